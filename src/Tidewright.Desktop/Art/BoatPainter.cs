/*
 * Draws a boat from primitive fills on a canvas, working from the back of the picture to the
 * front. Draw stores the canvas, the design and the scale in fields, then picks the painter for
 * the design's family. Each painter calls Hull first, because Hull sets the deck and keel heights
 * that DeckY and the part helpers read, then adds parts in overlap order and ends with Foam. The
 * design's Step decides which parts appear and how large or numerous they are. The fields belong
 * to the boat in progress, so one instance can draw boats in turn but not two at once.
 */
using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>
/// Paints one boat level, seen from the side with the bow to the right, on a square picture of
/// <see cref="Size"/> design units (the canvas transform scales it to the texture). The waterline
/// sits low in the picture so that masts and funnels have room to grow with the level.
/// </summary>
public sealed class BoatPainter
{
    public const float Size = 256f;
    /// <summary>
    /// Y grows downwards, so anything higher on the boat has a smaller y and heights are
    /// subtracted. This leaves 50 units below the water for draft, keel and blades, and 206 above
    /// it for rigging.
    /// </summary>
    private const float Waterline = 206f;

    private static readonly Rgba Outline = Rgba.Hex(0x1D2233);
    private static readonly Rgba Wood = Rgba.Hex(0x8A5A32);
    private static readonly Rgba DarkWood = Rgba.Hex(0x5C3A1E);
    private static readonly Rgba Glass = Rgba.Hex(0x2C4A6E);
    private static readonly Rgba Lit = Rgba.Hex(0xFFE08A);
    private static readonly Rgba AntiFouling = Rgba.Hex(0xA8343A);
    private static readonly Rgba White = Rgba.Hex(0xF7F5EE);
    private static readonly Rgba Gold = Rgba.Hex(0xE2B33C);
    /// <summary>
    /// The freighter steps through this list by 3 along a row and by 5 up a stack, so its length
    /// matters: with three or five entries, touching containers would share a colour. FlagLine also
    /// takes its flag colours from here.
    /// </summary>
    private static readonly int[] ContainerColours = [0xD64545, 0x2B7BB9, 0x3C9D5D, 0xE8A33A, 0x7B4FA8, 0x1F9E9E, 0xC6C6C6];

    /// <summary>
    /// Set by Draw and null until then, so no painting method may run before it. PaintOnTop is
    /// state on this shared canvas: each helper that turns it on turns it off again before it
    /// returns, and the next helper relies on that.
    /// </summary>
    private PixelCanvas _canvas = null!;
    private BoatDesign _d;
    /// <summary>
    /// Canvas units per drawing unit. Part sizes are written for a hull 200 units long, and this
    /// factor fits them to the real length.
    /// </summary>
    private float _s;
    /// <summary>
    /// Stern end of the hull on the canvas; _x1 is the bow end. Both are centred on the picture,
    /// but bowsprits, sails and booms may reach past them.
    /// </summary>
    private float _x0;
    private float _x1;
    /// <summary>
    /// The three deck heights and _bottom are canvas y values written by Hull. Until Hull has run
    /// for the current boat they still hold the previous boat's values, or zero on the first.
    /// </summary>
    private float _deckStern;
    private float _deckMid;
    private float _deckBow;
    private float _bottom;

    /// <summary>
    /// Overwrites the state left by the previous boat before painting. It does not clear the
    /// canvas, so the caller decides what lies beneath the boat.
    /// </summary>
    public void Draw(PixelCanvas canvas, BoatDesign design)
    {
        _canvas = canvas;
        _d = design;
        // Taking 8 off the picture leaves a margin of 4 on each side for a design of length 1.
        // Level 1 has length 0.6, which gives 148.8 canvas units, a scale of 0.744 and a hull from
        // x 53.6 to 202.4.
        var length = design.Length * (Size - 8f);
        _s = length / 200f;
        _x0 = (Size * 0.5f) - (length * 0.5f);
        _x1 = (Size * 0.5f) + (length * 0.5f);

        switch (design.Family)
        {
            case BoatFamily.Rowboat: PaintRowboat(); break;
            case BoatFamily.Sloop: PaintSloop(); break;
            case BoatFamily.Trawler: PaintTrawler(); break;
            case BoatFamily.Schooner: PaintSchooner(); break;
            case BoatFamily.Steamer: PaintSteamer(); break;
            case BoatFamily.Galleon: PaintGalleon(); break;
            case BoatFamily.Freighter: PaintFreighter(); break;
            case BoatFamily.Ferry: PaintFerry(); break;
            case BoatFamily.Liner: PaintLiner(false); break;
            default: PaintLiner(true); break;
        }
    }

    /// <summary>
    /// Scales a size, not a position. Some helpers take plain drawing units and call this
    /// themselves, such as Cabin's height and HullBand's offsets, while others expect a value
    /// already scaled, such as the height of Deck and Funnel. Check which applies before passing a
    /// number, or it is scaled twice or not at all.
    /// </summary>
    private float S(float v) => v * _s;

    /// <summary>
    /// Turns a fraction of the hull length into a canvas x, with 0 at the stern and 1 at the bow.
    /// As the hull is 200 drawing units long, a step of 0.1 here covers the same distance as
    /// S(20f).
    /// </summary>
    private float X(float t) => _x0 + ((_x1 - _x0) * t);

    /// <summary>Height of the deck edge at x, following the sheer from stern to bow.</summary>
    private float DeckY(float x)
    {
        // This is the same quadratic curve Hull draws for the deck edge. Its control point sits at
        // mid-length, so x runs evenly with t and the height can be read straight from x. The
        // curve does not touch _deckMid: with rises of 7 and 14, the deck at mid-length is 5.25
        // units above it. Clamping keeps the end heights for an x beyond the hull.
        var t = Math.Clamp((x - _x0) / (_x1 - _x0), 0f, 1f);
        var u = 1f - t;
        return (u * u * _deckStern) + (2f * u * t * _deckMid) + (t * t * _deckBow);
    }

    // ---- hulls --------------------------------------------------------------------------

    private void Hull(float freeboard, float draft, float sternRise, float bowRise, float bowRake, float sternRake, float roundness, Rgba colour, bool bottomPaint)
    {
        // Later parts are placed from these heights through DeckY, so they must be set before
        // anything else is drawn. The rises are measured upwards from the middle height, and
        // freeboard and draft from the waterline.
        _deckMid = Waterline - S(freeboard);
        _deckStern = _deckMid - S(sternRise);
        _deckBow = _deckMid - S(bowRise);
        _bottom = Waterline + S(draft);
        var path = new PathBuilder()
            .LineTo(_x0, _deckStern)
            .QuadTo(X(0.5f), _deckMid, _x1, _deckBow, 20)
            .CubicTo(_x1 - S(bowRake * 0.2f), _bottom - S(draft * 0.6f), _x1 - S(bowRake), _bottom, _x1 - S(bowRake) - S(roundness), _bottom)
            .LineTo(_x0 + S(sternRake) + S(roundness), _bottom)
            .CubicTo(_x0 + S(sternRake * 0.4f), _bottom, _x0, _deckStern + S(freeboard * 0.5f), _x0, _deckStern);

        // A dark rim one step larger than the hull gives every boat the same crisp outline.
        var rim = new PathBuilder();
        // Each point is pushed straight away from the hull's centre, not at right angles to its
        // edge. The rim is therefore a full 2.2 units wide at the ends and amidships, and thinner
        // along the flat bottom near the bow and stern, where the push is mostly sideways.
        var points = path.Points;
        var centre = new Vector2(X(0.5f), (_deckMid + _bottom) * 0.5f);
        foreach (var p in points)
        {
            var away = Vector2.Normalize(p - centre);
            rim.LineTo(p.X + (away.X * S(2.2f)), p.Y + (away.Y * S(2.2f)));
        }

        _canvas.FillPath(rim, Outline);
        var hullPaint = Paint.Vertical(colour.Shade(0.12f), colour.Shade(-0.22f), _deckMid - S(10f), _bottom);
        _canvas.FillPath(path, hullPaint);
        // The bottom paint is a plain rectangle running 20 past each end of the hull, so it
        // depends on this flag to stay on what is already painted. It also has to come after the
        // hull fill, which would otherwise cover it.
        _canvas.PaintOnTop = true;
        if (bottomPaint)
        {
            _canvas.FillRect(_x0 - 20f, Waterline + S(2f), (_x1 - _x0) + 40f, 60f, Paint.Vertical(AntiFouling, AntiFouling.Shade(-0.3f), Waterline, _bottom));
        }

        _canvas.PaintOnTop = false;
    }

