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
        // A fresh start: the grown-up accepts the privacy note first.
        game.AcceptPrivacy();
        var started = game.Until("LoadingStart", () => game.ClickBetweenFrames(PlayX, PlayY));
        Assert.True(started, "a press and release with no pause between them is a tap:\n" + game.Log());
    }

    // The garden at its opening view in the 1280 x 720 window: 72 pixels per world unit, the camera at (0, 0).
    private const string Garden = "2. Garden Scene";
    private static (int x, int y) GardenPixel(float x, float y) => ((int)MathF.Round(640 + x * 72), (int)MathF.Round(360 - y * 72));

    // The padlock hanging on the apple tree's third apple, and the mailbox, where the garden builds them.
    private static readonly (int x, int y) TreePadlock = GardenPixel(-3.85f, 1.49f);
    private static readonly (int x, int y) Mailbox = GardenPixel(-0.3f, -1.3f);
    // The unlock pop-up's buy and close buttons, from the window's centre (the canvas is 1080 units high).
    private static readonly (int x, int y) BuyButton = (640 + 115 * 2 / 3, 360 + 150 * 2 / 3);
    private static readonly (int x, int y) CloseButton = (640 + 335 * 2 / 3, 360 - 225 * 2 / 3);

    [PointerFact]
    public void A_double_click_on_a_padlock_and_a_click_on_buy_as_it_opens_buy_nothing()
    {
        using var game = PlayedGame.Start("--scene", Garden);
        PlayedGame.Wait(4);
        var coins = game.Stored("CurrentCoinAmount");
        Assert.True(coins > 0, "the garden's starting coins are stored");

        game.DoubleClickThenClick(TreePadlock.x, TreePadlock.y, BuyButton.x, BuyButton.y);
        PlayedGame.Wait(2);

        Assert.Equal(coins, game.Stored("CurrentCoinAmount"));
        Assert.Equal(-1, game.Stored("GardenLock_TreeApple"));
        Assert.DoesNotContain("is unlocked", game.Log());
    }

    [PointerFact]
    public void A_padlock_at_one_side_and_the_pop_up_closed_at_the_other_leave_the_view_where_it_was()
    {
        using var game = PlayedGame.Start("--scene", Garden);
        PlayedGame.Wait(4);

        game.Click(TreePadlock.x, TreePadlock.y);
        PlayedGame.Wait(1);
        game.Click(CloseButton.x, CloseButton.y);
        PlayedGame.Wait(1);
        // The mailbox is still where it was on the screen: a tap there opens it.
        game.Click(Mailbox.x, Mailbox.y);

        Assert.True(game.WaitFor("'Mailbox' opens.", 5), "the view moved after the pop-up:\n" + game.Log());
    }

    [PointerFact]
    public void A_coin_drawn_over_a_character_pays_when_tapped()
    {
        using var game = PlayedGame.Start("--scene", Garden);
        PlayedGame.Wait(4);
        var coins = game.Stored("CurrentCoinAmount");
        // The bar opens from its button; the view then stands 2.75 units lower.
        game.Click(1200, 640);
        PlayedGame.Wait(2);
        (int x, int y) OpenView(float x, float y) => GardenPixel(x, y + 2.75f);
        var tom = OpenView(-3.3f, -6.38f);
        var coin = OpenView(-5.15f, -2.5f);

        // Grandpa Tom comes out of the bar and stands behind the coin: his body covers it, the coin is drawn over him.
        game.Drag(tom.x, tom.y, coin.x, coin.y);
        PlayedGame.Wait(2);
        game.Click(coin.x, coin.y);
        PlayedGame.Wait(3);

        Assert.True(game.Stored("CurrentCoinAmount") > coins, $"the coin paid ({coins} before):\n" + game.Log());
    }

    // The first apple on the garden's tree and the inside of the basket before the shed.
    private static readonly (int x, int y) TreeApple = GardenPixel(-6.05f, 1.74f);
    private static readonly (int x, int y) BasketInside = GardenPixel(-3.4f, -2.25f);

    [PointerFact]
    public void With_tap_to_carry_a_click_lifts_an_apple_and_a_second_click_puts_it_in_the_basket()
    {
        using var game = PlayedGame.StartWith(new Dictionary<string, int> { ["TapToCarry"] = 1 }, "--scene", Garden);
        PlayedGame.Wait(4);

        game.Click(TreeApple.x, TreeApple.y);
        Assert.True(game.WaitFor("'Apple 1' is lifted by a tap.", 5), "the click lifted the apple:\n" + game.Log());
        PlayedGame.Wait(1);
        game.Click(BasketInside.x, BasketInside.y);

        Assert.True(game.WaitFor("'Apple 1' is put down by a tap.", 5), "the second click put it down:\n" + game.Log());
        Assert.True(game.WaitFor("Object is dragged inside an area", 5), "it went into the basket:\n" + game.Log());
        Assert.Equal(1, game.Stored("TapToCarry"));
    }
}
