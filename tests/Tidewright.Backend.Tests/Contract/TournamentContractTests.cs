/*
 * Checks the life of a tournament against both store kinds: opening, taking scores, closing and
 * paying prizes. Tournaments are opened by an admin call, with or without a duration, or by
 * configured windows that take effect as backend.Time moves. Every opening gets a new leaderboard
 * version, and closing pays the tier amounts into the players' VexelBalance, where the tests read
 * them back. The tiers are set when the backend is created, so the expected payouts follow from
 * the values in each test.
 */
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Contract;

public sealed class TournamentContractTests
{
    private const string Tournament = "pirate_mode_tournament";

    [Theory, SqliteStore, PostgresStore]
    public async Task A_tournament_opens_takes_the_best_scores_and_pays_its_places_by_tier_at_close(StoreKind kind)
    {
        // Tiers are read in terms of places counted from 1: first place earns 30, and places two
        // and three earn 10 each. Fourth place lies beyond the last tier and earns nothing.
        await using var backend = await TestBackend.CreateAsync(kind, s => s.Tiers =
        [
            new TierSetting { MaxPlaceInclusive = 1, AmountOfVexel = 30 },
            new TierSetting { MaxPlaceInclusive = 3, AmountOfVexel = 10 },
        ]);
        var players = new List<TestPlayer>();
        foreach (var device in new[] { "anne", "ben", "cleo", "dan" })
        {
            players.Add(await backend.LoginAsync(device));
        }

        var anne = players[0];
        Assert.Equal(0, (await anne.Cloud("GetTournamentState"))!.Value.GetInt32());
        Assert.Equal("0", (await anne.Cloud("GetIsTournamentOpen"))!.Value.GetString());
        // The check copy is correct, so the closed tournament is the only reason left for the
        // refusal.
        var closed = await anne.CloudRefused("UpdateStatisticTournament", new { playerScore = 100_000_100, hashedScore = anne.CheckCopy.Encode(100_000_100) });
        Assert.Equal(BackendErrorCodes.TournamentClosed, closed.Error);
        Assert.Equal(BackendErrorCodes.NoPreviousTournament, (await anne.CloudRefused("GetPreviousVersionOfTournamentLeaderboard")).Error);

        // Opening answers the version the tournament runs under, which is 1 for the first. The
        // second call answers null because one is already open, and it must not start another
        // version.
        Assert.Equal(1, await backend.Service.Admin.OpenTournamentAsync());
        Assert.Null(await backend.Service.Admin.OpenTournamentAsync());
        Assert.Equal(1, (await anne.Cloud("GetTournamentState"))!.Value.GetInt32());
        Assert.Equal("1", (await anne.Cloud("GetIsTournamentOpen"))!.Value.GetString());
        var versions = await anne.Call<GetPlayerStatisticVersionsResult>((ok, fail) =>
            anne.Client.GetPlayerStatisticVersions(new GetPlayerStatisticVersionsRequest { StatisticName = Tournament }, ok, fail));
        // The newest version comes last in the list, so the last element has to be the tournament
        // just opened.
        Assert.Equal(1, versions.StatisticVersions[^1].Version);

        // Scores fall in the order of the players list, so index i is also the final position and
        // lines up with the expected payouts below.
        var scores = new[] { 100_000_400, 100_000_300, 100_000_200, 100_000_100 };
        for (var i = 0; i < players.Count; i++)
        {
            await players[i].Cloud("UpdateStatisticTournament", new { playerScore = scores[i], hashedScore = players[i].CheckCopy.Encode(scores[i]) });
        }

        var forged = await anne.CloudRefused("UpdateStatisticTournament", new { playerScore = 100_000_900, hashedScore = 12345 });
        Assert.Equal(BackendErrorCodes.InvalidCheckCopy, forged.Error);

        // Closing answers the version it closed and pays the prizes. A second close answers null,
        // and the balances checked below show that places were not paid twice.
        Assert.Equal(1, await backend.Service.Admin.CloseTournamentAsync());
        Assert.Null(await backend.Service.Admin.CloseTournamentAsync());
        Assert.Equal(1, (await anne.Cloud("GetPreviousVersionOfTournamentLeaderboard"))!.Value.GetInt32());

        var expected = new[] { "30", "10", "10", null };
        for (var i = 0; i < players.Count; i++)
        {
            // Dan's balance has no entry at all, so the lookup must tolerate a missing key and
            // give null, not throw.
            var balance = (await players[i].PublisherData("VexelBalance")).Data.GetValueOrDefault("VexelBalance");
            Assert.Equal(expected[i], balance);
        }

        // The closed board stays readable by version number. Cleo is at position 2 counted from 0,
        // which is the third place that the second tier still covers.
        var place = Assert.Single((await players[2].Around(Tournament, version: 1)).Leaderboard);
        Assert.Equal(2, place.Position);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Configured_windows_open_and_close_tournaments_with_a_new_version_each(StoreKind kind)
    {
        // The windows do not touch: the first runs from 2 to 26 hours after the start and the
        // second covers the fourth day, leaving a closed gap between them.
        var first = new TournamentWindow { Start = TestBackend.Start.AddHours(2), End = TestBackend.Start.AddHours(26) };
        var second = new TournamentWindow { Start = TestBackend.Start.AddDays(3), End = TestBackend.Start.AddDays(4) };
        await using var backend = await TestBackend.CreateAsync(kind, s =>
        {
            s.Tournaments.Windows.Add(first);
            s.Tournaments.Windows.Add(second);
            s.Tiers = [new TierSetting { MaxPlaceInclusive = 1, AmountOfVexel = 50 }];
        });
        var anne = await backend.LoginAsync("anne");
        Assert.Equal(0, (await anne.Cloud("GetTournamentState"))!.Value.GetInt32());

        backend.Time.Now = first.Start.AddMinutes(1);
        Assert.Equal(1, (await anne.Cloud("GetTournamentState"))!.Value.GetInt32());
        Assert.Equal("1", (await anne.TitleData("isTournamentOpen")).Data["isTournamentOpen"]);
        await anne.Cloud("UpdateStatisticTournament", new { playerScore = 100_000_010, hashedScore = anne.CheckCopy.Encode(100_000_010) });
        var running = await anne.Top(Tournament);
        Assert.Equal(1, running.Version);
        // While a tournament runs, NextReset is the end of its window and not the weekly reset of
        // the score board.
        Assert.Equal(first.End.UtcDateTime, running.NextReset);

        // No admin call closes it. Once the clock is past the end, the next requests must see both
        // the closed state and the prize.
        backend.Time.Now = first.End.AddMinutes(1);
        Assert.Equal(0, (await anne.Cloud("GetTournamentState"))!.Value.GetInt32());
        Assert.Equal("50", (await anne.PublisherData("VexelBalance")).Data["VexelBalance"]);

        backend.Time.Now = second.Start.AddMinutes(1);
        Assert.Equal(1, (await anne.Cloud("GetTournamentState"))!.Value.GetInt32());
        // The second window runs as version 2, and the score from the first stays with version 1,
        // so Anne has no entry yet.
        Assert.Equal(2, (await anne.Top(Tournament)).Version);
        Assert.Empty((await anne.Around(Tournament)).Leaderboard);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task A_tournament_opened_for_some_hours_closes_by_itself_at_its_end(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind, s => s.Tiers = [new TierSetting { MaxPlaceInclusive = 1, AmountOfVexel = 7 }]);
        var anne = await backend.LoginAsync("anne");
        Assert.Equal(1, await backend.Service.Admin.OpenTournamentAsync(TimeSpan.FromHours(2)));
        await anne.Cloud("UpdateStatisticTournament", new { playerScore = 100_000_010, hashedScore = anne.CheckCopy.Encode(100_000_010) });
        Assert.Equal(TestBackend.Start.AddHours(2).UtcDateTime, (await anne.Top(Tournament)).NextReset);

        backend.Time.Advance(TimeSpan.FromHours(1));
        Assert.Equal(1, (await anne.Cloud("GetTournamentState"))!.Value.GetInt32());
        // This lands exactly on the two-hour end, and the tournament must already be closed, so
        // the end is exclusive.
        backend.Time.Advance(TimeSpan.FromHours(1));
        Assert.Equal(0, (await anne.Cloud("GetTournamentState"))!.Value.GetInt32());
        Assert.Equal("7", (await anne.PublisherData("VexelBalance")).Data["VexelBalance"]);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Tier_data_answers_the_configured_tiers(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        var tiers = (await anne.Cloud("GetTierData"))!.Value.EnumerateArray().ToList();
        Assert.Equal(backend.Settings.Tiers.Count, tiers.Count);
        // The configured tiers are compared with camel-case JSON fields, which are the names a
        // client reads.
        Assert.Equal(backend.Settings.Tiers[0].MaxPlaceInclusive, tiers[0].GetProperty("maxPlaceInclusive").GetInt32());
        Assert.Equal(backend.Settings.Tiers[0].AmountOfVexel, tiers[0].GetProperty("amountOfVexel").GetInt32());
    }
}