    /// <summary>A band that follows the sheer, drawn only on the hull.</summary>
    private void HullBand(float below, float thickness, Rgba colour)
    {
        // The band runs 4 units past both ends so that it reaches the rim, and this flag trims the
        // excess. Since it colours what is already there, bands go on before cabins, decks and
        // other parts that should stay in front of them.
        _canvas.PaintOnTop = true;
        var band = new PathBuilder();
        const int Steps = 24;
        for (var i = 0; i <= Steps; i++)
        {
            var x = _x0 - 4f + ((_x1 - _x0 + 8f) * i / Steps);
            band.LineTo(x, DeckY(x) + S(below));
        }

        // Walks back from bow to stern along the lower edge, so that the two passes join into one
        // closed strip. Running both passes in the same direction would make the outline cross
        // itself.
        for (var i = Steps; i >= 0; i--)
        {
            var x = _x0 - 4f + ((_x1 - _x0 + 8f) * i / Steps);
            band.LineTo(x, DeckY(x) + S(below + thickness));
        }

        _canvas.FillPath(band, colour);
        _canvas.PaintOnTop = false;
    }

    /// <summary>
    /// Spaces the portholes evenly with one on each limit: three from 0.3 to 0.7 land at 0.3, 0.5
    /// and 0.7. A single one goes midway, which also avoids dividing by zero. The radius is in
    /// drawing units, and the height follows the sheer at each porthole.
    /// </summary>
    private void Portholes(float from, float to, float below, int count, float radius, Rgba glass)
    {
        for (var i = 0; i < count; i++)
        {
            var x = X(from + ((to - from) * (count == 1 ? 0.5f : i / (float)(count - 1))));
            var y = DeckY(x) + S(below);
            _canvas.FillCircle(x, y, S(radius + 1.2f), Outline);
            _canvas.FillCircle(x, y, S(radius), glass);
            _canvas.FillCircle(x - S(radius * 0.3f), y - S(radius * 0.3f), S(radius * 0.35f), Rgba.White.WithAlpha(0.6f));
        }
    }

    /// <summary>The little wave the hull pushes up where it meets the water.</summary>
    private void Foam()
    {
        // Each family calls this last, so that the wave lies over the hull and over whatever dips
        // into the water. The crest at the bow is larger and more opaque than the one at the
        // stern, with a faint line joining them.
        var foam = Rgba.White.WithAlpha(0.85f);
        _canvas.FillEllipse(_x1 - S(4f), Waterline + S(1f), S(9f), S(3f), foam);
        _canvas.FillEllipse(_x0 + S(6f), Waterline + S(2f), S(7f), S(2.2f), foam.WithAlpha(0.6f));
        _canvas.FillRect(_x0 + S(12f), Waterline + S(0.5f), (_x1 - _x0) - S(26f), S(1.6f), Rgba.White.WithAlpha(0.35f));
    }

    // ---- parts --------------------------------------------------------------------------

    private void Mast(float x, float top, float width = 4f)
    {
        // The foot is always the hull's deck edge, even where a superstructure stands at that x,
        // so the pole is painted across any deck drawn earlier. The top is a canvas y, while the
        // width is in drawing units.
        var deck = DeckY(x);
        _canvas.FillRoundedRect(x - S(width * 0.5f) - S(1f), top - S(1f), S(width) + S(2f), deck - top + S(2f), S(1.5f), Outline);
        _canvas.FillRect(x - S(width * 0.5f), top, S(width), deck - top, Paint.Horizontal(Wood.Shade(0.2f), DarkWood, x - S(width * 0.5f), x + S(width * 0.5f)));
    }

    private void Flag(float x, float y, Rgba colour, float size = 1f, bool pennant = false)
    {
        // The pole hangs down from y for 14 units times the size, so a caller starts the flag
        // about that far above the masthead. The trawler uses 13 at size 0.9, where the pole is
        // 12.6 long. The cloth flies towards the bow.
        _canvas.Line(new Vector2(x, y), new Vector2(x, y + S(14f * size)), S(1.6f), Outline);
        var path = new PathBuilder().LineTo(x, y);
        if (pennant)
        {
            path.QuadTo(x + S(10f * size), y + S(1f * size), x + S(20f * size), y + S(4f * size)).LineTo(x, y + S(8f * size));
        }
        else
        {
            path.QuadTo(x + S(7f * size), y - S(2f * size), x + S(14f * size), y + S(1f * size))
                .LineTo(x + S(14f * size), y + S(9f * size))
                .QuadTo(x + S(7f * size), y + S(6f * size), x, y + S(8f * size));
        }

        _canvas.FillPath(path, colour);
    }

    /// <summary>A triangular sail from the mast top down to a boom, bellied to the right.</summary>
    private void TriSail(float mastX, float top, float boomY, float reach, Rgba colour, int stripes, Rgba stripeColour)
    {
        // The reach is already scaled and carries a direction: the rowboat passes a positive one
        // and its sail fills towards the bow, while the sloop passes a negative one and its sail
        // stretches aft.
        var path = new PathBuilder()
            .LineTo(mastX + S(2.5f), top)
            .QuadTo(mastX + (reach * 0.75f), top + ((boomY - top) * 0.55f), mastX + reach, boomY)
            .LineTo(mastX + S(2.5f), boomY);
        SailWithOutline(path, colour);
        _canvas.PaintOnTop = true;
        for (var i = 0; i < stripes; i++)
        {
            // The first stripe lies 22 percent of the sail's height above the boom and each
            // further one 18 percent higher, so two stripes sit at 22 and 40 percent.
            var y = boomY - ((boomY - top) * (0.22f + (i * 0.18f)));
            _canvas.FillRect(mastX, y, reach + 4f, S(5f), stripeColour);
        }

        _canvas.PaintOnTop = false;
        // Drawn after the sail so that the boom covers its lower edge and the outline there.
        _canvas.Line(new Vector2(mastX - S(3f), boomY + S(1f)), new Vector2(mastX + reach + S(2f), boomY + S(1f)), S(2.5f), DarkWood);
    }

    /// <summary>A head sail from the mast towards the bow (a jib), bellied forward.</summary>
    private void Jib(float fromX, float top, float toX, float footY, Rgba colour)
    {
        // All four positions are canvas coordinates. The foot rises slightly from the bow end back
        // to the mast, and the sail is shaded a little darker so that it stands out from the
        // mainsail beside it.
        var path = new PathBuilder()
            .LineTo(fromX, top)
            .QuadTo(toX - S(4f), top + ((footY - top) * 0.4f), toX, footY)
            .LineTo(fromX + S(2f), footY - S(2f));
        SailWithOutline(path, colour.Shade(-0.04f));
    }

