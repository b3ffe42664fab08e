using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>
/// The three box pictures: the wooden crate that drifts in with a random boat, the gift box of
/// rewards and the shop's crate with a coin stamp. All 128 × 128, seen slightly from above.
/// </summary>
public static class BoxPainter
{
    private static readonly Rgba Outline = Palette.Outline;

    /// <summary>A plank crate with a cross brace and a painted question mark: nobody knows which boat is inside.</summary>
    public static PixelCanvas RandomCrate()
    {
        var c = new PixelCanvas(128, 128);
        Crate(c, Palette.PlankLight, Palette.PlankDark);

        // The stencilled question mark on a cream patch.
        c.FillCircle(64, 72, 27, Outline.WithAlpha(0.85f));
        c.FillCircle(64, 72, 23, Palette.Cream);
        Strokes.Arc(c, 64, 64, 9, 7, 180, 405, Palette.Navy);
        c.Line(new Vector2(70.4f, 70.4f), new Vector2(64, 77), 7, Palette.Navy);
        c.FillCircle(64, 87, 4.5f, Palette.Navy);
        return c;
    }

    /// <summary>A coral gift box tied with a gold ribbon and a big bow.</summary>
    public static PixelCanvas Gift()
    {
        var c = new PixelCanvas(128, 128);
        var body = Palette.Coral;

        // The bow first, so the lid overlaps its knot.
        foreach (var side in new[] { -1f, 1f })
        {
            var loop = new PathBuilder()
                .LineTo(64, 36)
                .CubicTo(64 + (side * 8), 2, 64 + (side * 52), -2, 64 + (side * 46), 24)
                .CubicTo(64 + (side * 42), 40, 64 + (side * 16), 40, 64, 36);
            c.FillPath(loop, Outline);
            var inner = new PathBuilder()
                .LineTo(64 + (side * 5), 33)
                .CubicTo(64 + (side * 11), 7, 64 + (side * 47), 3, 64 + (side * 42), 24)
                .CubicTo(64 + (side * 39), 35, 64 + (side * 16), 36, 64 + (side * 5), 33);
            c.FillPath(inner, Paint.Vertical(Palette.GoldLight, Palette.GoldDark, 8, 34));
        }

        c.FillRoundedRect(16, 50, 96, 70, 10, Outline);
        c.FillRoundedRect(20, 54, 88, 62, 8, Paint.Vertical(body.Shade(0.1f), body.Shade(-0.25f), 54, 116));
        c.FillRoundedRect(8, 32, 112, 26, 8, Outline);
        c.FillRoundedRect(12, 36, 104, 18, 6, Paint.Vertical(body.Shade(0.3f), body.Shade(0.05f), 36, 54));

        // The ribbon down the front and across the lid, inside the outlines.
        foreach (var (top, bottom) in new[] { (36f, 54f), (58f, 116f) })
        {
            c.FillRect(54, top, 20, bottom - top, Palette.GoldDark);
            c.FillRect(57, top, 14, bottom - top, Paint.Vertical(Palette.GoldLight, Palette.Gold, top, bottom));
        }

        c.FillCircle(64, 34, 11, Outline);
        c.FillCircle(64, 34, 7.5f, Palette.Gold);

        // Polka dots, then a shine on the lid.
        c.PaintOnTop = true;
        foreach (var (x, y) in new[] { (32f, 72f), (92f, 72f), (38f, 100f), (88f, 102f) })
        {
            c.FillCircle(x, y, 6, Rgba.White.WithAlpha(0.3f));
        }

        c.FillRoundedRect(18, 38, 30, 6, 3, Rgba.White.WithAlpha(0.45f));
        c.PaintOnTop = false;
        return c;
    }

    /// <summary>The shop's crate: darker wood with iron corners and the harbour's gold coin stamped on.</summary>
    public static PixelCanvas ShopCrate()
    {
        var c = new PixelCanvas(128, 128);
        Crate(c, Rgba.Hex(0xB0764A), Rgba.Hex(0x6E4527));
        foreach (var (x, y) in new[] { (14f, 36f), (96f, 36f), (14f, 100f), (96f, 100f) })
        {
            c.FillRoundedRect(x, y, 18, 18, 4, Outline);
            c.FillRoundedRect(x + 2, y + 2, 14, 14, 3, Rgba.Hex(0x8D96A6));
            c.FillCircle(x + 9, y + 9, 2.5f, Outline.WithAlpha(0.7f));
        }

        c.FillCircle(64, 74, 26, Outline);
        c.FillCircle(64, 74, 22, Paint.Vertical(Palette.GoldLight, Palette.GoldDark, 52, 96));
        c.Ring(64, 74, 16, 3, Rgba.Hex(0xB87A12));
        IconPainter.Anchor(c, 64, 74, 0.36f, Rgba.Hex(0xB87A12));
        c.FillEllipse(55, 62, 7, 4, Rgba.White.WithAlpha(0.45f));
        return c;
    }

    /// <summary>A crate of planks: the lid edge, the boards and a diagonal brace.</summary>
    private static void Crate(PixelCanvas c, Rgba light, Rgba dark)
    {
        c.FillRoundedRect(10, 24, 108, 96, 10, Outline);
        c.FillRoundedRect(14, 28, 100, 88, 7, Paint.Vertical(light, dark, 28, 116));
        c.PaintOnTop = true;
        for (var i = 1; i < 4; i++)
        {
            c.FillRect(14, 28 + (i * 22), 100, 2.5f, dark.Shade(-0.35f).WithAlpha(0.7f));
        }

        c.Line(new Vector2(24, 108), new Vector2(104, 38), 10, dark.Shade(-0.35f));
        c.Line(new Vector2(24, 106), new Vector2(104, 36), 6, light.Shade(0.12f));
        c.PaintOnTop = false;

        // The frame of the front face and the lid's light edge.
        var frame = new PathBuilder();
        FrameOutline(frame, 14, 28, 100, 88, 10);
        c.PaintOnTop = true;
        c.FillPath(frame, dark.Shade(-0.2f));
        c.PaintOnTop = false;
        c.FillRoundedRect(16, 30, 96, 6, 3, light.Shade(0.3f).WithAlpha(0.8f));
    }

    /// <summary>A rectangular band <paramref name="width"/> wide just inside a box.</summary>
    private static void FrameOutline(PathBuilder path, float x, float y, float w, float h, float width)
    {
        path.LineTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).LineTo(x, y)
            .LineTo(x + width, y + width).LineTo(x + width, y + h - width).LineTo(x + w - width, y + h - width).LineTo(x + w - width, y + width).LineTo(x + width, y + width);
    }
}
