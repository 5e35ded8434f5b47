/*
 * Wraps Tweens.To for images and texts, giving it a getter, a setter, an end value and a duration.
 */
namespace CloverFarm.Platform;

/// <summary>Fades, colours and fills of UI images and texts.</summary>
public static class UITweens
{
    /// <summary>
    /// The setter rereads the colour and replaces only its alpha, so a hue changed meanwhile
    /// survives.
    /// </summary>
    public static Tween FadeTo(this UIImage image, float alpha, float duration) =>
        Tweens.To(() => image.color.a, v => image.color = image.color.WithAlpha(v), alpha, duration, image);

    public static Tween ColorTo(this UIImage image, Color color, float duration) =>
        Tweens.To(() => image.color, v => image.color = v, color, duration, image);

    public static Tween FillTo(this UIImage image, float amount, float duration) =>
        Tweens.To(() => image.fillAmount, v => image.fillAmount = v, amount, duration, image);

    public static Tween FadeTo(this UIText text, float alpha, float duration) =>
        Tweens.To(() => text.color.a, v => text.color = text.color.WithAlpha(v), alpha, duration, text);

    /// <summary>
    /// Writes the whole colour, alpha included, so it and a FadeTo running on the same text
    /// overwrite each other's alpha.
    /// </summary>
    public static Tween ColorTo(this UIText text, Color color, float duration) =>
        Tweens.To(() => text.color, v => text.color = v, color, duration, text);
}
