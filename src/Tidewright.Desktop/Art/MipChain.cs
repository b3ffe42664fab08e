namespace Tidewright.Desktop.Art;

/// <summary>
/// The smaller copies of a sprite that the GPU samples when the sprite is shown smaller than it
/// was painted: each copy averages 2 x 2 pixels of the one before, weighted by their opacity, as
/// drawing the sprite over the harbour and then shrinking the picture would mix them (a plain
/// average would darken the edges with the colour of the clear pixels around them).
/// </summary>
public static class MipChain
{
    /// <summary>How many copies a picture has, itself included: halving until both sides are one pixel.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>The number of bytes of all copies together.</summary>
    public static int ByteCount(int width, int height)
    {
        var bytes = 0;
        for (var level = LevelCount(width, height); level > 0; level--)
        {
            bytes += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return bytes;
    }

    /// <summary>The picture followed by its copies, each level's size halved (rounded down, at least 1).</summary>
    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        var chain = new byte[ByteCount(width, height)];
        rgba.AsSpan(0, width * height * 4).CopyTo(chain);
        var from = 0;
        for (var level = 1; level < levels; level++)
        {
            var to = from + (width * height * 4);
            var nextWidth = Math.Max(1, width / 2);
            var nextHeight = Math.Max(1, height / 2);
            Halve(chain.AsSpan(from, width * height * 4), width, height, chain.AsSpan(to, nextWidth * nextHeight * 4), nextWidth, nextHeight);
            from = to;
            width = nextWidth;
            height = nextHeight;
        }

        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> source, int width, int height, Span<byte> target, int targetWidth, int targetHeight)
    {
        for (var y = 0; y < targetHeight; y++)
        {
            var y0 = Math.Min(y * 2, height - 1);
            var y1 = Math.Min((y * 2) + 1, height - 1);
            for (var x = 0; x < targetWidth; x++)
            {
                var x0 = Math.Min(x * 2, width - 1);
                var x1 = Math.Min((x * 2) + 1, width - 1);
                var a = ((y0 * width) + x0) * 4;
                var b = ((y0 * width) + x1) * 4;
                var c = ((y1 * width) + x0) * 4;
                var d = ((y1 * width) + x1) * 4;
                int alpha = source[a + 3] + source[b + 3] + source[c + 3] + source[d + 3];
                var at = ((y * targetWidth) + x) * 4;
                for (var channel = 0; channel < 3; channel++)
                {
                    int value;
                    if (alpha == 0)
                    {
                        // All four clear: their colours (bled in from the painted neighbours) average plainly.
                        value = (source[a + channel] + source[b + channel] + source[c + channel] + source[d + channel] + 2) / 4;
                    }
                    else
                    {
                        var weighted = (source[a + channel] * source[a + 3]) + (source[b + channel] * source[b + 3])
                            + (source[c + channel] * source[c + 3]) + (source[d + channel] * source[d + 3]);
                        value = (weighted + (alpha / 2)) / alpha;
                    }

                    target[at + channel] = (byte)value;
                }

                target[at + 3] = (byte)((alpha + 2) / 4);
            }
        }
    }
}
