/*
 * Sends each backend operation through a transport and hands the answer back on the game's frame.
 * The public operations all go through Call, which either queues a refusal at once or sends the
 * request; Receive then parses the reply on whatever thread completed it and puts the handler in
 * the AnswerQueue. Handlers run when DispatchPending is called, so the game has to call it
 * regularly. The session fields change there too, inside the queued answers, or through
 * ForgetSession, which is why they carry no lock.
 */
using System.Text.Json;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Client.Transport;

namespace Tidewright.Backend.Client;

/// <summary>
/// The client the game uses, over any transport. It keeps the session ticket, applies the test
/// controls and queues every answer for <see cref="DispatchPending"/>.
/// </summary>
public sealed class BackendClient : IBackendClient
{
    private readonly IBackendTransport _transport;
    /// <summary>
    /// One clock serves the due times, the delivery and the session expiry, so a test that supplies
    /// its own clock moves all three together.
    /// </summary>
    private readonly TimeProvider _time;
    private readonly AnswerQueue _answers = new();
    /// <summary>
    /// Stays set after the expiry time has passed; until it is replaced or forgotten, Call still
    /// sends it and leaves the refusal to the service.
    /// </summary>
    private string? _sessionTicket;
    private DateTimeOffset _sessionExpires;

    public BackendClient(IBackendTransport transport, TimeProvider? time = null)
    {
        _transport = transport;
        _time = time ?? TimeProvider.System;
    }

    public BackendClientControls Controls { get; } = new();

    /// <summary>
    /// The comparison is strict: at the exact moment of expiry the client already counts as logged
    /// out.
    /// </summary>
    public bool IsLoggedIn => _sessionTicket is not null && _time.GetUtcNow() < _sessionExpires;

    /// <summary>
    /// Filled by a delivered login and left as it is by ForgetSession, so a value here does not
    /// mean there is a session.
    /// </summary>
    public string PlayFabId { get; private set; } = "";

    /// <summary>Calls the game has made through this client (each one sent, or answered at once with a refusal); main thread only.</summary>
    public long CallsMade { get; private set; }

    /// <summary>Answers handed to their handlers so far; main thread only.</summary>
    public long AnswersDelivered => _answers.Delivered;

    public void DispatchPending() => _answers.DeliverDue(_time.GetUtcNow());

    public void ForgetSession()
    {
        _sessionTicket = null;
        _sessionExpires = default;
    }

    /// <summary>
    /// The two logins wrap their handler in WithSession; the other operations pass theirs on
    /// unchanged.
    /// </summary>
    public void LoginWithAndroidDeviceId(LoginWithAndroidDeviceIdRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.LoginWithAndroidDeviceID, request, WithSession(onSuccess), onError);

    public void LoginWithGoogleAccount(LoginWithGoogleAccountRequest request, Action<LoginResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.LoginWithGoogleAccount, request, WithSession(onSuccess), onError);

    public void LinkAndroidDeviceId(LinkAndroidDeviceIdRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.LinkAndroidDeviceID, request, onSuccess, onError);

