using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>
/// The icons of the rewards the game hands out (missions, the lucky wheel, boosts): five times the
/// coins, the fleet speed-up, the promotion boost, raffle tickets, time skips, an extra dock, the
/// captain and extra passenger laps. All 128 × 128 in the style of the coin and the diamond.
/// </summary>
public static class RewardIconPainter
{
    private static readonly Rgba Outline = Palette.Outline;

    /// <summary>A stack of coins with a coin in front and "x5" on it.</summary>
    public static PixelCanvas FiveTimesCoins()
    {
        var c = new PixelCanvas(128, 128);
        for (var i = 0; i < 4; i++)
        {
            var y = 100 - (i * 13);
            c.FillEllipse(84, y + 6, 36, 15, Outline);
            c.FillRect(48, y - 2, 72, 8, Outline);
            c.FillEllipse(84, y - 2, 36, 15, Outline);
            c.FillEllipse(84, y + 4, 32, 11, Rgba.Hex(0xC98A1A));
            c.FillRect(52, y - 2, 64, 6, Rgba.Hex(0xC98A1A));
            c.FillEllipse(84, y - 2, 32, 11, Paint.Vertical(Palette.GoldLight, Palette.Gold, y - 13, y + 9));
        }

        c.FillEllipse(84, 61, 20, 5, Rgba.Hex(0xB87A12, 0.5f));
        IconPainter.CoinFace(c, 44, 66, 38);
        StrokeText.DrawCentred(c, "x5", 88, 100, 34, Rgba.White, Outline);
        return c;
    }

    /// <summary>A lightning bolt on a sea-blue badge, with speed streaks: the fleet sails faster.</summary>
    public static PixelCanvas SpeedUp()
    {
        var c = new PixelCanvas(128, 128);
        Badge(c, Palette.SeaLight, Palette.SeaDeep);
        for (var i = 0; i < 3; i++)
        {
            var y = 46 + (i * 18);
            c.Line(new Vector2(22 + (i * 4), y), new Vector2(44 + (i * 2), y), 6, Rgba.White.WithAlpha(0.75f));
        }

        Span<Vector2> bolt = [new(78, 12), new(42, 70), new(62, 70), new(50, 116), new(94, 52), new(72, 52), new(86, 12)];
        c.FillPolygon(bolt, Outline);
        c.Transform = Matrix3x2.CreateScale(0.8f, 0.82f, new Vector2(67, 62));
        c.FillPolygon(bolt, Paint.Vertical(Rgba.Hex(0xFFF176), Rgba.Hex(0xF5A623), 12, 116));
        c.Transform = Matrix3x2.Identity;
        return c;
    }

    /// <summary>A coral megaphone calling out, for the boost the player earns by watching a promotion.</summary>
    public static PixelCanvas Promo()
    {
        var c = new PixelCanvas(128, 128);
        var tilt = Matrix3x2.CreateRotation(-0.22f, new Vector2(60, 66));
        c.Transform = tilt;
        c.FillRoundedRect(32, 70, 20, 42, 8, Outline);
        c.FillRoundedRect(36, 74, 12, 34, 5, Palette.Navy);
        c.FillRoundedRect(6, 48, 20, 32, 7, Outline);
        c.FillRoundedRect(10, 52, 12, 24, 4, Palette.Cream);
        var body = new PathBuilder().LineTo(20, 48).LineTo(44, 48).LineTo(88, 20).LineTo(88, 108).LineTo(44, 80).LineTo(20, 80);
        c.FillPath(body, Outline);
        c.Transform = Matrix3x2.CreateScale(0.88f, 0.86f, new Vector2(56, 64)) * tilt;
        c.FillPath(body, Paint.Vertical(Palette.Coral.Shade(0.2f), Palette.Coral.Shade(-0.2f), 22, 106));
        c.Transform = tilt;
        c.FillRoundedRect(82, 16, 14, 96, 7, Outline);
        c.FillRoundedRect(85, 20, 8, 88, 4, Palette.Cream);
        c.FillRoundedRect(26, 53, 20, 6, 3, Rgba.White.WithAlpha(0.5f));

        // The call going out.
        Strokes.Arc(c, 98, 64, 13, 6, -40, 40, Palette.Gold);
        Strokes.Arc(c, 98, 64, 25, 6, -38, 38, Palette.Gold);
        c.Transform = Matrix3x2.Identity;
        return c;
    }

