using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Save;

/// <summary>
/// Owns the stored last-seen time ("PlayerTimeOnline"), the moment the time away is counted from.
/// It keeps the stored time until the start-up computation of the earnings of time away has read
/// it (a pause or a quit while the game is still loading would otherwise overwrite the moment the
/// player left with the moment the game was loading). And it never lets the time go back: a
/// stamp is the latest moment the game is known to have been running, from the clock, the time
/// stored before and the game's own running time since then. A clock set back and forward again
/// therefore cannot pay an absence that did not happen, and a clock set forward and back again
/// cannot pay the same hours twice.
/// The time is also stamped every <see cref="RunningStampSeconds"/> of running time
/// (<see cref="StampWhileRunning"/>): a game that is killed or crashes is told nothing, and
/// without that stamp the next start would count the whole time played since the last pause as
/// time away, paying the offline earnings and running the boosts down for it a second time.
/// </summary>
public static class LastTimeOnlineGuard
{
    /// <summary>Running time ahead of the clock by more than this means the clock was set back.</summary>
    public static readonly TimeSpan ClockSetBackTolerance = TimeSpan.FromSeconds(2);

    /// <summary>
    /// A stored time further ahead of the clock than this cannot come from a clock that was merely
    /// set forward for a while; it counts as unusable and is replaced by now.
    /// </summary>
    public static readonly TimeSpan LongestClockLead = TimeSpan.FromDays(366);

    /// <summary>
    /// How often, in seconds of running time, the last-seen time is written while the game runs: a
    /// kill counts at most this much of the time played as time away. One small write each time.
    /// </summary>
    public const float RunningStampSeconds = 15f;

    /// <summary>True from the scene's start until the offline earnings have used the stored time.</summary>
    public static bool IsHeld
    {
        get => Statics.Value.IsHeld;
        private set => Statics.Value.IsHeld = value;
    }

    /// <summary>Called when the offline controller wakes: the stored time is still needed.</summary>
    public static void Hold() => IsHeld = true;

    /// <summary>Called once the offline earnings have been computed from the stored time.</summary>
    public static void Release() => IsHeld = false;

    /// <summary>
    /// Starts counting the game's running time on <paramref name="clock"/> (the scene's), from the
    /// later of now and the stored last-seen time.
    /// </summary>
    public static void Begin(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var statics = Statics.Value;
        statics.Clock = clock;
        var now = Helper.GetUtcTime();
        AnchorAt(TryStored(out var stored) && stored > now ? stored : now);
        if (!GameServices.Settings.HasKey(SaveKeys.PlayerTimeOnline) && PlayerData.TryGetLastTimeOnline(out var loadedAt))
        {
            // A save with no last-seen time yet (a new game) gets the moment it was loaded at, as
            // the start-up computation would write it: the stamps in play then rewrite a key that
            // is there, which allocates nothing. There is no earlier moment to keep.
            PlayerData.SaveLastTimeOnline(loadedAt);
        }
    }

    /// <summary>The game is known to be running at <paramref name="moment"/>; running time counts on from there.</summary>
    public static void AnchorAt(DateTime moment)
    {
        var statics = Statics.Value;
        statics.Anchor = moment;
        statics.AnchorRunningSeconds = statics.Clock?.UnscaledTime ?? 0;
        statics.HasAnchor = true;
    }

    /// <summary>
    /// The latest moment the game is known to have been running: now, unless the stored time or
    /// the running time since the last anchor says the clock is behind.
    /// </summary>
    public static DateTime LatestKnownRunning(DateTime now)
    {
        var latest = now;
        if (TryStored(out var stored) && stored > latest && stored - now <= LongestClockLead)
        {
            latest = stored;
        }

        var statics = Statics.Value;
        if (statics.HasAnchor && statics.Clock is { } clock)
        {
            var running = statics.Anchor.AddSeconds(Math.Max(0, clock.UnscaledTime - statics.AnchorRunningSeconds));
            if (running - now > ClockSetBackTolerance && running > latest)
            {
                latest = running;
            }
        }

        return latest;
    }

    /// <summary>
    /// Stores the latest known running moment as the last-seen time, with the log line, unless the
    /// time is held; then the stored one stays and the skip is logged.
    /// </summary>
    public static void Stamp(string logLine)
    {
        if (IsHeld)
        {
            GameServices.Log.Info("OFFLINE - last time online kept for the start-up computation: " + PlayerData._LastTimeOnline);
            return;
        }

        var now = Helper.GetUtcTime();
        var latest = LatestKnownRunning(now);
        if (latest > now)
        {
            GameServices.Log.Info("OFFLINE - the clock is behind the time the game was known to run; the last time online stays at " + Helper.ToUtcTimeString(latest));
        }

        PlayerData._LastTimeOnline = Helper.ToUtcTimeString(latest);
        GameServices.Log.Info(logLine + PlayerData._LastTimeOnline);
        PlayerData.SaveLastTimeOnline();
    }

    /// <summary>
    /// The stamp written every <see cref="RunningStampSeconds"/> while the game runs: the same
    /// latest known running moment as <see cref="Stamp"/>, never while the stored time is held
    /// for the start-up computation, without a log line, and without allocating (the text is
    /// formatted into a reused buffer). False when it was held back.
    /// </summary>
    public static bool StampWhileRunning()
    {
        if (IsHeld)
        {
            return false;
        }

        PlayerData.SaveLastTimeOnline(LatestKnownRunning(Helper.GetUtcTime()));
        return true;
    }

    private static bool TryStored(out DateTime stored) =>
        PlayerData.TryGetLastTimeOnline(out stored) && stored > Helper.DefaultUtcTime;

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public bool IsHeld;
        public GameClock? Clock;
        public bool HasAnchor;
        public DateTime Anchor;
        public double AnchorRunningSeconds;
    }
}
