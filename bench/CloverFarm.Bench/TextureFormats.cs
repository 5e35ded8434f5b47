/*
 * Run opens one window on an X display, and all the measurements share that window's GL context,
 * so the imported GL functions are called only between InitWindow and CloseWindow. Noise makes the
 * test pixels, which are uploaded as they are or through BlockCodec. ChainCost, Resident and
 * DrawCost then load textures, draw with them and print a line for each result. Finish stands
 * before the readings of the clock and of memory, because GL may queue work and return before it
 * is done. Look needs no drawing: it compares pictures before and after encoding on the processor.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using CloverFarm.Desktop.Rendering;
using Raylib_cs;

namespace CloverFarm.Bench;

/// <summary>
/// What the graphics driver does with compressed textures (<c>--texture-formats</c>): the
/// compression extensions it offers, whether it keeps such textures compressed (resident memory
/// of 100 textures of each kind), and what drawing them costs (a full-screen background and 200
/// sprites a frame, in alternating blocks of frames). With <c>--look DIR</c> it also writes a
/// picture of the art through the block encoder used for the check, and its error, so the look
/// can be judged before any such format is used.
/// <code>--texture-formats [--look DIR]</code>
/// </summary>
public static unsafe class TextureFormats
{
    /// <summary>
    /// A multiple of 4, so that 4 x 4 blocks cover it exactly. One texture has 262144 texels: 1024
    /// KB as RGBA8, 256 KB in a format of 16 bytes a block.
    /// </summary>
    private const int Side = 512;
    private const int Count = 100;

    /// <summary>
    /// Returns 0 when there is no display as well as after a full run; the figures are printed and
    /// not judged, so no result makes it fail.
    /// </summary>
    public static int Run(IReadOnlyList<string> args)
    {
        // Declared before the window and disposed when the method ends, so the display outlives
        // the CloseWindow call in the finally block.
        using var display = XDisplay.Open();
        if (display == null)
        {
            Console.WriteLine("Texture formats not measured: no X display (apt-get install -y xvfb).");
            return 0;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, "texture formats");
        try
        {
            Console.WriteLine($"GL: {Marshal.PtrToStringAnsi(GetString(0x1F01))} / {Marshal.PtrToStringAnsi(GetString(0x1F02))}");
            Console.WriteLine($"compression extensions: {string.Join(' ', Extensions().Where(e => e.Contains("compression", StringComparison.OrdinalIgnoreCase)).Order())}");
            var rgba = Noise(Side, Side);
            // Nothing here encodes ETC2 or ASTC, so those two get blank data of the right length.
            // Both store 4 x 4 texels in 16 bytes, one byte a texel, hence Side * Side.
            var kinds = new (string name, PixelFormat format, byte[] data)[]
            {
                ("RGBA8", PixelFormat.UncompressedR8G8B8A8, rgba),
                ("DXT5 (BC3)", PixelFormat.CompressedDxt5Rgba, BlockCodec.EncodeBc3(rgba, Side, Side)),
                ("DXT1 (BC1)", PixelFormat.CompressedDxt1Rgba, BlockCodec.EncodeBc1(rgba, Side, Side)),
                ("ETC2 RGBA", PixelFormat.CompressedEtc2EacRgba, new byte[Side * Side]),
                ("ASTC 4x4", PixelFormat.CompressedAstc4X4Rgba, new byte[Side * Side]),
            };
            // Comes ahead of the other measurements, so that they do not absorb the first-use
            // costs it is meant to show.
            ChainCost();
            foreach (var (name, format, data) in kinds) Resident(name, format, data);
            DrawCost();
            var look = Option(args, "--look");
            if (look != null) Look(look);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static string? Option(IReadOnlyList<string> args, string name)
    {
        // Takes the argument after the first match as it stands; null when the name is absent or
        // is the last argument.
        var i = args.ToList().IndexOf(name);
        return i >= 0 && i + 1 < args.Count ? args[i + 1] : null;
    }

    /// <summary>Resident memory before and after 100 textures of a format (drawn once each, and finished).</summary>
    private static void Resident(string name, PixelFormat format, byte[] data)
    {
        CHeap.GiveBack();
        // In kB, for this process only, so a texture counts here only as far as the driver keeps
        // it in the process's own memory.
        var before = WindowWalk.Status("VmRSS");
        var textures = new Texture2D[Count];
        fixed (byte* p = data)
            for (var i = 0; i < Count; i++)
            {
                // GL copies the data during the call, so the array need be pinned only for this
                // loop. A format the driver refuses gives id 0, which stays in the array and is
                // skipped by the drawing and unloading below.
                var id = Rlgl.LoadTexture(p, Side, Side, format, 1);
                textures[i] = new Texture2D { Id = id, Width = Side, Height = Side, Mipmaps = 1, Format = format };
            }
        var loaded = textures.Count(t => t.Id != 0);
        Raylib.BeginDrawing();
        // A driver may put off the real work of a texture until it is first used, so each one is
        // drawn before memory is read.
        foreach (var t in textures) if (t.Id != 0) Raylib.DrawTexture(t, 0, 0, Color.White);
        Raylib.EndDrawing();
        Finish();
        var after = WindowWalk.Status("VmRSS");
        foreach (var t in textures) if (t.Id != 0) Raylib.UnloadTexture(t);
        Finish();
        CHeap.GiveBack();
        var freed = WindowWalk.Status("VmRSS");
        // Status gives kB, hence the factor 1024. If 100 textures add 102400 kB, that is 102400 *
        // 1024 / 100 / 262144 = 4.00 bytes a texel, the size of uncompressed RGBA8; about 1.00
        // would mean 16-byte blocks were kept. The Max avoids dividing by zero when no texture
        // could be made.
        Console.WriteLine($"{name,-12} {loaded} of {Count} textures {Side} x {Side} made ({data.Length / 1024} KB of data each): resident +{(after - before) / 1024.0:0.0} MB " +
            $"({(after - before) * 1024.0 / Math.Max(1, loaded) / (Side * Side):0.00} bytes a texel), {(after - freed) / 1024.0:0.0} MB given back when freed");
    }

    /// <summary>What making a mipmap chain on the device costs the thread that draws: the first time, and after.</summary>
    private static void ChainCost()
    {
        var clock = new Stopwatch();
        // The way the game does it first, so its first-use costs are its own: the first level
        // read back, halved here, the levels handed over.
        if (Gl.Available)
            ChainCost(clock, "halved on the processor", [64, 64, 256, 512, 1024], t =>
            {
                // One buffer for the whole chain: the first level is read into it and the smaller
                // ones are made behind it in place. It must live until AddLevels has taken the
                // data, and is released when the lambda returns.
                using var chain = Mipmaps.Allocate(t.Width, t.Height);
                Gl.ReadLevel(t.Id, 0, (void*)chain.Pointer);
                Mipmaps.CompleteInPlace(chain.Span, t.Width, t.Height, 4);
                t.Mipmaps = Mipmaps.LevelsFor(t.Width, t.Height);
                Gl.AddLevels(t.Id, t.Width, t.Height, t.Mipmaps, (byte*)chain.Pointer);
                // Texture2D is a struct, so the new level count is set on a copy and reaches the
                // caller only through this return.
                return t;
            });
        else Console.WriteLine("the GL calls for chains made here are not to be had");
        // A repeated side shows the difference between a first use and a later one: the first 64
        // carries the driver's start-up cost for this path, the second does not.
        ChainCost(clock, "made by the driver", [64, 64, 128, 512, 512, 1024], t =>
        {
            Raylib.GenTextureMipmaps(ref t);
            return t;
        });
    }

    /// <summary>Times giving a texture of one level its chain, and the frame that first draws it small with trilinear filtering.</summary>
    private static void ChainCost(Stopwatch clock, string how, int[] sides, Func<Texture2D, Texture2D> addChain)
    {
        foreach (var side in sides)
        {
            var pixels = Noise(side, side);
            Texture2D t;
            fixed (byte* p = pixels) t = new Texture2D { Id = Rlgl.LoadTexture(p, side, side, PixelFormat.UncompressedR8G8B8A8, 1), Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // Waits for the upload to end, so that it is not counted in the time of making the
            // chain.
            Finish();
            clock.Restart();
            t = addChain(t);
            Finish();
            var made = clock.Elapsed.TotalMilliseconds;
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            clock.Restart();
            Raylib.BeginDrawing();
            // Drawn at a third of its size, about 1.58 halvings, so trilinear filtering has to
            // blend levels 1 and 2 and the new chain is really read.
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, side, side), new Rectangle(0, 0, side / 3f, side / 3f), System.Numerics.Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
            Finish();
            Console.WriteLine($"chain {how}, {side} x {side}: made in {made:0.00} ms; the frame drawing it trilinear {clock.Elapsed.TotalMilliseconds:0.00} ms");
            Raylib.UnloadTexture(t);
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern nint GetString(uint name);

    /// <summary>
    /// Blocks until the GL commands issued so far are complete.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void Finish();

    [DllImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static extern void GetIntegerv(uint name, int* value);

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern nint GetProcAddress(string name);

    private static List<string> Extensions()
    {
        int n;
        GetIntegerv(0x821D, &n); // GL_NUM_EXTENSIONS
        // The extensions are read one by one by index, through a function looked up at run time,
        // which needs the context to be current.
        var getStringi = (delegate* unmanaged<uint, uint, nint>)GetProcAddress("glGetStringi");
        var list = new List<string>();
        for (var i = 0u; i < n; i++) list.Add(Marshal.PtrToStringAnsi(getStringi(0x1F03, i)) ?? "");
        return list;
    }

    /// <summary>Soft shapes over a gradient, like the art: not flat, so no format gets it for free.</summary>
    private static byte[] Noise(int w, int h)
    {
        var p = new byte[w * h * 4];
        // The fixed seed gives the same pixels for the same size on every call, so the kinds are
        // compared on equal pictures.
        var random = new Random(1);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                var ring = MathF.Sin(x * 0.05f) * MathF.Cos(y * 0.07f);
                // The ring lies between -1 and 1, so red stays within 20 to 220 and the cast
                // cannot wrap.
                p[i] = (byte)(120 + 100 * ring);
                // Since y is less than h, this stays below 255: the last row of 512 gives 511 *
                // 255 / 512 = 254.
                p[i + 1] = (byte)(y * 255 / h);
                p[i + 2] = (byte)(x * 255 / w);
                // Opaque inside the shapes and random alpha elsewhere, so the alpha channel also
                // has detail to encode.
                p[i + 3] = (byte)(ring > 0.3f ? 255 : random.Next(256));
            }
        return p;
    }

    /// <summary>
    /// Frames drawing a full-screen background and 200 sprites, in alternating blocks of each kind
    /// (RGBA8 from its first level, RGBA8 with its chain and trilinear filtering, DXT5); the medians.
    /// </summary>
    private static void DrawCost()
    {
        // Each kind gets 6 blocks of 100 frames, of which 95 a block are counted: 570 timings.
        const int bgW = 2048, bgH = 1152, spriteSide = 128, sprites = 200, blocks = 6, frames = 100;
        var bgPixels = Noise(bgW, bgH);
        var spritePixels = Noise(spriteSide, spriteSide);
        (Texture2D bg, Texture2D sprite) Make(PixelFormat format, bool chain)
        {
            Texture2D Load(byte[] pixels, int w, int h)
            {
                Texture2D t;
                if (format != PixelFormat.UncompressedR8G8B8A8)
                {
                    // Here the name means the encoded bytes and hides the outer count of blocks.
                    var blocks = BlockCodec.EncodeBc3(pixels, w, h);
                    fixed (byte* p = blocks) t = new Texture2D { Id = Rlgl.LoadTexture(p, w, h, format, 1), Width = w, Height = h, Mipmaps = 1, Format = format };
                }
                else
                {
                    // Null without a chain; the plain pixels are then uploaded as a single level.
                    var image = chain ? Mipmaps.Of(new RasterImage(w, h, pixels)) : null;
                    fixed (byte* p = pixels)
                        t = new Texture2D { Id = Rlgl.LoadTexture(image != null ? (void*)image.Pointer : p, w, h, format, image?.Levels ?? 1), Width = w, Height = h, Mipmaps = image?.Levels ?? 1, Format = format };
                    // Only after the upload, which reads through the image's pointer.
                    image?.Return();
                }
                Raylib.SetTextureFilter(t, chain ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                return t;
            }
            return (Load(bgPixels, bgW, bgH), Load(spritePixels, spriteSide, spriteSide));
        }
        // All the textures are loaded before the clock is used, so no timed frame contains an
        // upload.
        var kinds = new[]
        {
            (name: "RGBA8, first level, bilinear", textures: Make(PixelFormat.UncompressedR8G8B8A8, false)),
            (name: "RGBA8, chain, trilinear", textures: Make(PixelFormat.UncompressedR8G8B8A8, true)),
            (name: "DXT5 (BC3), bilinear", textures: Make(PixelFormat.CompressedDxt5Rgba, false)),
        };
        var times = kinds.Select(_ => new List<double>()).ToArray();
        var clock = new Stopwatch();
        // Taking the kinds in turn spreads a slow drift of the machine over all of them, rather
        // than charging it to the last.
        for (var block = 0; block < blocks; block++)
            for (var k = 0; k < kinds.Length; k++)
            {
                var (bg, sprite) = kinds[k].textures;
                for (var f = 0; f < frames; f++)
                {
                    clock.Restart();
                    Raylib.BeginDrawing();
                    Raylib.DrawTexturePro(bg, new Rectangle(0, 0, bgW, bgH), new Rectangle(0, 0, 1280, 720), System.Numerics.Vector2.Zero, 0f, Color.White);
                    // The remainders keep each sprite inside the window: at most 1179 + 100 across
                    // and 619 + 100 down. Sprite 40, for example, lands at 300, 260.
                    for (var s = 0; s < sprites; s++)
                        Raylib.DrawTexturePro(sprite, new Rectangle(0, 0, spriteSide, spriteSide),
                            new Rectangle(s * 37 % 1180, s * 53 % 620, 100, 100), System.Numerics.Vector2.Zero, 0f, Color.White);
                    Raylib.EndDrawing();
                    Finish();
                    // The first five frames after a change of kind are drawn but not counted, as
                    // they may carry the cost of the switch.
                    if (f >= 5) times[k].Add(clock.Elapsed.TotalMilliseconds);
                }
            }
        for (var k = 0; k < kinds.Length; k++)
        {
            // With 570 timings the median is at index 285 and the 90th percentile at index 513.
            var sorted = times[k].Order().ToList();
            Console.WriteLine($"draw, {kinds[k].name,-30}: a full-screen 2048 x 1152 background and 200 sprites of 128 x 128 drawn at 100 x 100: median {sorted[sorted.Count / 2]:0.00} ms, 90th {sorted[sorted.Count * 9 / 10]:0.00} ms ({sorted.Count} frames)");
            Raylib.UnloadTexture(kinds[k].textures.bg);
            Raylib.UnloadTexture(kinds[k].textures.sprite);
        }
    }

    /// <summary>Real pictures through the block encoder and back, for the eye: raw RGBA files and the error.</summary>
    private static void Look(string folder)
    {
        Directory.CreateDirectory(folder);
        using var workers = new PictureWorkers(cache: null, count: 1, start: false);
        var bucket = SpriteTextures.BucketFor(72f);
        foreach (var name in new[] { "bg-garden", "hen", "btn-play", "aunt-ada-head" })
        {
            var made = workers.MakeNow(name, bucket);
            if (made.Image is not { } image) { Console.WriteLine($"{name}: {made.Error}"); continue; }
            // Takes just the first width * height * 4 bytes, as the buffer may be longer, and
            // copies them so that they do not depend on the image.
            var pixels = image.Data[..(image.Width * image.Height * 4)].ToArray();
            var bc3 = BlockCodec.DecodeBc3(BlockCodec.EncodeBc3(pixels, image.Width, image.Height), image.Width, image.Height);
            // Raw pixels have no header, so the file name carries the size needed to open them.
            File.WriteAllBytes(Path.Combine(folder, $"{name}.{image.Width}x{image.Height}.rgba"), pixels);
            File.WriteAllBytes(Path.Combine(folder, $"{name}.bc3.{image.Width}x{image.Height}.rgba"), bc3);
            double sum = 0;
            var worst = 0;
            var visible = 0;
            for (var i = 0; i < pixels.Length; i += 4)
            {
                // Colour under zero alpha cannot be seen, so it is left out, but only when both
                // versions are transparent; a pixel that appears or vanishes in encoding still
                // counts.
                if (pixels[i + 3] == 0 && bc3[i + 3] == 0) continue;
                visible++;
                for (var c = 0; c < 4; c++)
                {
                    var d = Math.Abs(pixels[i + c] - bc3[i + c]);
                    sum += d * d;
                    worst = Math.Max(worst, d);
                }
            }
            // The sum covers four channels a pixel. Two visible pixels with one channel off by 4
            // give the root of 16 / 8, 1.41. A wholly transparent picture gives 0 instead of a
            // division by zero.
            Console.WriteLine($"look: {name} {image.Width} x {image.Height} through BC3: root mean square error {Math.Sqrt(sum / Math.Max(1, visible * 4)):0.00} a channel over visible pixels, worst {worst}");
            image.Return();
        }
    }
}
