/*
 * Tests that a score is refused when it is more than the elapsed time could have earned, and that
 * an operator can take back scores and access. The plausibility tests post through the cloud
 * functions with a check value encoded from the same score, so the refusal comes from the bound
 * and not from a mismatched check. Elapsed time is set by advancing the backend's clock before the
 * post. Two tests also ask ScorePlausibility directly, which ties the service's answer to the
 * rule. The admin test calls the service in process while its players speak to it over HTTP.
 */
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Http;

/// <summary>Scores are bounded by what the game can earn, and the operator can take them back.</summary>
public sealed class ScoreBoundsTests
{
    [Fact]
    public async Task A_new_account_cannot_post_the_largest_score_and_keeps_its_stored_one()
    {
        var lines = new List<string>();
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        await using var server = await ServerHarness.StartAsync(backend.Service);
        var cheat = server.NewPlayer(backend.Time);
        await cheat.LoginAsync("cheat");
        await cheat.SendScore(103_000_500);
        backend.Time.Advance(TimeSpan.FromSeconds(1));

        var refused = await cheat.CloudRefused("UpdateStatistic", new { playerScore = int.MaxValue, hashedScore = cheat.CheckCopy.Encode(int.MaxValue) });
        Assert.Equal(BackendErrorCodes.ImplausibleValue, refused.Error);
        // The old value in a single entry shows that the refusal neither replaced the stored score
        // nor added a second one.
        Assert.Equal(103_000_500, (await cheat.Around(StatisticRules.LeaderboardScore)).Leaderboard.Single().StatValue);
    }

    [Fact]
    public async Task Growth_is_bounded_by_the_time_since_the_last_accepted_value()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        var rules = new ScorePlausibility(backend.Settings.Plausibility, _ => { });
        var anne = await backend.LoginAsync("anne");

        // The first whole unit (×1000) of coins beyond what the allowance earns; years later it is within reach.
        var best = backend.Settings.Plausibility.BestIncomeLog10 + Math.Log10(backend.Settings.Plausibility.IncomeMargin);
        // Dividing a base-10 logarithm by 3 counts steps of a thousand. A sum of 20 gives 6.67,
        // floored to 6, plus 1 is 7, and the score built from it is 107_000_001. The 2 seconds
        // added to the allowance exceed the 1 second passed to Allows below, so the unit lies past
        // that limit too.
        var unit = (int)Math.Floor((best + Math.Log10((backend.Settings.Plausibility.AllowanceHours * 3600) + 2)) / 3) + 1;
        var tooFar = ((unit + 100) * 1_000_000) + 1;
        Assert.False(rules.Allows(0, tooFar, 1));
        Assert.Equal(BackendErrorCodes.ImplausibleValue, (await anne.CloudRefused("UpdateStatistic", new { playerScore = tooFar, hashedScore = anne.CheckCopy.Encode(tooFar) })).Error);

