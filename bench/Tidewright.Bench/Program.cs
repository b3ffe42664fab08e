/*
 * Command-line entry of the bench, with two ways through Main. With a probe name it runs that
 * single child task and returns its exit code, skipping all other set-up. Otherwise it reads the
 * options, checks every section name, and runs the sections in turn against one shared ResultTable
 * and one temporary work folder. When all have finished, the table goes to the console and to a
 * Markdown file in the artifacts folder.
 */
using System.Globalization;
using Tidewright.Bench.Backend;
using Tidewright.Bench.Frames;
using Tidewright.Bench.Micro;
using Tidewright.Bench.Report;
using Tidewright.Bench.Save;
using Tidewright.Bench.Startup;
using Tidewright.Bench.Window;

namespace Tidewright.Bench;

/// <summary>
/// Runs every measurement and prints one table. `--only name,name` runs some of them
/// (amounts, save, startup, frames, simulation, window, pictures, backend); `--sim-hours H` shortens the
/// simulated session for a quick check (the table says how many hours it ran); `--window-minutes M`
/// shortens the scripted play before the window's memory is read (10 minutes by default);
/// `--probe NAME` is the child side of a start-up measurement.
/// </summary>
public static class Program
{
    /// <summary>
    /// Both the default run order and the list of accepted names. Each name needs a case in
    /// RunSection: the switch there has no default, so a name added only here would pass the check
    /// and measure nothing.
    /// </summary>
    private static readonly string[] AllSections = { "amounts", "save", "startup", "frames", "simulation", "window", "pictures", "backend" };

    /// <summary>
    /// Set at most once, in Main before any section runs, and read by the simulation section.
    /// </summary>
    private static double _simulatedHours = 24;

    public static int Main(string[] args)
    {
        // Comes first so that code on this thread formatting with the current culture prints the
        // same digits and separators on every machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var probe = Option(args, "--probe");
        // Decided before the other options are parsed, so a child process creates no folders and
        // prints no table.
        if (probe is not null)
        {
            return RunProbe(probe, Option(args, "--data-dir"), args);
        }

        if (Option(args, "--sim-hours") is { } hours)
        {
            _simulatedHours = double.Parse(hours, CultureInfo.InvariantCulture);
        }

        if (Option(args, "--window-minutes") is { } minutes)
        {
            WindowRun.MemoryMinutes = double.Parse(minutes, CultureInfo.InvariantCulture);
        }

        // Sections run in the order given, and a repeated name runs again: "save, frames" becomes
        // save then frames. Without a value after the option, all sections run.
        var sections = Option(args, "--only")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? AllSections;
        // All names are checked before the first section starts, so a typo in the last one fails
        // at once with exit code 1 instead of after long measurements.
        foreach (var section in sections)
        {
            if (Array.IndexOf(AllSections, section) < 0)
            {
                Console.Error.WriteLine("Unknown section '" + section + "'. Sections: " + string.Join(", ", AllSections));
                return 1;
            }
        }

        var artifacts = Path.Combine(Environment.CurrentDirectory, "BenchmarkDotNet.Artifacts");
        // The process ID keeps the scratch folders of simultaneous runs apart.
        var work = Path.Combine(Path.GetTempPath(), "tidewright-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(artifacts);
        Directory.CreateDirectory(work);
        var table = new ResultTable();
        var started = DateTime.UtcNow;
        try
        {
            foreach (var section in sections)
            {
                Console.WriteLine("== " + section);
                RunSection(section, table, artifacts, work);
            }
        }
        finally
        {
            // Runs even when a section throws. The exception then leaves Main, so no report is
            // written for a partial run.
            Directory.Delete(work, recursive: true);
        }

        var report = "Tidewright bench, " + started.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC, "
            + (DateTime.UtcNow - started).TotalMinutes.ToString("F1", CultureInfo.InvariantCulture) + " min\n"
            + "Machine: " + MachineFacts.Describe() + "\n\n" + table.ToMarkdown();
        Console.WriteLine();
        Console.WriteLine(report);
        // Replaces the report of an earlier run started from the same directory.
        File.WriteAllText(Path.Combine(artifacts, "tidewright-bench.md"), report);
        return 0;
    }

    private static void RunSection(string section, ResultTable table, string artifacts, string work)
    {
        switch (section)
        {
            case "amounts":
                AmountArithmetic.Run(table, artifacts);
                break;
            case "save":
                SaveCost.Run(table, work);
                break;
            case "startup":
                HeadlessStartup.Run(table, work);
                break;
            case "frames":
                FrameCost.Run(table, work);
                SignedInFrames.Run(table, work);
                break;
            case "simulation":
                DaySimulation.Run(table, work, _simulatedHours);
                break;
            case "window":
                WindowRun.Run(table, work);
                break;
            case "pictures":
                PictureCheck.Run(table, work, artifacts);
                break;
            case "backend":
                EmbeddedBackendCost.Run(table, work);
                SqliteWriterQueue.Run(table, work);
                HttpBackendThroughput.Run(table);
                DeepLeaderboardCost.Run(table);
                break;
        }
    }

    /// <summary>
    /// Each probe needs both its name and a data folder; when either is missing, control falls
    /// through to the error and exit code 1.
    /// </summary>
    private static int RunProbe(string probe, string? dataFolder, string[] args)
    {
        if (probe == HeadlessStartup.ProbeName && dataFolder is not null)
        {
            return HeadlessStartup.Probe(dataFolder);
        }

        if (probe == PictureCheck.ProbeName && dataFolder is not null)
        {
            return PictureCheck.Probe(dataFolder, Option(args, "--size") ?? "540x960", Option(args, "--scene") ?? "start", Option(args, "--out") ?? "pictures");
        }

        if (probe == WindowRun.ProbeName && dataFolder is not null)
        {
            // Defaults are 60 frames, no alternation and 0 for the memory argument. Alternation
            // needs the exact word "yes", and text that is not a whole number throws from
            // int.Parse.
            return WindowRun.Probe(
                dataFolder,
                int.Parse(Option(args, "--frames") ?? "60", CultureInfo.InvariantCulture),
                Option(args, "--alternate") == "yes",
                int.Parse(Option(args, "--memory-at") ?? "0", CultureInfo.InvariantCulture));
        }

        if (probe == "late-save" && dataFolder is not null)
        {
            // The late-game save the start-up runs copy, written for a run by hand.
            HeadlessStartup.WriteLateGameSave(dataFolder);
            return 0;
        }

        Console.Error.WriteLine("Unknown probe '" + probe + "' or no --data-dir.");
        return 1;
    }

    /// <summary>
    /// Returns the argument after the first exact match of the name, or null when the name is
    /// absent or comes last. The value is not inspected, so in "--only --probe" the value of
    /// "--only" is "--probe".
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
