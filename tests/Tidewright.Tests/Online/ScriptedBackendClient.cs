/*
 * Wraps a real backend client so that a test can see which calls the game makes and have some of
 * them refused. Each operation goes through Pass, which records the call's name and then either
 * forwards it or queues a refusal. Queued refusals are delivered by DispatchPending, after the
 * inner client's own answers. So a refusal reaches the game only when DispatchPending is called,
 * just as the game expects of an answer.
 */
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;

namespace Tidewright.Tests.Online;

/// <summary>
/// A backend client that passes every call to a real one, writes down each call (with the cloud
/// function's name, and whether a login creates an account), and can make chosen calls fail as a
/// refusing service would, answered on a later frame like every answer.
/// </summary>
public sealed class ScriptedBackendClient : IBackendClient
{
    private readonly IBackendClient _inner;
    /// <summary>
    /// Refusals waiting for the next DispatchPending, in the order the calls were made. The name is
    /// kept beside the answer, but only the answer is used on delivery.
    /// </summary>
    private readonly List<(string Call, Action Answer)> _refusals = new();

    public ScriptedBackendClient(IBackendClient inner) => _inner = inner;

    /// <summary>Calls made, in order: the operation, "ExecuteCloudScript:Name", or "LoginWithAndroidDeviceId:create".</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Calls (as written in <see cref="Calls"/>) that the service refuses.</summary>
    public HashSet<string> Refused { get; } = new(StringComparer.Ordinal);

    public bool IsLoggedIn => _inner.IsLoggedIn;

    public string PlayFabId => _inner.PlayFabId;

    /// <summary>
    /// These are the inner client's own controls, so a test that sets Unreachable affects the
    /// forwarded calls. Refusals are decided in Pass and don't look at them.
    /// </summary>
    public BackendClientControls Controls => _inner.Controls;

    public void DispatchPending()
    {
        // Inner answers run first. If one of them makes a call that is refused, that refusal is
        // queued in time to be delivered further down in this same pass.
        _inner.DispatchPending();
        if (_refusals.Count == 0)
        {
            return;
        }

        // The list is copied and emptied before any answer runs, because an answer may make
        // another refused call. That call would otherwise change the list while it is being
        // walked, which throws; this way it waits for the next pass.
        var due = _refusals.ToArray();
        _refusals.Clear();
        foreach (var (_, answer) in due)
        {
            answer();
        }
    }

    /// <summary>
    /// Goes straight through: it is not written to Calls and cannot be refused.
    /// </summary>
    public void ForgetSession() => _inner.ForgetSession();

    /// <summary>
    /// Creating an account gets a name of its own, so a test can refuse
    /// "LoginWithAndroidDeviceId:create" while a plain "LoginWithAndroidDeviceId" still gets
    /// through.
    /// </summary>
    public void LoginWithAndroidDeviceId(LoginWithAndroidDeviceIdRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Pass("LoginWithAndroidDeviceId" + (request.CreateAccount ? ":create" : string.Empty), onError, () => _inner.LoginWithAndroidDeviceId(request, onSuccess, onError));

    public void LoginWithGoogleAccount(LoginWithGoogleAccountRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Pass("LoginWithGoogleAccount", onError, () => _inner.LoginWithGoogleAccount(request, onSuccess, onError));

    public void LinkAndroidDeviceId(LinkAndroidDeviceIdRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Pass("LinkAndroidDeviceId", onError, () => _inner.LinkAndroidDeviceId(request, onSuccess, onError));

    public void LinkGoogleAccount(LinkGoogleAccountRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Pass("LinkGoogleAccount", onError, () => _inner.LinkGoogleAccount(request, onSuccess, onError));

    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError) =>
        Pass("UpdateUserTitleDisplayName", onError, () => _inner.UpdateUserTitleDisplayName(request, onSuccess, onError));

    public void UpdateAvatarUrl(UpdateAvatarUrlRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Pass("UpdateAvatarUrl", onError, () => _inner.UpdateAvatarUrl(request, onSuccess, onError));

    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> onSuccess, Action<BackendError> onError) =>
        Pass("GetAccountInfo", onError, () => _inner.GetAccountInfo(request, onSuccess, onError));

    public void GetUserData(GetDataRequest request, Action<GetDataResult> onSuccess, Action<BackendError> onError) =>
        Pass("GetUserData", onError, () => _inner.GetUserData(request, onSuccess, onError));

    public void GetUserPublisherData(GetDataRequest request, Action<GetDataResult> onSuccess, Action<BackendError> onError) =>
        Pass("GetUserPublisherData", onError, () => _inner.GetUserPublisherData(request, onSuccess, onError));

    public void GetTitleData(GetDataRequest request, Action<GetDataResult> onSuccess, Action<BackendError> onError) =>
        Pass("GetTitleData", onError, () => _inner.GetTitleData(request, onSuccess, onError));

    public void GetCatalogItems(GetCatalogItemsRequest request, Action<GetCatalogItemsResult> onSuccess, Action<BackendError> onError) =>
        Pass("GetCatalogItems", onError, () => _inner.GetCatalogItems(request, onSuccess, onError));

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Pass("GetLeaderboard", onError, () => _inner.GetLeaderboard(request, onSuccess, onError));

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Pass("GetLeaderboardAroundPlayer", onError, () => _inner.GetLeaderboardAroundPlayer(request, onSuccess, onError));

    public void GetPlayerStatisticVersions(GetPlayerStatisticVersionsRequest request, Action<GetPlayerStatisticVersionsResult> onSuccess, Action<BackendError> onError) =>
        Pass("GetPlayerStatisticVersions", onError, () => _inner.GetPlayerStatisticVersions(request, onSuccess, onError));

    /// <summary>
    /// The function's name is part of the call's name, so one cloud function can be refused while
    /// the others still run.
    /// </summary>
    public void ExecuteCloudScript(ExecuteCloudScriptRequest request, Action<ExecuteCloudScriptResult> onSuccess, Action<BackendError> onError) =>
        Pass("ExecuteCloudScript:" + request.FunctionName, onError, () => _inner.ExecuteCloudScript(request, onSuccess, onError));

    public void ValidatePurchase(ValidatePurchaseRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Pass("ValidatePurchase", onError, () => _inner.ValidatePurchase(request, onSuccess, onError));

    /// <summary>
    /// The call is recorded before the check, so refused calls appear in Calls too. Refused is read
    /// at the moment of the call and compared by exact name; adding a name later does not touch
    /// calls already forwarded. A refused call never reaches the inner client, and its onSuccess is
    /// never run.
    /// </summary>
    private void Pass(string call, Action<BackendError> onError, Action forward)
    {
        Calls.Add(call);
        if (Refused.Contains(call))
        {
            // Only queued here: calling onError at once would answer the game while it is still
            // making the call.
            _refusals.Add((call, () => onError(new BackendError { HttpCode = 400, Error = "InvalidParams", ErrorMessage = "refused by the test" })));
            return;
        }

        forward();
    }
}
