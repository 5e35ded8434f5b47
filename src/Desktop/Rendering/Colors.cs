/*
 * Converts colours channel by channel, alpha unpremultiplied, for raylib's draw calls.
 */
using RColor = Raylib_cs.Color;

namespace CloverFarm.Desktop.Rendering;

/// <summary>The engine's float colours as raylib's bytes.</summary>
public static class Colors
{
    public static RColor ToRaylib(this CloverFarm.Platform.Color c) =>
        new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>
    /// Clamps before the cast, which could wrap; adding 0.5 rounds to nearest, so 0.5 gives 128.
    /// </summary>
    private static byte Byte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));
}
