namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Gives fully transparent pixels the colour of their nearest visible neighbours (alpha stays 0).
/// Bilinear filtering and mipmaps mix a texel with its neighbours; with straight alpha a transparent
/// texel's black would darken every antialiased edge into a dark fringe.
/// </summary>
public static unsafe class AlphaBleed
{
    public static void Apply(Span<byte> rgba, int width, int height)
    {
        var n = width * height;
        if (n == 0) return;
        // Working memory outside the managed heap, freed at once: a big picture's would be megabytes of garbage.
        using var scratch = PixelBuffer.Allocate(n * 6L);
        scratch.Span[..(2 * n)].Clear();
        fixed (byte* pixels = rgba)
        {
            var filled = (byte*)scratch.Pointer;
            var queued = filled + n;
            var queue = (int*)(filled + 2 * n);
            Fill(pixels, filled, queued, queue, width, n);
        }
    }

    private static void Fill(byte* rgba, byte* filled, byte* queued, int* queue, int width, int n)
    {
        int head = 0, tail = 0;
        var anyVisible = false;
        for (var i = 0; i < n; i++)
            if (rgba[i * 4 + 3] != 0) { filled[i] = queued[i] = 1; anyVisible = true; }
        if (!anyVisible) return;

        // Breadth first from the visible pixels: each ring takes the average of the ring inside it.
        for (var i = 0; i < n; i++)
            if (queued[i] == 0 && Touches(filled, i, width, n)) { queued[i] = 1; queue[tail++] = i; }

        while (head < tail)
        {
            var i = queue[head++];
            var x = i % width;
            int r = 0, g = 0, b = 0, count = 0;
            if (x > 0) Take(i - 1);
            if (x < width - 1) Take(i + 1);
            if (i >= width) Take(i - width);
            if (i < n - width) Take(i + width);
            if (count > 0)
            {
                rgba[i * 4] = (byte)(r / count);
                rgba[i * 4 + 1] = (byte)(g / count);
                rgba[i * 4 + 2] = (byte)(b / count);
            }
            filled[i] = 1;
            if (x > 0) Push(i - 1);
            if (x < width - 1) Push(i + 1);
            if (i >= width) Push(i - width);
            if (i < n - width) Push(i + width);

            void Take(int j)
            {
                if (filled[j] == 0) return;
                r += rgba[j * 4]; g += rgba[j * 4 + 1]; b += rgba[j * 4 + 2]; count++;
            }
        }

        void Push(int j)
        {
            if (queued[j] != 0) return;
            queued[j] = 1;
            queue[tail++] = j;
        }
    }

    private static bool Touches(byte* set, int i, int width, int n)
    {
        var x = i % width;
        return (x > 0 && set[i - 1] != 0) || (x < width - 1 && set[i + 1] != 0)
            || (i >= width && set[i - width] != 0) || (i < n - width && set[i + width] != 0);
    }
}
