using CloverFarm.Desktop.Tests.Support;

namespace CloverFarm.Desktop.Tests;

/// <summary>The real window played with the X server's pointer, as a child's mouse or touchpad plays it.</summary>
public sealed class PointerTests
{
    // The menu's play button at the 1280 x 720 window's centre, a little below the middle.
    private const int PlayX = 640, PlayY = 455;

    [PointerFact]
    public void An_instant_click_on_the_play_button_starts_the_game()
    {
        using var game = PlayedGame.Start();
        var started = game.Until("LoadingStart", () => game.ClickBetweenFrames(PlayX, PlayY));
        Assert.True(started, "a press and release with no pause between them is a tap:\n" + game.Log());
    }
}