    /// <summary>A square sail hung from a yard, bellied, as tall ships carry them.</summary>
    private void SquareSail(float mastX, float top, float height, float halfWidth, Rgba colour, bool emblem)
    {
        // The yard goes down before the sail and runs 3 units past it on both sides, so its tips
        // stay visible once the cloth covers the middle. Top, height and half width arrive scaled.
        _canvas.Line(new Vector2(mastX - halfWidth - S(3f), top), new Vector2(mastX + halfWidth + S(3f), top), S(2.6f), DarkWood);
        var path = new PathBuilder()
            .LineTo(mastX - halfWidth, top + S(1f))
            .LineTo(mastX + halfWidth, top + S(1f))
            .QuadTo(mastX + halfWidth + S(5f), top + (height * 0.5f), mastX + halfWidth - S(2f), top + height)
            .QuadTo(mastX, top + height + S(5f), mastX - halfWidth + S(2f), top + height)
            .QuadTo(mastX - halfWidth - S(5f), top + (height * 0.5f), mastX - halfWidth, top + S(1f));
        SailWithOutline(path, colour);
        if (emblem)
        {
            // Sizing the emblem by the smaller of height and half width keeps it inside the cloth
            // whether the sail is tall and narrow or low and wide.
            _canvas.FillCircle(mastX, top + (height * 0.5f), MathF.Min(height, halfWidth) * 0.32f, _d.Accent);
            _canvas.FillCircle(mastX, top + (height * 0.5f), MathF.Min(height, halfWidth) * 0.16f, Gold);
        }
    }

    private void SailWithOutline(PathBuilder path, Rgba colour)
    {
        // Builds the dark edge by pushing each point 1.8 units away from the average of all
        // points. That average leans towards curved edges, because they are made of more points,
        // but it serves well enough for the compact shapes drawn here.
        var grown = new PathBuilder();
        var points = path.Points;
        var centre = Vector2.Zero;
        foreach (var p in points)
        {
            centre += p;
        }

        centre /= points.Length;
        foreach (var p in points)
        {
            var away = p - centre;
            var length = away.Length();
            // A point lying exactly on the centre has no direction, so it stays where it is
            // instead of becoming NaN and spoiling the outline.
            var push = length > 0f ? away / length * S(1.8f) : Vector2.Zero;
            grown.LineTo(p.X + push.X, p.Y + push.Y);
        }

        _canvas.FillPath(grown, Outline);
        // The gradient needs absolute limits, so the sail's own extent is measured first. The
        // cloth then runs from darker aft to lighter forward whichever side of the mast it hangs
        // on.
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }

