using CloverFarm.Platform;
using CloverFarm.Scenes.Art;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Gets scenes' pictures onto the graphics device before they are shown. The pictures a scene needs
/// come from the scene itself: its builder is run into a scratch world (every sprite it asks the
/// catalog for, and every sprite its objects hold), once per scene and process. When a scene has
/// loaded, the pictures its real objects hold are asked for too, and every texture that neither it
/// nor a scene being prepared for next uses is freed (the shell and the cast stay, as the next
/// scene has them as well).
/// The textures of two scenes are never up together: what a coming scene needs is made while the
/// old one still shows (a bounded amount waits as pixels, the rest as names) and goes to the
/// device only once the old scene's textures are gone, at the change, behind black. A scene that
/// only passes on to another (<see cref="PassThroughScene"/>, the loading scene, whose own pictures
/// are few) lets the next scene's pictures up while it shows. A scene just built opens only once
/// its pictures are on the device (<see cref="HoldsOpening"/>): until then the world stands still
/// and the frame is black.
/// </summary>
public sealed class ScenePictures : IScenePreparer
{
    /// <summary>Upload time a frame may spend on pictures nobody draws yet.</summary>
    public static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(2);

    /// <summary>Upload time a black frame may spend while a scene waits for its pictures to open.</summary>
    public static readonly TimeSpan OpeningUploadBudget = TimeSpan.FromMilliseconds(6);

    /// <summary>Bytes a black frame may hand to the device while a scene waits for its pictures to open.</summary>
    public const long OpeningBytesPerFrame = 4 * SpriteTextures.UploadBytesPerFrame;

    /// <summary>The longest a scene waits for its pictures before it opens all the same (a picture that will not come).</summary>
    public static readonly TimeSpan MaxOpeningWait = TimeSpan.FromSeconds(3);

    /// <summary>How long this host lets a scene wait for its pictures (<see cref="MaxOpeningWait"/> unless set).</summary>
    public TimeSpan OpeningWaitAtMost { get; init; } = MaxOpeningWait;

    private readonly World world;
    private readonly SpriteTextures textures;
    private readonly Dictionary<string, string[]> namesByScene = new();
    /// <summary>The orthographic size of each surveyed scene's camera (its world's scale on the screen).</summary>
    private readonly Dictionary<string, float> cameraSizeByScene = new();
    private readonly HashSet<string> comingScenes = new();
    private readonly HashSet<string> keep = new();
    private readonly HashSet<Sprite> spriteScratch = new(ReferenceEqualityComparer.Instance);
    private bool sceneChanged;
    private readonly List<(string name, int bucket)> opening = new();
    private readonly System.Diagnostics.Stopwatch openingClock = new();

    public ScenePictures(World world, SpriteTextures textures)
    {
        this.world = world;
        this.textures = textures;
        world.Scenes.Preparer = this;
        world.Scenes.sceneLoaded += _ => sceneChanged = true;
    }

    /// <summary>
    /// The scene that only passes on to the next (the loading scene): while it shows, the next
    /// scene's pictures go to the device, since its own are few and the scene before it is gone.
    /// </summary>
    public string? PassThroughScene { get; set; }

    public void Prepare(string sceneName)
    {
        comingScenes.Add(sceneName);
        var active = world.Scenes.Active.name;
        // Another scene still shows: its textures go at the change, and only then the new ones come.
        var held = active.Length > 0 && sceneName != active && active != PassThroughScene;
        // The largest first: the workers then finish together instead of one ending on the sky alone.
        textures.Prepare(NamesOf(sceneName).OrderByDescending(Area), held, WorldBucketOf(sceneName));
    }

    /// <summary>The bucket the named scene's world is drawn at in this window (its camera's scale), or the one drawn now.</summary>
    public int? WorldBucketOf(string sceneName)
    {
        NamesOf(sceneName);
        return cameraSizeByScene.TryGetValue(sceneName, out var size)
            ? SpriteTextures.BucketFor(Math.Max(1, world.ScreenHeight) / (2f * Math.Max(0.01f, size)))
            : null;
    }

    private static float Area(string name)
    {
        var sprite = SpriteCatalog.Get(name);
        return sprite.Width * sprite.Height;
    }

    public float Progress(string sceneName)
    {
        var names = NamesOf(sceneName);
        return names.Length == 0 ? 1f : textures.CountReady(names, WorldBucketOf(sceneName)) / (float)names.Length;
    }

