namespace Tidewright.Desktop.Art;

/// <summary>
/// The marks that trace the sail loop on the water: a soft strip of lighter water that the loop
/// lays end to end along its curve, and the little floats that line both sides of the lane.
/// </summary>
public static class LoopMarkPainter
{
    /// <summary>
    /// A faint near-white disc with a soft rim. The loop lays many of them close together along
    /// its curve; they add up to an even lane of lighter water whose edges fade into the sea, with
    /// no seams at the bends. Tint it.
    /// </summary>
    public static PixelCanvas LaneWater()
    {
        const int Size = 64;
        const int Rings = 24;
        var c = new PixelCanvas(Size, Size);
        for (var i = 0; i < Rings; i++)
        {
            // Stacked discs, each a little smaller: the alpha builds up towards the middle.
            var radius = (Size * 0.5f) - (i * 0.6f);
            c.FillCircle(Size * 0.5f, Size * 0.5f, radius, Rgba.White.WithAlpha(0.07f));
        }

        return c;
    }

    /// <summary>A round float seen from above: red with a white band and a dark rim.</summary>
    public static PixelCanvas Float()
    {
        var c = new PixelCanvas(48, 48);
        c.FillCircle(24, 24, 22, Palette.Outline);
        c.FillCircle(24, 24, 19, Palette.Coral);
        c.PaintOnTop = true;
        c.FillRect(0, 19, 48, 10, Rgba.White);
        c.PaintOnTop = false;
        c.FillCircle(17, 16, 5, Rgba.White.WithAlpha(0.55f));
        return c;
    }

    /// <summary>
    /// One step of the sailing-place gauge: a flat pill, lit gold when a boat sails in that
    /// place, an empty dark slot with a pale rim when it is free.
    /// </summary>
    public static PixelCanvas Berth(bool used)
    {
        var c = new PixelCanvas(96, 24);
        c.FillRoundedRect(1, 1, 94, 22, 11, Palette.Outline.WithAlpha(used ? 1f : 0.75f));
        if (used)
        {
            c.FillRoundedRect(4, 4, 88, 16, 8, Paint.Vertical(Palette.Gold.Shade(0.25f), Palette.Gold.Shade(-0.15f), 4, 20));
            c.FillRoundedRect(10, 6, 60, 4, 2, Rgba.White.WithAlpha(0.55f));
        }
        else
        {
            c.FillRoundedRect(4, 4, 88, 16, 8, Rgba.White.WithAlpha(0.35f));
            c.FillRoundedRect(6, 6, 84, 12, 6, Palette.Outline.WithAlpha(0.9f));
        }

        return c;
    }
}
