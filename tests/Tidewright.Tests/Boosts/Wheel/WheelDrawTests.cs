/*
 * Tests the weighted draws behind the lucky wheel and the harbour bonus. Both add up the weights
 * in order and take the first entry whose running sum is at least the roll, which shifts one roll
 * from the last entry to the first. Small tables and fixed rolls pin those boundaries, seeded
 * sources check repeatability and the shares of the shipped table, and one test covers lookup by
 * kind or index.
 */
using Tidewright.Board.Data;
using Tidewright.Boosts.Bonus;
using Tidewright.Boosts.Wheel;
using Tidewright.Core;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Boosts.Wheel;

public sealed class WheelDrawTests
{
    /// <summary>
    /// Builds a wheel from weights alone. The ids are just the positions cast to RewardId, and
    /// _MaxPartItem has to match the number of segments.
    /// </summary>
    private static WheelLuckyData Wheel(params int[] weights) => new()
    {
        _MaxPartItem = weights.Length,
        _WheelLuckyProperties = weights.Select((w, i) => new WheelLuckyProperty { Id = (RewardEnums.RewardId)i, Quantity = 1, Percent = w, Icon = "ui/coin" }).ToArray(),
    };

    /// <summary>
    /// The running sums are 50, 80 and 100 and a roll equal to a sum still belongs to that segment.
    /// So 50 draws segment 0, and 51 is the first roll to draw segment 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(49, 0)]
    [InlineData(50, 0)]
    [InlineData(51, 1)]
    [InlineData(80, 1)]
    [InlineData(81, 2)]
    [InlineData(99, 2)]
    public void A_roll_draws_the_first_segment_whose_running_sum_reaches_it(int roll, int segment)
    {
        Assert.Equal(segment, Wheel(50, 30, 20).GetIndexForRoll(roll));
    }

    /// <summary>
    /// Rolls run from 0 to the total less one. With 50, 30 and 20 the segments get 0 to 50, 51 to
    /// 80 and 81 to 99, which is 51, 30 and 19 wins. With 1 and 2 the rolls 0 and 1 go to the first
    /// and only 2 to the last.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50, 30, 20 }, new[] { 51, 30, 19 })]
    [InlineData(new[] { 25, 10, 25, 20, 20 }, new[] { 26, 10, 25, 20, 19 })]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 })]
    public void Over_every_roll_each_segment_wins_its_weight_the_first_one_more_and_the_last_one_fewer(int[] weights, int[] wins)
    {
        var wheel = Wheel(weights);
        var counted = new int[weights.Length];
        for (var r = 0; r < wheel.GetTotalPercent(); r++)
        {
            counted[wheel.GetIndexForRoll(r)]++;
        }

        Assert.Equal(wins, counted);
    }

    [Fact]
    public void The_same_seed_draws_the_same_prizes_and_the_shipped_wheel_pays_each_kind_about_its_share()
    {
        var table = GameData.Shipped.WheelLuckyData;
        // The source is created anew inside the lambda, so all 50 draws are the first draw of seed
        // 7 and must be the same prize.
        var first = Enumerable.Range(0, 50).Select(_ => table.GetRandomReward(new SeededRandomSource(7))).ToList();
        var a = new SeededRandomSource(99);
        var b = new SeededRandomSource(99);
        var drawsA = Enumerable.Range(0, 200).Select(_ => table.GetRandomReward(a)).ToList();
        var drawsB = Enumerable.Range(0, 200).Select(_ => table.GetRandomReward(b)).ToList();
        // Two sources with one seed must agree over a whole sequence, not just on the first draw.
        Assert.Equal(drawsA, drawsB);
        Assert.Single(first.Distinct());

        var random = new SeededRandomSource(2026);
        var counts = new Dictionary<RewardEnums.RewardId, int>();
        const int spins = 20000;
        for (var i = 0; i < spins; i++)
        {
            var kind = table.GetRandomReward(random);
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
        }

        foreach (var segment in table._WheelLuckyProperties)
        {
            var share = counts.GetValueOrDefault(segment.Id) / (double)spins;
            // The margin of 2 points covers chance over 20,000 spins and the one-roll shift
            // between first and last segment. Wins are counted by kind, so the check needs shipped
            // weights that add up to 100 and a kind that appears on one segment only.
            Assert.InRange(share, (segment.Percent - 2) / 100.0, (segment.Percent + 2) / 100.0);
        }
    }

    [Theory]
    [InlineData(RewardEnums.RewardId.Box, 3)]
    [InlineData(RewardEnums.RewardId.RaffleTickets, 0)]
    public void A_kind_is_found_at_its_first_segment_and_a_missing_one_at_segment_0(RewardEnums.RewardId kind, int index)
    {
        var wheel = new WheelLuckyData
        {
            _MaxPartItem = 5,
            _WheelLuckyProperties =
            [
                new() { Id = RewardEnums.RewardId.Diamonds, Quantity = 5, Percent = 10, Icon = "ui/diamond" },
                new() { Id = RewardEnums.RewardId.SpeedUp, Quantity = 300, Percent = 10, Icon = "reward/speed_up" },
                new() { Id = RewardEnums.RewardId.Diamonds, Quantity = 9, Percent = 10, Icon = "ui/diamond" },
                new() { Id = RewardEnums.RewardId.Box, Quantity = 3, Percent = 10, Icon = "box/reward" },
                new() { Id = RewardEnums.RewardId.Box, Quantity = 4, Percent = 10, Icon = "box/reward" },
            ],
        };

        // Box sits at 3 and 4 and the first is returned. A missing kind gives 0, the same answer
        // as for the kind at segment 0, so callers cannot tell the two apart.
        Assert.Equal(index, wheel.GetIndexReward(kind));
        Assert.Equal(5, wheel.GetQuantity(RewardEnums.RewardId.Diamonds));
        // The int overload takes a segment index. Index 7 lies past the five segments and yields 0
        // instead of throwing.
        Assert.Equal(0, wheel.GetQuantity(7));
    }

    [Theory]
    [InlineData(0, BonusEnums.BonusId.X5RewardCoins)]
    [InlineData(50, BonusEnums.BonusId.X5RewardCoins)]
    [InlineData(51, BonusEnums.BonusId.RandomBox)]
    [InlineData(80, BonusEnums.BonusId.RandomBox)]
    [InlineData(81, BonusEnums.BonusId.FreeDiamonds)]
    public void The_bonus_draws_by_weight_with_the_same_boundaries(int roll, BonusEnums.BonusId expected)
    {
        var bonus = new BonusData
        {
            _BonusProperties =
            [
                new() { BonusId = BonusEnums.BonusId.X5RewardCoins, quantity = 60, Percents = 50, Icon = "reward/x5_coins" },
                new() { BonusId = BonusEnums.BonusId.RandomBox, quantity = 3, Percents = 30, Icon = "box/reward" },
                new() { BonusId = BonusEnums.BonusId.FreeDiamonds, quantity = 2, Percents = 20, Icon = "ui/diamond" },
            ],
        };

        // The sums are again 50, 80 and 100, so this draw must change segment at 51 and 81 just as
        // the wheel does.
        Assert.Equal(expected, bonus.GetRandomBonus(new FixedRoll(roll)));
    }

    /// <summary>A random source that answers every whole-number range with one roll.</summary>
    private sealed class FixedRoll(int roll) : IRandomSource
    {
        /// <summary>
        /// The bounds are ignored, so the roll reaches the draw unchanged and the test rows
        /// themselves have to stay within 0 to 99.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => roll;

        public float Range(float minInclusive, float maxInclusive) => minInclusive;

        public double NextDouble() => 0;
    }
}
