using System.Diagnostics;
using System.Globalization;
using Tidewright.Bench.Report;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Missions.Tutorial;

namespace Tidewright.Bench.Frames;

/// <summary>
/// Game logic per frame at full load, headless: median and 99th percentile of 10,000 frames, and
/// the bytes those frames allocate on the game's thread. When they allocate, the run is repeated
/// with one kind of component switched off at a time, which names the components whose updates
/// allocate, and the runtime's allocation ticks name the types.
/// </summary>
public static class FrameCost
{
    public const int MeasuredFrames = 10_000;
    public const double FrameBudgetMs = 1000.0 / 60.0;

    private const string Area = "Frames";
    private const int WarmUpFrames = 6_000;
    private static readonly TimeSpan WarmUpTime = TimeSpan.FromSeconds(3);
    private const int BisectFrames = 3_600;

    public static void Run(ResultTable table, string workFolder)
    {
        using var sampler = new AllocationSampler();
        using var game = FullLoadGame.Start(workFolder);
        game.Fill();

        // The steady state of a game that has run for a while: the runtime has had time to
        // compile the frame's code fully optimised (tiered compilation waits for repeated calls).
        var warming = Stopwatch.StartNew();
        while (warming.Elapsed < WarmUpTime)
        {
            RunFrames(game, WarmUpFrames / 10, null);
        }

        var samples = new Samples(MeasuredFrames);
        var mergesBefore = game.Merges;
        var buysBefore = game.Buys;
        sampler.Begin();
        var (allocated, allocatingFrames) = RunFrames(game, MeasuredFrames, samples);
        sampler.End();

        var load = "15 cells full, " + GameMoving() + " boats sailing, " + Passengers() + " passengers, five-fold reward, speed-up and promo counting down, the scripted player merging and buying each second";
        table.AddAtMost(Area, "Game logic per frame at full load, headless, median (" + load + ")", samples.MedianMicroseconds / 1000, 0.25, "ms",
            "= " + ResultTable.Format(samples.MedianMicroseconds) + " µs (" + ResultTable.Format(samples.MedianMicroseconds / 1000 / FrameBudgetMs * 100) + "% of a 60 Hz frame)");
        table.AddAtMost(Area, "Game logic per frame at full load, headless, p99", samples.PercentileMicroseconds(99) / 1000, 1, "ms",
            "= " + ResultTable.Format(samples.PercentileMicroseconds(99)) + " µs (" + ResultTable.Format(samples.PercentileMicroseconds(99) / 1000 / FrameBudgetMs * 100) + "% of a 60 Hz frame; max " + ResultTable.Format(samples.MaxMicroseconds / 1000) + " ms)");
        var perFrame = allocated / (double)MeasuredFrames;
        table.AddAtMost(Area, "Allocated per frame at full load (" + MeasuredFrames.ToString("N0", CultureInfo.InvariantCulture) + " frames, game thread)", perFrame, 0, "bytes",
            "(" + allocatingFrames.ToString("N0", CultureInfo.InvariantCulture) + " frames allocated; " + (game.Merges - mergesBefore) + " merges, " + (game.Buys - buysBefore) + " purchases)");
        if (game.LaunchedThroughPath > 0)
        {
            table.Note(game.LaunchedThroughPath + " of the sailing boats were put on the path through its own registration: dropping a boat on the sail path's band does not launch it yet on this build (the board's launch takes its sailing object from the board's pool, which the core loop does not fill).");
        }

        // The player idle: sailing and laps only. After about 25 s without a touch an idle hint
        // shows (the hand pointing at a box, a pair or the sail path); its frames put something new
        // on screen and are counted apart, as the first-minute test does.
        game.PlayerActive = false;
        RunFrames(game, ScriptedPlayer.FramesPerMerge * 2, null);
        var (quietBytes, quietFrames, hintFrames, hintBytes) = RunIdleFrames(game, BisectFrames);
        var quiet = BisectFrames - hintFrames;
        table.AddAtMost(Area, "Allocated per frame with the player idle, outside the frames that show an idle hint (sailing and laps only, " + BisectFrames.ToString("N0", CultureInfo.InvariantCulture) + " frames)",
            quiet == 0 ? 0 : quietBytes / (double)quiet, 0, "bytes",
            "(" + quietFrames + " frames allocated; " + hintFrames.ToString(CultureInfo.InvariantCulture) + " frames showed a hint, " + hintBytes.ToString("N0", CultureInfo.InvariantCulture) + " B in all)");
        game.PlayerActive = true;
        if (allocated == 0)
        {
            return;
        }

        table.Note("Allocating types, sampled by the runtime's allocation ticks over the measured frames: " + string.Join("; ", sampler.Top(8)) + ".");
        table.Note("Components whose updates allocate (frames re-run with each kind switched off; bytes per frame saved): " + Bisect(game, allocated / (double)MeasuredFrames) + ".");
        AllocationProbes.Run(table, game);
    }

