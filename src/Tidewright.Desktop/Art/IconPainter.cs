/*
 * Paints sprites from code: each method that returns a PixelCanvas creates a new one, lays shapes
 * on it from back to front and hands it to the caller. Padlock, CoinFace, Anchor and StarShape
 * draw on a canvas they are given, around a centre and scaled, so that other pictures can reuse
 * them. Order matters throughout, since a later shape covers an earlier one: a dark, slightly
 * larger shape goes first and the coloured face over it leaves a rim. PaintOnTop and Transform are
 * settings of the canvas that stay in force, so a method that changes one puts it back before it
 * goes on or returns.
 */
using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>Paints the board pieces, the icons and the effects, each on its own canvas.</summary>
public static class IconPainter
{
    private static readonly Rgba Outline = Palette.Outline;
    private static readonly Rgba Gold = Palette.Gold;
    private static readonly Rgba PlankLight = Palette.PlankLight;
    private static readonly Rgba PlankDark = Palette.PlankDark;

    /// <summary>
    /// A locked dock keeps the same geometry as an open one and differs in its grey colours and in
    /// the padlock painted last, so the two pictures can be swapped without a shift.
    /// </summary>
    public static PixelCanvas Dock(bool locked)
    {
        var c = new PixelCanvas(256, 256);
        var frame = locked ? Rgba.Hex(0x8C8F96) : PlankLight;
        var frameDark = locked ? Rgba.Hex(0x5E6169) : PlankDark;
        c.FillRoundedRect(6, 6, 244, 244, 34, Outline.WithAlpha(0.9f));
        c.FillRoundedRect(10, 10, 236, 236, 30, Paint.Vertical(frame, frameDark, 10, 246));

        // Planks across the frame.
        c.PaintOnTop = true;
        // Seven seams cut the 236-pixel face into eight planks of 29.5 pixels, at y 39.5 up to
        // 216.5. They run the full width because the berth, painted later, covers their middle and
        // leaves them showing on the frame alone.
        for (var i = 1; i < 8; i++)
        {
            c.FillRect(10, 10 + (i * 29.5f), 236, 2.5f, frameDark.Shade(-0.25f).WithAlpha(0.6f));
        }

        c.PaintOnTop = false;

        // The berth: the water the boat floats on, inside the frame.
        var water = locked ? Rgba.Hex(0x4E5B6B) : Rgba.Hex(0x2F86B8);
        // The half-clear dark square is 3 pixels larger on each side than the water, which leaves
        // a soft shadow line where frame and water meet.
        c.FillRoundedRect(32, 32, 192, 192, 20, Outline.WithAlpha(0.5f));
        c.FillRoundedRect(35, 35, 186, 186, 18, Paint.Vertical(water.Shade(0.15f), water.Shade(-0.2f), 35, 221));
        c.PaintOnTop = true;
        // Four rows of ripples at y 70, 112, 154 and 196. The right stroke sits 14 pixels lower
        // than the left one, so the last row reaches y 210 and still lies within the water, which
        // ends at 221.
        for (var i = 0; i < 4; i++)
        {
            var y = 70 + (i * 42);
            c.Line(new Vector2(60, y), new Vector2(110, y - 6), 4, Rgba.White.WithAlpha(0.18f));
            c.Line(new Vector2(140, y + 14), new Vector2(196, y + 8), 4, Rgba.White.WithAlpha(0.14f));
        }

        // Back to normal painting before the bollards, which are separate shapes with their own
        // rims.
        c.PaintOnTop = false;

        // Bollards on the corners.
        foreach (var (x, y) in new[] { (22f, 22f), (234f, 22f), (22f, 234f), (234f, 234f) })
        {
            c.FillCircle(x, y, 13, Outline);
            c.FillCircle(x, y, 10, locked ? Rgba.Hex(0x6A6D75) : Rgba.Hex(0x3A3F4B));
            c.FillCircle(x - 3, y - 3, 4, Rgba.White.WithAlpha(0.35f));
        }

        if (locked)
        {
            Padlock(c, 128, 132, 1.2f);
        }

        return c;
    }

