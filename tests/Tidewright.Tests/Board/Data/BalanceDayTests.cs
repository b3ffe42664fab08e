using Tidewright.Balance.Simulation;
using Tidewright.Board.Data;
using Xunit;

namespace Tidewright.Tests.Board.Data;

/// <summary>
/// The short form of the balance run (<c>tools/Tidewright.Balance</c>): the same scripted player
/// plays the first simulated day of daily sessions on the shipped tables in the real game, and
/// the first-hour targets must hold. A table change that slows the start or lets the first day
/// run to the top fails here before the month-long run is looked at.
/// </summary>
public sealed class BalanceDayTests : IClassFixture<BalanceDayTests.FirstDay>
{
    private const int TopLevelsLeft = 10;

    private readonly BalanceRecord _day;

    public BalanceDayTests(FirstDay day) => _day = day.Record;

    [Fact]
    public void The_first_hour_targets_hold_on_the_shipped_tables()
    {
        foreach (var target in BalanceTargets.FirstHour(_day, BalanceTargets.FirstMergeWithTutorialSeconds))
        {
            Assert.True(target.Met, target.Target + ": " + target.Measured);
        }
    }

    [Fact]
    public void The_first_day_keeps_bringing_new_levels_and_stays_far_from_the_top()
    {
        var (gap, at) = BalanceTargets.LongestStretch(_day);
        Assert.True(gap <= PlaySchedule.FirstSessionMinutes * 60, $"{BalanceTargets.Minutes(gap)} of play without a new boat or player level, up to {BalanceTargets.Hours(at)}");

        var data = GameData.Shipped;
        var level = _day.PlayerLevels[^1].Level;
        var boat = _day.BoatLevels[^1].Level;
        // The month is tuned to keep the top boat beyond three weeks: the first day ends at least
        // ten levels below the top of both tables (the last ten take weeks).
        Assert.InRange(level, 10, data.LevelData.GetMaxLevel() - TopLevelsLeft);
        Assert.InRange(boat, 10, data.ItemNodeGroupData.GetMaxLevel() - TopLevelsLeft);
        Assert.True(_day.Merges > 0 && _day.Purchases > 0, $"{_day.Merges} merges, {_day.Purchases} purchases");
    }

    [Fact]
    public void Every_session_after_the_first_starts_with_the_offline_earnings_and_goes_on_from_the_save()
    {
        Assert.Equal(PlaySchedule.DailySessions.Length, _day.Sessions.Count);
        for (var i = 1; i < _day.Sessions.Count; i++)
        {
            Assert.Equal(_day.Sessions[i - 1].Start + _day.Sessions[i - 1].Length, _day.Sessions[i].Start);
        }

        // Levels never fall across the restarts: each session goes on from the one before.
        for (var i = 1; i < _day.Samples.Count; i++)
        {
            Assert.True(_day.Samples[i].PlayerLevel >= _day.Samples[i - 1].PlayerLevel, "player level fell at " + _day.Samples[i].PlaySeconds + " s");
            Assert.True(_day.Samples[i].HighestBoatLevel >= _day.Samples[i - 1].HighestBoatLevel, "boat level fell at " + _day.Samples[i].PlaySeconds + " s");
        }
    }

    /// <summary>One simulated day, played once for the class.</summary>
    public sealed class FirstDay
    {
        public BalanceRecord Record { get; } = BalanceRun.Play(PlaySchedule.For(1));
    }
}
