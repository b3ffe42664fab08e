namespace Tidewright.Desktop.Art;

/// <summary>Paints numbers with a tiny built-in block font, for labels on generated sheets that are
/// written before any font is loaded.</summary>
public static class DigitPainter
{
    // Five rows of three columns per digit, one bit per cell, top row first.
    private static readonly int[] Glyphs =
    [
        0b111_101_101_101_111, 0b010_110_010_010_111, 0b111_001_111_100_111, 0b111_001_111_001_111, 0b101_101_111_001_001,
        0b111_100_111_001_111, 0b111_100_111_101_111, 0b111_001_010_010_010, 0b111_101_111_101_111, 0b111_101_111_001_111,
    ];

    public static void Paint(PixelCanvas canvas, int number, float x, float y, float cell, Rgba colour)
    {
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var ch in text)
        {
            var bits = Glyphs[ch - '0'];
            for (var row = 0; row < 5; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    if ((bits & (1 << (14 - ((row * 3) + col)))) != 0)
                    {
                        canvas.FillRect(x + (col * cell), y + (row * cell), cell, cell, colour);
                    }
                }
            }

            x += cell * 4f;
        }
    }
}
