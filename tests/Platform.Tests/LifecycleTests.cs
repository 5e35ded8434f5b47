/*
 * Checks the order in which components are woken, started, updated, disabled and destroyed, and
 * how routines and delayed calls follow time. Recorder writes its callbacks to one static log,
 * which Host clears before it builds and loads a scene, so tests compare the log with an exact
 * sequence and clear it between phases. Waiter keeps a list per instance instead.
 */
using System.Collections;
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests;

public sealed class Recorder : Component
{
    /// <summary>
    /// Shared by all recorders so that the order between objects shows too; the label tells them
    /// apart.
    /// </summary>
    public static readonly List<string> log = new();
    public string label = "";
    protected override void Awake() => log.Add(label + ":awake");
    protected override void OnEnable() => log.Add(label + ":enable");
    protected override void Start() => log.Add(label + ":start");
    protected override void Update() => log.Add(label + ":update");
    protected override void OnDisable() => log.Add(label + ":disable");
    protected override void OnDestroy() => log.Add(label + ":destroy");
}

[Collection("world")]
public class LifecycleTests
{
    private static HeadlessHost Host(Action build)
    {
        Recorder.log.Clear();
        var host = new HeadlessHost(r => r.Register("test", 0, build));
        host.World.Scenes.LoadNow("test");
        return host;
    }

    [Fact]
    public void SceneObjectsWakeAfterBuildAndStartBeforeFirstUpdate()
    {
        var host = Host(() =>
        {
            var a = new GameObject("a").AddComponent<Recorder>();
            a.label = "a"; // configured before it wakes
            var b = new GameObject("b").AddComponent<Recorder>();
            b.label = "b";
            b.enabled = false;
        });
        // b is disabled before it wakes, so it gets awake but no enable, and no start or update in
        // the step below.
        Assert.Equal(new[] { "a:awake", "a:enable", "b:awake" }, Recorder.log);
        Recorder.log.Clear();
        host.Step();
        Assert.Equal(new[] { "a:start", "a:update" }, Recorder.log);
    }

    [Fact]
    public void DisableDestroyAndObjectsMadeMidFrame()
    {
        var host = Host(() => new GameObject("a").AddComponent<Recorder>().label = "a");
        host.Step();
        var a = host.Get("a");
        Recorder.log.Clear();
        a.SetActive(false);
        Assert.Equal(new[] { "a:disable" }, Recorder.log);
        Recorder.log.Clear();
        var copy = GameObject.Instantiate(a);
        Assert.False(copy.activeSelf);
        Assert.Empty(Recorder.log); // an inactive copy is not woken
        copy.SetActive(true);
        Assert.Equal(new[] { "a:awake", "a:enable" }, Recorder.log);
        Recorder.log.Clear();
        GameObject.Destroy(copy);
        Assert.True(copy); // still there until the end of the frame
        // The copy was activated but not stepped since, so it is disabled and destroyed in this
        // frame without a start or update.
        host.Step();
        Assert.False(copy);
        Assert.Equal(new[] { "a:disable", "a:destroy" }, Recorder.log);
    }

    public sealed class Waiter : Component
    {
        public readonly List<string> seen = new();
        public IEnumerator Run()
        {
            seen.Add("begin");
            yield return new WaitForSeconds(0.5f);
            seen.Add("scaled");
            yield return new WaitForSecondsRealtime(0.5f);
            seen.Add("real");
        }
        /// <summary>
        /// Invoked by its name as a string, so a rename must change the caller too.
        /// </summary>
        public void Ping() => seen.Add("ping");
    }

    [Fact]
    public void RoutinesAndDelayedCallsFollowTimeScale()
    {
        var host = Host(() => new GameObject("w").AddComponent<Waiter>());
        var w = host.Get("w").GetComponent<Waiter>()!;
        // Runs up to the first yield at once, hence begin is seen without a step.
        w.StartCoroutine(w.Run());
        w.Invoke("Ping", 0.25f);
        Assert.Equal(new[] { "begin" }, w.seen);
        Time.timeScale = 0f;
        host.StepSeconds(2f);
        Assert.Equal(new[] { "begin" }, w.seen);
        Time.timeScale = 1f;
        // 0.3 s of scaled time passes the 0.25 s delay but not the 0.5 s wait; the next 0.25 s
        // brings the total to 0.55.
        host.StepSeconds(0.3f);
        Assert.Equal(new[] { "begin", "ping" }, w.seen);
        host.StepSeconds(0.25f);
        Assert.Contains("scaled", w.seen);
        Time.timeScale = 0f;
        // The second wait counts real time, so it ends even at time scale 0.
        host.StepSeconds(0.55f);
        Assert.Equal("real", w.seen[^1]);
        Assert.Throws<MissingMethodException>(() => w.Invoke("NoSuchMethod", 1f));
    }
}
