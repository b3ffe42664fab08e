/*
 * Measures how long one statistic update takes when 50 tasks write to the same embedded SQLite
 * store at once. Run creates a fresh store, logs in one player per writer, then starts the Updates
 * tasks against a common stopwatch and merges their separate latency lists when they end. The
 * writers call the service's entry point directly with their tickets, so client delivery and
 * networking are not in the figure.
 */
using System.Diagnostics;
using System.Text.Json;
using Tidewright.Backend;
using Tidewright.Backend.Client;
using Tidewright.Backend.Embedded;
using Tidewright.Backend.Storage;
using Tidewright.Bench.Report;

namespace Tidewright.Bench.Backend;

/// <summary>
/// The embedded SQLite store under 50 concurrent writers: each sends statistic updates through
/// the service's entry point back to back for a fixed time; the figure is one update's p99.
/// </summary>
public static class SqliteWriterQueue
{
    private const string Area = "Backend";
    private const int Writers = 50;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(6);

    public static void Run(ResultTable table, string workFolder)
    {
        var folder = Path.Combine(workFolder, "backend-writers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The raised rate limits matter here, because a refused update throws in Updates and
            // would end the measurement.
            var settings = EmbeddedBackendCost.LoadSettings();
            var service = BackendService.CreateAsync(new SqliteBackendStore(Path.Combine(folder, SqliteBackendStore.DefaultFileName)), settings, TimeProvider.System)
                .GetAwaiter().GetResult();
            try
            {
                var tickets = new string[Writers];
                for (var i = 0; i < Writers; i++)
                {
                    // The player object serves only to obtain a ticket; the timed updates bypass
                    // its client. Logging in before the clock starts keeps account creation out of
                    // the warm-up and the samples.
                    tickets[i] = new BenchPlayer(new BackendClient(new EmbeddedBackendTransport(service.Api)), settings.CheckCopy, settings.TitleId).Login("bench-writer-" + i).SessionTicket;
                }

                var clock = Stopwatch.StartNew();
                var lists = new List<long>[Writers];
                var tasks = new Task[Writers];
                for (var i = 0; i < Writers; i++)
                {
                    // Copied so that each lambda keeps its own index; the loop variable itself
                    // goes on changing while the tasks start.
                    var writer = i;
                    lists[writer] = new List<long>(8_192);
                    tasks[writer] = Task.Run(() => Updates(service, tickets[writer], writer, clock, lists[writer]));
                }

                // Blocks until every writer has stopped. This makes the unlocked lists readable
                // from here, and it rethrows a writer's failure before any figure is entered.
                Task.WaitAll(tasks);
                var samples = new Samples(lists.Sum(static l => l.Count));
                foreach (var list in lists)
                {
                    foreach (var ticks in list)
                    {
                        samples.Add(ticks);
                    }
                }

                // The rate beside the median divides the kept samples by the 6 s window: 12,000
                // samples would read as 2,000 updates/s.
                table.AddAtMost(Area, "Embedded SQLite, 50 concurrent writers: one statistic update, p99", samples.PercentileMicroseconds(99) / 1000, 20, "ms",
                    "(median " + ResultTable.Format(samples.MedianMicroseconds / 1000) + " ms, " + ResultTable.Format(samples.Count / Measured.TotalSeconds) + " updates/s)");
            }
            finally
            {
                service.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        }
        finally
        {
            // The outer finally runs after the service has been disposed, when the store should no
            // longer need its file.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Issues updates one after another until 7 s on the clock, the 1 s warm-up plus the 6 s
    /// measured. Each score is one higher than the writer's last, so no update repeats an earlier
    /// value of that player.
    /// </summary>
    private static async Task Updates(BackendService service, string ticket, int writer, Stopwatch clock, List<long> latencies)
    {
        var score = 100_000_000 + (writer * 10_000);
        while (clock.Elapsed < WarmUp + Measured)
        {
            score++;
            var body = JsonSerializer.SerializeToUtf8Bytes(BenchPlayer.UpdateStatistic(score, service.Settings.CheckCopy), BackendJson.Options);
            var started = clock.Elapsed;
            var sent = Stopwatch.GetTimestamp();
            var reply = await service.Api.HandleAsync(BackendOperations.ExecuteCloudScript, body, ticket, default).ConfigureAwait(false);
            // Read before the status check, so the sample ends when the reply is there.
            var took = Stopwatch.GetTimestamp() - sent;
            if (reply.StatusCode != 200)
            {
                throw new InvalidOperationException("An update was refused: " + System.Text.Encoding.UTF8.GetString(reply.Body));
            }

            // Keeps an update only when it began after the warm-up and finished within the window;
            // one that straddles either edge is left out.
            if (started >= WarmUp && clock.Elapsed <= WarmUp + Measured)
            {
                latencies.Add(took);
            }
        }
    }
}
