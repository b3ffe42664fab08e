/*
 * Runs the life of a tournament: OpenAsync starts a new version of the statistic and CloseAsync
 * ends it and pays the winners. A stored flag, "1" for open and "0" for closed, guards both, and
 * each begins by swapping it, so a repeated call returns null before doing anything else. The
 * methods don't begin or commit; the caller's transaction holds the flag, the version and the
 * payments together. TournamentFunctions reads the flag and the last closed version.
 */
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Data;
using Tidewright.Backend.Partner;
using Tidewright.Backend.Rivals;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Competitions;

/// <summary>
/// Opening and closing tournaments. Each tournament is a new version of "pirate_mode_tournament";
/// at its close every place within the payout tiers is paid in the partner currency. Callers hold
/// a transaction around each operation.
/// </summary>
public sealed class TournamentOperations
{
    public const string ManualWindow = "manual";

    private readonly BackendSettings _settings;
    private readonly RivalOperations _rivals;

    public TournamentOperations(BackendSettings settings, RivalOperations rivals)
    {
        _settings = settings;
        _rivals = rivals;
    }

    /// <summary>
    /// Anything but "1" counts as closed, including a value that was never stored.
    /// </summary>
    public static async Task<bool> IsOpenAsync(IStoreSession store) =>
        await store.GetDataValueAsync(DataScope.Service, ServiceStateKeys.Title, ServiceStateKeys.TournamentOpen).ConfigureAwait(false) == "1";

    /// <summary>
    /// CloseAsync leaves the window id in place, so this names the window opened last, whether or
    /// not its tournament still runs.
    /// </summary>
    public static Task<string?> OpenWindowAsync(IStoreSession store) =>
        store.GetDataValueAsync(DataScope.Service, ServiceStateKeys.Title, ServiceStateKeys.TournamentWindow);

    /// <summary>Opens a tournament for <paramref name="windowId"/>; false when one is running already.</summary>
    public async Task<int?> OpenAsync(IStoreSession store, string windowId, DateTimeOffset now, DateTimeOffset? end)
    {
        var nowMs = now.ToUnixTimeMilliseconds();
        if (!await store.ReplaceDataAsync(DataScope.Service, ServiceStateKeys.Title, ServiceStateKeys.TournamentOpen, "0", "1", nowMs).ConfigureAwait(false))
        {
            return null;
        }

        var current = await store.GetCurrentVersionAsync(StatisticRules.Tournament).ConfigureAwait(false);
        // The first tournament gets version 0, as -1 stands in when there is none; after version 4
        // comes 5.
        var version = (current?.Version ?? -1) + 1;
        // Without an end the version is created with no planned end time.
        await store.CreateStatVersionAsync(StatisticRules.Tournament, version, nowMs, end?.ToUnixTimeMilliseconds()).ConfigureAwait(false);
        await store.SetDataAsync(DataScope.Service, ServiceStateKeys.Title, ServiceStateKeys.TournamentWindow, windowId, nowMs).ConfigureAwait(false);
        // Comes after the version is created, since the rivals join under its number.
        await _rivals.JoinTournamentAsync(store, version, now).ConfigureAwait(false);
        return version;
    }

    /// <summary>Closes the running tournament and pays its places; null when none is running.</summary>
    public async Task<int?> CloseAsync(IStoreSession store, DateTimeOffset now)
    {
        var nowMs = now.ToUnixTimeMilliseconds();
        // This swap is what keeps the places from being paid twice: of two closes, the second
        // finds "0" and returns here.
        if (!await store.ReplaceDataAsync(DataScope.Service, ServiceStateKeys.Title, ServiceStateKeys.TournamentOpen, "1", "0", nowMs).ConfigureAwait(false))
        {
            return null;
        }

        var current = await store.GetCurrentVersionAsync(StatisticRules.Tournament).ConfigureAwait(false);
        if (current is null)
        {
            return null;
        }

        // The version is deactivated before its places are read for payment, and
        // UpdateStatisticTournamentAsync refuses a deactivated version.
        await store.DeactivateVersionAsync(current.StatisticName, current.Version, nowMs).ConfigureAwait(false);
        await store.SetDataAsync(
            DataScope.Service, ServiceStateKeys.Title, ServiceStateKeys.LastClosedTournament,
            current.Version.ToString(System.Globalization.CultureInfo.InvariantCulture), nowMs).ConfigureAwait(false);
        await PayPlacesAsync(store, current.Version, now).ConfigureAwait(false);
        return current.Version;
    }

    /// <summary>The payout of a 1-based place: the first tier that reaches it, 0 beyond the last.</summary>
    public int PayoutForPlace(int place)
    {
        foreach (var tier in _settings.Tiers)
        {
            if (place <= tier.MaxPlaceInclusive)
            {
                return tier.AmountOfVexel;
            }
        }

        return 0;
    }

    private async Task PayPlacesAsync(IStoreSession store, int version, DateTimeOffset now)
    {
        // The last tier reaches furthest, so its limit is the number of places to read; with no
        // tiers nothing is read or paid.
        var paidPlaces = _settings.Tiers.Count == 0 ? 0 : _settings.Tiers[^1].MaxPlaceInclusive;
        for (var start = 0; start < paidPlaces; start += LeaderboardService.MaxResults)
        {
            // The last request is cut to the places still paid. If a page held 100 and 250 places
            // were paid, the requests would ask for 100, 100 and 50.
            var page = await store.GetTopAsync(StatisticRules.Tournament, version, start, Math.Min(LeaderboardService.MaxResults, paidPlaces - start)).ConfigureAwait(false);
            foreach (var entry in page)
            {
                // Positions in the store count from 0, places from 1.
                var payout = PayoutForPlace(entry.Position + 1);
                if (payout > 0)
                {
                    await PartnerLedger.CreditAsync(store, entry.PlayerId, payout, now).ConfigureAwait(false);
                }
            }

            // Fewer entries than a full page means no further places to pay, either because the
            // players ran out or because the request was the shortened last one.
            if (page.Count < LeaderboardService.MaxResults)
            {
                return;
            }
        }
    }
}
