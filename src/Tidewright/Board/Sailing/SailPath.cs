using System.Numerics;

namespace Tidewright.Board.Sailing;

/// <summary>
/// The closed sail loop: a smooth Catmull-Rom curve through the path points, sampled 20 times per
/// segment and measured, so that a boat can be placed at any fraction of a lap at constant speed.
/// Fraction 0 is the first path point; a lap runs through every point in order and back to it.
/// </summary>
public sealed class SailPath
{
    public const int SamplesPerSegment = 20;

    private readonly Vector3[] _points;
    private readonly Vector3[] _samples;
    private readonly float[] _lengths;

    public SailPath(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3)
        {
            throw new ArgumentException("A closed sail loop needs at least three path points.", nameof(points));
        }

        _points = new Vector3[points.Count];
        for (var i = 0; i < _points.Length; i++)
        {
            // The loop is planar: every boat sails at depth 0.
            _points[i] = new Vector3(points[i].X, points[i].Y, 0f);
        }

        var count = _points.Length * SamplesPerSegment;
        _samples = new Vector3[count];
        for (var segment = 0; segment < _points.Length; segment++)
        {
            var p0 = _points[Wrap(segment - 1)];
            var p1 = _points[segment];
            var p2 = _points[Wrap(segment + 1)];
            var p3 = _points[Wrap(segment + 2)];
            for (var s = 0; s < SamplesPerSegment; s++)
            {
                _samples[(segment * SamplesPerSegment) + s] = CatmullRom(p0, p1, p2, p3, s / (float)SamplesPerSegment);
            }
        }

        _lengths = new float[count + 1];
        for (var i = 0; i < count; i++)
        {
            _lengths[i + 1] = _lengths[i] + Vector3.Distance(_samples[i], _samples[(i + 1) % count]);
        }

        if (!(Length > 0f))
        {
            throw new ArgumentException("The path points of a sail loop must not all lie on one spot.", nameof(points));
        }
    }

    public int PointCount => _points.Length;

    /// <summary>Length of one lap in world units.</summary>
    public float Length => _lengths[^1];

    public Vector3 GetPoint(int index) => _points[Wrap(index)];

    /// <summary>The fraction of a lap at which the loop passes path point <paramref name="index"/>.</summary>
    public float GetPointFraction(int index) => _lengths[Wrap(index) * SamplesPerSegment] / Length;

    /// <summary>Position and travel direction (not normalised) at a fraction of the lap (wrapped into 0..1).</summary>
    public void Evaluate(float fraction, out Vector3 position, out Vector3 direction)
    {
        fraction -= MathF.Floor(fraction);
        var distance = fraction * Length;

        // Binary search for the sample span holding the distance.
        var low = 0;
        var high = _samples.Length - 1;
        while (low < high)
        {
            var mid = (low + high + 1) >> 1;
            if (_lengths[mid] <= distance)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        var from = _samples[low];
        var to = _samples[(low + 1) % _samples.Length];
        var span = _lengths[low + 1] - _lengths[low];
        var along = span > 0f ? Math.Clamp((distance - _lengths[low]) / span, 0f, 1f) : 0f;
        position = Vector3.Lerp(from, to, along);
        direction = to - from;
    }

    private int Wrap(int index)
    {
        var n = _points.Length;
        return ((index % n) + n) % n;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
