/*
 * Measures the in-process backend on a fresh SQLite file, with one player calling at a time. Run
 * creates a folder and a service, and Measure puts 200 other players on the board before timing
 * pairs of a score update and a top-100 read. Everything goes through BenchPlayer, so a sample
 * includes the wait for the answer's delivery. Run keeps the shipped settings as they are, while
 * LoadSettings supplies the variant with raised rate limits to the other backend benchmarks.
 */
using System.Diagnostics;
using Tidewright.Backend;
using Tidewright.Backend.Client;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Embedded;
using Tidewright.Backend.Storage;
using Tidewright.Bench.Report;

namespace Tidewright.Bench.Backend;

/// <summary>
/// The backend inside the game process on its SQLite file: one statistic update and one read of
/// the top 100, each timed through the game's whole path (client, JSON, service, store, answer
/// delivery), on a leaderboard that holds a few hundred players.
/// </summary>
public static class EmbeddedBackendCost
{
    private const string Area = "Backend";
    private const int OtherPlayers = 200;
    private const int WarmUp = 200;
    private const int Calls = 2_000;

    public static void Run(ResultTable table, string workFolder)
    {
        // The random name gives each run an empty database, so no earlier accounts or scores
        // affect the board.
        var folder = Path.Combine(workFolder, "backend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var settings = BackendSettings.Load(SettingsPath);
            var service = BackendService.CreateAsync(new SqliteBackendStore(Path.Combine(folder, SqliteBackendStore.DefaultFileName)), settings, TimeProvider.System)
                .GetAwaiter().GetResult();
            try
            {
                Measure(table, service);
            }
            finally
            {
                service.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            // Comes after the service's disposal in the inner finally, because an open database
            // file cannot be deleted on every platform.
            Directory.Delete(folder, recursive: true);
        }
    }

    public static string SettingsPath => Path.Combine(AppContext.BaseDirectory, "assets", "config", BackendSettings.DefaultFileName);

    /// <summary>The shipped settings, with the rate limits out of the way: every load client shares one address.</summary>
    public static BackendSettings LoadSettings()
    {
        var settings = BackendSettings.Load(SettingsPath);
        // Both the refill rates and the bursts are raised; a small burst alone could still refuse
        // clients that send back to back.
        settings.RateLimits.PerAddressPerMinute = settings.RateLimits.LoginsPerAddressPerMinute = settings.RateLimits.PerPlayerPerMinute = 100_000_000;
        settings.RateLimits.PerAddressBurst = settings.RateLimits.LoginsPerAddressBurst = settings.RateLimits.PerPlayerBurst = 1_000_000;
        return settings;
    }

    private static void Measure(ResultTable table, BackendService service)
    {
        // Rival scores are spread 9,973 apart, from 100,000,000 up to 101,984,627. With the
        // measured player that makes 201 entries, enough to fill a page of 100.
        for (var i = 0; i < OtherPlayers; i++)
        {
            var other = NewPlayer(service);
            other.Login("bench-rival-" + i);
            other.SendScore(100_000_000 + (i * 9_973));
        }

        var player = NewPlayer(service);
        player.Login("bench-player");
        var updates = new Samples(Calls);
        var reads = new Samples(Calls);
        var entries = 0;
        for (var i = -WarmUp; i < Calls; i++)
        {
            var start = Stopwatch.GetTimestamp();
            // The score grows by 1,000 with each call, warm-up included, so every update is a new
            // best. It starts at 100,000,000 and ends at 102,199,000, above the best rival, so the
            // player climbs through the whole board during the run.
            player.SendScore(100_000_000 + (i + WarmUp) * 1_000);
            // One timestamp ends the update and starts the read, so the two samples of a pass meet
            // without a gap.
            var updated = Stopwatch.GetTimestamp();
            entries = player.Top100().Leaderboard.Count;
            var end = Stopwatch.GetTimestamp();
            if (i >= 0)
            {
                updates.Add(updated - start);
                reads.Add(end - updated);
            }
        }

        table.AddAtMost(Area, "Embedded (SQLite): statistic update through the client, median", updates.MedianMicroseconds / 1000, 1, "ms",
            "(p99 " + ResultTable.Format(updates.PercentileMicroseconds(99) / 1000) + " ms, " + Calls + " calls)");
        table.AddAtMost(Area, "Embedded (SQLite): top-100 leaderboard read through the client, median", reads.MedianMicroseconds / 1000, 1, "ms",
            "(p99 " + ResultTable.Format(reads.PercentileMicroseconds(99) / 1000) + " ms, " + entries + " entries)");
    }

    private static BenchPlayer NewPlayer(BackendService service) =>
        new(new BackendClient(new EmbeddedBackendTransport(service.Api)), service.Settings.CheckCopy, service.Settings.TitleId);
}