    /// <summary>
    /// Draws a padlock on the caller's canvas, with offsets that are multiplied by size and counted
    /// from (cx, cy), a point inside the body. Dock passes 1.2 at (128, 132), which puts the body
    /// between y 105.6 and 180.
    /// </summary>
    public static void Padlock(PixelCanvas c, float cx, float cy, float size)
    {
        // The shackle is a full ring, drawn first so that the body hides its lower part. The
        // second ring has the same radius but a narrower stroke, which leaves a dark edge on both
        // its inner and outer side.
        c.Ring(cx, cy - (26 * size), 22 * size, 12 * size, Outline);
        c.Ring(cx, cy - (26 * size), 22 * size, 7 * size, Rgba.Hex(0xC9CED6));
        c.FillRoundedRect(cx - (38 * size), cy - (22 * size), 76 * size, 62 * size, 10 * size, Outline);
        // The gradient runs from the top of the face to its bottom, 54 * size further down, so it
        // has to change together with the rectangle.
        c.FillRoundedRect(cx - (34 * size), cy - (18 * size), 68 * size, 54 * size, 8 * size, Paint.Vertical(Gold, Rgba.Hex(0xC48A1C), cy - (18 * size), cy + (36 * size)));
        c.FillCircle(cx, cy + (2 * size), 7 * size, Outline);
        c.FillRect(cx - (3 * size), cy + (2 * size), 6 * size, 18 * size, Outline);
    }

    /// <summary>A glowing ring around a dock: the hint that the dragged boat merges there. White, tinted by the game.</summary>
    public static PixelCanvas Outline256()
    {
        var c = new PixelCanvas(256, 256);
        // Six faint rings, 6 pixels wide, each start 2 pixels further in, from 2 to 12. From the
        // edge inwards, the 2-pixel bands before the solid ring get 1, 2, 3 and 3 layers, so the
        // glow strengthens towards it. The innermost ring ends at 18, under the solid ring that
        // covers 10 to 19, so no glow shows on the inside.
        for (var i = 0; i < 6; i++)
        {
            var inset = 2f + (i * 2f);
            var glow = new PathBuilder();
            RoundedRing(glow, inset, 256 - (2 * inset), 40 - inset, 6f);
            c.FillPath(glow, Rgba.White.WithAlpha(0.12f));
        }

        var ring = new PathBuilder();
        RoundedRing(ring, 10, 236, 32, 9f);
        c.FillPath(ring, Rgba.White);
        return c;
    }

    /// <summary>
    /// Adds a square frame to the path as two outlines: the outer one, and an inner one moved in by
    /// width and running the other way round, which cuts the hole. The inner radius shrinks by
    /// width to keep the band even at the corners, but not below 2: radius 32 and width 9 give 23.
    /// The width must stay below half the size, or no hole is left.
    /// </summary>
    private static void RoundedRing(PathBuilder path, float at, float size, float radius, float width)
    {
        path.RoundedRect(at, at, size, size, radius)
            .RoundedRect(at + width, at + width, size - (2 * width), size - (2 * width), MathF.Max(2f, radius - width), reverse: true);
    }

    /// <summary>The badge a dock shows while its boat is out sailing.</summary>
    public static PixelCanvas Away()
    {
        var c = new PixelCanvas(128, 128);
        c.FillCircle(64, 64, 60, Outline);
        c.FillCircle(64, 64, 55, Paint.Vertical(Rgba.Hex(0x4FC3F7), Rgba.Hex(0x1E88C8), 9, 119));
        // The two sails stop at x 66 and x 60, and the 6 pixels of blue between them read as the
        // mast.
        Span<Vector2> sail = [new(66, 22), new(66, 76), new(98, 76)];
        c.FillPolygon(sail, Rgba.White);
        Span<Vector2> sail2 = [new(60, 34), new(60, 76), new(36, 76)];
        c.FillPolygon(sail2, Rgba.White.WithAlpha(0.85f));
        var hull = new PathBuilder().LineTo(28, 82).LineTo(102, 82).LineTo(90, 98).LineTo(40, 98);
        c.FillPath(hull, Rgba.White);
        return c;
    }

