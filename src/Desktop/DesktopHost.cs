using System.Numerics;
using CloverFarm.Desktop.Audio;
using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Input;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Desktop.Text;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using Raylib_cs;

namespace CloverFarm.Desktop;

/// <summary>
/// The game in a window: each frame polls the devices into the engine's input, steps the world with
/// the real frame time (at most 0.1 s, so a stall does not leap the game ahead; physics keeps its
/// own fixed step inside) through the frame loop (which ends with the immediate-mode passes: only
/// the paint pass's drawing is shown), draws, and waits for the display (vsync; where the swap does
/// not wait, the frame pacer waits out the display's interval). A scene just built
/// whose pictures are not all on the device yet stays black and still (the world idles, sound goes
/// on) while they go up, so it opens whole under its fade. With a screenshot asked for,
/// frames have a fixed 1/60 s so the picture does not depend on the machine's speed, and are not paced.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int NoDisplay = 3;
    private const float MaxFrameTime = 0.1f;
    private const float ScreenshotFrameTime = 1f / 60f;
    private const float ShakeSeconds = 0.3f;

    private readonly DesktopOptions options;
    private readonly HostLog log;
    private readonly World world;
    private DesktopInput? input;
    private Task<bool>? screenshotSaving;
    private readonly Random shakeRandom = new(7);
    private SpriteTextures? textures;
    private FrameRenderer? renderer;
    private ScenePictures? pictures;
    private RaylibAudio? audio;
    private bool quitAsked;
    private float shakeLeft;

    private DesktopHost(DesktopOptions options)
    {
        this.options = options;
        var dataDirectory = HostLog.PrepareDataDirectory(options.DataDirectory, out var problem);
        log = new HostLog(dataDirectory);
        world = World.Reset(new WorldOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            DataDirectory = dataDirectory,
            Offline = options.Offline,
            LogSink = log.Write,
        });
        if (problem != null) world.Log.Write(LogLevel.Warning, problem);
        world.Device.QuitHandler = () => quitAsked = true;
        world.Device.VibrateHandler = () => shakeLeft = ShakeSeconds;
        world.Device.UrlLauncher = OpenInBrowser;
        world.Device.FullScreenHandler = on => fullScreenWanted = on;
    }

    /// <summary>The full screen the game asked for, applied at the start of the next frame.</summary>
    private bool? fullScreenWanted;

    /// <summary>Runs the game until the window closes (or the asked-for frames have run); the process exit code.</summary>
    /// <param name="eachFrame">
    /// Called at the start of every frame with the host (a benchmark drives the game through it);
    /// false ends the run.
    /// </param>
    public static int Run(DesktopOptions options, Func<DesktopHost, bool>? eachFrame = null)
    {
        if (!DisplayCheck.IsAvailable(out var reason))
        {
            Console.Error.WriteLine($"Clover Farm cannot open its window: {reason}.");
            return NoDisplay;
        }
        // Before the window, the driver and the rasterizer take any memory from the C library.
        CHeap.Configure();
        var pictureCache = PictureCache.Open(options.CacheDirectory ?? PictureCache.DefaultFolder(), out var cacheProblem);
        // Pictures are rasterized by a helper process into the disk cache; this process reads them.
        // One helper thread more than this process has workers: the main thread asks too while it
        // waits for the first scene's pictures.
        var maker = pictureCache == null ? null : PictureMaker.ForThisProgram(pictureCache.Folder, PictureWorkers.DefaultCount + 1);
        // With nothing in the cache every picture of the first scene is rasterized: the helper starts
        // first of all, and loads the rasterizer while the rest gets ready.
        if (maker != null && pictureCache!.IsEmpty) ThreadPool.QueueUserWorkItem(_ => maker.StartAhead());
        // The window opens on this thread while the game makes itself ready on another: opening it
        // is most of a start, and nothing of the world, the data folder, the first scene's picture
        // list (the picture workers start on it at once) or the font files needs the window.
        var ready = Task.Run(() =>
        {
            var made = new DesktopHost(options) { eachFrame = eachFrame };
            made.GetReady(pictureCache, cacheProblem, maker);
            return made;
        });
        var opened = Window.Open(options.Fullscreen);
        StartTrace.Mark("window open");
        int exitCode;
        Task<bool>? saving;
        using (var host = ready.GetAwaiter().GetResult())
        {
            StartTrace.Mark("ready: world, first scene's picture list, fonts, input");
            if (!opened)
            {
                Console.Error.WriteLine("Clover Farm cannot open its window: the graphics driver refused it.");
                return NoDisplay;
            }
            exitCode = host.RunWindow();
            saving = host.screenshotSaving;
        }
        if (saving != null && !saving.GetAwaiter().GetResult()) exitCode = 1;
        StartTrace.Mark("screenshot saved");
        return exitCode;
    }

    private Func<DesktopHost, bool>? eachFrame;
    private string scene = "";

    /// <summary>The world the window shows.</summary>
    public World World => world;

    /// <summary>The sprite textures (for benchmarks that report them).</summary>
    public SpriteTextures? Textures => renderer?.Textures;

    /// <summary>The sound device the game plays through, in a few words; null when it has none (or is muted).</summary>
    public string? AudioDevice => audio is { IsReady: true } a ? a.Device : null;

    /// <summary>Where the last frame's time went (for benchmarks that explain a slow frame).</summary>
    public FramePhases Phases { get; } = new();

    /// <summary>Paces the frames when the display does not (made when the window's loop starts).</summary>
    public FramePacer? Pacer { get; private set; }

    /// <summary>Everything before the first frame that needs no window (run while the window opens).</summary>
    private void GetReady(PictureCache? cache, string? cacheProblem, PictureMaker? maker)
    {
        if (cacheProblem != null) world.Log.Write(LogLevel.Warning, $"Pictures are made afresh each start: {cacheProblem}.");
        // A screenshot shows every picture of its frame, however long they take to make.
        textures = new SpriteTextures(cache, maker: maker) { WaitForPictures = options.ScreenshotFile != null };
        pictures = new ScenePictures(world, textures) { PassThroughScene = CloverFarm.Game.Core.SceneTable.Loading.Name };
        SceneCatalog.RegisterAll(world.Scenes.Registry);
        scene = options.Scene ?? SceneCatalog.StartScene(world.Scenes.Registry);
        world.Log.Write(LogLevel.Info, $"Starting in \"{scene}\" (seed {world.Options.Seed}).");
        // The first scene's pictures come first, at the scale of the window being opened.
        world.ScreenWidth = Window.Width;
        world.ScreenHeight = Window.Height;
        pictures.Prepare(scene);
        StartTrace.Mark("first scene's pictures asked for");
        FontLoader.FindFiles();
        // The button events' own connection to the X server; the first frame polls it.
        input = new DesktopInput();
    }

    private int RunWindow()
    {
        var textures = this.textures!;
        var pictures = this.pictures!;
        renderer = new FrameRenderer(textures);
        audio = new RaylibAudio(world, options.Mute);
        world.Scenes.LoadNow(scene);
        StartTrace.Mark("first scene loaded");
        pictures.WaitFor(scene, TimeSpan.FromSeconds(20));
        StartTrace.Mark("first scene's pictures on the device");

        var framesToRun = options.FramesToRun;
        var fixedTime = options.ScreenshotFile != null;
        var input = this.input!;
        var pacer = Pacer = new FramePacer(SystemFrameClock.Instance, options.Paced,
            () => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        for (var frame = 1; !Raylib.WindowShouldClose() && !quitAsked; frame++)
        {
            if (eachFrame != null && !eachFrame(this)) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Window.ToggleFullscreen();
            if (fullScreenWanted is { } wanted)
            {
                fullScreenWanted = null;
                if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != wanted) Window.ToggleFullscreen();
            }
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            world.ScreenWidth = width;
            world.ScreenHeight = height;

            var dt = fixedTime ? ScreenshotFrameTime : Math.Min(Raylib.GetFrameTime(), MaxFrameTime);
            // A scene just built whose pictures are not all on the device yet stays black and still.
            var holding = pictures.HoldsOpening;
            Phases.Begin();
            input.Poll(world.Input, height, pointerBlocked: AdvertTakesInput(width, height) || holding);
            Phases.End(FramePhases.Phase.Poll);
            if (holding) world.Frame.Idle(dt);
            else world.Frame.Run(dt);
            Phases.End(FramePhases.Phase.Step);
            pictures.AfterStep();
            // A scene just built asks for what it draws (at the sizes it draws them) before it opens.
            if (pictures.WantsPriming && world.Scenes.IsOpening) pictures.PrimeOpening(() => renderer.DrawUnseen(world, width, height));
            if (frame == 1) StartTrace.Mark("first frame stepped");
            if (frame == 1) PrimeFirstFrame(width, height);
            Phases.End(FramePhases.Phase.Pictures);
            if (frame == 1) StartTrace.Mark("first frame's pictures complete");

            var shake = Shake(dt, height);
            var last = framesToRun is int n && frame >= n;
            if (last && options.ScreenshotFile != null)
                screenshotSaving = Screenshot.CaptureInBackground(options.ScreenshotFile, width, height, () => renderer.Draw(world, width, height, shake));
            if (frame == 1) StartTrace.Mark("screenshot read back");
            Raylib.BeginDrawing();
            renderer.Draw(world, width, height, shake);
            Phases.End(FramePhases.Phase.Draw);
            Raylib.EndDrawing();
            Phases.End(FramePhases.Phase.Swap);
            if (!last) pacer.FrameShown();
            Phases.End(FramePhases.Phase.Wait);
            Phases.Finish();
            if (frame == 1) StartTrace.Mark("first frame shown");
            if (last) break;
            if (frame == 1) AfterFirstFrame();
        }
        return 0;
    }

    /// <summary>The assemblies whose code is compiled ahead after the first frame, in that order.</summary>
    public static IReadOnlyList<System.Reflection.Assembly> WarmedAssemblies =>
        [typeof(SceneCatalog).Assembly, typeof(CloverFarm.Game.Core.SceneTable).Assembly, typeof(World).Assembly,
         typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly, typeof(DesktopHost).Assembly];

    /// <summary>
    /// Work that must not hold up the first frame: the game's code is compiled ahead, the fonts'
    /// atlases and the sounds are made in the background, and every
    /// picture of the art folder is rasterized into the disk cache behind all other picture work, so
    /// later scenes read their pictures instead of rasterizing them.
    /// </summary>
    private void AfterFirstFrame()
    {
        // The code of the scenes (builders first), the game, the engine and the physics is compiled
        // ahead, while the menu is shown, instead of in the frames that first run it.
        CodeWarmer.Start(WarmedAssemblies);
        renderer?.PrepareFonts();
        audio?.AfterFirstFrame();
        renderer?.Textures.CacheForLater(CloverFarm.Scenes.Art.SpriteCatalog.AllNames());
    }

    /// <summary>
    /// Draws the first frame once where nobody sees it, so every picture it shows at the size it is
    /// shown (interface images have sizes of their own) is asked for, then waits for them all: the
    /// first frame the child sees is whole, and its pictures were made side by side.
    /// </summary>
    private void PrimeFirstFrame(int width, int height)
    {
        var textures = renderer!.Textures;
        var waited = textures.WaitForPictures;
        textures.WaitForPictures = false;
        renderer.DrawUnseen(world, width, height);
        textures.FinishAll(TimeSpan.FromSeconds(20));
        textures.WaitForPictures = waited;
    }


    /// <summary>
    /// While an advert covers the screen the game gets no touches (the finger reads as lifted); a
    /// click on the advert's close button closes it.
    /// </summary>
    private bool AdvertTakesInput(int width, int height)
    {
        var ads = world.Ads;
        if (ads.Overlay == AdOverlay.None) return false;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && AdOverlayRenderer.CloseButton(ads, width, height) is { } close
            && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), close))
        {
            if (ads.Overlay == AdOverlay.Interstitial) ads.CloseInterstitial();
            else ads.CloseVideo();
        }
        return true;
    }

    /// <summary>The desktop's vibration: the view trembles a few pixels for a moment.</summary>
    private Vector2 Shake(float dt, int height)
    {
        if (shakeLeft <= 0f) return Vector2.Zero;
        shakeLeft -= dt;
        var reach = height * 0.008f * Math.Max(0f, shakeLeft / ShakeSeconds);
        return new Vector2((float)(shakeRandom.NextDouble() * 2 - 1) * reach, (float)(shakeRandom.NextDouble() * 2 - 1) * reach);
    }

    /// <summary>Opens an address the engine accepted in the user's browser, through an argument list.</summary>
    private bool OpenInBrowser(string url)
    {
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        return ExternalLauncher.Start(opener, url, world.Log);
    }

    public void Dispose()
    {
        audio?.Dispose();
        if (renderer != null) renderer.Dispose();
        else textures?.Dispose();
        input?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        StartTrace.Mark("window closed");
        // The last frame's PNG is written while the window closes; its line still goes to the log file.
        try { screenshotSaving?.Wait(); }
        catch (AggregateException) { } // reported by Run
        log.Dispose();
    }
}
