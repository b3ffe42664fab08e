/*
 * Checks that the path's totals of boats, seats, lap time and income stay in step with the boats
 * that sail. Each test launches through LoopGame, which returns the moving boat, then registers,
 * unregisters or speeds up and reads the totals from the path, the earnings and PlayerData.
 * Registration goes by the moving object, not by its boat record, so boats that share a record are
 * counted separately.
 */
using Tidewright.Board.Sailing;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

public class SailingFleetTests
{
    [Fact]
    public void Registering_the_same_boat_twice_changes_nothing_the_second_time()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var boat = LoopGame.Boat(lap: 12f, seats: 3);
        var moving = loop.Launch(boat);

        // The second call names the same moving object, so the seats stay 3 instead of becoming 6
        // and the average stays 12.
        loop.Path.RegisterMoving(moving, boat, 0, 8f);

        Assert.Equal(1, loop.Path.GetNumberOfMovingItems());
        Assert.Equal(3, loop.Path.TrackCapacity);
        Assert.Equal(12f, loop.Path.GetAverageCircleTime());
        Assert.Equal(3, PlayerData.LastTrackCapacity);
    }

    [Fact]
    public void Taking_off_a_boat_that_does_not_sail_changes_nothing()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(seats: 2));
        var idle = BasePlaneMoving.Create(loop.Scene);

        // The record has the same seats as the sailing boat's, so a removal that went by the
        // record alone would wrongly take the 2 seats off.
        loop.Path.UnRegisterMoving(idle, LoopGame.Boat(seats: 2));

        Assert.Equal(1, loop.Path.GetNumberOfMovingItems());
        Assert.Equal(2, loop.Path.TrackCapacity);
    }

    [Fact]
    public void Two_boats_of_one_level_each_take_their_own_lap_time_seats_and_income_off_once()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        // Both boats share one record: 2 x 2 seats and 2 x 5 income. Taking one off must leave 2
        // seats and 5 income, and the average lap stays 10.
        var record = LoopGame.Boat(level: 4, lap: 10f, profit: 5f, seats: 2);
        var first = loop.Launch(record);
        var second = loop.Launch(record);
        Assert.Equal(4, loop.Path.TrackCapacity);
        Assert.Equal(10, loop.Earnings.RawProfitPerSec, 6);

        first.UnRegister();

        Assert.Equal(1, loop.Path.GetNumberOfMovingItems());
        Assert.Equal(2, loop.Path.TrackCapacity);
        Assert.Equal(10f, loop.Path.GetAverageCircleTime());
        Assert.Equal(5, loop.Earnings.RawProfitPerSec, 6);

        second.UnRegister();

        Assert.False(loop.Path.IsMovingCars());
        Assert.Equal(0, loop.Path.TrackCapacity);
        Assert.Equal(0, loop.Earnings.RawProfitPerSec);
        // The saved capacity follows the fleet down to zero as well.
        Assert.Equal(0, PlayerData.LastTrackCapacity);
    }

    [Fact]
    public void A_recalled_boat_stops_paying()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var moving = loop.Launch(LoopGame.Boat(lap: 3f, profit: 2f));
        // With no tycoon bonus a 3 s record laps in 3 / 1.5 = 2 s, so five seconds leave room for
        // a payout.
        loop.Game.Step(5);
        var earned = PlayerData.Coins;
        Assert.True(earned > 0);

        // The boat leaves the path before it goes back to the pool, where its object is inactive.
        moving.UnRegister();
        moving.ReturnToPools();
        loop.Game.Step(10);

        Assert.Equal(earned, PlayerData.Coins);
        Assert.False(moving.GameObject.ActiveSelf);
    }

    [Fact]
    public void Speed_up_switches_every_boats_effects_and_eases_the_fleet_to_one_and_a_half()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var moving = loop.Launch(LoopGame.Boat());
        loop.Game.Step(1);
        Assert.False(moving.IsFxEnabled);

        loop.Path.OnSpeedUp(true);
        loop.Game.Step(0.5);

        Assert.True(moving.IsFxEnabled);
        // The comparison has no tolerance: half a second must be enough for the easing to land
        // exactly on 1.5, and below exactly on 1.
        Assert.Equal(1.5f, loop.Path.GetMotion(moving)!.TimeFactor);
        loop.Path.OnSpeedUp(false);
        loop.Game.Step(0.5);
        Assert.False(moving.IsFxEnabled);
        Assert.Equal(1f, loop.Path.GetMotion(moving)!.TimeFactor);
    }
}
