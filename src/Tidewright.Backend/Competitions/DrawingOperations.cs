/*
 * Draws the winner of the current free drawing and opens the next one. DrawAsync gathers the
 * entrants page by page, lets Pick choose one weighted by tickets, replaces the previous winner's
 * mark and name, and then moves to a new version. It neither begins nor commits a transaction, so
 * grouping its writes is up to the caller. DrawingFunctions adds the entries and reads the mark.
 */
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Data;
using Tidewright.Backend.Schedules;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Competitions;

/// <summary>
/// The free drawing: the winner is drawn among the players who entered tickets, each ticket one
/// chance, with a random source seeded by the configured seed and the drawing's version.
/// </summary>
public sealed class DrawingOperations
{
    private readonly BackendSettings _settings;

    public DrawingOperations(BackendSettings settings)
    {
        _settings = settings;
    }

    /// <summary>Draws the current drawing, starts the next one and returns the winner (null when nobody entered).</summary>
    public async Task<string?> DrawAsync(IStoreSession store, DateTimeOffset now)
    {
        var nowMs = now.ToUnixTimeMilliseconds();
        var current = await store.GetCurrentVersionAsync(StatisticRules.FreeDrawing).ConfigureAwait(false);
        // Without a current version the draw looks at version 0, and the version created below is
        // then 1.
        var version = current?.Version ?? 0;
        var entrants = await EntrantsAsync(store, version).ConfigureAwait(false);
        var winner = Pick(entrants, version);

        // Old marks go first, even when nobody wins this time; deleting after the new mark was set
        // would remove that one too.
        await store.DeleteDataOfAllAsync(DataScope.User, GameDataKeys.FreeDrawingWin).ConfigureAwait(false);
        if (winner is not null)
        {
            await store.SetDataAsync(DataScope.User, winner.PlayerId, GameDataKeys.FreeDrawingWin, "true", nowMs).ConfigureAwait(false);
            // The name is replaced only when there is a winner, so after a draw without entrants
            // the earlier name stays on show.
            await store.SetDataAsync(DataScope.Title, ServiceStateKeys.Title, GameDataKeys.LastWeekWinnerName, winner.DisplayName ?? "Captain", nowMs).ConfigureAwait(false);
        }

        if (current is not null)
        {
            await store.DeactivateVersionAsync(current.StatisticName, current.Version, nowMs).ConfigureAwait(false);
        }

        await store.CreateStatVersionAsync(
            StatisticRules.FreeDrawing, version + 1, nowMs, Calendars.NextDaily(now, _settings.Drawing.HourUtc).ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return winner?.PlayerId;
    }

    /// <summary>
    /// Lays the entries end to end and finds the one holding a random ticket. With entries of 3, 2
    /// and 5 the total is 10; ticket 4 becomes 1 after the first and -1 after the second, so the
    /// second wins.
    /// </summary>
    private RankedEntry? Pick(IReadOnlyList<RankedEntry> entrants, int version)
    {
        long total = 0;
        foreach (var entrant in entrants)
        {
            total += entrant.Value;
        }

        if (total <= 0)
        {
            return null;
        }

        // The same seed, version and order of entrants give the same winner. Seed 1 and version 3
        // give 397 ^ 3 = 398. The multiplication may wrap around for large seeds, which unchecked
        // permits.
        var random = new Random(unchecked((_settings.Drawing.Seed * 397) ^ version));
        var ticket = random.NextInt64(total);
        foreach (var entrant in entrants)
        {
            ticket -= entrant.Value;
            if (ticket < 0)
            {
                return entrant;
            }
        }

        // With positive entries the loop has already returned, because the ticket is below their
        // sum; the compiler still needs a return here.
        return entrants[^1];
    }

    private static async Task<IReadOnlyList<RankedEntry>> EntrantsAsync(IStoreSession store, int version)
    {
        var entrants = new List<RankedEntry>();
        for (var start = 0; ; start += LeaderboardService.MaxResults)
        {
            var page = await store.GetTopAsync(StatisticRules.FreeDrawing, version, start, LeaderboardService.MaxResults).ConfigureAwait(false);
            foreach (var entry in page)
            {
                if (entry.Value > 0)
                {
                    entrants.Add(entry);
                }
            }

            // A page that isn't full is the last. When the count is an exact multiple of the page
            // size, one more, empty page is read.
            if (page.Count < LeaderboardService.MaxResults)
            {
                return entrants;
            }
        }
    }
}
