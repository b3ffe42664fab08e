using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>
/// Bold short labels ("x5", "4h", "24h") drawn as rounded strokes with a dark outline, for icons
/// that need a number on them; no font is loaded while the art is painted.
/// </summary>
public static class StrokeText
{
    private const float GlyphWidth = 0.6f;
    private const float Spacing = 0.28f;

    /// <summary>The strokes of each glyph in a box 0.6 wide and 1 high, y down.</summary>
    private static readonly Dictionary<char, Vector2[][]> Glyphs = new()
    {
        ['2'] = [[new(0.02f, 0.26f), new(0.12f, 0.06f), new(0.3f, 0f), new(0.5f, 0.07f), new(0.58f, 0.26f), new(0.5f, 0.46f), new(0f, 1f), new(0.6f, 1f)]],
        ['4'] = [[new(0.46f, 1f), new(0.46f, 0f), new(0f, 0.68f), new(0.6f, 0.68f)]],
        ['5'] = [[new(0.56f, 0f), new(0.08f, 0f), new(0.03f, 0.44f), new(0.3f, 0.37f), new(0.52f, 0.46f), new(0.6f, 0.68f), new(0.52f, 0.9f), new(0.3f, 1f), new(0.03f, 0.92f)]],
        ['x'] = [[new(0.04f, 0.36f), new(0.56f, 1f)], [new(0.56f, 0.36f), new(0.04f, 1f)]],
        ['h'] = [[new(0.04f, 0f), new(0.04f, 1f)], [new(0.04f, 0.62f), new(0.18f, 0.42f), new(0.36f, 0.38f), new(0.52f, 0.48f), new(0.56f, 0.62f), new(0.56f, 1f)]],
        ['+'] = [[new(0.3f, 0.2f), new(0.3f, 0.8f)], [new(0f, 0.5f), new(0.6f, 0.5f)]],
    };

    /// <summary>The width of a label drawn <paramref name="height"/> high (outline not counted).</summary>
    public static float Measure(string text, float height) =>
        text.Length == 0 ? 0f : ((text.Length * GlyphWidth) + ((text.Length - 1) * Spacing)) * height;

    /// <summary>Draws a label centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static void DrawCentred(PixelCanvas c, string text, float cx, float cy, float height, Rgba fill, Rgba outline)
    {
        var left = cx - (Measure(text, height) * 0.5f);
        var top = cy - (height * 0.5f);
        var stroke = height * 0.2f;
        DrawPass(c, text, left, top, height, stroke + (height * 0.16f), outline);
        DrawPass(c, text, left, top, height, stroke, fill);
    }

    private static void DrawPass(PixelCanvas c, string text, float left, float top, float height, float width, Rgba colour)
    {
        var x = left;
        Span<Vector2> buffer = stackalloc Vector2[16];
        foreach (var ch in text)
        {
            foreach (var stroke in Glyphs[ch])
            {
                var points = buffer[..stroke.Length];
                for (var i = 0; i < stroke.Length; i++)
                {
                    points[i] = new Vector2(x + (stroke[i].X * height), top + (stroke[i].Y * height));
                }

                Strokes.Polyline(c, points, width, colour);
            }

            x += (GlyphWidth + Spacing) * height;
        }
    }
}
