using CloverFarm.Game.Core;
using CloverFarm.Game.Economy;
using CloverFarm.Game.Shell;
using CloverFarm.Platform;
using CloverFarm.Scenes.Shell;

namespace CloverFarm.Scenes.Shared;

/// <summary>
/// The shell pieces every farm scene carries, built in a few calls: the fader, the game state
/// object, the back key, the canvas with the coin counter and the arrows round the farm
/// (<see cref="Hud"/>), the coins lying in the scene, the padlocks with their pop-ups, and the doors
/// to other scenes. Builders hold no behaviour: everything here configures the game's components.
/// </summary>
public static partial class ShellKit
{
    /// <summary>
    /// The usual set for a farm scene: fader, game state, the back key to the main menu and the
    /// canvas with counter and arrows, the pause button and its settings panel, the banner switch and the rate-us question. Call it after the play-world rig (it needs the camera).
    /// </summary>
    public static Hud Farm(Camera camera, int sceneNumber, int starterCoins = DefaultStarterCoins)
    {
        Fader();
        GameManager().gameObject.AddComponent<MusicLevelScript>();
        BackKey();
        var hud = Hud(camera, sceneNumber, starterCoins);
        Settings(hud.Canvas.transform);
        Adverts(showBanner: true);
        RateUs();
        return hud;
    }

    /// <summary>The full-screen fade: the scene opens black and clears by itself.</summary>
    public static ScreenFader Fader() => ShellPieces.Fader();

    /// <summary>The object carrying the game-state component (adverts are counted through it).</summary>
    public static GameManager GameManager() => new GameObject("GameManager").AddComponent<GameManager>();

    /// <summary>The back key loads <paramref name="goToSceneName"/> (the main menu when none is given), once per scene.</summary>
    public static BackButtonScript BackKey(string? goToSceneName = null)
    {
        var back = new GameObject("BackButton").AddComponent<BackButtonScript>();
        back.goToSceneName = goToSceneName ?? SceneTable.MainMenu.Name;
        return back;
    }

    /// <summary>
    /// The scene's freeze of interactive items on the main camera, made on first use: every piece of
    /// this kit lists what it builds there, so pop-ups and scene changes freeze it.
    /// </summary>
    public static EnableDisableItems Freeze(Camera camera)
    {
        var freeze = camera.GetComponent<EnableDisableItems>();
        if (freeze) return freeze!;
        // The camera panning stays listed (the default): the freeze finds whichever pan the scene has, or none.
        return camera.gameObject.AddComponent<EnableDisableItems>();
    }

    /// <summary>The freeze of the scene's main camera, or null (with a log line) in a scene without one.</summary>
    private static EnableDisableItems? FreezeOfMainCamera(string what)
    {
        // While a scene is being built nothing is enabled yet, so the main camera is found by its tag.
        var camera = Camera.main ?? Array.Find(Component.FindObjectsOfType<Camera>(includeInactive: true), c => c.CompareTag("MainCamera"));
        if (camera != null) return Freeze(camera);
        Log.Warning($"{what}: the scene has no main camera yet, so it is not frozen under pop-ups and scene changes.");
        return null;
    }

    /// <summary>
    /// An object the scene builder made earlier, by its name (the shell block of a scene reaches the
    /// scene's things this way). A missing name is a fault of the builder.
    /// </summary>
    public static GameObject Named(string name) =>
        World.Current.FindAny(name) ?? throw new InvalidOperationException($"The scene being built has no object named '{name}'.");

    private static void AddOnce(List<GameObject> list, GameObject go)
    {
        if (!list.Contains(go)) list.Add(go);
    }
}
