using Tidewright.Online;
using Tidewright.Online.Leaderboards;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Online.Tournaments;

/// <summary>The prompt after a reset of the main leaderboard, for a partner member: a paid place (among the 40 rivals) and one past the hundredth.</summary>
public sealed class ResetPromptTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(110, false)]
    public async Task After_a_reset_the_prompt_names_the_place_on_the_board_that_closed_once(int rivals, bool paid)
    {
        var save = BoardGame.PastTheTutorial();
        save.SetInt(PlayfabApiCalls.LastWinNumberKey, 0);
        using var online = OnlineGame.Embedded("Ann", settings: save);
        var game = online.Game;
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 10));
        var player = PlayfabDataStore.playFabID;
        Assert.True(await online.Service!.Admin.EnrolPartnerAsync(player));
        await online.Service.Admin.SeedAsync(rivals, 11);

        // A score on the main board (below every rival: 900 coins), then the weekly reset closes that board.
        online.EarnLifetimeCoins(900);
        online.StepUntil(() => false, 2);
        int closedVersion;
        int closedPosition;
        await using (var session = await online.Service.Store.OpenAsync())
        {
            closedVersion = (await session.GetCurrentVersionAsync(PlayfabApiCalls.playFabStatisticName))!.Version;
            closedPosition = (await session.GetPlayerEntryAsync(PlayfabApiCalls.playFabStatisticName, closedVersion, player, 10_000))!.Position;
        }

        Assert.Equal(closedVersion + 1, await online.Service.Admin.ResetLeaderboardAsync());

        // The next start: the prompt names the place of the board that closed, with the trophy of its tier.
        game.Quit();
        online.Client.ForgetSession();
        game.Restart();
        Assert.True(online.StepUntil(() => PlayfabRewardPanelScript.Instance is { IsUIActive: true }, 15));
        var prompt = PlayfabRewardPanelScript.Instance!;
        Assert.Equal("YOU HAVE PLACED #" + (closedPosition + 1) + "\nON THE LEADERBOARD", prompt.PlacementText);
        Assert.Equal(paid, prompt.IsTrophyShown);
        Assert.Equal(paid, closedPosition < PlayfabLoginManager.PaidPositions);
        if (paid)
        {
            Assert.Equal("True", game.Settings.GetString("tier" + PlayfabDataStore.userDataDict[PlayfabApiCalls.LastWinKey] + "_win"));
        }

        // And once only.
        game.Quit();
        online.Client.ForgetSession();
        game.Restart();
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 10));
        online.StepUntil(() => false, 3);
        Assert.False(PlayfabRewardPanelScript.Instance!.IsUIActive);
    }
}
