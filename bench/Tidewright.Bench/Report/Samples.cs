using System.Diagnostics;

namespace Tidewright.Bench.Report;

/// <summary>Timings of repeated runs of one operation, in Stopwatch ticks, and their percentiles.</summary>
public sealed class Samples
{
    private readonly long[] _ticks;
    private int _count;
    private bool _sorted;

    public Samples(int capacity) => _ticks = new long[capacity];

    public int Count => _count;

    /// <summary>Records one run; preallocated, so recording inside a measured loop allocates nothing.</summary>
    public void Add(long ticks)
    {
        _ticks[_count++] = ticks;
        _sorted = false;
    }

    public double MedianMicroseconds => PercentileMicroseconds(50);

    public double MaxMicroseconds => PercentileMicroseconds(100);

    public double MeanMicroseconds
    {
        get
        {
            if (_count == 0)
            {
                return double.NaN;
            }

            double sum = 0;
            for (var i = 0; i < _count; i++)
            {
                sum += _ticks[i];
            }

            return ToMicroseconds(sum / _count);
        }
    }

    /// <summary>The nearest-rank percentile: the smallest run that at least p% of the runs do not exceed.</summary>
    public double PercentileMicroseconds(double percent)
    {
        if (_count == 0)
        {
            return double.NaN;
        }

        if (!_sorted)
        {
            Array.Sort(_ticks, 0, _count);
            _sorted = true;
        }

        var rank = (int)Math.Ceiling(percent / 100.0 * _count);
        return ToMicroseconds(_ticks[Math.Clamp(rank, 1, _count) - 1]);
    }

    public static double ToMicroseconds(double ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
