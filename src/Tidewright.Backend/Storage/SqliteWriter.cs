using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tidewright.Backend.Storage;

/// <summary>
/// The one connection that writes the embedded store, and the queue of writers in front of it.
/// SQLite has one writer per file; writers here take turns on this connection in the order they
/// asked, each turn inside its own savepoint, and the turns that queue up behind each other share
/// one commit (a turn that fails is rolled back to its savepoint and leaves the others standing).
/// A writer is answered only once the commit that holds its write is made.
///
/// The connection is handed from turn to turn by whoever holds it: a turn that finishes starts the
/// next waiting one itself, and the last of a group commits it. Nothing here waits on a thread of
/// its own, so one writer alone (the game) pays no hand-over at all. Any failure on the connection
/// is answered to the writers it concerns and the connection is handed on all the same, so a
/// queued writer is always answered.
/// </summary>
internal sealed class SqliteWriter : IAsyncDisposable
{
    /// <summary>Writes of one commit at most: a long queue still commits now and then.</summary>
    public const int MostWritesPerCommit = 64;

    private readonly string _connectionString;
    private readonly Lock _gate = new();
    private readonly Queue<WriteTurn> _waiting = new();

    // Touched only by the holder of the connection.
    private readonly List<WriteTurn> _group = [];
    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private bool _inTransaction;

    // Under the gate.
    private bool _held;
    private bool _closed;
    private TaskCompletionSource? _released;
    private long _commits;

    public SqliteWriter(string connectionString)
    {
        _connectionString = connectionString;
    }

    /// <summary>Writers queued behind the one that holds the connection.</summary>
    public int Waiting
    {
        get
        {
            lock (_gate)
            {
                return _waiting.Count;
            }
        }
    }

    /// <summary>Commits made so far (several writes may share one).</summary>
    public long Commits
    {
        get
        {
            lock (_gate)
            {
                return _commits;
            }
        }
    }

    /// <summary>Waits for this writer's turn; the turn holds the connection until it is finished.</summary>
    public Task<WriteTurn> EnterAsync()
    {
        var turn = new WriteTurn(this);
        lock (_gate)
        {
            if (_closed)
            {
                throw new StoreClosedException();
            }

            if (_held)
            {
                _waiting.Enqueue(turn);
                return turn.Granted;
            }

            _held = true;
        }

        if (TryStart(turn))
        {
            return turn.Granted;
        }

        PassOn();
        return turn.Granted;
    }

    /// <summary>
    /// Closes the writer: the writers still queued are answered with an error at once; the one
    /// holding the connection finishes its turn, and what the group wrote is committed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        List<WriteTurn> refused;
        Task? holder = null;
        lock (_gate)
        {
            _closed = true;
            refused = [.. _waiting];
            _waiting.Clear();
            if (_held)
            {
                _released = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                holder = _released.Task;
            }
        }

        foreach (var turn in refused)
        {
            turn.Refuse(new StoreClosedException());
        }

        if (holder is not null)
        {
            await holder.ConfigureAwait(false);
        }

        foreach (var command in _commands.Values)
        {
            await command.DisposeAsync().ConfigureAwait(false);
        }

