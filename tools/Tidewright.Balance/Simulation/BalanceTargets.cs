using System.Globalization;

namespace Tidewright.Balance.Simulation;

/// <summary>One target of the tables, its measured figure and whether the run met it.</summary>
public readonly record struct TargetResult(string Target, string Measured, bool Met);

/// <summary>The targets the tables are tuned to, checked against a run.</summary>
public static class BalanceTargets
{
    public const double FirstMergeSeconds = 10;

    /// <summary>
    /// The first merge as the first-time tutorial paces it: three welcome lines and two guided
    /// purchases come before the hand shows the merge, about half a minute of a reader's taps
    /// that no table shortens. The short run in the tests holds the tables to this.
    /// </summary>
    public const double FirstMergeWithTutorialSeconds = 45;
    public const double LevelFiveSeconds = 600;
    public const double TopLevelNotBeforeDays = 21;

    /// <summary>Minutes of play in a day's sessions: no stretch of play without a new level may be longer.</summary>
    public static double LongestStretchSeconds => PlaySchedule.DailyMinutes() * 60.0;

    /// <summary>Share of the time a currency is held in which it must have something to buy.</summary>
    public const double CurrencyUseShare = 0.99;

    /// <summary>The first-session targets: first merge and level 5; <paramref name="firstMergeSeconds"/> is the bound of the first merge.</summary>
    public static List<TargetResult> FirstHour(BalanceRecord record, double firstMergeSeconds = FirstMergeSeconds)
    {
        var levelFive = BalanceRecord.TimeTo(record.PlayerLevels, 5);
        return
        [
            new($"first merge within {firstMergeSeconds:0} s", record.FirstMergeSeconds < 0 ? "no merge" : Seconds(record.FirstMergeSeconds), record.FirstMergeSeconds >= 0 && record.FirstMergeSeconds <= firstMergeSeconds),
            new("player level 5 within 10 minutes", levelFive < 0 ? "not reached" : Seconds(levelFive), levelFive >= 0 && levelFive <= LevelFiveSeconds),
        ];
    }

    public static List<TargetResult> All(BalanceRecord record, int topPlayerLevel, int topBoatLevel)
    {
        var results = FirstHour(record);
        results.Add(TopLevel("top player level " + topPlayerLevel, record.PlayerLevels, topPlayerLevel, record.Days));
        results.Add(TopLevel("top boat level " + topBoatLevel, record.BoatLevels, topBoatLevel, record.Days));
        var (gap, at) = LongestStretch(record);
        results.Add(new($"no stretch of play longer than a day's sessions ({LongestStretchSeconds / 60:0} min) without a new boat or player level",
            $"longest {Minutes(gap)} (ending at {Hours(at)} of play)", gap <= LongestStretchSeconds));
        foreach (var currency in Enum.GetValues<Currency>())
        {
            var unlocked = record.CurrencyUnlocked[(int)currency];
            var share = unlocked == 0 ? 0 : record.CurrencyHadUse[(int)currency] / (double)unlocked;
            results.Add(new($"{currency} have something to buy at every stage",
                unlocked == 0 ? "never held" : share.ToString("P1", CultureInfo.InvariantCulture) + " of the time held" + (record.CurrencyFirstUnused[(int)currency] >= 0 ? "; first without a use at " + Minutes(record.CurrencyFirstUnused[(int)currency]) + " of play, " + Minutes(record.CurrencyUnusedLater[(int)currency]) + " without one after the first hour" : string.Empty), unlocked > 0 && share >= CurrencyUseShare));
        }

        return results;
    }

    /// <summary>The longest stretch of play between two new levels (boat or player), and the play time it ended at.</summary>
    public static (double Seconds, double EndsAt) LongestStretch(BalanceRecord record)
    {
        var times = new List<double>();
        foreach (var m in record.PlayerLevels)
        {
            times.Add(m.PlaySeconds);
        }

        foreach (var m in record.BoatLevels)
        {
            times.Add(m.PlaySeconds);
        }

        times.Sort();
        times.Add(record.PlayedSeconds);
        double longest = 0;
        double at = 0;
        var previous = 0.0;
        foreach (var t in times)
        {
            if (t - previous > longest)
            {
                longest = t - previous;
                at = t;
            }

            previous = t;
        }

        return (longest, at);
    }

    private static TargetResult TopLevel(string name, List<Milestone> reached, int top, int days)
    {
        foreach (var m in reached)
        {
            if (m.Level >= top)
            {
                return new($"{name} not before 3 weeks of daily play", $"reached on day {m.CalendarDays + 1:0.0}", m.CalendarDays >= TopLevelNotBeforeDays);
            }
        }

        var best = reached.Count > 0 ? reached[^1].Level : 0;
        return new($"{name} not before 3 weeks of daily play", $"not reached in {days} days (level {best})", days >= TopLevelNotBeforeDays);
    }

    public static string Seconds(double s) => s.ToString("0", CultureInfo.InvariantCulture) + " s";

    public static string Minutes(double s) => (s / 60).ToString("0.0", CultureInfo.InvariantCulture) + " min";

    public static string Hours(double s) => (s / 3600).ToString("0.00", CultureInfo.InvariantCulture) + " h";
}
