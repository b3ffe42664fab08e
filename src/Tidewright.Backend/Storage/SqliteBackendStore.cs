using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tidewright.Backend.Storage;

/// <summary>
/// The embedded store: one SQLite file (write-ahead log, so readers never wait for a writer),
/// written by one writer at a time through the store's write queue. One process serves the file.
/// </summary>
public sealed class SqliteBackendStore : SqlBackendStore
{
    public const string DefaultFileName = "backend.db";

    private readonly string _connectionString;

    // SQLite has one writer at a time per file. Left to itself, a writer that finds the file
    // locked sleeps and retries (its busy handler), and under many writers those sleeps make the
    // slow tail; queueing the writers here hands the lock over at once instead.
    private readonly SemaphoreSlim _writeQueue = new(1, 1);

    public SqliteBackendStore(string databasePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        DatabasePath = databasePath;
    }

    public string DatabasePath { get; }

    protected internal override SemaphoreSlim? WriteQueue => _writeQueue;

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }

    protected internal override async Task<DbConnection> OpenConnectionAsync(CancellationToken cancellationToken)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancellationToken).ConfigureAwait(false);
        await using var pragma = connection.CreateCommand();
        // With the write-ahead log a commit survives a crash of the process; NORMAL skips only the
        // sync that protects against power loss of the last transactions.
        pragma.CommandText = "PRAGMA synchronous=NORMAL";
        await pragma.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        return connection;
    }

    /// <summary>The write-ahead log is a property of the file: readers never wait for a writer.</summary>
    protected override async Task PrepareDatabaseAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        await using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA journal_mode=WAL";
        await pragma.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    protected internal override async Task<DbTransaction> BeginWriteTransactionAsync(DbConnection connection) =>
        // Immediate: the write lock is taken at once, so two writers never deadlock on an upgrade.
        await Task.FromResult(((SqliteConnection)connection).BeginTransaction(deferred: false)).ConfigureAwait(false);

    protected override Task<IAsyncDisposable> LockSchemaAsync(DbConnection connection, CancellationToken cancellationToken) =>
        Task.FromResult<IAsyncDisposable>(NoLock.Instance);

    private sealed class NoLock : IAsyncDisposable
    {
        public static readonly NoLock Instance = new();

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
