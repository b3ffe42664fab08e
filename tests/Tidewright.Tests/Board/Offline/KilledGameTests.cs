using System.Globalization;
using Tidewright.Board.Offline;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board.Offline;

/// <summary>
/// A game that is killed (or crashes, or loses its power) is told nothing, so it cannot stamp its
/// last time online as it stops. The stamp it writes while running keeps the next start from
/// counting the time played as time away: that time already earned its coins and ran the boosts down.
/// </summary>
public class KilledGameTests
{
    private static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    // The stamping period and the frame that may fall between the last stamp and the kill.
    private static readonly double LongestUnstampedPlay = LastTimeOnlineGuard.RunningStampSeconds + 1;

    /// <summary>A fleet sailing at level 5 with the speed-up and the promo at their caps, last seen at <see cref="Start"/>.</summary>
    private static MemorySettingsStore SailingFleetWithBoosts()
    {
        var store = BoardGame.SavedGame(5, (0, 0, 3), (1, 0, 2));
        store.SetInt(BoardGame.SailingKey(0, 0), 3);
        store.SetInt(BoardGame.SailingKey(1, 0), 2);
        store.SetInt("PlayerTotalItemMoving", 2);
        store.SetInt(SaveKeys.PlayerTime, (int)GameConfig.MaxTimeSpeedUp);
        store.SetInt(SaveKeys.AdvertisementBoostTime, (int)GameConfig.MaxTimeAdvertisementBoost);
        store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Start));
        return store;
    }

    private static HeadlessGame StartAt(ISettingsStore store, DateTime now)
    {
        // Minutes of play at ten frames a second: the boosts count whole seconds either way.
        var game = HeadlessGame.Start(new HeadlessOptions { Settings = store, StartTimeUtc = now, FrameTime = 0.1, BuildScene = Tidewright.Board.GameScene.Build });
        game.StepFrames(2);
        return game;
    }

    /// <summary>The seconds away the start-up computation counted, from its log line.</summary>
    private static double SecondsCounted(HeadlessGame game)
    {
        const string Line = "OFFLINE - TOTAL SECONDS OFFLINE: ";
        for (var i = game.Log.Count - 1; i >= 0; i--)
        {
            if (game.Log[i].StartsWith(Line, StringComparison.Ordinal))
            {
                return double.Parse(game.Log[i].AsSpan(Line.Length), CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    [Theory]
    [InlineData(2, 0)]      // killed after two minutes and started again at once
    [InlineData(10, 90)]    // ten minutes of play, a minute and a half away
    [InlineData(5, 600)]    // five minutes of play, ten minutes away
    [InlineData(10, 7200)]  // ten minutes of play, two hours away
    public void A_kill_after_minutes_of_play_pays_and_runs_the_boosts_down_only_for_the_real_absence(int minutesPlayed, int secondsAway)
    {
        var store = SailingFleetWithBoosts();
        int speedUpAtKill, promoAtKill;
        DateTime killedAt;
        MemorySettingsStore leftByTheKill;
        using (var game = StartAt(store, Start))
        {
            game.Step(minutesPlayed * 60);
            speedUpAtKill = PlayerData.TotalTimeSpeedUp;
            promoAtKill = PlayerData.TotalTimeAdvertisementBoost;
            killedAt = game.Clock.UtcNow;
            leftByTheKill = store.Clone(); // what the file holds when the process dies here
        }

        Assert.InRange(speedUpAtKill, (int)GameConfig.MaxTimeSpeedUp - (minutesPlayed * 60) - 2, (int)GameConfig.MaxTimeSpeedUp - (minutesPlayed * 60) + 2);
        Assert.True(Helper.TryParseUtcTime(leftByTheKill.GetString(SaveKeys.PlayerTimeOnline), out var stamped));
        Assert.InRange((killedAt - stamped).TotalSeconds, 0, LongestUnstampedPlay);

        using var next = StartAt(leftByTheKill, killedAt.AddSeconds(secondsAway));

        // Counted from the last stamp: the real absence and at most one stamping period of play.
        var counted = SecondsCounted(next);
        Assert.InRange(counted, secondsAway, Math.Min(secondsAway + LongestUnstampedPlay, 24 * 3600));

        // The computation takes the seconds counted off both boosts, the speed-up's seconds twice.
        static int Left(int atKill, double seconds, int speedUp) => Math.Max(0, atKill - (int)(seconds + Math.Min(speedUp, seconds)));
        Assert.InRange(PlayerData.TotalTimeSpeedUp, Left(speedUpAtKill, secondsAway + LongestUnstampedPlay, speedUpAtKill) - 2, Left(speedUpAtKill, secondsAway, speedUpAtKill));
        Assert.InRange(PlayerData.TotalTimeAdvertisementBoost, Left(promoAtKill, secondsAway + LongestUnstampedPlay, speedUpAtKill) - 2, Left(promoAtKill, secondsAway, speedUpAtKill));
    }

    [Fact]
    public void A_kill_with_no_time_away_leaves_the_speed_up_as_it_was_not_gone()
    {
        // As the player found it: three minutes of speed-up left, killed after two minutes of play.
        var store = SailingFleetWithBoosts();
        store.SetInt(SaveKeys.PlayerTime, 300);
        MemorySettingsStore leftByTheKill;
        DateTime killedAt;
        int atKill;
        using (var game = StartAt(store, Start))
        {
            game.Step(120);
            atKill = PlayerData.TotalTimeSpeedUp;
            killedAt = game.Clock.UtcNow;
            leftByTheKill = store.Clone();
        }

        using var next = StartAt(leftByTheKill, killedAt.AddSeconds(1));

        Assert.InRange(atKill, 178, 182);
        Assert.InRange(PlayerData.TotalTimeSpeedUp, atKill - (2 * (int)(LongestUnstampedPlay + 1)), atKill);
        Assert.True(OfflineManager.Instance is not null);
        Assert.False(OfflineManager.Instance!.IsUiActive, "a second away opens no window");
    }
}
