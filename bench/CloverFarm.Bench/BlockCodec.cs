/*
 * Turns RGBA pixels, four bytes each and stored row after row, into BC1 or BC3 blocks, and reads
 * BC3 blocks back. Both public encoders run through Encode, which gathers each tile into a 64-byte
 * scratch block and passes it to ColourBlock, and for BC3 to AlphaBlock first. Encoder and decoder
 * build their value tables with the same AlphaValues and Palette, so an index chosen in encoding
 * names the same value in decoding. No state is kept between calls.
 */
namespace CloverFarm.Bench;

/// <summary>
/// A plain BC1/BC3 (DXT1/DXT5) block encoder and decoder, for the texture-format check only: each
/// 4 x 4 block's colours go on the line of their main axis between its two extreme pixels (5:6:5
/// endpoints, four colours), its alpha between the block's least and most (eight values).
/// </summary>
public static class BlockCodec
{
    public static byte[] EncodeBc1(byte[] rgba, int width, int height) => Encode(rgba, width, height, alpha: false);

    public static byte[] EncodeBc3(byte[] rgba, int width, int height) => Encode(rgba, width, height, alpha: true);

    private static byte[] Encode(byte[] rgba, int width, int height, bool alpha)
    {
        // Rounds up, so a partly filled tile still gets a whole block: a width of 5 gives (5 + 3)
        // / 4 = 2 blocks.
        int bw = (width + 3) / 4, bh = (height + 3) / 4, size = alpha ? 16 : 8;
        var output = new byte[bw * bh * size];
        Span<byte> block = stackalloc byte[64];
        for (var by = 0; by < bh; by++)
            for (var bx = 0; bx < bw; bx++)
            {
                for (var i = 0; i < 16; i++)
                {
                    // Past the right or bottom edge the last column or row is repeated, so padding
                    // brings no new colour into the block. With width 5, the second block's
                    // columns 4 to 7 all read column 4.
                    var x = Math.Min(bx * 4 + i % 4, width - 1);
                    var y = Math.Min(by * 4 + i / 4, height - 1);
                    rgba.AsSpan((y * width + x) * 4, 4).CopyTo(block[(i * 4)..]);
                }
                var o = (by * bw + bx) * size;
                // The alpha half comes first in a BC3 block; DecodeBc3 counts on the colours
                // starting at byte 8.
                if (alpha) { AlphaBlock(block, output.AsSpan(o, 8)); ColourBlock(block, output.AsSpan(o + 8, 8)); }
                else ColourBlock(block, output.AsSpan(o, 8));
            }
        return output;
    }

    private static void AlphaBlock(ReadOnlySpan<byte> block, Span<byte> output)
    {
        int least = 255, most = 0;
        for (var i = 0; i < 16; i++) { least = Math.Min(least, block[i * 4 + 3]); most = Math.Max(most, block[i * 4 + 3]); }
        // The greater alpha goes first, which makes AlphaValues use its eight-step form. When all
        // 16 alphas are equal the other form is used, but entry 0 is then the exact value and each
        // pixel takes index 0.
        output[0] = (byte)most;
        output[1] = (byte)least;
        Span<int> values = stackalloc int[8];
        AlphaValues(most, least, values);
        ulong bits = 0;
        for (var i = 0; i < 16; i++)
        {
            var a = block[i * 4 + 3];
            int best = 0, bestError = int.MaxValue;
            for (var k = 0; k < 8; k++)
            {
                var e = Math.Abs(values[k] - a);
                if (e < bestError) { bestError = e; best = k; }
            }
            // Sixteen 3-bit indices make 48 bits, pixel 0 in the lowest. The cast to ulong comes
            // before the shift because shifts reach 45, past the width of an int.
            bits |= (ulong)best << (3 * i);
        }
        for (var k = 0; k < 6; k++) output[2 + k] = (byte)(bits >> (8 * k));
    }

    private static void AlphaValues(int a0, int a1, Span<int> values)
    {
        values[0] = a0;
        values[1] = a1;
        // The order of the two ends selects the table. For 255 and 0 the six steps between run
        // from (6 * 255) / 7 = 218 down to 255 / 7 = 36; otherwise there are four steps between,
        // and entries 6 and 7 are fixed at 0 and 255.
        if (a0 > a1)
            for (var k = 1; k < 7; k++) values[k + 1] = ((7 - k) * a0 + k * a1) / 7;
        else
        {
            for (var k = 1; k < 5; k++) values[k + 1] = ((5 - k) * a0 + k * a1) / 5;
            values[6] = 0;
            values[7] = 255;
        }
    }