    public static PixelCanvas Trash(bool open)
    {
        var c = new PixelCanvas(128, 128);
        var body = Rgba.Hex(0xE5484D);
        c.FillRoundedRect(28, 40, 72, 80, 10, Outline);
        c.FillRoundedRect(32, 44, 64, 72, 8, Paint.Vertical(body.Shade(0.15f), body.Shade(-0.2f), 44, 116));
        for (var i = 0; i < 3; i++)
        {
            c.FillRoundedRect(44 + (i * 16), 54, 6, 52, 3, Rgba.White.WithAlpha(0.55f));
        }

        // The matrix on the left acts first: the lid turns by -0.35 radians (about 20 degrees)
        // round its lower left corner (18, 40), which lifts its right end, and then moves 4 right
        // and 10 down. Without the move down, the lid's top right corner would land near y -5, off
        // the canvas; with it, near y 5.
        c.Transform = open ? Matrix3x2.CreateRotation(-0.35f, new Vector2(18, 40)) * Matrix3x2.CreateTranslation(4, 10) : Matrix3x2.Identity;
        c.FillRoundedRect(18, 26, 92, 14, 6, Outline);
        c.FillRoundedRect(22, 29, 84, 8, 4, body.Shade(0.25f));
        c.FillRoundedRect(50, 16, 28, 12, 5, Outline);
        c.FillRoundedRect(54, 19, 20, 8, 3, body.Shade(0.25f));
        // Clears the tilt, so that whatever is drawn on the returned canvas next is not turned as
        // well.
        c.Transform = Matrix3x2.Identity;
        return c;
    }

    public static PixelCanvas Coin()
    {
        var c = new PixelCanvas(128, 128);
        CoinFace(c, 64, 64, 60);
        return c;
    }

    /// <summary>The harbour's gold coin with its anchor, <paramref name="radius"/> to the outer edge of its outline.</summary>
    public static void CoinFace(PixelCanvas c, float cx, float cy, float radius)
    {
        // The sizes below are written for a coin of radius 60 and scaled by s; a radius of 30
        // gives 0.5. The gradients are tied to cy, so the shading moves with the coin.
        var s = radius / 60f;
        c.FillCircle(cx, cy, 60 * s, Outline);
        c.FillCircle(cx, cy, 56 * s, Paint.Vertical(Rgba.Hex(0xFFE27A), Rgba.Hex(0xD99A1E), cy - (56 * s), cy + (56 * s)));
        c.Ring(cx, cy, 44 * s, 5 * s, Rgba.Hex(0xB87A12));
        c.FillCircle(cx, cy, 40 * s, Paint.Vertical(Rgba.Hex(0xFFD54F), Rgba.Hex(0xE8A92A), cy - (40 * s), cy + (40 * s)));
        Anchor(c, cx, cy, 0.8f * s, Rgba.Hex(0xB87A12));
        c.FillEllipse(cx - (20 * s), cy - (28 * s), 14 * s, 8 * s, Rgba.White.WithAlpha(0.45f));
    }

    /// <summary>Coca, the second soft currency: a coconut with its three eyes and a palm leaf.</summary>
    public static PixelCanvas Coca()
    {
        var c = new PixelCanvas(128, 128);
        // One leaf shape is used twice. A flip of -1 mirrors it to the left, and the tilt is
        // multiplied by flip because a mirrored leaf must turn the other way to rise: the angles
        // become -0.5 and +0.25.
        foreach (var (flip, tilt) in new[] { (1f, -0.5f), (-1f, -0.25f) })
        {
            // Scaling and turning both keep the stem at (62, 34) in place, and the final move
            // brings it to (64, 38). The shell, painted afterwards from y 23 down, hides the point
            // where the leaves meet.
            c.Transform = Matrix3x2.CreateScale(flip * 0.85f, 0.85f, new Vector2(62, 34)) * Matrix3x2.CreateRotation(tilt * flip, new Vector2(62, 34)) * Matrix3x2.CreateTranslation(2, 4);
            var leaf = new PathBuilder().LineTo(62, 34).CubicTo(72, 2, 108, -4, 126, 14).CubicTo(106, 14, 92, 26, 84, 42).CubicTo(78, 46, 68, 44, 62, 34);
            c.FillPath(leaf, Outline);
            var leafFace = new PathBuilder().LineTo(69, 33).CubicTo(80, 10, 104, 6, 116, 13).CubicTo(102, 17, 90, 28, 82, 38).CubicTo(78, 40, 73, 38, 69, 33);
            c.FillPath(leafFace, Rgba.Hex(flip > 0 ? 0x6CCB5F : 0x3FA452));
        }

        c.Transform = Matrix3x2.Identity;
        c.FillCircle(64, 74, 51, Outline);
        c.FillCircle(64, 74, 46, Paint.Vertical(Rgba.Hex(0xA8703F), Rgba.Hex(0x5A3419), 28, 120));

        // Fibres across the shell, then the three eyes and a light.
        c.PaintOnTop = true;
        // The remainders vary where the strokes start and end, which looks irregular yet gives the
        // same picture on each run. Some strokes are longer than the shell is wide: with i at 6
        // the first starts at x 22, while the disc at that height starts near x 35, so they are
        // drawn with PaintOnTop on.
        for (var i = 0; i < 7; i++)
        {
            var y = 36 + (i * 12);
            c.Line(new Vector2(22 + ((i % 2) * 8), y + 8), new Vector2(60 + (i * 5), y + 2), 2.5f, Rgba.Hex(0x3E2210, 0.45f));
            c.Line(new Vector2(72 + (i * 2), y + 10), new Vector2(106 - ((i % 3) * 6), y + 4), 2.5f, Rgba.Hex(0xD19A63, 0.35f));
        }

        c.PaintOnTop = false;
        foreach (var (x, y) in new[] { (52f, 62f), (74f, 62f), (63f, 80f) })
        {
            c.FillEllipse(x, y, 7, 8, Rgba.Hex(0x2A160A));
        }

        c.FillEllipse(42, 46, 14, 8, Rgba.White.WithAlpha(0.3f));
        return c;
    }

