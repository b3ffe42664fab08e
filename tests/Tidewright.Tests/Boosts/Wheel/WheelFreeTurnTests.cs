/*
 * Checks how free wheel turns come back with time, first through the pure count in
 * WheelFreeTurns.Count, then through a running PrizeGame. The game tests seed the stored turn
 * count and period start before the game starts, and opening the wheel triggers the recount that
 * updates PlayerData, the store and the labels. A period is 8 hours (28,800 seconds) and the count
 * stops at three turns. The later tests cover unreadable or future period starts and a clock that
 * is moved by hand.
 */
using Tidewright.Boosts.Wheel;
using Tidewright.Core;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Boosts.Wheel;

public sealed class WheelFreeTurnTests
{
    private static readonly DateTime Now = PrizeGame.Now;

    [Theory]
    // stored turns, hours since the period start, turns, seconds left, period restarts now
    [InlineData(1, 17.0, 3, 0, false)]
    [InlineData(0, 9.0, 1, 28800, true)]
    [InlineData(0, 7.0, 0, 3600, false)]
    [InlineData(0, 8.0, 1, 28800, true)]
    [InlineData(0, 16.5, 2, 28800, true)]
    [InlineData(2, 8.0, 3, 0, false)]
    [InlineData(0, 23.99, 2, 28800, true)]
    [InlineData(0, 24.0, 3, 0, false)]
    [InlineData(0, 24.0 * 30, 3, 0, false)]
    [InlineData(3, 0.0, 3, 0, false)]
    [InlineData(0, -5.0, 0, 28800, false)]
    public void One_free_turn_comes_back_per_whole_8_hours_counted_up_to_24_hours(int stored, double hours, int turns, int left, bool restarts)
    {
        // A negative hour value puts the start in the future: the -5 row counts no time, shows a
        // full period left and keeps the start as it was.
        var start = Now.AddHours(-hours);

        var count = WheelFreeTurns.Count(stored, start, Now);

        Assert.Equal(turns, count.Turns);
        Assert.Equal(left, count.SecondsLeft);
        // The period restarts only when a turn was added and the total is still below three. After
        // 9 hours the start moves to Now and the odd hour is lost; at 7 hours it must stay, or the
        // hours already waited would be lost.
        Assert.Equal(restarts ? Now : start, count.PeriodStart);
        Assert.Equal(turns < 3, count.IsCounting);
    }

    [Fact]
    public void Opening_the_wheel_counts_the_turns_of_an_absence_across_a_restart()
    {
        using var game = new PrizeGame(store =>
        {
            store.SetInt(SaveKeys.PlayerNumberTurnSpin, 0);
            // Nine hours is one whole period plus one hour, so the wheel opens with one turn and a
            // full 8 hours to wait.
            store.SetString(SaveKeys.PlayerTimeSpin, Helper.ToUtcTimeString(PrizeGame.Now.AddHours(-9)));
        });

        game.Click(PrizeGame.WheelButton);

        var screen = UIWheelLucky.Instance!;
        Assert.Equal(1, PlayerData._LastNumberTurnSpin);
        Assert.Equal(Helper.ToUtcTimeString(PrizeGame.Now), game.Store.GetString(SaveKeys.PlayerTimeSpin, ""));
        Assert.Equal("1/3", screen.CounterLabel.Content);
        Assert.True(screen.spinWithAdButton.Visible);
        Assert.Equal("Next Free Spin 08:00:00", screen.NextFreeSpinLabel.Content);

        // Away for 20 hours: two more whole periods, the extra four hours are dropped.
        game.Game.Quit();
        game.Game.AdvanceWallClock(TimeSpan.FromHours(20));
        game.Game.Restart();
        game.Game.StepFrames(3);
        game.Click(PrizeGame.WheelButton);

        Assert.Equal(3, PlayerData._LastNumberTurnSpin);
        Assert.Equal("3/3", UIWheelLucky.Instance!.CounterLabel.Content);
        Assert.False(UIWheelLucky.Instance.NextFreeSpinLabel.Visible);
    }