        backend.Time.Advance(TimeSpan.FromDays(2000));
        // Same start value and same score as the refused call above; only the elapsed seconds
        // differ, so time alone turns the answer round.
        Assert.True(rules.Allows(0, tooFar, TimeSpan.FromDays(2000).TotalSeconds));
        await anne.LoginAsync("anne", create: false);
        await anne.SendScore(tooFar);
        Assert.Equal(tooFar, (await anne.Around(StatisticRules.LeaderboardScore)).Leaderboard.Single().StatValue);
    }

    [Fact]
    public async Task A_tournament_score_is_bounded_by_the_tournament_elapsed_time()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        var anne = await backend.LoginAsync("anne");
        // The account is aged before the tournament opens, so the two elapsed times lie far apart
        // and the test can tell which one the service uses.
        backend.Time.Advance(TimeSpan.FromDays(3650));
        await anne.LoginAsync("anne", create: false);
        await backend.Service.Admin.OpenTournamentAsync();
        // Ten years of the account's age would allow it; the minutes of the tournament do not.
        var plausibility = backend.Settings.Plausibility;
        var unit = (int)Math.Floor((plausibility.BestIncomeLog10 + Math.Log10(plausibility.IncomeMargin) + Math.Log10((plausibility.AllowanceHours * 3600) + 2)) / 3) + 1;
        var score = ((unit + 100) * 1_000_000) + 1;
        // Proves that the score would pass on the account's age, so the refusal that follows can
        // only come from the shorter tournament time.
        Assert.True(new ScorePlausibility(plausibility, _ => { }).Allows(0, score, TimeSpan.FromDays(3650).TotalSeconds));
        Assert.Equal(BackendErrorCodes.ImplausibleValue,
            (await anne.CloudRefused("UpdateStatisticTournament", new { playerScore = score, hashedScore = anne.CheckCopy.Encode(score) })).Error);
        // A modest score is still accepted at the same moment, so the refusal above was not a
        // tournament closed to posts.
        await anne.Cloud("UpdateStatisticTournament", new { playerScore = 102_000_001, hashedScore = anne.CheckCopy.Encode(102_000_001) });
    }

    [Fact]
    public async Task Admin_removes_a_score_bans_a_player_and_revokes_tickets()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        await using var server = await ServerHarness.StartAsync(backend.Service);
        var anne = server.NewPlayer(backend.Time);
        var ben = server.NewPlayer(backend.Time);
        await anne.LoginAsync("anne");
        await ben.LoginAsync("ben");
        await anne.SendScore(102_000_000);
        await ben.SendScore(101_000_000);

        Assert.True(await backend.Service.Admin.RemoveScoreAsync(anne.Id, StatisticRules.LeaderboardScore));
        // The second removal finds nothing left and reports false, so a caller can tell a removed
        // score from a missing one.
        Assert.False(await backend.Service.Admin.RemoveScoreAsync(anne.Id, StatisticRules.LeaderboardScore));
        Assert.Equal([ben.Id], (await ben.Top(StatisticRules.LeaderboardScore)).Leaderboard.Select(e => e.PlayFabId));

        // The score is put back so that the ban has something to take off the board; without it
        // the board check below would prove nothing.
        await anne.SendScore(102_000_000);
        Assert.True(await backend.Service.Admin.BanAsync(anne.Id, "cheating"));
        // The ban also ends the ticket already held, which reads as not authenticated. Only a new
        // login is told that the account is banned.
        Assert.Equal(BackendErrorCodes.NotAuthenticated, (await anne.CloudRefused("GetGameData")).Error);
        var login = await anne.Refused<LoginResult>((ok, fail) => anne.Client.LoginWithAndroidDeviceId(
            new LoginWithAndroidDeviceIdRequest { TitleId = backend.Settings.TitleId, AndroidDeviceId = "anne" }, ok, fail));
        Assert.Equal(BackendErrorCodes.AccountBanned, login.Error);
        Assert.Equal([ben.Id], (await ben.Top(StatisticRules.LeaderboardScore)).Leaderboard.Select(e => e.PlayFabId));
        // Positions count from 0, so the remaining player moves up to first place once the banned
        // one is gone.
        Assert.Equal(0, (await ben.Around(StatisticRules.LeaderboardScore)).Leaderboard.Single().Position);
        Assert.False(await backend.Service.Admin.BanAsync("NO-SUCH-PLAYER", "x"));

        // The result is the number of tickets ended: ben has logged in once, so 1.
        Assert.Equal(1, await backend.Service.Admin.RevokeTicketsAsync(ben.Id));
        Assert.Equal(BackendErrorCodes.NotAuthenticated, (await ben.CloudRefused("GetGameData")).Error);
        // Unlike a ban, revoking leaves the account usable. With create off, this login has to
        // find the existing player.
        await ben.LoginAsync("ben", create: false);
        await ben.Cloud("GetGameData");
    }
}
