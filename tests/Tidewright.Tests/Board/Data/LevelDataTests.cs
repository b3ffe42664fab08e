/*
 * Pins how LevelData answers for levels inside and outside its table, using small tables built by
 * Levels. The lookups differ at the edges: capacities fall back to the last record, experience
 * gives -1, and GetLevelProperty clamps to the nearest end. The last test walks NextLevelWithGems
 * in a loop to collect upcoming gem levels, which depends on the search including its starting
 * level.
 */
using Tidewright.Board.Data;
using Xunit;

namespace Tidewright.Tests.Board.Data;

public class LevelDataTests
{
    /// <summary>
    /// Makes one record per gem amount, with values that tell the records apart: the third has
    /// Level 3, LevelUpExp 30, MaxItem 4, MaxItemInPlay 3 and MaxPassengerCycle 5.
    /// </summary>
    private static LevelData Levels(params int[] gems)
    {
        var rows = new LevelProperty[gems.Length];
        for (var i = 0; i < gems.Length; i++)
        {
            rows[i] = new LevelProperty
            {
                Level = i + 1, LevelUpExp = 10 * (i + 1), MaxItem = 2 + i, MaxItemInPlay = 1 + i, MaxPassengerCycle = 3 + i, Gems = gems[i],
            };
        }

        return new LevelData { _LevelProperties = rows };
    }

    [Fact]
    public void Capacity_lookups_beyond_the_table_take_the_last_record()
    {
        var levels = Levels(0, 0, 0);

        Assert.Equal(3, levels.GetMaxItemWithLevel(2));
        Assert.Equal(4, levels.GetMaxItemWithLevel(40));
        Assert.Equal(3, levels.GetMaxItemInPlayWithLevel(40));
        // Level 0 also gets the last record's 5, not the first record's 3: a level without a match
        // falls to the end of the table from either side.
        Assert.Equal(5, levels.GetMaxCyclesWithLevel(0));
        Assert.Equal(3, levels.GetMaxLevel());
        Assert.Equal(3, levels.GetSize());
    }

    [Fact]
    public void Experience_of_a_level_without_a_record_is_minus_one()
    {
        var levels = Levels(0, 0, 0);

        Assert.Equal(20, levels.GetExpWithLevel(2));
        Assert.Equal(-1, levels.GetExpWithLevel(4));
        Assert.Equal(-1, levels.GetExpWithLevel(0));
    }

    [Theory]
    [InlineData(-5, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 3)]
    public void Level_property_is_taken_by_clamped_position(int level, int expected) =>
        Assert.Equal(expected, Levels(0, 0, 0).GetLevelProperty(level).Level);

    [Theory]
    [InlineData(1, 2)]   // level 2 pays gems
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(5, -1)]  // level 6 is the last record: never examined
    [InlineData(6, -1)]
    [InlineData(7, -1)]  // beyond the table
    public void Next_level_with_gems_skips_the_last_record(int start, int expected) =>
        Assert.Equal(expected, Levels(0, 5, 0, 3, 0, 9).NextLevelWithGems(start));

    [Fact]
    public void The_level_road_from_level_nine_shows_the_next_three_gem_levels()
    {
        var gems = new int[25];
        // Index 9 is level 10, since levels count from 1 and the array from 0.
        gems[9] = gems[14] = gems[19] = 5; // levels 10, 15 and 20
        var levels = Levels(gems);
        var shown = new List<int>();
        var l = 9;
        for (var slot = 0; slot < 4; slot++)
        {
            // Stepping on first keeps the search from finding the level just shown again. The
            // slots go 10 to 10, 11 to 15 and 16 to 20; the fourth tries 21, gets -1 and adds
            // nothing.
            l++;
            if (l <= levels.GetSize() && levels.NextLevelWithGems(l) >= 0)
            {
                l = levels.NextLevelWithGems(l);
                shown.Add(l);
            }
        }

        Assert.Equal([10, 15, 20], shown);
    }
}
