/*
 * Carries one login attempt through a chain of coroutines: an existing device account first, then
 * an existing Google account, then a new device account, each route leading towards FetchSetData.
 * Backend calls that matter to the next step get their own CallWait, whose Report is the callback
 * and whose Wait is yielded, while the data they fetch is read from PlayfabDataStore. One
 * AttemptOutcome is handed down the chain. A step that sets Retry makes PlayFabLogInProcess start
 * another attempt; one that merely breaks off ends the login process.
 */
using System.Collections;
using System.Globalization;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Online;

/// <summary>The steps of one login attempt, its continuation and the post-login fetch.</summary>
public sealed partial class PlayfabLoginManager
{
    /// <summary>
    /// The two logins that create nothing come before the one that does. Were a device account
    /// created first, a player on a new device would get an empty account and the Google login
    /// would not be tried.
    /// </summary>
    private IEnumerator LogInAttempt(AttemptOutcome outcome)
    {
        // A second login, after a lapsed session for example, finds this still true from the last
        // fetch, so it is lowered until the new fetch completes.
        isFinishedInitializingPlayFab = false;
        var deviceLogin = new CallWait();
        Api.PlayFabLoginWithAndroidDeviceID(createAccount: false, deviceLogin.Report);
        yield return deviceLogin.Wait();
        if (deviceLogin.Succeeded)
        {
            yield return SetUpKnownAccount(outcome);
            yield break;
        }

        var googleLogin = new CallWait();
        Api.PlayFabLoginWithGoogleAccount(FreshAuthCode(), createAccount: false, googleLogin.Report);
        yield return googleLogin.Wait();
        if (googleLogin.Succeeded)
        {
            HideGooglePlayLinkButton();
            // The Google route goes from the device link straight to the fetch; the version check
            // and the first-time values belong to the device routes.
            yield return LinkThisDevice(outcome);
            yield break;
        }

        var newAccount = new CallWait();
        Api.PlayFabLoginWithAndroidDeviceID(createAccount: true, newAccount.Report);
        yield return newAccount.Wait();
        if (!newAccount.Succeeded)
        {
            outcome.Retry = true;
            yield break;
        }

        yield return FirstTimeValues(outcome);
    }

    /// <summary>A device account: set it up if its first values are missing, then the continuation.</summary>
    private IEnumerator SetUpKnownAccount(AttemptOutcome outcome)
    {
        var check = new CallWait();
        Api.PlayFabGetUserTitleDataExistsCheck(check.Report);
        yield return check.Wait();
        if (!check.Succeeded)
        {
            outcome.Retry = true;
            yield break;
        }

        if (PlayfabDataStore.isUserTitleDataMissing)
        {
            yield return FirstTimeValues(outcome);
            yield break;
        }

        yield return ContinuePlayFabLogInProcess(outcome);
    }

    /// <summary>
    /// Reached by a new account and by a known one whose title data is missing. A failure here
    /// retries the whole attempt: the account exists by then, so the device login can find it, and
    /// SetUpKnownAccount checks for the missing values again.
    /// </summary>
    private IEnumerator FirstTimeValues(AttemptOutcome outcome)
    {
        yield return QuarterSecond;
        var firstTime = new CallWait();
        Api.PlayFabFirstTimeDataSetUpCloudScript(firstTime.Report);
        yield return firstTime.Wait();
        if (!firstTime.Succeeded)
        {
            outcome.Retry = true;
            yield break;
        }

        yield return ContinuePlayFabLogInProcess(outcome);
    }

    /// <summary>Signed in through games services: link this device unless a device is linked already, then fetch.</summary>
    private IEnumerator LinkThisDevice(AttemptOutcome outcome)
    {
        var info = new CallWait();
        Api.PlayFabGetAccountInfo(info.Report);
        yield return info.Wait();
        // Success is tested first because after an error the link records may be left from an
        // earlier call. A link of either kind, Android or iOS, is enough to leave this device
        // unlinked.
        if (info.Succeeded && PlayfabDataStore.androidDeviceLinkInfo is null && PlayfabDataStore.iOSLinkInfo is null)
        {
            var link = new CallWait();
            Api.PlayFabLinkAndroidDeviceID(link.Report);
            yield return link.Wait();
            if (!link.Succeeded)
            {
                GameServices.Log.Info("PLAYFAB LOGIN - 1");
                ShowMessage(UnableToLogInText);
                // Retry stays false, so the process ends with the message and without a fetch, and
                // isFinishedInitializingPlayFab stays false.
                yield break;
            }
        }
        else if (!info.Succeeded)
        {
            GameServices.Log.Info(PlayfabApiCalls.LogTag + "no account information; the device link is skipped");
        }

        yield return FetchSetData(outcome);
    }

