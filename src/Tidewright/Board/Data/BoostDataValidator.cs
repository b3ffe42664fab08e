/*
 * Checks the tycoon and time-boost tables once GameData.Load has read every file. Each rule goes
 * through Require, which throws a GameDataException at the first one broken, so a later check can
 * rely on the earlier ones having held. Rows are reported counting from 1, and 0 is passed where
 * the message points at no single row.
 */
using static Tidewright.Board.Data.DataRules;

namespace Tidewright.Board.Data;

/// <summary>
/// The rules of the tycoon table and the time-boost options. A missing (level, type) row would
/// silently read the table's first row, and a percent of 100 would make laps take no time or
/// coca cost no coins, so they stop start-up instead.
/// </summary>
internal static class BoostDataValidator
{
    /// <summary>The board holds at most 3 × 5 cells: a trade-in of more boats could never be paid.</summary>
    private const int MaxBoardCells = 15;

    public static void Validate(GameData data)
    {
        // The highest catalogue level goes in as the upper limit for the boats a tycoon level may
        // ask for.
        CheckTycoon(data.TycoonBoostGroupData, data.ItemNodeGroupData.GetMaxLevel());
        CheckTimeBoosts(data.TimeBoostData);
    }

    private static void CheckTycoon(TycoonBoostGroupData table, int maxBoat)
    {
        const string file = GameData.TycoonFile;
        var max = table._MaxLevel;
        Require(max >= 1, file, 0, "_MaxLevel must be at least 1");
        var rows = table._BoostData;
        Require(rows.Length > 0, file, 0, "the tycoon table holds no row");
        for (var i = 0; i < rows.Length; i++)
        {
            var boost = rows[i];
            var row = i + 1;
            // This must come before the other row checks: the ! below only quiets the compiler,
            // and the searches further down read every row without a null test.
            Require(boost is not null, file, row, "the row is empty");
            Require(Enum.IsDefined(boost!.boostType), file, row, "the boost type is not one the game knows");
            Require(boost.Level >= 0 && boost.Level <= max, file, row, $"the level must be from 0 to _MaxLevel ({max})");
            Require(float.IsFinite(boost.Percent) && boost.Percent >= 0f && boost.Percent < 100f, file, row, "the percent must be from 0 to below 100 (a lap or a coca must still cost something)");
            // The row at _MaxLevel skips the trade-in checks, so its boat fields may stay 0.
            if (boost.Level < max)
            {
                Require(boost.ItemLevelRequired >= 1 && boost.ItemLevelRequired <= maxBoat, file, row, $"the boat level traded in must be a catalogue level from 1 to {maxBoat}");
                Require(boost.ItemAmountRequired >= 1 && boost.ItemAmountRequired <= MaxBoardCells, file, row, $"the number of boats traded in must be from 1 to {MaxBoardCells} (what a board can hold)");
            }
        }

        foreach (var type in Enum.GetValues<TycoonBoostData.TycoonBoostType>())
        {
            // Starting below 0 lets the level 0 row pass the rising test; after that equal
            // percents pass, so 0, 5, 5 is accepted and 0, 5, 4 stops at level 2.
            var previous = -1f;
            for (var level = 0; level <= max; level++)
            {
                var index = Array.FindIndex(rows, r => r.Level == level && r.boostType == type);
                Require(index >= 0, file, 0, $"{type} has no row for level {level} (every boost needs levels 0 to {max})");
                // The first and last match are the same index only when the row is unique; matches
                // at indexes 2 and 7 stop here, naming row 3.
                Require(Array.FindLastIndex(rows, r => r.Level == level && r.boostType == type) == index, file, index + 1, $"{type} has two rows for level {level}");
                var percent = rows[index].Percent;
                Require(percent >= previous, file, index + 1, $"{type}'s percent must not fall from one level to the next");
                previous = percent;
            }

            // The loop has proved that a level 0 row exists, so this lookup cannot fall back to
            // another row.
            Require(table.GetDataItem(0, type).Percent == 0f, file, 0, $"{type} must give 0 percent at level 0 (a new player owns no tycoon level)");
        }
    }

    private static void CheckTimeBoosts(TimeBoostData options)
    {
        const string file = GameData.TimeBoostsFile;
        var rows = options._Options;
        Require(rows.Length > 0, file, 0, "the time boost has no option");
        for (var i = 0; i < rows.Length; i++)
        {
            var option = rows[i];
            var row = i + 1;
            Require(option is not null, file, row, "the row is empty");
            // Both ends are allowed: 1 hour and 168 hours pass, 0 and 169 stop start-up.
            Require(option!.Hours >= 1 && option.Hours <= 24 * 7, file, row, "an option pays from 1 to 168 hours of income");
            Require(option.Cost >= 1, file, row, "an option must cost at least 1 diamond");
        }
    }
}
