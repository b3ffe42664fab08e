/*
 * Paints one passenger from a description of skin, clothes and hat, always with the same body and
 * face so that the figures can stand in for each other. Looks holds the ready-made descriptions,
 * and Paint turns one into a new canvas. It works from back to front: body, stripes, hood, head,
 * the other hats, then the face.
 */
using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>
/// The passengers waiting on the quay and riding the boats: one figure drawn in several outfits,
/// so a crowd does not look like copies. 96 × 128 each; <see cref="Looks"/>[0] is the plain
/// passenger icon of the counters.
/// </summary>
public static class PassengerPainter
{
    /// <summary>
    /// Chooses the headgear in Paint. A value without a case in its switch leaves the head bare, so
    /// a new entry needs a case there.
    /// </summary>
    public enum Hat
    {
        SailorCap,
        SunHat,
        Hair,
        Hood,
        Beret,
    }

    /// <summary>
    /// Top and TopDark are the upper and lower end of the shirt's gradient.
    /// </summary>
    public readonly record struct Look(Rgba Skin, Rgba Top, Rgba TopDark, Hat Hat, Rgba HatColour, bool Stripes = false);

    public static readonly Look[] Looks =
    [
        new(Rgba.Hex(0xF4C9A0), Rgba.Hex(0x4FA3E0), Rgba.Hex(0x2B6CB0), Hat.SailorCap, Rgba.Hex(0xF6F1E3)),
        new(Rgba.Hex(0xC98E62), Rgba.Hex(0xF07167), Rgba.Hex(0xC2414B), Hat.SunHat, Rgba.Hex(0xE9C46A)),
        new(Rgba.Hex(0xFFDDBE), Rgba.Hex(0x5CC777), Rgba.Hex(0x2E8B48), Hat.Hair, Rgba.Hex(0x6B4226)),
        new(Rgba.Hex(0xE0AC7E), Rgba.Hex(0xFFD23F), Rgba.Hex(0xE09F1F), Hat.Hood, Rgba.Hex(0xFFD23F)),
        new(Rgba.Hex(0x8D5A3B), Rgba.Hex(0xF6F1E3), Rgba.Hex(0xC9CED6), Hat.Beret, Rgba.Hex(0xD64550), Stripes: true),
    ];

    public static PixelCanvas Paint(Look look)
    {
        var c = new PixelCanvas(96, 128);
        var outline = Palette.Outline;

        // Body first, head over it.
        c.FillRoundedRect(16, 56, 64, 68, 24, outline);
        // Written as Art.Paint because plain Paint means the method inside this class.
        c.FillRoundedRect(20, 60, 56, 60, 20, Art.Paint.Vertical(look.Top, look.TopDark, 60, 120));
        if (look.Stripes)
        {
            c.PaintOnTop = true;
            // Five stripes start at y 68, 79, 90, 101 and 112; the last ends at 117, above the
            // shirt's lower edge at 120.
            for (var i = 0; i < 5; i++)
            {
                c.FillRect(20, 68 + (i * 11), 56, 5, Palette.Navy);
            }

            c.PaintOnTop = false;
        }

        // The hood is larger than the head and goes behind it; drawn with the other hats below, it
        // would cover the face.
        if (look.Hat == Hat.Hood)
        {
            c.FillCircle(48, 32, 27, outline);
            c.FillCircle(48, 32, 23, look.HatColour);
        }

        c.FillCircle(48, 30, 22, outline);
        c.FillCircle(48, 30, 18, look.Skin);
        switch (look.Hat)
        {
            case Hat.SailorCap:
                // A curve only reaches halfway to its control point here, so the dome peaks at y
                // 11, not 0. The last two points add the brim.
                var cap = new PathBuilder().LineTo(24, 22).QuadTo(48, 0, 72, 22).LineTo(78, 24).LineTo(18, 24);
                c.FillPath(cap, look.HatColour);
                c.FillRect(28, 20, 40, 4, Palette.Navy);
                break;
            case Hat.SunHat:
                c.FillEllipse(48, 20, 36, 8, outline);
                c.FillEllipse(48, 19, 33, 6, look.HatColour);
                var crown = new PathBuilder().LineTo(30, 18).QuadTo(32, 2, 48, 2).QuadTo(64, 2, 66, 18);
                c.FillPath(crown, look.HatColour.Shade(0.1f));
                c.FillRect(31, 13, 34, 4, Palette.Coral);
                break;
            case Hat.Hair:
                var hair = new PathBuilder().LineTo(28, 30).QuadTo(24, 8, 48, 7).QuadTo(72, 8, 68, 30).QuadTo(62, 18, 50, 20).QuadTo(38, 22, 28, 30);
                c.FillPath(hair, look.HatColour);
                break;
            case Hat.Hood:
                // Only the hood's darker inner edge is left to draw, over the rim of the head.
                c.Ring(48, 30, 19, 4, look.HatColour.Shade(-0.15f));
                break;
            case Hat.Beret:
                c.FillEllipse(46, 12, 22, 9, outline);
                c.FillEllipse(46, 11, 19, 7, look.HatColour);
                c.FillCircle(47, 3, 3, look.HatColour.Shade(-0.2f));
                break;
        }

        // Eyes and a smile, so a figure reads as a person even at icon size.
        c.FillCircle(41, 31, 2.4f, outline);
        c.FillCircle(55, 31, 2.4f, outline);
        Strokes.Arc(c, 48, 34, 6, 2.2f, 30, 150, outline);
        return c;
    }
}
