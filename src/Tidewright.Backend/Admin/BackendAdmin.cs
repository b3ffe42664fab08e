using Tidewright.Backend.Competitions;
using Tidewright.Backend.Partner;
using Tidewright.Backend.Schedules;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Admin;

/// <summary>
/// The operator's operations, for the server's command line and for tests. They are not reachable
/// through either client transport. Each runs in its own transaction after the schedules have
/// caught up.
/// </summary>
public sealed class BackendAdmin
{
    private readonly BackendService _service;

    internal BackendAdmin(BackendService service)
    {
        _service = service;
    }

    /// <summary>Adds seeded rivals until <paramref name="count"/> exist; returns how many were added.</summary>
    public Task<int> SeedAsync(int count, int seed) =>
        RunAsync((store, now) => _service.Rivals.SeedAsync(store, count, seed, now));

    /// <summary>Opens a tournament now, lasting <paramref name="duration"/> (or until closed); null when one is running.</summary>
    public Task<int?> OpenTournamentAsync(TimeSpan? duration = null) =>
        RunAsync(async (store, now) =>
        {
            var end = now + duration;
            var version = await _service.Tournaments.OpenAsync(store, TournamentOperations.ManualWindow, now, end).ConfigureAwait(false);
            if (version is not null && end is { } closing)
            {
                // The tournament schedule wakes at the end, which no configured window marks; its
                // run there closes the tournament and then goes on with the configured windows.
                var due = await store.GetScheduleAsync(TournamentJob.ScheduleName).ConfigureAwait(false);
                if (due is null || closing.ToUnixTimeMilliseconds() < due)
                {
                    await store.SetScheduleAsync(TournamentJob.ScheduleName, closing.ToUnixTimeMilliseconds()).ConfigureAwait(false);
                }
            }

            return version;
        });

    /// <summary>Closes the running tournament and pays its places; null when none is running.</summary>
    public Task<int?> CloseTournamentAsync() =>
        RunAsync((store, now) => _service.Tournaments.CloseAsync(store, now));

    /// <summary>Draws the free drawing now; the winner's id, or null when nobody entered.</summary>
    public Task<string?> DrawAsync() =>
        RunAsync((store, now) => _service.Drawing.DrawAsync(store, now));

    /// <summary>Resets the main leaderboard now; returns the new version.</summary>
    public Task<int> ResetLeaderboardAsync() =>
        RunAsync((store, now) => _service.Resets.ResetAsync(store, now));

    /// <summary>Enrols a player with the partner; false when there is no such player.</summary>
    public Task<bool> EnrolPartnerAsync(string playerId) =>
        RunAsync(async (store, now) =>
        {
            if (await store.GetPlayerAsync(playerId).ConfigureAwait(false) is null)
            {
                return false;
            }

            await PartnerLedger.EnrolAsync(store, playerId, now).ConfigureAwait(false);
            return true;
        });

    /// <summary>
    /// Removes the player's value of the statistic's current version (or of <paramref name="version"/>);
    /// false when there was none. The player may post again, bounded from the last accepted value.
    /// </summary>
    public Task<bool> RemoveScoreAsync(string playerId, string statisticName, int? version = null) =>
        RunAsync(async (store, now) =>
        {
            var rule = Statistics.StatisticRules.Get(statisticName);
            var target = version ?? (await store.GetCurrentVersionAsync(rule.Name).ConfigureAwait(false))?.Version;
            return target is { } v && await store.RemoveStatAsync(rule.Name, v, playerId).ConfigureAwait(false);
        });

    /// <summary>
    /// Bans a player: every session ends, logins are refused and the boards leave the player out
    /// (the values stay stored). False when there is no such player.
    /// </summary>
    public Task<bool> BanAsync(string playerId, string reason) =>
        RunAsync(async (store, now) =>
        {
            if (await store.GetPlayerAsync(playerId).ConfigureAwait(false) is null)
            {
                return false;
            }

            await store.BanAsync(playerId, now.ToUnixTimeMilliseconds(), reason).ConfigureAwait(false);
            await store.RevokeSessionsAsync(playerId).ConfigureAwait(false);
            return true;
        });

    /// <summary>Ends every session of the player (each device must log in again); returns how many there were.</summary>
    public Task<int> RevokeTicketsAsync(string playerId) =>
        RunAsync((store, now) => store.RevokeSessionsAsync(playerId));

    /// <summary>Deletes the expired sessions; returns how many.</summary>
    public Task<int> CleanSessionsAsync() =>
        RunAsync((store, now) => store.DeleteExpiredSessionsAsync(now.ToUnixTimeMilliseconds()));

    private async Task<T> RunAsync<T>(Func<IStoreSession, DateTimeOffset, Task<T>> operation)
    {
        var now = _service.Time.GetUtcNow();
        await _service.Schedules.CatchUpAsync(now).ConfigureAwait(false);
        await using var store = await _service.Store.OpenAsync().ConfigureAwait(false);
        await store.BeginAsync().ConfigureAwait(false);
        var result = await operation(store, now).ConfigureAwait(false);
        await store.CommitAsync().ConfigureAwait(false);
        _service.Schedules.Invalidate();
        return result;
    }
}