    private static void ColourBlock(ReadOnlySpan<byte> block, Span<byte> output)
    {
        // The main axis of the block's colours (a few rounds of power iteration on their covariance).
        float mr = 0, mg = 0, mb = 0;
        for (var i = 0; i < 16; i++) { mr += block[i * 4]; mg += block[i * 4 + 1]; mb += block[i * 4 + 2]; }
        mr /= 16; mg /= 16; mb /= 16;
        float crr = 0, crg = 0, crb = 0, cgg = 0, cgb = 0, cbb = 0;
        for (var i = 0; i < 16; i++)
        {
            float r = block[i * 4] - mr, g = block[i * 4 + 1] - mg, b = block[i * 4 + 2] - mb;
            crr += r * r; crg += r * g; crb += r * b; cgg += g * g; cgb += g * b; cbb += b * b;
        }
        float ar = 1, ag = 1, ab = 1;
        for (var k = 0; k < 6; k++)
        {
            var nr = crr * ar + crg * ag + crb * ab;
            var ng = crg * ar + cgg * ag + cgb * ab;
            var nb = crb * ar + cgb * ag + cbb * ab;
            // Dividing by the largest component keeps the numbers bounded over the rounds. The
            // axis need not have unit length, as the projections below are only compared with each
            // other.
            var length = MathF.Max(MathF.Max(MathF.Abs(nr), MathF.Abs(ng)), MathF.Abs(nb));
            // A block of one colour has zero covariance; stopping here avoids a division by zero
            // and keeps the axis from the round before.
            if (length < 1e-6f) break;
            ar = nr / length; ag = ng / length; ab = nb / length;
        }
        int lo = 0, hi = 0;
        float least = float.MaxValue, most = float.MinValue;
        for (var i = 0; i < 16; i++)
        {
            var d = block[i * 4] * ar + block[i * 4 + 1] * ag + block[i * 4 + 2] * ab;
            if (d < least) { least = d; lo = i; }
            if (d > most) { most = d; hi = i; }
        }
        var c0 = To565(block[hi * 4], block[hi * 4 + 1], block[hi * 4 + 2]);
        var c1 = To565(block[lo * 4], block[lo * 4 + 1], block[lo * 4 + 2]);
        // A BC1 reader takes the four-colour form only when the first endpoint is the greater
        // number, so the ends are swapped before the palette is built and the indices are chosen.
        if (c0 < c1) (c0, c1) = (c1, c0);
        Span<int> palette = stackalloc int[12];
        Palette(c0, c1, palette);
        uint bits = 0;
        // With equal endpoints the indices stay 0, which names the first endpoint in both BC1
        // forms.
        if (c0 != c1)
            for (var i = 0; i < 16; i++)
            {
                int best = 0, bestError = int.MaxValue;
                for (var k = 0; k < 4; k++)
                {
                    int dr = palette[k * 3] - block[i * 4], dg = palette[k * 3 + 1] - block[i * 4 + 1], db = palette[k * 3 + 2] - block[i * 4 + 2];
                    var e = dr * dr + dg * dg + db * db;
                    if (e < bestError) { bestError = e; best = k; }
                }
                bits |= (uint)best << (2 * i);
            }
        output[0] = (byte)c0; output[1] = (byte)(c0 >> 8);
        output[2] = (byte)c1; output[3] = (byte)(c1 >> 8);
        for (var k = 0; k < 4; k++) output[4 + k] = (byte)(bits >> (8 * k));
    }

    /// <summary>
    /// Adding 127 before dividing by 255 rounds to the nearest step: 128 becomes (3968 + 127) / 255
    /// = 16 of 31.
    /// </summary>
    private static ushort To565(int r, int g, int b) => (ushort)(((r * 31 + 127) / 255 << 11) | ((g * 63 + 127) / 255 << 5) | (b * 31 + 127) / 255);

    private static void Palette(int c0, int c1, Span<int> p)
    {
        // Spreads each field over 0 to 255 again, rounding down: 31 gives 255, and 16 gives 4080 /
        // 31 = 131.
        static (int, int, int) Rgb(int c) => (((c >> 11) & 31) * 255 / 31, ((c >> 5) & 63) * 255 / 63, (c & 31) * 255 / 31);
        var (r0, g0, b0) = Rgb(c0);
        var (r1, g1, b1) = Rgb(c1);
        p[0] = r0; p[1] = g0; p[2] = b0;
        p[3] = r1; p[4] = g1; p[5] = b1;
        p[6] = (2 * r0 + r1) / 3; p[7] = (2 * g0 + g1) / 3; p[8] = (2 * b0 + b1) / 3;
        p[9] = (r0 + 2 * r1) / 3; p[10] = (g0 + 2 * g1) / 3; p[11] = (b0 + 2 * b1) / 3;
    }

    /// <summary>BC3 blocks back to RGBA (the colour block always in its four-colour form, as BC3 reads it).</summary>
    public static byte[] DecodeBc3(byte[] data, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        int bw = (width + 3) / 4, bh = (height + 3) / 4;
        Span<int> alphas = stackalloc int[8];
        Span<int> palette = stackalloc int[12];
        for (var by = 0; by < bh; by++)
            for (var bx = 0; bx < bw; bx++)
            {
                var o = (by * bw + bx) * 16;
                AlphaValues(data[o], data[o + 1], alphas);
                ulong abits = 0;
                // Widened before shifting, since the last byte moves up by 40 bits.
                for (var k = 0; k < 6; k++) abits |= (ulong)data[o + 2 + k] << (8 * k);
                Palette(data[o + 8] | data[o + 9] << 8, data[o + 10] | data[o + 11] << 8, palette);
                var cbits = (uint)(data[o + 12] | data[o + 13] << 8 | data[o + 14] << 16 | data[o + 15] << 24);
                for (var i = 0; i < 16; i++)
                {
                    int x = bx * 4 + i % 4, y = by * 4 + i / 4;
                    // Pixels that were only padding in an edge block have no place in the output.
                    if (x >= width || y >= height) continue;
                    var p = (y * width + x) * 4;
                    var c = (int)(cbits >> (2 * i)) & 3;
                    rgba[p] = (byte)palette[c * 3];
                    rgba[p + 1] = (byte)palette[c * 3 + 1];
                    rgba[p + 2] = (byte)palette[c * 3 + 2];
                    rgba[p + 3] = (byte)alphas[(int)(abits >> (3 * i)) & 7];
                }
            }
        return rgba;
    }
}
