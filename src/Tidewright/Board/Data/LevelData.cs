namespace Tidewright.Board.Data;

/// <summary>The player-level table: record k holds player level k + 1.</summary>
public sealed class LevelData
{
    public LevelProperty[] _LevelProperties { get; init; } = [];

    public int GetSize() => _LevelProperties.Length;

    public int GetMaxLevel()
    {
        var max = 0;
        foreach (var property in _LevelProperties)
        {
            max = Math.Max(max, property.Level);
        }

        return max;
    }

    /// <summary>Experience needed to leave that level, or −1 when the level has no record.</summary>
    public int GetExpWithLevel(int level) => Find(level)?.LevelUpExp ?? -1;

    /// <summary>Board cells open at that level; the last record's figure for a level beyond the table.</summary>
    public int GetMaxItemWithLevel(int level) => FindOrLast(level)?.MaxItem ?? 0;

    /// <summary>Boats that may sail at once at that level; the last record's figure for a level beyond the table.</summary>
    public int GetMaxItemInPlayWithLevel(int level) => FindOrLast(level)?.MaxItemInPlay ?? 0;

    /// <summary>Laps a newly boarded passenger rides; the last record's figure for a level beyond the table.</summary>
    public int GetMaxCyclesWithLevel(int level) => FindOrLast(level)?.MaxPassengerCycle ?? 0;

    /// <summary>The record at position clamp(level − 1, 0, count − 1): by position, not by <see cref="LevelProperty.Level"/>.</summary>
    public LevelProperty GetLevelProperty(int level)
    {
        if (_LevelProperties.Length == 0)
        {
            throw new InvalidOperationException("The level table is empty.");
        }

        return _LevelProperties[Math.Clamp(level - 1, 0, _LevelProperties.Length - 1)];
    }

    /// <summary>
    /// The first level L ≥ <paramref name="startingLevel"/> below the table size whose record pays
    /// gems, or −1. The record at the last position is never examined: the top level has no road beyond it.
    /// </summary>
    public int NextLevelWithGems(int startingLevel)
    {
        var count = _LevelProperties.Length;
        if (startingLevel > count)
        {
            return -1;
        }

        for (var level = startingLevel; level < count; level++)
        {
            if (GetLevelProperty(level).Gems > 0)
            {
                return level;
            }
        }

        return -1;
    }

    private LevelProperty? Find(int level)
    {
        foreach (var property in _LevelProperties)
        {
            if (property.Level == level)
            {
                return property;
            }
        }

        return null;
    }

    private LevelProperty? FindOrLast(int level) =>
        Find(level) ?? (_LevelProperties.Length > 0 ? _LevelProperties[^1] : null);
}

public sealed class LevelProperty
{
    public int Level { get; init; }

    /// <summary>Experience needed at this level to reach the next one.</summary>
    public int LevelUpExp { get; init; }

    /// <summary>Board cells open at this level (the board adds two).</summary>
    public int MaxItem { get; init; } = 13;

    /// <summary>Boats that may sail at once (the board adds two).</summary>
    public int MaxItemInPlay { get; init; }

    /// <summary>Laps a newly boarded passenger rides before leaving.</summary>
    public int MaxPassengerCycle { get; init; }

    /// <summary>Diamonds paid when this level is reached.</summary>
    public int Gems { get; init; }

    /// <summary>Coins paid when this level is reached.</summary>
    public int Coins { get; init; }
}
