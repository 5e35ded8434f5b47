using System.Runtime.InteropServices;

namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer: part of one mipmap level of a texture replaced (so a
/// big picture can go to the device a band of rows at a time), a level read back, and the smaller
/// levels given to a texture made with its first alone. All are OpenGL 1.1 (1.2 for the last level's
/// parameter), taken from raylib's GL loader. Where the
/// calls cannot be found, <see cref="Available"/> is false and pictures go up whole, as before.
/// </summary>
public static unsafe class Gl
{
    private const uint Texture2D = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;
    private const uint UnpackAlignment = 0x0CF5;
    private const uint PackAlignment = 0x0D05;
    private const uint Rgba8 = 0x8058;
    private const uint TextureMaxLevel = 0x813D;

    // The calls come from raylib's own GL loader, which keeps each function's address in an exported
    // variable filled when a window opens: read at each call, they hold no extra reference to the
    // system's GL library, which the window library loads and unloads with each window (holding it
    // made a later window's opening fail now and then: "X11: Failed to open display").
    private static nint bindTextureSlot, pixelStoreSlot, texSubImageSlot, getTexImageSlot, genTexturesSlot, texImageSlot, texParameterSlot;
    private static delegate* unmanaged<uint, uint, void> bindTexture => (delegate* unmanaged<uint, uint, void>)*(nint*)bindTextureSlot;
    private static delegate* unmanaged<uint, int, void> pixelStore => (delegate* unmanaged<uint, int, void>)*(nint*)pixelStoreSlot;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texSubImage => (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)*(nint*)texSubImageSlot;
    private static delegate* unmanaged<uint, int, uint, uint, void*, void> getTexImage => (delegate* unmanaged<uint, int, uint, uint, void*, void>)*(nint*)getTexImageSlot;
    private static delegate* unmanaged<int, uint*, void> genTextures => (delegate* unmanaged<int, uint*, void>)*(nint*)genTexturesSlot;
    private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage => (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)*(nint*)texImageSlot;
    private static delegate* unmanaged<uint, uint, int, void> texParameter => (delegate* unmanaged<uint, uint, int, void>)*(nint*)texParameterSlot;
    private static int state; // 0 not looked up, 1 available, 2 not

    /// <summary>Whether the calls were found (looked up once; call on the thread that draws, with the window open).</summary>
    public static bool Available
    {
        get
        {
            if (state == 0) state = Find() ? 1 : 2;
            return state == 1;
        }
    }

    /// <summary>
    /// The variable in which raylib's GL loader keeps the address of the GL function
    /// <paramref name="name"/> (e.g. "glBindTexture"); the address itself is there only while a window is open.
    /// </summary>
    public static bool TryFindSlot(string name, out nint slot)
    {
        slot = 0;
        return NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out slot);
    }

    private static bool Find()
    {
        var found = TryFindSlot("glBindTexture", out bindTextureSlot)
            && TryFindSlot("glPixelStorei", out pixelStoreSlot)
            && TryFindSlot("glTexSubImage2D", out texSubImageSlot)
            && TryFindSlot("glGetTexImage", out getTexImageSlot)
            && TryFindSlot("glGenTextures", out genTexturesSlot)
            && TryFindSlot("glTexImage2D", out texImageSlot)
            && TryFindSlot("glTexParameteri", out texParameterSlot);
        // Filled by the window's opening: without a window (or where the loader lacks one) the calls are not there.
        return found && bindTexture != null && pixelStore != null && texSubImage != null && getTexImage != null
            && genTextures != null && texImage != null && texParameter != null;
    }

    /// <summary>
    /// An empty RGBA texture with room for <paramref name="levels"/> mipmap levels, its pixels to
    /// come by <see cref="ReplaceRows"/>. With a chain, its last level is set before any is given, so
    /// the driver lays out the whole chain once (raylib's empty texture costs it about twice as
    /// long: some 12 to 16 ms instead of 7 for a 2048 x 1152 chain here).
    /// </summary>
    public static uint CreateTexture(int width, int height, int levels)
    {
        uint id;
        genTextures(1, &id);
        bindTexture(Texture2D, id);
        // One level alone keeps the default last level, so the device can still make its chain later.
        if (levels > 1) texParameter(Texture2D, TextureMaxLevel, levels - 1);
        for (var level = 0; level < levels; level++)
            texImage(Texture2D, level, (int)Rgba8, Math.Max(1, width >> level), Math.Max(1, height >> level), 0, Rgba, UnsignedByte, null);
        bindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>Replaces rows <paramref name="y"/> to <paramref name="y"/> + <paramref name="rows"/> of a level of an RGBA texture.</summary>
    public static void ReplaceRows(uint texture, int level, int y, int width, int rows, void* pixels)
    {
        bindTexture(Texture2D, texture);
        pixelStore(UnpackAlignment, 1);
        texSubImage(Texture2D, level, 0, y, width, rows, Rgba, UnsignedByte, pixels);
        bindTexture(Texture2D, 0);
    }

    /// <summary>The RGBA pixels of one level of a texture (width x height x 4 bytes).</summary>
    public static byte[] ReadLevel(uint texture, int level, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        fixed (byte* p = pixels) ReadLevel(texture, level, p);
        return pixels;
    }

    /// <summary>Copies the RGBA pixels of one level of a texture to <paramref name="pixels"/> (room for all of them).</summary>
    public static void ReadLevel(uint texture, int level, void* pixels)
    {
        bindTexture(Texture2D, texture);
        pixelStore(PackAlignment, 1);
        getTexImage(Texture2D, level, Rgba, UnsignedByte, pixels);
        bindTexture(Texture2D, 0);
    }

    /// <summary>
    /// Gives an RGBA texture of one level the smaller levels of <paramref name="chain"/> (every level,
    /// largest first, as <see cref="Mipmaps"/> lays them out; the first is already on the device).
    /// </summary>
    public static void AddLevels(uint texture, int width, int height, int levels, byte* chain)
    {
        bindTexture(Texture2D, texture);
        pixelStore(UnpackAlignment, 1);
        long offset = (long)width * height * 4;
        for (var level = 1; level < levels; level++)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            texImage(Texture2D, level, (int)Rgba8, width, height, 0, Rgba, UnsignedByte, chain + offset);
            offset += (long)width * height * 4;
        }
        texParameter(Texture2D, TextureMaxLevel, levels - 1);
        bindTexture(Texture2D, 0);
    }
}
