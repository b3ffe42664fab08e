/*
 * Checks the weighted draw in RandomReward.GetRandomItemLevel and the icon lookup in RewardIcon.
 * FixedRandom names the exact roll, which pins the boundaries between weights, while
 * SeededRandomSource covers repeatability and the overall distribution. Table and Row build the
 * reward rows from pairs of item level and weight.
 */
using Tidewright.Core;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Board.Data;

public class RandomRewardTests
{
    /// <summary>A random source that answers the integer the test names.</summary>
    private sealed class FixedRandom(int value) : IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive)
        {
            // Fails the test if the roll lies outside the range the table asks for, so 99 is
            // accepted only when the upper bound is at least 100.
            Assert.InRange(value, minInclusive, maxExclusive - 1);
            return value;
        }

        /// <summary>
        /// The draw is expected to use the integer overload; a switch to floats or doubles would
        /// surface here as an exception.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => throw new NotSupportedException();

        public double NextDouble() => throw new NotSupportedException();
    }

    private static RandomReward Table(params RandomRewardProperty[] rows) => new() { _RewardProperties = rows };

    private static RandomRewardProperty Row(int level, params (int Item, int Weight)[] details) =>
        new() { Level = level, Details = Array.ConvertAll(details, d => new RandomRewardDetails { ItemLevel = d.Item, Percent = d.Weight }) };

    /// <summary>
    /// For level 7 the sums run 60, then 100: rolls 0 to 59 give item level 3 and 60 to 99 give 4.
    /// The level 6 row stands first so that a lookup ignoring the player level would return 9.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(59, 3)]
    [InlineData(60, 4)]
    [InlineData(99, 4)]
    public void The_running_sum_of_weights_picks_the_boat_level(int r, int expected)
    {
        var table = Table(Row(6, (9, 100)), Row(7, (3, 60), (4, 40)));

        Assert.Equal(expected, table.GetRandomItemLevel(7, new FixedRandom(r)));
    }

    [Fact]
    public void A_player_level_without_a_row_gives_boat_level_one()
    {
        var table = Table(Row(7, (3, 60), (4, 40)));

        Assert.Equal(1, table.GetRandomItemLevel(8, new SeededRandomSource(1)));
    }

    [Fact]
    public void A_row_whose_weights_are_all_zero_passes_to_the_next_row_of_that_level()
    {
        // Both details of the first row weigh zero, so nothing in it can be drawn and the second
        // row for level 2 supplies 7. With no further row, as in the last assertion, the result
        // falls back to 1.
        var table = Table(Row(2, (5, 0), (6, 0)), Row(2, (7, 1)));

        Assert.Equal(7, table.GetRandomItemLevel(2, new SeededRandomSource(3)));
        Assert.Equal(1, Table(Row(2, (5, 0))).GetRandomItemLevel(2, new SeededRandomSource(3)));
    }

    [Fact]
    public void A_seeded_source_repeats_its_draws_and_follows_the_weights()
    {
        // With weights 70 and 30, about 7,000 of 10,000 draws should give level 1. The band of 200
        // either side is over four standard deviations (about 46 each), and the fixed seed makes
        // the count repeat from run to run.
        var table = Table(Row(1, (1, 70), (2, 30)));
        var first = new SeededRandomSource(1234);
        var second = new SeededRandomSource(1234);
        var ones = 0;
        for (var i = 0; i < 10_000; i++)
        {
            // Both sources are drawn from once per pass, which keeps their sequences in step for
            // the comparison.
            var level = table.GetRandomItemLevel(1, first);
            Assert.Equal(level, table.GetRandomItemLevel(1, second));
            ones += level == 1 ? 1 : 0;
        }

        Assert.InRange(ones, 6_800, 7_200);
    }

    [Fact]
    public void Reward_icons_give_the_first_match_or_nothing()
    {
        var icons = new RewardIcon
        {
            _RewardIconProperties =
            [
                new() { Id = RewardEnums.RewardId.Diamonds, Icon = "reward/diamonds" },
                new() { Id = RewardEnums.RewardId.Diamonds, Icon = "reward/other" },
            ],
        };

        Assert.Equal("reward/diamonds", icons.GetIcon(RewardEnums.RewardId.Diamonds));
        Assert.Null(icons.GetIcon(RewardEnums.RewardId.Box));
    }
}