    /// <summary>The sprite names a scene shows, from a survey of its builder (kept for the process).</summary>
    public string[] NamesOf(string sceneName)
    {
        if (namesByScene.TryGetValue(sceneName, out var known)) return known;
        var names = new HashSet<string>(StringComparer.Ordinal);
        spriteScratch.Clear();
        try
        {
            SpriteCatalog.Record(() => world.Scenes.Survey(sceneName, objects =>
            {
                SpriteReferences.Collect(objects, spriteScratch);
                if (CameraOf(objects) is { } camera) cameraSizeByScene[sceneName] = camera.orthographicSize;
            }), names);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The scene's pictures are then found on its real objects once it has loaded.
            world.Log.Write(LogLevel.Warning, $"The pictures of \"{sceneName}\" could not be learnt ahead of its load: {e.GetType().Name}: {e.Message}");
        }
        foreach (var s in spriteScratch) names.Add(s.name);
        spriteScratch.Clear();
        names.RemoveWhere(n => SpriteCatalog.Get(n).IsMissing);
        var result = names.OrderBy(n => n, StringComparer.Ordinal).ToArray();
        namesByScene[sceneName] = result;
        return result;
    }

    /// <summary>The scene's main camera (the one tagged so, else the first), as the drawing picks it.</summary>
    private static Camera? CameraOf(IReadOnlyList<GameObject> objects)
    {
        Camera? first = null;
        foreach (var o in objects)
        {
            if (o.GetComponent<Camera>() is not { } camera) continue;
            if (o.CompareTag("MainCamera")) return camera;
            first ??= camera;
        }
        return first;
    }

    /// <summary>
    /// A scene was just built and some of its pictures are not on the device yet: the host lets the
    /// world stand still and shows black (the scene's opening frame) until they are, or until
    /// <see cref="OpeningWaitAtMost"/> has passed. Asked once at the start of a frame.
    /// </summary>
    public bool HoldsOpening
    {
        get
        {
            if (!world.Scenes.IsOpening || opening.Count == 0) return false;
            if (textures.CountSettled(opening) < opening.Count && openingClock.Elapsed < OpeningWaitAtMost) return true;
            opening.Clear();
            return false;
        }
    }

    /// <summary>A scene was just built: the host should draw it once where nobody sees it (<see cref="PrimeOpening"/>).</summary>
    public bool WantsPriming { get; private set; }

    /// <summary>
    /// Draws the scene just built once, through <paramref name="draw"/>, where nobody sees it: every
    /// picture it shows at the size it shows it (its camera's scale, the interface's own sizes) is
    /// asked for, and the scene opens once those are on the device as well as the ones its survey
    /// found (those it shows later).
    /// </summary>
    public void PrimeOpening(Action draw)
    {
        WantsPriming = false;
        var wanted = new List<(string name, int bucket)>();
        textures.BeginRecording(wanted);
        try { draw(); }
        finally { textures.EndRecording(); }
        foreach (var key in wanted)
            if (!opening.Contains(key)) opening.Add(key);
    }

    /// <summary>
    /// Once a frame, after the world's step and before drawing: after a load, asks for what the new
    /// scene holds and frees what no scene needs any more, then lets the pictures held for it go to
    /// the device; then uploads a bounded amount (more in the black frames while the scene waits for them).
    /// </summary>
    public void AfterStep()
    {
        // The frame that built the new scene has paid for the build: it uploads no more than any other.
        var built = sceneChanged;
        if (sceneChanged)
        {
            sceneChanged = false;
            keep.Clear();
            spriteScratch.Clear();
            SpriteReferences.Collect(world.Objects, spriteScratch);
            foreach (var s in spriteScratch) if (!s.IsMissing) keep.Add(s.name);
            spriteScratch.Clear();
            keep.UnionWith(NamesOf(world.Scenes.Active.name));
            var bucket = WorldBucketOf(world.Scenes.Active.name);
            textures.Prepare(keep, worldBucket: bucket);
            // What was asked for before this load (the loading scene's target, asked for before the
            // fade) stays; the new scene asks again for what it still wants once it starts.
            opening.Clear();
            foreach (var name in keep) opening.Add((name, textures.PreparedBucketOf(name, bucket)));
            openingClock.Restart();
            WantsPriming = true;
            foreach (var scene in comingScenes) keep.UnionWith(NamesOf(scene));
            comingScenes.Clear();
            // The old scene's textures go first (big ones kept as spares for the new pictures of
            // their size), then what was made ahead for the new scene goes up.
            textures.Retain(keep);
            textures.ReleaseHeld();
        }
        if (world.Scenes.IsOpening && !built) textures.Pump(OpeningUploadBudget, OpeningBytesPerFrame);
        else textures.Pump(UploadBudget);
    }

    /// <summary>Waits until the named scene's pictures are on the device (start-up: the first scene before its first frame).</summary>
    public void WaitFor(string sceneName, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Progress(sceneName) < 1f && clock.Elapsed < timeout)
        {
            textures.Pump(TimeSpan.FromSeconds(1));
            if (!textures.MakeOneQueued()) Thread.Sleep(1);
        }
    }
}
