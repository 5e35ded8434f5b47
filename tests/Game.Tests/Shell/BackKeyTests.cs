/*
 * Presses the back key in the garden, over a pop-up and during scene changes, and checks which
 * scene follows and whether time runs. GardenWithPopUp prepares a garden whose open pop-up has
 * stopped time, and the tests go on from there by key or by a direct scene load; the last test
 * starts from a plain garden and counts the loads instead.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Shell;
using CloverFarm.Game.Tests.Scenes;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Shell;

/// <summary>The back key as a child presses it: over a pop-up, during a scene change, and what a new scene inherits.</summary>
public class BackKeyTests
{
    private static readonly string Menu = SceneTable.MainMenu.Name;

    /// <summary>The garden with the given coins, settled, with the eggplant's padlock tapped and its pop-up open.</summary>
    private static HeadlessHost GardenWithPopUp(int coins, bool buy)
    {
        // The balance and the mark for the starter coins are stored before the load, so the scene
        // opens with just the coins passed in. With buy set and 0 coins, pressing the buy button
        // leads on to the pop-up for too few coins.
        var host = new HeadlessHost(SceneCatalog.RegisterAll).AfterConsent();
        StoredSettings.SetInt(CoinCollectionSystem.StarterGivenKey, 1);
        StoredSettings.SetInt(CoinCollectionSystem.BalanceKey, coins);
        host.Load(Garden);
        host.StepSeconds(1.5f);
        host.Tap(host.Get("GardenLock_BasketApple").transform.position);
        Assert.True(host.Get("UnlockPopUp").activeSelf);
        if (buy) ShellKitScene.TapUi(host, "BuyButton");
        return host;
    }

    [Theory]
    [InlineData("UnlockPopUp", false)]
    [InlineData("NotEnoughCoinPopUp", true)]
    public void The_back_key_closes_the_open_pop_up_and_the_scene_plays_on(string popUp, bool buy)
    {
        using var host = GardenWithPopUp(coins: 0, buy);
        Assert.True(host.Get(popUp).activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // The key is pressed after this wait, so the press meets a pop-up that is ready for it.
        host.WaitForPopUp(host.Get(popUp));

        host.PressKey(KeyCode.Escape).Step(30);

        Assert.False(host.Get(popUp).activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Garden, host.ActiveScene);
        // The first press is spent on the pop-up: the garden stays active and no change of scene
        // has begun.
        Assert.False(host.World.Scenes.IsChanging);
        // The next press, with nothing open, goes back to the menu.
        host.PressKey(KeyCode.Escape);
        Assert.True(host.StepUntil(() => host.ActiveScene == Menu, 3f));
    }

    [Theory]
    [InlineData("1. Main Menu Scene")]
    [InlineData("2. Garden Scene")]
    [InlineData("LoadingScene")]
    [InlineData("7. Warehouse Scene")]
    public void No_scene_starts_paused_because_the_last_one_was(string next)
    {
        using var host = GardenWithPopUp(coins: 0, buy: false);
        // Time stands still and the pop-up is still open when the next scene is loaded directly.
        // Nothing has closed it, so the running clock must come from the scene change itself.
        Assert.Equal(0f, Time.timeScale);

        host.World.Scenes.Load(next);
        host.Step();

        Assert.Equal(next, host.ActiveScene);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_menu_reached_by_the_back_key_from_a_pop_up_plays_its_show()
    {
        using var host = GardenWithPopUp(coins: 0, buy: false);
        host.WaitForPopUp(host.Get("UnlockPopUp"));
        // The first press closes the pop-up and the second leaves the garden; the frames between
        // them keep the two apart.
        host.PressKey(KeyCode.Escape).Step(10);
        host.PressKey(KeyCode.Escape);
        Assert.True(host.StepUntil(() => host.ActiveScene == Menu, 3f));
        var menu = Component.FindObjectsOfType<MainMenuScript>().Single();
        Assert.True(host.StepUntil(() => menu.ButtonsReady, 12f), "the truck drives in and play becomes pressable");
    }

    [Fact]
    public void Five_quick_presses_from_a_farm_scene_make_one_change_and_ask_nothing()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.AfterConsent().AlreadyRated();
        host.Load(Garden);
        host.StepSeconds(1.5f);
        var loads = 0;
        // Counting starts once the garden is loaded, so the garden's own load is not in the total.
        host.World.Scenes.sceneLoaded += _ => loads++;

        // Presses four frames apart go on while the first one's change may still be under way. The
        // second set falls on the menu's opening, where the key must neither bring up the exit
        // question nor stop the show.
        for (var i = 0; i < 5; i++) host.PressKey(KeyCode.Escape).Step(4);
        Assert.True(host.StepUntil(() => host.ActiveScene == Menu, 3f));
        for (var i = 0; i < 5; i++) host.PressKey(KeyCode.Escape).Step(4);

        var menu = Component.FindObjectsOfType<MainMenuScript>().Single();
        Assert.True(host.StepUntil(() => menu.ButtonsReady, 12f), "the menu's show ran to its end");
        // Ten presses in all, yet a single load: the one that brought the menu.
        Assert.Equal(1, loads);
        Assert.False(host.Get("ExitPopBg").activeSelf, "no question over the menu's opening");
        Assert.Equal(1f, Time.timeScale);
    }
}
