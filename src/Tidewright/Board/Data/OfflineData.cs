namespace Tidewright.Board.Data;

/// <summary>Share of the income paid for time away, by tiers of whole hours in increasing order.</summary>
public sealed class OfflineData
{
    private const float SecondsPerHour = 3600f;

    public OfflineProperty[] _OfflineProperties { get; init; } = [];

    /// <summary>
    /// The share, as a fraction, for an absence of that many whole hours; 0 at or beyond the last
    /// tier's upper bound.
    /// </summary>
    public float GetPercentProfit(int hours)
    {
        if (_OfflineProperties.Length == 0 || hours >= _OfflineProperties[^1].Max_time)
        {
            return 0f;
        }

        var position = 0;
        for (var i = 0; i < _OfflineProperties.Length; i++)
        {
            var tier = _OfflineProperties[i];
            if (tier.Min_Time <= hours)
            {
                position = i;
            }

            if (tier.Max_time >= hours)
            {
                break;
            }
        }

        return _OfflineProperties[position].PercentProfit / 100f;
    }

    /// <summary>The seconds, capped at the largest upper bound of the tiers.</summary>
    public double GetMaxSeconds(double seconds)
    {
        var largest = 0;
        foreach (var tier in _OfflineProperties)
        {
            largest = Math.Max(largest, tier.Max_time);
        }

        var cap = largest * SecondsPerHour;
        return Math.Min(seconds, cap);
    }
}

public sealed class OfflineProperty
{
    /// <summary>Lower bound of the tier, in hours.</summary>
    public int Min_Time { get; init; }

    /// <summary>Upper bound of the tier, in hours.</summary>
    public int Max_time { get; init; }

    /// <summary>Share of the income paid, in percent.</summary>
    public int PercentProfit { get; init; }
}