    /// <summary>An anchor, the harbour's mark on its coins.</summary>
    public static void Anchor(PixelCanvas c, float cx, float cy, float s, Rgba colour)
    {
        c.Ring(cx, cy - (30 * s), 7 * s, 5 * s, colour);
        c.Line(new Vector2(cx, cy - (22 * s)), new Vector2(cx, cy + (28 * s)), 7 * s, colour);
        c.Line(new Vector2(cx - (16 * s), cy - (12 * s)), new Vector2(cx + (16 * s), cy - (12 * s)), 6 * s, colour);
        // The first LineTo only sets the starting point. The path follows the outer curve from
        // left to right, then the inner curve back, so the arms are 8 * s thick in the middle and
        // end in slanted tips; the left tip is closed by the fill.
        var arc = new PathBuilder().LineTo(cx - (30 * s), cy + (8 * s)).QuadTo(cx - (26 * s), cy + (34 * s), cx, cy + (34 * s)).QuadTo(cx + (26 * s), cy + (34 * s), cx + (30 * s), cy + (8 * s))
            .LineTo(cx + (22 * s), cy + (14 * s)).QuadTo(cx + (18 * s), cy + (26 * s), cx, cy + (26 * s)).QuadTo(cx - (18 * s), cy + (26 * s), cx - (22 * s), cy + (14 * s));
        c.FillPath(arc, colour);
    }

    public static PixelCanvas Diamond()
    {
        var c = new PixelCanvas(128, 128);
        Span<Vector2> rim = [new(34, 18), new(94, 18), new(122, 48), new(64, 120), new(6, 48)];
        c.FillPolygon(rim, Outline);
        // The upper facets end at y 48 and the lower ones start at y 50, so 2 pixels of the dark
        // shape behind show through as the stone's widest edge.
        Span<Vector2> top = [new(37, 23), new(91, 23), new(114, 48), new(14, 48)];
        c.FillPolygon(top, Paint.Vertical(Rgba.Hex(0xB3F0FF), Rgba.Hex(0x5CD3F2), 23, 48));
        Span<Vector2> bottom = [new(14, 50), new(114, 50), new(64, 112)];
        c.FillPolygon(bottom, Paint.Vertical(Rgba.Hex(0x39B6E6), Rgba.Hex(0x1D6FB8), 50, 112));
        // The light facet spans x 44 to 84 at its top, the same as the foot of the crown below, so
        // the two line up across the dark edge.
        Span<Vector2> facet = [new(44, 50), new(84, 50), new(64, 112)];
        c.FillPolygon(facet, Rgba.Hex(0x7FDDF7, 0.7f));
        Span<Vector2> crown = [new(50, 23), new(78, 23), new(84, 48), new(44, 48)];
        c.FillPolygon(crown, Rgba.White.WithAlpha(0.35f));
        return c;
    }

