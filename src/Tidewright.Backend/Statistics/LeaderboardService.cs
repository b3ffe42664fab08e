/*
 * Answers leaderboard queries with bounded reads of the store. Each query first passes its
 * statistic name through StatisticRules.Get, which refuses unknown names. The two board queries
 * then pick a version with ResolveVersionAsync, read ranked entries and shape them in Answer.
 * Positions count from zero and pages stop at depth, so start and count are fitted to it before
 * GetTopAsync is called. Invalid requests end in a BackendRefusalException.
 */
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Statistics;

/// <summary>Leaderboard reads: the top entries, the entries around the player, and the versions.</summary>
public sealed class LeaderboardService(int depth)
{
    /// <summary>
    /// Both board queries refuse a larger count instead of cutting it down.
    /// </summary>
    public const int MaxResults = 100;

    /// <summary>How deep the boards are ranked: pages end there and deeper players share this position.</summary>
    public int Depth => depth;

    public async Task<GetLeaderboardResult> GetLeaderboardAsync(CallContext call, GetLeaderboardRequest request)
    {
        var rule = StatisticRules.Get(request.StatisticName);
        if (request.MaxResultsCount is < 1 or > MaxResults || request.StartPosition < 0 || request.StartPosition >= depth)
        {
            throw new BackendRefusalException(
                BackendErrorCodes.InvalidRequest, $"Ask for 1 to {MaxResults} entries from a position of 0 to {depth - 1}; the board is ranked {depth} deep.");
        }

        // The last page is shortened to end at the ranked depth: with a depth of 1000, a start of
        // 950 and 100 wanted, 50 are read. The check above keeps the start below depth, so at
        // least one remains.
        var count = Math.Min(request.MaxResultsCount, depth - request.StartPosition);

        var version = await ResolveVersionAsync(call.Store, rule.Name, request.Version).ConfigureAwait(false);
        var entries = await call.Store.GetTopAsync(rule.Name, version.Version, request.StartPosition, count).ConfigureAwait(false);
        return Answer(version, entries, request.ProfileConstraints);
    }

    public async Task<GetLeaderboardResult> GetAroundPlayerAsync(CallContext call, GetLeaderboardAroundPlayerRequest request)
    {
        var rule = StatisticRules.Get(request.StatisticName);
        if (request.MaxResultsCount is < 1 or > MaxResults)
        {
            throw new BackendRefusalException(BackendErrorCodes.InvalidRequest, $"Ask for 1 to {MaxResults} entries.");
        }

        var version = await ResolveVersionAsync(call.Store, rule.Name, request.Version).ConfigureAwait(false);
        // Depth goes along because it caps the position: a player ranked deeper comes back with a
        // position of at least depth, which is tested below.
        var own = await call.Store.GetPlayerEntryAsync(rule.Name, version.Version, call.PlayerId, depth).ConfigureAwait(false);
        if (own is null)
        {
            // A player without an entry gets an empty list, still with the version and its next
            // reset, not a refusal.
            return Answer(version, [], request.ProfileConstraints);
        }

        // Below the ranked depth there are no positions to page through: the player's own entry answers.
        if (request.MaxResultsCount == 1 || own.Position >= depth)
        {
            return Answer(version, [own], request.ProfileConstraints);
        }

        // Half of the other entries go above the player, rounded down: 10 wanted around position
        // 20 gives a start of 16 and positions 16 to 25. Near the top the start stops at 0, so
        // position 2 gets 0 to 9.
        var start = Math.Max(0, own.Position - ((request.MaxResultsCount - 1) / 2));
        // Near the bottom the page shrinks and does not slide up: with a depth of 1000, position
        // 998 and 10 wanted, it starts at 994 and holds 6.
        var entries = await call.Store.GetTopAsync(rule.Name, version.Version, start, Math.Min(request.MaxResultsCount, depth - start)).ConfigureAwait(false);
        return Answer(version, entries, request.ProfileConstraints);
    }

    public async Task<GetPlayerStatisticVersionsResult> GetVersionsAsync(CallContext call, GetPlayerStatisticVersionsRequest request)
    {
        var rule = StatisticRules.Get(request.StatisticName);
        var versions = await call.Store.GetStatVersionsAsync(rule.Name).ConfigureAwait(false);
        var result = new GetPlayerStatisticVersionsResult();
        foreach (var version in versions)
        {
            // Stored milliseconds become UTC times; a version not yet deactivated has no
            // deactivation time.
            result.StatisticVersions.Add(new PlayerStatisticVersion
            {
                StatisticName = version.StatisticName,
                Version = version.Version,
                ActivationTime = DateTimeOffset.FromUnixTimeMilliseconds(version.ActivatedMs).UtcDateTime,
                DeactivationTime = version.DeactivatedMs is { } off ? DateTimeOffset.FromUnixTimeMilliseconds(off).UtcDateTime : null,
            });
        }

        return result;
    }

    /// <summary>
    /// No wanted version means the current one. The current version is read first in every case, so
    /// a statistic without any version is refused even when a number was given.
    /// </summary>
    private static async Task<StatVersionRecord> ResolveVersionAsync(IStoreSession store, string name, int? wanted)
    {
        var current = await store.GetCurrentVersionAsync(name).ConfigureAwait(false)
            ?? throw new BackendRefusalException(BackendErrorCodes.UnknownStatistic, $"The statistic '{name}' has no version yet.", 404);
        if (wanted is null || wanted == current.Version)
        {
            return current;
        }

        // Only an older or unknown number needs the full list; an unknown one is refused, not
        // replaced by the current version.
        var versions = await store.GetStatVersionsAsync(name).ConfigureAwait(false);
        return versions.FirstOrDefault(v => v.Version == wanted)
            ?? throw new BackendRefusalException(BackendErrorCodes.ValueOutOfRange, $"The statistic '{name}' has no version {wanted}.", 404);
    }

    private static GetLeaderboardResult Answer(StatVersionRecord version, IReadOnlyList<RankedEntry> entries, PlayerProfileViewConstraints? constraints)
    {
        // A deactivated version reports no next reset, even if its record still holds a time for
        // one.
        var result = new GetLeaderboardResult
        {
            Version = version.Version,
            NextReset = version.DeactivatedMs is null && version.NextResetMs is { } next
                ? DateTimeOffset.FromUnixTimeMilliseconds(next).UtcDateTime
                : null,
        };
        foreach (var entry in entries)
        {
            // The entry itself always carries the display name; the profile repeats it, or adds
            // the avatar, only when the constraints ask. Without constraints the profile holds
            // just the player id.
            result.Leaderboard.Add(new PlayerLeaderboardEntry
            {
                PlayFabId = entry.PlayerId,
                DisplayName = entry.DisplayName,
                Position = entry.Position,
                StatValue = entry.Value,
                Profile = new PlayerProfileModel
                {
                    PlayerId = entry.PlayerId,
                    DisplayName = constraints?.ShowDisplayName == true ? entry.DisplayName : null,
                    AvatarUrl = constraints?.ShowAvatarUrl == true ? entry.AvatarUrl : null,
                },
            });
        }

        return result;
    }
}