    /// <summary>
    /// The version check stands before the link steps, so an outdated game changes no links and
    /// fetches nothing. A failed version call leaves Retry false and ends the process.
    /// </summary>
    private IEnumerator ContinuePlayFabLogInProcess(AttemptOutcome outcome)
    {
        var version = new CallWait();
        Api.PlayFabGetApplicationVersionCloudScript(version.Report);
        yield return version.Wait();
        if (!version.Succeeded)
        {
            yield break;
        }

        var installed = OnlineServices.Current.InstalledVersion;
        if (PlayfabApiCalls.IsNewerVersion(PlayfabDataStore.applicationVersion, installed))
        {
            var text = "A new version is out!\n\n You are on Tidewright v" + installed + "\n\nPlease visit the store to update to Tidewright v" + PlayfabDataStore.applicationVersion;
            GameServices.Log.Info(PlayfabApiCalls.LogTag + text.Replace('\n', ' '));
            VexelUIController.OpenVersionCanvas(text, MessageSeconds * 3);
            // This flag makes later PlayFabLogIn calls return early, and stopping the watcher ends
            // its reconnect logins. StoreStartupFinished must be set too: LoadingBarCo waits for
            // it while the network is reachable, and nothing further in this login would set it.
            IsStoppedForNewVersion = true;
            StopRoutine(_watcher);
            FinishLoadingBar();
            PlayerData.StoreStartupFinished = true;
            yield break;
        }

        var info = new CallWait();
        Api.PlayFabGetAccountInfo(info.Report);
        yield return info.Wait();
        if (!info.Succeeded)
        {
            // The links are unknown after an error: no link step acts on old records.
            GameServices.Log.Info(PlayfabApiCalls.LogTag + "no account information; the link steps are skipped");
        }
        else if (PlayfabDataStore.googlePlayLinkInfo is not null)
        {
            // Already linked, so only the avatar is refreshed. Its result is not checked, as the
            // fetch goes on either way.
            var avatar = new CallWait();
            Api.PlayFabUpdateAvatarUrl(avatar.Report);
            yield return avatar.Wait();
        }
        else if (SocialManager.Instance is { isLoggedIn: true })
        {
            // Signed in to games services but not linked yet: the avatar update follows only a
            // successful link, and a failed link still lets the fetch go on.
            var link = new CallWait();
            Api.PlayFabLinkGoogleAccount(FreshAuthCode(), link.Report);
            yield return link.Wait();
            if (link.Succeeded)
            {
                var avatar = new CallWait();
                Api.PlayFabUpdateAvatarUrl(avatar.Report);
                yield return avatar.Wait();
            }
        }

        yield return FetchSetData(outcome);
    }

