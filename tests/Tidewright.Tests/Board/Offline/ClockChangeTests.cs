using Tidewright.Board.Offline;
using Tidewright.Core;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board.Offline;

/// <summary>
/// The time away counts from the latest moment the game was known to run, so moving the device
/// clock back and forth neither pays an absence that did not happen nor pays the same hours twice.
/// </summary>
[Collection(OfflineTestBoardUsers.Name)]
public sealed class ClockChangeTests : IDisposable
{
    private const string Collect = UIOfflineManager.RootName + "/Card/Collect";
    private static readonly DateTime Start = new(2026, 5, 10, 9, 0, 0, DateTimeKind.Utc);

    private readonly MemorySettingsStore _store = new();
    private readonly HeadlessGame _game;

    public ClockChangeTests()
    {
        OfflineTestBoard.Reset();
        _store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Start));
        _game = OfflineTestBoard.Start(_store, Start);
        _game.StepFrames(2);
    }

    public void Dispose()
    {
        _game.Dispose();
        OfflineTestBoard.Reset();
    }

    private static OfflineManager Offline => OfflineManager.Instance!;

    /// <summary>Plays for a while, quits, lets the clock read <paramref name="clockAtNextStart"/>, and starts again.</summary>
    private void PlayQuitAndStartAt(TimeSpan play, DateTime clockAtNextStart)
    {
        _game.Step(play.TotalSeconds);
        _game.Quit();
        _game.Clock.Set(clockAtNextStart);
        _game.Restart();
        _game.StepFrames(2);
    }

    /// <summary>The seconds the window offers for, at 100 coins a second and the whole share for the first hour.</summary>
    private double OfferedSeconds() => Offline.HasPendingRevenue ? Offline._RevenueOffline / OfflineTestBoard.ProfitPerSec : 0;

    [Fact]
    public void Back_a_day_then_forward_again_pays_the_hour_away_and_not_the_day()
    {
        // Ten minutes on a clock set a day back, then the clock is put right and an hour passes.
        PlayQuitAndStartAt(TimeSpan.FromMinutes(1), Start.AddMinutes(1).AddDays(-1));
        Assert.False(Offline.HasPendingRevenue);

        var realQuit = Start.AddMinutes(11);
        PlayQuitAndStartAt(TimeSpan.FromMinutes(10), realQuit.AddHours(1));

        Assert.True(Offline.IsUiActive);
        Assert.InRange(OfferedSeconds(), 3600 - 5, 3600 + 5);
    }

    [Fact]
    public void Forward_a_day_then_back_again_never_pays_the_same_hours_twice()
    {
        // The day on the clock set forward is paid once (there is no telling it from a real day away).
        PlayQuitAndStartAt(TimeSpan.FromMinutes(1), Start.AddMinutes(1).AddDays(1));
        Assert.True(Offline.IsUiActive);
        Assert.True(_game.Click(Collect));

        // The clock is put right: nothing is paid while it is behind the last time the game ran.
        PlayQuitAndStartAt(TimeSpan.FromMinutes(1), Start.AddMinutes(3));
        Assert.False(Offline.HasPendingRevenue);

        // The game last ran a minute past the moment it was known to run (a day and two minutes on),
        // at a day and three minutes; an hour after that only that hour is paid.
        PlayQuitAndStartAt(TimeSpan.FromMinutes(1), Start.AddDays(1).AddMinutes(3).AddHours(1));
        Assert.True(Offline.IsUiActive);
        Assert.InRange(OfferedSeconds(), 3600 - 5, 3600 + 5);
    }

    [Fact]
    public void A_clock_set_back_while_the_game_runs_keeps_the_running_time_as_the_last_time_online()
    {
        _game.Clock.Set(Start.AddDays(-1));
        _game.Step(600);
        _game.Pause();

        Assert.True(Helper.TryParseUtcTime(_store.GetString(SaveKeys.PlayerTimeOnline), out var stored));
        Assert.InRange(stored, Start.AddSeconds(600 - 2), Start.AddSeconds(600 + 2));
    }
}
