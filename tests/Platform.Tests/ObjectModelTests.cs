/*
 * Tests the object model from outside: cloning, destruction, lookups, scene changes and parenting.
 * Host registers two scenes, loads the first from the test's build action and runs a frame, so
 * tests start with woken objects and fetch them by name. Linker holds references of several kinds
 * for a clone to remap or keep, and Singleton leaves a static reference that outlives its object.
 * Requests to destroy or to change scene take effect at the end of a frame, so those tests step
 * the host before they check the result.
 */
using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Platform.Tests;

public sealed class Linker : Component
{
    public GameObject? inside;
    public Transform? insideTransform;
    public Linker? sibling;
    public GameObject? outside;
    public List<GameObject> list = new();
    public GameObject[] array = Array.Empty<GameObject>();
    public event Action? poked;
    public int clonedFrom;
    public void Poke() => poked?.Invoke();
    /// <summary>
    /// An event can be read only inside its own class, so tests ask through this.
    /// </summary>
    public bool HasHandlers => poked != null;
    /// <summary>
    /// Called on the copy with the component it was cloned from; the id is kept so a test can check
    /// which one that was.
    /// </summary>
    protected override void OnCloned(Component original) => clonedFrom = original.InstanceId;
}

public sealed class Singleton : Component
{
    public static Singleton? instance;
    protected override void Awake() => instance = this;
}

public class ObjectModelTests
{
    private static HeadlessHost Host(Action build)
    {
        var host = new HeadlessHost(r =>
        {
            r.Register("one", 0, build);
            r.Register("two", 1, () => new GameObject("in two"));
        });
        host.World.Scenes.LoadNow("one");
        host.Step();
        return host;
    }

    [Fact]
    public void InstantiateRemapsReferencesInsideTheTemplateOnly()
    {
        var host = Host(() =>
        {
            var outsider = new GameObject("outsider");
            var root = new GameObject("root");
            var child = new GameObject("child");
            child.transform.SetParent(root.transform);
            child.transform.localPosition = new Vector3(1, 2, 0);
            var a = root.AddComponent<Linker>();
            var b = child.AddComponent<Linker>();
            a.inside = child;
            a.insideTransform = child.transform;
            a.sibling = b;
            a.outside = outsider;
            a.list.Add(child);
            a.list.Add(outsider);
            a.array = new[] { root };
            // An empty handler is enough to make poked non-null on the template.
            a.poked += () => { };
        });
        var template = host.Get("root");
        var original = template.GetComponent<Linker>()!;
        var copy = GameObject.Instantiate(template, new Vector3(10, 0, 0), 0f);
        var c = copy.GetComponent<Linker>()!;
        var copiedChild = copy.transform.GetChild(0).gameObject;

        Assert.Same(copiedChild, c.inside);
        Assert.Same(copiedChild.transform, c.insideTransform);
        Assert.Same(copiedChild.GetComponent<Linker>(), c.sibling);
        Assert.Same(host.Get("outsider"), c.outside);
        // One list mixes both cases: the child is remapped, the outsider kept, and the order
        // stays.
        Assert.Equal(new[] { copiedChild, host.Get("outsider") }, c.list);
        Assert.NotSame(original.list, c.list);
        // The template's root referred to itself; in the copy that becomes the copy's root.
        Assert.Same(copy, c.array[0]);
        Assert.False(c.HasHandlers); // handlers of the template stay with it
        Assert.Equal(original.InstanceId, c.clonedFrom);
        // The child's offset (1, 2) is added to the copy's position (10, 0) at angle 0.
        Assert.Equal(new Vector3(11, 2, 0), copiedChild.transform.position);
    }

    [Fact]
    public void DestroyedObjectsAndStaticInstancesReadAsMissing()
    {
        var host = Host(() => new GameObject("s").AddComponent<Singleton>());
        var s = Singleton.instance;
        Assert.True(s);
        GameObject.Destroy(host.Get("s"));
        host.Step();
        // The reference itself isn't null; its conversion to bool reports the destroyed state.
        Assert.False(s);
        Assert.False(Singleton.instance); // the static still points at it, and reads as missing
        Assert.Null(host.World.FindAny("s"));
        Assert.Null(GameObject.Find("s"));
    }

    [Fact]
    public void FindSeesActiveObjectsOnlyAndLookupsIncludeSubclasses()
    {
        var host = Host(() =>
        {
            var a = new GameObject("a");
            var hidden = new GameObject("hidden");
            hidden.transform.SetParent(a.transform);
            hidden.SetActive(false);
            hidden.AddComponent<Camera>();
        });
        Assert.NotNull(GameObject.Find("a"));
        Assert.Null(GameObject.Find("hidden"));
        var a = host.Get("a");
        // The object holding the camera is inactive, and the default search passes over it.
        Assert.Null(a.GetComponentInChildren<Camera>());
        Assert.NotNull(a.GetComponentInChildren<Camera>(includeInactive: true));
        Assert.NotNull(a.GetComponentInChildren<Component>(includeInactive: true));
    }

    [Fact]
    public void SceneLoadHappensAtFrameEndAndKeepsKeptAliveObjects()
    {
        var host = Host(() =>
        {
            var keep = new GameObject("BGMusic");
            GameObject.DontDestroyOnLoad(keep);
            new GameObject("local");
        });
        var local = host.Get("local");
        SceneManager.LoadScene("two");
        Assert.True(local); // nothing happens until the frame ends
        Assert.Equal("one", host.ActiveScene);
        host.Step();
        Assert.Equal("two", host.ActiveScene);
        Assert.False(local);
        Assert.NotNull(host.Find("BGMusic"));
        Assert.NotNull(host.Find("in two"));

        // An unknown name is logged when the frame ends, and the running scene stays active.
        SceneManager.LoadScene("no such scene");
        host.Step();
        Assert.Equal("two", host.ActiveScene);
        Assert.True(host.World.Log.Contains("no such scene"));
    }

    [Fact]
    public void BackgroundLoadReportsProgressThenLoads()
    {
        var host = Host(() => { });
        var op = SceneManager.LoadSceneAsync("two")!;
        op.allowSceneActivation = false;
        // Runs past the loading frames to show that progress waits at 0.9 while activation is held
        // back; one frame after it is allowed, the load completes.
        host.Step(SceneDirector.BackgroundFrames + 5);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.Equal("one", host.ActiveScene);
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal("two", host.ActiveScene);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPose()
    {
        var host = Host(() =>
        {
            var p = new GameObject("p");
            p.transform.position = new Vector3(3, 1, 0);
            p.transform.localRotation = 90f;
            p.transform.localScale = new Vector3(2, 2, 1);
            var c = new GameObject("c");
            c.transform.position = new Vector3(5, 1, 0);
        });
        var c = host.Get("c").transform;
        // The world offset (2, 0) turned back by 90 degrees is (0, -2), and divided by the scale 2
        // it becomes (0, -1). World position, angle and scale must not change.
        c.SetParent(host.Get("p").transform);
        Assert.Equal(5f, c.position.X, 4);
        Assert.Equal(1f, c.position.Y, 4);
        Assert.Equal(0f, c.rotation, 3);
        Assert.Equal(1f, c.lossyScale.X, 4);
        Assert.Equal(-1f, c.localPosition.Y, 4); // 2 units right of a parent turned 90 degrees and scaled 2
    }
}
