/*
 * Times three leaderboard requests against a PostgreSQL board of a million filler players. Run
 * obtains a database from BenchPostgres, builds the service on it, lets Fill load the rows and log
 * in the last player, then passes that player's ticket to Measure for each request. The request
 * bodies are serialized once by Page and Around, so the timed span holds only the service's own
 * handling. Without a database the three figures are reported as not measured.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Npgsql;
using Tidewright.Backend;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Storage;
using Tidewright.Bench.Report;

namespace Tidewright.Bench.Backend;

/// <summary>
/// Leaderboard reads on PostgreSQL with a million players on the board, through the service's
/// entry point (JSON in and out, no network): the top page, the deepest page the board ranks, and
/// the entry of the player in last place.
/// </summary>
public static class DeepLeaderboardCost
{
    private const string Area = "Backend";
    private const int Rows = 1_000_000;
    private const int WarmUp = 50;
    private const int Calls = 1_000;

    public static void Run(ResultTable table)
    {
        using var postgres = BenchPostgres.TryStart(out var problem);
        if (postgres is null)
        {
            // Reports a line for each skipped figure together with the reason, so the table shows
            // the gap instead of silently losing rows.
            foreach (var name in new[] { "top page", "deepest page", "around the last player" })
            {
                table.NotMeasured(Area, "PostgreSQL, 1,000,000 players: " + name + ", p99", problem, "≤ 10 ms");
            }

            return;
        }

        // Uses the settings with raised rate limits: all the calls below carry one player's ticket
        // and follow each other without a pause.
        var settings = EmbeddedBackendCost.LoadSettings();
        var service = BackendService.CreateAsync(new PostgresBackendStore(postgres.ConnectionString), settings, TimeProvider.System).GetAwaiter().GetResult();
        try
        {
            // Has to run before any measurement: it fills the board and yields the ticket that the
            // calls are made with.
            var ticket = Fill(service, postgres.ConnectionString);
            var depth = settings.LeaderboardDepth;
            Measure(table, service, ticket, "top page (100 entries)", Page(0));
            // Positions count from zero, so the last full page starts 100 before the depth. With a
            // depth of 10,000, for example, it would start at 9,900 and cover 9,900 to 9,999.
            Measure(table, service, ticket, "deepest page (positions " + ResultTable.Format(depth - 100) + "–" + ResultTable.Format(depth - 1) + ")", Page(depth - 100));
            Measure(table, service, ticket, "around the last player", BackendOperations.GetLeaderboardAroundPlayer, Around());
            table.Note("Deep leaderboard: " + ResultTable.Format(Rows) + " rows in " + postgres.Origin + "; boards are ranked " + ResultTable.Format(depth)
                + " deep (LeaderboardDepth), deeper players are answered at that position.");
        }
        finally
        {
            // The service goes first; the database's using ends only when the method returns, so
            // its schema is dropped after the service has been disposed.
            service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static (string, byte[]) Page(int start) =>
        (BackendOperations.GetLeaderboard, JsonSerializer.SerializeToUtf8Bytes(new GetLeaderboardRequest
        {
            StatisticName = "leaderboard_score",
            StartPosition = start,
            MaxResultsCount = 100,
            ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowAvatarUrl = true },
        }, BackendJson.Options));

    /// <summary>
    /// Names no player, so the request relies on the session ticket to say whose entry is wanted;
    /// that is why Fill returns the last player's ticket.
    /// </summary>
    private static byte[] Around() =>
        JsonSerializer.SerializeToUtf8Bytes(new GetLeaderboardAroundPlayerRequest
        {
            StatisticName = "leaderboard_score",
            MaxResultsCount = 1,
            ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowAvatarUrl = true },
        }, BackendJson.Options);

    private static void Measure(ResultTable table, BackendService service, string ticket, string name, (string Operation, byte[] Body) call) =>
        Measure(table, service, ticket, name, call.Operation, call.Body);

    /// <summary>
    /// Sends the same body again and again, one call at a time, so the samples show latency without
    /// concurrent load. A reply other than 200 stops the benchmark, since a quick refusal would
    /// otherwise pass for a fast read.
    /// </summary>
    private static void Measure(ResultTable table, BackendService service, string ticket, string name, string operation, byte[] body)
    {
        var samples = new Samples(Calls);
        // Negative indexes are the warm-up: i runs from -50 to 999, which makes 1,050 calls, of
        // which the 1,000 from zero on are kept.
        for (var i = -WarmUp; i < Calls; i++)
        {
            var start = Stopwatch.GetTimestamp();
            var reply = service.Api.HandleAsync(operation, body, ticket, default).GetAwaiter().GetResult();
            var end = Stopwatch.GetTimestamp();
            if (reply.StatusCode != 200)
            {
                throw new InvalidOperationException(name + " was refused: " + System.Text.Encoding.UTF8.GetString(reply.Body));
            }

            if (i >= 0)
            {
                samples.Add(end - start);
            }
        }

        // Percentiles come in microseconds and the table wants milliseconds, hence the division:
        // 8,500 µs is entered as 8.5 against the limit of 10.
        table.AddAtMost(Area, "PostgreSQL, 1,000,000 players: " + name + ", p99", samples.PercentileMicroseconds(99) / 1000, 10, "ms",
            "(median " + ResultTable.Format(samples.MedianMicroseconds / 1000) + " ms)");
    }

    /// <summary>A million players with spread scores, and one more in last place whose ticket is returned.</summary>
    private static string Fill(BackendService service, string connectionString)
    {
        // The last player logs in through the service to get a real account and a valid ticket.
        // The filler players need neither, so they are written straight into the tables.
        var player = new BenchPlayer(new BackendClient(new Tidewright.Backend.Embedded.EmbeddedBackendTransport(service.Api)), service.Settings.CheckCopy, service.Settings.TitleId);
        var login = player.Login("bench-last-player");
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        // Each statement is its own command because VACUUM cannot run inside a transaction block,
        // and the vacuums come last so the planner's statistics cover the loaded rows. Filler
        // scores start above 100,000,001 (g = 1 gives 100,007,920), while the last player gets
        // 100,000,000 and so ranks below them all. The factor 7919 shares no divisor with
        // 1,000,000,000, so the scores are distinct; the bigint cast is needed because 1,000,000 ×
        // 7919 overflows a 32-bit integer.
        foreach (var sql in new[]
        {
            "INSERT INTO players (player_id, created_ms, display_name, avatar_url, is_rival) SELECT 'B' || g, 0, 'Captain ' || g, NULL, 0 FROM generate_series(1, "
                + Rows.ToString(CultureInfo.InvariantCulture) + ") g",
            "INSERT INTO stats (name, version, player_id, value, updated_ms) SELECT 'leaderboard_score', 0, 'B' || g, 100000001 + ((g::bigint * 7919) % 1000000000), g FROM generate_series(1, "
                + Rows.ToString(CultureInfo.InvariantCulture) + ") g",
            "INSERT INTO stats (name, version, player_id, value, updated_ms) VALUES ('leaderboard_score', 0, '" + login.PlayFabId + "', 100000000, 9999999999999)",
            "VACUUM ANALYZE stats",
            "VACUUM ANALYZE players",
        })
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            // Ten minutes, in seconds: the million-row inserts and the vacuums may outlast the
            // driver's default command timeout.
            command.CommandTimeout = 600;
            command.ExecuteNonQuery();
        }

        return login.SessionTicket;
    }
}
