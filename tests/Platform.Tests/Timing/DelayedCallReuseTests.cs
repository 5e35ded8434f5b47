/*
 * Checks that delayed calls reuse their entries without allocating and without running a call that
 * was cancelled or whose object is gone. The blinkers keep the queue busy, since each call cancels
 * what is pending and schedules the other. Their calls go into one static list, which Host clears
 * for each test.
 */
namespace CloverFarm.Platform.Tests.Timing;

[Collection("world")]
public class DelayedCallReuseTests
{
    /// <summary>Opens and closes its eyes by delayed calls, as a character's blink does.</summary>
    public sealed class Blinker : Component
    {
        public static readonly List<string> calls = new();
        public string label = "";
        public bool record = true;
        public int blinks;
        protected override void OnEnable() => Open();
        public void Open() { CancelInvoke(); Invoke(nameof(Close), 0.1f); }
        public void Close() { blinks++; if (record) calls.Add(label + ":close"); CancelInvoke(); Invoke(nameof(Open), 0.05f); }
        public void Other() => calls.Add(label + ":other");
    }

    private static HeadlessHost Host(int blinkers)
    {
        Blinker.calls.Clear();
        var host = new HeadlessHost(r => r.Register("blink", 0, () =>
        {
            for (var i = 0; i < blinkers; i++) new GameObject("b" + i).AddComponent<Blinker>().label = "b" + i;
        }));
        host.Load("blink");
        return host;
    }

    [Fact]
    public void SteadyBlinkingAllocatesNothing()
    {
        var host = Host(5);
        // Recording builds strings and grows the list, which would count as allocation.
        foreach (var go in host.World.Objects) go.GetComponent<Blinker>()!.record = false;
        // Warm-up, so that first-time allocations fall outside the measured span.
        host.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A blink takes at least 0.15 s, so the 720 frames, 12 s, allow at most 80; waiting for
        // whole frames can only lower that.
        Assert.InRange(host.Get("b0").GetComponent<Blinker>()!.blinks, 60, 80);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ReusedCallsNeverRunWhatWasCancelledOrBelongsToADestroyedObject()
    {
        var host = Host(2);
        host.Step(60); // entries have been used and given back
        var b0 = host.Get("b0").GetComponent<Blinker>()!;
        var b1 = host.Get("b1").GetComponent<Blinker>()!;
        b0.CancelInvoke();
        // At 0.02 s this outlasts the single frame stepped next, so it runs after the list is
        // cleared and is seen exactly once.
        b0.Invoke(nameof(Blinker.Other), 0.02f);
        GameObject.Destroy(b1.gameObject);
        host.Step();
        Blinker.calls.Clear();
        // New calls from a fresh object take the finished entries.
        var b2 = new GameObject("b2").AddComponent<Blinker>();
        b2.label = "b2";
        host.Step(30);
        Assert.Equal(new[] { "b0:other" }, Blinker.calls.Where(c => c.StartsWith("b0")).ToArray());
        Assert.DoesNotContain(Blinker.calls, c => c.StartsWith("b1"));
        Assert.Contains("b2:close", Blinker.calls);
        Assert.False(b0.IsInvoking());
    }
}
