/*
 * Checks the income per second and the coins credited through EarningManager. Launched or
 * registered boats add their profit to a raw sum, on top of which the equipment bonus is applied;
 * the income text adds the passengers' fares and the running multipliers. Amounts are pairs of
 * value and unit, each unit being worth a thousand of the one below, so some tests compare across
 * units. Tests with fares launch the boats before calling AddPassengers.
 */
using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

public class EarningsTests
{
    [Theory]
    [InlineData(0f, 1100.0)]
    [InlineData(10f, 1210.0)]
    public void Two_boats_earning_900_and_200_give_1100_a_second_and_the_equipment_bonus_applies_on_top(float bonusPercent, double expected)
    {
        using var loop = LoopGame.Start();
        // The bonus is asked for per ability; 10 percent turns 1,100 into 1,210 while the raw sum
        // stays at 1,100.
        BonusPercents.Equipment = ability => ability == EquipmentEnums.AbilityId.IncreaseEarnCoins ? bonusPercent : 0f;
        loop.Game.StepFrames(1);

        loop.Launch(LoopGame.Boat(level: 10, profit: 900f));
        loop.Launch(LoopGame.Boat(level: 8, profit: 200f));

        Assert.Equal(1100, loop.Earnings.RawProfitPerSec, 6);
        Assert.Equal(expected, loop.Earnings.ProfitPerSec, 3);
    }

    [Fact]
    public void The_income_text_shows_ten_times_the_income_and_fares_while_the_five_fold_reward_and_the_speed_up_run()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(profit: 100f, lap: 10f, seats: 1));
        loop.Passengers.AddPassengers();

        // Fares: one passenger paying 10 × 100 / 10 / 1 = 100 per 10-second lap, 10 a second.
        Assert.Equal("110", loop.Earnings.GetProfitPerSec());
        PlayerData.TotalTimeMultiRewardCoins = 50;
        PlayerData.TotalTimeSpeedUp = 50;

        // 110 × 5 × 2 = 1,100. The multipliers act on the text alone: ProfitPerSec below stays at
        // 100.
        Assert.Equal("1,100", loop.Earnings.GetProfitPerSec());
        Assert.Equal(100, loop.Earnings.ProfitPerSec, 6);
    }

    [Fact]
    public void The_income_text_carries_fares_of_other_units_at_their_worth()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(level: 1, profit: 10f, lap: 10f, seats: 1));
        loop.Launch(LoopGame.Boat(level: 30, profit: 2000f, lap: 10f, unit: 1, seats: 1));
        loop.Passengers.AddPassengers();
        loop.Passengers.AddPassengers();

        loop.Passengers.GetPerSecPayout(out var fares, out var unit);

        // Fees 10 and 2,000 K: the mean fee is 1,000.005 K; two passengers, 10-second laps: 200,001 a second.
        Assert.Equal(200_001, fares * Math.Pow(1000, unit), 1);
    }

    [Fact]
    public void Lifetime_coins_follow_every_credit_and_spending_leaves_them_alone()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);

        EarningManager.CreditCoins(1500, 0);
        EarningManager.CreditCoins(2, 1);
        Helper.MinusValue(PlayerData.Coins, PlayerData.CoinUnit, 3000, 0, out PlayerData.Coins, out PlayerData.CoinUnit);
        PlayerData.SaveCoins();

        // 1,500 + 2 K = 3,500, less 3,000 leaves 500; the lifetime sum keeps 3.5 in unit 1.
        Assert.Equal(500, PlayerData.Coins, 6);
        Assert.Equal(3.5, PlayerData.LifetimeCoins, 6);
        Assert.Equal(1, PlayerData.LifetimeCoinUnit);
        Assert.Equal("3.5", loop.Store.GetString("PlayerLifetimeCoins"));
    }

    [Fact]
    public void Removing_a_level_that_is_not_sailing_changes_nothing_and_the_income_never_drops_below_zero()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        loop.Earnings.RegisterData(LoopGame.Boat(level: 2, profit: 5f));

        // The level decides: the profit matches the registered boat, yet level 3 isn't in the
        // records.
        loop.Earnings.UnRegisterData(LoopGame.Boat(level: 3, profit: 5f));
        Assert.Equal(5, loop.Earnings.RawProfitPerSec, 6);

        loop.Earnings.UnRegisterData(LoopGame.Boat(level: 2, profit: 50f));
        // 5 − 50 is held at zero.
        Assert.Equal(0, loop.Earnings.RawProfitPerSec);
        Assert.Contains(loop.Game.Log, l => l.StartsWith("EarningManager>RegisterData: Adding Quantity 5 Unit 0", StringComparison.Ordinal));
    }
}
