using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Boosts.Wheel;

/// <summary>
/// The lucky wheel's table: how many parts the wheel is drawn with, and one segment per part in
/// the order they stand round the wheel (its prize kind, the amount shown, its weight in the
/// draw and its picture). A prize kind is identified with its first segment: the wheel always
/// lands on, and pays, the first segment of the kind drawn.
/// </summary>
public sealed class WheelLuckyData
{
    /// <summary>The number of parts the wheel is drawn with (one segment each).</summary>
    public int _MaxPartItem { get; init; }

    public WheelLuckyProperty[] _WheelLuckyProperties { get; init; } = [];

    /// <summary>
    /// Draws a prize kind by weight: r is a whole number in [0, total); the first segment whose
    /// running sum of weights is at least r is drawn (so r equal to the first weight still draws
    /// the first segment). The start-up check guarantees a table with positive weights.
    /// </summary>
    public RewardEnums.RewardId GetRandomReward(IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        return _WheelLuckyProperties[GetIndexForRoll(random.Range(0, GetTotalPercent()))].Id;
    }

    /// <summary>The segment a roll <paramref name="r"/> in [0, total) draws.</summary>
    public int GetIndexForRoll(int r)
    {
        var sum = 0;
        for (var i = 0; i < _WheelLuckyProperties.Length; i++)
        {
            sum += _WheelLuckyProperties[i].Percent;
            if (sum >= r)
            {
                return i;
            }
        }

        return _WheelLuckyProperties.Length - 1;
    }

    public int GetTotalPercent()
    {
        var total = 0;
        foreach (var segment in _WheelLuckyProperties)
        {
            total += segment.Percent;
        }

        return total;
    }

    /// <summary>The index of the first segment of <paramref name="id"/>, 0 if none.</summary>
    public int GetIndexReward(RewardEnums.RewardId id)
    {
        for (var i = 0; i < _WheelLuckyProperties.Length; i++)
        {
            if (_WheelLuckyProperties[i].Id == id)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The amount of the first segment of <paramref name="id"/>, 0 if none.</summary>
    public int GetQuantity(RewardEnums.RewardId id)
    {
        foreach (var segment in _WheelLuckyProperties)
        {
            if (segment.Id == id)
            {
                return segment.Quantity;
            }
        }

        return 0;
    }

    /// <summary>The segment at <paramref name="index"/>, clamped to the table.</summary>
    public WheelLuckyProperty GetProperty(int index) => _WheelLuckyProperties[Math.Clamp(index, 0, _WheelLuckyProperties.Length - 1)];

    public string GetIcon(int index) => GetProperty(index).Icon;

    /// <summary>The amount of the segment at <paramref name="index"/>, 0 past the end.</summary>
    public int GetQuantity(int index) => index >= 0 && index < _WheelLuckyProperties.Length ? _WheelLuckyProperties[index].Quantity : 0;

    public string? GetIcon(RewardEnums.RewardId id)
    {
        foreach (var segment in _WheelLuckyProperties)
        {
            if (segment.Id == id)
            {
                return segment.Icon;
            }
        }

        return null;
    }

    public int GetSize() => _WheelLuckyProperties.Length;
}

/// <summary>One segment of the wheel.</summary>
public sealed class WheelLuckyProperty
{
    public RewardEnums.RewardId Id { get; init; }

    /// <summary>The amount shown on the segment and its reward card (what it pays depends on the kind).</summary>
    public int Quantity { get; init; }

    /// <summary>The segment's weight in the draw.</summary>
    public int Percent { get; init; }

    public string Icon { get; init; } = "";
}
