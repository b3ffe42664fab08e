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
}
