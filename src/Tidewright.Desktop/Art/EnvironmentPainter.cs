using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>Paints the harbour: the water behind everything and the stone quay at the bottom.</summary>
public static class EnvironmentPainter
{
    public static PixelCanvas Water(int width, int height)
    {
        var c = new PixelCanvas(width, height);
        c.FillRect(0, 0, width, height, Paint.Vertical(Rgba.Hex(0x3FA9D8), Rgba.Hex(0x1B6B9E), 0, height));

        // Light ripples scattered in a fixed pattern, so every start looks the same.
        var random = new Random(7);
        for (var i = 0; i < 70; i++)
        {
            var x = (float)random.NextDouble() * width;
            var y = (float)random.NextDouble() * height;
            var length = 14f + ((float)random.NextDouble() * 26f);
            var wave = new PathBuilder()
                .LineTo(x - length, y)
                .QuadTo(x - (length * 0.5f), y - 4f, x, y)
                .QuadTo(x + (length * 0.5f), y - 4f, x + length, y)
                .LineTo(x + length, y + 2.5f)
                .QuadTo(x + (length * 0.5f), y - 1.5f, x, y + 2.5f)
                .QuadTo(x - (length * 0.5f), y - 1.5f, x - length, y + 2.5f);
            c.FillPath(wave, Rgba.White.WithAlpha(0.10f + ((float)random.NextDouble() * 0.12f)));
        }

        return c;
    }

    public static PixelCanvas Quay(int width, int height)
    {
        var c = new PixelCanvas(width, height);
        var stone = Rgba.Hex(0xB9A88F);
        var top = height * 0.16f;

        // The edge stones along the water, then the paved quay behind them.
        c.FillRect(0, top, width, height - top, Paint.Vertical(stone, stone.Shade(-0.25f), top, height));
        c.FillRect(0, 0, width, top + 6, Rgba.Hex(0x1D2233, 0.55f));
        c.FillRect(0, 4, width, top, Paint.Vertical(Rgba.Hex(0xD8CBB4), Rgba.Hex(0xA8977E), 4, top + 4));
        c.PaintOnTop = true;
        var rowHeight = (height - top) / 4f;
        for (var row = 0; row < 4; row++)
        {
            var y = top + (row * rowHeight);
            c.FillRect(0, y, width, 3, Rgba.Hex(0x7C6D58, 0.7f));
            var brick = width / 9f;
            for (var k = 0; k < 11; k++)
            {
                var x = (k * brick) + ((row % 2) * brick * 0.5f);
                c.FillRect(x, y, 3, rowHeight, Rgba.Hex(0x7C6D58, 0.6f));
            }
        }

        c.PaintOnTop = false;
        for (var i = 0; i < 5; i++)
        {
            var x = (width / 10f) + (i * width / 5f);
            c.FillRoundedRect(x - 16, top - 22, 32, 34, 10, Rgba.Hex(0x1D2233));
            c.FillRoundedRect(x - 12, top - 18, 24, 28, 8, Rgba.Hex(0x3A3F4B));
            c.FillEllipse(x, top - 18, 16, 6, Rgba.Hex(0x4E5563));
        }

        // A rope running between the bollards.
        for (var i = 0; i < 4; i++)
        {
            var a = new Vector2((width / 10f) + (i * width / 5f), top - 10);
            var b = new Vector2(a.X + (width / 5f), top - 10);
            var rope = new PathBuilder().LineTo(a.X, a.Y).QuadTo((a.X + b.X) * 0.5f, a.Y + 22, b.X, b.Y).LineTo(b.X, b.Y + 4).QuadTo((a.X + b.X) * 0.5f, a.Y + 26, a.X, a.Y + 4);
            c.FillPath(rope, Rgba.Hex(0xD9B77E));
        }

        return c;
    }
}
