using Tidewright.Online;
using Xunit;

namespace Tidewright.Tests.Online;

public sealed class LoginStepTests
{
    [Fact]
    public void A_new_device_goes_through_the_login_steps_in_their_order()
    {
        ScriptedBackendClient? scripted = null;
        using var online = OnlineGame.Embedded("Tester", wrap: c => scripted = new ScriptedBackendClient(c));
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));

        string[] expected =
        [
            "LoginWithAndroidDeviceId", "LoginWithGoogleAccount", "LoginWithAndroidDeviceId:create", "ExecuteCloudScript:SetFirstTimeValues",
            "ExecuteCloudScript:GetApplicationVersion", "GetAccountInfo", "LinkGoogleAccount", "UpdateUserTitleDisplayName",
        ];
        // The save store asks for the player's board entry as soon as the player is signed in, beside the steps.
        Assert.Equal(expected, scripted!.Calls.Where(c => c != "GetLeaderboardAroundPlayer").Take(expected.Length));
        Assert.Contains("GetCatalogItems", scripted.Calls);
        Assert.Contains("GetUserPublisherData", scripted.Calls);
        Assert.DoesNotContain("UpdateAvatarUrl", scripted.Calls); // no profile image: an empty address is not sent
    }

    [Fact]
    public void A_games_services_name_the_service_refuses_falls_back_to_a_captain_name_and_the_fetch_goes_on()
    {
        using var online = OnlineGame.Embedded("Bo"); // two letters: shorter than a display name may be
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));

        Assert.Matches(LoginSequenceTests.CaptainPattern(), PlayfabDataStore.playFabReturnedDisplayName);
        Assert.Equal(0, online.Login.playfabLoginAttempts);
    }

    [Fact]
    public void An_account_information_error_skips_the_link_steps_and_the_login_still_finishes()
    {
        ScriptedBackendClient? scripted = null;
        using var online = OnlineGame.Embedded("Tester", wrap: c =>
        {
            scripted = new ScriptedBackendClient(c);
            scripted.Refused.Add("GetAccountInfo");
            return scripted;
        });
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));

        Assert.Contains("GetAccountInfo", scripted!.Calls);
        Assert.DoesNotContain("LinkGoogleAccount", scripted.Calls);
        Assert.DoesNotContain("UpdateAvatarUrl", scripted.Calls);
        Assert.Contains(online.Game.Log, l => l.Contains("no account information; the link steps are skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_catalogue_starts_the_store_from_its_own_list_and_the_attempt_is_retried()
    {
        ScriptedBackendClient? scripted = null;
        using var online = OnlineGame.Embedded("", wrap: c =>
        {
            scripted = new ScriptedBackendClient(c);
            scripted.Refused.Add("GetCatalogItems");
            return scripted;
        });

        Assert.True(online.StepUntil(() => online.Login.HasGivenUp, 30));
        Assert.True(Tidewright.Save.PlayerData.StoreStartupFinished);
        Assert.False(online.Login.IsLoadingCanvasShown);
        Assert.Equal(PlayfabLoginManager.MaxLoginAttempts, scripted!.Calls.Count(c => c == "GetCatalogItems"));
        Assert.Contains(online.Game.Log, l => l.EndsWith("PLAYFAB LOGIN - 5", StringComparison.Ordinal));
    }
}
