using CloverFarm.Desktop.Tests.Support;

namespace CloverFarm.Desktop.Tests;

/// <summary>
/// A short afternoon in the real window, played by the X server's pointer and looked at through what
/// the X server shows after each step: the menu, a minigame opened from it and left, play, a drag in
/// the garden and the cabin's door.
/// </summary>
public sealed class WindowPathTests
{
    // Points of the 1280 x 720 window: the canvas is 1080 units high, so a canvas unit is 2/3 pixel.
    private const int PlayX = 640, PlayY = 455;
    private static readonly (int x, int y) MinigamesButton = (1280 - 110 * 2 / 3, 720 - 110 * 2 / 3);
    private static readonly (int x, int y) BackButton = (1280 - 110 * 2 / 3, 110 * 2 / 3);
    private static readonly (int x, int y) MatchingIcon = (165, 345);

    // The garden at its opening view: 72 pixels per world unit, the camera at (0, 0).
    private static (int x, int y) GardenPixel(float x, float y) => ((int)MathF.Round(640 + x * 72), (int)MathF.Round(360 - y * 72));
    private static readonly (int x, int y) TreeApple = GardenPixel(-6.04f, 1.74f);
    private static readonly (int x, int y) CabinDoor = GardenPixel(6.53f, -0.56f);

    private static string Arrived(string scene) => "{GameScene: " + scene + "}";

    private static int Count(string log, string text)
    {
        var n = 0;
        for (var at = log.IndexOf(text, StringComparison.Ordinal); at >= 0; at = log.IndexOf(text, at + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>A whole picture was drawn: many colours, none covering most of it.</summary>
    private static PngPicture Drawn(PngPicture shot, string step)
    {
        Assert.True(shot.DistinctColours() > 100, $"{step}: the window shows a drawn scene");
        Assert.True(shot.DominantShare() < 0.6, $"{step}: no single colour covers most of the window");
        return shot;
    }

    /// <summary>The share of sampled points whose colour changed between two pictures.</summary>
    private static double Changed(PngPicture a, PngPicture b, int step = 8)
    {
        int changed = 0, total = 0;
        for (var y = 0; y < Math.Min(a.Height, b.Height); y += step)
            for (var x = 0; x < Math.Min(a.Width, b.Width); x += step, total++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60) changed++;
            }
        return changed / (double)total;
    }

    private static bool Reddish(PngPicture shot, (int x, int y) at)
    {
        var c = shot.At(at.x, at.y);
        return c.Red > 150 && c.Red > c.Green + 60;
    }

    [PointerFact]
    public void Menu_a_minigame_left_play_a_drag_and_a_door_each_seen_on_the_screen()
    {
        using var game = PlayedGame.Start();
        game.AcceptPrivacy(); // a fresh start asks a grown-up first
        PlayedGame.Wait(5); // the menu's show: the title, then the buttons grow in
        var menu = Drawn(game.Shot("1-menu"), "menu");

        // The minigames button opens the selection; a game is chosen and left by its back button.
        Assert.True(game.Until(Arrived("8. Minigame Selection Scene"), () => game.Click(MinigamesButton.x, MinigamesButton.y)), "the selection never opened:\n" + game.Log());
        PlayedGame.Wait(2);
        var selection = Drawn(game.Shot("2-selection"), "selection");
        Assert.True(Changed(menu, selection) > 0.3, "the selection looks like the menu");
        Assert.True(game.Until(Arrived("9. Matching Minigame Scene"), () => game.Click(MatchingIcon.x, MatchingIcon.y)), "the matching game never opened:\n" + game.Log());
        PlayedGame.Wait(2);
        var matching = Drawn(game.Shot("3-matching"), "matching");
        Assert.True(Changed(selection, matching) > 0.3, "the matching game looks like the selection");
        Assert.True(Until(game, Arrived("8. Minigame Selection Scene"), 2, () => game.Click(BackButton.x, BackButton.y)), "back did not lead to the selection:\n" + game.Log());
        PlayedGame.Wait(2);
        Assert.True(Until(game, LoadingMenu, 1, () => game.Click(BackButton.x, BackButton.y)), "the selection's back did not lead to the menu:\n" + game.Log());
        PlayedGame.Wait(4);

        // Play: through the loading scene to the garden.
        var loadings = Count(game.Log(), "LoadingStart");
        Assert.True(Until(game, "LoadingStart", loadings + 1, () => game.Click(PlayX, PlayY)), "play was not taken:\n" + game.Log());
        Assert.True(game.WaitFor(Arrived("2. Garden Scene"), 30), "the garden never came:\n" + game.Log());
        PlayedGame.Wait(3);
        var garden = Drawn(game.Shot("4-garden"), "garden");
        Assert.True(Reddish(garden, TreeApple), "an apple hangs on the tree");

        // A drag: the apple is taken off the tree and let go on the grass; the tree shows no apple there.
        game.Drag(TreeApple.x, TreeApple.y, TreeApple.x + 150, TreeApple.y + 330, steps: 16);
        PlayedGame.Wait(2);
        var dragged = Drawn(game.Shot("5-apple-carried"), "after the drag");
        Assert.False(Reddish(dragged, TreeApple), "the apple is still on the tree after the drag");

        // The cabin's door opens at a tap; a tap on the way behind it leads in.
        Assert.True(game.Until(Arrived("3. Cabin Ground Floor Scene"), () => game.Click(CabinDoor.x, CabinDoor.y), 30), "the cabin door led nowhere:\n" + game.Log());
        PlayedGame.Wait(3);
        var cabin = Drawn(game.Shot("6-cabin"), "cabin");
        Assert.True(Changed(dragged, cabin) > 0.3, "the cabin looks like the garden");
        Assert.DoesNotContain(" Error ", game.Log());
    }

    /// <summary>The loading scene's line as it goes on to the menu (scene number 0).</summary>
    private const string LoadingMenu = "Loading The Desired Scene..................... 0";

    /// <summary>Repeats the act about once a second until the log holds the text <paramref name="times"/> times.</summary>
    private static bool Until(PlayedGame game, string text, int times, Action act, int seconds = 30)
    {
        for (var s = 0; s < seconds; s++)
        {
            if (Count(game.Log(), text) >= times) return true;
            act();
            PlayedGame.Wait(1);
        }
        return Count(game.Log(), text) >= times;
    }
}
