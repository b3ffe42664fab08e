using Raylib_cs;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// The font's glyphs rasterised and packed into one atlas picture, with the atlas's smaller
/// copies made on the processor (the GPU driver's own making of them took longer than the rest
/// of the font together under a software renderer). Building needs no window, so a start builds
/// it beside the window's opening; <see cref="Upload"/> then only hands the pictures to the GPU.
/// </summary>
public sealed unsafe class FontAtlas
{
    public const int Padding = 4;

    private readonly int _size;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontAtlas(int size, int[] codepoints, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        Codepoints = codepoints;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    public int[] Codepoints { get; }

    /// <summary>Rasterises <paramref name="codepoints"/> from the font file at <paramref name="size"/> pixels; null when the file gives no glyphs.</summary>
    public static FontAtlas? Build(string path, int[] codepoints, int size)
    {
        var file = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        {
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
            }
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        WithSmallerCopies(ref atlas);

        // Each glyph's own picture is in the atlas now; drawing and measuring read only the atlas,
        // the rectangles and the glyphs' metrics, so the pictures go (unloading the font frees null).
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return new FontAtlas(size, codepoints, glyphs, recs, atlas);
    }

    /// <summary>Uploads the atlas (on the window's thread) and gives the font; the font owns the glyphs from then on.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        if (font.Texture.Id != 0)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }

        return font;
    }

    /// <summary>Replaces the atlas's pixels with the pixels followed by every halved copy, each channel averaged plainly (the glyphs are white with coverage in alpha).</summary>
    private static void WithSmallerCopies(ref Image atlas)
    {
        var channels = atlas.Format switch
        {
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedGrayscale => 1,
            _ => 0,
        };
        if (channels == 0 || atlas.Mipmaps != 1)
        {
            return;
        }

        var width = atlas.Width;
        var height = atlas.Height;
        var levels = 1;
        long total = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
            if (w == 1 && h == 1)
            {
                break;
            }

            levels++;
        }

        var chain = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(atlas.Data, chain, total, (long)width * height * channels);
        var from = chain;
        for (var level = 1; level < levels; level++)
        {
            var to = from + ((long)width * height * channels);
            var nextWidth = Math.Max(1, width / 2);
            var nextHeight = Math.Max(1, height / 2);
            for (var y = 0; y < nextHeight; y++)
            {
                var y0 = Math.Min(y * 2, height - 1) * width;
                var y1 = Math.Min((y * 2) + 1, height - 1) * width;
                for (var x = 0; x < nextWidth; x++)
                {
                    var x0 = Math.Min(x * 2, width - 1);
                    var x1 = Math.Min((x * 2) + 1, width - 1);
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = from[((y0 + x0) * channels) + c] + from[((y0 + x1) * channels) + c] + from[((y1 + x0) * channels) + c] + from[((y1 + x1) * channels) + c];
                        to[(((y * nextWidth) + x) * channels) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            from = to;
            width = nextWidth;
            height = nextHeight;
        }

        Raylib.MemFree(atlas.Data);
        atlas.Data = chain;
        atlas.Mipmaps = levels;
    }
}
