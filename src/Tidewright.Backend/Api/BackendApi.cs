/*
 * Turns an operation name and its JSON body into an HTTP status and a JSON envelope. HandleAsync
 * times the request and reports it to the metrics; AnswerAsync catches the schedules up, opens a
 * store session and turns refusals and store failures into replies. DispatchAsync runs the two
 * logins, which need no ticket, and passes other names to HandleSignedInAsync, which authenticates
 * the ticket before it calls a service. One Caller object travels down this path, so the player's
 * id is still known when a later step throws.
 */
using System.Data.Common;
using System.Text.Json;
using Tidewright.Backend.Accounts;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Data;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Api;

/// <summary>
/// The one entry point of both transports: an operation name, its JSON request and the session
/// ticket in; the answer envelope out. Every refusal becomes an error envelope.
/// </summary>
public sealed class BackendApi
{
    /// <summary>
    /// The limit is inclusive: a body of 65,536 bytes passes and one of 65,537 is refused with 413.
    /// </summary>
    public const int MaxRequestBytes = 64 * 1024;

    private readonly BackendService _service;
    private readonly AccountService _accounts;
    private readonly DataService _data;
    private readonly LeaderboardService _leaderboards;
    private readonly Action<string> _log;

    /// <summary>
    /// BackendService calls this from its own constructor, before its Admin property is set, so the
    /// references are only stored here and first used when a request arrives.
    /// </summary>
    internal BackendApi(BackendService service, AccountService accounts, DataService data, LeaderboardService leaderboards, Action<string> log)
    {
        _service = service;
        _accounts = accounts;
        _data = data;
        _leaderboards = leaderboards;
        _log = log;
    }

    public async Task<ApiReply> HandleAsync(string operation, ReadOnlyMemory<byte> body, string? sessionTicket, CancellationToken cancellationToken)
    {
        // A monotonic timestamp rather than the service's clock, so an injected TimeProvider or a
        // clock change does not distort the latency. It spans both attempts when a request is
        // retried.
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var caller = new Caller();
        var reply = await AnswerAsync(operation, body, sessionTicket, caller, cancellationToken).ConfigureAwait(false);
        // The replies built below carry no player id, so it is added here. A refusal after
        // authentication still names its player; one before it leaves the id null.
        reply = reply with { PlayerId = caller.PlayerId };
        // Names outside the two lists are counted as "unknown", so made-up names cannot each add a
        // new series to the metrics.
        _service.Metrics.Answered(
            IsKnown(operation) || IsLogin(operation) ? operation : "unknown", reply.StatusCode, reply.Error,
            System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds);
        return reply;
    }

    /// <summary>Text of the caller's own that an error message repeats, cut to a readable length.</summary>
    public static string Echo(string? text, int maxLength = 64) =>
        text is null ? string.Empty : text.Length <= maxLength ? text : string.Concat(text.AsSpan(0, maxLength), "…");

    /// <summary>
    /// Reply leaves the record's Error null, so it is set afterwards; the metrics count a refusal
    /// only when that field is not null.
    /// </summary>
    public static ApiReply Refusal(int httpCode, string error, string message) =>
        Reply(httpCode, new ApiEnvelope<object> { Code = httpCode, Status = StatusText(httpCode), Error = error, ErrorMessage = message }) with { Error = error };

