using Tidewright.Backend.Client.Contracts;
using Tidewright.Platform;

namespace Tidewright.Online;

public sealed partial class PlayfabApiCalls
{
    public void PlayFabLoginWithAndroidDeviceID(bool createAccount, Action<bool>? done)
    {
        if (!CanCall(out var client, done, "LoginWithAndroidDeviceID"))
        {
            return;
        }

        var request = new LoginWithAndroidDeviceIdRequest
        {
            TitleId = OnlineServices.Current.TitleId,
            AndroidDeviceId = PlayfabDataStore.advertisingID ?? string.Empty,
            CreateAccount = createAccount,
        };
        client.LoginWithAndroidDeviceId(request, result =>
        {
            PlayfabDataStore.playFabID = result.PlayFabId;
            GameServices.Log.Info(LogTag + "logged in with the device" + (result.NewlyCreated ? " (new account)" : string.Empty));
            PlayfabLoginManager.Instance?.HideLoginButton();
            PlayfabLoginManager.Instance?.FinishLoadingBar();
            done?.Invoke(true);
        }, Failed("LoginWithAndroidDeviceID", done));
    }

    public void PlayFabLoginWithGoogleAccount(string serverAuthCode, bool createAccount, Action<bool>? done)
    {
        if (!CanCall(out var client, done, "LoginWithGoogleAccount"))
        {
            return;
        }

        if (string.IsNullOrEmpty(serverAuthCode))
        {
            // Without a code there is nothing to prove; the service would refuse it anyway.
            GameServices.Log.Info(LogTag + "LoginWithGoogleAccount: no server auth code");
            done?.Invoke(false);
            return;
        }

        var request = new LoginWithGoogleAccountRequest { TitleId = OnlineServices.Current.TitleId, ServerAuthCode = serverAuthCode, CreateAccount = createAccount };
        client.LoginWithGoogleAccount(request, result =>
        {
            PlayfabDataStore.playFabID = result.PlayFabId;
            PlayfabLoginManager.Instance?.HideGooglePlayLinkButton();
            done?.Invoke(true);
        }, Failed("LoginWithGoogleAccount", done));
    }

    /// <summary>Links this install's device id to the signed-in account.</summary>
    public void PlayFabLinkAndroidDeviceID(Action<bool>? done)
    {
        if (!CanCall(out var client, done, "LinkAndroidDeviceID"))
        {
            return;
        }

        client.LinkAndroidDeviceId(new LinkAndroidDeviceIdRequest { AndroidDeviceId = PlayfabDataStore.deviceID }, _ => done?.Invoke(true), Failed("LinkAndroidDeviceID", done));
    }

    /// <summary>Links the games-services account, then renames the player to the games-services name; reports when the rename reports.</summary>
    public void PlayFabLinkGoogleAccount(string serverAuthCode, Action<bool>? done)
    {
        if (!CanCall(out var client, done, "LinkGoogleAccount"))
        {
            return;
        }

        var code = string.IsNullOrEmpty(serverAuthCode) ? PlayfabDataStore.playStoreServerAuthCode : serverAuthCode;
        client.LinkGoogleAccount(new LinkGoogleAccountRequest { ServerAuthCode = code }, _ =>
        {
            PlayfabLoginManager.Instance?.HideGooglePlayLinkButton();
            PlayFabUpdateUserTitleDisplayName(PlayfabDataStore.socialUserName, done);
        }, Failed("LinkGoogleAccount", done));
    }

    public void PlayFabUpdateUserTitleDisplayName(string name, Action<bool>? done)
    {
        if (!CanCall(out var client, done, "UpdateUserTitleDisplayName"))
        {
            return;
        }

        client.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = name }, result =>
        {
            PlayfabDataStore.playFabReturnedDisplayName = result.DisplayName;
            done?.Invoke(true);
        }, Failed("UpdateUserTitleDisplayName", done));
    }

    /// <summary>Sends the player's avatar URL; an empty one is not sent (the step goes on as if it had been).</summary>
    public void PlayFabUpdateAvatarUrl(Action<bool>? done)
    {
        if (string.IsNullOrEmpty(PlayfabDataStore.avatarURL))
        {
            done?.Invoke(true);
            return;
        }

        if (!CanCall(out var client, done, "UpdateAvatarUrl"))
        {
            return;
        }

        client.UpdateAvatarUrl(new UpdateAvatarUrlRequest { ImageUrl = PlayfabDataStore.avatarURL }, _ => done?.Invoke(true), Failed("UpdateAvatarUrl", done));
    }

    /// <summary>
    /// The account's display name and links. <paramref name="done"/> gets true only when the
    /// information came: after an error the link records are unknown, so the steps that read them
    /// must not act on the old values.
    /// </summary>
    public void PlayFabGetAccountInfo(Action<bool>? done)
    {
        if (!CanCall(out var client, done, "GetAccountInfo"))
        {
            return;
        }

        client.GetAccountInfo(new GetAccountInfoRequest { PlayFabId = PlayfabDataStore.playFabID }, result =>
        {
            var info = result.AccountInfo;
            PlayfabDataStore.playFabReturnedDisplayName = info.TitleInfo.DisplayName ?? string.Empty;
            PlayfabDataStore.customLinkInfo = info.CustomIdInfo;
            PlayfabDataStore.googlePlayLinkInfo = info.GoogleInfo;
            PlayfabDataStore.androidDeviceLinkInfo = info.AndroidDeviceInfo;
            PlayfabDataStore.iOSLinkInfo = info.IosDeviceInfo;
            done?.Invoke(true);
        }, Failed("GetAccountInfo", done));
    }
}
