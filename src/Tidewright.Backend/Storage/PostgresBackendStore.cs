using System.Data.Common;
using Npgsql;

namespace Tidewright.Backend.Storage;

/// <summary>The server store: one PostgreSQL database that any number of server instances share.</summary>
public sealed class PostgresBackendStore : SqlBackendStore
{
    // Any fixed number: the advisory lock that serialises schema creation between instances.
    private const long SchemaLockKey = 0x7469646577;

    private readonly NpgsqlDataSource _dataSource;

    public PostgresBackendStore(string connectionString)
    {
        _dataSource = NpgsqlDataSource.Create(connectionString);
    }

    public override ValueTask DisposeAsync() => _dataSource.DisposeAsync();

    /// <summary>
    /// A pooled connection that the database dropped (a restart, a failover) fails at its first
    /// use, so a connection is tried with one round trip before it is handed out; a dead one
    /// empties the pool and the open is tried once more on a fresh connection.
    /// </summary>
    protected internal override async Task<DbConnection> OpenConnectionAsync(CancellationToken cancellationToken)
    {
        var connection = await _dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await using var probe = new NpgsqlCommand("SELECT 1", connection);
            await probe.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
            return connection;
        }
        catch (NpgsqlException e) when (e is not PostgresException || ((PostgresException)e).SqlState.StartsWith("57P", StringComparison.Ordinal))
        {
            await connection.DisposeAsync().ConfigureAwait(false);
            _dataSource.Clear();
            return await _dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        }
    }

    protected internal override async Task<DbTransaction> BeginWriteTransactionAsync(DbConnection connection) =>
        await connection.BeginTransactionAsync().ConfigureAwait(false);

    protected override async Task<IAsyncDisposable> LockSchemaAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        await using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT pg_advisory_lock(@key)";
            command.Parameters.Add(new NpgsqlParameter("key", SchemaLockKey));
            await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }

        return new SchemaLock(connection);
    }

    private sealed class SchemaLock(DbConnection connection) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT pg_advisory_unlock(@key)";
            command.Parameters.Add(new NpgsqlParameter("key", SchemaLockKey));
            await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        }
    }
}
