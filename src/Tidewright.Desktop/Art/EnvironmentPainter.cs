/*
 * Builds the harbour backdrops in code, each on a new canvas that is returned to the caller. The
 * order of the fills is the depth order: what is painted later covers what came before, so moving
 * a step changes the picture. Water and Quay place fixed-pixel details on a canvas of the given
 * size, while LoadingCover scales its shapes by width and hands that scale to Lighthouse and Gull,
 * which draw onto its canvas. Scattered details come from seeded random numbers, so the order and
 * number of draws are part of the result.
 */
using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>Paints the harbour: the water behind everything, the stone quay at the bottom and the loading cover.</summary>
public static class EnvironmentPainter
{
    /// <summary>
    /// The ripple count and sizes don't depend on the arguments, so a larger canvas gets sparser
    /// water, not bigger waves.
    /// </summary>
    public static PixelCanvas Water(int width, int height)
    {
        var c = new PixelCanvas(width, height);
        c.FillRect(0, 0, width, height, Paint.Vertical(Rgba.Hex(0x3FA9D8), Rgba.Hex(0x1B6B9E), 0, height));

        // Light ripples scattered in a fixed pattern, so every start looks the same.
        var random = new Random(7);
        for (var i = 0; i < 70; i++)
        {
            // Each ripple takes four draws in this order: x, y, length and, further down, opacity.
            // An added, dropped or swapped draw shifts all the ripples after it.
            var x = (float)random.NextDouble() * width;
            var y = (float)random.NextDouble() * height;
            // This is the half-width: 14 to 40 pixels, so a ripple spans 28 to 80 and may run past
            // the canvas edge.
            var length = 14f + ((float)random.NextDouble() * 26f);
            var wave = new PathBuilder()
                .LineTo(x - length, y)
                .QuadTo(x - (length * 0.5f), y - 4f, x, y)
                .QuadTo(x + (length * 0.5f), y - 4f, x + length, y)
                .LineTo(x + length, y + 2.5f)
                .QuadTo(x + (length * 0.5f), y - 1.5f, x, y + 2.5f)
                .QuadTo(x - (length * 0.5f), y - 1.5f, x - length, y + 2.5f);
            c.FillPath(wave, Rgba.White.WithAlpha(0.10f + ((float)random.NextDouble() * 0.12f)));
        }

        return c;
    }

    /// <summary>
    /// The bollards start 22 pixels above the top line, which lies at 16% of the height, so they
    /// fit whole only from a height of about 138.
    /// </summary>
    public static PixelCanvas Quay(int width, int height)
    {
        var c = new PixelCanvas(width, height);
        var stone = Rgba.Hex(0xB9A88F);
        var top = height * 0.16f;

        // The edge stones along the water, then the paved quay behind them.
        c.FillRect(0, top, width, height - top, Paint.Vertical(stone, stone.Shade(-0.25f), top, height));
        // The dark band reaches from 0 to top + 6 and the light stones cover 4 to top + 4, which
        // leaves a 4-pixel edge above them and a 2-pixel shadow on the paving below.
        c.FillRect(0, 0, width, top + 6, Rgba.Hex(0x1D2233, 0.55f));
        c.FillRect(0, 4, width, top, Paint.Vertical(Rgba.Hex(0xD8CBB4), Rgba.Hex(0xA8977E), 4, top + 4));
        // The flag stays set on the canvas for every later fill, so it is cleared again before the
        // bollards.
        c.PaintOnTop = true;
        var rowHeight = (height - top) / 4f;
        for (var row = 0; row < 4; row++)
        {
            var y = top + (row * rowHeight);
            c.FillRect(0, y, width, 3, Rgba.Hex(0x7C6D58, 0.7f));
            var brick = width / 9f;
            // Odd rows shift by half a brick to break the joints. At width 900 a brick is 100
            // wide: even rows have joints at 0, 100, 200 and odd rows at 50, 150, 250. The last
            // joints fall beyond the right edge.
            for (var k = 0; k < 11; k++)
            {
                var x = (k * brick) + ((row % 2) * brick * 0.5f);
                c.FillRect(x, y, 3, rowHeight, Rgba.Hex(0x7C6D58, 0.6f));
            }
        }

        c.PaintOnTop = false;
        for (var i = 0; i < 5; i++)
        {
            // Centres of five equal columns: at width 500 they are 50, 150, 250, 350 and 450. The
            // rope loop repeats this formula, so change both together.
            var x = (width / 10f) + (i * width / 5f);
            c.FillRoundedRect(x - 16, top - 22, 32, 34, 10, Rgba.Hex(0x1D2233));
            c.FillRoundedRect(x - 12, top - 18, 24, 28, 8, Rgba.Hex(0x3A3F4B));
            c.FillEllipse(x, top - 18, 16, 6, Rgba.Hex(0x4E5563));
        }

        // A rope running between the bollards.
        for (var i = 0; i < 4; i++)
        {
            var a = new Vector2((width / 10f) + (i * width / 5f), top - 10);
            var b = new Vector2(a.X + (width / 5f), top - 10);
            // A quadratic curve reaches halfway to its control point, so the rope sags 11 pixels
            // in the middle, not 22. The lower edge is the same curve moved down by 4, which keeps
            // the thickness even.
            var rope = new PathBuilder().LineTo(a.X, a.Y).QuadTo((a.X + b.X) * 0.5f, a.Y + 22, b.X, b.Y).LineTo(b.X, b.Y + 4).QuadTo((a.X + b.X) * 0.5f, a.Y + 26, a.X, a.Y + 4);
            c.FillPath(rope, Rgba.Hex(0xD9B77E));
        }

        return c;
    }

