/*
 * Checks the closed sailing path, the lap time formula and the motion that carries a boat round.
 * The path, formula and motion tests call their types directly without a game, while the lap
 * interval test launches a boat in a LoopGame and recognises laps by their payouts. Path positions
 * are given as fractions of the loop, starting at 0 and closing as they near 1.
 */
using System.Numerics;
using Tidewright.Board.Earnings;
using Tidewright.Board.Sailing;
using Tidewright.Core;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

public class SailPathTests
{
    [Fact]
    public void The_loop_passes_through_every_path_point_in_order_and_closes()
    {
        var path = new SailPath(SailPathPoints.Harbour);

        // Starting below zero lets the first point, at fraction 0, pass the strictly rising check.
        var previous = -1f;
        for (var i = 0; i < path.PointCount; i++)
        {
            var fraction = path.GetPointFraction(i);
            Assert.True(fraction > previous);
            path.Evaluate(fraction, out var position, out _);
            Assert.True(Vector3.Distance(position, SailPathPoints.Harbour[i]) < 1e-3f, $"point {i} at {position}");
            previous = fraction;
        }

        Assert.Equal(0f, path.GetPointFraction(0));
        path.Evaluate(0.999999f, out var end, out _);
        Assert.True(Vector3.Distance(end, SailPathPoints.Harbour[0]) < 0.01f);
    }

    [Fact]
    public void A_loop_needs_three_distinct_points()
    {
        Assert.Throws<ArgumentException>(() => new SailPath([Vector3.Zero, Vector3.One]));
        // Three points are enough by count, but equal ones still throw.
        Assert.Throws<ArgumentException>(() => new SailPath([Vector3.One, Vector3.One, Vector3.One]));
    }

    /// <summary>
    /// The bonus comes off first and the result is divided by 1.5: 20 less 10 percent is 18, and 18
    /// / 1.5 = 12. Without a bonus 8 gives 5.3333.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, 12f)]
    [InlineData(20f, 0f, 13.333333f)]
    [InlineData(8f, 0f, 5.333333f)]
    public void A_lap_lasts_the_base_time_less_the_tycoon_bonus_and_runs_one_and_a_half_times_faster(float baseLap, float tycoon, float expected)
    {
        var seconds = BasePlaneMoving.GetLapSeconds(LoopGame.Boat(lap: baseLap), tycoon);

        Assert.Equal(expected, seconds, 4);
    }

    [Theory]
    [InlineData(false, 12.0)]
    [InlineData(true, 8.0)]
    public void A_boat_with_a_twenty_second_lap_and_a_tycoon_bonus_of_ten_percent_laps_every_twelve_seconds_or_eight_when_sped_up(bool speedUp, double interval)
    {
        using var loop = LoopGame.Start();
        BonusPercents.TycoonSpeed = static () => 10f;
        loop.Game.StepFrames(1);
        if (speedUp)
        {
            ActionEventDispatcher.Instance!.PostEvent(ActionEnums.ActionID.SpeedUp, true);
        }

        var boat = LoopGame.Boat(lap: 20f, profit: 1f);
        var laps = new List<long>();
        loop.Launch(boat, indexPoint: 0);
        var before = PlayerData.LifetimeCoins;
        // 2400 frames are 40 s, enough for three laps of 12 s.
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            loop.Game.StepFrames(1);
            // Lifetime coins change when the boat pays, so the frame of each change marks a lap.
            if (PlayerData.LifetimeCoins != before)
            {
                laps.Add(loop.Game.FrameCount);
                before = PlayerData.LifetimeCoins;
            }
        }

        Assert.True(laps.Count >= 3, $"{laps.Count} laps");
        // The gap between the second and third payouts is measured, which leaves the start of the
        // journey out. Sped up, 12 s become 12 / 1.5 = 8 s.
        Assert.Equal(interval, (laps[2] - laps[1]) / 60.0, 1);
    }

    [Fact]
    public void A_sailing_motion_eases_in_and_reports_each_completed_lap()
    {
        var motion = new SailMotion(lapSeconds: 2f, startFraction: 0.5f, startDelay: 0.5f);
        motion.EaseTimeFactor(1f);

        // This step uses up exactly the start delay, so the boat has not moved from 0.5.
        Assert.Equal(0, motion.Advance(0.5f));
        Assert.Equal(0.5f, motion.Fraction);
        var laps = 0;
        for (var i = 0; i < 60 * 3; i++)
        {
            laps += motion.Advance(1f / 60f);
        }

        // At full speed 3 s would add 1.5 laps and bring 0.5 to 2.0; easing in loses some of that,
        // so the end of the loop is passed only once.
        Assert.Equal(1, laps);
        Assert.Equal(1f, motion.TimeFactor);
        motion.Kill();
        // Ten seconds would be five laps, but a killed motion reports none.
        Assert.Equal(0, motion.Advance(10f));
    }
}
