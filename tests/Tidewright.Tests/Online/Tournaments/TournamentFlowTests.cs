using Tidewright.Backend.Data;
using Tidewright.Backend.Partner;
using Tidewright.Board;
using Tidewright.Missions.Tutorial;
using Tidewright.Online;
using Tidewright.Online.Tournaments;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Online.Tournaments;

/// <summary>A whole tournament against the embedded backend with its seeded rivals, from the admin's opening to the prize.</summary>
public sealed class TournamentFlowTests
{
    [Fact]
    public async Task A_tournament_is_played_on_its_own_slot_and_its_close_is_announced_and_paid_once()
    {
        var save = BoardGame.SavedGame(playerLevel: 7, (0, 0, 3), (1, 0, 2), (1, 1, 5));
        save.SetString(SaveKeys.PlayerCoins, "1234");
        using var online = OnlineGame.Embedded("Ann", settings: save);
        var game = online.Game;
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 10));
        var service = online.Service!;
        var admin = service.Admin;
        Assert.True(await admin.SeedAsync(12, 5) >= 0);

        // The operator opens a tournament while the harbour plays: the next check offers it.
        var version = await admin.OpenTournamentAsync();
        Assert.NotNull(version);
        Assert.True(online.StepUntil(() => PlayfabDataStore.isTournamentOpen && TournamentManager.Instance is { IsTrailRunning: false, EnterButton.Visible: true }, 30));
        Assert.Equal("True", game.Settings.GetString(PlayfabApiCalls.HasTournamentBeenAnnouncedKey + version));
        var harbourCoins = PlayerData.Coins;
        var harbourKeys = MainSlot(game.Settings);

        // Entering: the tournament scene on the slot of this version, with its start gift.
        // The tournament lesson's message, said once the trail has landed: the player taps it away.
        Assert.True(online.StepUntil(() => TutorialManager.Instance is { _IsShowingMessage: true }, 5));
        Assert.True(online.StepUntil(() => TapAway() && TutorialManager.Instance is { CurrentTutorialId: Tidewright.Core.TutorialEnums.TutorialId.None }, 20));
        var sentBefore = Sent().Count;
        Assert.True(game.Click(TournamentManager.Instance!.EnterButton!.Path));
        game.StepFrames(2);
        Assert.True(PlayerData.Instance!.IsTournamentMode());
        Assert.Equal(["OpenedTournament"], Sent().Skip(sentBefore).Where(n => n.StartsWith("Opened", StringComparison.Ordinal)));
        Assert.Equal(version.ToString(), PlayerData.GetTournamentKey());
        Assert.True(online.StepUntil(() => PlayerData.Coins >= PlayerData.TournamentStartCoins, 5));

        // Its leaderboard: the tournament's prizes from the tiers, and their panel the first time only.
        var board = Tidewright.Online.Leaderboards.PlayfabLeaderBoardUIController.Instance!;
        for (var visit = 0; visit < 2; visit++)
        {
            board.OpenLeaderboard();
            Assert.True(online.StepUntil(() => board.IsRefreshed, 5));
            Assert.Equal(visit == 0, board.IsPayoutPanelShown);
            Assert.Equal(["2K", "1K", "1K", "400"], board.TopRows.Take(4).Select(r => r.PayoutText));
            board.CloseLeaderboard();
        }

        Assert.Equal(2, Sent().Count(n => n == "OpenedLeaderboard"));

        // Playing: the score reaches the tournament's board, and the harbour's slot is as it was.
        // Five hundred million coins: above every rival's fleet, so the first place.
        PlayerData.LifetimeCoinUnit = 2;
        PlayerData.LifetimeCoins = 0;
        for (var i = 0; i < 3 && await TournamentScore(online, version.Value) < 102_000_500; i++)
        {
            online.EarnLifetimeCoins(500);
            online.StepUntil(() => false, 12);
        }

        Assert.True(await TournamentScore(online, version.Value) >= 102_000_500);
        Assert.Equal(harbourKeys, MainSlot(game.Settings));

        // The operator closes it: the next send finds it over and takes the player home.
        Assert.Equal(version, await admin.CloseTournamentAsync());
        // The laps go on sending; once the announcement's quarter hour is over, a send finds the tournament closed.
        for (var i = 0; i < 100 && PlayerData.Instance!.IsTournamentMode(); i++)
        {
            online.EarnLifetimeCoins(1_000);
            online.StepUntil(() => PlayerData.Instance is { } data && !data.IsTournamentMode(), 11);
        }

        Assert.False(PlayerData.Instance!.IsTournamentMode());
        Assert.True(online.StepUntil(() => PlayfabApiCalls.Instance is { TournamentResultsShown: 1 }, 10));
        var tutorial = TutorialManager.Instance!;
        Assert.Equal(1, PlayfabDataStore.positionInLastTournament);
        Assert.Contains("#1 ", PlayfabApiCalls.Instance!.LastTournamentResultText, StringComparison.Ordinal);
        Assert.Contains("2K", PlayfabApiCalls.Instance!.LastTournamentResultText, StringComparison.Ordinal);

        // The harbour goes on where it was: the same board and coins (and what the laps earned meanwhile).
        Assert.Equal(GameScene.Name, game.Scene.Name);
        Assert.True(online.StepUntil(() => GameManager.Instance is { HasInitializedGrid: true }, 5));
        Assert.Equal(3, BoardLevel(0, 0));
        Assert.Equal(5, BoardLevel(1, 1));
        Assert.True(PlayerData.Coins >= harbourCoins);

        // Dismiss the message, then a minute of checks: no second result, the prize paid once.
        Assert.True(online.StepUntil(TapAway, 10));
        online.StepUntil(() => false, 60);
        Assert.Equal(1, PlayfabApiCalls.Instance!.TournamentResultsShown);
        Assert.Equal(2500, await Balance(online));
        Assert.False(PlayfabDataStore.isTournamentOpen);
    }

    /// <summary>Taps the captain's message away; true once none shows.</summary>
    private static bool TapAway()
    {
        var tutorial = TutorialManager.Instance!;
        tutorial.PostTapAnyWhere();
        return !tutorial._IsShowingMessage;
    }

    private static int BoardLevel(int x, int y) => GameManager.Instance!.GetNodeInGrid(x, y)?.GetLevel() ?? -1;

    private static Dictionary<string, string> MainSlot(Tidewright.Platform.ISettingsStore store)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in new[] { SaveKeys.PlayerCoins, SaveKeys.PlayerCoinsUnit, SaveKeys.PlayerLevel, BoardGame.CellKey(0, 0), BoardGame.CellKey(1, 0), BoardGame.CellKey(1, 1) })
        {
            keys[key] = store.GetString(key, "(none)");
        }

        return keys;
    }

    private static async Task<int> TournamentScore(OnlineGame online, int version)
    {
        var player = PlayfabDataStore.playFabID;
        await using var session = await online.Service!.Store.OpenAsync();
        return (await session.GetPlayerEntryAsync(PlayfabLoginManager.tournamentLeaderboardStatisticName, version, player, 10_000))?.Value ?? 0;
    }

    private static async Task<int> Balance(OnlineGame online)
    {
        var player = PlayfabDataStore.playFabID;
        await using var session = await online.Service!.Store.OpenAsync();
        return await session.GetBalanceAsync(player, PartnerLedger.Currency);
    }

    private static List<string> Sent() =>
        ((Tidewright.Store.MemoryAttributionLibrary)Tidewright.Store.AttributionServices.Current.Library).Tracked.Select(t => t.Event.Name).ToList();
}
