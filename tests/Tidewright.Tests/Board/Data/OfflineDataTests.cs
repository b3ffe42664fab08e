/*
 * Checks OfflineData against three tiers that share their boundary hours: which share of the
 * profit a whole number of hours earns, and how the seconds away are capped. An empty table yields
 * zero for both.
 */
using Tidewright.Board.Data;
using Xunit;

namespace Tidewright.Tests.Board.Data;

public class OfflineDataTests
{
    private static readonly OfflineData Tiers = new()
    {
        _OfflineProperties =
        [
            new() { Min_Time = 0, Max_time = 2, PercentProfit = 100 },
            new() { Min_Time = 2, Max_time = 6, PercentProfit = 50 },
            new() { Min_Time = 6, Max_time = 24, PercentProfit = 20 },
        ],
    };

    /// <summary>
    /// A shared boundary goes to the earlier tier, so 2 hours pays 100 percent and 6 pays 50. The
    /// end of the last tier is different: 23 hours pays 20 percent, 24 pays nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 1.0f)]
    [InlineData(2, 1.0f)] // the first tier already reaches 2 hours
    [InlineData(3, 0.5f)]
    [InlineData(6, 0.5f)]
    [InlineData(7, 0.2f)]
    [InlineData(23, 0.2f)]
    [InlineData(24, 0f)]
    [InlineData(30, 0f)]
    public void Share_follows_the_tier_of_the_whole_hours(int hours, float share) =>
        Assert.Equal(share, Tiers.GetPercentProfit(hours), 6);

    /// <summary>
    /// The cap is 24 hours times 3600, or 86,400 seconds. It works from above alone, so -5 comes
    /// back unchanged.
    /// </summary>
    [Theory]
    [InlineData(100_000.0, 86_400.0)]
    [InlineData(86_400.0, 86_400.0)]
    [InlineData(3_600.5, 3_600.5)]
    [InlineData(-5.0, -5.0)]
    public void Seconds_are_capped_at_the_largest_tier(double seconds, double expected) =>
        Assert.Equal(expected, Tiers.GetMaxSeconds(seconds));

    [Fact]
    public void An_empty_table_pays_nothing()
    {
        var empty = new OfflineData();

        Assert.Equal(0f, empty.GetPercentProfit(1));
        Assert.Equal(0.0, empty.GetMaxSeconds(500));
    }
}
