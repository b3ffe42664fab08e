using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>The leaderboard's pieces: the trophy of its button, the default avatar and the partner's mark beside the cash prizes.</summary>
public static class LeaderboardPainter
{
    private static readonly Rgba Outline = Palette.Outline;

    /// <summary>A gold cup with two handles on a dark foot.</summary>
    public static PixelCanvas Trophy()
    {
        var c = new PixelCanvas(128, 128);
        var gold = Paint.Vertical(Rgba.Hex(0xFFE27A), Rgba.Hex(0xD99A1E), 12, 84);
        c.Ring(26, 40, 16, 9, Outline);
        c.Ring(102, 40, 16, 9, Outline);
        c.Ring(26, 40, 16, 5, Rgba.Hex(0xE8A92A));
        c.Ring(102, 40, 16, 5, Rgba.Hex(0xE8A92A));
        var cup = new PathBuilder().LineTo(24, 12).LineTo(104, 12).CubicTo(104, 60, 90, 80, 64, 84).CubicTo(38, 80, 24, 60, 24, 12);
        c.FillPath(cup, Outline);
        var face = new PathBuilder().LineTo(30, 17).LineTo(98, 17).CubicTo(98, 56, 86, 74, 64, 78).CubicTo(42, 74, 30, 56, 30, 17);
        c.FillPath(face, gold);
        c.FillRoundedRect(54, 78, 20, 22, 4, Outline);
        c.FillRoundedRect(58, 80, 12, 18, 3, Rgba.Hex(0xD99A1E));
        c.FillRoundedRect(32, 98, 64, 22, 7, Outline);
        c.FillRoundedRect(36, 102, 56, 14, 5, Rgba.Hex(0x6B4A2B));
        IconPainter.StarShape(c, 64, 44, 18, 8, Rgba.White.WithAlpha(0.7f));
        c.FillEllipse(44, 30, 6, 12, Rgba.White.WithAlpha(0.35f));
        return c;
    }

    /// <summary>A captain's head and shoulders on the sea: the avatar of players who have none.</summary>
    public static PixelCanvas Avatar()
    {
        var c = new PixelCanvas(128, 128);
        c.FillCircle(64, 64, 62, Outline);
        c.FillCircle(64, 64, 58, Paint.Vertical(Rgba.Hex(0x5FB4E0), Rgba.Hex(0x1D5E8C), 6, 122));
        c.PaintOnTop = true;
        c.FillEllipse(64, 118, 40, 34, Rgba.Hex(0xE8EEF5));
        c.FillCircle(64, 56, 24, Rgba.Hex(0xE8EEF5));
        c.FillRoundedRect(36, 26, 56, 14, 6, Rgba.Hex(0x1F2F45));
        c.FillRoundedRect(46, 16, 36, 16, 6, Rgba.Hex(0x1F2F45));
        c.PaintOnTop = false;
        return c;
    }

    /// <summary>The partner's mark: a violet coin with a white chevron.</summary>
    public static PixelCanvas PartnerMark()
    {
        var c = new PixelCanvas(128, 128);
        c.FillCircle(64, 64, 60, Outline);
        c.FillCircle(64, 64, 55, Paint.Vertical(Rgba.Hex(0xB38CFF), Rgba.Hex(0x5B2DB8), 9, 119));
        c.Line(new Vector2(38, 40), new Vector2(64, 92), 14, Rgba.White);
        c.Line(new Vector2(90, 40), new Vector2(64, 92), 14, Rgba.White);
        return c;
    }
}
