/*
 * Holds the texts that travel in the error field of an answer envelope and end up in
 * BackendError.Error. They are compared as plain strings, so changing a value breaks the match
 * with any side still using the old text. BackendClient produces a few itself and acts on
 * NotAuthenticated; the others it passes to the caller as received.
 */
namespace Tidewright.Backend.Client;

/// <summary>The error codes the service and the client produce.</summary>
public static class BackendErrorCodes
{
    public const string InvalidRequest = "InvalidRequest";
    /// <summary>
    /// When an error with this code is delivered, BackendClient forgets its session before the
    /// caller's handler runs.
    /// </summary>
    public const string NotAuthenticated = "NotAuthenticated";
    public const string AccountNotFound = "AccountNotFound";
    public const string LinkedAccountAlreadyClaimed = "LinkedAccountAlreadyClaimed";
    public const string InvalidDisplayName = "InvalidDisplayName";
    public const string InvalidAvatarUrl = "InvalidAvatarUrl";
    public const string AccessDenied = "AccessDenied";
    public const string UnknownOperation = "UnknownOperation";
    public const string UnknownStatistic = "UnknownStatistic";
    public const string CloudScriptNotFound = "CloudScriptNotFound";
    public const string InvalidCheckCopy = "InvalidCheckCopy";
    public const string ValueOutOfRange = "ValueOutOfRange";
    public const string InsufficientFunds = "InsufficientFunds";
    public const string TournamentClosed = "TournamentClosed";
    public const string NoPreviousTournament = "NoPreviousTournament";
    public const string AchievementNotReached = "AchievementNotReached";
    public const string DailyLimitReached = "DailyLimitReached";
    public const string NotAPartnerMember = "NotAPartnerMember";
    public const string NoConfirmedPurchase = "NoConfirmedPurchase";
    public const string InvalidReceipt = "InvalidReceipt";
    public const string InvalidAuthCode = "InvalidAuthCode";
    public const string AccountBanned = "AccountBanned";
    public const string ImplausibleValue = "ImplausibleValue";
    public const string TooManyRequests = "TooManyRequests";
    public const string RequestTooLarge = "RequestTooLarge";
    /// <summary>
    /// BackendClient uses this with HTTP code 0 when the transport cannot reach the service or the
    /// Unreachable control is set.
    /// </summary>
    public const string ServiceUnavailable = "ServiceUnavailable";
    /// <summary>
    /// The reply arrived but was invalid JSON, empty or without data.
    /// </summary>
    public const string MalformedAnswer = "MalformedAnswer";
    public const string SimulatedFailure = "SimulatedFailure";
    /// <summary>
    /// Also the client's fallback for a failing status without an error code.
    /// </summary>
    public const string InternalError = "InternalError";
}
