namespace CloverFarm.Platform;

/// <summary>Tweens of a sprite's colour.</summary>
public static class RendererTweens
{
    /// <summary>Tweens only the alpha; red, green and blue stay as they are while it runs.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration) =>
        new FloatTween(r, () => r.color.a, a => r.color = r.color.WithAlpha(a), alpha, duration);

    public static Tween ColorTo(this SpriteRenderer r, Color color, float duration) =>
        new ColorTween(r, () => r.color, c => r.color = c, color, duration);
}
