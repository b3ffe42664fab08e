/*
 * Covers the computer-run rivals that fill the leaderboards, and the encoding that turns their
 * coins into scores. The first test runs a backend with seeded rivals and moves its clock; the
 * second calls the encoding directly and needs no backend.
 */
using Tidewright.Backend.Accounts;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Contract;

public sealed class RivalContractTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task Seeded_rivals_fill_the_leaderboard_grow_with_time_and_join_tournaments(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind, s => s.Rivals.Count = 12);
        var anne = await backend.LoginAsync("anne");
        var before = (await anne.Top("leaderboard_score")).Leaderboard;
        // Anne has sent no score, so the board holds exactly the 12 rivals.
        Assert.Equal(12, before.Count);
        Assert.All(before, e =>
        {
            Assert.InRange(e.StatValue, StatisticRules.MinScore, int.MaxValue);
            PlayerText.CheckDisplayName(e.Profile?.DisplayName);
        });

        backend.Time.Advance(TimeSpan.FromHours(6));
        var after = (await anne.Top("leaderboard_score")).Leaderboard.ToDictionary(e => e.PlayFabId, e => e.StatValue);
        // Looking up by id also fails if a rival has left the board.
        Assert.All(before, e => Assert.True(after[e.PlayFabId] > e.StatValue, "every rival's score grows"));

        // The count is a target total: 12 already exist, so none are added, and 15 adds 3.
        Assert.Equal(0, await backend.Service.Admin.SeedAsync(12, backend.Settings.Rivals.Seed));
        Assert.Equal(3, await backend.Service.Admin.SeedAsync(15, 99));

        await backend.Service.Admin.OpenTournamentAsync();
        var entrants = (await anne.Top("pirate_mode_tournament")).Leaderboard;
        Assert.InRange(entrants.Count, 1, 15);
    }

    [Fact]
    public void Rival_scores_rise_with_their_coins_and_stay_within_the_score_range()
    {
        var previous = 0;
        // Covers 160 steps, from a single coin to almost 10^40.
        for (var log = 0.0; log < 40; log += 0.25)
        {
            var score = ScoreEncoding.FromLogCoins(log);
            Assert.True(score >= previous, $"score of 10^{log} coins does not fall");
            Assert.InRange(score, StatisticRules.MinScore, int.MaxValue);
            previous = score;
        }

        // Integer division drops the last six digits, so only the leading 102 is compared.
        Assert.Equal(102, ScoreEncoding.FromLogCoins(Math.Log10(523_456.7e6)) / 1_000_000);
        // An absurdly large exponent must stop at the maximum instead of overflowing.
        Assert.Equal(int.MaxValue, ScoreEncoding.FromLogCoins(10_000));
    }
}
