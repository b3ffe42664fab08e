using System.Data.Common;

namespace Tidewright.Backend.Storage;

/// <summary>
/// The store over any ADO.NET engine that speaks the shared SQL of <see cref="StoreSchema"/>.
/// The engines differ only in how a connection is opened, how a write transaction begins and
/// how concurrent schema creation is kept apart.
/// </summary>
public abstract class SqlBackendStore : IBackendStore
{
    public async Task InitialiseAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = await OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        await using var schemaLock = await LockSchemaAsync(connection, cancellationToken).ConfigureAwait(false);
        await PrepareDatabaseAsync(connection, cancellationToken).ConfigureAwait(false);
        foreach (var statement in StoreSchema.Statements)
        {
            await using var command = connection.CreateCommand();
            command.CommandText = statement;
            await command.ExecuteNonQueryAsync(cancellationToken).ConfigureAwait(false);
        }
    }

    public async Task<IStoreSession> OpenAsync(CancellationToken cancellationToken = default)
    {
        var connection = await OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
        return new SqlStoreSession(connection, this);
    }

    public abstract ValueTask DisposeAsync();

    protected internal abstract Task<DbConnection> OpenConnectionAsync(CancellationToken cancellationToken);

    protected internal abstract Task<DbTransaction> BeginWriteTransactionAsync(DbConnection connection);

    /// <summary>Settings that belong to the database itself rather than to a connection.</summary>
    protected virtual Task PrepareDatabaseAsync(DbConnection connection, CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>Holds other instances off while the tables are created; disposing releases it.</summary>
    protected abstract Task<IAsyncDisposable> LockSchemaAsync(DbConnection connection, CancellationToken cancellationToken);
}
