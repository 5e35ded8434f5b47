using System.Numerics;
using CloverFarm.Game.Core;
using CloverFarm.Game.Minigames.CarParking;
using CloverFarm.Game.Minigames.Matching;
using CloverFarm.Platform;
using CloverFarm.Scenes;

namespace CloverFarm.Game.Tests.Minigames;

/// <summary>Steps of play for the minigame scenes, through the headless host with the real scenes.</summary>
internal static class MinigamePlay
{
    public static string Selection => SceneTable.MinigameSelection.Name;
    public static string Matching => SceneTable.Matching.Name;
    public static string Parking => SceneTable.CarParking.Name;
    public static string Loading => SceneTable.Loading.Name;

    public static HeadlessHost Host(TempFolder data) => new(SceneCatalog.RegisterAll, dataDirectory: data.Path);

    /// <summary>Opens a minigame as the selection would have: chosen there, the selection opened from <paramref name="selectionFrom"/>.</summary>
    public static void ChosenInSelection(int selectionFrom)
    {
        GameManager.cameFromSelectionScene = true;
        GameManager.currentSceneToReturnTo = Selection;
        GameManager.sceneToReturnTo = selectionFrom;
    }

    /// <summary>Opens a minigame as a farm object would have.</summary>
    public static void OpenedFromFarm(string farmScene)
    {
        GameManager.cameFromSelectionScene = false;
        GameManager.currentSceneToReturnTo = farmScene;
    }

    /// <summary>Presses a user-interface button where the child sees it, holds it a moment and lets go.</summary>
    public static void PressUi(this HeadlessHost host, string name)
    {
        host.PressScreen(host.WorldToScreen(host.Get(name).GetComponent<UIRect>()!.WorldCenter));
        host.Step(3);
        host.ReleaseScreen();
    }

    /// <summary>A finger down on a user-interface button, kept there.</summary>
    public static void HoldUi(this HeadlessHost host, string name) =>
        host.PressScreen(host.WorldToScreen(host.Get(name).GetComponent<UIRect>()!.WorldCenter));

    /// <summary>Where the next scene change goes: the first scene other than <paramref name="from"/>, within the time.</summary>
    public static string NextScene(this HeadlessHost host, string from, float maxSeconds = 20f)
    {
        host.StepUntil(() => host.ActiveScene != from, maxSeconds);
        return host.ActiveScene;
    }

    /// <summary>Follows a change through the loading scene to where it leads.</summary>
    public static string ThroughLoading(this HeadlessHost host, float maxSeconds = 8f)
    {
        Assert.Equal(Loading, host.ActiveScene);
        return host.NextScene(Loading, maxSeconds);
    }

    // ---- matching ----

    public static MatchingMinigameScript MatchingGame(this HeadlessHost host) => Component.FindObjectOfType<MatchingMinigameScript>()!;

    public static Vector3 CentreOf(GameObject go)
    {
        var c = go.GetComponent<Collider2D>()!.bounds.center;
        return new Vector3(c.X, c.Y, 0f);
    }

    public static GameObject ShadowOf(MatchingMinigameScript game, GameObject picture) => game.shadowsToMatch.First(s => s.name == picture.name);

    /// <summary>Matches one picture with its shadow and waits for the fade.</summary>
    public static void Match(this HeadlessHost host, GameObject picture, int settleFrames = 40)
    {
        var game = host.MatchingGame();
        var shadow = ShadowOf(game, picture);
        host.Tap(CentreOf(picture));
        host.Tap(CentreOf(shadow), settleFrames);
    }

    /// <summary>Every picture onto its shadow, in list order; returns when the last fade has ended.</summary>
    public static void MatchAll(this HeadlessHost host)
    {
        var game = host.MatchingGame();
        foreach (var picture in game.matchingItems.ToList()) host.Match(picture);
        Assert.Empty(game.matchingItems);
    }

    // ---- car parking ----

    public static CarParkingScript ParkingGame(this HeadlessHost host) => CarParkingScript.instance!;

    /// <summary>Waits for the drive-in, the barrier and the instructions until the child may drive.</summary>
    public static CarParkingScript UntilDriving(this HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => CarParkingScript.instance && CarParkingScript.instance!.gameStart, 15f), "driving never started");
        return host.ParkingGame();
    }

    /// <summary>Puts the car on its spot, standing still.</summary>
    public static void PutCarOnSpot(this HeadlessHost host)
    {
        var game = host.ParkingGame();
        var rb = game.car!.GetComponent<Rigidbody2D>()!;
        var spot = game.parkingSpot!.transform.position;
        rb.position = new Vector2(spot.X, spot.Y);
        rb.velocity = Vector2.Zero;
        host.Step(2);
    }

    /// <summary>Sends the car into an obstacle of its yard, a real bump in the physics; tries the next one until a heart goes.</summary>
    public static void BumpIntoObstacle(this HeadlessHost host)
    {
        var game = host.ParkingGame();
        var rb = game.car!.GetComponent<Rigidbody2D>()!;
        var hearts = game.lifeObject.Count;
        var obstacles = game.maps[GameManager.mapSelected].GetComponentsInChildren<Collider2D>().Where(c => c.CompareTag(CarHitScript.ObstacleTag));
        foreach (var obstacle in obstacles)
        {
            var at = obstacle.bounds.center;
            // From a car length away, fast towards it.
            var from = new Vector2(at.X, at.Y) + new Vector2(0f, at.Y > 0 ? -1.7f : 1.7f);
            rb.position = from;
            rb.rotation = at.Y > 0 ? 90f : -90f;
            rb.velocity = (new Vector2(at.X, at.Y) - from) * 4f;
            host.StepUntil(() => game.lifeObject.Count < hearts || game.IsOver, 1f);
            rb.velocity = Vector2.Zero;
            host.Step(2);
            if (game.lifeObject.Count < hearts) return;
        }
        Assert.Fail("no obstacle of the yard could be bumped");
    }
}
