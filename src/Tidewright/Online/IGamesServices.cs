namespace Tidewright.Online;

/// <summary>
/// The platform's games services as the sign-in uses them: authenticate the local player, their
/// user name and profile image, a server auth code that proves the account to the backend, and
/// the native leaderboard view.
/// </summary>
public interface IGamesServices
{
    bool IsAuthenticated { get; }

    string UserName { get; }

    /// <summary>Where the player's profile image is; empty when there is none.</summary>
    string ProfileImageUrl { get; }

    /// <summary>Signs the local player in; <paramref name="onDone"/> gets the outcome.</summary>
    void Authenticate(Action<bool> onDone);

    /// <summary>A fresh server auth code for the signed-in player; empty when none can be had.</summary>
    string GetServerAuthCode();

    void SignOut();

    /// <summary>Shows the platform's own leaderboard screen.</summary>
    void ShowLeaderboardUi();
}

/// <summary>
/// Hands out the server auth codes of the local games services. The code must prove the account
/// to the backend that will read it, so the issuer belongs to that backend's set-up.
/// </summary>
public interface IGamesServicesCodeIssuer
{
    /// <summary>A code proving <paramref name="account"/>, or null when this issuer can give none.</summary>
    string? IssueCode(string account);
}
