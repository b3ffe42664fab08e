using System.Globalization;
using Tidewright.Bench.Frames;
using Tidewright.Bench.Report;
using Tidewright.Bench.Save;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Bench.Startup;

/// <summary>
/// Start-up of the headless game on a late-game save, measured from outside: a fresh process of
/// this program opens the save as a host does, builds the scene and steps until it takes input,
/// printing a marker at the first frame and at the first interactive frame.
/// </summary>
public static class HeadlessStartup
{
    public const string ProbeName = "headless-startup";
    public const string FirstFrameMarker = "BENCH-FIRST-FRAME";
    public const string InteractiveMarker = "BENCH-INTERACTIVE";

    private const string Area = "Start-up";
    private const int Runs = 7;
    private const int MaxFramesToInteractive = 60 * 30;

    /// <summary>When the late-game save was last seen: the probe starts two hours later, so offline earnings run.</summary>
    public static readonly DateTime SaveTimeUtc = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Stored passengers of the second case: far more than any fleet seats, as a damaged or
    /// hand-edited save can hold; start-up must stay within its target all the same.
    /// </summary>
    public const int OversizedPassengerList = 250_000;

    public static void Run(ResultTable table, string workFolder)
    {
        Measure(table, workFolder, 0, "late-game save");
        Measure(table, workFolder, OversizedPassengerList, "late-game save with " + OversizedPassengerList.ToString("N0", CultureInfo.InvariantCulture) + " stored passengers");
    }

    private static void Measure(ResultTable table, string workFolder, int storedPassengers, string saveName)
    {
        var dataFolder = Path.Combine(workFolder, "startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            WriteLateGameSave(dataFolder, storedPassengers);
            var firstFrame = new Samples(Runs);
            var interactive = new Samples(Runs);
            for (var i = 0; i < Runs; i++)
            {
                // Each run starts from the same file: copy it so the probe's own writes do not pile up.
                var runFolder = Path.Combine(workFolder, "startup-run-" + i.ToString(CultureInfo.InvariantCulture));
                CopyFolder(dataFolder, runFolder);
                var child = ChildProcess.Run(ChildProcess.ThisProgram("--probe", ProbeName, "--data-dir", runFolder), TimeSpan.FromMinutes(1));
                Directory.Delete(runFolder, recursive: true);
                var toFirst = child.MillisecondsTo(FirstFrameMarker);
                var toInteractive = child.MillisecondsTo(InteractiveMarker);
                if (child.ExitCode != 0 || double.IsNaN(toFirst) || double.IsNaN(toInteractive))
                {
                    table.NotMeasured(Area, "Headless start-up (" + saveName + ")", "the probe failed (exit " + child.ExitCode + "): " + FirstLine(child.ErrorText));
                    return;
                }

                firstFrame.Add(ToTicks(toFirst));
                interactive.Add(ToTicks(toInteractive));
            }

            var scene = " (" + BenchGame.SceneName + ", " + saveName + ", median of " + Runs + ")";
            if (storedPassengers == 0)
            {
                table.Add(Area, "Headless: process start to first frame" + scene,
                    ResultTable.Format(firstFrame.MedianMicroseconds / 1000) + " ms (max " + ResultTable.Format(firstFrame.MaxMicroseconds / 1000) + " ms)");
            }

            table.AddAtMost(Area, "Headless: process start to first interactive frame" + scene, interactive.MedianMicroseconds / 1_000_000, 1.5, "s",
                "(max " + ResultTable.Format(interactive.MaxMicroseconds / 1_000_000) + " s)");
        }
        finally
        {
            if (Directory.Exists(dataFolder))
            {
                Directory.Delete(dataFolder, recursive: true);
            }
        }
    }

    /// <summary>The child's side: open the save, build the scene, step to the first interactive frame.</summary>
    public static int Probe(string dataFolder)
    {
        using var store = SaveStoreStartup.Open(dataFolder);
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            Settings = store,
            DataDirectory = dataFolder,
            StartTimeUtc = SaveTimeUtc.AddHours(2),
            BuildScene = BenchGame.BuildScene,
        });
        game.StepFrames(1);
        Console.WriteLine(FirstFrameMarker);
        while (!BenchGame.IsInteractive(game.Scene))
        {
            if (game.FrameCount >= MaxFramesToInteractive)
            {
                Console.Error.WriteLine("The game took no input within " + MaxFramesToInteractive + " frames.");
                return 2;
            }

            game.StepFrames(1);
        }

        Console.WriteLine(InteractiveMarker + " after " + game.FrameCount.ToString(CultureInfo.InvariantCulture) + " frames");
        return 0;
    }

    /// <summary>Writes the late-game save file into <paramref name="dataFolder"/>, as the game would have left it.</summary>
    public static void WriteLateGameSave(string dataFolder, int storedPassengers = 0)
    {
        using var log = new DiagnosticLog();
        RunContext.Begin();
        GameServices.Log = log;
        GameServices.Clock = new ManualClock(SaveTimeUtc);
        using (var store = SaveStoreStartup.Open(dataFolder))
        {
            LateGameSave.Write();
            if (storedPassengers > 0)
            {
                var list = new PassengerList();
                for (var i = 0; i < storedPassengers; i++)
                {
                    list.Passengers.Add(new Passenger { Cycles = 3 + (i % 5) });
                }

                PlayerData.Passengers = list;
            }
        }

        RunContext.Begin();
    }

    /// <summary>Copies the files of a save folder, so that each run starts from the same save.</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }

    public static long ToTicks(double milliseconds) => (long)(milliseconds * System.Diagnostics.Stopwatch.Frequency / 1000);

    private static string FirstLine(string text)
    {
        var line = text.Split('\n', 2)[0].Trim();
        return line.Length == 0 ? "no message" : line;
    }
}