    /// <summary>The partner currency: a violet coin with a white V.</summary>
    public static PixelCanvas Vexel()
    {
        var c = new PixelCanvas(128, 128);
        c.FillCircle(64, 64, 60, Outline);
        c.FillCircle(64, 64, 53, Paint.Vertical(Rgba.Hex(0xB58CFF), Rgba.Hex(0x6A32D8), 10, 118));
        c.Ring(64, 64, 44, 4, Rgba.White.WithAlpha(0.35f));
        // The points go round the letter in order, with (64, 72) as the notch between the arms; in
        // another order the outline would cross itself.
        Span<Vector2> v = [new(36, 36), new(52, 36), new(64, 72), new(76, 36), new(92, 36), new(72, 94), new(56, 94)];
        c.FillPolygon(v, Rgba.White);
        c.FillEllipse(46, 34, 14, 7, Rgba.White.WithAlpha(0.3f));
        return c;
    }

    /// <summary>
    /// The plain version has a white face without gradient or highlight, and keeps the dark rim.
    /// </summary>
    public static PixelCanvas Star(bool plainWhite = false)
    {
        // The centre is at y 68, not 64, because a star reaches further up than down: with radius
        // 60 it spans y 8 to about 116.5.
        var c = new PixelCanvas(128, 128);
        StarShape(c, 64, 68, 60, 26, Outline);
        StarShape(c, 64, 68, 52, 22, plainWhite ? Rgba.White : Paint.Vertical(Rgba.Hex(0xFFF176), Rgba.Hex(0xF5A623), 16, 120));
        if (!plainWhite)
        {
            StarShape(c, 58, 56, 18, 8, Rgba.White.WithAlpha(0.45f));
        }

        return c;
    }

