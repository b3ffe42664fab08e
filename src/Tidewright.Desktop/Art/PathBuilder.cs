/*
 * Collects the points of an outline in one list, in the order of the calls. A curve starts at the
 * last point added, so a path begins with LineTo, while RoundedRect adds a whole loop of its own.
 * The methods return the builder itself for chaining.
 */
using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>Builds a closed outline from straight and curved pieces, flattened to points.</summary>
public sealed class PathBuilder
{
    private readonly List<Vector2> _points = new(64);

    /// <summary>
    /// A view of the list's own storage, so read it after the last point has been added.
    /// </summary>
    public ReadOnlySpan<Vector2> Points => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points);

    /// <summary>
    /// An empty path makes a curve start at (0, 0).
    /// </summary>
    private Vector2 Last => _points.Count == 0 ? Vector2.Zero : _points[^1];

    public PathBuilder LineTo(float x, float y)
    {
        _points.Add(new Vector2(x, y));
        return this;
    }

    public PathBuilder QuadTo(float cx, float cy, float x, float y, int steps = 12)
    {
        var start = Last;
        var control = new Vector2(cx, cy);
        var end = new Vector2(x, y);
        // Starts at 1 because the start point is already in the list; the last step gives t = 1,
        // exactly the end point.
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1f - t;
            _points.Add((u * u * start) + (2f * u * t * control) + (t * t * end));
        }

        return this;
    }

    public PathBuilder CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y, int steps = 16)
    {
        var p0 = Last;
        var p1 = new Vector2(c1x, c1y);
        var p2 = new Vector2(c2x, c2y);
        var p3 = new Vector2(x, y);
        for (var i = 1; i <= steps; i++)
        {
            var t = (float)i / steps;
            var u = 1f - t;
            _points.Add((u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3));
        }

        return this;
    }

    /// <summary>Adds a closed rounded rectangle; a reversed one inside another cuts a hole (a frame).</summary>
    public PathBuilder RoundedRect(float x, float y, float w, float h, float r, bool reverse = false)
    {
        // Corner centres clockwise from the top right, each with its arc's first angle.
        Span<(float X, float Y, float Start)> corners = [(x + w - r, y + r, -90f), (x + w - r, y + h - r, 0f), (x + r, y + h - r, 90f), (x + r, y + r, 180f)];
        const int Steps = 8;
        const int Total = 4 * (Steps + 1);
        // Nine points per corner make 36, and the extra step repeats the first to close the loop.
        // Point 8 is (x + w, y + r) and point 9 is (x + w, y + h - r), which makes the right edge.
        for (var k = 0; k <= Total; k++)
        {
            var n = (reverse ? Total - k : k) % Total;
            var corner = corners[n / (Steps + 1)];
            var a = (corner.Start + (90f * (n % (Steps + 1)) / Steps)) * MathF.PI / 180f;
            _points.Add(new Vector2(corner.X + (MathF.Cos(a) * r), corner.Y + (MathF.Sin(a) * r)));
        }

        return this;
    }

    public PathBuilder Clear()
    {
        _points.Clear();
        return this;
    }
}
