/*
 * Exercises the service at its limits: rate limits, session counts, body and message sizes, board
 * depth, a failing database, an old schema and many writers at once. Most tests lower a setting
 * through TestBackend, then send requests either over HTTP by way of ServerHarness or straight
 * into the service's Api, and compare status codes and error names. SwitchableStore wraps a
 * working store to imitate an outage, and LogLines gathers log entries so tests can count them.
 * The last class has fifty players write to one SQLite file in parallel and then reads the board
 * for lost updates.
 */
using System.Data.Common;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Storage;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Http;

/// <summary>What the server does against floods, oversized or hostile input, and a store that is down.</summary>
public sealed class ServiceLimitsTests
{
    [Fact]
    public async Task Logins_beyond_the_address_limit_get_429_in_the_envelope()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite, s =>
        {
            // The burst is what lets requests through at once, and the rate is what refills it.
            // With a burst of 3 and a refill of 1 a minute, six quick posts give three successes
            // and then three refusals.
            s.RateLimits.LoginsPerAddressPerMinute = 1;
            s.RateLimits.LoginsPerAddressBurst = 3;
        });
        await using var server = await ServerHarness.StartAsync(backend.Service);
        var statuses = new List<int>();
        string last = string.Empty;
        for (var i = 0; i < 6; i++)
        {
            // Each post names a new device, so only the shared address can be what is counted.
            var (status, body) = await server.PostAsync(
                BackendOperations.LoginWithAndroidDeviceID, $$"""{"TitleId":"TIDEWRIGHT","AndroidDeviceId":"device-{{i}}","CreateAccount":true}""");
            statuses.Add(status);
            last = body;
        }

        Assert.Equal([200, 200, 200, 429, 429, 429], statuses);
        using var envelope = JsonDocument.Parse(last);
        // The envelope repeats the HTTP status in its code field, so clients that read only the
        // body still learn it.
        Assert.Equal(429, envelope.RootElement.GetProperty("code").GetInt32());
        Assert.Equal(BackendErrorCodes.TooManyRequests, envelope.RootElement.GetProperty("error").GetString());
    }

    [Fact]
    public async Task Requests_of_one_session_beyond_the_player_limit_get_429()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite, s =>
        {
            // Five of the seven requests pass, which uses up exactly the burst of 5, so the login
            // before them did not count against it.
            s.RateLimits.PerPlayerPerMinute = 1;
            s.RateLimits.PerPlayerBurst = 5;
        });
        await using var server = await ServerHarness.StartAsync(backend.Service);
        var anne = server.NewPlayer(backend.Time);
        var ticket = (await anne.LoginAsync("anne")).SessionTicket;
        var statuses = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            statuses.Add((await server.PostAsync(BackendOperations.GetTitleData, "{}", ticket)).Status);
        }

        Assert.Equal([200, 200, 200, 200, 200, 429, 429], statuses);
        // A second player from the same address still gets through, which shows that the limit
        // belongs to the player and not to the address.
        var ben = server.NewPlayer(backend.Time);
        await ben.LoginAsync("ben");
        await ben.TitleData();
    }

    [Fact]
    public async Task A_player_keeps_only_the_latest_live_sessions()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite, s => s.MaxLiveSessionsPerPlayer = 3);
        var tickets = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // A second between logins gives the sessions distinct times, so which ones are the
            // latest is never in doubt.
            backend.Time.Advance(TimeSpan.FromSeconds(1));
            tickets.Add((await backend.NewPlayer().LoginAsync("anne")).SessionTicket);
        }

        // Tickets are tried only after the fifth login. With a limit of 3, the two oldest of five
        // must be dead and the other three alive.
        var alive = new List<bool>();
        foreach (var ticket in tickets)
        {
            var reply = await backend.Service.Api.HandleAsync(BackendOperations.GetTitleData, "{}"u8.ToArray(), ticket, default);
            alive.Add(reply.StatusCode == 200);
        }

        Assert.Equal([false, false, true, true, true], alive);
    }

    [Fact]
    public async Task An_oversized_body_gets_413_in_the_envelope_and_one_log_line()
    {
        var lines = new LogLines();
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        await using var server = await ServerHarness.StartAsync(backend.Service, logging: logging => logging.AddProvider(lines));
        // The wrapped string alone is 100 KiB, which is over the limit for a body. It is valid
        // JSON, so size is the only reason to refuse it.
        var (status, body) = await server.PostAsync(BackendOperations.GetTitleData, "{\"Keys\":[\"" + new string('x', 100 * 1024) + "\"]}");

        Assert.Equal(413, status);
        using var envelope = JsonDocument.Parse(body);
        Assert.Equal(BackendErrorCodes.RequestTooLarge, envelope.RootElement.GetProperty("error").GetString());
        var warnings = lines.Snapshot().Where(l => l.Level >= LogLevel.Warning).ToList();
        Assert.Single(warnings);
        // This is how a .NET stack frame begins. LogLines appends the exception's text to an
        // entry, so a logged exception would show up here.
        Assert.DoesNotContain("   at ", warnings[0].Text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Error_messages_cut_the_input_they_repeat()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        await using var server = await ServerHarness.StartAsync(backend.Service);
        var anne = server.NewPlayer(backend.Time);
        await anne.LoginAsync("anne");
        // At 60 KiB the name still fits the body limit, as the CloudScriptNotFound answer shows,
        // so it reaches the code that repeats it in a message.
        var longName = new string('F', 60 * 1024);
        var function = await anne.CloudRefused(longName);
        Assert.Equal(BackendErrorCodes.CloudScriptNotFound, function.Error);
        var (_, operation) = await server.PostAsync(new string('o', 4000), "{}");
        var statistic = await anne.Refused<GetLeaderboardResult>((ok, fail) => anne.Client.GetLeaderboard(
            new GetLeaderboardRequest { StatisticName = longName, MaxResultsCount = 10 }, ok, fail));

        Assert.True(function.ErrorMessage.Length < 200, function.ErrorMessage.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Here the whole envelope is measured and not just its message, hence the higher bound.
        // The second argument makes a failure print the actual length.
        Assert.True(operation.Length < 300, operation.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(statistic.ErrorMessage.Length < 200);
    }

    [Fact]
    public async Task Health_checks_the_store()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        // The second service runs over the first one's store through the switch, so the outage
        // hits only the service under test.
        var store = new SwitchableStore(backend.Service.Store);
        await using var service = await BackendService.CreateAsync(store, backend.Settings, backend.Time);
        await using var server = await ServerHarness.StartAsync(service);
        using var http = new HttpClient { BaseAddress = server.Address };

        using (var up = await http.GetAsync("health"))
        {
            Assert.Equal(200, (int)up.StatusCode);
            Assert.Equal("ok", await up.Content.ReadAsStringAsync());
        }

        // Switched only after the service is created and the healthy answer is seen, so the change
        // to 503 comes from the outage alone.
        store.Down = true;
        using var down = await http.GetAsync("health");
        Assert.Equal(503, (int)down.StatusCode);
        // The ticket was never issued, yet the answer is 503 and not a refusal to authenticate: a
        // store that is down must not look like a bad session.
        Assert.Equal(503, (await server.PostAsync(BackendOperations.GetTitleData, "{}", "ticket")).Status);
    }

    [PostgresFact]
    public async Task A_pooled_connection_the_database_dropped_is_replaced_instead_of_failing_the_request()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Postgres);
        await using var server = await ServerHarness.StartAsync(backend.Service);
        var anne = server.NewPlayer(backend.Time);
        await anne.LoginAsync("anne");
        // Fills the pool, so that there is at least one idle connection for the next step to
        // break.
        await anne.TitleData();

        // What a restart does to the pool: the server ends every connection of this schema's pool.
        await using (var admin = new Npgsql.NpgsqlConnection(PostgresTestServer.ConnectionString))
        {
            await admin.OpenAsync();
            await using var kill = admin.CreateCommand();
            // The application name picks out the connections of this backend, leaving other tests
            // on the same server alone. COUNT makes the statement return one bigint, the number of
            // connections ended, which is read as a long.
            kill.CommandText = "SELECT COUNT(pg_terminate_backend(pid)) FROM pg_stat_activity WHERE application_name = @name";
            kill.Parameters.AddWithValue("name", new Npgsql.NpgsqlConnectionStringBuilder(backend.ConnectionString).ApplicationName!);
            // With nothing ended, the requests below would pass without testing anything, so at
            // least one is required.
            Assert.True((long)(await kill.ExecuteScalarAsync())! > 0);
        }

        // The first request after the cut must succeed at once, without the test retrying. The
        // score that follows checks a write as well.
        await anne.TitleData();
        await anne.SendScore(100_000_200);
        using var http = new HttpClient { BaseAddress = server.Address };
        Assert.Equal("ok", await http.GetStringAsync("health"));
    }

    [Fact]
    public async Task Every_request_writes_one_line_and_metrics_answer_on_their_own_port()
    {
        var lines = new LogLines();
        // The port has to be known before the start, because the test calls the metrics address
        // itself and the harness exposes only the API address.
        var metricsPort = ServerHarness.FreePort();
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        await using var server = await ServerHarness.StartAsync(
            backend.Service, "http://127.0.0.1:" + metricsPort, logging => logging.AddProvider(lines).AddFilter(Tidewright.Server.BackendServerHost.RequestLogCategory, LogLevel.Information));
        var anne = server.NewPlayer(backend.Time);
        await anne.LoginAsync("anne");
        // The check value does not match the score, so the request is refused with 403 and counted
        // under the reason looked for in the metrics below.
        await anne.CloudRefused("UpdateStatistic", new { playerScore = 100_000_100, hashedScore = 5 });

        var requestLines = lines.Snapshot().Where(l => l.Category == Tidewright.Server.BackendServerHost.RequestLogCategory).Select(l => l.Text).ToList();
        // One line for the login and one for the refused call. They were sent one after the other,
        // so index 1 is the refusal.
        Assert.Equal(2, requestLines.Count);
        Assert.Contains("/api/ExecuteCloudScript 403 player " + anne.Id, requestLines[1], StringComparison.Ordinal);

        using var http = new HttpClient();
        var metrics = await http.GetStringAsync($"http://127.0.0.1:{metricsPort}/metrics");
        Assert.Contains("tidewright_requests", metrics, StringComparison.Ordinal);
        Assert.Contains("reason=\"InvalidCheckCopy\"", metrics, StringComparison.Ordinal);
        Assert.Contains("tidewright_request_duration_seconds_bucket", metrics, StringComparison.Ordinal);
        // The two ports are kept apart both ways: metrics are not found on the API port, nor the
        // API on the metrics port.
        using var onApiPort = await http.GetAsync(new Uri(server.Address, "metrics"));
        Assert.Equal(404, (int)onApiPort.StatusCode);
        using var apiOnMetricsPort = await http.PostAsync($"http://127.0.0.1:{metricsPort}/api/GetTitleData", new StringContent("{}"));
        Assert.Equal(404, (int)apiOnMetricsPort.StatusCode);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Boards_are_ranked_to_the_stated_depth(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind, s => s.LeaderboardDepth = 100);
        await using (var store = await backend.Service.Store.OpenAsync())
        {
            for (var i = 0; i < 130; i++)
            {
                // Written straight to the store, so these scores skip the checks of the service.
                // Values fall as i rises, from 200_000_000 down to 199_999_871, so the number in
                // each id is also the player's position.
                await store.CreatePlayerAsync("P" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), 0, false, null);
                await store.SubmitBestAsync(StatisticRules.LeaderboardScore, 0, "P" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture), 200_000_000 - i, 0);
            }
        }

        var anne = await backend.LoginAsync("anne");
        await anne.SendScore(100_000_001);
        var page = await anne.Top(StatisticRules.LeaderboardScore, 20);
        Assert.Equal(Enumerable.Range(0, 20), page.Leaderboard.Select(e => e.Position));
        var deep = await anne.Call<GetLeaderboardResult>((ok, fail) => anne.Client.GetLeaderboard(
            new GetLeaderboardRequest { StatisticName = StatisticRules.LeaderboardScore, StartPosition = 90, MaxResultsCount = 50 }, ok, fail));
        // Fifty are asked for from position 90, but the board ends at a depth of 100, so only
        // positions 90 to 99 come back.
        Assert.Equal(Enumerable.Range(90, 10), deep.Leaderboard.Select(e => e.Position));
        Assert.Equal("P090", deep.Leaderboard[0].PlayFabId);
        // Position 100 is the first one past the depth. Starting there is an error that states the
        // depth, and not an empty page.
        var beyond = await anne.Refused<GetLeaderboardResult>((ok, fail) => anne.Client.GetLeaderboard(
            new GetLeaderboardRequest { StatisticName = StatisticRules.LeaderboardScore, StartPosition = 100, MaxResultsCount = 10 }, ok, fail));
        Assert.Contains("100 deep", beyond.ErrorMessage, StringComparison.Ordinal);
        // With 130 better scores anne's true position would be 130. Past the depth the position is
        // reported as the depth itself, 100.
        Assert.Equal(100, (await anne.Around(StatisticRules.LeaderboardScore)).Leaderboard.Single().Position);
    }

    [Fact]
    public async Task A_database_of_the_first_tables_upgrades_in_place()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidewright-backend-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, SqliteBackendStore.DefaultFileName);
        try
        {
            await using (var old = new SqliteBackendStore(path))
            {
                await using var connection = await old.OpenConnectionAsync(default);
                // Only the first migration's statements are run, by hand, which leaves the file in
                // the oldest layout for the upgrade to start from.
                foreach (var statement in StoreSchema.Migrations[0].Statements)
                {
                    await using var command = connection.CreateCommand();
                    command.CommandText = statement;
                    await command.ExecuteNonQueryAsync();
                }

                await using var insert = connection.CreateCommand();
                // A row in the old layout, to prove that the upgrade keeps data and does not
                // merely rebuild the tables.
                insert.CommandText = "INSERT INTO players (player_id, created_ms, display_name, avatar_url, is_rival) VALUES ('OLD1', 0, 'Old Salt', NULL, 0)";
                await insert.ExecuteNonQueryAsync();
            }

            var store = new SqliteBackendStore(path);
            await using var service = await BackendService.CreateAsync(store, TestBackend.DefaultSettings());
            // Creating the service is the step that brings the file up to date; afterwards the
            // store must list each known version in order.
            Assert.Equal(StoreSchema.Migrations.Select(m => m.Version), await store.AppliedMigrationsAsync());
            await using var session = await store.OpenAsync();
            Assert.Equal("Old Salt", (await session.GetPlayerAsync("OLD1"))?.DisplayName);
            // The ban lookup must work for a player stored before the upgrade, and the answer for
            // such a player is not banned.
            Assert.False(await session.IsBannedAsync("OLD1"));
        }
        finally
        {
            // Pooled SQLite connections keep the file open after they are closed, and on Windows
            // an open file cannot be deleted, so the pools are emptied first.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A store that can be made to fail as a database that went away does.</summary>
    private sealed class SwitchableStore(IBackendStore inner) : IBackendStore
    {
        public bool Down { get; set; }

        /// <summary>
        /// Ignores the switch; only opening a session and pinging fail during an outage.
        /// </summary>
        public Task InitialiseAsync(CancellationToken cancellationToken = default) => inner.InitialiseAsync(cancellationToken);

        public Task<IStoreSession> OpenAsync(CancellationToken cancellationToken = default) =>
            Down ? throw new StoreDownException() : inner.OpenAsync(cancellationToken);

        public Task PingAsync(CancellationToken cancellationToken = default) =>
            Down ? throw new StoreDownException() : inner.PingAsync(cancellationToken);

        /// <summary>
        /// Answers false without asking the inner store, so a simulated outage does not touch that
        /// store's real connections.
        /// </summary>
        public bool ForgetDeadConnections(DbException failure) => false;

        /// <summary>
        /// The inner store belongs to the test backend, which still uses it, so disposing the
        /// wrapper leaves it open.
        /// </summary>
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }

    /// <summary>
    /// DbException is abstract, so a small subclass is needed to raise the kind of error a database
    /// driver raises.
    /// </summary>
    private sealed class StoreDownException : DbException
    {
        public StoreDownException()
            : base("the database is down")
        {
        }
    }
}

