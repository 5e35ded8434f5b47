/*
 * Covers objects that are created, or created and destroyed, while a frame is being updated, and
 * errors in delayed calls when the host isn't strict. Spawner copies an inactive template in its
 * Update, and the copy's Recorder reports its callbacks to the static log. That log must be
 * emptied before a scene is built, which Host does.
 */
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests;

public sealed class Spawner : Component
{
    public GameObject? template;
    public bool spawnAndDestroy;
    public GameObject? spawned;
    protected override void Update()
    {
        // Spawns once: the reference stays non-null after the copy is destroyed, so later frames
        // make no second one.
        if (spawned != null || template == null) return;
        spawned = Instantiate(template);
        spawned.SetActive(true);
        if (spawnAndDestroy) Destroy(spawned);
    }
}

public sealed class Broken : Component
{
    public void Later() => throw new InvalidOperationException("boom");
}

public class MidFrameLifecycleTests
{
    private static HeadlessHost Host(bool destroyAtOnce, bool strict = true)
    {
        Recorder.log.Clear();
        var host = new HeadlessHost(r => r.Register("mid", 0, () =>
        {
            var template = new GameObject("template");
            template.AddComponent<Recorder>().label = "copy";
            // Inactive before the scene wakes, so the template logs nothing itself and a copy
            // stays unwoken until Spawner activates it.
            template.SetActive(false);
            var s = new GameObject("spawner").AddComponent<Spawner>();
            s.template = template;
            s.spawnAndDestroy = destroyAtOnce;
            new GameObject("broken").AddComponent<Broken>();
        }), strict: strict);
        host.World.Scenes.LoadNow("mid");
        return host;
    }

    [Fact]
    public void AnObjectMadeDuringUpdateWakesAtOnceAndStartsBeforeItsFirstUpdateNextFrame()
    {
        var host = Host(destroyAtOnce: false);
        host.Step();
        Assert.Equal(new[] { "copy:awake", "copy:enable" }, Recorder.log);
        Recorder.log.Clear();
        host.Step();
        Assert.Equal(new[] { "copy:start", "copy:update" }, Recorder.log);
    }

    [Fact]
    public void AnObjectMadeAndDestroyedInOneFrameNeverStartsOrUpdates()
    {
        var host = Host(destroyAtOnce: true);
        // Frames two and three would reveal a late start, an update or a second copy.
        host.Step(3);
        Assert.Equal(new[] { "copy:awake", "copy:enable", "copy:disable", "copy:destroy" }, Recorder.log);
    }

    [Fact]
    public void AMissingDelayedMethodIsLoggedInTheGame()
    {
        var host = Host(destroyAtOnce: false, strict: false);
        var broken = host.Get("broken").GetComponent<Broken>()!;
        // With strict off, the unknown name is logged instead of thrown.
        broken.Invoke("NoSuchMethod", 0.1f);
        Assert.True(host.World.Log.Contains("NoSuchMethod"));
        broken.Invoke("Later", 0.1f); // a call that throws is logged, and the frame goes on
        host.StepSeconds(0.3f);
        Assert.True(host.World.Log.Contains("boom"));
        Assert.True(host.Step().World.Time.frameCount > 0);
    }
}