    /// <summary>
    /// The picture that covers the screen while a scene loads: a lighthouse on its rock at sunrise
    /// over the open sea, with the sea calm and dark in the lower half where the label and the bar sit.
    /// </summary>
    public static PixelCanvas LoadingCover(int width, int height)
    {
        var c = new PixelCanvas(width, height);
        // Shapes are laid out for a width of 540 and scale with the width alone; the horizon and
        // the gulls' positions follow the height.
        var s = width / 540f;
        var horizon = height * 0.52f;

        // Sky and sun, then the sea.
        c.FillRect(0, 0, width, horizon * 0.6f, Paint.Vertical(Rgba.Hex(0x142B4D), Rgba.Hex(0x2F6FA6), 0, horizon * 0.6f));
        // Starts one pixel early so that no gap shows at the seam, and with the colour the upper
        // gradient ends on.
        c.FillRect(0, horizon * 0.6f - 1, width, (horizon * 0.4f) + 1, Paint.Vertical(Rgba.Hex(0x2F6FA6), Rgba.Hex(0xF3B57A), horizon * 0.6f, horizon));
        // The faint discs grow from radius 58 to 188 and overlap most at the centre, so the glow
        // fades outwards. The sea, painted later, hides the lower half of glow and sun.
        for (var i = 0; i < 14; i++)
        {
            c.FillCircle(width * 0.66f, horizon, (58 + (i * 10)) * s, Rgba.Hex(0xFFD9A0, 0.04f));
        }

        c.FillCircle(width * 0.66f, horizon, 54 * s, Paint.Vertical(Rgba.Hex(0xFFF3C4), Rgba.Hex(0xFFC46B), horizon - (54 * s), horizon));
        c.FillRect(0, horizon, width, height - horizon, Paint.Vertical(Rgba.Hex(0x2E7FB0), Rgba.Hex(0x0C2746), horizon, height));

        // The sun's path on the water and a few long swells.
        var random = new Random(11);
        for (var i = 0; i < 14; i++)
        {
            // The squared step spreads the glints towards the viewer: offsets run 6, 7.6, 12.4 and
            // so on to 276.4, times the scale.
            var y = horizon + ((6 + (i * i * 1.6f)) * s);
            var half = (60 - (i * 2.5f)) * s * (0.6f + (float)random.NextDouble() * 0.6f);
            // Opacity falls from 0.55 to 0.095 over the 14 glints; from index 16 on it would be
            // negative.
            c.FillRoundedRect((width * 0.66f) - half, y, half * 2, 3.5f * s, 1.7f * s, Rgba.Hex(0xFFE0A8, 0.55f - (i * 0.035f)));
        }

        // Continues the generator used by the glints, so changing their number moves these swells
        // too.
        for (var i = 0; i < 40; i++)
        {
            var x = (float)random.NextDouble() * width;
            var y = horizon + (20 * s) + ((float)random.NextDouble() * (height - horizon));
            var length = (12f + ((float)random.NextDouble() * 30f)) * s;
            c.FillRoundedRect(x - length, y, length * 2, 3f * s, 1.5f * s, Rgba.White.WithAlpha(0.06f + ((float)random.NextDouble() * 0.08f)));
        }

        Lighthouse(c, width * 0.24f, horizon, s);

        // A sloop on the horizon and gulls in the sky.
        var boatX = width * 0.84f;
        var boatY = horizon + (4 * s);
        var hull = new PathBuilder().LineTo(boatX - (30 * s), boatY - (8 * s)).LineTo(boatX + (34 * s), boatY - (8 * s)).LineTo(boatX + (22 * s), boatY + (3 * s)).LineTo(boatX - (24 * s), boatY + (3 * s));
        c.FillPath(hull, Rgba.Hex(0x1D2233, 0.85f));
        var sail = new PathBuilder().LineTo(boatX + (2 * s), boatY - (70 * s)).LineTo(boatX + (2 * s), boatY - (12 * s)).LineTo(boatX + (30 * s), boatY - (12 * s));
        c.FillPath(sail, Rgba.Hex(0x1D2233, 0.85f));
        var jib = new PathBuilder().LineTo(boatX - (4 * s), boatY - (58 * s)).LineTo(boatX - (4 * s), boatY - (12 * s)).LineTo(boatX - (26 * s), boatY - (12 * s));
        c.FillPath(jib, Rgba.Hex(0x1D2233, 0.75f));
        foreach (var (x, y, size) in new[] { (0.55f, 0.16f, 1f), (0.63f, 0.2f, 0.75f), (0.78f, 0.13f, 0.9f) })
        {
            Gull(c, width * x, height * y, 14 * s * size);
        }

        return c;
    }

