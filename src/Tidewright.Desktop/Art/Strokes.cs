using System.Numerics;

namespace Tidewright.Desktop.Art;

/// <summary>Stroked shapes built from the canvas's straight lines: polylines, arcs and arrow heads.</summary>
public static class Strokes
{
    /// <summary>Joined straight strokes with round joints (each piece has round ends).</summary>
    public static void Polyline(PixelCanvas c, ReadOnlySpan<Vector2> points, float width, Paint paint)
    {
        for (var i = 1; i < points.Length; i++)
        {
            c.Line(points[i - 1], points[i], width, paint);
        }
    }

    /// <summary>A band along a circle from one angle to another (degrees, clockwise on screen from the right).</summary>
    public static void Arc(PixelCanvas c, float cx, float cy, float radius, float width, float fromDegrees, float toDegrees, Paint paint)
    {
        var path = new PathBuilder();
        var steps = Math.Max(8, (int)(MathF.Abs(toDegrees - fromDegrees) / 4f));
        var outer = radius + (width * 0.5f);
        var inner = radius - (width * 0.5f);
        for (var i = 0; i <= steps; i++)
        {
            var (sin, cos) = MathF.SinCos(Radians(fromDegrees + ((toDegrees - fromDegrees) * i / steps)));
            path.LineTo(cx + (cos * outer), cy + (sin * outer));
        }

        for (var i = steps; i >= 0; i--)
        {
            var (sin, cos) = MathF.SinCos(Radians(fromDegrees + ((toDegrees - fromDegrees) * i / steps)));
            path.LineTo(cx + (cos * inner), cy + (sin * inner));
        }

        c.FillPath(path, paint);
    }

    /// <summary>A filled triangle pointing along <paramref name="direction"/> with its tip at <paramref name="tip"/>.</summary>
    public static void ArrowHead(PixelCanvas c, Vector2 tip, Vector2 direction, float length, float halfWidth, Paint paint)
    {
        var along = Vector2.Normalize(direction);
        var side = new Vector2(-along.Y, along.X);
        var back = tip - (along * length);
        Span<Vector2> head = [tip, back + (side * halfWidth), back - (side * halfWidth)];
        c.FillPolygon(head, paint);
    }

    /// <summary>The point on a circle at an angle in degrees (clockwise on screen from the right).</summary>
    public static Vector2 OnCircle(float cx, float cy, float radius, float degrees)
    {
        var (sin, cos) = MathF.SinCos(Radians(degrees));
        return new Vector2(cx + (cos * radius), cy + (sin * radius));
    }

    public static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