    /// <summary>The display name, the board entries, the catalogue, user, title and publisher data.</summary>
    private IEnumerator FetchSetData(AttemptOutcome outcome)
    {
        // Chosen before the rename's wait, so a change of tournament mode during that wait does
        // not alter which board is asked for below.
        var statistic = ActiveLeaderboardStatistic;
        if (string.IsNullOrEmpty(PlayfabDataStore.playFabReturnedDisplayName))
        {
            yield return SetDisplayName();
        }

        // These three requests are not waited for and cannot fail the login. Their answers may
        // come after isFinishedInitializingPlayFab turns true, so code waiting on that flag cannot
        // count on them.
        Api.PlayFabGetPlayerStatisticVersions(tournamentLeaderboardStatisticName, firstCheck: true);
        Api.PlayFabGetLeaderboardTierPayoutData(null);
        Api.PlayFabGetLeaderboardAroundPlayer(statistic, null);
        var catalog = new CallWait();
        Api.PlayFabGetCatalogItems(catalog.Report);
        yield return catalog.Wait();
        if (!catalog.Succeeded)
        {
            yield return FetchFailed(outcome, "5", showUnable: false);
            yield break;
        }

        var userData = new CallWait();
        Api.PlayFabGetUserData(userDataKeys, userData.Report);
        yield return userData.Wait();
        if (!userData.Succeeded)
        {
            yield return FetchFailed(outcome, "6", showUnable: false);
            yield break;
        }

        // Title and game data are likewise sent without a wait; only the catalogue, user data and
        // publisher data hold up the login.
        Api.PlayFabGetTitleData(titleDataKeys, null);
        Api.PlayFabGetGameData(null);
        var publisher = new CallWait();
        Api.PlayFabGetUserPublisherData(userPublisherDataKeys, publisher.Report);
        yield return publisher.Wait();
        if (!publisher.Succeeded)
        {
            yield return FetchFailed(outcome, null, showUnable: true);
            yield break;
        }

        if (PlayfabDataStore.isVexelUser)
        {
            Api.PlayFabGetLeaderboardAroundPlayer(freeDrawingStatisticName, null);
            var history = new CallWait();
            Api.PlayFabGetUserPublisherDataExistsCheck(history.Report);
            yield return history.Wait();
            if (!history.Succeeded)
            {
                yield return FetchFailed(outcome, "9", showUnable: true);
                yield break;
            }

            if (PlayfabDataStore.isUserPublisherDataMissing)
            {
                var firstValues = new CallWait();
                Api.PlayFabFirstTimeUserPulibsherDataSetUpCloudScript(firstValues.Report);
                yield return firstValues.Wait();
                if (!firstValues.Succeeded)
                {
                    // Unlike the failures above, this one skips FetchFailed: it asks for another
                    // attempt without a message or the login button.
                    outcome.Retry = true;
                    yield break;
                }
            }

            FinishLoadingBar();
            HideLoginButton();
            // Starts a routine of its own, so the login finishes without waiting for the reward
            // check.
            checkStatisticVersion();
            VexelUIController.Instance?.ToggleWelcome();
            Api.PlayFabMembershipGiveInGameCurrencyCloudScript();
        }

        // Resetting the count gives the next login its full five attempts: after three failures
        // and a success, it starts again at 1 rather than 5. The finished flag is raised only
        // here, once the waited-for data has arrived.
        playfabLoginAttempts = 0;
        isFinishedInitializingPlayFab = true;
        FinishLoadingBar();
        GameServices.Log.Info(PlayfabApiCalls.LogTag + "signed in as " + PlayfabDataStore.playFabReturnedDisplayName);
    }

    /// <summary>
    /// The games-services name when signed in there, else "Captain" and eight digits; a name the
    /// service refuses falls back to a "Captain" name, and the fetch goes on either way.
    /// </summary>
    private IEnumerator SetDisplayName()
    {
        var signedIn = SocialManager.Instance is { isLoggedIn: true } && PlayfabDataStore.socialUserName.Length > 0;
        var name = signedIn ? PlayfabDataStore.socialUserName : CaptainName();
        var rename = new CallWait();
        Api.PlayFabUpdateUserTitleDisplayName(name, rename.Report);
        yield return rename.Wait();
        // When not signed in, the name just tried was already a "Captain" name, so there is no
        // other kind to fall back to.
        if (rename.Succeeded || !signedIn)
        {
            yield break;
        }

        var fallback = new CallWait();
        Api.PlayFabUpdateUserTitleDisplayName(CaptainName(), fallback.Report);
        yield return fallback.Wait();
    }

    /// <summary>
    /// Falls back to the stored code when there is no SocialManager or its refresh returns null.
    /// </summary>
    private static string FreshAuthCode() => SocialManager.Instance?.RefreshServerAuthCode() ?? PlayfabDataStore.playStoreServerAuthCode;

    /// <summary>"Captain" followed by a random number below 99,999,999 written with eight digits.</summary>
    public static string CaptainName() =>
        "Captain" + GameServices.Random.Range(0, 99_999_999).ToString("00000000", CultureInfo.InvariantCulture);

    /// <summary>
    /// The common end of a failed fetch. It is an iterator, so its body runs only when the caller
    /// yields it; a plain call would do nothing. The loading screen is released even though a retry
    /// follows, so later attempts can go on behind the game. A null code means no numbered log
    /// line.
    /// </summary>
    private IEnumerator FetchFailed(AttemptOutcome outcome, string? code, bool showUnable)
    {
        if (code is not null)
        {
            GameServices.Log.Info("PLAYFAB LOGIN - " + code);
        }

        FinishLoadingBar();
        if (showUnable)
        {
            ShowMessage(UnableToLogInText);
        }

        IsLoginButtonShown = true;
        outcome.Retry = true;
        yield break;
    }
}