    /// <summary>
    /// Fills a five-pointed star on the caller's canvas. The ten corners alternate between the
    /// outer and the inner radius, so outer should be the larger one.
    /// </summary>
    public static void StarShape(PixelCanvas c, float cx, float cy, float outer, float inner, Paint paint)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Steps of 36 degrees from -90, which is straight up because y grows downwards. Corner
            // 0 lies at (cx, cy - outer), and corner 5, an inner one, at (cx, cy + inner).
            var a = (-90f + (i * 36f)) * MathF.PI / 180f;
            points[i] = new Vector2(cx + (MathF.Cos(a) * r), cy + (MathF.Sin(a) * r));
        }

        c.FillPolygon(points, paint);
    }

    public static PixelCanvas Box()
    {
        var c = new PixelCanvas(128, 128);
        c.FillRoundedRect(12, 34, 104, 84, 10, Outline);
        c.FillRoundedRect(16, 38, 96, 76, 8, Paint.Vertical(Rgba.Hex(0xD9A066), Rgba.Hex(0xA8683A), 38, 114));
        c.FillRoundedRect(8, 24, 112, 26, 8, Outline);
        c.FillRoundedRect(12, 28, 104, 18, 6, Rgba.Hex(0xE3B07A));
        // The ribbon comes after body and lid so that it runs unbroken over both, and the bow's
        // loops and knot then cover its upper end.
        c.FillRect(56, 26, 16, 90, Rgba.Hex(0x2B7BB9));
        c.FillRect(60, 26, 8, 90, Rgba.Hex(0x4FA3E0));
        c.FillEllipse(50, 18, 14, 10, Rgba.Hex(0x2B7BB9));
        c.FillEllipse(78, 18, 14, 10, Rgba.Hex(0x2B7BB9));
        c.FillCircle(64, 22, 7, Rgba.Hex(0x4FA3E0));
        c.PaintOnTop = true;
        // Painted after the ribbon, these half-clear lines cross it too, like creases over the
        // whole front.
        c.FillRect(16, 70, 96, 3, Rgba.Hex(0x8A5A32, 0.5f));
        c.FillRect(16, 92, 96, 3, Rgba.Hex(0x8A5A32, 0.5f));
        c.PaintOnTop = false;
        return c;
    }

    /// <summary>A button face: near white so that the widget's colour tints it, darker at the bottom edge.</summary>
    public static PixelCanvas Button()
    {
        var c = new PixelCanvas(96, 96);
        c.FillRoundedRect(0, 4, 96, 92, 28, Rgba.Black.WithAlpha(0.35f));
        // The grey shape ends at y 88 and the light face at y 81, which leaves a 7-pixel lip below
        // against 3 pixels on the other sides. The shadow shows in the last 8 rows.
        c.FillRoundedRect(0, 0, 96, 88, 28, Rgba.Hex(0xB8B8B8));
        c.FillRoundedRect(3, 3, 90, 78, 25, Paint.Vertical(Rgba.White, Rgba.Hex(0xE2E2E2), 3, 81));
        c.FillRoundedRect(12, 8, 72, 18, 9, Rgba.White.WithAlpha(0.5f));
        return c;
    }

    public static PixelCanvas Panel()
    {
        var c = new PixelCanvas(96, 96);
        c.FillRoundedRect(0, 0, 96, 96, 30, Rgba.Hex(0xD0D0D0));
        // The inner radius is the outer one less the 4-pixel border (30 - 4), which keeps the
        // border even round the corners.
        c.FillRoundedRect(4, 4, 88, 88, 26, Rgba.White);
        return c;
    }

    public static PixelCanvas Bar()
    {
        var c = new PixelCanvas(64, 64);
        // A radius of half the side makes this a full disc, so its halves can serve as the round
        // ends of a longer bar.
        c.FillRoundedRect(0, 0, 64, 64, 32, Rgba.White);
        c.FillRoundedRect(8, 6, 48, 14, 7, Rgba.White.WithAlpha(0.6f));
        return c;
    }

    public static PixelCanvas Burst()
    {
        var c = new PixelCanvas(256, 256);
        c.FillCircle(128, 128, 70, Rgba.White.WithAlpha(0.35f));
        // Twelve rays, 30 degrees apart, alternate between lengths of 124 and 96. Each is a
        // triangle whose 24-pixel base crosses the centre: ray 0 has the corners (128, 140), (252,
        // 128) and (128, 116). The white disc painted afterwards hides the bases.
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var length = i % 2 == 0 ? 124f : 96f;
            Span<Vector2> ray = [new Vector2(128, 128) + (side * 12f), new Vector2(128, 128) + (dir * length), new Vector2(128, 128) - (side * 12f)];
            c.FillPolygon(ray, Rgba.White.WithAlpha(0.9f));
        }

        c.FillCircle(128, 128, 40, Rgba.White);
        return c;
    }

    public static PixelCanvas Splash()
    {
        var c = new PixelCanvas(256, 256);
        c.Ring(128, 150, 80, 10, Rgba.White.WithAlpha(0.7f));
        for (var i = 0; i < 9; i++)
        {
            // The angles run from pi to two pi, the upper half since y grows downwards, so nine
            // drops form an arch over the ring. Drop 4 is the top one, centred at (128, 44).
            var a = MathF.PI + (i * MathF.PI / 8f);
            var x = 128 + (MathF.Cos(a) * 84f);
            var y = 140 + (MathF.Sin(a) * 96f);
            // The drop size cycles through 9, 14 and 19. Each drop has its point 2.2 * r above the
            // centre and its round end r below, so larger sizes or a higher arch soon reach the
            // canvas edge.
            var r = 9f + ((i % 3) * 5f);
            var drop = new PathBuilder().LineTo(x, y - (r * 2.2f)).QuadTo(x + (r * 1.3f), y, x, y + r).QuadTo(x - (r * 1.3f), y, x, y - (r * 2.2f));
            c.FillPath(drop, Rgba.Hex(0xE6F6FF));
        }

        c.FillEllipse(128, 170, 60, 18, Rgba.White.WithAlpha(0.6f));
        return c;
    }

    public static PixelCanvas Sparkle()
    {
        var c = new PixelCanvas(128, 128);
        c.FillCircle(64, 64, 30, Rgba.White.WithAlpha(0.25f));
        // Long tips, 62 pixels from the centre, alternate with inner corners only 10 pixels off it
        // in x and y, which gives thin, sharp rays.
        Span<Vector2> star = [new(64, 2), new(74, 54), new(126, 64), new(74, 74), new(64, 126), new(54, 74), new(2, 64), new(54, 54)];
        c.FillPolygon(star, Rgba.White);
        return c;
    }

    public static PixelCanvas Glow()
    {
        var c = new PixelCanvas(128, 128);
        // Radii fall from 62 to 8, so the rim gets one faint layer and the centre all sixteen,
        // which makes the light fade outwards without a gradient.
        for (var i = 0; i < 16; i++)
        {
            c.FillCircle(64, 64, 62 - (i * 3.6f), Rgba.White.WithAlpha(0.07f));
        }

        return c;
    }

    /// <summary>A white square, the sprite behind plain tinted rectangles.</summary>
    public static PixelCanvas White()
    {
        var c = new PixelCanvas(8, 8);
        // The fill reaches all four edges, so a stretched copy has no clear margin.
        c.FillRect(0, 0, 8, 8, Rgba.White);
        return c;
    }
}
