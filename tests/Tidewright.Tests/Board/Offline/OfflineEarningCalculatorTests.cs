/*
 * Checks how OfflineEarningCalculator turns a last-seen time, an income per second and the boost
 * seconds left into a payment. Away writes a last-seen time relative to a fixed Now, Calculator
 * supplies stub fares and a percent, and Compute is judged by the result it returns and the lines
 * it logs. Amounts come as a number and a unit, where one unit up is a factor of 1000. Apart from
 * the test on shipped data, the tests use a small tier table that stops counting at eight hours.
 */
using Tidewright.Board.Data;
using Tidewright.Board.Offline;
using Tidewright.Core;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Board.Offline;

public class OfflineEarningCalculatorTests
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    // 0-2 h pay half (the design's example), 2-6 h a fifth, nothing from 6 h on.
    private static readonly OfflineData Tiers = new()
    {
        _OfflineProperties =
        [
            new() { Min_Time = 0, Max_time = 2, PercentProfit = 50 },
            new() { Min_Time = 2, Max_time = 6, PercentProfit = 20 },
            new() { Min_Time = 6, Max_time = 8, PercentProfit = 0 },
        ],
    };

    private readonly DiagnosticLog _log = new();

    /// <summary>
    /// Builds a calculator on the test tiers whose fares ignore the argument passed in and come in
    /// unit 0; tycoon is in percent, so 10 adds a tenth.
    /// </summary>
    private OfflineEarningCalculator Calculator(double fares = 0, float tycoon = 0f) =>
        new(Tiers, _log)
        {
            OfflineFares = (double _, out double value, out int unit) =>
            {
                value = fares;
                unit = 0;
            },
            TycoonOfflinePercent = () => tycoon,
        };

    private static string Away(double seconds) => Helper.ToUtcTimeString(Now.AddSeconds(-seconds));

    /// <summary>
    /// 7200 s at 100 a second is 720,000, and half of it 360,000. Exactly two hours still belongs
    /// to the first tier.
    /// </summary>
    [Fact]
    public void Two_hours_at_half_share_pay_half_the_income()
    {
        var earning = Calculator().Compute(Away(7200), Now, 100, 0, 0, 0);

        Assert.True(earning.IsPaid);
        Assert.Equal(360_000, earning.Revenue, 6);
        Assert.Equal(0, earning.RevenueUnit);
        Assert.Equal(3600, earning.SecondsAfterShare, 6);
    }

    /// <summary>
    /// Shares are not added up tier by tier: three hours pay 0.2 × 100 × 10,800 = 216,000, with no
    /// half share for the first two. In the second row 7,200,000 K is carried to 7,200 M.
    /// </summary>
    [Theory]
    [InlineData(3 * 3600.0, 100.0, 0, 0.2 * 100 * 3 * 3600, 0)]
    [InlineData(5 * 3600.0, 2_000.0, 1, 0.2 * 2_000 * 5 * 3600 / 1000, 2)] // thousands of K roll over into M
    [InlineData(30 * 60.0, 10.0, 0, 0.5 * 10 * 1800, 0)]
    public void The_share_of_the_tier_applies_to_the_whole_absence(double away, double perSec, int unit, double expected, int expectedUnit)
    {
        var earning = Calculator().Compute(Away(away), Now, perSec, unit, 0, 0);

        Assert.Equal(expected, earning.Revenue, 1);
        Assert.Equal(expectedUnit, earning.RevenueUnit);
    }

    /// <summary>
    /// Counting stops at the end of the last tier, 28,800 s, whose share is 0. What remains is the
    /// fares of 1000 plus a fifth, raised by 10 percent: 1,320.
    /// </summary>
    [Theory]
    [InlineData(8 * 3600.0)]
    [InlineData(400 * 3600.0)]
    public void At_or_beyond_the_cap_the_income_share_is_nothing_but_fares_still_count(double away)
    {
        var earning = Calculator(fares: 1000, tycoon: 10f).Compute(Away(away), Now, 100, 0, 0, 0);

        Assert.True(earning.IsPaid);
        Assert.Equal(8 * 3600, earning.SecondsCounted);
        Assert.Equal(1000 * 1.2 * 1.1, earning.Revenue, 3);
    }

    /// <summary>
    /// From 72 hours on the payment stands still at 10 × 259,200 × 0.15 = 388,800. Scaling by the
    /// unit keeps the check independent of a carry into K.
    /// </summary>
    [Theory]
    [InlineData(71 * 3600.0, 71 * 3600.0)]
    [InlineData(72 * 3600.0, 72 * 3600.0)]
    [InlineData(100 * 3600.0, 72 * 3600.0)]
    [InlineData(1000 * 3600.0, 72 * 3600.0)]
    public void With_the_shipped_tiers_a_long_absence_pays_the_last_share_up_to_the_cap(double away, double counted)
    {
        var calculator = new OfflineEarningCalculator(GameData.Shipped.OfflineData, _log)
        {
            OfflineFares = (double _, out double value, out int unit) =>
            {
                value = 0;
                unit = 0;
            },
            TycoonOfflinePercent = () => 0f,
        };

        var earning = calculator.Compute(Away(away), Now, 10, 0, 0, 0);

        Assert.True(earning.IsPaid);
        Assert.Equal(10 * counted * 0.15, earning.Revenue * Math.Pow(1000, earning.RevenueUnit), 0);
    }

    /// <summary>
    /// The absence is 100 s, and speed-up adds min(speedUp, 100) to it. With 50 left, 150 s count
    /// and the remainder stops at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(1000, 200, 800)]
    [InlineData(50, 150, 0)]
    [InlineData(0, 100, 0)]
    public void Speed_up_seconds_count_twice_and_run_down(int speedUp, int counted, int speedUpLeft)
    {
        var earning = Calculator().Compute(Away(100), Now, 1, 0, speedUp, 0);

        Assert.Equal(counted, earning.SecondsCounted);
        Assert.Equal(speedUpLeft, earning.SpeedUpLeft);
        Assert.Equal(counted * 0.5, earning.Revenue, 3);
    }

    /// <summary>
    /// The counted seconds, not the clock seconds, come off: 300 s of speed-up make 200 counted, so
    /// 500 falls to 300.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 400)]
    [InlineData(300, 500, 300)] // only 100 of the 300 speed-up seconds fall inside the absence
    [InlineData(0, 50, 0)]
    public void Advertisement_boost_time_runs_down_by_the_counted_seconds(int speedUp, int boost, int boostLeft)
    {
        var earning = Calculator().Compute(Away(100), Now, 1, 0, speedUp, boost);

        Assert.Equal(boostLeft, earning.AdvertisementBoostLeft);
    }

    /// <summary>
    /// 10,000 s is about 2.8 hours and still earns the half share here, while three hours drop to a
    /// fifth.
    /// </summary>
    [Fact]
    public void Fares_get_a_fifth_on_top_and_the_tycoon_percent_applies_to_everything()
    {
        // 10,000 s at half share of 1 coin/s = 5,000; fares 1,000 + bonus 200.
        var plain = Calculator(fares: 1000).Compute(Away(10_000), Now, 1, 0, 0, 0);
        var boosted = Calculator(fares: 1000, tycoon: 50f).Compute(Away(10_000), Now, 1, 0, 0, 0);

        Assert.Equal(6_200, plain.Revenue, 2);
        // 0.2f is a little above 0.2, giving about 200.000003, so a plain 200 would miss at six
        // decimals.
        Assert.Equal(0.2f * 1000.0, plain.FareBonus, 6);
        Assert.Equal(6_200 * 1.5, boosted.Revenue, 2);
    }

    [Fact]
    public void Fares_in_a_higher_unit_add_to_the_income_and_their_bonus_keeps_the_unit()
    {
        var calculator = new OfflineEarningCalculator(Tiers, _log)
        {
            OfflineFares = (double _, out double value, out int unit) =>
            {
                value = 500;
                unit = 1; // 500 K
            },
        };

        // 1,000 s at half share of 1,000 coins/s = 500 K, plus fares 500 K × 1.2 = 600 K.
        var earning = calculator.Compute(Away(1000), Now, 1000, 0, 0, 0);

        Assert.Equal(1, earning.RevenueUnit);
        Assert.Equal(1100, earning.Revenue, 1);
        Assert.Equal(1, earning.FareBonusUnit);
        Assert.Equal(100, earning.FareBonus, 3);
    }

    /// <summary>
    /// Besides null, empty and unreadable texts this has 01/01/2000 with and without a time, a
    /// readable date that counts as never seen.
    /// </summary>
    public static TheoryData<string?> UnusableLastSeenTimes => new()
    {
        null,
        "",
        "yesterday",
        "13/45/2026 99:00:00",
        "01/01/2000",
        "01/01/2000 00:00:00",
    };

    [Theory]
    [MemberData(nameof(UnusableLastSeenTimes))]
    public void A_last_seen_time_that_is_missing_unreadable_or_never_pays_nothing(string? lastSeen)
    {
        var earning = Calculator(fares: 1000).Compute(lastSeen, Now, 100, 0, 100, 100);

        Assert.False(earning.IsPaid);
        Assert.Equal(0, earning.Revenue);
        Assert.True(_log.Contains("last time online is unknown"));
    }

    [Fact]
    public void A_clock_that_went_back_pays_nothing()
    {
        var earning = Calculator(fares: 1000).Compute(Away(-3600), Now, 100, 0, 100, 100);

        Assert.False(earning.IsPaid);
        Assert.True(_log.Contains("the clock went back"));
    }

    /// <summary>
    /// 0.9 in unit 0 is under one coin and counts as no income, and then the fares are not paid
    /// either.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0, 3600.0)]
    [InlineData(0.9, 0, 3600.0)]
    [InlineData(100.0, 0, 0.0)]
    public void No_income_or_no_time_pays_nothing(double perSec, int unit, double away)
    {
        var earning = Calculator(fares: 1000).Compute(Away(away), Now, perSec, unit, 0, 0);

        Assert.False(earning.IsPaid);
    }

    /// <summary>
    /// 0.5 in unit 1 is 500 coins, so it passes where 0.9 in unit 0 does not: 1000 × 0.5 × 0.5 =
    /// 250 K.
    /// </summary>
    [Fact]
    public void An_income_below_one_coin_in_a_higher_unit_still_pays()
    {
        var earning = Calculator().Compute(Away(1000), Now, 0.5, 1, 0, 0);

        Assert.True(earning.IsPaid);
        Assert.Equal(250, earning.Revenue, 6);
        Assert.Equal(1, earning.RevenueUnit);
    }

    /// <summary>
    /// KilledGameTests reads the seconds back from the first of these lines, so its wording and
    /// number format matter beyond this test.
    /// </summary>
    [Fact]
    public void Every_step_is_logged_with_its_tag()
    {
        Calculator().Compute(Away(7200), Now, 100, 0, 0, 0);

        Assert.True(_log.Contains("OFFLINE - TOTAL SECONDS OFFLINE: 7200"));
        Assert.True(_log.Contains("OFFLINE - TOTAL HOURS: 2"));
        Assert.True(_log.Contains("OFFLINE - REVENUE after percents : "));
    }
}
