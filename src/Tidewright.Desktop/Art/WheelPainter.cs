using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>
/// The lucky wheel and the bonus drop: the wheel's face (a golden rim with studs round a sea-blue
/// disc, drawn without segments, since the game lays its separators over it for any number of
/// parts), the pointer over it, and the coast guard's boat that brings the bonus.
/// </summary>
public static class WheelPainter
{
    private static readonly Rgba Outline = Palette.Outline;

    /// <summary>512 × 512: rim, studs, a disc with a faint ring and the hub.</summary>
    public static PixelCanvas Face()
    {
        var c = new PixelCanvas(512, 512);
        const float centre = 256f;
        c.FillCircle(centre, centre, 252, Outline);
        c.FillCircle(centre, centre, 244, Paint.Vertical(Palette.GoldLight, Palette.GoldDark, 12, 500));
        c.FillCircle(centre, centre, 214, Outline);
        // The disc's radius is UIWheelLucky.DiscRadius on the screen: the amounts are laid out inside it.
        c.FillCircle(centre, centre, 208, Paint.Vertical(Palette.SeaLight, Palette.SeaDeep, 48, 464));
        c.Ring(centre, centre, 150, 6, Rgba.White.WithAlpha(0.18f));
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8f;
            var x = centre + (MathF.Sin(a) * 229f);
            var y = centre - (MathF.Cos(a) * 229f);
            c.FillCircle(x, y, 10, Outline);
            c.FillCircle(x, y, 7, Palette.Cream);
        }

        c.FillCircle(centre, centre, 44, Outline);
        c.FillCircle(centre, centre, 38, Paint.Vertical(Palette.GoldLight, Palette.GoldDark, 218, 294));
        c.FillCircle(centre - 10, centre - 12, 10, Rgba.White.WithAlpha(0.6f));
        return c;
    }

    /// <summary>128 × 160: a coral arrow pointing down onto the wheel's top.</summary>
    public static PixelCanvas Pointer()
    {
        var c = new PixelCanvas(128, 160);
        Span<Vector2> arrow = [new(14, 14), new(114, 14), new(64, 150)];
        c.FillPolygon(arrow, Outline);
        Span<Vector2> inner = [new(28, 24), new(100, 24), new(64, 128)];
        c.FillPolygon(inner, Paint.Vertical(Rgba.Hex(0xFF7A7E), Palette.Coral, 24, 128));
        c.FillCircle(64, 40, 14, Outline);
        c.FillCircle(64, 40, 9, Palette.GoldLight);
        return c;
    }

    /// <summary>256 × 192: a white patrol boat with a coral stripe, a blue light and a gift box on deck.</summary>
    public static PixelCanvas CoastGuard()
    {
        var c = new PixelCanvas(256, 192);
        Span<Vector2> hull = [new(6, 112), new(250, 112), new(222, 170), new(40, 170)];
        c.FillPolygon(hull, Outline);
        Span<Vector2> hullInner = [new(18, 118), new(238, 118), new(216, 162), new(46, 162)];
        c.FillPolygon(hullInner, Paint.Vertical(Palette.Cream, Palette.Steel, 118, 162));
        Span<Vector2> stripe = [new(70, 126), new(120, 126), new(100, 156), new(50, 156)];
        c.FillPolygon(stripe, Palette.Coral);
        Span<Vector2> stripe2 = [new(126, 126), new(140, 126), new(120, 156), new(106, 156)];
        c.FillPolygon(stripe2, Palette.Navy);
        c.FillRoundedRect(120, 62, 92, 54, 10, Outline);
        c.FillRoundedRect(126, 68, 80, 44, 7, Palette.Cream);
        c.FillRect(134, 76, 26, 18, Palette.SeaLight);
        c.FillRect(168, 76, 26, 18, Palette.SeaLight);
        c.FillRect(160, 36, 8, 28, Outline);
        c.FillCircle(164, 30, 12, Outline);
        c.FillCircle(164, 30, 8, Rgba.Hex(0x5AB8FF));
        c.FillRoundedRect(40, 62, 64, 52, 6, Outline);
        c.FillRoundedRect(46, 68, 52, 40, 4, Paint.Vertical(Rgba.Hex(0xFF7A7E), Palette.Coral, 68, 108));
        c.FillRect(68, 68, 8, 40, Palette.GoldLight);
        c.FillRect(46, 84, 52, 8, Palette.GoldLight);
        c.FillCircle(64, 62, 9, Palette.GoldLight);
        c.FillCircle(80, 62, 9, Palette.GoldLight);
        return c;
    }
}
