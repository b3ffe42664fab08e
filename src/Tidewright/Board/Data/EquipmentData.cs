using Tidewright.Core;

namespace Tidewright.Board.Data;

/// <summary>
/// The equipment table: every level of every ability the shop's second tab sells (its percentage
/// and its price), the multi-reward row, the level caps and the ability icons.
/// </summary>
public sealed class EquipmentGroupData
{
    /// <summary>The highest level of an ability in the main game.</summary>
    public int LevelCap { get; init; }

    /// <summary>The highest level of an ability in a tournament, which plays its own levels.</summary>
    public int TournamentLevelCap { get; init; }

    /// <summary>The five-fold coins reward's row: its <see cref="EquipmentData.Value"/> is the reward's extra earnings factor.</summary>
    public EquipmentData _EquipmentMultiRewardCoins { get; init; } = new();

    public EquipmentData[] _EquipmentData { get; init; } = [];

    public EquipmentIconData[] _EquipmentIcons { get; init; } = [];

    /// <summary>The first row of that level and ability, or null.</summary>
    public EquipmentData? GetDataItem(int level, EquipmentEnums.AbilityId ability)
    {
        foreach (var row in _EquipmentData)
        {
            if (row.Level == level && row.AbilityId == ability)
            {
                return row;
            }
        }

        return null;
    }

    public int GetSize() => _EquipmentData.Length;

    /// <summary>Row <paramref name="i"/>, or null past the end.</summary>
    public EquipmentData? GetDataWithIndex(int i) => i >= 0 && i < _EquipmentData.Length ? _EquipmentData[i] : null;

    /// <summary>The icon of the first pair with that ability, or null.</summary>
    public string? GetIcon(EquipmentEnums.AbilityId ability)
    {
        foreach (var pair in _EquipmentIcons)
        {
            if (pair.Id == ability)
            {
                return pair.Icon;
            }
        }

        return null;
    }
}

/// <summary>One level of one ability.</summary>
public sealed class EquipmentData
{
    public int Id { get; init; }

    public string Name { get; init; } = "";

    public EquipmentEnums.AbilityId AbilityId { get; init; }

    /// <summary>What the level is paid in (coca: the card tests the player's coca against the price).</summary>
    public CurrencyEnums.CurrencyId CurrencyId { get; init; }

    /// <summary>The ability's percentage once this level is bought (for the multi-reward row: a factor).</summary>
    public float Value { get; init; }

    public float Price { get; init; }

    public int PriceUnit { get; init; }

    public int Level { get; init; }
}

public sealed class EquipmentIconData
{
    public EquipmentEnums.AbilityId Id { get; init; }

    public string Icon { get; init; } = "";
}
