/*
 * Holds the shipped boost tables to their rules and shows that GameData.Load refuses damaged ones.
 * One test reads the shipped data as it is; the other copies it to a folder of its own, applies
 * one edit from BrokenTables and expects a GameDataException that gives the file and the broken
 * rule.
 */
using System.Text.Json.Nodes;
using Tidewright.Board.Data;
using Tidewright.Tests.Board.Data;
using Xunit;
using BoostType = Tidewright.Board.Data.TycoonBoostData.TycoonBoostType;

namespace Tidewright.Tests.Boosts.Tycoon;

/// <summary>The tycoon table and the time-boost options are checked at start: a row the game would misread stops start-up.</summary>
public class BoostDataTests
{
    /// <summary>
    /// The edits index the array from 0 while the messages count rows from 1, so index 3 is row 4.
    /// With eleven levels to a kind, index 27 is 22 + 5, ExchangeDiscount's level 5, and setting
    /// index 5 to level 4 doubles the Speed row at index 4.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> BrokenTables() => new()
    {
        // Rows 0-10 are Speed, 11-21 OfflineEarning, 22-32 ExchangeDiscount.
        { GameData.TycoonFile, static root => root["_BoostData"]![3]!["Percent"] = 100, "row 4: the percent must be from 0 to below 100" },
        { GameData.TycoonFile, static root => root["_BoostData"]![14]!["Percent"] = 1, "row 15: OfflineEarning's percent must not fall from one level to the next" },
        { GameData.TycoonFile, static root => root["_BoostData"]![0]!["Percent"] = 1, "Speed must give 0 percent at level 0" },
        { GameData.TycoonFile, static root => root["_BoostData"]!.AsArray().RemoveAt(27), "ExchangeDiscount has no row for level 5" },
        { GameData.TycoonFile, static root => root["_BoostData"]![5]!["Level"] = 4, "Speed has two rows for level 4" },
        { GameData.TycoonFile, static root => root["_BoostData"]![2]!["ItemLevelRequired"] = 51, "row 3: the boat level traded in must be a catalogue level from 1 to 50" },
        { GameData.TycoonFile, static root => root["_BoostData"]![12]!["ItemAmountRequired"] = 0, "row 13: the number of boats traded in must be from 1 to 15" },
        { GameData.TycoonFile, static root => root["_BoostData"]![12]!["Level"] = 11, "row 13: the level must be from 0 to _MaxLevel (10)" },
        { GameData.TimeBoostsFile, static root => root["_Options"]![1]!["Cost"] = 0, "row 2: an option must cost at least 1 diamond" },
        { GameData.TimeBoostsFile, static root => root["_Options"]![0]!["Hours"] = 0, "row 1: an option pays from 1 to 168 hours of income" },
    };

    [Fact]
    public void The_shipped_tycoon_table_gives_every_boost_eleven_levels_with_a_trade_in_below_the_top()
    {
        var data = GameData.Load(GameDataLoadingTests.ShippedData);
        var table = data.TycoonBoostGroupData;
        Assert.Equal(10, table._MaxLevel);
        foreach (var type in Enum.GetValues<BoostType>())
        {
            Assert.Equal(0f, table.GetDataItem(0, type).Percent);
            // The load refuses a percent that falls, so two equal ones could pass it; the shipped
            // table also has to rise in its last step.
            Assert.True(table.GetDataItem(10, type).Percent > table.GetDataItem(9, type).Percent);
            Assert.True(table.GetDataItem(0, type).ItemLevelRequired >= 10, "a trade-in asks for boats the player has once the tycoon boost opens at boat level 15");
        }

        Assert.Equal([4, 24], [data.TimeBoostData._Options[1].Hours, data.TimeBoostData._Options[2].Hours]);
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_tycoon_or_time_boost_table_stops_start_up_naming_file_and_rule(string file, Action<JsonNode> edit, string message)
    {
        // The edit goes into a copy, so the shipped files stay whole for other tests, and it must
        // be done before Load reads the folder.
        using var folder = GameDataLoadingTests.CopyOfShippedData();
        GameDataLoadingTests.Edit(folder, file, edit);

        var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Equal(file, error.File);
    }
}
