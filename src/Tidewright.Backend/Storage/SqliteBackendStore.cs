using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tidewright.Backend.Storage;

/// <summary>
/// The embedded store: one SQLite file in write-ahead-log mode. Every write goes through one
/// long-lived writing connection (<see cref="SqliteWriter"/>: a queue of turns, several turns per
/// commit); reads run on pooled connections of their own and never wait for the writer. One
/// process serves the file.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    public const string DefaultFileName = "backend.db";

    private readonly string _connectionString;
    private readonly SqliteWriter _writer;

    public SqliteBackendStore(string databasePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        };
        _connectionString = settings.ToString();
        // The writer's connection lives as long as the store; closing the store closes the file.
        settings.Pooling = false;
        _writer = new SqliteWriter(settings.ToString());
        DatabasePath = databasePath;
    }

    public string DatabasePath { get; }

    internal override SqliteWriter Writer => _writer;

    public override async ValueTask DisposeAsync()
    {
        await _writer.DisposeAsync().ConfigureAwait(false);
        SqliteConnection.ClearAllPools();
    }

    protected internal override async Task<DbConnection> OpenConnectionAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
        return connection;
    }

    /// <summary>The write-ahead log is a property of the file: readers never wait for a writer.</summary>
    protected override async Task PrepareDatabaseAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        await using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode=WAL";
        await pragma.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    protected override Task<IAsyncDisposable> LockSchemaAsync(DbConnection connection, CancellationToken cancellationToken) =>
        Task.FromResult<IAsyncDisposable>(NoLock.Instance);

    private sealed class NoLock : IAsyncDisposable
    {
        public static readonly NoLock Instance = new();

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
