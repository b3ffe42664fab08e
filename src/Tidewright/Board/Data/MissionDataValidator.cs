/*
 * Checks the daily-quest and mission tables through Require, which is handed the file and a row
 * number counted from 1 with each rule. Validate runs CheckTable on both tables first, then looks
 * for kinds the two share and for kinds without an icon. The order matters: the later passes read
 * _MissionId from each row with no null check of their own, relying on CheckTable having refused
 * empty rows. The highest boat level, read once from ItemNodeGroupData, bounds what own-item
 * missions may count.
 */
using Tidewright.Core;
using Tidewright.Missions;
using static Tidewright.Board.Data.DataRules;

namespace Tidewright.Board.Data;

/// <summary>
/// The rules the missions rely on: a mission that can never advance, a level record out of order
/// or a reward the claim cannot pay would otherwise show up only as a quest the player can never finish.
/// </summary>
internal static class MissionDataValidator
{
    /// <summary>The kinds a mission claim pays: five-fold coins, diamonds, speed-up, box and coins.</summary>
    private const RewardEnums.RewardId LastMissionReward = RewardEnums.RewardId.Cash;

    public static void Validate(GameData data)
    {
        var maxBoat = data.ItemNodeGroupData.GetMaxLevel();
        CheckTable(GameData.DailyQuestsFile, data.DailyQuest, maxBoat);
        CheckTable(GameData.MissionsFile, data.MissionData, maxBoat);
        // An overlap shows from either side, so walking the daily rows alone finds every shared
        // kind.
        foreach (var daily in data.DailyQuest._MissionDatas)
        {
            Require(data.MissionData.Get(daily._MissionId) is null, GameData.MissionsFile, 0, $"{daily._MissionId} is listed in both mission tables; a kind belongs to one of them");
        }

        CheckIcons(data);
    }

    private static void CheckTable(string file, MissionTable table, int maxBoat)
    {
        var seen = new HashSet<MissionEnums.MissionId>();
        for (var i = 0; i < table._MissionDatas.Length; i++)
        {
            var mission = table._MissionDatas[i];
            var row = i + 1;
            // The lines below dereference the row, so they count on a failed Require not
            // returning.
            Require(mission is not null, file, row, "the row is empty");
            var kind = mission!._MissionId;
            Require(Enum.IsDefined(kind), file, row, "unknown mission kind");
            Require(kind is not (MissionEnums.MissionId.None or MissionEnums.MissionId.Tutorial), file, row, $"{kind} counts nothing, so it can never be completed");
            Require(seen.Add(kind), file, row, $"{kind} appears twice");
            // For kinds that are not own items the first half is already true and the posted list
            // is not consulted.
            Require(!IsOwnItem(kind) || Array.IndexOf(MissionEnums.PostedOwnItems, kind) >= 0, file, row, $"the board never posts {kind}, so it can never advance");
            Require(mission._MissionProperties.Length > 0, file, row, $"{kind} has no level records");
            for (var level = 0; level < mission._MissionProperties.Length; level++)
            {
                var record = mission._MissionProperties[level];
                // A record's level must equal its array index: 0, 1, 2 passes, while 0, 2 fails at
                // index 1.
                Require(record is not null && record.Level == level, file, row, $"the level records of {kind} must run 0, 1, 2, … without gaps");
                Require(record!.QuantityTarget >= 1, file, row, $"level {level} of {kind} needs a target of at least 1");
                Require(!IsOwnItem(kind) || (record.LevelTarget >= 2 && record.LevelTarget <= maxBoat), file, row, $"level {level} of {kind} must count a boat level a merge makes (2 to {maxBoat})");
                Require(record._MissionReward.Length > 0, file, row, $"level {level} of {kind} pays nothing");
                foreach (var reward in record._MissionReward)
                {
                    // This is a range test on enum values, so a payable kind numbered above Cash
                    // is refused until LastMissionReward is raised.
                    Require(reward is not null && reward.RewardId >= 0 && reward.RewardId <= LastMissionReward, file, row, $"level {level} of {kind} pays a reward a claim cannot pay");
                    Require(reward!.Value >= 1, file, row, $"a reward of level {level} of {kind} must be at least 1");
                    Require(reward.Unit >= 0 && (reward.Unit == 0 || reward.RewardId == RewardEnums.RewardId.Cash), file, row, $"only a coin reward of level {level} of {kind} carries a unit");
                }
            }
        }
    }

    private static void CheckIcons(GameData data)
    {
        const string file = GameData.MissionIconsFile;
        foreach (var table in new[] { data.DailyQuest, data.MissionData })
        {
            foreach (var mission in table._MissionDatas)
            {
                var icon = data.MissionIcon.GetIcon(mission._MissionId);
                Require(!string.IsNullOrWhiteSpace(icon) && icon!.Contains('/', StringComparison.Ordinal), file, 0, $"the mission kind {mission._MissionId} has no icon");
            }
        }
    }

    /// <summary>
    /// Rests on the numeric order of MissionId: a kind with a value below None is held to the
    /// posted-list and boat-level rules, so renumbering the enum changes which rules apply.
    /// </summary>
    private static bool IsOwnItem(MissionEnums.MissionId kind) => kind < MissionEnums.MissionId.None;
}
