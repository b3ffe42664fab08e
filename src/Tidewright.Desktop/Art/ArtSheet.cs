using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>Lays every boat level out on one picture, at about the size a phone shows them, for review.</summary>
public static class ArtSheet
{
    public const int Columns = 10;

    public static PixelCanvas Paint(int levels, int cellSize)
    {
        var rows = (levels + Columns - 1) / Columns;
        var sheet = new PixelCanvas(Columns * cellSize, rows * cellSize);
        sheet.FillRect(0, 0, sheet.Width, sheet.Height, Rgba.Hex(0x3C8DBC));
        var painter = new BoatPainter();
        var boat = new PixelCanvas(cellSize, cellSize)
        {
            Transform = Matrix3x2.CreateScale(cellSize / BoatPainter.Size),
        };
        for (var i = 0; i < levels; i++)
        {
            var left = (i % Columns) * cellSize;
            var top = (i / Columns) * cellSize;
            sheet.FillRect(left + 1, top + 1, cellSize - 2, cellSize - 2, (((i % Columns) + (i / Columns)) % 2 == 0) ? Rgba.Hex(0x4A9CCB) : Rgba.Hex(0x4393C3));
            DigitPainter.Paint(sheet, i + 1, left + 5, top + 5, MathF.Max(2f, cellSize / 48f), Rgba.White);
            boat.Clear();
            painter.Draw(boat, BoatDesign.ForLevel(i + 1));
            sheet.Stamp(boat, left, top);
        }

        return sheet;
    }

    /// <summary>Every other sprite on a checkered background, each in a square cell.</summary>
    public static PixelCanvas PaintPieces(IReadOnlyList<GeneratedSprite> sprites, int cellSize)
    {
        var pieces = new List<GeneratedSprite>();
        foreach (var sprite in sprites)
        {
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
            var scale = MathF.Min((cellSize - 8f) / piece.Width, (cellSize - 8f) / piece.Height);
            var w = (int)(piece.Width * scale);
            var h = (int)(piece.Height * scale);
            var scaled = Downscale(piece, w, h);
            sheet.Stamp(scaled, left + ((cellSize - w) / 2), top + ((cellSize - h) / 2));
        }

        return sheet;
    }

    /// <summary>Nearest-sample copy of a sprite at another size (good enough for a review sheet).</summary>
    private static PixelCanvas Downscale(GeneratedSprite sprite, int width, int height)
    {
        var canvas = new PixelCanvas(Math.Max(1, width), Math.Max(1, height));
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                var sx = Math.Min(sprite.Width - 1, x * sprite.Width / canvas.Width);
                var sy = Math.Min(sprite.Height - 1, y * sprite.Height / canvas.Height);
                var i = ((sy * sprite.Width) + sx) * 4;
                var a = sprite.Rgba[i + 3] / 255f;
                if (a > 0f)
                {
                    canvas.FillRect(x, y, 1, 1, new Rgba(sprite.Rgba[i] / 255f, sprite.Rgba[i + 1] / 255f, sprite.Rgba[i + 2] / 255f, a));
                }
            }
        }

        return canvas;
    }
}
