using System.Globalization;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Configuration;

namespace Tidewright.Backend.Statistics;

/// <summary>
/// The check copies ship with the game, so a matching copy proves nothing; what bounds a score is
/// what the game can produce. A score is lifetime coins, and coins grow at most by the best income
/// the tables allow (× the margin) for the time since the player's last accepted value, plus an
/// allowance of hours for one-off payouts. A main-game score starts from nothing at the account's
/// creation, a tournament score at the tournament's start (or the account's, if later).
/// </summary>
public sealed class ScorePlausibility(PlausibilitySetting setting, Action<string> log)
{
    /// <summary>
    /// Refuses the score when it grew faster than the game allows. Returns true when the score is
    /// the player's new accepted value, which the caller records with <see cref="RecordAsync"/>
    /// together with the score.
    /// </summary>
    /// <param name="startMs">When a player without an accepted value started from nothing; asked only then.</param>
    public async Task<bool> CheckAsync(CallContext call, string statistic, int version, int score, Func<Task<long>> startMs, bool perVersion)
    {
        var checkpoint = await call.Store.GetCheckpointAsync(statistic, call.PlayerId).ConfigureAwait(false);
        var (previous, sinceMs) = checkpoint is not null && (!perVersion || checkpoint.Version == version)
            ? (checkpoint.Value, checkpoint.AcceptedMs)
            : (0, await startMs().ConfigureAwait(false));
        if (score <= previous)
        {
            return false;
        }

        var seconds = Math.Max(0, (call.NowMs - sinceMs) / 1000.0);
        if (!Allows(previous, score, seconds))
        {
            log(string.Create(
                CultureInfo.InvariantCulture,
                $"Implausible {statistic} {score} from player {call.PlayerId}: {previous} was accepted {seconds:0} s before; refused, the stored value stays."));
            throw new BackendRefusalException(
                BackendErrorCodes.ImplausibleValue, $"A value of '{statistic}' cannot have grown that much in the time since the last one.");
        }

        return true;
    }

    public static Task RecordAsync(CallContext call, string statistic, int version, int score) =>
        call.Store.SaveCheckpointAsync(statistic, call.PlayerId, version, score, call.NowMs);

    /// <summary>True when coins can grow from the previous score's to the new score's in that many seconds.</summary>
    public bool Allows(int previousScore, int score, double seconds)
    {
        var growthLog10 = setting.BestIncomeLog10 + Math.Log10(setting.IncomeMargin) + Math.Log10(seconds + (setting.AllowanceHours * 3600) + 1);
        return LogCoins(score) <= AddLog10(LogCoins(previousScore), growthLog10);
    }

    /// <summary>log10 of the lifetime coins a score stands for (negative infinity for none).</summary>
    public static double LogCoins(int score)
    {
        if (score < StatisticRules.MinScore)
        {
            return double.NegativeInfinity;
        }

        var unit = (score / 1_000_000) - 100;
        var mantissa = score % 1_000_000;
        return mantissa == 0 ? double.NegativeInfinity : Math.Log10(mantissa) + (3.0 * unit);
    }

    private static double AddLog10(double a, double b)
    {
        var high = Math.Max(a, b);
        var low = Math.Min(a, b);
        return double.IsNegativeInfinity(low) ? high : high + Math.Log10(1 + Math.Pow(10, low - high));
    }
}
