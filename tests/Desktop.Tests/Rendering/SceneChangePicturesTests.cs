using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using CloverFarm.Scenes.Art;
using Raylib_cs;

namespace CloverFarm.Desktop.Tests.Rendering;

/// <summary>
/// A scene change never has two scenes' textures up at once: what the coming scene needs is made
/// while the old one shows (a bounded amount of pixels) but goes to the device only once the old
/// scene's own textures are freed; the new scene opens with all its pictures on the device, and
/// then holds only its own and the shared ones. The real scenes, in a real window, with the frame
/// order of the desktop host (a scene waiting for its pictures stands still).
/// </summary>
public sealed class SceneChangePicturesTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>
    /// Frames that wait for the picture workers (a scene held black for its pictures, the loading
    /// scene's bar not full) give them real time and are not counted: the workers' speed is the
    /// machine's, the frames' count is the test's.
    /// </summary>
    private const int WaitingFramesAtMost = 300_000;

    /// <summary>One frame as the desktop host runs it (without showing it).</summary>
    private static void Frame(HeadlessHost host, ScenePictures pictures, FrameRenderer renderer)
    {
        if (pictures.HoldsOpening) host.World.Frame.Idle(host.FrameTime);
        else host.Step();
        pictures.AfterStep();
        if (pictures.WantsPriming && host.World.Scenes.IsOpening) pictures.PrimeOpening(() => renderer.DrawUnseen(host.World, Width, Height));
        if (!host.World.Scenes.IsOpening) renderer.DrawUnseen(host.World, Width, Height);
    }

    /// <summary>The pictures a frame of the scene draws that are not on the device.</summary>
    private static List<(string name, int bucket)> Missing(HeadlessHost host, SpriteTextures textures, FrameRenderer renderer)
    {
        var missing = new List<(string name, int bucket)>();
        textures.BeginRecording(missing);
        renderer.DrawUnseen(host.World, Width, Height);
        textures.EndRecording();
        return missing;
    }

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComingScenesPicturesGoUpOnlyAfterTheOldScenesAreFreedAndItOpensWhole(bool throughLoadingScene)
    {
        using var temp = GameProcess.TempFolder();
        using var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: temp.Path);
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        var textures = new SpriteTextures(cache: null, workerCount: 2);
        var renderer = new FrameRenderer(textures);
        host.World.ScreenWidth = Width;
        host.World.ScreenHeight = Height;
        try
        {
            // A scene waits for its pictures however long a busy machine takes to make them (the
            // host's give-up after a few seconds is for a picture that never comes).
            var pictures = new ScenePictures(host.World, textures) { PassThroughScene = SceneTable.Loading.Name, OpeningWaitAtMost = TimeSpan.MaxValue };
            var from = SceneTable.Matching;
            var to = SceneTable.DishMaking;
            pictures.Prepare(from.Name);
            host.World.Scenes.LoadNow(from.Name);
            pictures.WaitFor(from.Name, TimeSpan.FromSeconds(60));
            for (var i = 0; i < 10; i++) Frame(host, pictures, renderer);
            Assert.Equal(from.Name, host.ActiveScene);

            var loading = pictures.NamesOf(SceneTable.Loading.Name).ToHashSet();
            var newNames = pictures.NamesOf(to.Name).ToHashSet();
            var oldOnly = pictures.NamesOf(from.Name).Where(n => !newNames.Contains(n) && !loading.Contains(n)).ToList();
            var newOnly = newNames.Where(n => !pictures.NamesOf(from.Name).Contains(n) && !loading.Contains(n)).ToList();
            Assert.NotEmpty(oldOnly);
            Assert.NotEmpty(newOnly);
            Assert.All(oldOnly, n => Assert.True(textures.IsOnDevice(n), $"{n} of the scene shown is on the device"));

            // The change asks for the scenes to come as it begins; a fade gives the workers time to
            // make some of them (here they get it in real time, as the frames run faster than a display's).
            if (throughLoadingScene) pictures.Prepare(SceneTable.Loading.Name);
            pictures.Prepare(to.Name);
            for (var i = 0; i < 20_000 && textures.HeldPictures == 0; i++)
            {
                Thread.Sleep(1);
                Frame(host, pictures, renderer);
            }
            ScreenFader.instance!.StartCoroutine(throughLoadingScene
                ? SceneChange.ToNumber(to.Number, wait: 0f)
                : SceneChange.ToName(to.Name, wait: 0f));
            var madeAhead = false;
            var sawLoadingScene = false;
            var waitingFrames = 0;
            for (var frame = 0; frame < 60 * 60 && (host.ActiveScene != to.Name || host.World.Scenes.IsOpening);)
            {
                var waiting = pictures.HoldsOpening
                    || (host.ActiveScene == SceneTable.Loading.Name && pictures.Progress(to.Name) < 1f);
                Frame(host, pictures, renderer);
                if (waiting)
                {
                    Thread.Sleep(1);
                    Assert.True(++waitingFrames < WaitingFramesAtMost, $"the pictures of {to.Name} never came");
                }
                else frame++;
                var oldUp = oldOnly.Count(textures.IsOnDevice);
                var newUp = newOnly.Count(textures.IsOnDevice);
                Assert.True(oldUp == 0 || newUp == 0, $"frame {frame} in {host.ActiveScene}: {oldUp} pictures of the scene left and {newUp} of the scene coming on the device together");
                if (host.ActiveScene == from.Name)
                {
                    Assert.Equal(oldOnly.Count, oldUp);
                    madeAhead |= textures.HeldPictures > 0;
                    // Made ahead: a small bound of pixels (or the one picture bigger than it).
                    Assert.True(textures.HeldBytes <= PictureWorkers.DefaultHoldAtMost || textures.HeldPictures == 1,
                        $"frame {frame}: {textures.HeldPictures} pictures, {textures.HeldBytes} bytes made ahead");
                }
                else Assert.Equal(0, oldUp);
                sawLoadingScene |= host.ActiveScene == SceneTable.Loading.Name;
            }
            Assert.Equal(to.Name, host.ActiveScene);
            Assert.False(host.World.Scenes.IsOpening);
            Assert.True(madeAhead, "some of the coming scene's pictures were made while the old scene showed");
            Assert.Equal(throughLoadingScene, sawLoadingScene);

            // It opened whole: every picture its first frames show was on the device for the first.
            Assert.All(newNames, n => Assert.True(textures.IsOnDevice(n), $"{n} is on the device as the scene opens"));
            // Its first frame is covered by the fade (a fade not drawn would show the scene unfaded);
            // whatever the scene starts showing in it comes before the fade has cleared a tenth.
            var fade = ScreenFader.instance!.FadingTexture!.name;
            var missing = Missing(host, textures, renderer);
            Assert.DoesNotContain(missing, m => m.name == fade);
            for (var i = 0; i < 600 && ScreenFader.instance.a > 0.9f; i++) Frame(host, pictures, renderer);
            missing = Missing(host, textures, renderer);
            Assert.True(missing.Count == 0, $"drawn as the fade clears but not on the device: {string.Join(", ", missing)}");
            for (var i = 0; i < 30; i++) Frame(host, pictures, renderer);
            var mayHold = newNames.ToHashSet();
            var held = new HashSet<Sprite>();
            SpriteReferences.Collect(host.World.Objects, held);
            foreach (var sprite in held) mayHold.Add(sprite.name);
            var strays = SpriteCatalog.AllNames().Where(n => textures.IsOnDevice(n) && !mayHold.Contains(n)).ToList();
            Assert.True(strays.Count == 0, $"held after the change but not of {to.Name}: {string.Join(", ", strays)}");
            // The old scene's big textures kept for new pictures of their size are gone too once all are up.
            Assert.Equal(0, textures.SpareCount);
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public void APictureHeldForAComingSceneThatAFrameDrawsNowGoesUpAtOnce()
    {
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        var textures = new SpriteTextures(cache: null, workerCount: 1);
        try
        {
            var bucket = textures.WorldBucket;
            textures.Prepare(["apple", "carrot"], held: true);
            for (var i = 0; i < 20_000 && textures.HeldPictures < 2; i++)
            {
                Thread.Sleep(1);
                textures.Pump(TimeSpan.FromMilliseconds(2));
            }
            Assert.Equal(2, textures.HeldPictures);
            Assert.Equal(0, textures.CountReady(["apple", "carrot"]));

            Assert.Equal(0u, textures.Get(SpriteCatalog.Get("apple"), bucket).Id);
            textures.Pump(TimeSpan.FromMilliseconds(2));
            Assert.NotEqual(0u, textures.Get(SpriteCatalog.Get("apple"), bucket).Id);
            Assert.False(textures.IsOnDevice("carrot"));

            textures.ReleaseHeld();
            textures.Pump(TimeSpan.FromMilliseconds(2));
            Assert.True(textures.IsOnDevice("carrot"));
            Assert.Equal(0, textures.HeldPictures);
        }
        finally
        {
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }
}
