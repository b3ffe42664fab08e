/*
 * Puts 50 concurrent clients on a real HTTP server backed by PostgreSQL and reports throughput and
 * latency. Run starts the database, the service and the web host in that order and takes them down
 * in reverse. Load logs the players in one after another, then starts one Updates task per player,
 * all reading a shared stopwatch that defines the warm-up and the measured window. Each task fills
 * a latency list of its own, and Load merges the lists once all tasks have ended.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json;
using Tidewright.Backend;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Transport;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Storage;
using Tidewright.Bench.Report;
using Tidewright.Server;

namespace Tidewright.Bench.Backend;

/// <summary>
/// The backend server on loopback over PostgreSQL: 50 players, each on its own connection, send
/// statistic updates back to back for a fixed time; the figures are the updates per second over
/// all of them and the 99th percentile of one update's round trip.
/// </summary>
public static class HttpBackendThroughput
{
    private const string Area = "Backend";
    private const int Clients = 50;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(15);

    public static void Run(ResultTable table)
    {
        using var postgres = BenchPostgres.TryStart(out var problem);
        if (postgres is null)
        {
            table.NotMeasured(Area, "HTTP + PostgreSQL: statistic updates per second (50 clients)", problem, "≥ 2,000 /s");
            table.NotMeasured(Area, "HTTP + PostgreSQL: update round trip p99", problem, "≤ 50 ms");
            return;
        }

        var settings = EmbeddedBackendCost.LoadSettings();
        var service = BackendService.CreateAsync(new PostgresBackendStore(postgres.ConnectionString), settings, TimeProvider.System).GetAwaiter().GetResult();
        // Port 0 lets the system pick a free port, so the real address can be asked for only after
        // the host has started.
        var app = BackendServerHost.Build(service, "http://127.0.0.1:0");
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            var address = BackendServerHost.ListeningAddress(app);
            var (perSecond, latencies) = Load(address, service.Settings).GetAwaiter().GetResult();
            table.AddAtLeast(Area, "HTTP + PostgreSQL on loopback: statistic updates per second, 50 concurrent clients", perSecond, 2_000, "/s",
                "(" + ResultTable.Format(latencies.Count) + " updates in " + Measured.TotalSeconds + " s)");
            table.AddAtMost(Area, "HTTP + PostgreSQL on loopback: one update's round trip, p99", latencies.PercentileMicroseconds(99) / 1000, 50, "ms",
                "(median " + ResultTable.Format(latencies.MedianMicroseconds / 1000) + " ms)");
            table.Note("Backend over HTTP: the server (Kestrel, " + postgres.Origin + ") and the 50 load clients share this process and its processors; Release build.");
        }
        finally
        {
            // The host stops before the service it calls is disposed, and the database's using
            // drops the schema last, when the method returns.
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static async Task<(double PerSecond, Samples Latencies)> Load(Uri address, BackendSettings settings)
    {
        var tickets = new string[Clients];
        // Logins happen before the clock starts, so they stay out of the figures. Only the ticket
        // is kept; the transport is disposed after each pass, and the load goes over the clients
        // made below.
        for (var i = 0; i < Clients; i++)
        {
            using var transport = new HttpBackendTransport(address);
            var player = new BenchPlayer(new BackendClient(transport), settings.CheckCopy, settings.TitleId);
            tickets[i] = player.Login("bench-http-" + i).SessionTicket;
        }

        // Each client has its own connection, as separate players would.
        var handlers = new HttpClient[Clients];
        for (var i = 0; i < Clients; i++)
        {
            // One connection per handler, and one handler per client: a shared HttpClient would
            // pool connections among the players.
            handlers[i] = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1 }) { BaseAddress = address };
        }

        // A list per client needs no lock, since a single task adds to it and it is read only
        // after that task has finished.
        var perClient = new List<long>[Clients];
        var clock = Stopwatch.StartNew();
        var measureFrom = WarmUp;
        // With 3 s of warm-up and 15 s measured, the window runs from 3 s to 18 s on the shared
        // clock.
        var measureUntil = WarmUp + Measured;
        var tasks = new Task[Clients];
        for (var i = 0; i < Clients; i++)
        {
            // A copy for the lambda: the loop variable is shared by all passes, so a task that
            // started late would otherwise see a later index.
            var client = i;
            perClient[client] = new List<long>(16_384);
            tasks[client] = Task.Run(() => Updates(handlers[client], tickets[client], settings, client, clock, measureFrom, measureUntil, perClient[client]));
        }

        await Task.WhenAll(tasks).ConfigureAwait(false);
        foreach (var handler in handlers)
        {
            handler.Dispose();
        }

        var total = 0;
        foreach (var list in perClient)
        {
            total += list.Count;
        }

        var latencies = new Samples(total);
        foreach (var list in perClient)
        {
            foreach (var ticks in list)
            {
                latencies.Add(ticks);
            }
        }

        // Divides by the window's fixed length, not the time elapsed, because only updates inside
        // the window were recorded. 30,000 of them in 15 s give 2,000 per second.
        return (total / Measured.TotalSeconds, latencies);
    }

    /// <summary>
    /// Sends the next update as soon as the last is answered, so a client has at most one request
    /// under way and throughput depends on the round trip. A non-success status throws and fails
    /// the whole run through Task.WhenAll.
    /// </summary>
    private static async Task Updates(HttpClient http, string ticket, BackendSettings settings, int client, Stopwatch clock, TimeSpan from, TimeSpan until, List<long> latencies)
    {
        // Starting points lie 10,000 apart and each update adds one, so a player's score rises
        // with every request: client 1 sends 100,010,001 first, then 100,010,002.
        var score = 100_000_000 + (client * 10_000);
        var uri = new Uri("api/" + BackendOperations.ExecuteCloudScript, UriKind.Relative);
        while (clock.Elapsed < until)
        {
            score++;
            var body = JsonSerializer.SerializeToUtf8Bytes(BenchPlayer.UpdateStatistic(score, settings.CheckCopy));
            using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            request.Headers.Add(HttpBackendTransport.SessionHeader, ticket);
            // Taken once the request is built, so serialization stays out of the latency, though
            // it still takes time from the client's loop.
            var sent = Stopwatch.GetTimestamp();
            var started = clock.Elapsed;
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            // An update counts only if it both started and ended inside the window. One sent at
            // 2.9 s or answered at 18.1 s is dropped, which keeps the count in step with the 15 s
            // it is divided by.
            if (started >= from && clock.Elapsed <= until)
            {
                latencies.Add(Stopwatch.GetTimestamp() - sent);
            }
        }
    }
}
