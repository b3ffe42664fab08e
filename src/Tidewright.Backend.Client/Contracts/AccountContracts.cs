/*
 * Plain data carriers for the account operations, written and read as JSON with
 * BackendJson.Options. Those options apply no naming policy, so property names are the wire names
 * and renaming one changes the format. Null properties are left out when writing, whereas the
 * empty-string defaults are sent as empty strings.
 */
namespace Tidewright.Backend.Client.Contracts;

public sealed class LoginWithAndroidDeviceIdRequest
{
    public string TitleId { get; set; } = "";

    public string AndroidDeviceId { get; set; } = "";

    public bool CreateAccount { get; set; }
}

public sealed class LoginWithGoogleAccountRequest
{
    public string TitleId { get; set; } = "";

    public string ServerAuthCode { get; set; } = "";

    public bool CreateAccount { get; set; }
}

/// <summary>
/// BackendClient copies the ticket, the expiry and the player id from here when it delivers a
/// login, before the caller's handler sees the object.
/// </summary>
public sealed class LoginResult
{
    public string PlayFabId { get; set; } = "";

    /// <summary>
    /// Handed to the transport with each later call until another login or ForgetSession replaces
    /// it.
    /// </summary>
    public string SessionTicket { get; set; } = "";

    public bool NewlyCreated { get; set; }

    /// <summary>When the ticket stops being accepted; the client counts as logged out from then.</summary>
    public DateTime SessionExpiresUtc { get; set; }
}

public sealed class LinkAndroidDeviceIdRequest
{
    public string AndroidDeviceId { get; set; } = "";
}

public sealed class LinkGoogleAccountRequest
{
    public string ServerAuthCode { get; set; } = "";
}

/// <summary>
/// For operations that succeed with nothing to tell. The answer still has to carry a data object,
/// even an empty one: BackendClient reports absent data as MalformedAnswer.
/// </summary>
public sealed class EmptyResult
{
}

public sealed class UpdateUserTitleDisplayNameRequest
{
    public string DisplayName { get; set; } = "";
}

public sealed class UpdateUserTitleDisplayNameResult
{
    public string DisplayName { get; set; } = "";
}

public sealed class UpdateAvatarUrlRequest
{
    public string ImageUrl { get; set; } = "";
}

public sealed class GetAccountInfoRequest
{
    /// <summary>The player asked about; empty means the signed-in player. Only the own account is answered.</summary>
    public string PlayFabId { get; set; } = "";
}

public sealed class GetAccountInfoResult
{
    /// <summary>
    /// Starts as an empty object, so a reply without this member leaves blank details and not null.
    /// </summary>
    public UserAccountInfo AccountInfo { get; set; } = new();
}

public sealed class UserAccountInfo
{
    public string PlayFabId { get; set; } = "";

    public DateTime Created { get; set; }

    public UserTitleInfo TitleInfo { get; set; } = new();

    /// <summary>
    /// Null when the answer names no such device, so check it before reading the id; the same holds
    /// for GoogleInfo.
    /// </summary>
    public UserAndroidDeviceInfo? AndroidDeviceInfo { get; set; }

    public UserGoogleInfo? GoogleInfo { get; set; }

    /// <summary>Kinds of link this service does not offer; always absent, kept so the game's link records have a source.</summary>
    public UserCustomIdInfo? CustomIdInfo { get; set; }

    public UserIosDeviceInfo? IosDeviceInfo { get; set; }

    public UserGameCenterInfo? GameCenterInfo { get; set; }
}

public sealed class UserTitleInfo
{
    /// <summary>
    /// Unlike the ids, this may be null, which keeps an absent name distinct from an empty one.
    /// </summary>
    public string? DisplayName { get; set; }

    public string? AvatarUrl { get; set; }
}

public sealed class UserAndroidDeviceInfo
{
    public string AndroidDeviceId { get; set; } = "";
}

public sealed class UserGoogleInfo
{
    public string GoogleId { get; set; } = "";
}

public sealed class UserCustomIdInfo
{
    public string CustomId { get; set; } = "";
}

public sealed class UserIosDeviceInfo
{
    public string IosDeviceId { get; set; } = "";
}

public sealed class UserGameCenterInfo
{
    public string GameCenterId { get; set; } = "";
}
