/*
 * Checks the rules for leaderboard scores and saved game levels against both store kinds. Tests
 * build a fresh backend, log players in, send values through cloud functions and read the outcome
 * back through leaderboard, user data or game data calls. Values travel with a check copy encoded
 * from them, so a test that wants a range rule to answer must send a matching copy. Ties and
 * weekly resets are reached by moving backend.Time between calls.
 */
using System.Text.Json;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Contract;

public sealed class ScoreContractTests
{
    private const string Score = "leaderboard_score";

    [Theory, SqliteStore, PostgresStore]
    public async Task Forged_negative_and_impossible_scores_are_refused_and_the_best_score_stays(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var player = await backend.LoginAsync("anne");
        await player.SendScore(102_523_456);

        // The copy belongs to the stored best of 102,523,456 and not to the claimed 150,000,000,
        // so the mismatch itself is what gets refused.
        var forged = await player.CloudRefused("UpdateStatistic", new { playerScore = 150_000_000, hashedScore = player.CheckCopy.Encode(102_523_456) });
        Assert.Equal(BackendErrorCodes.InvalidCheckCopy, forged.Error);
        // A matching copy leaves only the range to object to, here and for 99,999,999 below, which
        // is one less than the lowest score the other tests send.
        var negative = await player.CloudRefused("UpdateStatistic", new { playerScore = -5, hashedScore = player.CheckCopy.Encode(-5) });
        Assert.Equal(BackendErrorCodes.ValueOutOfRange, negative.Error);
        var belowAnyScore = await player.CloudRefused("UpdateStatistic", new { playerScore = 99_999_999, hashedScore = player.CheckCopy.Encode(99_999_999) });
        Assert.Equal(BackendErrorCodes.ValueOutOfRange, belowAnyScore.Error);
        var missing = await player.CloudRefused("UpdateStatistic", new { playerScore = 150_000_000 });
        Assert.Equal(BackendErrorCodes.InvalidRequest, missing.Error);
        // This score is valid but lower than the best. It is sent to show that 101,000,000 does
        // not replace 102,523,456 in the player's single entry.
        await player.SendScore(101_000_000);

        Assert.Equal(102_523_456, Assert.Single((await player.Around(Score)).Leaderboard).StatValue);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Leaderboard_orders_by_value_descending_and_earlier_update_first_on_ties(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        var ben = await backend.LoginAsync("ben");
        var cleo = await backend.LoginAsync("cleo");
        // Ben reaches 100,000,700 one second before Cleo does, so the tie between them must put
        // him first.
        await ben.SendScore(100_000_700);
        backend.Time.Advance(TimeSpan.FromSeconds(1));
        await cleo.SendScore(100_000_700);
        backend.Time.Advance(TimeSpan.FromSeconds(1));
        await anne.SendScore(101_000_001);
        backend.Time.Advance(TimeSpan.FromSeconds(1));
        // Ben repeats his own score after Cleo's. If an equal score renewed the time of his entry,
        // he would drop behind her and the order below would become anne, cleo, ben.
        await ben.SendScore(100_000_700);

        var top = await anne.Top(Score);
        Assert.Equal([anne.Id, ben.Id, cleo.Id], top.Leaderboard.Select(e => e.PlayFabId));
        Assert.Equal([0, 1, 2], top.Leaderboard.Select(e => e.Position));
        Assert.Equal(0, top.Version);
        Assert.Equal(new DateTime(2026, 12, 21, 0, 0, 0, DateTimeKind.Utc), top.NextReset);

        // Positions count from 0, and the one entry returned must carry Cleo's place in the full
        // board, which is 2, and not its index in this short list.
        var around = Assert.Single((await cleo.Around(Score)).Leaderboard);
        Assert.Equal(2, around.Position);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Around_player_without_an_entry_answers_no_entries_but_the_version(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        var around = await anne.Around(Score);
        Assert.Empty(around.Leaderboard);
        Assert.Equal(0, around.Version);
        Assert.NotNull(around.NextReset);

        // A statistic the backend does not know is an error, whereas a known one without an entry
        // for the player answers with an empty list as above.
        var unknown = await anne.Refused<GetLeaderboardResult>((ok, fail) =>
            anne.Client.GetLeaderboard(new GetLeaderboardRequest { StatisticName = "coins", MaxResultsCount = 10 }, ok, fail));
        Assert.Equal(BackendErrorCodes.UnknownStatistic, unknown.Error);
        // A count of 101 is refused outright and not silently cut down to a permitted size.
        var tooMany = await anne.Refused<GetLeaderboardResult>((ok, fail) =>
            anne.Client.GetLeaderboard(new GetLeaderboardRequest { StatisticName = Score, MaxResultsCount = 101 }, ok, fail));
        Assert.Equal(BackendErrorCodes.InvalidRequest, tooMany.Error);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task The_weekly_reset_starts_a_new_version_and_writes_the_prize_places(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        var ben = await backend.LoginAsync("ben");
        await anne.SendScore(105_000_000);
        await ben.SendScore(104_000_000);

        // One second past the reset at midnight UTC. The test triggers nothing else, so the next
        // read must already show version 1, empty, with its own reset seven days later.
        backend.Time.Now = new DateTimeOffset(2026, 12, 21, 0, 0, 1, TimeSpan.Zero);
        var fresh = await anne.Top(Score);
        Assert.Equal(1, fresh.Version);
        Assert.Empty(fresh.Leaderboard);
        Assert.Equal(new DateTime(2026, 12, 28, 0, 0, 0, DateTimeKind.Utc), fresh.NextReset);

        // Asking for version 0 by number still reaches the finished week with its order intact; it
        // has no reset ahead of it, hence the null.
        var closed = await anne.Top(Score, version: 0);
        Assert.Equal([anne.Id, ben.Id], closed.Leaderboard.Select(e => e.PlayFabId));
        Assert.Null(closed.NextReset);
        // Prize places are stored as text and count from 1, so leaderboard position 0 becomes "1"
        // and position 1 becomes "2".
        Assert.Equal("1", (await anne.UserData("last_win")).Data["last_win"]);
        Assert.Equal("2", (await ben.UserData("last_win")).Data["last_win"]);

        var versions = await anne.Call<GetPlayerStatisticVersionsResult>((ok, fail) =>
            anne.Client.GetPlayerStatisticVersions(new GetPlayerStatisticVersionsRequest { StatisticName = Score }, ok, fail));
        Assert.Equal([0, 1], versions.StatisticVersions.Select(v => v.Version));
        Assert.NotNull(versions.StatisticVersions[0].DeactivationTime);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Concurrent_score_updates_of_one_player_keep_the_best(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        // HandleAsync takes the session ticket as an argument, so a second login fetches it here.
        var ticket = (await anne.LoginAsync("anne")).SessionTicket;
        // Gives 40 different scores in a fixed, jumbled order. The highest comes early: i = 5
        // gives 39,595, so 100,039,595 must outlast the lower scores started after it.
        var scores = Enumerable.Range(0, 40).Select(i => 100_000_000 + ((i * 7919) % 40_000)).ToArray();
        // Task.Run lets the updates overlap. A store that read the best and then wrote without
        // guarding against other writers could let a lower score land last.
        await Task.WhenAll(scores.Select(score => Task.Run(() => backend.Service.Api.HandleAsync(
            BackendOperations.ExecuteCloudScript,
            JsonSerializer.SerializeToUtf8Bytes(new ExecuteCloudScriptRequest
            {
                FunctionName = "UpdateStatistic",
                FunctionParameter = JsonSerializer.SerializeToElement(new { playerScore = score, hashedScore = anne.CheckCopy.Encode(score) }),
            }),
            ticket,
            CancellationToken.None))));

        Assert.Equal(scores.Max(), Assert.Single((await anne.Around(Score)).Leaderboard).StatValue);
    }

    [Theory, SqliteStore, PostgresStore]
    public async Task Game_data_is_checked_bounded_by_the_tables_and_never_lowered(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        var copy = anne.CheckCopy;
        // The levels cross between these two calls, 12 then 10 and 9 then 11. Each field keeps its
        // own highest, so the result is 12 and 11, a pair that neither call sent.
        await anne.Cloud("UpdateGameData", new { playerLevel = 12, hashedLevel = copy.Encode(12), itemLevel = 9, hashedItemLevel = copy.Encode(9) });
        await anne.Cloud("UpdateGameData", new { playerLevel = 10, hashedLevel = copy.Encode(10), itemLevel = 11, hashedItemLevel = copy.Encode(11) });

        var tooHigh = backend.Settings.MaxPlayerLevel + 1;
        Assert.Equal(BackendErrorCodes.ValueOutOfRange, (await anne.CloudRefused("UpdateGameData",
            new { playerLevel = tooHigh, hashedLevel = copy.Encode(tooHigh), itemLevel = 1, hashedItemLevel = copy.Encode(1) })).Error);
        // The player level matches its copy, but the item copy was made for 29. The whole call
        // must fail, because storing the valid 20 would break the 12 expected below.
        Assert.Equal(BackendErrorCodes.InvalidCheckCopy, (await anne.CloudRefused("UpdateGameData",
            new { playerLevel = 20, hashedLevel = copy.Encode(20), itemLevel = 30, hashedItemLevel = copy.Encode(29) })).Error);

        var data = (await anne.Cloud("GetGameData"))!.Value;
        Assert.Equal(12, data.GetProperty("player_level").GetInt32());
        Assert.Equal(11, data.GetProperty("item_level").GetInt32());
    }
}
