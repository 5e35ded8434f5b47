using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>Scene loads that first make sure the scene exists in this build, so a failed load can be answered.</summary>
public static class SceneLoading
{
    public static bool Exists(string sceneName) => World.Current.Scenes.Registry.TryGet(sceneName, out _, out _);

    /// <summary>Asks for the scene at the end of this frame; false (and a log line) when it is not in the build.</summary>
    public static bool TryLoad(string sceneName) => World.Current.Scenes.Load(sceneName);

    /// <summary>
    /// Tells the host which scene comes next, so it can get the scene's pictures ready while the
    /// screen fades or the loading bar fills. Changes nothing in the game; an unknown name is ignored.
    /// </summary>
    public static void Prepare(string? sceneName)
    {
        if (sceneName != null) World.Current.Scenes.Prepare(sceneName);
    }

    /// <summary>How much of a scene the host has ready (0 to 1; 1 when nothing needs preparing).</summary>
    public static float PreparedFraction(string? sceneName) =>
        sceneName == null ? 1f : World.Current.Scenes.PreparedFraction(sceneName);

    /// <summary>Starts a background load; false (and a log line) when the scene is not in the build.</summary>
    public static bool TryLoadInBackground(string sceneName) => SceneManager.LoadSceneAsync(sceneName) != null;
}
