using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>
/// The pieces of the sail path: the water lane the boats sail along, the finish buoy where a lap
/// ends, and the berth chips that count free and used sailing places.
/// </summary>
public static class PathPainter
{
    private static readonly Rgba Outline = Palette.Outline;

    /// <summary>
    /// A deeper channel between two ropes with a float at each end. Sliced, border 40, so it
    /// stretches to any length: the floats sit in the corners, the ropes run through the middle.
    /// </summary>
    public static PixelCanvas Lane()
    {
        var c = new PixelCanvas(128, 128);
        c.FillRoundedRect(0, 8, 128, 112, 44, Rgba.Hex(0x0E4A78, 0.55f));
        c.FillRoundedRect(6, 14, 116, 100, 38, Paint.Vertical(Rgba.Hex(0x1B6B9E, 0.6f), Rgba.Hex(0x123F66, 0.6f), 14, 114));
        foreach (var y in new[] { 14f, 114f })
        {
            c.Line(new Vector2(26, y), new Vector2(102, y), 3, Palette.Rope);
            foreach (var x in new[] { 24f, 104f })
            {
                c.FillCircle(x, y, 7, Outline);
                c.FillCircle(x, y, 5.5f, Palette.Coral);
                c.FillCircle(x - 1.5f, y - 1.5f, 2f, Rgba.White.WithAlpha(0.6f));
            }
        }

        return c;
    }

    /// <summary>The finish buoy: red and white bands, a chequered flag on its pole, ripples round its foot.</summary>
    public static PixelCanvas Finish()
    {
        var c = new PixelCanvas(128, 160);
        c.FillEllipse(58, 140, 44, 12, Rgba.White.WithAlpha(0.35f));
        c.FillEllipse(58, 140, 32, 8, Rgba.White.WithAlpha(0.35f));

        // The pole and the flag.
        c.FillRoundedRect(54, 10, 8, 90, 4, Outline);
        c.FillRect(56, 12, 4, 86, Palette.Steel);
        c.FillRect(60, 12, 60, 40, Outline);
        const int Squares = 5;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < Squares; col++)
            {
                var colour = (row + col) % 2 == 0 ? Rgba.White : Rgba.Hex(0x2A2F3D);
                c.FillRect(63 + (col * 10.8f), 15 + (row * 11.3f), 10.8f, 11.3f, colour);
            }
        }

        // The buoy body.
        var body = new PathBuilder().LineTo(38, 96).QuadTo(58, 84, 78, 96).LineTo(92, 136).QuadTo(58, 150, 24, 136);
        c.FillPath(body, Outline);
        var face = new PathBuilder().LineTo(41, 100).QuadTo(58, 90, 75, 100).LineTo(87, 133).QuadTo(58, 145, 29, 133);
        c.FillPath(face, Paint.Horizontal(Palette.Coral.Shade(0.15f), Palette.Coral.Shade(-0.3f), 29, 87));
        c.PaintOnTop = true;
        c.FillRect(20, 110, 80, 12, Rgba.White);
        c.FillRect(36, 96, 8, 40, Rgba.White.WithAlpha(0.25f));
        c.PaintOnTop = false;
        c.FillCircle(58, 92, 7, Outline);
        c.FillCircle(58, 92, 4, Palette.Gold);
        return c;
    }

    /// <summary>A sailing place: a rounded chip with a boat when used, an empty dashed berth when free.</summary>
    public static PixelCanvas Slot(bool used)
    {
        var c = new PixelCanvas(96, 96);
        c.FillRoundedRect(4, 4, 88, 88, 24, Outline.WithAlpha(0.85f));
        if (used)
        {
            c.FillRoundedRect(8, 8, 80, 80, 20, Paint.Vertical(Palette.SeaLight, Palette.Sea, 8, 88));
            Span<Vector2> sail = [new(50, 22), new(50, 60), new(72, 60)];
            c.FillPolygon(sail, Rgba.White);
            Span<Vector2> jib = [new(45, 30), new(45, 60), new(28, 60)];
            c.FillPolygon(jib, Rgba.White.WithAlpha(0.85f));
            var hull = new PathBuilder().LineTo(22, 64).LineTo(76, 64).LineTo(66, 76).LineTo(30, 76);
            c.FillPath(hull, Rgba.White);
        }
        else
        {
            c.FillRoundedRect(8, 8, 80, 80, 20, Rgba.Hex(0x24384F));
            for (var i = 0; i < 8; i++)
            {
                var from = Strokes.OnCircle(48, 48, 26, (i * 45f) + 8f);
                var to = Strokes.OnCircle(48, 48, 26, (i * 45f) + 30f);
                c.Line(from, to, 5, Rgba.White.WithAlpha(0.45f));
            }
        }

        return c;
    }

    /// <summary>A soft dark pill to lift a rising amount ("+12.5K") off the bright water. Sliced, border 28.</summary>
    public static PixelCanvas TextBack()
    {
        var c = new PixelCanvas(96, 64);
        for (var i = 0; i < 4; i++)
        {
            var inset = i * 3f;
            c.FillRoundedRect(inset, inset, 96 - (2 * inset), 64 - (2 * inset), 32 - inset, Rgba.Hex(0x0B1A2E, 0.16f));
        }

        return c;
    }
}
