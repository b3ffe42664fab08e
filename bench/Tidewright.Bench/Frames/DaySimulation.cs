using System.Diagnostics;
using System.Globalization;
using Tidewright.Bench.Report;
using Tidewright.Save;

namespace Tidewright.Bench.Frames;

/// <summary>
/// A headless session of the scripted player over many game hours at the game's own 60 frames per
/// second: the full-load game with a merge, a purchase and the passenger button every second.
/// The figure is game time over wall time.
/// </summary>
public static class DaySimulation
{
    private const string Area = "Simulation";

    public static void Run(ResultTable table, string workFolder, double hours)
    {
        using var game = FullLoadGame.Start(workFolder);
        game.Fill();
        var frames = (long)Math.Round(hours * 3600 * 60);
        var coinsUnitBefore = PlayerData.CoinUnit;
        var clock = Stopwatch.StartNew();
        for (long i = 0; i < frames; i++)
        {
            game.BeforeFrame();
            game.Game.StepFrames(1);
        }

        clock.Stop();
        var gameSeconds = frames / 60.0;
        var ratio = gameSeconds / clock.Elapsed.TotalSeconds;
        table.AddAtLeast(Area, "Scripted player, " + hours.ToString("0.##", CultureInfo.InvariantCulture) + " game hours at 60 frames/s, headless: game time / wall time", ratio, 500, "×",
            "(" + frames.ToString("N0", CultureInfo.InvariantCulture) + " frames in " + ResultTable.Format(clock.Elapsed.TotalSeconds) + " s, "
            + ResultTable.Format(clock.Elapsed.TotalMilliseconds * 1000 / frames) + " µs per frame; " + game.Merges.ToString("N0", CultureInfo.InvariantCulture) + " merges, "
            + game.Buys.ToString("N0", CultureInfo.InvariantCulture) + " purchases; coin unit " + coinsUnitBefore + " → " + PlayerData.CoinUnit + ")");
    }
}