    /// <summary>
    /// Takes the tower's centre line and the waterline; heights are measured up from the horizon.
    /// It runs after the sea is painted, so the rock covers the waterline.
    /// </summary>
    private static void Lighthouse(PixelCanvas c, float x, float horizon, float s)
    {
        var ink = Rgba.Hex(0x1D2233);

        // The beam first, so the tower stands in front of it.
        var top = horizon - (300 * s);
        var beam = new PathBuilder().LineTo(x, top).LineTo(x + (420 * s), top - (70 * s)).LineTo(x + (420 * s), top + (60 * s));
        c.FillPath(beam, Rgba.Hex(0xFFF3C4, 0.22f));
        var back = new PathBuilder().LineTo(x, top).LineTo(x - (200 * s), top - (40 * s)).LineTo(x - (200 * s), top + (30 * s));
        c.FillPath(back, Rgba.Hex(0xFFF3C4, 0.14f));

        // The rock.
        var rock = new PathBuilder().LineTo(x - (120 * s), horizon + (40 * s)).QuadTo(x - (100 * s), horizon - (40 * s), x - (40 * s), horizon - (52 * s))
            .LineTo(x + (50 * s), horizon - (48 * s)).QuadTo(x + (110 * s), horizon - (30 * s), x + (130 * s), horizon + (40 * s));
        c.FillPath(rock, Paint.Vertical(Rgba.Hex(0x55606F), Rgba.Hex(0x262D3A), horizon - (52 * s), horizon + (40 * s)));
        c.FillEllipse(x, horizon + (40 * s), 140 * s, 10 * s, Rgba.White.WithAlpha(0.25f));

        // The tower: white with red bands, narrowing to the gallery.
        var baseY = horizon - (46 * s);
        var galleryY = horizon - (260 * s);
        Span<System.Numerics.Vector2> tower = [new(x - (36 * s), baseY), new(x - (24 * s), galleryY), new(x + (24 * s), galleryY), new(x + (36 * s), baseY)];
        c.FillPolygon(tower, Paint.Horizontal(Rgba.Hex(0xF6F1E3), Rgba.Hex(0xB9C2CF), x - (36 * s), x + (36 * s)));
        c.PaintOnTop = true;
        for (var i = 0; i < 3; i++)
        {
            // Bands are 34 tall and 70 apart, which leaves 36 of white between them. They start
            // 40, 110 and 180 above the base, in scaled units.
            var bandTop = baseY - ((40 + (i * 70)) * s);
            c.FillRect(x - (40 * s), bandTop, 80 * s, 34 * s, Paint.Horizontal(Rgba.Hex(0xE5484D), Rgba.Hex(0xA52A33), x - (36 * s), x + (36 * s)));
        }

        c.PaintOnTop = false;
        // The door overlaps the lowest band, so it has to come after the bands.
        c.FillRoundedRect(x - (8 * s), baseY - (30 * s), 16 * s, 30 * s, 6 * s, ink);
        c.FillRect(x - (36 * s), galleryY - (8 * s), 72 * s, 10 * s, ink);
        c.FillRect(x - (20 * s), galleryY - (40 * s), 40 * s, 32 * s, ink);
        c.FillRect(x - (16 * s), galleryY - (37 * s), 32 * s, 26 * s, Rgba.Hex(0xFFE27A));
        // The translucent glow tints the lantern behind it; the roof follows and covers the glow's
        // upper part.
        c.FillCircle(x, top, 30 * s, Rgba.Hex(0xFFF3C4, 0.35f));
        var roof = new PathBuilder().LineTo(x - (26 * s), galleryY - (40 * s)).LineTo(x, galleryY - (66 * s)).LineTo(x + (26 * s), galleryY - (40 * s));
        c.FillPath(roof, Rgba.Hex(0xA52A33));
        c.FillCircle(x, galleryY - (68 * s), 4 * s, ink);
    }

    private static void Gull(PixelCanvas c, float x, float y, float size)
    {
        // The upper edge runs from left tip to right tip and the lower edge returns to the same
        // tips, so the wings taper to points. At size 14 the gull spans 28 pixels and is about 2.5
        // thick in the middle.
        var wing = new PathBuilder().LineTo(x - size, y - (size * 0.3f)).QuadTo(x - (size * 0.5f), y - (size * 0.7f), x, y)
            .QuadTo(x + (size * 0.5f), y - (size * 0.7f), x + size, y - (size * 0.3f))
            .QuadTo(x + (size * 0.5f), y - (size * 0.45f), x, y + (size * 0.18f))
            .QuadTo(x - (size * 0.5f), y - (size * 0.45f), x - size, y - (size * 0.3f));
        c.FillPath(wing, Rgba.Hex(0x1D2233, 0.8f));
    }
}
