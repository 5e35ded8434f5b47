using System.Collections;
using CloverFarm.Game.Core;
using CloverFarm.Platform;

namespace CloverFarm.Game.Minigames;

/// <summary>
/// The ways out of a minigame, the same for every game: the back button goes one step back, a
/// finished game goes to where the selection itself was opened from (or straight back to the farm
/// scene that opened the game), and a replay loads the game again with the same map.
/// </summary>
public static class MinigameExits
{
    public static string SelectionSceneName => SceneTable.MinigameSelection.Name;
    public static int MainMenuNumber => SceneTable.MainMenu.Number;

    /// <summary>
    /// The back button. A game chosen in the selection goes back to it: by name when
    /// <paramref name="selectionByName"/> (dish making, bird shooting, car parking), otherwise by the
    /// recorded scene name (matching, where the selection recorded its own name). Any other way in
    /// goes back to the recorded scene, directly, without the loading scene and without an advert.
    /// </summary>
    public static IEnumerator Back(float wait, bool selectionByName, Action? onFailed = null)
    {
        var fromSelection = GameManager.cameFromSelectionScene;
        GameManager.cameFromSelectionScene = false;
        return fromSelection && selectionByName
            ? SceneChange.ToName(SelectionSceneName, wait, onFailed)
            : ToRecordedScene(wait, onFailed);
    }

    /// <summary>
    /// A finished game: chosen in the selection, it counts a scene change for adverts and goes to
    /// scene number <see cref="GameManager.sceneToReturnTo"/> through the loading scene; otherwise it
    /// goes straight back to the recorded scene.
    /// </summary>
    public static IEnumerator Finished(float wait)
    {
        yield return SceneChange.FadeOut(wait);
        if (GameManager.cameFromSelectionScene)
        {
            if (GameManager.instance) GameManager.instance!.ShowAdsOnScene();
            if (SceneChange.LoadThroughLoadingScene(GameManager.sceneToReturnTo)) yield break;
        }
        else if (SceneLoading.TryLoad(RecordedScene())) yield break;
        // Nothing could be loaded: the main menu is the way out that always exists.
        SceneChange.LoadThroughLoadingScene(MainMenuNumber);
    }

    /// <summary>The game-over pop-up's replay: the same game again, keeping its map.</summary>
    public static IEnumerator Replay(string gameScene, float wait, Action? onFailed = null)
    {
        GameManager.sceneRepeated = true;
        return SceneChange.ToName(gameScene, wait, onFailed);
    }

    private static IEnumerator ToRecordedScene(float wait, Action? onFailed) => SceneChange.ToName(RecordedScene(), wait, onFailed);

    /// <summary>
    /// The scene recorded on the way in. A game started with nothing recorded (opened on its own)
    /// goes to the selection, which always leads on.
    /// </summary>
    private static string RecordedScene()
    {
        var recorded = GameManager.currentSceneToReturnTo;
        if (!string.IsNullOrEmpty(recorded) && SceneLoading.Exists(recorded)) return recorded;
        Log.Warning($"The minigame has no scene to go back to ('{recorded}'); it goes to the minigame selection.");
        return SelectionSceneName;
    }
}
