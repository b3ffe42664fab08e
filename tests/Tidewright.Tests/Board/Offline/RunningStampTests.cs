using Tidewright.Board.Offline;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board.Offline;

/// <summary>
/// The last time online written while the game runs: every few seconds, never back in time, and
/// never over the moment the start-up computation has still to read.
/// </summary>
[Collection(OfflineTestBoardUsers.Name)]
public sealed class RunningStampTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 5, 10, 9, 0, 0, DateTimeKind.Utc);
    private static readonly double Period = LastTimeOnlineGuard.RunningStampSeconds;

    private readonly MemorySettingsStore _store = new();

    public RunningStampTests() => OfflineTestBoard.Reset();

    public void Dispose() => OfflineTestBoard.Reset();

    private DateTime Stored()
    {
        Assert.True(Helper.TryParseUtcTime(_store.GetString(SaveKeys.PlayerTimeOnline), out var stored));
        return stored;
    }

    [Fact]
    public void While_the_game_runs_the_stored_time_follows_the_clock_a_period_at_a_time()
    {
        _store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Start));
        using var game = OfflineTestBoard.Start(_store, Start);
        game.StepFrames(2);

        for (var period = 1; period <= 4; period++)
        {
            game.Step(Period);
            Assert.InRange((game.Clock.UtcNow - Stored()).TotalSeconds, 0, 1.5);
            Assert.Equal(_store.GetString(SaveKeys.PlayerTimeOnline), PlayerData._LastTimeOnline);
        }

        // In the background no frame runs, so nothing is stamped: the pause's stamp stands.
        game.Pause();
        var atPause = Stored();
        game.AdvanceWallClock(TimeSpan.FromMinutes(5));
        Assert.Equal(atPause, Stored());
    }

    [Fact]
    public void A_slow_start_up_keeps_the_moment_the_player_left_until_the_computation_has_read_it()
    {
        var left = Start.AddHours(-1);
        _store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(left));
        OfflineTestBoard.StartupDelayFrames = (int)((Period * 3) * 60); // three stamping periods of loading
        using var game = OfflineTestBoard.Start(_store, Start);

        game.Step(Period * 3 - 1);
        Assert.False(OfflineManager.Instance!.HasPendingRevenue);
        Assert.Equal(left, Stored());

        game.Step(2);
        Assert.True(OfflineManager.Instance.HasPendingRevenue);
        // The hour away and the loading seconds, not the loading seconds alone.
        Assert.InRange(OfflineManager.Instance._RevenueOffline / OfflineTestBoard.ProfitPerSec, 3600 + (Period * 3) - 2, 3600 + (Period * 3) + 2);

        game.Step(Period + 1);
        Assert.InRange((game.Clock.UtcNow - Stored()).TotalSeconds, 0, Period + 1);
    }

    [Theory]
    [InlineData(-1440)] // the clock is set back a day while the game runs
    [InlineData(-5)]    // and back five minutes
    [InlineData(-1)]    // and back one minute, less than a stamping period
    public void A_clock_set_back_while_the_game_runs_never_moves_the_stored_time_back(int minutes)
    {
        _store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Start));
        using var game = OfflineTestBoard.Start(_store, Start);
        game.StepFrames(2);
        game.Step(Period * 2);
        var before = Stored();

        game.Clock.Set(game.Clock.UtcNow.AddMinutes(minutes));
        for (var period = 0; period < 3; period++)
        {
            var last = Stored();
            game.Step(Period);
            Assert.True(Stored() >= last, "the stored time went back from " + last + " to " + Stored());
        }

        // The game ran three periods more: that is what the stored time says, whatever the clock.
        Assert.InRange((Stored() - before).TotalSeconds, (Period * 3) - 2, (Period * 3) + 2);
    }

    [Fact]
    public void A_stored_time_ahead_of_the_clock_at_start_is_kept_while_the_game_runs()
    {
        // The clock was put back a day since the last run: nothing is paid, and the stamps go on
        // from the stored time rather than the clock's, so the day is not paid twice later.
        var ahead = Start.AddDays(1);
        _store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(ahead));
        using var game = OfflineTestBoard.Start(_store, Start);
        game.StepFrames(2);
        Assert.False(OfflineManager.Instance!.HasPendingRevenue);

        game.Step(Period * 2);

        Assert.InRange((Stored() - ahead).TotalSeconds, (Period * 2) - 2, (Period * 2) + 1);
    }
}

/// <summary>The stamps in play write the save without making a string or a buffer.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class RunningStampAllocationTests
{
    [Fact]
    public void Frames_that_stamp_the_last_time_online_allocate_nothing()
    {
        // The save, the application and the offline earnings, as the game has them, and nothing
        // else: the frames then do nothing but run and stamp (the full board's own timers have
        // their own measurements).
        var store = new MemorySettingsStore();
        var start = new HeadlessOptions().StartTimeUtc;
        store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(start.AddHours(-1)));
        using var game = OfflineTestBoard.Start(store, start);
        game.Step(2);
        Assert.True(OfflineManager.Instance!.HasPendingRevenue, "the start-up computation has run");
        var atStart = store.GetString(SaveKeys.PlayerTimeOnline);

        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step((LastTimeOnlineGuard.RunningStampSeconds * 3) + 1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(Helper.TryParseUtcTime(store.GetString(SaveKeys.PlayerTimeOnline), out var stamped));
        Assert.NotEqual(atStart, store.GetString(SaveKeys.PlayerTimeOnline));
        Assert.InRange((game.Clock.UtcNow - stamped).TotalSeconds, 0, LastTimeOnlineGuard.RunningStampSeconds + 1);
    }
}
