/*
 * Measures the desktop host by starting this same program again as child processes on a virtual X
 * display and turning the lines they print into result rows. Run is the parent's side: it writes
 * one late-game save, then uses RunProbe for a first start, the timed starts, a full-load run and
 * a memory run, and returns early when a stage gives no figures. Probe is the child's side and
 * runs the real host with a WindowProbe in its scene. The two sides meet only through arguments,
 * files and printed marker lines, which After and Field read back.
 */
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
    /// <summary>
    /// RunProbe passes this name after --probe, so the child's argument handling has to recognise
    /// the same word.
    /// </summary>
    public const string ProbeName = "window";

    private const string Area = "Window";
    private const int StartupRuns = 5;
    private const int StartupFrames = 5;
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 900;

    // Both ways of drawing alternate in blocks after the warm-up, so each gets about half the frames.
    private const int LoadFrames = WarmUpFrames + (2 * MeasuredFrames) + (4 * WindowProbe.BlockFrames) + 200;
    /// <summary>
    /// The largest accepted quotient of two medians: 2 ms at the window's size against 5 ms through
    /// the full canvas gives exactly 0.4.
    /// </summary>
    private const double DrawingRatioLimit = 0.4;
    private const double StartupLimitSeconds = 0.6;
    private const double MemoryLimitMegabytes = 220;

    /// <summary>Minutes of scripted play before the resident memory is read (10 by default; shorter for a quick check).</summary>
    public static double MemoryMinutes { get; set; } = 10;

    /// <summary>
    /// The stages depend on their order: the first start fills the save folder with the files that
    /// the timed starts, the load run and the memory run then copy. A failed stage records why and
    /// returns, so the later stages and the closing note are left out.
    /// </summary>
    public static void Run(ResultTable table, string workFolder)
    {
        using var display = VirtualDisplay.TryStart(out var problem);
        // Without a display there is nothing to draw on, so the table records the reason instead
        // of the benchmark failing.
        if (display is null)
        {
            table.NotMeasured(Area, "Window frame cost and start-up", problem);
            return;
        }

        var save = Path.Combine(workFolder, "window-save");
        HeadlessStartup.WriteLateGameSave(save);

        // The first start paints the art and leaves its cache in the data folder (with the list of
        // the code it compiled); every later start (the ones timed below) reads them, as a player's
        // starts after the first do.
        var first = RunProbe(display, save, workFolder, -1, StartupFrames + 40, keepStartFilesIn: save);
        var firstInteractive = first.MillisecondsTo(WindowProbe.InteractiveMarker);
        // An exit code of 0 is not enough: a NaN time also counts as a failed start, since there
        // would be no number to report.
        if (first.ExitCode != 0 || double.IsNaN(firstInteractive))
        {
            table.NotMeasured(Area, "Desktop start-up", "the window probe failed (exit " + first.ExitCode + "): " + Last(first));
            return;
        }

        table.Add(Area, "Desktop host: first start (no art cache yet: the art is painted and the cache written), process start to first interactive frame",
            ResultTable.Format(firstInteractive / 1000) + " s");
        var drawn = new Samples(StartupRuns);
        var interactive = new Samples(StartupRuns);
        var renderer = "unknown";
        for (var i = 0; i < StartupRuns; i++)
        {
            // Each start leaves its list of compiled code for the next, as a player's starts do.
            var child = RunProbe(display, save, workFolder, i, StartupFrames + 40, keepStartFilesIn: save);
            var toDrawn = child.MillisecondsTo(WindowProbe.FirstDrawnMarker);
            var toInteractive = child.MillisecondsTo(WindowProbe.InteractiveMarker);
            // One failed start gives up the whole stage, so a median is never taken over fewer
            // than StartupRuns starts.
            if (child.ExitCode != 0 || double.IsNaN(toDrawn) || double.IsNaN(toInteractive))
            {
                table.NotMeasured(Area, "Desktop start-up", "the window probe failed (exit " + child.ExitCode + "): " + Last(child));
                return;
            }

            // A start that prints no renderer line keeps the name found earlier, or "unknown" if
            // there was none.
            renderer = After(child, WindowProbe.RendererMarker) ?? renderer;
            drawn.Add(HeadlessStartup.ToTicks(toDrawn));
            interactive.Add(HeadlessStartup.ToTicks(toInteractive));
        }

        // Samples hold ticks and report microseconds, so dividing by 1,000,000 gives seconds:
        // 450,000 becomes 0.45 s.
        table.Add(Area, "Desktop host: process start to first drawn frame (late-game save, median of " + StartupRuns + ")",
            ResultTable.Format(drawn.MedianMicroseconds / 1_000_000) + " s (max " + ResultTable.Format(drawn.MaxMicroseconds / 1_000_000) + " s)");
        table.AddAtMost(Area, "Desktop host: process start to first interactive frame (late-game save, art from its cache, median of " + StartupRuns + ")", interactive.MedianMicroseconds / 1_000_000, StartupLimitSeconds, "s",
            "(max " + ResultTable.Format(interactive.MaxMicroseconds / 1_000_000) + " s)");

        // Run number StartupRuns is the first one the timed starts did not use. No start files are
        // copied back from here, so this run leaves the shared save as it was.
        var load = RunProbe(display, save, workFolder, StartupRuns, LoadFrames, alternate: true);
        var frames = After(load, WindowProbe.FramesMarker);
        // The test is on the figures and not on the exit code: a child that printed its figures is
        // still reported even if it then exited with an error.
        if (frames is null)
        {
            table.NotMeasured(Area, "Window frame cost at full load", "the probe printed no frame figures (exit " + load.ExitCode + "): " + Last(load));
            return;
        }

        var median = Field(frames, "median");
        var p99 = Field(frames, "p99");
        // The probe's figures are in microseconds: a median of 4000 is shown as 4 ms, and that
        // value divided by the frame budget gives the percentage.
        table.Add(Area, "Window frame (update + draw + present) at full load, drawn at the size of a 540×960 window, median",
            ResultTable.Format(median / 1000) + " ms (p99 " + ResultTable.Format(p99 / 1000) + " ms, max " + ResultTable.Format(Field(frames, "max") / 1000) + " ms; "
            + ResultTable.Format(median / 1000 / FrameCost.FrameBudgetMs * 100) + "% of a 60 Hz frame; " + Field(frames, "merges").ToString(CultureInfo.InvariantCulture) + " merges)");
        table.Add(Area, "… of which game logic / drawing and presenting, medians",
            ResultTable.Format(Field(frames, "logic") / 1000) + " ms / " + ResultTable.Format(Field(frames, "drawing") / 1000) + " ms (drawing p99 " + ResultTable.Format(Field(frames, "drawing99") / 1000) + " ms; background baked " + Field(frames, "bakes").ToString(CultureInfo.InvariantCulture) + " times)");
        var canvasDrawing = Field(frames, "canvasDrawing");
        // Field gives NaN when the probe printed no such figure. Without this branch the NaN would
        // run on into the ratio row and its limit check.
        if (double.IsNaN(canvasDrawing))
        {
            table.NotMeasured(Area, "Drawing at the window's size / through the full canvas", "the probe timed no full-canvas frames");
        }
        else
        {
            table.Add(Area, "… the same frames drawn through the full 1080×1920 canvas (--full-canvas, in alternate blocks of " + WindowProbe.BlockFrames + " frames): drawing and presenting, median",
                ResultTable.Format(canvasDrawing / 1000) + " ms (p99 " + ResultTable.Format(Field(frames, "canvasDrawing99") / 1000) + " ms; " + Field(frames, "canvasCount").ToString(CultureInfo.InvariantCulture) + " frames)");
            // Both medians come from one process with alternating blocks, so differences between
            // runs or in the machine's load weigh little on the ratio.
            table.AddAtMost(Area, "Drawing cost at full load: at the window's size / through the full canvas (medians, same run)", Field(frames, "drawing") / canvasDrawing, DrawingRatioLimit, "×");
        }

        MeasureMemory(table, display, save, workFolder);
        table.Note("Window figures: Xvfb virtual display, OpenGL renderer \"" + renderer + "\" (software rendering on the processor), raylib's frame limiter switched off by the probe so the frame time is the work.");
    }

    /// <summary>
    /// The child's side: the real desktop host with the bench's probe in its game scene. With
    /// <paramref name="alternate"/> the probe switches between the two ways of drawing; with a
    /// <paramref name="memoryAtFrame"/> it plays at 60 Hz and reports the memory at that frame.
    /// </summary>
    public static int Probe(string dataFolder, int frames, bool alternate, int memoryAtFrame)
    {
        // The options go through the host's own parser, so the child is set up as a start from the
        // command line would be. A null result means the arguments were refused, and the parser's
        // message becomes the exception.
        var options = DesktopOptions.TryParse(["--data-dir", dataFolder, "--frames", frames.ToString(CultureInfo.InvariantCulture)], out var error)
            ?? throw new InvalidOperationException(error);
        // Declared before it is assigned because the scene callback captures the variable; the
        // callback reads whatever it holds at the moment it runs.
        DesktopApp? app = null;
        app = new DesktopApp(options, scene =>
        {
            BenchGame.BuildScene(scene);
            var holder = scene.CreateGameObject(nameof(WindowProbe));
            var probe = holder.AddComponent<WindowProbe>();
            probe.Game = scene;
            probe.WarmUpFrames = WarmUpFrames;
            // Without alternation the measured part is fitted to the run: 36,600 frames give
            // 36,100, which with 300 warm-up frames end before the run does. A 45-frame start
            // would give a negative number, so it is raised to 1.
            probe.MeasuredFrames = alternate ? MeasuredFrames : Math.Max(1, frames - 500);
            // The probe gets the app only when it has to switch the way of drawing; null leaves
            // the drawing alone.
            probe.App = alternate ? app : null;
            probe.MemoryAtFrame = memoryAtFrame;
            holder.DontDestroyOnLoad();
            scene.CreateGameObject(nameof(LogicEndMarker)).AddComponent<LogicEndMarker>().Probe = probe;
        });
        return app.Run();
    }

    /// <summary>Resident memory after minutes of scripted play at the game's 60 frames per second, in one window run.</summary>
    private static void MeasureMemory(ResultTable table, VirtualDisplay display, string save, string workFolder)
    {
        // Minutes × 60 seconds × 60 frames: 10 minutes are 36,000 frames. The child is given 600
        // frames more, so that it is still running when the reading is due, and five minutes
        // beyond the play time before the timeout.
        var playFrames = (int)(MemoryMinutes * 60 * 60);
        var measure = "Resident memory after " + ResultTable.Format(MemoryMinutes) + " minutes of scripted play at full load (60 Hz, 540×960 window)";
        var child = RunProbe(display, save, workFolder, StartupRuns + 1, playFrames + 600, memoryAtFrame: playFrames, timeout: TimeSpan.FromMinutes(MemoryMinutes + 5));
        var memory = After(child, WindowProbe.MemoryMarker);
        if (memory is null)
        {
            table.NotMeasured(Area, measure, "the probe printed no memory figures (exit " + child.ExitCode + "): " + Last(child));
            return;
        }

        // The figures arrive in kilobytes, so a resident size of 225,280 divided by 1024 is 220
        // MB, right at the limit.
        table.AddAtMost(Area, measure, Field(memory, "rss") / 1024, MemoryLimitMegabytes, "MB",
            "(peak " + ResultTable.Format(Field(memory, "peak") / 1024) + " MB; of it the process's own memory " + ResultTable.Format(Field(memory, "anonymous") / 1024)
            + " MB and mapped files " + ResultTable.Format(Field(memory, "files") / 1024) + " MB, mostly the runtime's and Mesa's libraries; managed heap " + ResultTable.Format(Field(memory, "managed") / 1024) + " MB)");
    }

    /// <summary>
    /// Runs one child on its own copy of the save and returns what it printed. The copy keeps a
    /// run's play from changing the save that later runs start from; only the files named below are
    /// carried back, and only when keepStartFilesIn is given. The run number has to be unused by
    /// any folder still present.
    /// </summary>
    private static ChildProcess RunProbe(VirtualDisplay display, string save, string workFolder, int run, int frames, bool alternate = false, int memoryAtFrame = 0, string? keepStartFilesIn = null, TimeSpan? timeout = null)
    {
        var folder = Path.Combine(workFolder, "window-run-" + run.ToString(CultureInfo.InvariantCulture));
        HeadlessStartup.CopyFolder(save, folder);

        // Numbers are written in the invariant culture, so the child reads the same digits
        // whatever the machine's locale.
        var start = ChildProcess.ThisProgram("--probe", ProbeName, "--data-dir", folder, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--alternate", alternate ? "yes" : "no", "--memory-at", memoryAtFrame.ToString(CultureInfo.InvariantCulture));
        // Points the child's window at the virtual server instead of a real screen.
        start.Environment["DISPLAY"] = display.Name;
        var child = ChildProcess.Run(start, timeout ?? TimeSpan.FromMinutes(3));
        if (keepStartFilesIn is not null)
        {
            // What a first start leaves for the next: the painted art and the list of the code it compiled.
            foreach (var name in new[] { Desktop.Art.ArtCache.FileName, StartupJitProfile.FileName })
            {
                // A file the child did not write is skipped, and the older copy in the target
                // stays in use.
                var kept = Path.Combine(folder, name);
                if (File.Exists(kept))
                {
                    File.Copy(kept, Path.Combine(keepStartFilesIn, name), overwrite: true);
                }
            }
        }

        // Has to come after the copying above, since the kept files live in this folder.
        Directory.Delete(folder, recursive: true);
        return child;
    }

    /// <summary>The first line the child printed that starts with <paramref name="marker"/>.</summary>
    public static string? LineWith(ChildProcess child, string marker)
    {
        foreach (var (_, line) in child.Lines)
        {
            if (line.StartsWith(marker, StringComparison.Ordinal))
            {
                return line;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives the trimmed text behind the first occurrence of the marker, wherever it stands in the
    /// line, while LineWith wants the marker at the start and returns the whole line. Null means no
    /// line had it.
    /// </summary>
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

    /// <summary>
    /// Reads one figure from a line of space-separated name=value parts. The equals sign belongs to
    /// the match, so "drawing" does not pick up "drawing99=2100". A missing name gives NaN, which
    /// carries through the arithmetic of the callers; a value that is not a number throws.
    /// </summary>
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

    /// <summary>
    /// The last non-blank line of the child's error output, used as a short reason in the table.
    /// </summary>
    private static string Last(ChildProcess child)
    {
        var lines = child.ErrorText.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "no message" : lines[^1];
    }
}
