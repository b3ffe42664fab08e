/*
 * Checks the equipment table twice over: the shipped rows must sell every level at rising prices,
 * and broken rows or caps must stop the load with a clear message. The broken cases share one
 * path: copy the shipped data to a temporary folder, change one thing in the equipment file with
 * the helpers of GameDataLoadingTests, load the folder and inspect the GameDataException. As the
 * rest of the data stays intact, the error can only come from that change.
 */
using System.Text.Json.Nodes;
using Tidewright.Board.Data;
using Tidewright.Core;
using Xunit;

namespace Tidewright.Tests.Board.Data;

public class EquipmentDataTests
{
    [Fact]
    public void The_shipped_table_sells_every_level_of_each_ability_for_coca_at_rising_prices()
    {
        var table = GameData.Shipped.EquipmentGroupData;

        Assert.Equal(10, table.LevelCap);
        Assert.Equal(3, table.TournamentLevelCap);
        foreach (var ability in EquipmentDataValidator.Sold)
        {
            // Starting at 0 makes the first level prove a price above zero. The value check reads
            // the row of level - 1, so the loop also needs a row for level 0.
            var previous = 0.0;
            for (var level = 1; level <= table.LevelCap; level++)
            {
                var row = table.GetDataItem(level, ability)!;
                // Brings the price to a plain number, because values in different units cannot be
                // compared directly: 2 of unit 1 is 2,000, more than 900 of unit 0.
                var price = row.Price * Math.Pow(1000, row.PriceUnit);
                Assert.Equal(CurrencyEnums.CurrencyId.Coca, row.CurrencyId);
                Assert.True(price > previous, $"{ability} level {level} should cost more than the level before");
                Assert.True(row.Value > table.GetDataItem(level - 1, ability)!.Value);
                previous = price;
            }
        }

        // The cap is 10, so level 11 has no row. MultiRewardCoins is kept in a row of its own and
        // is not found here, and an index equal to the size is one past the end.
        Assert.Null(table.GetDataItem(11, EquipmentEnums.AbilityId.IncreaseEarnCoins));
        Assert.Null(table.GetDataItem(1, EquipmentEnums.AbilityId.MultiRewardCoins));
        Assert.Null(table.GetDataWithIndex(table.GetSize()));
    }

    // Rows 0-10 are the earnings levels 0-10, rows 11-21 the discount's.
    [Theory]
    [InlineData(3, "CurrencyId", "Cash", 4, "level 3 of IncreaseEarnCoins must be priced in coca")]
    [InlineData(5, "Value", 1, 6, "the percentage of IncreaseEarnCoins must not fall from one level to the next (level 5)")]
    [InlineData(21, "Value", 95, 22, "a boat discount of 95 % is too much")]
    [InlineData(2, "Price", 0, 3, "level 2 of IncreaseEarnCoins needs a price above 0")]
    [InlineData(0, "Value", 5, 1, "level 0 of IncreaseEarnCoins is what a new player has")]
    [InlineData(4, "Level", 3, 5, "level 3 of IncreaseEarnCoins appears twice")]
    [InlineData(4, "AbilityId", "MultiRewardCoins", 5, "MultiRewardCoins is not an ability the shop sells")]
    [InlineData(7, "Level", 11, 8, "level 11 of IncreaseEarnCoins lies outside 0..10")]
    public void A_broken_equipment_row_stops_start_up_naming_the_row_and_the_rule(int row, string field, object value, int shownRow, string message)
    {
        using var folder = GameDataLoadingTests.CopyOfShippedData();
        // row is the zero-based index in the JSON array, while the error reports rows from 1.
        // Index 21, the discount's level 10, is therefore shown as row 22.
        GameDataLoadingTests.Edit(folder, GameData.EquipmentFile, root => root["_EquipmentData"]![row]![field] = JsonValue.Create(value));

        var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Equal(GameData.EquipmentFile, error.File);
        Assert.Equal(shownRow, error.Row);
    }

    /// <summary>
    /// With ten levels shipped, a tournament cap of 11 exceeds LevelCap and 0 is below the minimum.
    /// A LevelCap of 11 passes that check but asks for a row that does not exist.
    /// </summary>
    [Theory]
    [InlineData("TournamentLevelCap", 11, "TournamentLevelCap must lie between 1 and LevelCap (10)")]
    [InlineData("TournamentLevelCap", 0, "TournamentLevelCap must lie between 1 and LevelCap (10)")]
    [InlineData("LevelCap", 11, "IncreaseEarnCoins has no row for level 11")]
    public void Caps_the_rows_cannot_reach_are_rejected(string field, int value, string message)
    {
        using var folder = GameDataLoadingTests.CopyOfShippedData();
        GameDataLoadingTests.Edit(folder, GameData.EquipmentFile, root => root[field] = value);

        var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_level_and_a_multi_reward_row_of_another_ability_are_rejected()
    {
        using (var folder = GameDataLoadingTests.CopyOfShippedData())
        {
            // Index 15 is the discount's level 4, as its rows start at index 11. Removing it
            // leaves a gap between levels 3 and 5.
            GameDataLoadingTests.Edit(folder, GameData.EquipmentFile, root => root["_EquipmentData"]!.AsArray().RemoveAt(15));
            var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));
            Assert.Contains("DiscountBuy has no row for level 4", error.Message, StringComparison.Ordinal);
        }

        // A fresh copy is needed: in the first folder the missing discount row would still be
        // there to cause an error of its own.
        using (var folder = GameDataLoadingTests.CopyOfShippedData())
        {
            GameDataLoadingTests.Edit(folder, GameData.EquipmentFile, root => root["_EquipmentMultiRewardCoins"]!["AbilityId"] = "DiscountBuy");
            var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));
            Assert.Contains("_EquipmentMultiRewardCoins must be the row of MultiRewardCoins", error.Message, StringComparison.Ordinal);
        }
    }
}
