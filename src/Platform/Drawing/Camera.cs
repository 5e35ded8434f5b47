using System.Numerics;

namespace CloverFarm.Platform;

/// <summary>
/// An orthographic camera: it shows <see cref="orthographicSize"/> world units above and below its
/// centre; the width follows the screen's aspect. Screen points are pixels with y up from the bottom.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 5f;
    public Color backgroundColor = Color.Hex("#8fd3ff");

    /// <summary>The camera tagged "MainCamera" that is live, or the first live camera.</summary>
    public static Camera? main
    {
        get
        {
            var w = World.Current;
            if (w.mainCamera && w.mainCamera!.isActiveAndEnabled) return w.mainCamera;
            w.mainCamera = null;
            foreach (var c in FindObjectsOfType<Camera>())
                if (c.CompareTag("MainCamera")) { w.mainCamera = c; break; }
            w.mainCamera ??= FindObjectOfType<Camera>();
            return w.mainCamera;
        }
    }

    /// <summary>The screen the host shows, in pixels.</summary>
    public static int ScreenWidth => World.Current.ScreenWidth;
    public static int ScreenHeight => World.Current.ScreenHeight;

    public int pixelWidth => ScreenWidth;
    public int pixelHeight => ScreenHeight;
    public float aspect => ScreenHeight == 0 ? 16f / 9f : (float)ScreenWidth / ScreenHeight;

    /// <summary>Half the width of the view in world units.</summary>
    public float HalfWidth => orthographicSize * aspect;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = transform.position;
        var unitsPerPixel = 2f * orthographicSize / Math.Max(1, ScreenHeight);
        return new Vector3(
            p.X + (screen.X - ScreenWidth * 0.5f) * unitsPerPixel,
            p.Y + (screen.Y - ScreenHeight * 0.5f) * unitsPerPixel,
            screen.Z + p.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.position;
        var pixelsPerUnit = Math.Max(1, ScreenHeight) / (2f * orthographicSize);
        return new Vector3(
            ScreenWidth * 0.5f + (world.X - p.X) * pixelsPerUnit,
            ScreenHeight * 0.5f + (world.Y - p.Y) * pixelsPerUnit,
            world.Z - p.Z);
    }

    /// <summary>What the camera shows, in world units.</summary>
    public Bounds ViewBounds => new(transform.position.WithZ(0), new Vector3(2f * HalfWidth, 2f * orthographicSize, 0f));

    protected internal override void OnDestroy()
    {
        if (world.mainCamera == this) world.mainCamera = null;
    }
}