/// <summary>Collects what the server logs.</summary>
public sealed class LogLines : ILoggerProvider
{
    /// <summary>
    /// Also serves as the lock. Server threads add to it while a test reads, so both Log and
    /// Snapshot hold it.
    /// </summary>
    private readonly List<(string Category, LogLevel Level, string Text)> _lines = [];

    public IReadOnlyList<(string Category, LogLevel Level, string Text)> Snapshot()
    {
        lock (_lines)
        {
            // A copy, so the caller can query it while the server goes on logging.
            return [.. _lines];
        }
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>
    /// Nothing is cleared, so the collected lines stay readable after the server has been disposed.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Logger(LogLines owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Takes every level and leaves filtering to the logging set-up, which is why a test that
        /// wants Information lines adds a filter for their category.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner._lines)
            {
                // The exception's text goes on a new line in the same entry, so a test that counts
                // entries still sees one for each log call.
                owner._lines.Add((category, logLevel, formatter(state, exception) + (exception is null ? string.Empty : "\n" + exception)));
            }
        }
    }
}

/// <summary>The embedded store's writers take turns through its write queue.</summary>
public sealed class SqliteWriterTests
{
    [Fact]
    public async Task Fifty_concurrent_writers_all_get_their_updates_through_in_their_turns()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidewright-backend-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var store = new SqliteBackendStore(Path.Combine(folder, SqliteBackendStore.DefaultFileName));
            var settings = TestBackend.DefaultSettings();
            await using var service = await BackendService.CreateAsync(store, settings, new ManualTimeProvider(TestBackend.Start));
            // Tickets are collected one by one before the race starts, so the parallel part
            // consists of score writes alone.
            var tickets = new string[50];
            for (var i = 0; i < tickets.Length; i++)
            {
                var login = await service.Api.HandleAsync(
                    BackendOperations.LoginWithAndroidDeviceID, JsonSerializer.SerializeToUtf8Bytes(new { TitleId = settings.TitleId, AndroidDeviceId = "writer-" + i, CreateAccount = true }), null, default);
                using var answer = JsonDocument.Parse(login.Body);
                tickets[i] = answer.RootElement.GetProperty("data").GetProperty("SessionTicket").GetString()!;
            }

