using System.Globalization;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Save;

/// <summary>
/// The range each stored number can take in play, from the game's tables: a player level of the
/// level table, experience below the level's requirement, a unit the suffix table can write,
/// boost time below its cap, a purchase count whose price the suffix table can still write.
/// A stored value outside its range (a hand-edited file, a value written by a fault) is repaired
/// to the nearest value inside it, with one log line, and written back so the warning does not
/// come again at every start.
/// </summary>
public sealed class StoredRanges
{
    private StoredRanges(int maxLevel, int maxItemLevel, int maxUnit, int topExp, int shopEntries, int maxPurchases)
    {
        MaxLevel = maxLevel;
        MaxItemLevel = maxItemLevel;
        MaxUnit = maxUnit;
        _topExp = topExp;
        MaxShopEntries = shopEntries;
        MaxPurchases = maxPurchases;
    }

    private readonly int _topExp;

    public int MaxLevel { get; }

    public int MaxItemLevel { get; }

    /// <summary>The highest unit an amount can have: the suffix table has a suffix for units 1 … this.</summary>
    public int MaxUnit { get; }

    /// <summary>Entries of the shop's purchase counts: one per boat level, counted from 0.</summary>
    public int MaxShopEntries { get; }

    /// <summary>
    /// The most purchases of one boat that can happen: past it even the cheapest, slowest-rising
    /// price is beyond the largest amount the suffix table can write, so no player can pay it.
    /// </summary>
    public int MaxPurchases { get; }

    /// <summary>The ranges of the shipped tables.</summary>
    public static StoredRanges FromShippedTables() => From(GameData.Shipped, Unit.LoadDefault());

    public static StoredRanges From(GameData data, Unit units)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(units);
        var maxLevel = Math.Max(1, data.LevelData.GetMaxLevel());
        var topExp = 0;
        for (var level = 1; level <= maxLevel; level++)
        {
            topExp = Math.Max(topExp, data.LevelData.GetExpWithLevel(level));
        }

        return new StoredRanges(
            maxLevel,
            Math.Max(1, data.ItemNodeGroupData.GetMaxLevel()),
            units.Count,
            topExp,
            data.ItemNodeGroupData.GetMaxLevel() + 1,
            PurchaseLimit(data.ItemNodeGroupData, units.Count));
    }

    /// <summary>
    /// Experience a player can hold: up to the largest requirement of the level table. (A merge
    /// worth more than a level's requirement can leave more than that level needs, so the bound is
    /// the table's, not the level's.)
    /// </summary>
    public int MaxExp => _topExp;

    /// <summary>
    /// Reads a whole number and keeps it in [<paramref name="min"/>, <paramref name="max"/>]. A value
    /// outside is logged once and written back repaired; a value that is not a number (already
    /// logged by the read) is written back as the default it reads as.
    /// </summary>
    public static int ReadInt(ISettingsStore store, string key, int defaultValue, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(store);
        var value = StoredValues.ReadInt(store, key, defaultValue);
        var unreadable = store.HasKey(key) && !store.TryGetInt(key, out _);
        var bounded = Math.Clamp(value, min, max);
        if (bounded != value)
        {
            GameServices.Log.Warning("PlayerData.Load: the stored value of " + key + ", " + value.ToString(CultureInfo.InvariantCulture)
                + ", is outside " + min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture)
                + "; repaired to " + bounded.ToString(CultureInfo.InvariantCulture));
        }

        if (bounded != value || unreadable)
        {
            store.SetInt(key, bounded);
        }

        return bounded;
    }

    /// <summary>Reads an amount's mantissa; an unreadable one (already logged by the read) is written back as the 0 it reads as.</summary>
    public static double ReadMantissa(ISettingsStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        var value = StoredValues.ReadMantissa(store, key);
        if (value == 0 && store.HasKey(key) && !(store.TryGetString(key, out var text) && StoredValues.IsMantissaText(text)))
        {
            Span<char> buffer = stackalloc char[StoredValues.MantissaTextMaxLength];
            store.SetString(key, StoredValues.FormatMantissa(value, buffer));
        }

        return value;
    }

    private static int PurchaseLimit(ItemNodeGroupData catalogue, int maxUnit)
    {
        // ln of the largest amount the suffix table writes: just under 1000 ^ (maxUnit + 1).
        var largest = (maxUnit + 1) * Math.Log(1000);
        var limit = 0.0;
        foreach (var boat in catalogue._ItemNodeDatas)
        {
            if (boat.PricesCoefficient <= 1f || boat.Prices <= 0f)
            {
                continue;
            }

            var start = Math.Log(boat.Prices) + (boat.PricesUnit * Math.Log(1000));
            limit = Math.Max(limit, Math.Ceiling((largest - start) / Math.Log(boat.PricesCoefficient)));
        }

        return (int)Math.Clamp(limit, 1, int.MaxValue);
    }
}
