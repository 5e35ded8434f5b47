using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The device's back key as the game reads it: it counts only while the scene is settled, that is no
/// scene change is under way (a load asked for, or the screen darkening for one) and the scene's
/// opening is over (its fade has cleared), and no advert covers it. Presses meanwhile are dropped, so a child's repeated
/// presses make one scene change, not a change and a question over a scene that has not begun.
/// </summary>
public static class BackKey
{
    public static bool Settled
    {
        get
        {
            if (World.Current.Scenes.IsChanging) return false;
            // An advert covers the scene: the back key belongs to it, like the finger does.
            if (AdService.IsShowingAdvert) return false;
            var fader = ScreenFader.instance;
            return !fader || (fader!.a <= 0f && fader.FadingDirection <= 0);
        }
    }

    /// <summary>Pressed this frame while the scene is settled.</summary>
    public static bool Pressed => Input.GetKeyDown(KeyCode.Escape) && Settled;

    /// <summary>Held down while the scene is settled.</summary>
    public static bool Held => Input.GetKey(KeyCode.Escape) && Settled;
}
