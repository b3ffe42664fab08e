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

    protected internal override async Task<DbConnection> OpenConnectionAsync(CancellationToken cancellationToken) =>
        await _dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);

    /// <summary>
    /// A pooled connection that the database dropped (a restart, a failover, a terminated backend)
    /// fails at its first use; the pool then holds more like it, so it is emptied.
    /// </summary>
    public override bool ForgetDeadConnections(DbException failure)
    {
        var dropped = failure switch
        {
            PostgresException postgres => postgres.SqlState is "57P01" or "57P02" or "57P03",
            NpgsqlException npgsql => npgsql.InnerException is IOException or System.Net.Sockets.SocketException || npgsql.IsTransient,
            _ => false,
        };
        if (dropped)
        {
            _dataSource.Clear();
        }

        return dropped;
    }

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