    /// <summary>
    /// One answer. A connection the database dropped (it restarted) fails the first statement
    /// sent on it; when nothing had been done yet, the request runs once more on a fresh
    /// connection instead of failing.
    /// </summary>
    private async Task<ApiReply> AnswerAsync(string operation, ReadOnlyMemory<byte> body, string? sessionTicket, Caller caller, CancellationToken cancellationToken)
    {
        for (var attempt = 0; ; attempt++)
        {
            // Declared outside the try so that the exception filter below can read it. It stays
            // null when catching up or opening the session fails, and the filter treats that as
            // nothing done yet.
            IStoreSession? session = null;
            try
            {
                // Tested before the schedules and the store are touched, so an oversized body
                // costs no database work.
                if (body.Length > MaxRequestBytes)
                {
                    throw new BackendRefusalException(BackendErrorCodes.RequestTooLarge, $"The request is larger than {MaxRequestBytes} bytes.", 413);
                }

                // One reading of the clock serves the schedules, authentication and the operation,
                // so they agree on the time within an attempt. A retry reads it again.
                var now = _service.Time.GetUtcNow();
                await _service.Schedules.CatchUpAsync(now).ConfigureAwait(false);
                session = await _service.Store.OpenAsync(cancellationToken).ConfigureAwait(false);
                await using (session.ConfigureAwait(false))
                {
                    var result = await DispatchAsync(operation, body, sessionTicket, session, now, caller, cancellationToken).ConfigureAwait(false);
                    return Reply(200, new ApiEnvelope<object> { Code = 200, Status = "OK", Data = result });
                }
            }
            catch (BackendRefusalException refusal)
            {
                return Refusal(refusal.HttpCode, refusal.Error, refusal.Message);
            }
            catch (DbException e) when (attempt == 0 && session is not { StatementsStarted: > 1 } && _service.Store.ForgetDeadConnections(e))
            {
                // Leaving this block continues the loop with attempt 1, where the filter can no
                // longer match. With StatementsStarted at 0 or 1 the request may run again; at 2
                // an earlier statement may have taken effect, so the next catch answers 503
                // instead.
                _log("Backend store connection was dropped in " + Echo(operation) + "; trying once more: " + e.Message);
            }
            catch (DbException e)
            {
                // Reached when a retry is not allowed or the second attempt failed too, so a
                // request that recovers on its retry is not counted as a store failure. The
                // exception's message goes to the log only; the caller gets a fixed text.
                _service.Metrics.StoreFailed();
                _log("Backend store failure in " + Echo(operation) + ": " + e.Message);
                return Refusal(503, BackendErrorCodes.ServiceUnavailable, "The backend store is unavailable; try again later.");
            }
        }
    }

    private async Task<object> DispatchAsync(
        string operation, ReadOnlyMemory<byte> body, string? sessionTicket, IStoreSession store, DateTimeOffset now, Caller caller, CancellationToken cancellationToken)
    {
        switch (operation)
        {
            case BackendOperations.LoginWithAndroidDeviceID:
                var device = await _accounts.LoginWithDeviceAsync(store, Read<LoginWithAndroidDeviceIdRequest>(body), now).ConfigureAwait(false);
                // The id is known only from the login's result, so a refused login is reported
                // without a player.
                caller.PlayerId = device.PlayFabId;
                return device;
            case BackendOperations.LoginWithGoogleAccount:
                var google = await _accounts.LoginWithGoogleAsync(store, Read<LoginWithGoogleAccountRequest>(body), now, cancellationToken).ConfigureAwait(false);
                caller.PlayerId = google.PlayFabId;
                return google;
            default:
                return await HandleSignedInAsync(operation, body, sessionTicket, store, now, caller, cancellationToken).ConfigureAwait(false);
        }
    }

    private async Task<object> HandleSignedInAsync(
        string operation, ReadOnlyMemory<byte> body, string? sessionTicket, IStoreSession store, DateTimeOffset now, Caller caller, CancellationToken cancellationToken)
    {
        // Tested before the ticket, so an unknown name gets 404 whether or not the caller is
        // signed in.
        if (!IsKnown(operation))
        {
            throw new BackendRefusalException(BackendErrorCodes.UnknownOperation, $"There is no operation '{Echo(operation)}'.", 404);
        }

        var playerId = await _accounts.AuthenticateAsync(store, sessionTicket, now).ConfigureAwait(false);
        caller.PlayerId = playerId;
        var call = new CallContext(playerId, store, now);
        // These names must stay in step with IsKnown: one added only here is refused above with
        // 404, and one added only there passes authentication and then ends in the last arm.
        // Bodies are parsed after authentication, so a malformed one is reported only to a
        // signed-in player.
        return operation switch
        {
            BackendOperations.LinkAndroidDeviceID => await _accounts.LinkDeviceAsync(call, Read<LinkAndroidDeviceIdRequest>(body)).ConfigureAwait(false),
            BackendOperations.LinkGoogleAccount => await _accounts.LinkGoogleAsync(call, Read<LinkGoogleAccountRequest>(body), cancellationToken).ConfigureAwait(false),
            BackendOperations.UpdateUserTitleDisplayName => await _accounts.UpdateDisplayNameAsync(call, Read<UpdateUserTitleDisplayNameRequest>(body)).ConfigureAwait(false),
            BackendOperations.UpdateAvatarUrl => await _accounts.UpdateAvatarUrlAsync(call, Read<UpdateAvatarUrlRequest>(body)).ConfigureAwait(false),
            BackendOperations.GetAccountInfo => await _accounts.GetAccountInfoAsync(call, Read<GetAccountInfoRequest>(body)).ConfigureAwait(false),
            BackendOperations.GetUserData => await _data.GetUserDataAsync(call, Read<GetDataRequest>(body)).ConfigureAwait(false),
            BackendOperations.GetUserPublisherData => await _data.GetPublisherDataAsync(call, Read<GetDataRequest>(body)).ConfigureAwait(false),
            BackendOperations.GetTitleData => await _data.GetTitleDataAsync(call, Read<GetDataRequest>(body)).ConfigureAwait(false),
            BackendOperations.GetCatalogItems => _data.GetCatalog(),
            BackendOperations.ValidatePurchase => await _data.ValidatePurchaseAsync(call, Read<ValidatePurchaseRequest>(body), cancellationToken).ConfigureAwait(false),
            BackendOperations.GetLeaderboard => await _leaderboards.GetLeaderboardAsync(call, Read<GetLeaderboardRequest>(body)).ConfigureAwait(false),
            BackendOperations.GetLeaderboardAroundPlayer => await _leaderboards.GetAroundPlayerAsync(call, Read<GetLeaderboardAroundPlayerRequest>(body)).ConfigureAwait(false),
            BackendOperations.GetPlayerStatisticVersions => await _leaderboards.GetVersionsAsync(call, Read<GetPlayerStatisticVersionsRequest>(body)).ConfigureAwait(false),
            BackendOperations.ExecuteCloudScript => await _service.Functions.ExecuteAsync(call, Read<ExecuteCloudScriptRequest>(body)).ConfigureAwait(false),
            _ => throw new BackendRefusalException(BackendErrorCodes.UnknownOperation, $"There is no operation '{Echo(operation)}'.", 404),
        };
    }