    public void LinkGoogleAccount(LinkGoogleAccountRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.LinkGoogleAccount, request, onSuccess, onError);

    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.UpdateUserTitleDisplayName, request, onSuccess, onError);

    public void UpdateAvatarUrl(UpdateAvatarUrlRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.UpdateAvatarUrl, request, onSuccess, onError);

    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.GetAccountInfo, request, onSuccess, onError);

    public void GetUserData(GetDataRequest request, Action<GetDataResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.GetUserData, request, onSuccess, onError);

    public void GetUserPublisherData(GetDataRequest request, Action<GetDataResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.GetUserPublisherData, request, onSuccess, onError);

    public void GetTitleData(GetDataRequest request, Action<GetDataResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.GetTitleData, request, onSuccess, onError);

    public void GetCatalogItems(GetCatalogItemsRequest request, Action<GetCatalogItemsResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.GetCatalogItems, request, onSuccess, onError);

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.GetLeaderboard, request, onSuccess, onError);

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.GetLeaderboardAroundPlayer, request, onSuccess, onError);

    public void GetPlayerStatisticVersions(GetPlayerStatisticVersionsRequest request, Action<GetPlayerStatisticVersionsResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.GetPlayerStatisticVersions, request, onSuccess, onError);

    public void ExecuteCloudScript(ExecuteCloudScriptRequest request, Action<ExecuteCloudScriptResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.ExecuteCloudScript, request, onSuccess, onError);

    public void ValidatePurchase(ValidatePurchaseRequest request, Action<EmptyResult> onSuccess, Action<BackendError> onError) =>
        Call(BackendOperations.ValidatePurchase, request, onSuccess, onError);

    /// <summary>
    /// The session is stored before the caller's handler runs, so that handler can already make
    /// calls that need the ticket.
    /// </summary>
    private Action<LoginResult> WithSession(Action<LoginResult> onSuccess) => result =>
    {
        _sessionTicket = result.SessionTicket;
        // A DateTime of unspecified kind would be taken as local time: on a machine at UTC+2,
        // 12:00 would become 10:00 UTC and end the session two hours early. Marking it as UTC
        // keeps the clock reading.
        _sessionExpires = new DateTimeOffset(DateTime.SpecifyKind(result.SessionExpiresUtc, DateTimeKind.Utc));
        PlayFabId = result.PlayFabId;
        onSuccess(result);
    };

    /// <summary>
    /// Handlers are not run from inside this method, even for an immediate refusal; they wait for a
    /// dispatch. Missing handlers throw here, at the caller, and are not counted as calls.
    /// </summary>
    private void Call<TRequest, TResult>(string operation, TRequest request, Action<TResult> onSuccess, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        CallsMade++;
        // Counted from the call and not from the reply. With a latency of 200 ms, a reply after
        // 150 ms waits 50 ms more, while one after 300 ms is due as soon as it is queued.
        var due = _time.GetUtcNow() + Controls.Latency;
        // Tested before ConsumeFailure, so calls made while unreachable do not use up the failures
        // a test has set.
        if (Controls.Unreachable)
        {
            QueueError(due, onError, Failure(0, BackendErrorCodes.ServiceUnavailable, "The backend is unreachable."));
            return;
        }

        if (Controls.ConsumeFailure())
        {
            QueueError(due, onError, Failure(500, BackendErrorCodes.SimulatedFailure, "The call was set to fail."));
            return;
        }

        // Serialized before the method returns, so a later change to the request object does not
        // reach the service.
        var body = JsonSerializer.SerializeToUtf8Bytes(request, BackendJson.Options);
        Task<TransportReply> sending;
        try
        {
            sending = _transport.SendAsync(operation, body, _sessionTicket, CancellationToken.None);
        }
        catch (BackendUnreachableException e)
        {
            QueueError(due, onError, Failure(0, BackendErrorCodes.ServiceUnavailable, e.Message));
            return;
        }

        // Receive runs on the thread that completes the task, or right here if it is already
        // complete. It therefore only parses and queues, and leaves game code alone. The default
        // scheduler is named so that an ambient one is not picked up.
        sending.ContinueWith(
            sent => Receive(sent, due, onSuccess, onError),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void Receive<TResult>(Task<TransportReply> sent, DateTimeOffset due, Action<TResult> onSuccess, Action<BackendError> onError)
    {
        if (sent.IsFaulted)
        {
            // A task wraps its exception in an AggregateException; the inner one holds the
            // transport's type and message.
            var reason = sent.Exception?.InnerException;
            var error = reason is BackendUnreachableException
                ? Failure(0, BackendErrorCodes.ServiceUnavailable, reason.Message)
                : Failure(0, BackendErrorCodes.InternalError, reason?.Message ?? "The call failed.");
            QueueError(due, onError, error);
            return;
        }

        var outcome = Parse<TResult>(sent.Result);
        if (outcome.Error is { } refused)
        {
            QueueError(due, onError, refused);
            return;
        }

        // Parse returns a result whenever it returns no error, so this cannot be null.
        var result = outcome.Result!;
        _answers.Add(due, () => onSuccess(result));
    }

    private void QueueError(DateTimeOffset due, Action<BackendError> onError, BackendError error) =>
        _answers.Add(due, () =>
        {
            // The session is dropped at delivery and not on arrival, which keeps the change on the
            // dispatching thread. It comes before onError, so the handler already sees IsLoggedIn
            // as false and can log in again.
            if (error.Error == BackendErrorCodes.NotAuthenticated)
            {
                ForgetSession();
            }

            onError(error);
        });

    /// <summary>
    /// Gives either a result or an error, never both, and turns invalid JSON into an error instead
    /// of letting it throw.
    /// </summary>
    private static (TResult? Result, BackendError? Error) Parse<TResult>(TransportReply reply)
    {
        try
        {
            var envelope = JsonSerializer.Deserialize<ApiEnvelope<TResult>>(reply.Body, BackendJson.Options);
            // A body holding just the JSON word null deserializes to null without an exception.
            if (envelope is null)
            {
                return (default, Failure(reply.StatusCode, BackendErrorCodes.MalformedAnswer, "The answer was empty."));
            }

            // Either sign is enough: an error code refuses the call even with status 200, and
            // status 404 without a code becomes InternalError with HttpCode 404.
            if (envelope.Error is not null || reply.StatusCode is < 200 or > 299)
            {
                return (default, new BackendError
                {
                    HttpCode = reply.StatusCode,
                    Error = envelope.Error ?? BackendErrorCodes.InternalError,
                    ErrorMessage = envelope.ErrorMessage ?? "",
                    ErrorDetails = envelope.ErrorDetails,
                });
            }

            var result = envelope.Data;
            return result is null
                ? (default, Failure(reply.StatusCode, BackendErrorCodes.MalformedAnswer, "The answer carried no data."))
                : (result, null);
        }
        catch (JsonException e)
        {
            // The HTTP status is kept, so an HTML error page sent with status 502 is reported as
            // MalformedAnswer with HttpCode 502.
            return (default, Failure(reply.StatusCode, BackendErrorCodes.MalformedAnswer, "The answer was not valid: " + e.Message));
        }
    }

    /// <summary>
    /// BackendClient passes 0 as the HTTP code when no reply came back at all.
    /// </summary>
    private static BackendError Failure(int httpCode, string code, string message) =>
        new() { HttpCode = httpCode, Error = code, ErrorMessage = message };
}
