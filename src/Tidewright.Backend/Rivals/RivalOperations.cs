/*
 * Creates computer-run players and keeps their scores moving on the same boards as real ones.
 * SeedAsync stores each rival as a player plus a RivalRecord, and GrowAsync and
 * JoinTournamentAsync later rewrite that record. Coins are kept as logarithms and encoded only
 * when a score is submitted. A null TournamentLogCoins means the rival is not in a tournament, and
 * the other methods rely on that.
 */
using System.Globalization;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Rivals;

/// <summary>
/// Seeded rival captains, so that a lone offline player finds leaderboards and tournaments alive.
/// Their lifetime coins grow exponentially at their own pace, like an idle player's do.
/// </summary>
public sealed class RivalOperations
{
    /// <summary>
    /// The seeded picks index into both arrays, so changing their length or order changes the names
    /// a given seed yields.
    /// </summary>
    private static readonly string[] Titles = ["Captain", "Skipper", "Admiral", "Bosun", "Navigator", "Commodore"];

    private static readonly string[] Names =
    [
        "Mara", "Finn", "Ondine", "Brack", "Isolde", "Corvin", "Nell", "Tarek", "Wren", "Jory",
        "Saffi", "Dagny", "Pim", "Rhoswen", "Kasimir", "Liesel", "Oren", "Tamsin", "Yusuf", "Zora",
    ];

    /// <summary>Adds rivals until <paramref name="count"/> exist; the same seed gives the same rivals.</summary>
    public async Task<int> SeedAsync(IStoreSession store, int count, int seed, DateTimeOffset now)
    {
        var random = new Random(seed);
        var existing = await store.CountRivalsAsync().ConfigureAwait(false);
        var added = 0;
        // The attempt limit ends the loop even if ids keep colliding. With 20 rivals already made
        // from this seed and a count of 30, the first 20 attempts find their ids taken and the
        // next 10 add rivals.
        for (var i = 0; existing + added < count && i < count * 4; i++)
        {
            // X15 pads to at least 15 hex digits and the slice drops a possible sixteenth, so
            // every id is R plus 15 digits.
            var playerId = "R" + random.NextInt64(0, long.MaxValue).ToString("X15", CultureInfo.InvariantCulture)[..15];
            var name = $"{Titles[random.Next(Titles.Length)]} {Names[random.Next(Names.Length)]}";
            // All random values are drawn before the id is checked, so a skipped rival uses up as
            // many draws as an added one and the later rivals of the seed stay the same.
            var logCoins = 3 + (random.NextDouble() * 9);
            var growth = 0.005 + (random.NextDouble() * 0.025);
            if (await store.GetPlayerAsync(playerId).ConfigureAwait(false) is not null)
            {
                continue;
            }

            await store.CreatePlayerAsync(playerId, now.ToUnixTimeMilliseconds(), isRival: true, displayName: name).ConfigureAwait(false);
            var rival = new RivalRecord(playerId, logCoins, growth, null);
            await store.SaveRivalAsync(rival).ConfigureAwait(false);
            await SubmitAsync(store, rival, now).ConfigureAwait(false);
            added++;
        }

        return added;
    }

    /// <summary>Grows every rival by <paramref name="hours"/> of play and submits the new scores.</summary>
    public async Task GrowAsync(IStoreSession store, double hours, DateTimeOffset now)
    {
        foreach (var rival in await store.GetRivalsAsync().ConfigureAwait(false))
        {
            // Adding to a logarithm multiplies the coins. At a growth of 0.02, 10 hours raise
            // LogCoins from 5 to 5.2 and TournamentLogCoins from 3 to 3.3; a null tournament value
            // stays null.
            var grown = rival with
            {
                LogCoins = rival.LogCoins + (rival.GrowthPerHour * hours),
                TournamentLogCoins = rival.TournamentLogCoins + (rival.GrowthPerHour * 1.5 * hours),
            };
            await store.SaveRivalAsync(grown).ConfigureAwait(false);
            await SubmitAsync(store, grown, now).ConfigureAwait(false);
        }
    }

    /// <summary>Most rivals join a tournament that opens, each starting with a small fleet.</summary>
    public async Task JoinTournamentAsync(IStoreSession store, int version, DateTimeOffset now)
    {
        // Seeding with the version repeats the same choices for the same tournament, provided the
        // store returns the rivals in the same order.
        var random = new Random(version);
        foreach (var rival in await store.GetRivalsAsync().ConfigureAwait(false))
        {
            var joins = random.NextDouble() < 0.7;
            // Joiners start between 3 and 5. Null for the rest also clears what they held from an
            // earlier tournament.
            var joined = rival with { TournamentLogCoins = joins ? 3 + (random.NextDouble() * 2) : null };
            await store.SaveRivalAsync(joined).ConfigureAwait(false);
            if (joined.TournamentLogCoins is { } log)
            {
                await store.SubmitBestAsync(StatisticRules.Tournament, version, rival.PlayerId, ScoreEncoding.FromLogCoins(log), now.ToUnixTimeMilliseconds()).ConfigureAwait(false);
            }
        }
    }

    /// <summary>Writes the rivals' current scores into the current versions (after a reset, for instance).</summary>
    public async Task SubmitAllAsync(IStoreSession store, DateTimeOffset now)
    {
        foreach (var rival in await store.GetRivalsAsync().ConfigureAwait(false))
        {
            await SubmitAsync(store, rival, now).ConfigureAwait(false);
        }
    }

    private static async Task SubmitAsync(IStoreSession store, RivalRecord rival, DateTimeOffset now)
    {
        var nowMs = now.ToUnixTimeMilliseconds();
        // Without a current version there is no board to write to, so the score is skipped.
        if (await store.GetCurrentVersionAsync(StatisticRules.LeaderboardScore).ConfigureAwait(false) is { } main)
        {
            await store.SubmitBestAsync(main.StatisticName, main.Version, rival.PlayerId, ScoreEncoding.FromLogCoins(rival.LogCoins), nowMs).ConfigureAwait(false);
        }

        // Needs both a rival who joined and a tournament version not yet deactivated, so growth
        // after the close leaves the final standings alone.
        if (rival.TournamentLogCoins is { } log
            && await store.GetCurrentVersionAsync(StatisticRules.Tournament).ConfigureAwait(false) is { DeactivatedMs: null } tournament)
        {
            await store.SubmitBestAsync(tournament.StatisticName, tournament.Version, rival.PlayerId, ScoreEncoding.FromLogCoins(log), nowMs).ConfigureAwait(false);
        }
    }
}
