using System.Data.Common;

namespace Tidewright.Backend.Storage;

/// <summary>
/// The store over any ADO.NET engine that speaks the shared SQL of <see cref="StoreSchema"/>.
/// The engines differ only in how a connection is opened, how a write transaction begins and
/// how concurrent schema creation is kept apart.
/// </summary>
public abstract class SqlBackendStore : IBackendStore
{
    /// <summary>Applies the migrations the database has not had yet, in order, each in its own transaction.</summary>
    public async Task InitialiseAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        await using var schemaLock = await LockSchemaAsync(connection, cancellationToken).ConfigureAwait(false);
        await PrepareDatabaseAsync(connection, cancellationToken).ConfigureAwait(false);
        await RunAsync(connection, null, "CREATE TABLE IF NOT EXISTS schema_migrations (version BIGINT PRIMARY KEY, applied_ms BIGINT NOT NULL)", cancellationToken)
            .ConfigureAwait(false);
        var applied = new HashSet<long>();
        await using (var read = connection.CreateCommand())
        {
            read.CommandText = "SELECT version FROM schema_migrations";
            await using var reader = await read.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
            while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
            {
                applied.Add(reader.GetInt64(0));
            }
        }

        foreach (var migration in StoreSchema.Migrations)
        {
            if (applied.Contains(migration.Version))
            {
                continue;
            }

            await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
            foreach (var statement in migration.Statements)
            {
                await RunAsync(connection, transaction, statement, cancellationToken).ConfigureAwait(false);
            }

            await RunAsync(
                connection, transaction,
                "INSERT INTO schema_migrations (version, applied_ms) VALUES (" + migration.Version.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + ", " + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture) + ")",
                cancellationToken).ConfigureAwait(false);
            await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
        }
    }

    /// <summary>The migrations this database has had, in order (for the operator and the tests).</summary>
    public async Task<IReadOnlyList<int>> AppliedMigrationsAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        await using var read = connection.CreateCommand();
        read.CommandText = "SELECT version FROM schema_migrations ORDER BY version";
        await using var reader = await read.ExecuteReaderAsync(cancellationToken).ConfigureAwait(false);
        var versions = new List<int>();
        while (await reader.ReadAsync(cancellationToken).ConfigureAwait(false))
        {
            versions.Add((int)reader.GetInt64(0));
        }

        return versions;
    }

    /// <summary>One cheap round trip: the store answers.</summary>
    public async Task PingAsync(CancellationToken cancellationToken = default)
    {
        try
        {
            await PingOnceAsync(cancellationToken).ConfigureAwait(false);
        }
        catch (DbException e) when (ForgetDeadConnections(e))
        {
            await PingOnceAsync(cancellationToken).ConfigureAwait(false);
        }
    }

    private async Task PingOnceAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        await RunAsync(connection, null, "SELECT 1", cancellationToken).ConfigureAwait(false);
    }

    private static async Task RunAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellationToken)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
    }

    public async Task<IStoreSession> OpenAsync(CancellationToken cancellationToken = default)
    {
        var connection = await OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        return new SqlStoreSession(connection, this);
    }

    public abstract ValueTask DisposeAsync();

    public virtual bool ForgetDeadConnections(DbException failure) => false;

    /// <summary>
    /// When not null, every write goes through this one writer (in turns, first come, first
    /// served) instead of racing for the engine's own lock; the sessions' connections only read.
    /// </summary>
    internal virtual SqliteWriter? Writer => null;

    protected internal abstract Task<DbConnection> OpenConnectionAsync(CancellationToken cancellationToken);

    protected internal virtual async Task<DbTransaction> BeginWriteTransactionAsync(DbConnection connection) =>
        await connection.BeginTransactionAsync().ConfigureAwait(false);

    /// <summary>Settings that belong to the database itself rather than to a connection.</summary>
    protected virtual Task PrepareDatabaseAsync(DbConnection connection, CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>Holds other instances off while the tables are created; disposing releases it.</summary>
    protected abstract Task<IAsyncDisposable> LockSchemaAsync(DbConnection connection, CancellationToken cancellationToken);
}
