/*
 * Decides when each background job falls due and passes its work to an operations class.
 * ScheduleKeeper asks FirstDue while a job has no stored schedule; for each due point it then
 * moves the schedule to NextDue and calls RunAsync in one transaction. A null due time is stored
 * as a point that never arrives. Jobs that step from due replay missed points one by one, while
 * rival growth steps from now and covers the gap in one run.
 */
using Tidewright.Backend.Competitions;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Rivals;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Schedules;

/// <summary>The weekly reset of the main leaderboard.</summary>
public sealed class LeaderboardResetJob(BackendSettings settings, LeaderboardResetOperations reset) : IScheduledJob
{
    /// <summary>
    /// The key of the stored schedule; under a new name the keeper would find none and start again
    /// from FirstDue.
    /// </summary>
    public string Name => "leaderboard_reset";

    public DateTimeOffset? FirstDue(DateTimeOffset now) => Calendars.NextWeekly(now, settings.LeaderboardReset.DayOfWeek, settings.LeaderboardReset.HourUtc);

    public DateTimeOffset? NextDue(DateTimeOffset due, DateTimeOffset now) => Calendars.NextWeekly(due, settings.LeaderboardReset.DayOfWeek, settings.LeaderboardReset.HourUtc);

    public Task RunAsync(IStoreSession store, DateTimeOffset due, DateTimeOffset now) => reset.ResetAsync(store, due);
}

/// <summary>The daily free drawing.</summary>
public sealed class DrawingJob(BackendSettings settings, DrawingOperations drawing) : IScheduledJob
{
    public string Name => "free_drawing";

    public DateTimeOffset? FirstDue(DateTimeOffset now) => Calendars.NextDaily(now, settings.Drawing.HourUtc);

    /// <summary>
    /// Stepping from due gives a missed day its own drawing: due on Monday and first asked late on
    /// Wednesday, the keeper draws three times.
    /// </summary>
    public DateTimeOffset? NextDue(DateTimeOffset due, DateTimeOffset now) => Calendars.NextDaily(due, settings.Drawing.HourUtc);

    public Task RunAsync(IStoreSession store, DateTimeOffset due, DateTimeOffset now) => drawing.DrawAsync(store, due);
}

/// <summary>Opens and closes tournaments at the starts and ends of the configured windows.</summary>
public sealed class TournamentJob(TournamentCalendar calendar, TournamentOperations tournaments) : IScheduledJob
{
    public const string ScheduleName = "tournament";

    public string Name => ScheduleName;

    /// <summary>A window already running when the service first starts opens at once.</summary>
    public DateTimeOffset? FirstDue(DateTimeOffset now) => calendar.WindowAt(now) is not null ? now : calendar.NextTransitionAfter(now);

    public DateTimeOffset? NextDue(DateTimeOffset due, DateTimeOffset now) => calendar.NextTransitionAfter(due);

    public async Task RunAsync(IStoreSession store, DateTimeOffset due, DateTimeOffset now)
    {
        // Looked up at due, not now, so a late run acts on the window that belonged to that
        // transition.
        var wanted = calendar.WindowAt(due);
        var openWindow = await TournamentOperations.OpenWindowAsync(store).ConfigureAwait(false);
        if (await TournamentOperations.IsOpenAsync(store).ConfigureAwait(false))
        {
            if (wanted?.Id == openWindow)
            {
                return;
            }

            // Closing comes first, so where one window ends as another starts, a single run closes
            // the old and opens the new.
            await tournaments.CloseAsync(store, due).ConfigureAwait(false);
        }

        // A window an administrator closed early stays closed until its end.
        if (wanted is not null && wanted.Id != openWindow)
        {
            await tournaments.OpenAsync(store, wanted.Id, due, wanted.End).ConfigureAwait(false);
        }
    }
}

/// <summary>The rivals play on: their scores grow every hour.</summary>
public sealed class RivalGrowthJob(RivalOperations rivals) : IScheduledJob
{
    private static readonly TimeSpan Interval = TimeSpan.FromHours(1);

    public string Name => "rival_growth";

    public DateTimeOffset? FirstDue(DateTimeOffset now) => now + Interval;

    public DateTimeOffset? NextDue(DateTimeOffset due, DateTimeOffset now) => now + Interval;

    /// <summary>
    /// Since NextDue is the last run plus the interval, due minus the interval is that last run.
    /// Due at 10:00 and run at 12:30, the rivals grow by 3.5 hours, and the next run is due at
    /// 13:30.
    /// </summary>
    public Task RunAsync(IStoreSession store, DateTimeOffset due, DateTimeOffset now) =>
        rivals.GrowAsync(store, Math.Max(0, (now - (due - Interval)).TotalHours), now);
}

/// <summary>Seeds the configured rivals once, the first time a store is used.</summary>
public sealed class RivalSeedJob(BackendSettings settings, RivalOperations rivals) : IScheduledJob
{
    public string Name => "rival_seed";

    public DateTimeOffset? FirstDue(DateTimeOffset now) => settings.Rivals.Count > 0 ? now : null;

    /// <summary>
    /// Null parks the schedule for good once the seeding commits, so it is not repeated.
    /// </summary>
    public DateTimeOffset? NextDue(DateTimeOffset due, DateTimeOffset now) => null;

    public Task RunAsync(IStoreSession store, DateTimeOffset due, DateTimeOffset now) =>
        rivals.SeedAsync(store, settings.Rivals.Count, settings.Rivals.Seed, now);
}