    /// <summary>
    /// Serves the metrics label only; DispatchAsync routes logins by its own cases, so a new login
    /// belongs in both places.
    /// </summary>
    private static bool IsLogin(string operation) =>
        operation is BackendOperations.LoginWithAndroidDeviceID or BackendOperations.LoginWithGoogleAccount;

    private static bool IsKnown(string operation) => operation switch
    {
        BackendOperations.LinkAndroidDeviceID or BackendOperations.LinkGoogleAccount or BackendOperations.UpdateUserTitleDisplayName
            or BackendOperations.UpdateAvatarUrl or BackendOperations.GetAccountInfo or BackendOperations.GetUserData
            or BackendOperations.GetUserPublisherData or BackendOperations.GetTitleData or BackendOperations.GetCatalogItems
            or BackendOperations.ValidatePurchase or BackendOperations.GetLeaderboard or BackendOperations.GetLeaderboardAroundPlayer
            or BackendOperations.GetPlayerStatisticVersions or BackendOperations.ExecuteCloudScript => true,
        _ => false,
    };

    /// <summary>
    /// A body holding the JSON literal null deserialises to null and is refused as empty, while a
    /// body of zero bytes raises JsonException and is refused as not valid. Both refusals take the
    /// exception's default status, 400.
    /// </summary>
    private static T Read<T>(ReadOnlyMemory<byte> body)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body.Span, BackendJson.Options)
                ?? throw new BackendRefusalException(BackendErrorCodes.InvalidRequest, "The request body is empty.");
        }
        catch (JsonException e)
        {
            throw new BackendRefusalException(BackendErrorCodes.InvalidRequest, "The request body is not valid: " + Echo(e.Message, 200));
        }
    }

    /// <summary>
    /// The payload is typed as object, which System.Text.Json writes by its runtime type, so one
    /// envelope type serves every operation's result.
    /// </summary>
    private static ApiReply Reply(int httpCode, ApiEnvelope<object> envelope) =>
        new(httpCode, JsonSerializer.SerializeToUtf8Bytes(envelope, BackendJson.Options));

    /// <summary>
    /// Names refusals only, as a success sets "OK" itself. A code outside the list, such as 500,
    /// becomes "Error".
    /// </summary>
    private static string StatusText(int httpCode) => httpCode switch
    {
        400 => "BadRequest",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "NotFound",
        409 => "Conflict",
        413 => "PayloadTooLarge",
        429 => "TooManyRequests",
        503 => "ServiceUnavailable",
        _ => "Error",
    };

    /// <summary>Who the request turned out to be from, for the request log.</summary>
    private sealed class Caller
    {
        /// <summary>
        /// Settable so that the inner methods can hand the id back even when they end in an
        /// exception. Both attempts share the object.
        /// </summary>
        public string? PlayerId { get; set; }
    }
}
