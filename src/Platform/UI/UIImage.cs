using System.Numerics;

namespace CloverFarm.Platform;

public enum UIImageType { Simple, Sliced, Filled }

/// <summary>How a filled image is cut. Origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
/// radial 0 bottom, 1 right, 2 top, 3 left.</summary>
public enum UIFillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite drawn in the item's box: whole, nine-sliced, or filled part of the way.</summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>
    /// Canvas units per world unit of a sprite for <see cref="SetNativeSize"/>: at the usual camera
    /// (half height 5 world units on a 1080-unit canvas) a picture is as big on the canvas as in the world.
    /// </summary>
    public const float CanvasUnitsPerWorldUnit = Canvas.ReferenceHeight / 10f;

    private float fill = 1f;

    public Sprite? sprite;
    public UIImageType type;
    public UIFillMethod fillMethod;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>Fit the picture in the box keeping its proportions (centred).</summary>
    public bool preserveAspect;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? fill : Mathx.Clamp01(value);
    }

    /// <summary>Sizes the box to the sprite: its world size times <see cref="CanvasUnitsPerWorldUnit"/>.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        rectTransform.size = new Vector2(sprite.Width, sprite.Height) * CanvasUnitsPerWorldUnit;
    }

    /// <summary>Where the picture is drawn in local space (canvas units), after fitting for <see cref="preserveAspect"/>.</summary>
    public void GetDrawRect(out Vector2 min, out Vector2 size)
    {
        rectTransform.GetLocalRect(out min, out size);
        if (!preserveAspect || sprite == null || sprite.Width <= 0f || sprite.Height <= 0f || size.X <= 0f || size.Y <= 0f) return;
        var spriteAspect = sprite.Width / sprite.Height;
        var fitted = size.X / size.Y > spriteAspect
            ? new Vector2(size.Y * spriteAspect, size.Y)
            : new Vector2(size.X, size.X / spriteAspect);
        min += (size - fitted) * 0.5f;
        size = fitted;
    }

    /// <summary>
    /// For a horizontal or vertical fill: the part of the draw rect that shows (local space) and the
    /// part of the picture it shows (0..1, y up). False for other kinds; those draw whole, or as a
    /// radial sector from <see cref="fillOrigin"/> the host cuts itself.
    /// </summary>
    public bool GetLinearFill(out Vector2 min, out Vector2 max, out Vector2 uvMin, out Vector2 uvMax)
    {
        GetDrawRect(out min, out var size);
        max = min + size;
        uvMin = Vector2.Zero;
        uvMax = Vector2.One;
        if (type != UIImageType.Filled || fillMethod == UIFillMethod.Radial360) return false;
        var axis = fillMethod == UIFillMethod.Horizontal ? 0 : 1;
        var fromFar = fillOrigin == 1;
        if (axis == 0)
        {
            if (fromFar) { min.X = max.X - size.X * fill; uvMin.X = 1f - fill; }
            else { max.X = min.X + size.X * fill; uvMax.X = fill; }
        }
        else
        {
            if (fromFar) { min.Y = max.Y - size.Y * fill; uvMin.Y = 1f - fill; }
            else { max.Y = min.Y + size.Y * fill; uvMax.Y = fill; }
        }
        return true;
    }

    /// <summary>
    /// For a radial fill: the angle the sector starts at (degrees, counter-clockwise from the right,
    /// from <see cref="fillOrigin"/>: bottom, right, top, left) and its signed sweep (negative clockwise).
    /// </summary>
    public void GetRadialFill(out float startDegrees, out float sweepDegrees)
    {
        startDegrees = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        sweepDegrees = 360f * fill * (fillClockwise ? -1f : 1f);
    }
}
