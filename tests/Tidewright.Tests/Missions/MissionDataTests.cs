/*
 * Checks the rules GameData.Load applies to the mission tables: the shipped folder must load, and
 * each broken variant must be refused. A row of BrokenTables gives a file, one edit to its parsed
 * JSON and a piece of the expected message. The theory applies that edit to its own copy of the
 * shipped data, so no row sees another's damage. The edits pick entries by index, so the rows
 * depend on the order of the entries in the shipped tables.
 */
using System.Text.Json.Nodes;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Tests.Board.Data;
using Xunit;

namespace Tidewright.Tests.Missions;

/// <summary>The mission tables are checked at start like the other tables: a quest the player could never finish stops start-up.</summary>
public class MissionDataTests
{
    /// <summary>
    /// Two rows break a rule only through an entry they leave alone: naming the second daily quest
    /// Merge clashes with the Merge already in that table, and naming the first normal quest Merge
    /// clashes with the daily one.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> BrokenTables() => new()
    {
        { GameData.MissionsFile, static root => root["_MissionDatas"]![0]!["_MissionId"] = "OwnItem5", "the board never posts OwnItem5, so it can never advance" },
        { GameData.MissionsFile, static root => root["_MissionDatas"]![0]!["_MissionProperties"]![1]!["Level"] = 4, "must run 0, 1, 2, … without gaps" },
        { GameData.MissionsFile, static root => root["_MissionDatas"]![1]!["_MissionProperties"]![0]!["LevelTarget"] = 99, "must count a boat level a merge makes" },
        { GameData.MissionsFile, static root => root["_MissionDatas"]![1]!["_MissionProperties"]![0]!["_MissionReward"]![0]!["RewardId"] = "Dock", "pays a reward a claim cannot pay" },
        { GameData.DailyQuestsFile, static root => root["_MissionDatas"]![0]!["_MissionProperties"]![0]!["QuantityTarget"] = 0, "needs a target of at least 1" },
        { GameData.DailyQuestsFile, static root => root["_MissionDatas"]![0]!["_MissionProperties"]![0]!["_MissionReward"]![0]!["Unit"] = 2, "only a coin reward" },
        { GameData.DailyQuestsFile, static root => root["_MissionDatas"]![1]!["_MissionId"] = "Merge", "Merge appears twice" },
        { GameData.MissionsFile, static root => root["_MissionDatas"]![0]!["_MissionId"] = "Merge", "Merge is listed in both mission tables" },
        { GameData.DailyQuestsFile, static root => root["_MissionDatas"]![1]!["_MissionId"] = "Tutorial", "Tutorial counts nothing" },
        { GameData.MissionIconsFile, static root => root["_MissionIcons"]!.AsArray().RemoveAt(0), "the mission kind Merge has no icon" },
    };

    [Fact]
    public void The_shipped_mission_tables_load_with_dailies_and_normal_quests()
    {
        // Reads the tables from the test's output folder, so the build has to put assets/data
        // there.
        var data = GameData.Load(Path.Combine(AppContext.BaseDirectory, "assets", "data"));
        Assert.NotNull(data.DailyQuest.Get(MissionEnums.MissionId.Merge));
        Assert.NotNull(data.DailyQuest.Get(MissionEnums.MissionId.GetBonus));
        Assert.NotEmpty(data.MissionData._MissionDatas);
    }

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_mission_table_stops_start_up_naming_file_and_rule(string file, Action<JsonNode> edit, string message)
    {
        using var folder = GameDataLoadingTests.CopyOfShippedData();
        GameDataLoadingTests.Edit(folder, file, edit);

        var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The file blamed must be the edited one, even where the rule spans two tables: for a
        // Merge listed in both, that is the missions file.
        Assert.Equal(file, error.File);
    }
}
