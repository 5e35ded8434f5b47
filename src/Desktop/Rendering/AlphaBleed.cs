namespace CloverFarm.Desktop.Rendering;

/// <summary>
/// Gives fully transparent pixels the colour of their nearest visible neighbours (alpha stays 0).
/// Bilinear filtering and mipmaps mix a texel with its neighbours; with straight alpha a transparent
/// texel's black would darken every antialiased edge into a dark fringe.
/// </summary>
public static class AlphaBleed
{
    public static void Apply(byte[] rgba, int width, int height)
    {
        var n = width * height;
        var filled = new bool[n];
        var queued = new bool[n];
        var queue = new int[n];
        int head = 0, tail = 0;
        var anyVisible = false;
        for (var i = 0; i < n; i++)
            if (rgba[i * 4 + 3] != 0) { filled[i] = queued[i] = true; anyVisible = true; }
        if (!anyVisible) return;

        // Breadth first from the visible pixels: each ring takes the average of the ring inside it.
        for (var i = 0; i < n; i++)
            if (!queued[i] && Touches(filled, i)) { queued[i] = true; queue[tail++] = i; }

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
            filled[i] = true;
            if (x > 0) Push(i - 1);
            if (x < width - 1) Push(i + 1);
            if (i >= width) Push(i - width);
            if (i < n - width) Push(i + width);

            void Take(int j)
            {
                if (!filled[j]) return;
                r += rgba[j * 4]; g += rgba[j * 4 + 1]; b += rgba[j * 4 + 2]; count++;
            }
        }

        void Push(int j)
        {
            if (queued[j]) return;
            queued[j] = true;
            queue[tail++] = j;
        }

        bool Touches(bool[] set, int i)
        {
            var x = i % width;
            return (x > 0 && set[i - 1]) || (x < width - 1 && set[i + 1])
                || (i >= width && set[i - width]) || (i < n - width && set[i + width]);
        }
    }
}
