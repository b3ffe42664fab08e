namespace Tidewright.Desktop.Art;

/// <summary>Paints the settings button's icon: a light steel gear with eight teeth and a hub.</summary>
public static class GearIconPainter
{
    private const int Teeth = 8;

    public static PixelCanvas Gear()
    {
        var c = new PixelCanvas(128, 128);
        c.FillPath(GearOutline(64, 64, 60, 45), Palette.Outline);
        c.FillPath(GearOutline(64, 64, 55, 40.5f), Paint.Vertical(Rgba.Hex(0xF2F5F8), Rgba.Hex(0xA9B4C2), 9, 119));

        // The hub: a dark hole in a raised collar, with a highlight on the upper left like the coin's.
        c.Ring(64, 64, 27, 6, Rgba.Hex(0x7D8A9B));
        c.FillCircle(64, 64, 19, Palette.Outline);
        c.FillCircle(64, 64, 15, Rgba.Hex(0x2B3A52));
        c.FillEllipse(46, 36, 12, 6, Rgba.White.WithAlpha(0.5f));
        return c;
    }

    /// <summary>A closed gear outline: each tooth a trapezoid from the root circle out to the tips.</summary>
    private static PathBuilder GearOutline(float cx, float cy, float tipRadius, float rootRadius)
    {
        var path = new PathBuilder();
        var step = 2 * MathF.PI / Teeth;
        const float rootHalf = 0.30f;
        const float tipHalf = 0.19f;
        for (var i = 0; i < Teeth; i++)
        {
            var a = (i * step) - (MathF.PI / 2);
            Point(path, cx, cy, rootRadius, a - (step / 2));
            Point(path, cx, cy, rootRadius, a - rootHalf);
            Point(path, cx, cy, tipRadius, a - tipHalf);
            Point(path, cx, cy, tipRadius, a + tipHalf);
            Point(path, cx, cy, rootRadius, a + rootHalf);
        }

        return path;
    }

    private static void Point(PathBuilder path, float cx, float cy, float radius, float angle) =>
        path.LineTo(cx + (radius * MathF.Cos(angle)), cy + (radius * MathF.Sin(angle)));
}
