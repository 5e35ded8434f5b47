using System.Numerics;
using CloverFarm.Platform;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Where the camera looks, as the drawing needs it: world units to window pixels (y down, as raylib
/// draws). The camera keeps its orthographic size; the width follows the window's aspect.
/// </summary>
public readonly struct ScreenView
{
    public ScreenView(Vector2 cameraPosition, float orthographicSize, int width, int height)
    {
        Center = cameraPosition;
        Width = width;
        Height = height;
        PixelsPerUnit = Math.Max(1, height) / (2f * Math.Max(0.01f, orthographicSize));
    }

    public static ScreenView Of(Camera? camera, int width, int height) =>
        camera == null ? new ScreenView(Vector2.Zero, 5f, width, height)
            : new ScreenView(camera.transform.position.Xy(), camera.orthographicSize, width, height);

    public Vector2 Center { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    public Vector2 ToScreen(Vector2 world) => new(
        Width * 0.5f + (world.X - Center.X) * PixelsPerUnit,
        Height * 0.5f - (world.Y - Center.Y) * PixelsPerUnit);

    /// <summary>The world-to-window matrix: a world matrix times this gives window pixels.</summary>
    public Matrix3x2 WorldToScreen => new(
        PixelsPerUnit, 0f,
        0f, -PixelsPerUnit,
        Width * 0.5f - Center.X * PixelsPerUnit, Height * 0.5f + Center.Y * PixelsPerUnit);
}
