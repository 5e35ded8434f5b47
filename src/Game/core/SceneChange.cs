using System.Collections;
using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The one routine every scene change runs: a short wait in game time, the fader darkens the screen,
/// a wait of the fader's time in real time, then the load. When the target cannot be loaded the
/// fade clears again and <c>onFailed</c> lets the caller make its scene usable again.
/// </summary>
public static class SceneChange
{
    /// <summary>The usual wait before the fade starts.</summary>
    public const float DefaultWait = 0.8f;

    /// <summary>The wait for the fade when a scene has no fader.</summary>
    private const float FallbackFadeSeconds = 0.8f;

    /// <summary>The scene the loading scene loads once its bar is full.</summary>
    public static int NumberToLoad;

    /// <summary>Goes to a numbered scene through the loading scene.</summary>
    public static IEnumerator ToNumber(int sceneNumber, float wait = DefaultWait, Action? onFailed = null)
    {
        SceneLoading.Prepare(SceneTable.Loading.Name);
        SceneLoading.Prepare(SceneTable.NameOf(sceneNumber));
        yield return FadeOut(wait);
        if (!LoadThroughLoadingScene(sceneNumber)) Recover(onFailed);
    }

    /// <summary>
    /// Goes to a numbered scene through the loading scene. A target this build does not have is
    /// logged and nothing is loaded (false), so the caller's scene stays in use.
    /// </summary>
    public static bool LoadThroughLoadingScene(int sceneNumber)
    {
        var name = SceneTable.NameOf(sceneNumber);
        if (name == null || !SceneLoading.Exists(name))
        {
            Log.Warning($"Scene number {sceneNumber} ({name ?? "no such number"}) is not in this build; staying in '{SceneManager.GetActiveScene().name}'.");
            return false;
        }
        if (!SceneLoading.TryLoad(SceneTable.Loading.Name)) return false;
        NumberToLoad = sceneNumber;
        return true;
    }

    /// <summary>Goes straight to a scene by its name, without the loading scene.</summary>
    public static IEnumerator ToName(string sceneName, float wait = DefaultWait, Action? onFailed = null)
    {
        SceneLoading.Prepare(sceneName);
        yield return FadeOut(wait);
        if (!SceneLoading.TryLoad(sceneName)) Recover(onFailed);
    }

    /// <summary>A component of the scene a change routine is leaving (gone with that scene), from the routine's first step.</summary>
    private static Component? leaving;

    /// <summary>
    /// A scene change has begun in this scene (its wait, its fade or its load): nothing may pause the
    /// game now, or the change would stand still.
    /// </summary>
    public static bool UnderWay => leaving;

    /// <summary>The first steps alone: the wait in game time, the fade, the fader's time in real time.</summary>
    public static IEnumerator FadeOut(float wait)
    {
        leaving = ScreenFader.instance ?? (Component?)GameManager.instance;
        yield return new WaitForSeconds(wait);
        var fader = ScreenFader.instance;
        if (fader) fader!.FadingDirection = 1;
        yield return new WaitForSecondsRealtime(fader ? fader!.FadingSpeed : FallbackFadeSeconds);
    }

    private static void Recover(Action? onFailed)
    {
        leaving = null;
        if (ScreenFader.instance) ScreenFader.instance!.FadingDirection = -1;
        onFailed?.Invoke();
    }

    internal static void ResetStatics()
    {
        NumberToLoad = 0;
        leaving = null;
    }
}
