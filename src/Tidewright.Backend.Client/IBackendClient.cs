using Tidewright.Backend.Client.Contracts;

namespace Tidewright.Backend.Client;

/// <summary>
/// The game's gateway to the backend. Every operation returns at once; its success or error
/// handler runs later on the game's main thread, from <see cref="DispatchPending"/>, which the
/// game calls once per frame. A handler never runs inside the call that started it.
/// </summary>
public interface IBackendClient
{
    /// <summary>A session ticket is held and has not expired.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The signed-in player's id; empty before the first login.</summary>
    string PlayFabId { get; }

    BackendClientControls Controls { get; }

    /// <summary>Runs the handlers of every answer that has arrived and is due, in the order the calls were made.</summary>
    void DispatchPending();

    /// <summary>Forgets the session ticket (the next calls are refused until a login succeeds).</summary>
    void ForgetSession();

    void LoginWithAndroidDeviceId(LoginWithAndroidDeviceIdRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError);

    void LoginWithGoogleAccount(LoginWithGoogleAccountRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError);

    void LinkAndroidDeviceId(LinkAndroidDeviceIdRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    void LinkGoogleAccount(LinkGoogleAccountRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError);

    void UpdateAvatarUrl(UpdateAvatarUrlRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError);

    void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> onSuccess, Action<BackendError> onError);

    void GetUserData(GetDataRequest request, Action<GetDataResult> onSuccess, Action<BackendError> onError);

    void GetUserPublisherData(GetDataRequest request, Action<GetDataResult> onSuccess, Action<BackendError> onError);

    void GetTitleData(GetDataRequest request, Action<GetDataResult> onSuccess, Action<BackendError> onError);

    void GetCatalogItems(GetCatalogItemsRequest request, Action<GetCatalogItemsResult> onSuccess, Action<BackendError> onError);

    void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError);

    void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError);

    void GetPlayerStatisticVersions(GetPlayerStatisticVersionsRequest request, Action<GetPlayerStatisticVersionsResult> onSuccess, Action<BackendError> onError);

    void ExecuteCloudScript(ExecuteCloudScriptRequest request, Action<ExecuteCloudScriptResult> onSuccess, Action<BackendError> onError);

    /// <summary>Reports a purchase the store completed and confirmed, with the store's receipt.</summary>
    void ValidatePurchase(ValidatePurchaseRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError);
}
