/*
 * Checks which backend calls the login makes, in what order, and how it carries on when one of
 * them fails. A ScriptedBackendClient wraps the real embedded client, records calls by name and
 * can refuse chosen ones. The tests run the game until the login finishes or gives up, then
 * compare the recorded calls, the log and the player data. OnlineGame creates its client only once
 * and keeps it over a restart, so the record goes on growing through restarts and resumes, and
 * later counts need a baseline.
 */
using Tidewright.Online;
using Xunit;

namespace Tidewright.Tests.Online;

public sealed class LoginStepTests
{
    [Fact]
    public void A_new_device_goes_through_the_login_steps_in_their_order()
    {
        ScriptedBackendClient? scripted = null;
        // The wrap callback runs while the game is being built, so the recorder is set by the time
        // Embedded returns.
        using var online = OnlineGame.Embedded("Tester", wrap: c => scripted = new ScriptedBackendClient(c));
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));

        // Both lookups, by device and by games services account, come before the login that
        // creates an account. Creating first would give a returning player on a new device a
        // second, empty account.
        string[] expected =
        [
            "LoginWithAndroidDeviceId", "LoginWithGoogleAccount", "LoginWithAndroidDeviceId:create", "ExecuteCloudScript:SetFirstTimeValues",
            "ExecuteCloudScript:GetApplicationVersion", "GetAccountInfo", "LinkGoogleAccount", "UpdateUserTitleDisplayName",
        ];
        // The save store asks for the player's board entry as soon as the player is signed in, beside the steps.
        Assert.Equal(expected, scripted!.Calls.Where(c => c != "GetLeaderboardAroundPlayer").Take(expected.Length));
        // These two are only checked for presence, as their place in the order is not fixed by
        // this test.
        Assert.Contains("GetCatalogItems", scripted.Calls);
        Assert.Contains("GetUserPublisherData", scripted.Calls);
        Assert.DoesNotContain("UpdateAvatarUrl", scripted.Calls); // no profile image: an empty address is not sent
        Assert.DoesNotContain(online.Game.Log, l => l.Contains("LinkGoogleAccount failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_install_of_a_linked_player_logs_in_through_the_games_services_and_links_its_device()
    {
        using var online = OnlineGame.Embedded("Tester");
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        var player = PlayfabDataStore.playFabID;
        var firstDevice = online.Game.Settings.GetString(DeviceIdentity.DeviceIdKey);

        // The game is installed afresh: a new device id, no session.
        online.Game.Settings.DeleteAll();
        // Clearing the settings removes the device id, but the client object outlives the restart
        // and would still hold its session.
        online.Client.ForgetSession();
        online.Game.Restart();
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));

        // The same player under a different device id: the account was found through the games
        // services link made by the first login.
        Assert.Equal(player, PlayfabDataStore.playFabID);
        Assert.NotEqual(firstDevice, online.Game.Settings.GetString(DeviceIdentity.DeviceIdKey));
        Assert.DoesNotContain(online.Game.Log, l => l.EndsWith("PLAYFAB LOGIN - 1", StringComparison.Ordinal));
        // The settings were wiped, so the amount reads 0 unless the first values are granted
        // again.
        Assert.Equal(0, online.Game.Settings.GetInt(PlayfabApiCalls.TicketAmountKey)); // no second set of first values
    }

    [Fact]
    public void A_code_that_only_names_the_account_proves_nothing_and_the_player_signs_in_with_the_device()
    {
        ScriptedBackendClient? scripted = null;
        // Replaces the code issuer that works with the embedded service, so the codes sent are
        // ones the service did not issue.
        using var online = OnlineGame.Embedded("Tester", wrap: c => scripted = new ScriptedBackendClient(c), codes: new NamingCodes());
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));

        Assert.Contains(online.Game.Log, l => l.Contains("LinkGoogleAccount failed", StringComparison.Ordinal));
        Assert.Contains("LoginWithAndroidDeviceId:create", scripted!.Calls);
        // The name offered by the games services is still used for display, even though the
        // account could not be linked.
        Assert.Equal("Tester", PlayfabDataStore.playFabReturnedDisplayName);
    }

    private sealed class NamingCodes : IGamesServicesCodeIssuer
    {
        /// <summary>
        /// Hands back the account name itself as the code, which is a claim without proof.
        /// </summary>
        public string? IssueCode(string account) => account;
    }

    [Fact]
    public void A_games_services_name_the_service_refuses_falls_back_to_a_captain_name_and_the_fetch_goes_on()
    {
        using var online = OnlineGame.Embedded("Bo"); // two letters: shorter than a display name may be
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));

        Assert.Matches(LoginSequenceTests.CaptainPattern(), PlayfabDataStore.playFabReturnedDisplayName);
        // A refused name is handled within the login and does not leave a failed attempt on the
        // counter.
        Assert.Equal(0, online.Login.playfabLoginAttempts);
    }

    [Fact]
    public void An_account_information_error_skips_the_link_steps_and_the_login_still_finishes()
    {
        ScriptedBackendClient? scripted = null;
        using var online = OnlineGame.Embedded("Tester", wrap: c =>
        {
            scripted = new ScriptedBackendClient(c);
            // Calls are refused by name, and a refused call is still recorded, as the first
            // assertion below relies on.
            scripted.Refused.Add("GetAccountInfo");
            return scripted;
        });
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));

        Assert.Contains("GetAccountInfo", scripted!.Calls);
        // Without account information the login leaves out linking and the avatar, but still
        // reaches its finished state.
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
            // The refusal is never lifted, so every attempt fails at the catalogue and the login
            // ends by giving up.
            scripted.Refused.Add("GetCatalogItems");
            return scripted;
        });

        Assert.True(online.StepUntil(() => online.Login.HasGivenUp, 30));
        Assert.True(Tidewright.Save.PlayerData.StoreStartupFinished);
        Assert.False(online.Login.IsLoadingCanvasShown);
        // One catalogue request per attempt: a retry fetches again, and nothing is asked after the
        // last attempt.
        Assert.Equal(PlayfabLoginManager.MaxLoginAttempts, scripted!.Calls.Count(c => c == "GetCatalogItems"));
        Assert.Contains(online.Game.Log, l => l.EndsWith("PLAYFAB LOGIN - 5", StringComparison.Ordinal));
    }

    [Fact]
    public void Coming_back_from_the_background_signs_in_again_only_when_the_session_lapsed()
    {
        ScriptedBackendClient? scripted = null;
        using var online = OnlineGame.Embedded("", wrap: c => scripted = new ScriptedBackendClient(c));
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        // The prefix covers the device, games services and creating logins alike, so any kind of
        // new login would change the count.
        var logins = scripted!.Calls.Count(c => c.StartsWith("LoginWith", StringComparison.Ordinal));

        online.Game.Pause();
        online.Game.Resume();
        online.Game.Step(2);
        Assert.Equal(logins, scripted.Calls.Count(c => c.StartsWith("LoginWith", StringComparison.Ordinal)));

        online.Client.ForgetSession();
        online.Game.Pause();
        online.Game.Resume();
        // The finished flag was already true from the first login and may not be enough to wait
        // on, so the session is checked as well.
        Assert.True(online.StepUntil(() => online.Client.IsLoggedIn && online.Login.isFinishedInitializingPlayFab, 20));
        // Exactly one more call: the device is known by now, so the first lookup succeeds and no
        // other login is tried.
        Assert.Equal(logins + 1, scripted.Calls.Count(c => c.StartsWith("LoginWith", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_the_backend_down_the_harbour_plays_on_and_nothing_is_sent()
    {
        ScriptedBackendClient? scripted = null;
        // The controls are applied before the client is wrapped and before the first frame is
        // stepped, so no login can succeed first.
        using var online = OnlineGame.Embedded("", controls: c => c.Unreachable = true, wrap: c => scripted = new ScriptedBackendClient(c));
        Assert.True(online.StepUntil(() => online.Login.HasGivenUp, 20));
        var coins = Tidewright.Save.PlayerData.LifetimeCoins;

        // Five rounds of three seconds outlast the ten-second gate on score sends, so that gate
        // alone cannot explain the absence of a send.
        for (var i = 0; i < 5; i++)
        {
            online.EarnLifetimeCoins(250);
            online.Game.Step(3);
        }

        // Five gains of 250 make 1250, all kept locally.
        Assert.Equal(coins + 1250, Tidewright.Save.PlayerData.LifetimeCoins);
        // The recorder also lists calls that fail, so a missing entry means that the request was
        // never made.
        Assert.DoesNotContain("ExecuteCloudScript:UpdateStatistic", scripted!.Calls);
        Assert.True(Tidewright.Board.GameManager.Instance!.HasInitializedGrid);
    }
}
