/*
 * Checks what a finished lap pays. Compute works out the lap profit plus the fares of the
 * passengers aboard as a value and a unit, and Pay credits a lap to the coins and the lifetime
 * coins and saves both. Three tests call these directly; the last lets a launched boat complete
 * its laps, which pays and shortens the riders' trips without a call from the test.
 */
using Tidewright.Board.Earnings;
using Tidewright.Board.Rewards;
using Tidewright.Board.Sailing;
using Tidewright.Core;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

public class LapPayoutTests
{
    [Fact]
    public void A_lap_pays_the_lap_profit_and_credits_coins_and_lifetime_coins_and_saves_both()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var boat = LoopGame.Boat(profit: 3f, lap: 10f);

        LapPayout.Pay(boat);

        // 3 a second × 10 s; no passengers, so no fare.
        Assert.Equal(30, PlayerData.Coins, 6);
        Assert.Equal(30, PlayerData.LifetimeCoins, 6);
        Assert.Equal("30", loop.Store.GetString("PlayerCoins"));
        Assert.Equal("30", loop.Store.GetString("PlayerLifetimeCoins"));
    }

    [Fact]
    public void While_the_five_fold_reward_runs_the_multiplied_lap_profit_and_the_fares_are_paid_five_times_over()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var boat = LoopGame.Boat(profit: 3f, lap: 10f, seats: 2);
        loop.Launch(boat);
        loop.Passengers.AddPassengers();

        // Fee 10 × 3 / 10 / 2 = 1.5 per passenger; one passenger aboard.
        LapPayout.Compute(boat, out var plain, out _);
        GameActionManager.SetMultiRewardCoins(60);
        LapPayout.Compute(boat, out var fivefold, out _);

        Assert.Equal(31.5, plain, 4);
        Assert.Equal(1f, Contains.MultiRewardCoins);
        // The reward doubles the lap profit but not the fare, then pays both five times: 61.5 × 5
        // = 307.5.
        Assert.Equal(((30 * 2) + 1.5) * 5, fivefold, 4);
    }

    [Fact]
    public void Fares_stay_in_the_boats_unit_when_the_multipliers_move_the_profit_to_another()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);

        // 1.2 K per second for a 1-second lap: the profit 1.2 (unit 1) is normalised to 1,200 (unit 0),
        // while the fare of 0.12 is thousands too.
        var boat = LoopGame.Boat(profit: 1.2f, lap: 1f, unit: 1, seats: 1);
        loop.Launch(boat);
        loop.Passengers.AddPassengers();

        LapPayout.Compute(boat, out var value, out var unit);

        Assert.Equal(0, unit);
        // 0.12 K is 120; adding the fare as 0.12 of unit 0 would give about 1,200.
        Assert.Equal(1200 + 120, value, 1);
    }

    [Fact]
    public void Each_completed_lap_pays_once_and_takes_one_lap_from_the_riders()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var boat = LoopGame.Boat(profit: 3f, lap: 6f, seats: 1);
        loop.Launch(boat, indexPoint: 0);
        loop.Passengers.AddPassengers();
        var cycles = PlayerData.passengers.Passengers[0].Cycles;

        // Lap of 6 / 1.5 = 4 s: two laps in 9 s.
        loop.Game.Step(9);

        // A lap earns 3 × 6 = 18 and a fare of 6 × 3 / 10 = 1.8. The third lap would end at 12 s,
        // after the test has stopped.
        Assert.Equal(2 * (18 + 1.8), PlayerData.Coins, 3);
        Assert.Equal(cycles - 2, PlayerData.passengers.Passengers[0].Cycles);
    }
}