            // Task.Run puts the writers on pool threads. Without it each would run on the calling
            // thread up to its first real wait, and they would overlap less.
            var statuses = await Task.WhenAll(Enumerable.Range(0, tickets.Length).Select(writer => Task.Run(async () =>
            {
                var failed = new List<int>();
                for (var n = 1; n <= 40; n++)
                {
                    // Writers are 1_000 apart and make only 40 steps, so their ranges never meet:
                    // writer 3 ends at 100_003_040. Each step beats the one before, so the last
                    // write must be the best.
                    var score = 100_000_000 + (writer * 1_000) + n;
                    var body = JsonSerializer.SerializeToUtf8Bytes(new ExecuteCloudScriptRequest
                    {
                        FunctionName = "UpdateStatistic",
                        FunctionParameter = JsonSerializer.SerializeToElement(new { playerScore = score, hashedScore = settings.CheckCopy.Encode(score) }),
                    });
                    var reply = await service.Api.HandleAsync(BackendOperations.ExecuteCloudScript, body, tickets[writer], default);
                    if (reply.StatusCode != 200)
                    {
                        // Failures are gathered, not asserted here, so one bad status does not
                        // stop the writer and the final check shows them together.
                        failed.Add(reply.StatusCode);
                    }
                }

                return failed;
            })));

            Assert.All(statuses, Assert.Empty);
            await using var session = await store.OpenAsync();
            var board = await session.GetTopAsync(StatisticRules.LeaderboardScore, 0, 0, 100);
            // One entry for each writer, at step 40, highest first. A lost update would leave a
            // lower value, and the page of 100 has room for all 50.
            Assert.Equal(Enumerable.Range(0, 50).Select(w => 100_000_000 + (w * 1_000) + 40).OrderDescending(), board.Select(e => e.Value));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // The folder may be missing if the test failed early; deleting it blindly would throw
            // and hide the real failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
