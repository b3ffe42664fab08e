using Tidewright.Missions.Tutorial;
using Tidewright.Online;
using Tidewright.Online.Tournaments;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Online.Tournaments;

/// <summary>The tournament's checks when the backend does not answer as it should.</summary>
public sealed class TournamentCheckFaultTests
{
    /// <summary>
    /// Ann at level 7 playing the open tournament, her first score sent; every backend call goes
    /// through the script. Made without an await: the game's run must flow back to the test.
    /// </summary>
    private static OnlineGame PlayingTheOpenTournament(out ScriptedBackendClient script)
    {
        ScriptedBackendClient? scripted = null;
        var save = BoardGame.SavedGame(playerLevel: 7);

        // Announced on an earlier day: the check offers it at once, with no quarter hour of grace.
        save.SetString(PlayfabApiCalls.HasTournamentBeenAnnouncedKey + "1", "True");
        var online = OnlineGame.Embedded("Ann", wrap: inner => scripted = new ScriptedBackendClient(inner), settings: save);
        try
        {
            Assert.Equal(1, online.Service!.Admin.OpenTournamentAsync().GetAwaiter().GetResult());
            Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 10));
            Assert.True(online.StepUntil(() => TournamentManager.Instance is { EnterButton.Visible: true }, 15));
            Assert.False(PlayfabApiCalls.Instance!.hasOpenedTournament);
            TournamentManager.Instance!.EnterTournament();
            online.Game.StepFrames(2);
            Assert.True(PlayerData.Instance!.IsTournamentMode());
            online.EarnLifetimeCoins(100);
            Assert.True(online.StepUntil(() => scripted!.Calls.Contains("ExecuteCloudScript:UpdateStatisticTournament"), 12));
            online.Game.StepFrames(5);
            script = scripted!;
            return online;
        }
        catch
        {
            online.Dispose();
            throw;
        }
    }

    [Fact]
    public async Task A_failed_open_check_keeps_the_player_in_the_tournament_and_the_next_send_asks_again()
    {
        using var online = PlayingTheOpenTournament(out var scripted);

        // Closed, while the service cannot answer the checks: the player stays, however many sends.
        Assert.Equal(1, await online.Service!.Admin.CloseTournamentAsync());
        scripted.Refused.Add("ExecuteCloudScript:GetIsTournamentOpen");
        scripted.Refused.Add("ExecuteCloudScript:GetTournamentState");
        var before = scripted.Calls.Count;
        for (var i = 0; i < 3; i++)
        {
            online.EarnLifetimeCoins(100);
            online.StepUntil(() => false, 11);
        }

        Assert.True(PlayerData.Instance!.IsTournamentMode());
        // (A send whose check was answered before the refusals may still go out.)
        var since = scripted.Calls.Skip(before).SkipWhile(c => c != "ExecuteCloudScript:GetIsTournamentOpen").ToList();
        Assert.Contains("ExecuteCloudScript:GetIsTournamentOpen", since);
        Assert.DoesNotContain("ExecuteCloudScript:UpdateStatisticTournament", since);

        // The service answers again: the next send finds the tournament over and takes the player home.
        scripted.Refused.Clear();
        for (var i = 0; i < 3 && PlayerData.Instance!.IsTournamentMode(); i++)
        {
            online.EarnLifetimeCoins(100);
            online.StepUntil(() => PlayerData.Instance is { } data && !data.IsTournamentMode(), 11);
        }

        Assert.False(PlayerData.Instance!.IsTournamentMode(), string.Join("\n", online.Game.Log.Where(l => l.Contains("PLAYFAB", StringComparison.Ordinal)).TakeLast(15)));
        Assert.True(online.StepUntil(() => TutorialManager.Instance is { _IsShowingMessage: true }, 10));
        Assert.Equal(1, PlayfabApiCalls.Instance!.TournamentResultsShown);
    }

    [Fact]
    public async Task A_result_lookup_that_fails_is_asked_again_at_the_next_check_and_shown_once()
    {
        using var online = PlayingTheOpenTournament(out var scripted);

        // Back in the harbour by its button; the tournament closes while the lookup of places fails.
        TournamentManager.Instance!.ReturnToHarbour();
        online.Game.StepFrames(2);
        Assert.False(PlayerData.Instance!.IsTournamentMode());
        scripted.Refused.Add("ExecuteCloudScript:GetPreviousVersionOfTournamentLeaderboard");
        Assert.Equal(1, await online.Service!.Admin.CloseTournamentAsync());
        Assert.True(online.StepUntil(() => scripted.Calls.Contains("ExecuteCloudScript:GetPreviousVersionOfTournamentLeaderboard"), 12));
        online.StepUntil(() => false, 3);
        Assert.Equal(0, PlayfabApiCalls.Instance!.TournamentResultsShown);
        Assert.Equal("True", online.Game.Settings.GetString(PlayfabApiCalls.HasTournamentCloseBeenAnnouncedKey + "1"));

        // The service answers again: the next check's lookup brings the result, once.
        scripted.Refused.Clear();
        Assert.True(online.StepUntil(() => PlayfabApiCalls.Instance is { TournamentResultsShown: 1 }, 15));
        Assert.True(PlayfabDataStore.positionInLastTournament > 0);
        online.StepUntil(() => { TutorialManager.Instance!.PostTapAnyWhere(); return false; }, 25);
        Assert.Equal(1, PlayfabApiCalls.Instance!.TournamentResultsShown);
    }
}
