/*
 * Reads the options, plays the scheduled sessions with BalanceRun.Play and hands the resulting
 * record to BalanceReport.Write. Options are parsed in full before play starts, so a bad one ends
 * the run with exit code 2 and no report; a finished run and --help return 0. While the game
 * plays, a callback prints a line of progress at the end of each day's sessions.
 */
using System.Globalization;
using Tidewright.Balance.Report;
using Tidewright.Balance.Simulation;

namespace Tidewright.Balance;

/// <summary>
/// <c>dotnet run -c Release --project tools/Tidewright.Balance -- [--days N] [--out DIR] [--frame-time S] [--seed N]</c>:
/// plays the shipped tables for N days of daily sessions (30 by default) and writes the report
/// (plots and <c>README.md</c>) to DIR (<c>docs/balance</c> by default).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var days = 30;
        var output = Path.Combine("docs", "balance");
        var frameTime = BalanceRun.DefaultFrameTime;
        var seed = 20260302;
        var trace = false;
        for (var i = 0; i < args.Length; i++)
        {
            // The argument after the option, or null at the end of the list. A case that uses it
            // also moves i past it, so that it is not read as an option next.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // A value that fails its guard falls through to the default case: "--days 0" is
            // reported as a bad --days and nothing is played.
            switch (args[i])
            {
                case "--days" when int.TryParse(value, CultureInfo.InvariantCulture, out var d) && d > 0:
                    days = d;
                    i++;
                    break;
                case "--out" when !string.IsNullOrWhiteSpace(value):
                    output = value;
                    i++;
                    break;
                // Zero and negative times are refused and 0.25 is still allowed. The invariant
                // culture makes the point the decimal sign on any machine.
                case "--frame-time" when double.TryParse(value, CultureInfo.InvariantCulture, out var f) && f > 0 && f <= 0.25:
                    frameTime = f;
                    i++;
                    break;
                case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    i++;
                    break;
                case "--trace":
                    trace = true;
                    break;
                case "--help":
                    Console.WriteLine("Tidewright.Balance [--days N (30)] [--out DIR (docs/balance)] [--frame-time S (0.05, at most 0.25)] [--seed N]");
                    return 0;
                default:
                    Console.Error.WriteLine("Unknown or bad option: " + args[i] + " (see --help)");
                    return 2;
            }
        }

        var sessions = PlaySchedule.For(days);
        Console.WriteLine($"Playing {days} days ({sessions.Count} sessions) at {frameTime.ToString(CultureInfo.InvariantCulture)} s a frame…");
        var record = BalanceRun.Play(sessions, frameTime, seed, (s, r) =>
        {
            // s counts sessions from zero. With four sessions a day, s = 3 gives 4 % 4 = 0, and
            // the line below prints 4 / 4 = day 1.
            if ((s + 1) % PlaySchedule.DailySessions.Length == 0)
            {
                var last = r.Samples.Count > 0 ? r.Samples[^1] : default;
                Console.WriteLine($"  day {(s + 1) / PlaySchedule.DailySessions.Length}: level {last.PlayerLevel}, boat {last.HighestBoatLevel}, coins 1e{last.Log10Coins:0.0}");
            }
        }, EquipmentBuyer.For, trace ? Console.WriteLine : null);
        // Has to be set before the report is written, because the page prints the number of days
        // from the record.
        record.Days = days;
        BalanceReport.Write(record, output);
        Console.WriteLine($"Played {record.Frames:N0} frames in {record.WallSeconds:0.0} s; report in {output}");
        return 0;
    }
}
