namespace Tidewright.Board.Data;

/// <summary>One row of the tycoon table: the bonus at a level of one boost, and the boats traded in to leave that level.</summary>
public sealed class TycoonBoostData
{
    /// <summary>The three permanent tycoon boosts.</summary>
    public enum TycoonBoostType
    {
        Speed = 0,
        OfflineEarning = 1,
        ExchangeDiscount = 2,
    }

    public int Level { get; init; }

    /// <summary>The bonus at this level, in percent.</summary>
    public float Percent { get; init; }

    /// <summary>The boat level traded in for the next level.</summary>
    public int ItemLevelRequired { get; init; }

    /// <summary>How many boats of <see cref="ItemLevelRequired"/> the next level takes.</summary>
    public int ItemAmountRequired { get; init; }

    public TycoonBoostType boostType { get; init; }
}

/// <summary>The tycoon table: every level, 0 to <see cref="_MaxLevel"/>, of each boost.</summary>
public sealed class TycoonBoostGroupData
{
    /// <summary>The highest level of every boost (its row is the last; nothing is traded in beyond it).</summary>
    public int _MaxLevel { get; init; } = 10;

    public TycoonBoostData[] _BoostData { get; init; } = [];

    /// <summary>The first row of that level and type; the table's first row when none matches.</summary>
    public TycoonBoostData GetDataItem(int level, TycoonBoostData.TycoonBoostType type)
    {
        foreach (var row in _BoostData)
        {
            if (row.Level == level && row.boostType == type)
            {
                return row;
            }
        }

        return _BoostData.Length > 0 ? _BoostData[0] : Empty;
    }

    public int GetSize() => _BoostData.Length;

    public TycoonBoostData? GetDataWithIndex(int i) => (uint)i < (uint)_BoostData.Length ? _BoostData[i] : null;

    private static readonly TycoonBoostData Empty = new();
}

/// <summary>The options of the time-boost screen: hours of income paid at once, and their price in diamonds.</summary>
public sealed class TimeBoostData
{
    public TimeBoostOption[] _Options { get; init; } = [];
}

public sealed class TimeBoostOption
{
    public int Hours { get; init; }

    /// <summary>The price in diamonds.</summary>
    public int Cost { get; init; }
}
