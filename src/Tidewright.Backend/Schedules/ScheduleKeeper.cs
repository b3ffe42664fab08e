using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Schedules;

/// <summary>
/// Runs the jobs that have fallen due, from inside the requests (the service has no timer of its
/// own, so a server and the embedded service behave alike). Several instances may share a store:
/// each due point is claimed by moving the schedule forward in the same transaction as the work,
/// so only one instance does it. The earliest due point is cached so that a request with nothing
/// due costs no query; the cache is trusted for half a minute at most, because another process
/// (an administrator's command) may move a schedule forward.
/// </summary>
public sealed class ScheduleKeeper
{
    private const long Never = long.MaxValue;
    private const int MaxRunsPerCatchUp = 1000;
    private static readonly long RecheckMs = (long)TimeSpan.FromSeconds(30).TotalMilliseconds;

    private readonly IBackendStore _store;
    private readonly IReadOnlyList<IScheduledJob> _jobs;
    private readonly SemaphoreSlim _running = new(1, 1);
    private long _earliestDueMs = long.MinValue;

    public ScheduleKeeper(IBackendStore store, IReadOnlyList<IScheduledJob> jobs)
    {
        _store = store;
        _jobs = jobs;
    }

    public async ValueTask CatchUpAsync(DateTimeOffset now)
    {
        if (now.ToUnixTimeMilliseconds() < Interlocked.Read(ref _earliestDueMs))
        {
            return;
        }

        await _running.WaitAsync().ConfigureAwait(false);
        try
        {
            await using var session = await _store.OpenAsync().ConfigureAwait(false);
            var earliest = Never;
            foreach (var job in _jobs)
            {
                earliest = Math.Min(earliest, await CatchUpJobAsync(session, job, now).ConfigureAwait(false));
            }

            Interlocked.Exchange(ref _earliestDueMs, Math.Min(earliest, now.ToUnixTimeMilliseconds() + RecheckMs));
        }
        finally
        {
            _running.Release();
        }
    }

    /// <summary>Forgets the cached due point, after an administrator changed the schedules.</summary>
    public void Invalidate() => Interlocked.Exchange(ref _earliestDueMs, long.MinValue);

    private static async Task<long> CatchUpJobAsync(IStoreSession session, IScheduledJob job, DateTimeOffset now)
    {
        var nowMs = now.ToUnixTimeMilliseconds();
        for (var run = 0; run < MaxRunsPerCatchUp; run++)
        {
            var dueMs = await session.GetScheduleAsync(job.Name).ConfigureAwait(false);
            if (dueMs is null)
            {
                await session.EnsureScheduleAsync(job.Name, ToMs(job.FirstDue(now))).ConfigureAwait(false);
                continue;
            }

            if (dueMs.Value > nowMs)
            {
                return dueMs.Value;
            }

            var due = DateTimeOffset.FromUnixTimeMilliseconds(dueMs.Value);
            await session.BeginAsync().ConfigureAwait(false);
            if (await session.TryAdvanceScheduleAsync(job.Name, dueMs.Value, ToMs(job.NextDue(due, now))).ConfigureAwait(false))
            {
                await job.RunAsync(session, due, now).ConfigureAwait(false);
            }

            await session.CommitAsync().ConfigureAwait(false);
        }

        return nowMs;
    }

    private static long ToMs(DateTimeOffset? time) => time?.ToUnixTimeMilliseconds() ?? Never;
}
