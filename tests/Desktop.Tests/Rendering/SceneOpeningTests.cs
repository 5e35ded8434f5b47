using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Game.Core;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using Raylib_cs;

namespace CloverFarm.Desktop.Tests.Rendering;

/// <summary>
/// A scene opens black: the frame in which a scene change builds the new scene (before any of its
/// components, its fader too, has run) shows black in the window, not the new scene unfaded; the
/// frames after it show the scene coming out of its fade.
/// </summary>
public sealed class SceneOpeningTests
{
    [DisplayFact]
    public void TheFrameASceneIsBuiltInIsBlackAndTheSceneAppearsFromItsFade()
    {
        using var temp = GameProcess.TempFolder();
        using var host = new HeadlessHost(SceneCatalog.RegisterAll, dataDirectory: temp.Path);
        host.Load(SceneTable.MainMenu.Name).Step(5);
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        var renderer = new FrameRenderer();
        renderer.Textures.WaitForPictures = true;
        try
        {
            PngPicture Shot(string name)
            {
                var file = Path.Combine(temp.Path, name + ".png");
                var (w, h) = (host.World.ScreenWidth, host.World.ScreenHeight);
                Assert.True(Screenshot.Capture(file, w, h, () => renderer.Draw(host.World, w, h)), name);
                return PngPicture.Load(file);
            }

            Assert.True(SceneLoading.TryLoad(SceneTable.Garden.Name));
            host.Step();
            Assert.Equal(SceneTable.Garden.Name, host.ActiveScene);
            var opening = Shot("opening");
            Assert.Equal(1.0, opening.DominantShare());
            Assert.Equal((byte)0, opening.At(opening.Width / 2, opening.Height / 2).Red);
            Assert.Equal((byte)0, opening.At(opening.Width / 3, opening.Height / 3).Green);

            host.StepSeconds(2f);
            Assert.True(Shot("open").DistinctColours() > 100, "the scene shows once its fade has cleared");
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }
}
