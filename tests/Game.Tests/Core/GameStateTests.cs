/*
 * Tests the game manager's static state: the advert counter, the letter draw and the reset to
 * defaults. A host plays a scene holding nothing but the manager, and the tests then call it
 * directly. Because the values are static, they outlive a single manager, so the helper registers
 * the game's statics before it makes a host.
 */
using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Tests.Core;

[Collection("world")]
public class GameStateTests
{
    private static HeadlessHost WithManager(out GameManager manager, bool offline = false)
    {
        // A lambda cannot capture an out parameter, so the scene builder fills this local, which
        // is copied out once the load has run it.
        GameManager m = null!;
        GameStatics.Register();
        var host = new HeadlessHost(r => r.Register(TestScene.Name, 0, () => m = new GameObject("GM").AddComponent<GameManager>()), offline: offline);
        host.Load(TestScene.Name);
        manager = m;
        return host;
    }

    [Fact]
    public void EveryFourthSceneChangeDecidesOnAnAdvert()
    {
        var host = WithManager(out var gm);
        Assert.Same(gm, GameManager.instance);
        for (var i = 1; i <= 3; i++)
        {
            gm.ShowAdsOnScene();
            Assert.Equal(i, GameManager.sceneCounter);
            Assert.False(GameManager.showAds);
        }
        // The counter stands at its maximum of 3, so this call decides and starts again from 0
        // instead of counting on to 4.
        gm.ShowAdsOnScene();
        Assert.True(GameManager.showAds);
        Assert.Equal(0, GameManager.sceneCounter);

        host.World.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        // The counter is back at 0, so again the fourth call decides. The flag was true before,
        // which shows that being offline clears it.
        for (var i = 0; i < 4; i++) gm.ShowAdsOnScene();
        Assert.False(GameManager.showAds); // offline on the deciding call clears it
    }

    [Fact]
    public void TheLetterDrawHidesFourLettersOnce()
    {
        var host = WithManager(out var gm);
        gm.InitializeSceneArray();
        Assert.Equal(6, GameManager.sceneArray.Count);
        Assert.Equal(4, GameManager.sceneArray.Count(x => x));
        Assert.True(GameManager.isInitialized);
        // Copied, because the list is static and would otherwise be compared with itself.
        var first = GameManager.sceneArray.ToArray();
        // With another seed a second draw would probably differ, so an unchanged list points to
        // the draw being skipped.
        host.World.Reseed(99);
        gm.InitializeSceneArray();
        Assert.Equal(first, GameManager.sceneArray);
    }

    [Fact]
    public void NoDrawOnceEveryCharacterIsUnlocked()
    {
        WithManager(out var gm);
        // Stored settings are looked up by the exact key, so its spelling must be kept letter for
        // letter.
        StoredSettings.SetInt("AllCharactersUnlokced", 1);
        gm.InitializeSceneArray();
        Assert.Empty(GameManager.sceneArray);
        Assert.False(GameManager.isInitialized);
    }

    [Fact]
    public void TooFewFarmScenesStillEndTheDraw()
    {
        WithManager(out var gm);
        // With three scenes the usual four can never be reached, so the draw has to stop once all
        // of them are marked.
        GameManager.numberOfScenes = 3;
        gm.InitializeSceneArray();
        Assert.Equal([true, true, true], GameManager.sceneArray);
    }

    [Fact]
    public void TheResetRestoresTheDefaults()
    {
        WithManager(out _);
        // The values are moved off their defaults first; otherwise the checks after the reset
        // would pass without it.
        GameManager.showPopUp = false;
        GameManager.gameSpeed = 3f;
        GameManager.sceneArray.Add(true);
        GameManager.cameraPreviousPosition = new Vector3(1, 2, 3);
        CameraController.stop = true;
        ItemMover.selectedItem = new GameObject("x");
        MainScript.TouchEnded += () => { };

        GameStatics.ResetAll();
        Assert.True(GameManager.showPopUp);
        Assert.Equal(0.5f, GameManager.gameSpeed);
        Assert.Empty(GameManager.sceneArray);
        Assert.Equal(Vector3.Zero, GameManager.cameraPreviousPosition);
        // The manager made by the helper registered itself here, so null shows that the reset
        // drops it too.
        Assert.Null(GameManager.instance);
        Assert.False(CameraController.stop);
        Assert.Null(ItemMover.selectedItem);
        Assert.Equal(3, GameManager.maxSceneCounter);
        Assert.True(GameManager.enableTouchCondition);
    }
}
