using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Boosts.Wheel;

/// <summary>What the free-turn bookkeeping found: the turns, the seconds to the next one, and whether the countdown runs.</summary>
public readonly record struct FreeTurnCount(int Turns, DateTime PeriodStart, int SecondsLeft)
{
    /// <summary>The countdown to the next free turn runs (and its text shows).</summary>
    public bool IsCounting => SecondsLeft >= 1 || Turns < GameConfig.MaxNumberTurnForSpin;
}

/// <summary>
/// The lucky wheel's free turns: up to three are kept, and one comes back for each whole 8-hour
/// period counted from the stored period start (at most 24 hours count, however long the player
/// was away). Time beyond the last whole period is not carried over. The stored turns and period
/// start are read and written here only.
/// </summary>
/// <remarks>
/// "Now" is the latest moment the game is known to have run (<see cref="LastTimeOnlineGuard"/>), so
/// a clock set back cannot move a period start into the past and earn the turns again when the
/// clock is put right. A stored start that does not parse counts as never (three turns); a start
/// ahead of that moment (a clock that went back further than the game knows) counts no time and
/// becomes now, with a log line: no turn is granted for it, and the player is not locked out.
/// </remarks>
public static class WheelFreeTurns
{
    public const int PeriodSeconds = GameConfig.NextTimeWaitingForSpin;
    public const int MaxCountedSeconds = 24 * 3600;

    /// <summary>The count for <paramref name="storedTurns"/> and <paramref name="periodStart"/> at <paramref name="now"/> (pure; nothing stored).</summary>
    public static FreeTurnCount Count(int storedTurns, DateTime periodStart, DateTime now)
    {
        var elapsed = Math.Clamp((now - periodStart).TotalSeconds, 0, MaxCountedSeconds);
        var periods = (int)(elapsed / PeriodSeconds);
        var turns = Math.Min(GameConfig.MaxNumberTurnForSpin, Math.Max(0, storedTurns + periods));
        var left = PeriodSeconds - elapsed;
        if (turns == GameConfig.MaxNumberTurnForSpin)
        {
            left = 0;
        }

        if (left <= 0 && turns < GameConfig.MaxNumberTurnForSpin)
        {
            periodStart = now;
            left = PeriodSeconds;
        }

        return new FreeTurnCount(turns, periodStart, (int)left);
    }

    /// <summary>The latest moment the game is known to have run.</summary>
    public static DateTime Now() => LastTimeOnlineGuard.LatestKnownRunning(Helper.GetUtcTime());

    /// <summary>Counts the stored turns at <see cref="Now"/> and stores the result.</summary>
    public static FreeTurnCount Refresh()
    {
        var now = Now();
        var start = StoredPeriodStart(now);
        var count = Count(PlayerData._LastNumberTurnSpin, start, now);
        if (count.Turns != PlayerData._LastNumberTurnSpin)
        {
            PlayerData._LastNumberTurnSpin = count.Turns;
            PlayerData.SaveNumberTurnSpin();
        }

        if (count.PeriodStart != start || !Helper.TryParseUtcTime(PlayerData._LastTimeSpinLucky, out _))
        {
            StorePeriodStart(count.PeriodStart);
        }

        return count;
    }

    /// <summary>The 8-hour count begins now.</summary>
    public static void StartPeriodNow() => StorePeriodStart(Now());

    /// <summary>One free turn is used.</summary>
    public static void UseTurn()
    {
        PlayerData._LastNumberTurnSpin = Math.Max(0, PlayerData._LastNumberTurnSpin - 1);
        PlayerData.SaveNumberTurnSpin();
    }

    private static DateTime StoredPeriodStart(DateTime now)
    {
        if (!Helper.TryParseUtcTime(PlayerData._LastTimeSpinLucky, out var start))
        {
            GameServices.Log.Warning("WHEEL - the stored period start \"" + PlayerData._LastTimeSpinLucky + "\" cannot be read; it counts as never");
            return Helper.DefaultUtcTime;
        }

        if (start > now)
        {
            GameServices.Log.Warning("WHEEL - the stored period start " + PlayerData._LastTimeSpinLucky + " is ahead of the time the game last ran (" + Helper.ToUtcTimeString(now) + "); no time counts and the period starts now");
            StorePeriodStart(now);
            return now;
        }

        return start;
    }

    private static void StorePeriodStart(DateTime start)
    {
        PlayerData._LastTimeSpinLucky = Helper.ToUtcTimeString(start);
        PlayerData.SaveLastTimeSpinLucky();
    }
}
