namespace Tidewright.Desktop.Art;

/// <summary>The tutorial's pictures: the pointing hand and the spotlight's dark sheet with its round hole.</summary>
public static class TutorialPainter
{
    /// <summary>A white gloved hand pointing up; the fingertip is at the top, a third in from the left (the layer places it by that point).</summary>
    public static PixelCanvas Hand() => Hand(reachingDown: false);

    /// <summary>
    /// The hand turned upside down, reaching down to a point near the bottom of the screen; the
    /// fingertip is at the bottom, a third in from the left.
    /// </summary>
    public static PixelCanvas HandDown() => Hand(reachingDown: true);

    private static PixelCanvas Hand(bool reachingDown)
    {
        var c = new PixelCanvas(256, 256);
        if (reachingDown)
        {
            c.Transform = System.Numerics.Matrix3x2.CreateScale(1f, -1f) * System.Numerics.Matrix3x2.CreateTranslation(0f, 256f);
        }

        var outline = Palette.Outline;
        var glove = Paint.Vertical(Rgba.Hex(0xFFFFFF), Rgba.Hex(0xD9E4EE), 0, 240);

        // Outline first, then the glove a little smaller over it.
        c.FillRoundedRect(58, 2, 48, 150, 24, outline);
        c.FillRoundedRect(50, 104, 164, 132, 46, outline);
        c.FillRoundedRect(64, 8, 36, 140, 18, glove);
        c.FillRoundedRect(56, 110, 152, 120, 40, glove);

        // The folded fingers and the thumb's crease.
        c.Line(new(104, 132), new(104, 170), 5, outline);
        c.Line(new(140, 128), new(140, 170), 5, outline);
        c.Line(new(176, 130), new(176, 170), 5, outline);
        c.FillRoundedRect(70, 222, 128, 30, 10, Rgba.Hex(0x3A6FB0));
        c.FillRoundedRect(70, 222, 128, 8, 4, Rgba.White.WithAlpha(0.35f));
        return c;
    }

    /// <summary>
    /// A dark sheet with a round hole in the middle, one sixteenth of its width across, so that a
    /// hole round a button leaves the whole screen dark; the layer draws it translucent.
    /// </summary>
    public static PixelCanvas Spotlight()
    {
        const int size = 512;
        const float hole = size / 32f;
        const float corner = 370f;
        var c = new PixelCanvas(size, size);
        var dark = Rgba.Hex(0x04101E);
        c.Ring(size / 2f, size / 2f, (hole + 3f + corner) / 2f, corner - hole - 3f, dark);

        // A soft rim, so the hole's edge is not a hard cut once the sheet is drawn many times larger.
        c.Ring(size / 2f, size / 2f, hole + 1.5f, 3f, dark.WithAlpha(0.5f));
        return c;
    }
}
