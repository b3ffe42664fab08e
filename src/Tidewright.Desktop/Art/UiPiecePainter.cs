using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>
/// The stretchable pieces of the screens beyond the plain button and panel: the full-screen
/// window, the message line, the switch, the bar's track, the tabs, and the small close and lock
/// icons. The sliced pieces keep the corners inside their border (see the generator's table).
/// </summary>
public static class UiPiecePainter
{
    private static readonly Rgba Outline = Palette.Outline;

    /// <summary>A deep-sea window with a gold rope trim; the light texts of a dialog read on it. Sliced, border 48.</summary>
    public static PixelCanvas Window()
    {
        var c = new PixelCanvas(128, 128);
        c.FillRoundedRect(0, 0, 128, 128, 40, Outline);
        c.FillRoundedRect(5, 5, 118, 118, 35, Paint.Vertical(Rgba.Hex(0x2F5E91), Rgba.Hex(0x1A3A63), 5, 123));
        var trim = new PathBuilder().RoundedRect(16, 16, 96, 96, 26).RoundedRect(20, 20, 88, 88, 22, reverse: true);
        c.FillPath(trim, Palette.Gold.WithAlpha(0.85f));
        c.FillRoundedRect(24, 9, 80, 5, 2.5f, Rgba.White.WithAlpha(0.18f));
        return c;
    }

    /// <summary>The dark rounded strip behind a short message. Sliced, border 40.</summary>
    public static PixelCanvas Message()
    {
        var c = new PixelCanvas(96, 96);
        c.FillRoundedRect(0, 4, 96, 92, 40, Rgba.Black.WithAlpha(0.3f));
        c.FillRoundedRect(0, 0, 96, 92, 40, Rgba.Hex(0x9FD8F5, 0.9f));
        c.FillRoundedRect(4, 4, 88, 84, 36, Paint.Vertical(Rgba.Hex(0x22466F, 0.94f), Rgba.Hex(0x152D4C, 0.94f), 4, 88));
        return c;
    }

    /// <summary>
    /// The face of a switch that carries its state as a word: a teal pill with a sunken groove, so
    /// that a white "On" or "Off" reads on it. Sliced, border 52.
    /// </summary>
    public static PixelCanvas Toggle()
    {
        var c = new PixelCanvas(128, 112);
        c.FillRoundedRect(0, 4, 128, 108, 54, Rgba.Black.WithAlpha(0.35f));
        c.FillRoundedRect(0, 0, 128, 106, 53, Outline);
        c.FillRoundedRect(5, 5, 118, 96, 48, Paint.Vertical(Rgba.Hex(0x3CC6B0), Rgba.Hex(0x1E8C7E), 5, 101));
        c.FillRoundedRect(14, 12, 100, 82, 41, Paint.Vertical(Rgba.Hex(0x17695F), Rgba.Hex(0x24A08F), 12, 94));
        c.FillRoundedRect(30, 15, 68, 10, 5, Rgba.White.WithAlpha(0.22f));
        return c;
    }

    /// <summary>A slide switch, green with the knob on the right when on, grey with it on the left when off.</summary>
    public static PixelCanvas Switch(bool on)
    {
        var c = new PixelCanvas(192, 104);
        var track = on ? Rgba.Hex(0x4CB865) : Rgba.Hex(0x8A93A3);
        c.FillRoundedRect(4, 6, 184, 92, 46, Outline);
        c.FillRoundedRect(9, 11, 174, 82, 41, Paint.Vertical(track.Shade(-0.3f), track, 11, 93));
        var knob = on ? 142f : 50f;
        c.FillCircle(knob, 54, 40, Outline.WithAlpha(0.4f));
        c.FillCircle(knob, 52, 37, Outline);
        c.FillCircle(knob, 52, 33, Paint.Vertical(Rgba.White, Rgba.Hex(0xD9DEE6), 19, 85));
        if (on)
        {
            c.Line(new Vector2(46, 52), new Vector2(58, 64), 9, Rgba.White);
            c.Line(new Vector2(58, 64), new Vector2(82, 38), 9, Rgba.White);
        }
        else
        {
            c.Ring(142, 52, 15, 8, Rgba.White.WithAlpha(0.85f));
        }

        return c;
    }

    /// <summary>The sunken track a progress bar fills. Sliced, border 30, like the bar itself.</summary>
    public static PixelCanvas BarBack()
    {
        var c = new PixelCanvas(64, 64);
        c.FillRoundedRect(0, 0, 64, 64, 32, Outline.WithAlpha(0.9f));
        c.FillRoundedRect(4, 4, 56, 56, 28, Paint.Vertical(Rgba.Hex(0x0E1726), Rgba.Hex(0x2A3548), 4, 60));
        return c;
    }

    /// <summary>A tab on top of a tabbed panel: rounded on top, flat at the bottom. Near white, tinted by the widget. Sliced, border 32.</summary>
    public static PixelCanvas Tab(bool active)
    {
        var c = new PixelCanvas(96, 96);
        var face = active ? Rgba.White : Rgba.Hex(0xC4CCD8);
        c.FillRoundedRect(0, 0, 96, 130, 30, Rgba.Hex(0xB0B0B0));
        c.FillRoundedRect(4, 4, 88, 130, 26, Paint.Vertical(face, face.Shade(-0.08f), 4, 96));
        if (active)
        {
            c.FillRoundedRect(16, 8, 64, 14, 7, Rgba.White.WithAlpha(0.6f));
        }
        else
        {
            c.FillRect(0, 88, 96, 8, Rgba.Hex(0x8C96A6));
        }

        return c;
    }

    /// <summary>The round red close button with a white cross.</summary>
    public static PixelCanvas Close()
    {
        var c = new PixelCanvas(112, 112);
        c.FillCircle(56, 60, 52, Rgba.Black.WithAlpha(0.3f));
        c.FillCircle(56, 56, 52, Outline);
        c.FillCircle(56, 56, 47, Paint.Vertical(Palette.Coral.Shade(0.2f), Palette.Coral.Shade(-0.25f), 9, 103));
        c.FillEllipse(56, 30, 30, 12, Rgba.White.WithAlpha(0.25f));
        c.Line(new Vector2(38, 38), new Vector2(74, 74), 14, Rgba.White);
        c.Line(new Vector2(74, 38), new Vector2(38, 74), 14, Rgba.White);
        return c;
    }

    /// <summary>The gold padlock alone, for anything the player has not unlocked yet.</summary>
    public static PixelCanvas Lock()
    {
        var c = new PixelCanvas(128, 128);
        IconPainter.Padlock(c, 64, 72, 1.35f);
        c.FillRoundedRect(24, 48, 22, 8, 4, Rgba.White.WithAlpha(0.45f));
        return c;
    }
}