        _commands.Clear();
        if (_connection is not null)
        {
            await _connection.DisposeAsync().ConfigureAwait(false);
            _connection = null;
        }
    }

    /// <summary>The holder's command for this text, prepared once and reused by later turns.</summary>
    internal SqliteCommand Command(string sql, (string Name, object? Value)[] parameters)
    {
        if (!_commands.TryGetValue(sql, out var command))
        {
            command = Connection().CreateCommand();
            command.CommandText = sql;
            foreach (var (name, _) in parameters)
            {
                command.Parameters.Add(new SqliteParameter("@" + name, null));
            }

            _commands.Add(sql, command);
        }

        foreach (var (name, value) in parameters)
        {
            command.Parameters["@" + name].Value = value ?? DBNull.Value;
        }

        return command;
    }

    /// <summary>The holder is done with its turn: kept (released into the group) or undone.</summary>
    internal Task Finish(WriteTurn turn, bool keep)
    {
        if (keep)
        {
            try
            {
                Run("RELEASE turn");
                _group.Add(turn);
            }
            catch (Exception e)
            {
                Undo();
                turn.Answer(e);
            }
        }
        else
        {
            Undo();
            turn.Answer(null);
        }

        PassOn();
        return turn.Committed;
    }

    private void Undo()
    {
        try
        {
            Run("ROLLBACK TO turn");
            Run("RELEASE turn");
        }
        catch (Exception)
        {
            // The failure took the whole transaction with it (SQLite rolls back on some errors);
            // LoseGroupIfRolledBack answers the turns that were in it.
        }

        LoseGroupIfRolledBack();
    }

    /// <summary>Opens the transaction when none is open and the turn's savepoint in it; false when that failed (the turn is answered).</summary>
    private bool TryStart(WriteTurn turn)
    {
        try
        {
            if (!_inTransaction)
            {
                // Immediate: the file's write lock is taken now, not at the first write.
                Run("BEGIN IMMEDIATE");
                _inTransaction = true;
            }

            Run("SAVEPOINT turn");
        }
        catch (Exception e)
        {
            LoseGroupIfRolledBack();
            turn.Refuse(e);
            return false;
        }

        turn.Grant();
        return true;
    }

    /// <summary>
    /// Hands the connection to the next waiting writer, or commits the group when nobody waits
    /// (or the group is full) and then hands it on or lets it go.
    /// </summary>
    private void PassOn()
    {
        while (true)
        {
            WriteTurn? next;
            lock (_gate)
            {
                next = !_closed && _group.Count < MostWritesPerCommit && _waiting.TryDequeue(out var waiting) ? waiting : null;
            }

            if (next is null)
            {
                CommitGroup();
                lock (_gate)
                {
                    if (!_waiting.TryDequeue(out next))
                    {
                        _held = false;
                        _released?.TrySetResult();
                        return;
                    }
                }
            }

            if (TryStart(next))
            {
                return;
            }
        }
    }

    private void CommitGroup()
    {
        if (!_inTransaction)
        {
            AnswerGroup(null);
            return;
        }

        try
        {
            Run("COMMIT");
            _inTransaction = false;
            lock (_gate)
            {
                _commits++;
            }

            AnswerGroup(null);
        }
        catch (Exception e)
        {
            if (!IsAutocommit())
            {
                try
                {
                    Run("ROLLBACK");
                }
                catch (Exception)
                {
                    // The connection is in a state it cannot leave; the next turn's BEGIN reports it.
                }
            }

            _inTransaction = false;
            AnswerGroup(e);
        }
    }

    /// <summary>When SQLite rolled the whole transaction back, the group's earlier writes are gone: their writers get the error.</summary>
    private void LoseGroupIfRolledBack()
    {
        if (_inTransaction && IsAutocommit())
        {
            _inTransaction = false;
            AnswerGroup(new StoreWriteLostException());
        }
    }

    private void AnswerGroup(Exception? failure)
    {
        foreach (var turn in _group)
        {
            turn.Answer(failure);
        }

        _group.Clear();
    }

    private bool IsAutocommit() =>
        _connection is null || SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) != 0;

    private void Run(string sql)
    {
        var command = Command(sql, []);
        command.ExecuteNonQuery();
    }

    private SqliteConnection Connection()
    {
        if (_connection is null)
        {
            var connection = new SqliteConnection(_connectionString);
            connection.Open();
            using (var pragma = connection.CreateCommand())
            {
                // With the write-ahead log a commit survives a crash of the process; NORMAL skips only
                // the sync that protects the last commits against a loss of power.
                pragma.CommandText = "PRAGMA synchronous=NORMAL";
                pragma.ExecuteNonQuery();
            }

            _connection = connection;
        }

        return _connection;
    }
}

/// <summary>One writer's turn on the writing connection, from its savepoint to its commit.</summary>
internal sealed class WriteTurn
{
    private readonly SqliteWriter _writer;
    private readonly TaskCompletionSource<WriteTurn> _granted = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _committed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _finished;

    public WriteTurn(SqliteWriter writer)
    {
        _writer = writer;
    }

    public Task<WriteTurn> Granted => _granted.Task;

    /// <summary>Done when the commit that holds this turn's writes is made (or failed).</summary>
    public Task Committed => _committed.Task;

    public SqliteCommand Command(string sql, (string Name, object? Value)[] parameters) => _writer.Command(sql, parameters);

    /// <summary>Ends the turn; the task ends when its writes are committed (at once when undone).</summary>
    public Task FinishAsync(bool keep)
    {
        if (_finished)
        {
            throw new InvalidOperationException("This write turn is finished already.");
        }

        _finished = true;
        return _writer.Finish(this, keep);
    }

    internal void Grant() => _granted.TrySetResult(this);

    internal void Refuse(Exception failure)
    {
        _finished = true;
        _granted.TrySetException(failure);
    }

    internal void Answer(Exception? failure)
    {
        if (failure is null)
        {
            _committed.TrySetResult();
        }
        else
        {
            _committed.TrySetException(failure);
        }
    }
}

/// <summary>The store was closed while the write waited for its turn.</summary>
public sealed class StoreClosedException : DbException
{
    public StoreClosedException()
        : base("The store is closed; the write was not made.")
    {
    }
}

/// <summary>A later write of the same commit failed in a way that rolled the whole commit back.</summary>
public sealed class StoreWriteLostException : DbException
{
    public StoreWriteLostException()
        : base("The write was rolled back with the others of its commit by a later failing write; it was not made.")
    {
    }
}