    [Fact]
    public void The_countdown_ticks_each_second_and_gives_the_turn_when_it_runs_out()
    {
        using var game = new PrizeGame(store =>
        {
            store.SetInt(SaveKeys.PlayerNumberTurnSpin, 0);
            // 28,800 - 28,794 leaves 6 seconds at Now, and the label already reads 5 once the
            // click has been handled.
            store.SetString(SaveKeys.PlayerTimeSpin, Helper.ToUtcTimeString(PrizeGame.Now.AddSeconds(-28794)));
        });
        game.Click(PrizeGame.WheelButton);
        Assert.Equal("Next Free Spin 00:00:05", UIWheelLucky.Instance!.NextFreeSpinLabel.Content);
        Assert.False(UIWheelLucky.Instance.spinWithAdButton.Visible);

        game.Game.Step(7);

        Assert.Equal(1, PlayerData._LastNumberTurnSpin);
        Assert.True(UIWheelLucky.Instance.spinWithAdButton.Visible);
        // The last digit is left open because the new period began somewhere within the 7 seconds
        // stepped.
        Assert.StartsWith("Next Free Spin 07:59:5", UIWheelLucky.Instance.NextFreeSpinLabel.Content, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("13/45/2026 99:00:00")]
    public void A_stored_period_start_that_does_not_parse_counts_as_never(string stored)
    {
        using var game = new PrizeGame(store =>
        {
            store.SetInt(SaveKeys.PlayerNumberTurnSpin, 0);
            // With zero turns stored, three turns can only come from treating the unreadable time
            // as a full absence.
            store.SetString(SaveKeys.PlayerTimeSpin, stored);
        });

        game.Click(PrizeGame.WheelButton);

        Assert.Equal(3, PlayerData._LastNumberTurnSpin);
        Assert.Equal("3/3", UIWheelLucky.Instance!.CounterLabel.Content);
        Assert.Contains(game.Game.Log, line => line.Contains("PlayerTimeSpin cannot be read; it counts as never", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clock_set_back_and_forward_again_grants_no_extra_free_turn()
    {
        using var game = new PrizeGame(store => store.SetInt(SaveKeys.PlayerNumberTurnSpin, 3));
        game.Click(PrizeGame.WheelButton);

        // A day back, an advertisement spin from three turns starts the 8-hour count "now".
        game.Game.Clock.Set(PrizeGame.Now.AddDays(-1));
        game.Click(PrizeGame.Wheel + "SpinWithAd");
        Assert.Equal(2, PlayerData._LastNumberTurnSpin);
        Assert.True(Helper.ParseUtcTime(PlayerData._LastTimeSpinLucky) >= PrizeGame.Now, "the period starts when the game knows it runs, not at the set-back clock");

        // The clock put right: the count goes on from the real moment of the spin.
        game.Game.Step(8);
        // Only about a minute of real time has passed since the spin, so the recount must add
        // nothing. A start stored at the set-back clock would be a day old here and would bring
        // the third turn back.
        game.Game.Clock.Set(PrizeGame.Now.AddMinutes(1));
        WheelLuckyManager.Instance!.RefreshTime();
        Assert.Equal(2, PlayerData._LastNumberTurnSpin);
    }

    [Fact]
    public void A_stored_period_start_ahead_of_the_game_counts_no_time_and_starts_the_period_now()
    {
        using var game = new PrizeGame(store =>
        {
            store.SetInt(SaveKeys.PlayerNumberTurnSpin, 1);
            store.SetString(SaveKeys.PlayerTimeSpin, Helper.ToUtcTimeString(PrizeGame.Now.AddDays(40)));
        });

        game.Click(PrizeGame.WheelButton);

        Assert.Equal(1, PlayerData._LastNumberTurnSpin);
        // Count alone leaves a future start untouched, so this checks that the game replaces it;
        // otherwise no turn would come back for 40 days.
        Assert.Equal(Helper.ToUtcTimeString(PrizeGame.Now), game.Store.GetString(SaveKeys.PlayerTimeSpin, ""));
        Assert.Contains(game.Game.Log, line => line.Contains("is ahead of the time the game last ran", StringComparison.Ordinal));
    }
}
