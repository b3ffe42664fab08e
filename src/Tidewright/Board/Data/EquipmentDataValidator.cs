using Tidewright.Core;
using static Tidewright.Board.Data.DataRules;

namespace Tidewright.Board.Data;

/// <summary>
/// The rules the equipment relies on. A missing level reads as 0 % (the player would pay for
/// nothing), a level that costs less than nothing or is paid in another currency than coca
/// breaks the card's test of the player's coca, and a discount of 100 % or more gives boats away.
/// </summary>
internal static class EquipmentDataValidator
{
    /// <summary>The abilities the shop's second tab sells, one card each.</summary>
    public static readonly EquipmentEnums.AbilityId[] Sold =
    [
        EquipmentEnums.AbilityId.IncreaseEarnCoins,
        EquipmentEnums.AbilityId.DiscountBuy,
        EquipmentEnums.AbilityId.UpgradePassenger,
        EquipmentEnums.AbilityId.UpgradeAdvertisement,
        EquipmentEnums.AbilityId.IncreaseCapacity,
    ];

    /// <summary>Below this the shop's discount would make boats free or pay the player.</summary>
    private const float MaxDiscountPercent = 90f;

    /// <summary>The coca the equipment lesson's exchange gives (its 10,000 coins at the plain rate).</summary>
    private const float LessonCoca = 1f;

    /// <summary>Far beyond any sensible percentage; a typo of a few zeros shows up here.</summary>
    private const float MaxPercent = 1000f;

    public static void Validate(GameData data)
    {
        const string file = GameData.EquipmentFile;
        var table = data.EquipmentGroupData;
        Require(table.LevelCap >= 1, file, 0, "LevelCap must be at least 1");
        Require(table.TournamentLevelCap >= 1 && table.TournamentLevelCap <= table.LevelCap, file, 0, $"TournamentLevelCap must lie between 1 and LevelCap ({table.LevelCap})");

        var multi = table._EquipmentMultiRewardCoins;
        Require(multi is not null && multi.AbilityId == EquipmentEnums.AbilityId.MultiRewardCoins, file, 0, "_EquipmentMultiRewardCoins must be the row of MultiRewardCoins");
        Require(multi!.Value >= 0f && multi.Value <= 100f && float.IsFinite(multi.Value), file, 0, "the multi-reward row's Value (an earnings factor) must lie between 0 and 100");

        for (var i = 0; i < table._EquipmentData.Length; i++)
        {
            var row = table._EquipmentData[i];
            Require(row is not null, file, i + 1, "the row is empty");
            Require(Array.IndexOf(Sold, row!.AbilityId) >= 0, file, i + 1, $"{row.AbilityId} is not an ability the shop sells");
            Require(row.Level >= 0 && row.Level <= table.LevelCap, file, i + 1, $"level {row.Level} of {row.AbilityId} lies outside 0..{table.LevelCap}");
            Require(table.GetDataItem(row.Level, row.AbilityId) == row, file, i + 1, $"level {row.Level} of {row.AbilityId} appears twice");
        }

        foreach (var ability in Sold)
        {
            var previous = -1f;
            for (var level = 0; level <= table.LevelCap; level++)
            {
                var row = table.GetDataItem(level, ability);
                var where = row is null ? 0 : Array.IndexOf(table._EquipmentData, row) + 1;
                Require(row is not null, file, 0, $"{ability} has no row for level {level}; every level 0..{table.LevelCap} needs one");
                Require(float.IsFinite(row!.Value) && row.Value >= 0f && row.Value <= MaxPercent, file, where, $"the percentage of {ability} level {level} must lie between 0 and {MaxPercent}");
                Require(level > 0 || row.Value == 0f, file, where, $"level 0 of {ability} is what a new player has: its percentage must be 0");
                Require(row.Value >= previous, file, where, $"the percentage of {ability} must not fall from one level to the next (level {level})");
                Require(ability != EquipmentEnums.AbilityId.DiscountBuy || row.Value < MaxDiscountPercent, file, where, $"a boat discount of {row.Value} % is too much; keep it below {MaxDiscountPercent} %");
                if (level > 0)
                {
                    Require(row.CurrencyId == CurrencyEnums.CurrencyId.Coca, file, where, $"level {level} of {ability} must be priced in coca (the card tests the player's coca)");
                    Require(float.IsFinite(row.Price) && row.Price > 0f && row.PriceUnit >= 0, file, where, $"level {level} of {ability} needs a price above 0");
                    Require(row.PriceUnit == 0 || (row.Price >= 1000f && row.Price < 1_000_000f), file, where, $"the price of {ability} level {level} is not in canonical form");
                }

                previous = row.Value;
            }

            var icon = table.GetIcon(ability);
            if (ability == EquipmentEnums.AbilityId.IncreaseEarnCoins)
            {
                var first = table.GetDataItem(1, ability)!;
                Require(first.PriceUnit == 0 && first.Price <= LessonCoca, file, Array.IndexOf(table._EquipmentData, first) + 1, $"level 1 of {ability} must cost at most {LessonCoca} coca: the equipment lesson buys it with the coca its exchange gives");
            }

            Require(icon is not null && icon.IndexOf('/', StringComparison.Ordinal) > 0, file, 0, $"{ability} has no icon of the form kind/name");
        }
    }
}
