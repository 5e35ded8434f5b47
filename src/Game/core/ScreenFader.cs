using CloverFarm.Platform;

namespace CloverFarm.Game.Core;

/// <summary>
/// The full-screen fade every scene carries. Each immediate-mode pass moves the alpha by
/// <see cref="FadingDirection"/> x <see cref="FadingSpeed"/> x frame time and draws
/// <see cref="FadingTexture"/> over the screen, so a scene opens black and clears by itself, and a
/// scene change darkens it by setting the direction to 1.
/// Scene: one per scene, with <see cref="FadingTexture"/> (a black picture).
/// </summary>
public sealed class ScreenFader : Component
{
    public static ScreenFader? instance;

    public Sprite? FadingTexture;

    /// <summary>Alpha change per second; also the seconds every scene change waits for the fade.</summary>
    public float FadingSpeed = 0.8f;

    /// <summary>Current alpha: 0 clear, 1 opaque.</summary>
    public float a = 1f;

    /// <summary>Order among immediate-mode drawings; the fader is the only one, so it is drawn over the canvases.</summary>
    public int Depth = -1000;

    /// <summary>-1 clears the screen, 1 darkens it.</summary>
    public int FadingDirection = -1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sets the direction of the fade (1 darkens, -1 clears).</summary>
    public void sceneLoaded(int direction) => FadingDirection = direction;

    protected override void OnGUI()
    {
        // Real frame time: a scene opened (or left) while the game stands still at time scale 0
        // must still clear (or darken), or the child would face a black screen for good.
        a = Math.Clamp(a + FadingDirection * FadingSpeed * Time.unscaledDeltaTime, 0f, 1f);
        if (a <= 0f) return;
        // The texture's own colours with the fade's alpha; without a texture a plain black.
        var tint = FadingTexture == null ? Color.black : Color.white;
        ImmediateDraw.Texture(FadingTexture, tint.WithAlpha(a));
    }

    internal static void ResetStatics() => instance = null;
}