        _canvas.FillPath(path, Paint.Horizontal(colour.Shade(-0.12f), colour.Shade(0.1f), minX, maxX));
    }

    private void Cabin(float left, float right, float height, Rgba wall, Rgba roof, int windows, Rgba windowColour)
    {
        // The larger y is the lower of the two deck corners. Standing the cabin there, 2 units
        // further down, stops its low end from floating above a sloping deck. Left and right are
        // canvas positions, while the height is in drawing units.
        var base0 = MathF.Max(DeckY(left), DeckY(right)) + S(2f);
        var top = base0 - S(height);
        _canvas.FillRoundedRect(left - S(1.5f), top - S(1.5f), right - left + S(3f), base0 - top + S(1.5f), S(3f), Outline);
        _canvas.FillRoundedRect(left, top, right - left, base0 - top, S(2.5f), Paint.Vertical(wall.Shade(0.1f), wall.Shade(-0.12f), top, base0));
        _canvas.FillRoundedRect(left - S(2f), top - S(4f), right - left + S(4f), S(5f), S(2f), roof);
        WindowRow(left + S(3f), right - S(3f), top + S(4f), S(height * 0.38f), windows, windowColour);
    }

    private void WindowRow(float left, float right, float top, float height, int count, Rgba colour)
    {
        // With no windows the width below would be divided by zero, so nothing is drawn.
        if (count <= 0)
        {
            return;
        }

        var gap = S(2f);
        // The gaps lie only between windows, one fewer than the windows themselves. At scale 1 a
        // span of 50 with three windows leaves 46 to share, or about 15.3 each.
        var width = ((right - left) - (gap * (count - 1))) / count;
        for (var i = 0; i < count; i++)
        {
            var x = left + (i * (width + gap));
            _canvas.FillRoundedRect(x, top, width, height, S(1.2f), colour);
            _canvas.FillRect(x + (width * 0.15f), top + (height * 0.15f), width * 0.25f, height * 0.5f, Rgba.White.WithAlpha(0.35f));
        }
    }

    /// <summary>A deck of a big ship: a white block following the hull with a row of windows.</summary>
    private void Deck(float left, float right, float bottom, float height, Rgba wall, Rgba windows, int windowCount, float frontRake)
    {
        // Height and front rake come in already scaled. Decks are stacked by passing the top of
        // one as the bottom of the next, from the lowest upwards, so that each rim overlaps the
        // roof beneath it.
        var top = bottom - height;
        var path = new PathBuilder()
            .LineTo(left, bottom)
            .LineTo(left + S(2f), top)
            .LineTo(right - frontRake, top)
            .LineTo(right, bottom);
        var rim = new PathBuilder()
            .LineTo(left - S(1.6f), bottom + S(0.5f))
            .LineTo(left + S(0.6f), top - S(1.6f))
            .LineTo(right - frontRake + S(0.8f), top - S(1.6f))
            .LineTo(right + S(2f), bottom + S(0.5f));
        _canvas.FillPath(rim, Outline);
        _canvas.FillPath(path, Paint.Vertical(wall, wall.Shade(-0.15f), top, bottom));
        var rowTop = top + (height * 0.3f);
        var rowHeight = height * 0.38f;
        var usable = right - frontRake - left - S(6f);
        var gap = S(1.6f);
        // The window count must be at least 1, as it is a divisor here. The row starts 4 units in
        // from the left and the usable width is 6 short, so it ends 2 units before the slanted
        // front begins.
        var width = (usable - (gap * (windowCount - 1))) / windowCount;
        for (var i = 0; i < windowCount; i++)
        {
            _canvas.FillRect(left + S(4f) + (i * (width + gap)), rowTop, width, rowHeight, windows);
        }
    }

    private void Funnel(float x, float deck, float width, float height, Rgba body, Rgba band, bool smoke)
    {
        // Width and height are already scaled, and deck is the y of the funnel's foot. The top
        // edge is shifted forward by 8 percent of the width, which gives the funnel a slight lean.
        var top = deck - height;
        var path = new PathBuilder()
            .LineTo(x - (width * 0.5f), deck)
            .LineTo(x - (width * 0.42f), top)
            .LineTo(x + (width * 0.58f), top)
            .LineTo(x + (width * 0.5f), deck);
        var rim = new PathBuilder()
            .LineTo(x - (width * 0.5f) - S(1.6f), deck)
            .LineTo(x - (width * 0.42f) - S(1.6f), top - S(1.6f))
            .LineTo(x + (width * 0.58f) + S(1.6f), top - S(1.6f))
            .LineTo(x + (width * 0.5f) + S(1.6f), deck);
        _canvas.FillPath(rim, Outline);
        _canvas.FillPath(path, Paint.Horizontal(body.Shade(0.15f), body.Shade(-0.2f), x - (width * 0.5f), x + (width * 0.5f)));
        // The cap and the band are drawn twice as wide as the funnel so that they reach both
        // slanted sides, and the flag keeps them off the empty picture. The cap takes the top 22
        // percent, and the band lies between 32 and 50 percent of the height.
        _canvas.PaintOnTop = true;
        _canvas.FillRect(x - width, top, width * 2f, height * 0.22f, Rgba.Hex(0x24252B));
        _canvas.FillRect(x - width, top + (height * 0.32f), width * 2f, height * 0.18f, band);
        _canvas.PaintOnTop = false;
        if (smoke)
        {
            var puff = Rgba.Hex(0xDADDE3, 0.85f);
            // The puffs grow, rise and fade towards the stern, so the boat seems to be moving
            // towards the bow.
            _canvas.FillCircle(x + S(2f), top - S(7f), S(6f), puff);
            _canvas.FillCircle(x - S(6f), top - S(14f), S(7.5f), puff.WithAlpha(0.7f));
            _canvas.FillCircle(x - S(16f), top - S(20f), S(8.5f), puff.WithAlpha(0.5f));
        }
    }

    private void Lifeboat(float x, float y, float length)
    {
        // Here x is the middle of the boat and y its top edge, and the length is already scaled.
        _canvas.FillRoundedRect(x - (length * 0.5f) - S(1f), y - S(1f), length + S(2f), S(6f), S(3f), Outline);
        _canvas.FillRoundedRect(x - (length * 0.5f), y, length, S(4f), S(2f), Rgba.Hex(0xF28C28));
    }

    private void Lifebuoy(float x, float y, float radius)
    {
        _canvas.Ring(x, y, radius, S(3.4f), Outline);
        _canvas.Ring(x, y, radius, S(2.4f), Rgba.Hex(0xF24C3D));
        _canvas.PaintOnTop = true;
        _canvas.FillRect(x - radius - S(3f), y - S(1.2f), (radius * 2f) + S(6f), S(2.4f), White);
        _canvas.FillRect(x - S(1.2f), y - radius - S(3f), S(2.4f), (radius * 2f) + S(6f), White);
        _canvas.PaintOnTop = false;
    }

    private void Rail(float from, float to, float height)
    {
        var a = X(from);
        var b = X(to);
        _canvas.Line(new Vector2(a, DeckY(a) - S(height)), new Vector2(b, DeckY(b) - S(height)), S(1.4f), Outline, false);
        var posts = (int)((b - a) / S(9f));
        for (var i = 0; i <= posts; i++)
        {
            var x = a + ((b - a) * i / Math.Max(1, posts));
            _canvas.Line(new Vector2(x, DeckY(x)), new Vector2(x, DeckY(x) - S(height)), S(1.2f), Outline, false);
        }
    }

    private void FlagLine(Vector2 from, Vector2 to, int count)
    {
        _canvas.Line(from, to, S(0.9f), Outline, false);
        // Starts at 1 and stops before the count, so both ends of the line stay bare: a count of 7
        // hangs six flags. Adding the level to the index shifts the colour sequence by one from
        // each level to the next.
        for (var i = 1; i < count; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)count);
            var colour = Rgba.Hex(ContainerColours[(i + _d.Level) % ContainerColours.Length]);
            Span<Vector2> tri = [p, p + new Vector2(S(4f), 0f), p + new Vector2(S(2f), S(6f))];
            _canvas.FillPolygon(tri, colour);
        }
    }

    // ---- families -----------------------------------------------------------------------

    private void PaintRowboat()
    {
        var step = _d.Step;
        Hull(36f + step, 15f, 7f, 14f, 18f, 6f, 20f, _d.Hull, false);

        // The far gunwale and the thwarts show above the near side, so the boat reads as open.
        var inside = new PathBuilder();
        const int Steps = 20;
        for (var i = 0; i <= Steps; i++)
        {
            var x = X(0.02f + (0.96f * i / Steps));
            // Half a sine wave lifts the far edge by 7 units amidships and by nothing at the ends,
            // so it meets the near edge at bow and stern.
            var lift = MathF.Sin(MathF.PI * i / Steps) * S(7f);
            inside.LineTo(x, DeckY(x) - lift);
        }

        for (var i = Steps; i >= 0; i--)
        {
            var x = X(0.02f + (0.96f * i / Steps));
            inside.LineTo(x, DeckY(x) + S(1f));
        }

        _canvas.FillPath(inside, Outline);
        // Steps 0 to 5 give 2, 2, 3, 3, 4 and 4 thwarts, spread from 0.28 to 0.72 of the length;
        // three of them sit at 0.28, 0.5 and 0.72.
        var thwarts = 2 + (step / 2);
        for (var i = 0; i < thwarts; i++)
        {
            var x = X(0.28f + (i * 0.44f / Math.Max(1, thwarts - 1)));
            _canvas.FillRect(x - S(5f), DeckY(x) - S(5f), S(10f), S(4f), Wood.Shade(0.3f));
        }

        var planks = step < 2 ? 3 : 1;
        for (var i = 0; i < planks; i++)
        {
            // The planks go on before the trim and accent bands, so those opaque bands win
            // wherever they overlap a seam.
            HullBand(8f + (i * 7f), 1.3f, DarkWood.WithAlpha(0.55f));
        }
        HullBand(1f, step >= 1 ? 5f : 3f, _d.Trim);
        if (step >= 2)
        {
            HullBand(12f, 2.5f, _d.Accent);
        }

        // Each of the first four levels has its own outline, not only its own colour: a folded
        // paper peak, a pair of oars, a canoe's raised ends and paddle, a kayak's cockpit and
        // double paddle. From the fifth on the dinghies take a motor and a sail.
        switch (step)
        {
            case 0: PaperFold(); break;
            case 1: Oars(2); break;
            case 2: CanoeEnds(); break;
            case 3: KayakCockpit(); break;
            default: Oars(2); break;
        }

        if (step >= 4)
        {
            // A little outboard motor on the transom.
            _canvas.FillRoundedRect(_x0 - S(8f), DeckY(_x0) - S(8f), S(12f), S(14f), S(3f), Outline);
            _canvas.FillRoundedRect(_x0 - S(7f), DeckY(_x0) - S(7f), S(10f), S(12f), S(2.5f), _d.Accent);
            _canvas.FillRect(_x0 - S(3f), DeckY(_x0) + S(5f), S(2.5f), S(16f), Outline);
        }

        if (step >= 4)
        {
            var mastX = X(0.55f);
            var top = DeckY(mastX) - S(60f + (step * 6f));
            Mast(mastX, top, 3.5f);
            TriSail(mastX, top + S(4f), DeckY(mastX) - S(10f), S(42f), _d.Sail, step - 3, _d.Trim);
            if (step >= 5)
            {
                Flag(mastX, top - S(13f), _d.Accent, 0.9f, true);
            }
        }

        Foam();
    }

    /// <summary>The oars lean out over the side into the water.</summary>
    private void Oars(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // The grip is set from the deck but the blade from the waterline, so the oars still
            // reach the water as the hull grows taller with each step.
            var x = X(0.42f + (i * 0.2f));
            var top = new Vector2(x - S(10f), DeckY(x) - S(12f));
            var blade = new Vector2(x + S(16f), Waterline + S(6f));
            Paddle(top, blade, 1f);
        }
    }

    private void Paddle(Vector2 from, Vector2 blade, float size)
    {
        // The same line is drawn twice, first wide and dark and then narrower in wood colour,
        // which leaves an even edge on both sides.
        _canvas.Line(from, blade, S(4f * size), Outline);
        _canvas.Line(from, blade, S(2.4f * size), Rgba.Hex(0xD8B07A));
        _canvas.FillEllipse(blade.X, blade.Y, S(6f * size), S(3f * size), Rgba.Hex(0xD8B07A));
    }

    /// <summary>A paper boat: the folded peak stands up in the middle, with its crease.</summary>
    private void PaperFold()
    {
        var left = X(0.3f);
        var right = X(0.7f);
        var peak = new Vector2(X(0.5f), DeckY(X(0.5f)) - S(40f));
        // Three layers make the fold: a dark rim, the whole peak in light paper, then its forward
        // half again in a darker tone. The order matters, as each layer covers part of the one
        // before.
        Span<Vector2> rim = [new(left - S(2f), DeckY(left) + S(1f)), new(peak.X, peak.Y - S(3f)), new(right + S(2f), DeckY(right) + S(1f))];
        _canvas.FillPolygon(rim, Outline);
        Span<Vector2> fold = [new(left, DeckY(left)), peak, new(right, DeckY(right))];
        _canvas.FillPolygon(fold, Rgba.Hex(0xF4F1E8));
        Span<Vector2> shade = [new(peak.X, DeckY(peak.X)), peak, new(right, DeckY(right))];
        _canvas.FillPolygon(shade, Rgba.Hex(0xD9D4C6));
        _canvas.Line(peak, new Vector2(peak.X, DeckY(peak.X)), S(1.2f), Outline.WithAlpha(0.5f));
    }

    /// <summary>A canoe: stem and stern rise in curled posts, and a single paddle stands upright.</summary>
    private void CanoeEnds()
    {
        foreach (var end in (ReadOnlySpan<float>)[0.02f, 0.98f])
        {
            var x = X(end);
            // The sign tips both posts outwards, the stern one aft and the bow one forward.
            var lean = end < 0.5f ? -S(4f) : S(4f);
            var foot = new Vector2(x, DeckY(x) + S(2f));
            var top = new Vector2(x + lean, DeckY(x) - S(18f));
            _canvas.Line(foot, top, S(6f), Outline);
            _canvas.Line(foot, top, S(3.5f), _d.Trim);
            _canvas.FillEllipse(top.X, top.Y, S(3.5f), S(3.5f), _d.Trim);
        }

        var grip = new Vector2(X(0.6f) - S(4f), DeckY(X(0.6f)) - S(34f));
        Paddle(grip, new Vector2(X(0.6f) + S(8f), Waterline + S(8f)), 1.2f);
    }

    /// <summary>A kayak: the deck is closed round a dark cockpit, and a double paddle lies across it.</summary>
    private void KayakCockpit()
    {
        var middle = X(0.5f);
        _canvas.FillEllipse(middle, DeckY(middle) - S(2f), S(17f), S(5f), Outline);
        _canvas.FillEllipse(middle, DeckY(middle) - S(2.5f), S(14f), S(3.2f), Rgba.Hex(0x1B2530));
        // Both ends are measured from the deck height amidships, so the slant does not change with
        // the sheer. The paddle passes 14 units above the deck at its middle, clear of the
        // cockpit.
        var from = new Vector2(middle - S(42f), DeckY(middle) - S(26f));
        var to = new Vector2(middle + S(42f), DeckY(middle) - S(2f));
        _canvas.Line(from, to, S(4f), Outline);
        _canvas.Line(from, to, S(2.4f), Rgba.Hex(0xD8B07A));
        _canvas.FillEllipse(from.X, from.Y, S(7f), S(3.2f), _d.Accent);
        _canvas.FillEllipse(to.X, to.Y, S(7f), S(3.2f), _d.Accent);
    }

    private void PaintSloop()
    {
        // The steps add parts one at a time: a jib at 1, sail stripes at 2, a cabin at 3,
        // portholes and a pennant at 4, and a spinnaker at 5. The mast gains 7 units with each
        // step.
        var step = _d.Step;
        Hull(20f, 11f, 3f, 8f, 24f, 4f, 10f, _d.Hull, false);
        HullBand(2f, 3f, _d.Trim);

        // Keel fin under the hull.
        Span<Vector2> keel = [new(X(0.4f), _bottom - 1f), new(X(0.58f), _bottom - 1f), new(X(0.52f), _bottom + S(12f)), new(X(0.44f), _bottom + S(12f))];
        _canvas.FillPolygon(keel, _d.Hull.Shade(-0.35f));
        if (step >= 4)
        {
            Portholes(0.3f, 0.7f, 9f, 3, 2.4f, Glass);
        }

        if (step >= 3)
        {
            Cabin(X(0.22f), X(0.5f), 12f, White, _d.Hull.Shade(-0.2f), 2, Glass);
        }

        var mastX = X(0.5f);
        var top = DeckY(mastX) - S(92f + (step * 7f));
        Mast(mastX, top);
        var boomY = DeckY(mastX) - S(12f);
        TriSail(mastX, top + S(6f), boomY, -S(70f + (step * 3f)), _d.Sail, step >= 2 ? 2 : 0, _d.Accent);
        if (step >= 1)
        {
            Jib(mastX + S(3f), top + S(14f), _x1 - S(4f), DeckY(_x1) - S(4f), _d.Sail);
        }

        if (step >= 5)
        {
            // A bright spinnaker billows in front of the boat.
            var path = new PathBuilder()
                .LineTo(mastX + S(4f), top + S(8f))
                .CubicTo(_x1 + S(22f), top + S(10f), _x1 + S(18f), boomY - S(20f), _x1 - S(6f), boomY - S(4f))
                .LineTo(mastX + S(6f), boomY - S(26f));
            // Comes after the mainsail and the jib so that it lies in front of them.
            SailWithOutline(path, _d.Accent);
        }

        Flag(mastX, top - S(12f), _d.Accent, 0.9f, step >= 4);
        Foam();
    }

    private void PaintTrawler()
    {
        var step = _d.Step;
        Hull(26f, 12f, 2f, 14f, 16f, 2f, 8f, _d.Hull, true);
        HullBand(2f, 4f, White);
        Portholes(0.12f, 0.4f, 12f, 2 + (step / 2), 2.6f, Glass);

        var cabinLeft = X(0.12f);
        var cabinRight = X(0.42f + (step * 0.01f));
        Cabin(cabinLeft, cabinRight, 24f + step, White, _d.Hull.Shade(-0.1f), 2 + (step / 2), Glass);
        // Cabin does not return its roof height, so the height passed to it is repeated here.
        // Change both together, because the lifebuoy, the radar and the second flag are placed
        // from this value.
        var cabinTop = DeckY(cabinRight) - S(24f + step);
        if (step >= 2)
        {
            Lifebuoy(X(0.27f), cabinTop + S(26f), S(5f));
        }

        if (step >= 1)
        {
            // Radar on the wheelhouse roof.
            _canvas.FillRect(X(0.24f), cabinTop - S(12f), S(2.5f), S(9f), Outline);
            _canvas.FillRoundedRect(X(0.24f) - S(8f), cabinTop - S(15f), S(18f), S(4f), S(2f), Rgba.Hex(0xDDE3EA));
        }

        // The fishing mast with its boom and the net hanging from it.
        var mastX = X(0.62f);
        var top = DeckY(mastX) - S(70f + (step * 6f));
        Mast(mastX, top, 4f);
        var boomEnd = new Vector2(_x1 + S(6f), top + S(30f));
        _canvas.Line(new Vector2(mastX, top + S(16f)), boomEnd, S(3f), DarkWood);
        _canvas.Line(new Vector2(mastX, top), boomEnd, S(1f), Outline, false);
        if (step >= 3)
        {
            var netTop = boomEnd;
            var net = new PathBuilder()
                .LineTo(netTop.X - S(2f), netTop.Y)
                .LineTo(netTop.X + S(3f), netTop.Y)
                .QuadTo(netTop.X + S(12f), netTop.Y + S(20f), netTop.X + S(2f), netTop.Y + S(34f))
                .QuadTo(netTop.X - S(10f), netTop.Y + S(22f), netTop.X - S(2f), netTop.Y);
            _canvas.FillPath(net, Rgba.Hex(0x3E7F6B, 0.9f));
            // The mesh lines are wider than the net and depend on this flag to stop at its curved
            // sides.
            _canvas.PaintOnTop = true;
            for (var i = 0; i < 6; i++)
            {
                _canvas.FillRect(netTop.X - S(12f), netTop.Y + S(4f + (i * 5f)), S(30f), S(1f), Rgba.Hex(0x9FD9C5));
            }

            _canvas.PaintOnTop = false;
        }

        if (step >= 4)
        {
            // Crates of catch on the deck.
            for (var i = 0; i < step - 2; i++)
            {
                var x = X(0.48f) + (i * S(11f));
                _canvas.FillRect(x - S(1f), DeckY(x) - S(10f), S(11f), S(11f), Outline);
                _canvas.FillRect(x, DeckY(x) - S(9f), S(9f), S(9f), Rgba.Hex(0x4AA3DF).Shade(-0.1f * i));
            }
        }

        Flag(mastX, top - S(13f), _d.Accent, 0.9f, step % 2 == 1);
        if (step >= 5)
        {
            Flag(X(0.14f), cabinTop - S(20f), Rgba.Hex(0xF2C14E), 0.7f);
        }

        Foam();
    }

    private void PaintSchooner()
    {
        var step = _d.Step;
        Hull(22f, 12f, 4f, 10f, 26f, 4f, 10f, _d.Hull, step >= 3);
        HullBand(2f, 3.5f, _d.Trim);
        HullBand(8f, 2f, _d.Accent);
        if (step >= 1)
        {
            Portholes(0.15f, 0.75f, 13f, 4 + step, 2.2f, Glass);
        }

        // The bowsprit reaches forward over the bow.
        _canvas.Line(new Vector2(_x1 - S(10f), _deckBow + S(2f)), new Vector2(_x1 + S(28f), _deckBow - S(10f)), S(3f), DarkWood);
        var masts = step >= 4 ? 3 : 2;
        var height = 100f + (step * 6f);
        for (var m = 0; m < masts; m++)
        {
            // Two masts stand at 0.3 and 0.62, three at 0.22, 0.46 and 0.7. They are drawn from
            // stern to bow.
            var t = masts == 2 ? 0.3f + (m * 0.32f) : 0.22f + (m * 0.24f);
            var mastX = X(t);
            // The foremost mast has the full height and each one behind it is 8 units shorter; at
            // step 4 they measure 108, 116 and 124.
            var top = DeckY(mastX) - S(height - ((masts - 1 - m) * 8f));
            Mast(mastX, top, 3.8f);
            var boomY = DeckY(mastX) - S(12f);

            // Gaff sail: a four-cornered sail aft of the mast.
            var reach = S(masts == 2 ? 52f : 40f);
            // The reach is chosen so that each sail clears the mast astern. It bulges to 1.05
            // times the reach, which is 54.6 units against a spacing of 64 with two masts, and 42
            // against 48 with three.
            var gaff = new PathBuilder()
                .LineTo(mastX - S(2f), top + S(18f))
                .LineTo(mastX - (reach * 0.8f), top + S(6f))
                .QuadTo(mastX - (reach * 1.05f), (top + boomY) * 0.5f, mastX - reach, boomY)
                .LineTo(mastX - S(2f), boomY);
            SailWithOutline(gaff, _d.Sail);
            if (step >= 2)
            {
                Jib(mastX + S(2f), top + S(2f), mastX + S(34f), top + S(22f), _d.Sail.Shade(-0.03f));
            }

            Flag(mastX, top - S(12f), m % 2 == 0 ? _d.Accent : _d.Hull.Shade(0.2f), 0.8f, true);
        }

        var jibs = 1 + Math.Min(step / 2, 2);
        for (var j = 0; j < jibs; j++)
        {
            // Repeats the position of the foremost mast from the loop above, so the two must
            // change together or the jibs come away from their mast.
            var fore = X(masts == 2 ? 0.62f : 0.7f);
            Jib(fore + S(4f), DeckY(fore) - S(height * (0.85f - (j * 0.15f))), _x1 + S(24f - (j * 9f)), _deckBow - S(8f - (j * 3f)), _d.Sail);
        }

        Foam();
    }

    private void PaintSteamer()
    {
        var step = _d.Step;
        Hull(30f, 14f, 3f, 10f, 14f, 3f, 10f, _d.Hull, true);
        HullBand(2f, 4f, White);
        Portholes(0.1f, 0.9f, 14f, 5 + step, 2.4f, Glass);

        // Tyre fenders along the side, as a tug carries them.
        for (var i = 0; i < 3 + (step / 2); i++)
        {
            // The divisor is one less than the number of fenders, so they always run from 0.15 to
            // 0.85: three stand at 0.15, 0.5 and 0.85.
            var x = X(0.15f + (i * 0.7f / (2 + (step / 2))));
            _canvas.FillEllipse(x, DeckY(x) + S(7f), S(4f), S(5f), Rgba.Hex(0x22232A));
        }

        var left = X(0.22f);
        var right = X(0.72f);
        var deck = MathF.Max(DeckY(left), DeckY(right)) + S(2f);
        Deck(left, right, deck, S(18f), White, Glass, 5 + step, S(4f));
        // The roof of the lower deck, found by taking off the same 18 units passed as its height.
        // The upper deck, the funnels, the lifeboat and the mast are all placed from it.
        var upper = deck - S(18f);
        Deck(X(0.4f), X(0.68f), upper, S(14f), White, Glass, 3, S(4f));
        var funnels = step >= 3 ? 2 : 1;
        for (var f = 0; f < funnels; f++)
        {
            // The second funnel stands aft of the first, and only the first smokes, so its puffs
            // drift back and the second funnel is painted over them.
            Funnel(X(0.34f - (f * 0.1f)), upper + S(1f), S(16f), S(34f + (step * 2f)), _d.Accent.Shade(-0.1f), _d.Hull.Shade(0.2f), step >= 2 && f == 0);
        }

        if (step >= 4)
        {
            Lifeboat(X(0.55f), upper - S(6f), S(22f));
        }

        var mastX = X(0.62f);
        var mastTop = upper - S(30f + (step * 3f));
        Mast(mastX, mastTop, 3f);
        Flag(mastX, mastTop - S(12f), _d.Accent, 0.8f);
        if (step >= 5)
        {
            FlagLine(new Vector2(mastX, mastTop), new Vector2(_x1 - S(2f), _deckBow), 7);
        }

        Lifebuoy(X(0.78f), DeckY(X(0.78f)) - S(8f), S(4.5f));
        Foam();
    }

    private void PaintGalleon()
    {
        var step = _d.Step;
        Hull(30f, 14f, 18f, 12f, 22f, -6f, 10f, _d.Hull, false);
        HullBand(1f, 3f, Gold);
        HullBand(14f, 2f, Gold);

        // The stern castle rises above the deck at the back.
        var castleRight = X(0.28f);
        // Measured from the raised stern, not from DeckY, so a change to the stern rise given to
        // Hull moves the castle, its windows and the lanterns with it.
        var castleTop = _deckStern - S(20f + (step * 2f));
        var castle = new PathBuilder()
            .LineTo(_x0 - S(4f), _deckStern + S(4f))
            .LineTo(_x0 - S(8f), castleTop)
            .LineTo(castleRight, castleTop + S(6f))
            .LineTo(castleRight, DeckY(castleRight) + S(2f));
        var castleRim = new PathBuilder()
            .LineTo(_x0 - S(6f), _deckStern + S(5f))
            .LineTo(_x0 - S(10f), castleTop - S(2f))
            .LineTo(castleRight + S(2f), castleTop + S(4f))
            .LineTo(castleRight + S(2f), DeckY(castleRight) + S(3f));
        _canvas.FillPath(castleRim, Outline);
        _canvas.FillPath(castle, Paint.Vertical(_d.Hull.Shade(0.15f), _d.Hull, castleTop, _deckStern));
        WindowRow(_x0 - S(2f), castleRight - S(6f), castleTop + S(10f), S(6f), 3, Lit);
        _canvas.Line(new Vector2(_x0 - S(8f), castleTop), new Vector2(castleRight, castleTop + S(6f)), S(2.5f), Gold);

        // Rows of gun ports along the side.
        var rows = 1 + (step / 3);
        for (var r = 0; r < rows; r++)
        {
            var count = 6 + step;
            for (var i = 0; i < count; i++)
            {
                var x = X(0.2f + (i * 0.65f / (count - 1)));
                var y = DeckY(x) + S(6f + (r * 9f));
                _canvas.FillRect(x - S(3f), y, S(6f), S(5f), Outline);
                _canvas.FillRect(x - S(2f), y + S(1f), S(4f), S(3f), Rgba.Hex(0x2A1A10));
            }
        }

        // Beak and bowsprit.
        _canvas.Line(new Vector2(_x1 - S(6f), _deckBow + S(4f)), new Vector2(_x1 + S(30f), _deckBow - S(16f)), S(3.5f), DarkWood);
        var masts = step >= 2 ? 3 : 2;
        var height = 112f + (step * 5f);
        for (var m = 0; m < masts; m++)
        {
            var t = masts == 2 ? 0.4f + (m * 0.28f) : 0.34f + (m * 0.2f);
            var mastX = X(t);
            // The mast at index masts / 2 is the tallest and its neighbours are 12 units shorter.
            // With three masts that is the middle one, and with two it is the forward one.
            var mastHeight = height - (Math.Abs(m - (masts / 2)) * 12f);
            var top = DeckY(mastX) - S(mastHeight);
            Mast(mastX, top, 4.5f);
            var sails = step >= 4 ? 3 : 2;
            // Sails fill the mast from 10 units below its top to 16 above the deck. At step 0 the
            // forward mast is 112 tall, which leaves 86: two sails get 43 each, and 3 of that
            // stays open as a gap.
            var sailSpace = (DeckY(mastX) - S(16f)) - (top + S(10f));
            var sailHeight = sailSpace / sails;
            for (var k = 0; k < sails; k++)
            {
                // Lower sails are wider, at 20, 24 and 28 units to each side. With three masts
                // they shrink to 85 percent, because the masts stand closer together.
                var halfWidth = S(20f + (k * 4f)) * (masts == 3 ? 0.85f : 1f);
                SquareSail(mastX, top + S(10f) + (k * sailHeight), sailHeight - S(3f), halfWidth, _d.Sail, step >= 3 && k == sails - 1);
            }

            Flag(mastX, top - S(14f), m == masts - 1 ? _d.Accent : Rgba.Hex(0xD64545), 0.9f, m != masts - 1);
        }

        Jib(X(0.8f), DeckY(X(0.8f)) - S(height * 0.7f), _x1 + S(26f), _deckBow - S(14f), _d.Sail);
        if (step >= 5)
        {
            // Lanterns on the stern.
            _canvas.FillCircle(_x0 - S(8f), castleTop - S(6f), S(4f), Outline);
            _canvas.FillCircle(_x0 - S(8f), castleTop - S(6f), S(3f), Lit);
        }

        Foam();
    }

    private void PaintFreighter()
    {
        var step = _d.Step;
        Hull(26f, 14f, 3f, 8f, 10f, 2f, 6f, _d.Hull, true);
        HullBand(2f, 3f, White);

        // The bridge stands at the stern, the cargo fills the rest.
        var bridgeLeft = X(0.05f);
        var bridgeRight = X(0.2f);
        var deck = DeckY(bridgeRight) + S(2f);
        // The tiers of 14, 14 and 10 units add up to the 38 at which the funnel stands, so a
        // change to one tier must be carried into the offsets below it.
        Deck(bridgeLeft, bridgeRight, deck, S(14f), White, Glass, 2, 0f);
        Deck(bridgeLeft, bridgeRight, deck - S(14f), S(14f), White, Glass, 2, 0f);
        Deck(bridgeLeft - S(4f), bridgeRight + S(2f), deck - S(28f), S(10f), White, Glass, 3, 0f);
        Funnel(X(0.1f), deck - S(38f), S(12f), S(14f), _d.Accent, White, step >= 4);

        var stacks = 1 + (step / 2);
        var columns = 6 + step;
        var left = X(0.24f);
        var right = X(0.86f);
        var width = (right - left) / columns;
        for (var c = 0; c < columns; c++)
        {
            var x = left + (c * width);
            var baseY = DeckY(x + (width * 0.5f)) + S(1f);
            // The column nearest the bow is one container lower than the others. The loop's
            // minimum of 1 keeps it from being empty when the stacks are only one high.
            var tall = stacks - ((c == columns - 1) ? 1 : 0);
            for (var r = 0; r < Math.Max(1, tall); r++)
            {
                var y = baseY - ((r + 1) * S(11f));
                // Neighbours in a row differ by 3 places and neighbours in a stack by 5, so with
                // seven colours no two containers that share a side match. The level shifts the
                // whole pattern.
                var colour = Rgba.Hex(ContainerColours[((c * 3) + (r * 5) + _d.Level) % ContainerColours.Length]);
                _canvas.FillRect(x, y, width, S(11f), Outline);
                _canvas.FillRect(x + S(1f), y + S(1f), width - S(2f), S(9f), Paint.Vertical(colour.Shade(0.15f), colour.Shade(-0.15f), y, y + S(11f)));
                _canvas.FillRect(x + (width * 0.5f) - S(0.4f), y + S(2f), S(0.8f), S(7f), colour.Shade(-0.35f));
            }
        }

        if (step >= 3)
        {
            // Deck cranes between the stacks.
            for (var k = 0; k < step - 2; k++)
            {
                var x = X(0.38f + (k * 0.2f));
                // Cranes stand on the height of a full stack, so they rise with the cargo as the
                // steps add layers.
                var baseY = DeckY(x) - (stacks * S(11f));
                _canvas.Line(new Vector2(x, baseY), new Vector2(x, baseY - S(22f)), S(3f), Rgba.Hex(0xF2C14E));
                _canvas.Line(new Vector2(x, baseY - S(22f)), new Vector2(x + S(22f), baseY - S(10f)), S(2.2f), Rgba.Hex(0xF2C14E));
            }
        }

        var mastX = X(0.93f);
        Mast(mastX, DeckY(mastX) - S(26f), 2.5f);
        Flag(X(0.12f), deck - S(62f), _d.Accent, 0.7f);
        Foam();
    }

    private void PaintFerry()
    {
        var step = _d.Step;
        // Ferries wear white hulls; their colour is the broad band along the side and the funnel.
        Hull(24f, 12f, 2f, 6f, 20f, 2f, 8f, White, true);
        HullBand(5f, 12f, _d.Hull);
        // Starts 2 units above the lower edge of the broad band and is drawn after it, so the two
        // colours meet without a gap.
        HullBand(15f, 2.5f, _d.Accent);

        // Car-deck door lines on the bow.
        _canvas.Line(new Vector2(X(0.86f), DeckY(X(0.86f)) + S(3f)), new Vector2(X(0.86f), Waterline - S(3f)), S(1.2f), Outline, false);
        var decks = 2 + (step / 2);
        var bottom = DeckY(X(0.5f)) + S(2f);
        for (var k = 0; k < decks; k++)
        {
            // Each deck is set in by 0.06 aft and 0.08 forward, and loses one window, which gives
            // the stepped outline. All of them are stacked from one height taken amidships, so
            // they stay level while the hull curves.
            var left = X(0.08f + (k * 0.06f));
            var right = X(0.84f - (k * 0.08f));
            Deck(left, right, bottom - (k * S(14f)), S(14f), White, k == decks - 1 ? Glass.Shade(-0.2f) : Glass, 7 + step - k, S(10f));
        }

        var top = bottom - (decks * S(14f));
        Funnel(X(0.3f), top + S(1f), S(22f), S(20f + step), _d.Hull, _d.Accent, false);
        var mastX = X(0.55f);
        // A plain line is used because Mast would run the pole down to the hull, across the decks
        // already painted.
        _canvas.Line(new Vector2(mastX, top), new Vector2(mastX, top - S(24f)), S(2.5f), Outline);
        _canvas.FillRoundedRect(mastX - S(9f), top - S(20f), S(18f), S(3.5f), S(1.5f), Rgba.Hex(0xDDE3EA));
        Flag(mastX, top - S(36f), _d.Accent, 0.7f, true);
        if (step >= 2)
        {
            for (var i = 0; i < 1 + (step / 2); i++)
            {
                Lifeboat(X(0.4f + (i * 0.14f)), bottom - S(8f), S(14f));
            }
        }

        if (step >= 4)
        {
            FlagLine(new Vector2(mastX, top - S(24f)), new Vector2(_x1 - S(2f), _deckBow), 8);
            FlagLine(new Vector2(mastX, top - S(24f)), new Vector2(_x0 + S(4f), _deckStern), 8);
        }

        Foam();
    }

    private void PaintLiner(bool flagship)
    {
        var step = _d.Step;
        var hull = flagship ? _d.Hull.Shade(-0.15f) : _d.Hull;
        Hull(30f, 12f, 3f, 8f, 22f, 6f, 10f, hull, true);
        HullBand(3f, 3.5f, flagship ? Gold : White);
        if (flagship)
        {
            HullBand(11f, 2f, Gold);
        }

        Portholes(0.08f, 0.85f, 15f, 10 + step, 1.8f, flagship ? Lit : Glass);
        // Ordinary liners go from 3 to 5 decks. Flagships have one more and climb on to step 9,
        // where the sum would be 8, so the limit of 7 keeps the tower within bounds.
        var decks = Math.Min(3 + (step / 2) + (flagship ? 1 : 0), 7);
        var bottom = DeckY(X(0.5f)) + S(2f);
        var deckHeight = S(11f);
        for (var k = 0; k < decks; k++)
        {
            var left = X(0.06f + (k * 0.02f));
            var right = X(0.86f - (k * 0.035f));
            var windows = flagship ? Lit : Glass;
            Deck(left, right, bottom - (k * deckHeight), deckHeight, White, windows, 10 + step - k, S(8f));
            if (flagship)
            {
                // Trims the foot of each deck. It is 10 units shorter than the deck to stay inside
                // the slanted front, and it must be drawn before the next deck is stacked above.
                _canvas.FillRect(left + S(2f), bottom - (k * deckHeight) - S(1.2f), right - left - S(10f), S(1.2f), Gold);
            }
        }

        var top = bottom - (decks * deckHeight);
        var funnels = Math.Min(flagship ? 2 + (step / 3) : 1 + (step / 2), 4);
        for (var f = 0; f < funnels; f++)
        {
            // A single funnel is moved forward to 0.4. Two or more share the stretch from 0.28 to
            // 0.64, so three stand at 0.28, 0.46 and 0.64.
            var x = X(0.28f + (f * (0.36f / Math.Max(1, funnels - 1))) - (funnels == 1 ? -0.12f : 0f));
            var body = flagship ? Gold : _d.Accent;
            var band = flagship ? Rgba.Hex(0xB3202A) : _d.Hull.Shade(0.1f);
            // Smoke needs step 6, which only the flagship family reaches, from level 61 on. It
            // comes from the aftmost funnel, so the funnels further forward are not hidden by it.
            Funnel(x, top + S(1f), S(15f), S(24f + (step * 1.5f)), body, band, flagship && step >= 6 && f == 0);
        }

        for (var i = 0; i < 3 + step; i++)
        {
            // The divisor is one less than the number of boats, so they always span 0.2 to 0.7 and
            // stand closer together as each step adds one.
            Lifeboat(X(0.2f + (i * (0.5f / (2 + step)))), bottom - (deckHeight * 0.6f), S(9f));
        }

        var mastX = X(0.74f);
        var mastTop = top - S(30f + step);
        _canvas.Line(new Vector2(mastX, top), new Vector2(mastX, mastTop), S(2.5f), Outline);
        Flag(mastX, mastTop - S(12f), flagship ? Rgba.Hex(0xB3202A) : _d.Accent, 0.7f, true);
        if (flagship || step >= 3)
        {
            FlagLine(new Vector2(mastX, mastTop), new Vector2(_x1 - S(2f), _deckBow), 9);
        }

        if (flagship)
        {
            FlagLine(new Vector2(mastX, mastTop), new Vector2(_x0 + S(4f), _deckStern), 9);
            Crown(X(0.82f), DeckY(X(0.82f)) + S(12f), S(7f + (step * 0.4f)));
        }

        Foam();
    }

    /// <summary>The gold crown the flagships carry on the bow.</summary>
    private void Crown(float cx, float cy, float size)
    {
        // The points run from the lower left corner up over the three peaks to the lower right,
        // and the polygon closes along the base. The size is already scaled, and the shape reaches
        // 0.7 of it above cy but only 0.5 below.
        Span<Vector2> crown =
        [
            new(cx - size, cy + (size * 0.5f)), new(cx - size, cy - (size * 0.4f)), new(cx - (size * 0.5f), cy),
            new(cx, cy - (size * 0.7f)), new(cx + (size * 0.5f), cy), new(cx + size, cy - (size * 0.4f)), new(cx + size, cy + (size * 0.5f)),
        ];
        _canvas.FillPolygon(crown, Gold);
        _canvas.FillCircle(cx, cy - (size * 0.1f), size * 0.2f, Rgba.Hex(0xB3202A));
    }
}