    /// <summary>Two raffle tickets fanned out, the front one with a star.</summary>
    public static PixelCanvas RaffleTickets()
    {
        var c = new PixelCanvas(128, 128);
        Ticket(c, -0.35f, new Vector2(56, 58), Palette.Sea.Shade(0.2f));
        Ticket(c, 0.2f, new Vector2(70, 70), Palette.Gold);
        c.Transform = Matrix3x2.CreateRotation(0.2f, new Vector2(70, 70));
        IconPainter.StarShape(c, 70, 72, 17, 7.5f, Outline);
        IconPainter.StarShape(c, 70, 72, 12, 5.3f, Palette.Coral);
        c.Transform = Matrix3x2.Identity;
        return c;
    }

    private static void Ticket(PixelCanvas c, float angle, Vector2 centre, Rgba colour)
    {
        c.Transform = Matrix3x2.CreateRotation(angle, centre);
        var (x, y, w, h) = (centre.X - 46, centre.Y - 28, 92f, 56f);
        c.FillRoundedRect(x, y, w, h, 8, Outline);
        c.FillRoundedRect(x + 4, y + 4, w - 8, h - 8, 5, colour);
        c.PaintOnTop = true;

        // Notches on both ends, and the perforation before the stub.
        c.FillCircle(x, centre.Y, 9, Outline);
        c.FillCircle(x + w, centre.Y, 9, Outline);
        for (var i = 0; i < 5; i++)
        {
            c.FillCircle(x + w - 22, y + 10 + (i * 9), 2.2f, Outline.WithAlpha(0.7f));
        }

        c.FillRect(x + 4, y + 4, w - 8, 6, Rgba.White.WithAlpha(0.3f));
        c.PaintOnTop = false;
        c.Transform = Matrix3x2.Identity;
    }

    /// <summary>A clock with fast-forward arrows on its face and the time skipped on a ribbon below.</summary>
    public static PixelCanvas FastForward(string label)
    {
        var c = new PixelCanvas(128, 128);
        c.FillCircle(64, 52, 48, Outline);
        c.FillCircle(64, 52, 43, Palette.Navy);
        c.FillCircle(64, 52, 36, Paint.Vertical(Rgba.White, Palette.Cream, 16, 88));
        for (var i = 0; i < 12; i++)
        {
            var from = Strokes.OnCircle(64, 52, 31, i * 30f);
            var to = Strokes.OnCircle(64, 52, i % 3 == 0 ? 25f : 28f, i * 30f);
            c.Line(from, to, i % 3 == 0 ? 4f : 2.5f, Palette.Navy);
        }

        foreach (var x in new[] { 48f, 68f })
        {
            Span<Vector2> arrow = [new(x, 36), new(x + 20, 52), new(x, 68)];
            c.FillPolygon(arrow, Palette.Leaf);
        }

        var width = MathF.Max(56f, StrokeText.Measure(label, 26) + 30f);
        c.FillRoundedRect(64 - (width * 0.5f) - 4, 86, width + 8, 38, 14, Outline);
        c.FillRoundedRect(64 - (width * 0.5f), 90, width, 30, 11, Paint.Vertical(Palette.Coral.Shade(0.15f), Palette.Coral.Shade(-0.15f), 90, 120));
        StrokeText.DrawCentred(c, label, 64, 105, 22, Rgba.White, Outline);
        return c;
    }

    /// <summary>A dock of planks with a green plus: one more berth on the board.</summary>
    public static PixelCanvas ExtraDock()
    {
        var c = new PixelCanvas(128, 128);
        c.FillRoundedRect(8, 20, 96, 96, 16, Outline);
        c.FillRoundedRect(12, 24, 88, 88, 13, Paint.Vertical(Palette.PlankLight, Palette.PlankDark, 24, 112));
        c.PaintOnTop = true;
        for (var i = 1; i < 4; i++)
        {
            c.FillRect(12, 24 + (i * 22), 88, 2.5f, Palette.PlankDark.Shade(-0.3f).WithAlpha(0.6f));
        }

        c.PaintOnTop = false;
        c.FillRoundedRect(24, 36, 64, 64, 10, Outline.WithAlpha(0.5f));
        c.FillRoundedRect(26, 38, 60, 60, 9, Paint.Vertical(Palette.Sea.Shade(0.15f), Palette.Sea.Shade(-0.2f), 38, 98));
        c.Line(new Vector2(36, 60), new Vector2(56, 56), 3.5f, Rgba.White.WithAlpha(0.25f));
        c.Line(new Vector2(52, 80), new Vector2(76, 76), 3.5f, Rgba.White.WithAlpha(0.2f));
        PlusBadge(c, 98, 30, 24);
        return c;
    }

