/*
 * Turns polygons into smooth pixels in two steps that share one scratch buffer. The shape methods
 * build a list of points and end in FillPolygon, which passes each edge to AccumulateEdge and then
 * calls Resolve once to blend the paint into the pixels. Edges store only changes in coverage, so
 * Resolve has to add them up from left to right, and it zeroes them as it goes so that the next
 * shape starts clean. Pixels are held with colour multiplied by alpha until ToRgbaBytes divides it
 * out. The buffers belong to the instance, so one canvas can paint only one shape at a time.
 */
using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>
/// A small anti-aliased vector painter over an RGBA buffer (y down, pixel units). Shapes are
/// filled by accumulating the exact signed area each edge covers per pixel, so edges come out
/// smooth without supersampling and a whole set of sprites paints in a few milliseconds.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// Four floats per pixel, row by row: red, green and blue already multiplied by alpha, then
    /// alpha. Blending is then a plain weighted sum.
    /// </summary>
    private readonly float[] _premultiplied;
    /// <summary>
    /// Change in coverage at each column, not coverage itself; the running sum along a row gives
    /// the coverage. It must be all zero between fills.
    /// </summary>
    private readonly float[] _coverage;
    private readonly int _stride;
    /// <summary>
    /// Scratch outline for ellipses and rounded rectangles, reused to avoid an allocation per
    /// shape. FillPolygon reads it through a span, so nothing may add to the list until that call
    /// returns.
    /// </summary>
    private readonly List<Vector2> _points = new(256);

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        // Two spare columns: an edge clamped to x = Width still writes to columns Width and Width
        // + 1.
        _stride = width + 2;
        _premultiplied = new float[width * height * 4];
        // The spare row lets the clean-up at the end of Resolve touch row Height without leaving
        // the array.
        _coverage = new float[_stride * (height + 1)];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>When set, shapes paint only where something is already painted (details on a hull)
    /// and leave the coverage of what is there unchanged.</summary>
    public bool PaintOnTop { get; set; }

    /// <summary>Offset and scale applied to every coordinate given to the painting calls.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>
    /// Resets pixels only; Transform and PaintOnTop keep their values.
    /// </summary>
    public void Clear() => Array.Clear(_premultiplied);

    /// <summary>
    /// Fills the outline, closing it from the last point back to the first. Either winding
    /// direction works, because Resolve takes the absolute coverage. Transform moves the points
    /// only: a gradient's end points stay in canvas pixels.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        if (points.Length < 3)
        {
            return;
        }

        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        // Starting from the last point makes the first edge the closing one. Without it the
        // coverage sums would not return to zero past the shape's right side.
        var previous = Vector2.Transform(points[^1], Transform);
        for (var i = 0; i < points.Length; i++)
        {
            var p = Vector2.Transform(points[i], Transform);
            AccumulateEdge(previous, p);
            previous = p;
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        Resolve(minX, minY, maxX, maxY, paint);
    }

    public void FillPath(PathBuilder path, Paint paint) => FillPolygon(path.Points, paint);

    public void FillRect(float x, float y, float width, float height, Paint paint)
    {
        Span<Vector2> quad = [new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height)];
        FillPolygon(quad, paint);
    }

    /// <summary>
    /// The outline is a polygon whose point count grows with the larger radius: 7 gives 10, raised
    /// to 16; 60 gives 90; 100 gives 150, cut to 96. Transform is not considered, so scaling up
    /// adds no points.
    /// </summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint)
    {
        _points.Clear();
        var steps = Math.Clamp((int)(MathF.Max(rx, ry) * 1.5f), 16, 96);
        for (var i = 0; i < steps; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / steps);
            _points.Add(new Vector2(cx + (cos * rx), cy + (sin * ry)));
        }

        FillPolygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points), paint);
    }

    public void FillCircle(float cx, float cy, float radius, Paint paint) => FillEllipse(cx, cy, radius, radius, paint);

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Paint paint)
    {
        // The radius is capped at half the shorter side so that corners cannot overlap; a 96 by 64
        // box allows at most 32.
        radius = MathF.Min(radius, MathF.Min(width, height) * 0.5f);
        if (radius <= 0.5f)
        {
            FillRect(x, y, width, height, paint);
            return;
        }

        // Corners go clockwise on screen from the top right. The straight sides are the polygon
        // edges joining one corner's last point to the next one's first, so this order matters.
        _points.Clear();
        AddCorner(x + width - radius, y + radius, radius, -90f);
        AddCorner(x + width - radius, y + height - radius, radius, 0f);
        AddCorner(x + radius, y + height - radius, radius, 90f);
        AddCorner(x + radius, y + radius, radius, 180f);
        FillPolygon(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points), paint);
    }

    /// <summary>A straight stroke of the given width with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Paint paint, bool roundEnds = true)
    {
        var along = to - from;
        var length = along.Length();
        // A stroke this short has no usable direction and would divide by about zero, so nothing
        // is drawn, not even the round ends.
        if (length < 1e-4f)
        {
            return;
        }

        // Perpendicular to the stroke and half its width long, so the quad reaches equally far to
        // both sides.
        var normal = new Vector2(-along.Y, along.X) / length * (width * 0.5f);
        Span<Vector2> quad = [from + normal, to + normal, to - normal, from - normal];
        FillPolygon(quad, paint);
        if (roundEnds)
        {
            FillCircle(from.X, from.Y, width * 0.5f, paint);
            FillCircle(to.X, to.Y, width * 0.5f, paint);
        }
    }

    /// <summary>A ring (outline of a circle).</summary>
    public void Ring(float cx, float cy, float radius, float width, Paint paint)
    {
        var path = new PathBuilder();
        var steps = Math.Clamp((int)(radius * 1.5f), 24, 96);
        var outer = radius + (width * 0.5f);
        var inner = radius - (width * 0.5f);
        for (var i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / steps);
            path.LineTo(cx + (cos * outer), cy + (sin * outer));
        }

        // Walking the inner circle backwards makes its coverage cancel the outer one, which leaves
        // the hole. The two joins between the circles lie on the same line in opposite directions
        // and cancel too.
        for (var i = steps; i >= 0; i--)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / steps);
            path.LineTo(cx + (cos * inner), cy + (sin * inner));
        }

        FillPath(path, paint);
    }

    /// <summary>The finished pixels as straight-alpha RGBA bytes, with colour bled into the clear border
    /// so that filtered sampling at the edges does not pull in black.</summary>
    public byte[] ToRgbaBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            var a = _premultiplied[(i * 4) + 3];
            // Leaves nearly clear pixels at zero, which also avoids dividing by a zero alpha.
            if (a <= 1e-4f)
            {
                continue;
            }

            bytes[i * 4] = ToByte(_premultiplied[i * 4] / a);
            bytes[(i * 4) + 1] = ToByte(_premultiplied[(i * 4) + 1] / a);
            bytes[(i * 4) + 2] = ToByte(_premultiplied[(i * 4) + 2] / a);
            bytes[(i * 4) + 3] = ToByte(a);
        }

        // Must run after the conversion, because it tells clear pixels from painted ones by their
        // alpha bytes.
        BleedIntoClearPixels(bytes);
        return bytes;
    }

    /// <summary>Lays a finished sprite's pixels over this canvas at a pixel offset.</summary>
    public void Stamp(GeneratedSprite source, int left, int top)
    {
        // Blends source over canvas, ignoring Transform and PaintOnTop. Pixels that fall outside
        // the canvas are skipped, so negative offsets are allowed.
        for (var y = 0; y < source.Height; y++)
        {
            var ty = top + y;
            if (ty < 0 || ty >= Height)
            {
                continue;
            }

            for (var x = 0; x < source.Width; x++)
            {
                var tx = left + x;
                if (tx < 0 || tx >= Width)
                {
                    continue;
                }

                var s = ((y * source.Width) + x) * 4;
                var d = ((ty * Width) + tx) * 4;
                var alpha = source.Rgba[s + 3] / 255f;
                var keep = 1f - alpha;
                for (var c = 0; c < 3; c++)
                {
                    // The source bytes hold straight alpha, so colour is multiplied by alpha here
                    // to match the buffer.
                    _premultiplied[d + c] = (source.Rgba[s + c] / 255f * alpha) + (_premultiplied[d + c] * keep);
                }

                _premultiplied[d + 3] = alpha + (_premultiplied[d + 3] * keep);
            }
        }
    }

    /// <summary>
    /// Appends nine points over a quarter turn, both ends included. With y pointing down, growing
    /// angles run clockwise and -90 is the top.
    /// </summary>
    private void AddCorner(float cx, float cy, float radius, float startDegrees)
    {
        const int Steps = 8;
        for (var i = 0; i <= Steps; i++)
        {
            var angle = (startDegrees + (90f * i / Steps)) * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            _points.Add(new Vector2(cx + (cos * radius), cy + (sin * radius)));
        }
    }

    /// <summary>
    /// Adds one edge's signed coverage changes, row by row. Each row's changes sum to the height
    /// the edge spans there, negative for an edge going up, so everything to its right is covered
    /// until an opposite edge cancels it.
    /// </summary>
    private void AccumulateEdge(Vector2 a, Vector2 b)
    {
        // A level edge spans no height, and its slope would divide by zero.
        if (a.Y == b.Y)
        {
            return;
        }

        var direction = 1f;
        if (a.Y > b.Y)
        {
            direction = -1f;
            (a, b) = (b, a);
        }

        var slope = (b.X - a.X) / (b.Y - a.Y);
        var y0 = a.Y;
        var x = a.X;
        if (y0 < 0f)
        {
            // Slides the start along the edge to the top of the canvas; y0 is negative, so this
            // moves x forward by the skipped rows.
            x -= y0 * slope;
            y0 = 0f;
        }

        var y1 = MathF.Min(b.Y, Height);
        if (y0 >= y1)
        {
            return;
        }

        for (var row = (int)y0; row < y1; row++)
        {
            var rowStart = row * _stride;
            var dy = MathF.Min(row + 1, y1) - MathF.Max(row, y0);
            var xNext = x + (slope * dy);
            var d = dy * direction;
            // Parts beyond the left side count at column 0, so a shape hanging over it still
            // covers the pixels inside. Parts beyond the right land in the spare columns.
            var left = Math.Clamp(MathF.Min(x, xNext), 0f, Width);
            var right = Math.Clamp(MathF.Max(x, xNext), 0f, Width);
            var leftFloor = MathF.Floor(left);
            var leftIndex = (int)leftFloor;
            var rightCeil = MathF.Ceiling(right);
            var rightIndex = (int)rightCeil;
            if (rightIndex <= leftIndex + 1)
            {
                // The edge stays within one column. At x = 2.25 over a full row, middle is 0.25:
                // column 2 gets 0.75 and column 3 the other 0.25, so the sum reads 0.75, then 1.
                var middle = (0.5f * (left + right)) - leftFloor;
                _coverage[rowStart + leftIndex] += d - (d * middle);
                _coverage[rowStart + leftIndex + 1] += d * middle;
            }
            else
            {
                // The edge crosses several columns, so coverage ramps up. From x = 2.5 to 4.5 over
                // a full row, columns 2 to 5 get 0.0625, 0.4375, 0.4375 and 0.0625, giving sums of
                // 0.0625, 0.5, 0.9375 and 1.
                var inverse = 1f / (right - left);
                var leftFraction = left - leftFloor;
                var a0 = 0.5f * inverse * (1f - leftFraction) * (1f - leftFraction);
                var rightFraction = right - rightCeil + 1f;
                var aEnd = 0.5f * inverse * rightFraction * rightFraction;
                _coverage[rowStart + leftIndex] += d * a0;
                if (rightIndex == leftIndex + 2)
                {
                    _coverage[rowStart + leftIndex + 1] += d * (1f - a0 - aEnd);
                }
                else
                {
                    var a1 = inverse * (1.5f - leftFraction);
                    _coverage[rowStart + leftIndex + 1] += d * (a1 - a0);
                    for (var xi = leftIndex + 2; xi < rightIndex - 1; xi++)
                    {
                        _coverage[rowStart + xi] += d * inverse;
                    }

                    // Total reached before the last full column; that column takes what is left
                    // after aEnd, so the row's changes still sum to d.
                    var a2 = a1 + ((rightIndex - leftIndex - 3) * inverse);
                    _coverage[rowStart + rightIndex - 1] += d * (1f - a2 - aEnd);
                }

                _coverage[rowStart + rightIndex] += d * aEnd;
            }

            // Carries the unclamped x, so an edge that leaves the canvas sideways comes back at
            // the right place.
            x = xNext;
        }
    }

    /// <summary>
    /// Blends the paint over the box of the shape just accumulated and zeroes the coverage it
    /// reads.
    /// </summary>
    private void Resolve(float minX, float minY, float maxX, float maxY, Paint paint)
    {
        var rowFirst = Math.Max(0, (int)MathF.Floor(minY));
        var rowLast = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        var colFirst = Math.Max(0, (int)MathF.Floor(minX));
        var colLast = Math.Min(Width + 1, (int)MathF.Ceiling(maxX) + 1);
        var gradient = new Vector2(paint.X1 - paint.X0, paint.Y1 - paint.Y0);
        var gradientLengthSquared = gradient.LengthSquared();
        // A gradient whose two ends coincide has no direction, so it paints as the plain From
        // colour.
        var blends = !paint.IsSolid && gradientLengthSquared > 0f;

        // The blend position moves by a fixed step per column, so it is added up rather than
        // worked out afresh for every pixel (large gradient fills dominate the painting time).
        var step = blends ? gradient.X / gradientLengthSquared : 0f;
        var (from, to) = (paint.From, paint.To);
        for (var row = rowFirst; row <= rowLast; row++)
        {
            var rowStart = row * _stride;
            var sum = 0f;
            // Position along the gradient at the pixel's centre: from y = 14 to 114, row 63 gives
            // (63.5 - 14) / 100 = 0.495. The step sits in the loop header so that skipped pixels
            // advance it as well.
            var t = blends ? Vector2.Dot(new Vector2(colFirst + 0.5f - paint.X0, row + 0.5f - paint.Y0), gradient) / gradientLengthSquared : 0f;
            for (var col = colFirst; col <= colLast; col++, t += step)
            {
                sum += _coverage[rowStart + col];
                _coverage[rowStart + col] = 0f;
                // The spare columns are visited only to be zeroed; they have no pixels.
                if (col >= Width)
                {
                    continue;
                }

                // Overlaps wound the same way can sum past 1, hence the cap.
                var cover = MathF.Min(1f, MathF.Abs(sum));
                if (cover < 1e-3f)
                {
                    continue;
                }

                float r = from.R, g = from.G, b = from.B, a = from.A;
                if (blends)
                {
                    var k = Math.Clamp(t, 0f, 1f);
                    r += (to.R - r) * k;
                    g += (to.G - g) * k;
                    b += (to.B - b) * k;
                    a += (to.A - a) * k;
                }

                var alpha = a * cover;
                var index = ((row * Width) + col) * 4;
                var keep = 1f - alpha;
                if (PaintOnTop)
                {
                    // Scaling the new colour by the alpha below keeps it premultiplied to an
                    // unchanged alpha; where nothing is painted the result stays zero.
                    var below = _premultiplied[index + 3];
                    _premultiplied[index] = (r * alpha * below) + (_premultiplied[index] * keep);
                    _premultiplied[index + 1] = (g * alpha * below) + (_premultiplied[index + 1] * keep);
                    _premultiplied[index + 2] = (b * alpha * below) + (_premultiplied[index + 2] * keep);
                    _premultiplied[index + 3] = below;
                    continue;
                }

                _premultiplied[index] = (r * alpha) + (_premultiplied[index] * keep);
                _premultiplied[index + 1] = (g * alpha) + (_premultiplied[index + 1] * keep);
                _premultiplied[index + 2] = (b * alpha) + (_premultiplied[index + 2] * keep);
                _premultiplied[index + 3] = alpha + (_premultiplied[index + 3] * keep);
            }
        }

        // Edges can leave area on the rows just outside the box (clipped to the canvas); clear them too.
        for (var row = Math.Max(0, rowFirst - 1); row <= Math.Min(Height, rowLast + 1); row++)
        {
            if (row >= rowFirst && row <= rowLast)
            {
                continue;
            }

            Array.Clear(_coverage, row * _stride, _stride);
        }
    }

    /// <summary>
    /// Gives each clear pixel the average colour of its painted neighbours and leaves its alpha at
    /// zero. Because alpha stays zero, a filled pixel is not a source for the next one, and the
    /// border is one pixel deep.
    /// </summary>
    private void BleedIntoClearPixels(byte[] bytes)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = ((y * Width) + x) * 4;
                if (bytes[i + 3] != 0)
                {
                    continue;
                }

                int r = 0, g = 0, b = 0, n = 0;
                for (var oy = -1; oy <= 1; oy++)
                {
                    for (var ox = -1; ox <= 1; ox++)
                    {
                        var nx = x + ox;
                        var ny = y + oy;
                        if (nx < 0 || ny < 0 || nx >= Width || ny >= Height)
                        {
                            continue;
                        }

                        var j = ((ny * Width) + nx) * 4;
                        if (bytes[j + 3] == 0)
                        {
                            continue;
                        }

                        r += bytes[j];
                        g += bytes[j + 1];
                        b += bytes[j + 2];
                        n++;
                    }
                }

                if (n > 0)
                {
                    bytes[i] = (byte)(r / n);
                    bytes[i + 1] = (byte)(g / n);
                    bytes[i + 2] = (byte)(b / n);
                }
            }
        }
    }

    /// <summary>
    /// Rounds to the nearest byte, so 0.5 becomes 128, and clamps values outside 0 to 1.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
