/*
 * Checks how the store's single writer shares commits between queued turns, using real SQLite
 * files in a temporary folder. Most tests follow one shape: a holder session begins a transaction
 * and so occupies the writer, further writers are started one by one until each is counted as
 * waiting, and then the holder commits and lets the queue run. The tests then look at three
 * things: how each writer's task ended, the writer's commit counter, and what a fresh session or a
 * second store reads from the same file. The helpers at the end make the queue order predictable,
 * so they must be called with rising places while the holder still has its turn.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tidewright.Backend.Storage;
using Xunit;

namespace Tidewright.Backend.Tests.Storage;

/// <summary>
/// The embedded store's one writing connection: writers queue for turns, the turns queued behind
/// each other share a commit, each still succeeds or fails on its own, and nobody is answered
/// before the commit that holds their write.
/// </summary>
public sealed class WriteGroupTests : IAsyncLifetime
{
    /// <summary>
    /// Upper bound for each wait on the writer, so a turn that is never granted or answered ends
    /// the test with a TimeoutException instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the random name gives each test
    /// its own database, while stores opened within one test share it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tidewright-backend-tests", Guid.NewGuid().ToString("N"));

    private string DatabasePath => Path.Combine(_folder, SqliteBackendStore.DefaultFileName);

    public Task InitializeAsync() => Task.CompletedTask;

    public Task DisposeAsync()
    {
        // Pooled SQLite connections keep the file open after they are disposed. Without clearing
        // the pools first, deleting the folder would fail on systems that refuse to delete open
        // files.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }

        return Task.CompletedTask;
    }

    [Fact]
    public async Task A_failing_write_among_a_group_leaves_the_others_committed_in_one_commit()
    {
        await using var store = await OpenStoreAsync();
        await using var holder = await store.OpenAsync();
        // Taking the turn here is what forces the next three writers to wait; without it each
        // could run and commit before the next was started.
        await holder.BeginAsync();
        await holder.CreatePlayerAsync("A", 0, false, null);

        var b = await QueueAsync(store, 1, s => s.CreatePlayerAsync("B", 0, false, null));
        // The same id as the holder's uncommitted player: the writer's turns see the group's writes.
        var clash = await QueueAsync(store, 2, s => s.CreatePlayerAsync("A", 0, false, "clash"));
        var d = await QueueAsync(store, 3, s => s.CreatePlayerAsync("D", 0, false, null));
        // The holder's commit hands the writer to the queue, so this wait covers the turns of B,
        // the clash and D as well as its own.
        await holder.CommitAsync().WaitAsync(Patience);

        await b.WaitAsync(Patience);
        await Assert.ThrowsAsync<SqliteException>(() => clash.WaitAsync(Patience));
        await d.WaitAsync(Patience);
        // Four turns ran, one of them failing, yet the counter stands at one: the three good
        // writes went out together.
        Assert.Equal(1, store.Writer.Commits);

        // A second store on the same file sees only what was really committed, not anything the
        // first store might still hold in memory.
        await using var reopened = await OpenStoreAsync();
        await using var read = await reopened.OpenAsync();
        foreach (var id in new[] { "A", "B", "D" })
        {
            Assert.NotNull(await read.GetPlayerAsync(id));
        }

        // The clashing write carried the display name "clash", so a null name proves the holder's
        // row was kept and not overwritten.
        Assert.Null((await read.GetPlayerAsync("A"))!.DisplayName);
    }

    [Fact]
    public async Task Writers_are_served_in_the_order_they_queued()
    {
        await using var store = await OpenStoreAsync();
        await using var holder = await store.OpenAsync();
        await holder.BeginAsync();
        await holder.SetDataAsync(DataScope.Title, string.Empty, "order", "h", 0);

        var writers = new List<Task>();
        for (var i = 0; i < 8; i++)
        {
            // Copied into a local of the loop body because the lambdas run later; capturing i
            // itself would let them see a value the loop has already moved on to.
            var name = i.ToString(CultureInfo.InvariantCulture);
            writers.Add(i % 3 == 2
                // A write outside a transaction is a turn of its own: only the first of them sets the key.
                ? await QueueSingleAsync(store, i + 1, s => s.SetDataIfAbsentAsync(DataScope.Title, string.Empty, "first single", name, 0))
                : await QueueAsync(store, i + 1, async s =>
                {
                    var sofar = await s.GetDataValueAsync(DataScope.Title, string.Empty, "order");
                    await s.SetDataAsync(DataScope.Title, string.Empty, "order", sofar + name, 0);
                }));
        }

        await holder.CommitAsync().WaitAsync(Patience);
        await Task.WhenAll(writers).WaitAsync(Patience);

        await using var read = await store.OpenAsync();
        // Each transaction appends its number to what it reads, so the text records the order of
        // turns: i = 2 and i = 5 take the single-write branch, which leaves 0, 1, 3, 4, 6 and 7
        // after the holder's "h".
        Assert.Equal("h013467", await read.GetDataValueAsync(DataScope.Title, string.Empty, "order"));
        // Both single writes try to set this key only if it is absent, so the value "2" shows that
        // turn 2 ran before turn 5.
        Assert.Equal("2", await read.GetDataValueAsync(DataScope.Title, string.Empty, "first single"));
    }

    [Fact]
    public async Task A_writer_is_answered_after_the_commit_that_holds_its_write_and_readers_do_not_wait()
    {
        await using var store = await OpenStoreAsync();
        await using var first = await store.OpenAsync();
        await first.BeginAsync();
        await first.CreatePlayerAsync("FIRST", 0, false, null);

        await using var second = await store.OpenAsync();
        // Not awaited yet, because the first session still has the turn and this task cannot
        // complete until that session commits.
        var secondTurn = second.BeginAsync();
        await WaitForQueueAsync(store, 1);

        await using (var reader = await store.OpenAsync())
        {
            // The writer holds the file's write lock; a reader still answers, from the last commit.
            Assert.Null(await reader.GetPlayerAsync("FIRST").WaitAsync(Patience));
        }

        // Kept as a task: the first session gives up its turn here, but its answer has to wait for
        // the second session, which joins the same commit.
        var firstCommitted = first.CommitAsync();
        await secondTurn.WaitAsync(Patience);
        await second.CreatePlayerAsync("SECOND", 0, false, null);
        // Gives a premature answer time to show itself. The second transaction is still open, so
        // the first commit must remain unanswered however long this pause is.
        await Task.Delay(50);
        Assert.False(firstCommitted.IsCompleted, "the first writer was answered before its write was committed");
        await using (var reader = await store.OpenAsync())
        {
            Assert.Null(await reader.GetPlayerAsync("FIRST"));
        }

        await second.CommitAsync().WaitAsync(Patience);
        await firstCommitted.WaitAsync(Patience);
        await using (var reader = await store.OpenAsync())
        {
            Assert.NotNull(await reader.GetPlayerAsync("FIRST"));
            Assert.NotNull(await reader.GetPlayerAsync("SECOND"));
        }
    }

    [Fact]
    public async Task A_write_that_rolls_back_its_whole_commit_fails_the_writes_it_took_with_it()
    {
        await using var store = await OpenStoreAsync();
        await using (var connection = await store.OpenConnectionAsync(default))
        {
            await using var trigger = connection.CreateCommand();
            // RAISE(ROLLBACK) undoes the whole open transaction and not just the failing
            // statement, so inserting SINK also discards what earlier turns wrote into the same
            // commit.
            trigger.CommandText = "CREATE TRIGGER sinks_all BEFORE INSERT ON players WHEN NEW.player_id = 'SINK' BEGIN SELECT RAISE(ROLLBACK, 'sunk'); END";
            await trigger.ExecuteNonQueryAsync();
        }

        await using var holder = await store.OpenAsync();
        await holder.BeginAsync();
        await holder.CreatePlayerAsync("A", 0, false, null);
        var b = await QueueAsync(store, 1, s => s.CreatePlayerAsync("B", 0, false, null));
        var sink = await QueueAsync(store, 2, s => s.CreatePlayerAsync("SINK", 0, false, null));
        var d = await QueueAsync(store, 3, s => s.CreatePlayerAsync("D", 0, false, null));

        // A and B had succeeded on their own and learn of the loss through
        // StoreWriteLostException, while SINK gets the SQLite error it caused. D runs after the
        // rollback, so its write survives.
        await Assert.ThrowsAsync<StoreWriteLostException>(() => holder.CommitAsync().WaitAsync(Patience));
        await Assert.ThrowsAsync<StoreWriteLostException>(() => b.WaitAsync(Patience));
        await Assert.ThrowsAsync<SqliteException>(() => sink.WaitAsync(Patience));
        await d.WaitAsync(Patience);

        await using var read = await store.OpenAsync();
        Assert.Null(await read.GetPlayerAsync("A"));
        Assert.Null(await read.GetPlayerAsync("B"));
        Assert.NotNull(await read.GetPlayerAsync("D"));
    }

    [Fact]
    public async Task Closing_the_store_answers_the_queued_writers_with_an_error_and_keeps_the_holders_write()
    {
        var store = await OpenStoreAsync();
        await using var holder = await store.OpenAsync();
        await holder.BeginAsync();
        await holder.CreatePlayerAsync("HOLDER", 0, false, null);
        var queued = new List<Task>();
        for (var i = 0; i < 3; i++)
        {
            var id = "Q" + i.ToString(CultureInfo.InvariantCulture);
            // The middle writer is a single write, so closing is checked against both kinds of
            // waiter.
            queued.Add(i == 1
                ? await QueueSingleAsync(store, i + 1, s => s.CreatePlayerAsync(id, 0, false, null))
                : await QueueAsync(store, i + 1, s => s.CreatePlayerAsync(id, 0, false, null)));
        }

        // Closing starts while the holder is still inside its transaction, so it is only awaited
        // after the holder has committed. AsTask is needed because WaitAsync exists on Task and
        // not on ValueTask.
        var closing = store.DisposeAsync().AsTask();
        foreach (var writer in queued)
        {
            await Assert.ThrowsAsync<StoreClosedException>(() => writer.WaitAsync(Patience));
        }

        // A session can still be opened on a closing store; it is the write that is refused.
        await using (var late = await store.OpenAsync())
        {
            await Assert.ThrowsAsync<StoreClosedException>(() => late.SetDataAsync(DataScope.Title, string.Empty, "late", "x", 0).WaitAsync(Patience));
        }

        await holder.CommitAsync().WaitAsync(Patience);
        await closing.WaitAsync(Patience);

        await using var reopened = await OpenStoreAsync();
        await using var read = await reopened.OpenAsync();
        Assert.NotNull(await read.GetPlayerAsync("HOLDER"));
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(await read.GetPlayerAsync("Q" + i.ToString(CultureInfo.InvariantCulture)));
        }
    }

    [Fact]
    public async Task Every_acknowledged_write_of_fifty_concurrent_writers_is_there_after_reopening()
    {
        var acknowledged = new ConcurrentBag<string>();
        var store = await OpenStoreAsync();
        // Leaving this block disposes the store before the file is opened again, so the checks
        // below read what reached the file.
        await using (store)
        {
            await Task.WhenAll(Enumerable.Range(0, 50).Select(writer => Task.Run(async () =>
            {
                for (var n = 0; n < 30; n++)
                {
                    var id = writer.ToString(CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
                    await using var session = await store.OpenAsync();
                    // Even numbers write a player and a value in one transaction, odd numbers
                    // write only the value as a turn of its own, so both kinds compete for the
                    // writer.
                    if (n % 2 == 0)
                    {
                        await session.BeginAsync();
                        await session.CreatePlayerAsync(id, n, false, null);
                        await session.SetDataAsync(DataScope.User, id, "k", id, n);
                        await session.CommitAsync();
                    }
                    else
                    {
                        await session.SetDataAsync(DataScope.User, id, "k", id, n);
                    }

                    // Reached only once the write has been answered, so the bag holds exactly the
                    // ids that must be found later.
                    acknowledged.Add(id);
                }
            })));
        }

        Assert.Equal(50 * 30, acknowledged.Count);
        await using var reopened = await OpenStoreAsync();
        await using var read = await reopened.OpenAsync();
        foreach (var id in acknowledged)
        {
            Assert.Equal(id, await read.GetDataValueAsync(DataScope.User, id, "k"));
            // The last digit of an id is the last digit of n, so it tells which branch wrote it:
            // "7-12" must have a player, "7-13" must not.
            Assert.Equal(id.EndsWith('0') || id.EndsWith('2') || id.EndsWith('4') || id.EndsWith('6') || id.EndsWith('8'), await read.GetPlayerAsync(id) is not null);
        }
    }

    /// <summary>
    /// Calls within one test use the same path, which is how a test reopens its own database. The
    /// caller owns the returned store and must dispose it.
    /// </summary>
    private async Task<SqliteBackendStore> OpenStoreAsync()
    {
        var store = new SqliteBackendStore(DatabasePath);
        await store.InitialiseAsync();
        return store;
    }

    /// <summary>Starts a writer whose transaction runs the work, once it is queued as the given waiter.</summary>
    private static async Task<Task> QueueAsync(SqliteBackendStore store, int place, Func<IStoreSession, Task> work)
    {
        var writer = Task.Run(async () =>
        {
            await using var session = await store.OpenAsync();
            await session.BeginAsync();
            await work(session);
            await session.CommitAsync();
        });
        await WaitForQueueAsync(store, place);
        return writer;
    }

    /// <summary>Starts one write outside a transaction, once it is queued as the given waiter.</summary>
    private static async Task<Task> QueueSingleAsync(SqliteBackendStore store, int place, Func<IStoreSession, Task> write)
    {
        var writer = Task.Run(async () =>
        {
            await using var session = await store.OpenAsync();
            await write(session);
        });
        await WaitForQueueAsync(store, place);
        return writer;
    }

    /// <summary>
    /// Polls until at least the given number of writers wait. The count can only build up while
    /// another session has the turn, so a call without a holder may run into the time limit.
    /// </summary>
    private static async Task WaitForQueueAsync(SqliteBackendStore store, int waiting)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (store.Writer.Waiting < waiting)
        {
            Assert.True(clock.Elapsed < Patience, "the writer never queued");
            await Task.Delay(1);
        }
    }
}
