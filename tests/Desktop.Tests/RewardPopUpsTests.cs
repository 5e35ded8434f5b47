using CloverFarm.Desktop.Hosting;
using CloverFarm.Desktop.Rendering;
using CloverFarm.Desktop.Tests.Support;
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using Raylib_cs;

namespace CloverFarm.Desktop.Tests;

/// <summary>
/// The rewards of a farm scene drawn by the desktop renderer in a real window, played through the
/// headless world: the clock counting, the gift's pop-up with its sparkles, and the video question.
/// The pictures go to the folder named by CLOVER_SHOTS when it is set (to be looked at), else to a
/// temporary folder.
/// </summary>
public sealed class RewardPopUpsTests
{
    [DisplayFact]
    public void TheClockTheGiftAndTheVideoQuestionAreDrawnWhole()
    {
        using var temp = GameProcess.TempFolder();
        var folder = Environment.GetEnvironmentVariable("CLOVER_SHOTS") is { Length: > 0 } asked ? asked : temp.Path;
        using var host = new HeadlessHost(SceneCatalog.RegisterAll, seed: 5, dataDirectory: temp.Path);
        Assert.True(Window.Open(fullscreen: false, vsync: false), "the window opens");
        try
        {
            using var renderer = new FrameRenderer();
            renderer.Textures.WaitForPictures = true;
            void Shot(string name)
            {
                var file = Path.Combine(folder, name + ".png");
                var (w, h) = (host.World.ScreenWidth, host.World.ScreenHeight);
                Assert.True(Screenshot.Capture(file, w, h, () => renderer.Draw(host.World, w, h)), name);
                var png = PngPicture.Load(file);
                Assert.True(png.DistinctColours() > 100, $"{name}: a drawn scene has many colours");
                Assert.True(png.DominantShare() < 0.6, $"{name}: no single colour covers most of it");
            }

            host.World.Ads.Initialize();
            host.Load(SceneTable.Garden.Name).StepSeconds(12f);
            Shot("clock");

            var clock = Component.FindObjectOfType<TimerClaimScript>()!;
            Assert.True(host.StepUntil(() => clock.IsShowing, 115f), "the clock gives at two minutes");
            host.StepSeconds(1.2f);
            Shot("reward-popup");
            host.StepSeconds(4f);

            var button = host.Get("RewardedVideoButton");
            host.PressScreen(host.WorldToScreen(button.transform.position)).Step(2).ReleaseScreen();
            Assert.True(host.Get("VideoAdPopUp").activeSelf);
            host.StepSeconds(0.5f);
            Shot("video-question");

            host.PressScreen(host.WorldToScreen(host.Get("VideoYesButton").transform.position)).Step(2).ReleaseScreen();
            host.StepSeconds(2f);
            Shot("video-playing");
            host.StepSeconds(3.3f);
            Shot("video-coins");

            // A character's gift: the garden again with its items already owned.
            host.World.Scenes.LoadNow(SceneTable.Garden.Name);
            clock = Component.FindObjectOfType<TimerClaimScript>()!;
            clock.maxMinute = 1;
            clock.itemName.Clear();
            clock.itemLockName.Clear();
            clock.itemSprite.Clear();
            Assert.True(host.StepUntil(() => clock.IsShowing, 65f), "a one-minute clock gives");
            host.StepSeconds(1.2f);
            Shot("reward-popup-character");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