    /// <summary>A captain's cap: navy crown, white band, gold anchor badge and a black visor.</summary>
    public static PixelCanvas Captain()
    {
        var c = new PixelCanvas(128, 128);
        var crown = new PathBuilder().LineTo(14, 62).CubicTo(6, 40, 40, 22, 66, 22).CubicTo(94, 22, 124, 36, 116, 60).LineTo(104, 78).LineTo(26, 78);
        c.FillPath(crown, Outline);
        c.Transform = Matrix3x2.CreateScale(0.93f, 0.9f, new Vector2(65, 52));
        c.FillPath(crown, Paint.Vertical(Rgba.White, Rgba.Hex(0xDDE3EA), 22, 78));
        c.Transform = Matrix3x2.Identity;
        c.FillRoundedRect(22, 64, 86, 26, 8, Outline);
        c.FillRoundedRect(26, 68, 78, 18, 6, Paint.Vertical(Palette.Navy, Palette.NavyDeep, 68, 86));
        c.Line(new Vector2(30, 73), new Vector2(100, 73), 3, Palette.Gold);
        var visor = new PathBuilder().LineTo(22, 86).LineTo(108, 86).QuadTo(100, 112, 64, 112).QuadTo(30, 112, 22, 86);
        c.FillPath(visor, Outline);
        var shine = new PathBuilder().LineTo(32, 90).LineTo(98, 90).QuadTo(90, 100, 64, 101).QuadTo(40, 100, 32, 90);
        c.FillPath(shine, Rgba.Hex(0x3A3F4B));

        // The badge on the front.
        c.FillEllipse(65, 50, 18, 16, Outline);
        c.FillEllipse(65, 50, 14, 12, Paint.Vertical(Palette.GoldLight, Palette.GoldDark, 38, 62));
        IconPainter.Anchor(c, 65, 51, 0.3f, Palette.Navy);
        c.FillEllipse(46, 36, 14, 5, Rgba.White.WithAlpha(0.7f));
        return c;
    }

    /// <summary>Two arrows chasing each other round a green badge: extra laps for the passengers.</summary>
    public static PixelCanvas Cycle()
    {
        var c = new PixelCanvas(128, 128);
        Badge(c, Rgba.Hex(0x7ED957), Rgba.Hex(0x2E8B48));
        foreach (var start in new[] { 200f, 20f })
        {
            Strokes.Arc(c, 64, 64, 32, 17, start + 6, start + 142, Outline);
        }

        foreach (var start in new[] { 200f, 20f })
        {
            Strokes.ArrowHead(c, Strokes.OnCircle(64, 64, 32, start + 176), Tangent(start + 150), 30, 21, Outline);
        }

        foreach (var start in new[] { 200f, 20f })
        {
            Strokes.Arc(c, 64, 64, 32, 10, start + 8, start + 142, Rgba.White);
            Strokes.ArrowHead(c, Strokes.OnCircle(64, 64, 32, start + 170), Tangent(start + 150), 24, 15, Rgba.White);
        }

        c.FillCircle(64, 64, 9, Rgba.White);
        return c;
    }

    private static Vector2 Tangent(float degrees)
    {
        var (sin, cos) = MathF.SinCos(Strokes.Radians(degrees));
        return new Vector2(-sin, cos);
    }

    /// <summary>A round badge with a dark rim and a top light.</summary>
    private static void Badge(PixelCanvas c, Rgba top, Rgba bottom)
    {
        c.FillCircle(64, 64, 60, Outline);
        c.FillCircle(64, 64, 55, Paint.Vertical(top, bottom, 9, 119));
        c.FillEllipse(48, 30, 22, 10, Rgba.White.WithAlpha(0.25f));
    }

    /// <summary>A small green circle with a white plus.</summary>
    public static void PlusBadge(PixelCanvas c, float cx, float cy, float radius)
    {
        c.FillCircle(cx, cy, radius, Outline);
        c.FillCircle(cx, cy, radius - 4, Paint.Vertical(Rgba.Hex(0x7ED957), Rgba.Hex(0x2E8B48), cy - radius, cy + radius));
        var arm = radius * 0.5f;
        c.Line(new Vector2(cx - arm, cy), new Vector2(cx + arm, cy), radius * 0.32f, Rgba.White);
        c.Line(new Vector2(cx, cy - arm), new Vector2(cx, cy + arm), radius * 0.32f, Rgba.White);
    }
}
