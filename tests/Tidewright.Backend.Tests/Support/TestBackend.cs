/*
 * Builds a complete backend for one test and removes its storage afterwards. CreateAsync prepares
 * the settings, lets the test adjust them, makes the storage for the chosen kind and starts the
 * service on a manual clock. Tests then talk to it through players whose clients call the
 * service's API in process and share that clock. DisposeAsync stops the service first and then
 * deletes the folder or drops the schema.
 */
using Npgsql;
using Tidewright.Backend.Client;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Embedded;
using Tidewright.Backend.StandIns;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Tests.Support;

/// <summary>
/// A service over a fresh store of the given kind, on a manual clock: a temporary SQLite file, or
/// a private schema of the configured PostgreSQL database. Rivals and tournament windows are off
/// unless a test configures them.
/// </summary>
public sealed class TestBackend : IAsyncDisposable
{
    /// <summary>A Wednesday: the weekly reset (Monday 00:00) and the drawing (00:00) are ahead.</summary>
    public static readonly DateTimeOffset Start = new(2026, 12, 16, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// One of these two is set and the other is null, depending on the store kind; DisposeAsync
    /// uses them to decide what to remove.
    /// </summary>
    private readonly string? _sqliteFolder;
    private readonly string? _postgresSchema;

    private TestBackend(BackendService service, BackendSettings settings, ManualTimeProvider time, string? sqliteFolder, string? postgresSchema, string? connectionString)
    {
        Service = service;
        Settings = settings;
        Time = time;
        _sqliteFolder = sqliteFolder;
        _postgresSchema = postgresSchema;
        ConnectionString = connectionString;
    }

    public BackendService Service { get; }

    public BackendSettings Settings { get; }

    public ManualTimeProvider Time { get; }

    /// <summary>For PostgreSQL: the connection string of this backend's schema, for a second instance.</summary>
    public string? ConnectionString { get; }

    public static string ConfigPath => Path.Combine(AppContext.BaseDirectory, "assets", "config", BackendSettings.DefaultFileName);

    public static BackendSettings DefaultSettings()
    {
        var settings = BackendSettings.Load(ConfigPath);
        settings.Rivals.Count = 0;
        // Thirty days, or 720 hours, so that moving the clock over days or weeks does not end a
        // player's session midway through a test.
        settings.SessionLifetimeHours = 24 * 30;
        settings.Tournaments.Windows.Clear();
        settings.Tournaments.Weekly.Clear();
        return settings;
    }

    public static async Task<TestBackend> CreateAsync(StoreKind kind, Action<BackendSettings>? configure = null, DateTimeOffset? start = null)
    {
        var settings = DefaultSettings();
        // Runs after the defaults, so a test can turn rivals or tournament windows back on, and
        // before the service is created from the same settings object.
        configure?.Invoke(settings);
        var time = new ManualTimeProvider(start ?? Start);
        if (kind == StoreKind.Sqlite)
        {
            var folder = Path.Combine(Path.GetTempPath(), "tidewright-backend-tests", Guid.NewGuid().ToString("N"));
            var store = new SqliteBackendStore(Path.Combine(folder, SqliteBackendStore.DefaultFileName));
            return new TestBackend(await BackendService.CreateAsync(store, settings, time, standInKey: StandInKey.NewRandom()), settings, time, folder, null, null);
        }

        // The prefix makes the name start with a letter, since a GUID may start with a digit and
        // PostgreSQL would then reject it unquoted. With 32 hex digits it needs no quoting, which
        // allows the plain concatenation below.
        var schema = "t_" + Guid.NewGuid().ToString("N");
        var baseConnection = PostgresTestServer.ConnectionString ?? throw new InvalidOperationException(PostgresTestServer.SkipReason);
        await using (var connection = new NpgsqlConnection(baseConnection))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = "CREATE SCHEMA " + schema;
            await command.ExecuteNonQueryAsync();
        }

        // The search path sends unqualified table names to the private schema, so tests can share
        // one database without seeing each other's rows.
        var connectionString = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema, ApplicationName = schema }.ToString();
        var service = await BackendService.CreateAsync(new PostgresBackendStore(connectionString), settings, time, standInKey: StandInKey.NewRandom());
        return new TestBackend(service, settings, time, null, schema, connectionString);
    }

    /// <summary>A new player's client over the in-process transport.</summary>
    public TestPlayer NewPlayer() =>
        new(new BackendClient(new EmbeddedBackendTransport(Service.Api), Time), Settings.CheckCopy, Settings.TitleId);

    public async Task<TestPlayer> LoginAsync(string deviceId)
    {
        var player = NewPlayer();
        await player.LoginAsync(deviceId);
        return player;
    }

    public async ValueTask DisposeAsync()
    {
        // The service goes first, so that it is no longer using the file or the schema when they
        // are removed.
        await Service.DisposeAsync();
        if (_sqliteFolder is not null && Directory.Exists(_sqliteFolder))
        {
            Directory.Delete(_sqliteFolder, recursive: true);
        }

        // The server setting is read again here; the drop connects with that base string and not
        // with the one bound to the schema.
        if (_postgresSchema is not null && PostgresTestServer.ConnectionString is { } baseConnection)
        {
            await using var connection = new NpgsqlConnection(baseConnection);
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            // CASCADE is required because the schema is not empty: PostgreSQL refuses to drop a
            // schema that still contains tables.
            command.CommandText = "DROP SCHEMA " + _postgresSchema + " CASCADE";
            await command.ExecuteNonQueryAsync();
        }
    }
}
