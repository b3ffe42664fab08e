/*
 * Composes review pictures from painted sprites: one sheet of numbered boats by level and one of
 * all the other sprites, both on a two-tone grid filled row by row. Boats are painted afresh at
 * the cell's size through ArtGenerator, while the other sprites are passed in ready-made and
 * resampled to fit.
 */
namespace Tidewright.Desktop.Art;

/// <summary>Lays every boat level out on one picture, at about the size a phone shows them, for review.</summary>
public static class ArtSheet
{
    public const int Columns = 10;

    public static PixelCanvas Paint(int levels, int cellSize)
    {
        // Rounds up, so a partly filled last row still gets its space: 25 levels need 3 rows, 20
        // need 2.
        var rows = (levels + Columns - 1) / Columns;
        var sheet = new PixelCanvas(Columns * cellSize, rows * cellSize);
        sheet.FillRect(0, 0, sheet.Width, sheet.Height, Rgba.Hex(0x3C8DBC));
        for (var i = 0; i < levels; i++)
        {
            var left = (i % Columns) * cellSize;
            var top = (i / Columns) * cellSize;
            // The tile is one pixel smaller on each side, which lets the sheet's base colour show
            // as grid lines.
            sheet.FillRect(left + 1, top + 1, cellSize - 2, cellSize - 2, (((i % Columns) + (i / Columns)) % 2 == 0) ? Rgba.Hex(0x4A9CCB) : Rgba.Hex(0x4393C3));
            // Drawn before the boat, so the boat lies over the number where they meet.
            DigitPainter.Paint(sheet, i + 1, left + 5, top + 5, MathF.Max(2f, cellSize / 48f), Rgba.White);
            sheet.Stamp(ArtGenerator.PaintBoat(i + 1, cellSize).Boat, left, top);
        }

        return sheet;
    }

    /// <summary>Every other sprite on a checkered background, each in a square cell.</summary>
    public static PixelCanvas PaintPieces(IReadOnlyList<GeneratedSprite> sprites, int cellSize)
    {
        var pieces = new List<GeneratedSprite>();
        foreach (var sprite in sprites)
        {
            // "board/ghost" starts with neither prefix and so stays among the pieces.
            if (!sprite.Name.StartsWith("boat/", StringComparison.Ordinal) && !sprite.Name.StartsWith("ghost/", StringComparison.Ordinal))
            {
                pieces.Add(sprite);
            }
        }

        var columns = 6;
        var rows = (pieces.Count + columns - 1) / columns;
        var sheet = new PixelCanvas(columns * cellSize, rows * cellSize);
        for (var i = 0; i < pieces.Count; i++)
        {
            var left = (i % columns) * cellSize;
            var top = (i / columns) * cellSize;
            sheet.FillRect(left, top, cellSize, cellSize, (((i % columns) + (i / columns)) % 2 == 0) ? Rgba.Hex(0x556070) : Rgba.Hex(0x4A5464));
            var piece = pieces[i];
            // The smaller ratio keeps the proportions and at least 8 pixels of the cell free: in a
            // 128-pixel cell a 540 by 960 picture becomes 67 by 120. Small sprites are enlarged.
            var scale = MathF.Min((cellSize - 8f) / piece.Width, (cellSize - 8f) / piece.Height);
            var w = (int)(piece.Width * scale);
            var h = (int)(piece.Height * scale);
            sheet.Stamp(Downscale(piece, w, h), left + ((cellSize - w) / 2), top + ((cellSize - h) / 2));
        }

        return sheet;
    }

    /// <summary>Nearest-sample copy of a sprite at another size (good enough for a review sheet).</summary>
    private static GeneratedSprite Downscale(GeneratedSprite sprite, int width, int height)
    {
        // A very thin sprite can round down to 0 pixels; it keeps at least one.
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Multiplying before dividing keeps the position exact in whole numbers: from 256
                // to 64 pixels, x = 63 samples column 252.
                var sx = Math.Min(sprite.Width - 1, x * sprite.Width / width);
                var sy = Math.Min(sprite.Height - 1, y * sprite.Height / height);
                Buffer.BlockCopy(sprite.Rgba, ((sy * sprite.Width) + sx) * 4, pixels, ((y * width) + x) * 4, 4);
            }
        }

        return sprite with { Width = width, Height = height, Rgba = pixels };
    }
}
