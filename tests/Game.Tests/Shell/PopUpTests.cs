/*
 * Plays real scenes through the headless host to check that a press landing on a pop-up while it
 * is still growing has no effect. One test goes over the catalogue for buttons waiting under a
 * switched-off parent and asks for a PopUpShow on them or above them. The other two open real
 * pop-ups, tap at once, and then tap again through ShellKitScene.TapUi, which first waits for the
 * pop-up. Stored coins are set before the scene loads, so that it opens with them.
 */
using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Tests.Scenes;
using CloverFarm.Platform;
using CloverFarm.Scenes;
using static CloverFarm.Game.Tests.Scenes.ScenePlay;

namespace CloverFarm.Game.Tests.Shell;

/// <summary>Every pop-up grows in before its buttons answer, so the end of a double tap presses nothing.</summary>
public class PopUpTests
{
    public static TheoryData<string> Scenes()
    {
        // One row per catalogue name, so a newly registered scene is covered without a change
        // here.
        var data = new TheoryData<string>();
        foreach (var name in SceneCatalog.Names()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_button_shown_later_stands_in_a_pop_up_that_grows_in(string scene)
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.Load(scene);
        host.Step(2);
        foreach (var button in Component.FindObjectsOfType<UIButton>(includeInactive: true))
        {
            // A button hidden when the scene has opened is shown later, over the scene: a pop-up's.
            if (button.gameObject.activeInHierarchy || !button.gameObject.activeSelf) continue;
            // The button's own flag is on, so some parent is what hides it; a button switched off
            // by itself was passed over above.
            var show = Above<PopUpShow>(button.transform);
            Assert.True(show != null, $"'{button.name}' in '{scene}' is shown later but stands in no growing pop-up");
        }
    }

    [Fact]
    public void A_double_tap_on_a_padlock_under_the_buy_button_opens_its_pop_up_and_buys_nothing()
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        // With the starter coins marked as given, the scene opens on the 500 set next, and the
        // exact check further down holds.
        StoredSettings.SetInt(CoinCollectionSystem.StarterGivenKey, 1);
        StoredSettings.SetInt(CoinCollectionSystem.BalanceKey, 500);
        host.Load("4. Cabin Upper Floor Scene");
        host.StepSeconds(1.5f);
        // The view is panned so that the toy blocks' padlock lies where the pop-up's buy button comes up.
        var padlock = host.Get("UpperFloorLock_ToyBlocks");
        var camera = host.Camera.transform;
        // Only X moves: with the camera 0.8 to the left, the padlock stands 0.8 right of the
        // middle of the view.
        camera.position = new System.Numerics.Vector3(padlock.transform.position.X - 0.8f, camera.position.Y, camera.position.Z);
        host.Step();
        var at = padlock.transform.position + new System.Numerics.Vector3(0f, 0.3f, 0f);
        var buy = host.Get("BuyButton");

        // Two quick taps at one spot: the second lands on the buy button.
        host.Tap(at, settleFrames: 2);
        Assert.True(host.Get("UnlockPopUp").activeSelf);
        // Guards the test itself: if the layout moved the button elsewhere, the second tap would
        // miss it and the checks below would pass for the wrong reason.
        Assert.True(Hits(buy, at), $"the buy button lies under the padlock (at {at.Xy()}, button {buy.GetComponent<UIRect>()!.WorldRect})");
        host.Tap(at, settleFrames: 2);
        host.StepSeconds(1f);

        Assert.True(host.Get("UnlockPopUp").activeSelf, "the pop-up stays open");
        Assert.Equal(500, CoinCollectionSystem.instance!.currentCoin);
        // The padlock's object name is also the settings key of its bought flag.
        Assert.Equal(0, StoredSettings.GetInt(padlock.name, 0));

        // Once it has grown in, the buy button answers.
        ShellKitScene.TapUi(host, "BuyButton");
        host.StepSeconds(1f);
        // The price is not fixed here, so any drop below 500 counts as the purchase.
        Assert.True(CoinCollectionSystem.instance!.currentCoin < 500);
        Assert.Equal(1, StoredSettings.GetInt(padlock.name, 0));
    }

    [Theory]
    [InlineData("NotEnoughCoinPopUp", "OkButton")]
    [InlineData("ExitPopBg", "YesButton")]
    public void A_pop_ups_button_pressed_as_it_opens_does_nothing(string popUp, string button)
    {
        using var host = new HeadlessHost(SceneCatalog.RegisterAll);
        host.AfterConsent().AlreadyRated();
        StoredSettings.SetInt(CoinCollectionSystem.StarterGivenKey, 1);
        // With no coins, the garden case's tap on the buy button brings up the not-enough pop-up
        // instead of a purchase.
        StoredSettings.SetInt(CoinCollectionSystem.BalanceKey, 0);
        if (popUp == "ExitPopBg")
        {
            host.Load(SceneTable.MainMenu.Name);
            Assert.True(host.StepUntil(() => Component.FindObjectsOfType<Game.Shell.MainMenuScript>().Single().ButtonsReady, 12f));
            host.PressKey(KeyCode.Escape);
        }
        else
        {
            host.Load(Garden);
            host.StepSeconds(1.5f);
            host.Tap(host.Get("GardenLock_TreeApple").transform.position);
            ShellKitScene.TapUi(host, "BuyButton");
        }
        Assert.True(host.Get(popUp).activeInHierarchy);

        var at = host.Get(button).GetComponent<UIRect>()!.WorldCenter;
        // A direct tap with one settle frame, because TapUi would wait until the pop-up has grown
        // and miss the moment under test.
        host.Tap(at, settleFrames: 1);
        Assert.True(host.Get(popUp).activeInHierarchy, "a press begun while it grows in does nothing");
        Assert.Equal(0, host.World.Device.QuitRequests);

        ShellKitScene.TapUi(host, button);
        host.Step(3);
        if (popUp == "ExitPopBg") GateTests.PassByAnswer(host);
        // The two rows end differently: one button closes its pop-up, the other may end in a quit
        // request once the gate is passed, so either outcome is accepted.
        Assert.True(!host.Get(popUp).activeInHierarchy || host.World.Device.QuitRequests == 1, "the grown pop-up's button answers");
    }

    private static bool Hits(GameObject button, System.Numerics.Vector3 world) =>
        button.GetComponent<UIRect>()!.Contains(world);

    /// <summary>
    /// The walk starts at t itself, so a component on the button's own object counts too; null
    /// means the root was passed without a find.
    /// </summary>
    private static T? Above<T>(Transform t) where T : Component
    {
        for (var p = t; p != null; p = p.parent)
            if (p.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }
}
