using System.Globalization;
using Tidewright.Bench.Frames;
using Tidewright.Bench.Report;
using Tidewright.Bench.Startup;
using Tidewright.Desktop.Hosting;

namespace Tidewright.Bench.Window;

/// <summary>
/// The desktop host under a virtual X server, on the late-game save: process start to the first
/// drawn and the first interactive frame (several fresh processes), and the window frame cost at
/// full load with the scripted player.
/// </summary>
public static class WindowRun
{
    public const string ProbeName = "window";

    private const string Area = "Window";
    private const int StartupRuns = 5;
    private const int StartupFrames = 5;
    private const int LoadFrames = 1_400;

    public static void Run(ResultTable table, string workFolder)
    {
        using var display = VirtualDisplay.TryStart(out var problem);
        if (display is null)
        {
            table.NotMeasured(Area, "Window frame cost and start-up", problem);
            return;
        }

        var save = Path.Combine(workFolder, "window-save");
        HeadlessStartup.WriteLateGameSave(save);
        var drawn = new Samples(StartupRuns);
        var interactive = new Samples(StartupRuns);
        var renderer = "unknown";
        for (var i = 0; i < StartupRuns; i++)
        {
            var child = RunProbe(display, save, workFolder, i, StartupFrames + 40);
            var toDrawn = child.MillisecondsTo(WindowProbe.FirstDrawnMarker);
            var toInteractive = child.MillisecondsTo(WindowProbe.InteractiveMarker);
            if (child.ExitCode != 0 || double.IsNaN(toDrawn) || double.IsNaN(toInteractive))
            {
                table.NotMeasured(Area, "Desktop start-up", "the window probe failed (exit " + child.ExitCode + "): " + Last(child));
                return;
            }

            renderer = After(child, WindowProbe.RendererMarker) ?? renderer;
            drawn.Add(HeadlessStartup.ToTicks(toDrawn));
            interactive.Add(HeadlessStartup.ToTicks(toInteractive));
        }

        table.Add(Area, "Desktop host: process start to first drawn frame (late-game save, median of " + StartupRuns + ")",
            ResultTable.Format(drawn.MedianMicroseconds / 1_000_000) + " s (max " + ResultTable.Format(drawn.MaxMicroseconds / 1_000_000) + " s)");
        table.AddAtMost(Area, "Desktop host: process start to first interactive frame (late-game save, median of " + StartupRuns + ")", interactive.MedianMicroseconds / 1_000_000, 1.5, "s",
            "(max " + ResultTable.Format(interactive.MaxMicroseconds / 1_000_000) + " s)");

        var load = RunProbe(display, save, workFolder, StartupRuns, LoadFrames + 200);
        var frames = After(load, WindowProbe.FramesMarker);
        if (frames is null)
        {
            table.NotMeasured(Area, "Window frame cost at full load", "the probe printed no frame figures (exit " + load.ExitCode + "): " + Last(load));
            return;
        }

        var median = Field(frames, "median");
        var p99 = Field(frames, "p99");
        table.Add(Area, "Window frame (update + draw + present) at full load, 1080×1920 canvas in a 540×960 window, median",
            ResultTable.Format(median / 1000) + " ms (p99 " + ResultTable.Format(p99 / 1000) + " ms, max " + ResultTable.Format(Field(frames, "max") / 1000) + " ms; "
            + ResultTable.Format(median / 1000 / FrameCost.FrameBudgetMs * 100) + "% of a 60 Hz frame; " + Field(frames, "merges").ToString(CultureInfo.InvariantCulture) + " merges)");
        table.Add(Area, "… of which game logic / drawing and presenting, medians",
            ResultTable.Format(Field(frames, "logic") / 1000) + " ms / " + ResultTable.Format(Field(frames, "drawing") / 1000) + " ms (drawing p99 " + ResultTable.Format(Field(frames, "drawing99") / 1000) + " ms)");
        table.Note("Window figures: Xvfb virtual display, OpenGL renderer \"" + renderer + "\" (software rendering on the processor), raylib's frame limiter switched off by the probe so the frame time is the work.");
    }

    /// <summary>The child's side: the real desktop host with the bench's probe in its game scene.</summary>
    public static int Probe(string dataFolder, int frames)
    {
        var options = DesktopOptions.TryParse(["--data-dir", dataFolder, "--frames", frames.ToString(CultureInfo.InvariantCulture)], out var error)
            ?? throw new InvalidOperationException(error);
        var measured = Math.Max(1, frames - 500);
        return new DesktopApp(options, scene =>
        {
            BenchGame.BuildScene(scene);
            var holder = scene.CreateGameObject(nameof(WindowProbe));
            var probe = holder.AddComponent<WindowProbe>();
            probe.Game = scene;
            probe.WarmUpFrames = 300;
            probe.MeasuredFrames = measured;
            holder.DontDestroyOnLoad();
            scene.CreateGameObject(nameof(LogicEndMarker)).AddComponent<LogicEndMarker>().Probe = probe;
        }).Run();
    }

    private static ChildProcess RunProbe(VirtualDisplay display, string save, string workFolder, int run, int frames)
    {
        var folder = Path.Combine(workFolder, "window-run-" + run.ToString(CultureInfo.InvariantCulture));
        HeadlessStartup.CopyFolder(save, folder);

        var start = ChildProcess.ThisProgram("--probe", ProbeName, "--data-dir", folder, "--frames", frames.ToString(CultureInfo.InvariantCulture));
        start.Environment["DISPLAY"] = display.Name;
        var child = ChildProcess.Run(start, TimeSpan.FromMinutes(3));
        Directory.Delete(folder, recursive: true);
        return child;
    }

    private static string? After(ChildProcess child, string marker)
    {
        foreach (var (_, line) in child.Lines)
        {
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                return line[(at + marker.Length)..].Trim();
            }
        }

        return null;
    }

    private static double Field(string line, string name)
    {
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.StartsWith(name + "=", StringComparison.Ordinal))
            {
                return double.Parse(part.AsSpan(name.Length + 1), CultureInfo.InvariantCulture);
            }
        }

        return double.NaN;
    }

    private static string Last(ChildProcess child)
    {
        var lines = child.ErrorText.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "no message" : lines[^1];
    }
}