    /// <summary>Steps <paramref name="frames"/> frames, timing each and counting what the game's thread allocates inside the steps.</summary>
    public static (long Bytes, int AllocatingFrames) RunFrames(FullLoadGame game, int frames, Samples? samples)
    {
        long bytes = 0;
        var allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            game.BeforeFrame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            game.Game.StepFrames(1);
            var end = Stopwatch.GetTimestamp();
            var after = GC.GetAllocatedBytesForCurrentThread();
            samples?.Add(end - start);
            if (after != before)
            {
                bytes += after - before;
                allocating++;
            }
        }

        return (bytes, allocating);
    }

    /// <summary>Steps idle frames; a frame before or after which a tutorial step (an idle hint) is current counts apart (a hint that finds nothing to show ends in the frame it looked).</summary>
    private static (long QuietBytes, int QuietAllocatingFrames, int HintFrames, long HintBytes) RunIdleFrames(FullLoadGame game, int frames)
    {
        long quietBytes = 0, hintBytes = 0;
        int quietAllocating = 0, hintFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            game.BeforeFrame();
            var hintBefore = HintShows();
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Game.StepFrames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (hintBefore || HintShows())
            {
                hintFrames++;
                hintBytes += bytes;
            }
            else if (bytes != 0)
            {
                quietBytes += bytes;
                quietAllocating++;
            }
        }

        return (quietBytes, quietAllocating, hintFrames, hintBytes);
    }

    private static bool HintShows() => TutorialManager.Instance is { _TutorialId: not TutorialEnums.TutorialId.None };

    private static string Bisect(FullLoadGame game, double baselinePerFrame)
    {
        var kinds = new SortedDictionary<string, List<Component>>(StringComparer.Ordinal);
        foreach (var gameObject in game.Game.Scene.Objects)
        {
            foreach (var component in gameObject.Components)
            {
                var name = component.GetType().Name;
                if (!kinds.TryGetValue(name, out var list))
                {
                    kinds[name] = list = new List<Component>();
                }

                list.Add(component);
            }
        }

        var found = new List<(string Name, double Saved)>();
        RunFrames(game, ScriptedPlayer.FramesPerMerge, null);
        var (reference, _) = RunFrames(game, BisectFrames, null);
        var referencePerFrame = reference / (double)BisectFrames;
        foreach (var (name, components) in kinds)
        {
            var switchedOff = new List<Component>();
            foreach (var component in components)
            {
                if (component.Enabled)
                {
                    component.Enabled = false;
                    switchedOff.Add(component);
                }
            }

            var (bytes, _) = RunFrames(game, BisectFrames, null);
            foreach (var component in switchedOff)
            {
                component.Enabled = true;
            }

            RunFrames(game, ScriptedPlayer.FramesPerMerge, null);
            var saved = referencePerFrame - (bytes / (double)BisectFrames);
            if (saved > Math.Max(8, referencePerFrame * 0.1))
            {
                found.Add((name, saved));
            }
        }

        found.Sort((a, b) => b.Saved.CompareTo(a.Saved));
        var parts = new List<string>();
        foreach (var (name, saved) in found)
        {
            parts.Add(name + " " + ResultTable.Format(saved));
        }

        return (parts.Count == 0 ? "none alone (routines, tweens or the store)" : string.Join(", ", parts))
            + "; of " + ResultTable.Format(referencePerFrame) + " bytes per frame in the re-run (" + ResultTable.Format(baselinePerFrame) + " in the measured run)";
    }

    private static int GameMoving() => Tidewright.Board.Sailing.GameMovingManager.Instance?.GetNumberOfMovingItems() ?? 0;

    private static int Passengers() => Tidewright.Board.Earnings.PassengerManager.Instance?.GetNumberOfPassengers() ?? 0;
}
