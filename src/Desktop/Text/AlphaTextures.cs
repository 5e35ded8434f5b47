using CloverFarm.Desktop.Rendering;

namespace CloverFarm.Desktop.Text;

/// <summary>
/// Glyph atlases kept on the device as one byte a pixel: the atlas's coverage goes up as a single
/// channel, and the texture is told to read it as white with that coverage for alpha (a texture
/// swizzle, OpenGL 3.3), half the bytes of raylib's grey-and-alpha atlas, drawn the same. Where
/// raylib's GL loader cannot be reached, atlases stay grey-and-alpha.
/// </summary>
public static unsafe class AlphaTextures
{
    private const uint Texture2D = 0x0DE1;
    private const uint SwizzleRgba = 0x8E46;
    private const int Red = 0x1903;
    private const int One = 1;

    // raylib's own GL loader keeps each function's address in an exported variable, filled when a
    // window opens. Reading them holds no extra reference to the system's GL library, which the
    // window library loads and unloads itself with each window.
    private static nint bindTextureSlot;
    private static nint texParameterivSlot;
    private static readonly Lazy<bool> Found = new(Find, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Whether atlases go up as one channel (looked up once, from any thread).</summary>
    public static bool Available => Found.Value;

    private static bool Find() =>
        Gl.TryFindSlot("glBindTexture", out bindTextureSlot) && Gl.TryFindSlot("glTexParameteriv", out texParameterivSlot);

    /// <summary>Makes a one-channel texture read as white, its channel the alpha (on the thread that draws).</summary>
    public static void ReadAsCoverage(uint texture)
    {
        var bindTexture = (delegate* unmanaged<uint, uint, void>)*(nint*)bindTextureSlot;
        var texParameteriv = (delegate* unmanaged<uint, uint, int*, void>)*(nint*)texParameterivSlot;
        if (bindTexture == null || texParameteriv == null) return;
        var mask = stackalloc int[] { One, One, One, Red };
        bindTexture(Texture2D, texture);
        texParameteriv(Texture2D, SwizzleRgba, mask);
        bindTexture(Texture2D, 0);
    }
}
