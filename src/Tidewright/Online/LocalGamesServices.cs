using System.Text;
using Tidewright.Platform;

namespace Tidewright.Online;

/// <summary>
/// The local games services: the OS user signs in under their user name, with no profile image
/// unless one is configured. The account is the user name reduced to the characters an account
/// id may hold; its auth codes come from the issuer of the backend in use. Without a usable name
/// or a code the sign-in fails, which the login treats as a player without games services.
/// </summary>
public sealed class LocalGamesServices : IGamesServices
{
    private const int MaxAccountLength = 64;
    private readonly IGamesServicesCodeIssuer _issuer;

    public LocalGamesServices(string userName, IGamesServicesCodeIssuer issuer, string profileImageUrl = "")
    {
        UserName = userName ?? string.Empty;
        _issuer = issuer ?? throw new ArgumentNullException(nameof(issuer));
        ProfileImageUrl = profileImageUrl ?? string.Empty;
        Account = ToAccount(UserName);
    }

    public bool IsAuthenticated { get; private set; }

    public string UserName { get; }

    public string ProfileImageUrl { get; }

    /// <summary>The games-services account of this user (empty when the name holds nothing usable).</summary>
    public string Account { get; }

    /// <summary>Opens the game's own leaderboard; set by the leaderboard screen when it exists.</summary>
    public Action? OpenGameLeaderboard { get; set; }

    /// <summary>The OS user name, or empty when the platform does not tell.</summary>
    public static string OsUserName()
    {
        try
        {
            return Environment.UserName;
        }
        catch (PlatformNotSupportedException)
        {
            return string.Empty;
        }
    }

    public void Authenticate(Action<bool> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        IsAuthenticated = Account.Length > 0 && UserName.Trim().Length > 0;
        onDone(IsAuthenticated);
    }

    public string GetServerAuthCode()
    {
        if (!IsAuthenticated)
        {
            return string.Empty;
        }

        var code = _issuer.IssueCode(Account);
        if (string.IsNullOrEmpty(code))
        {
            GameServices.Log.Info("SOCIAL - no server auth code for the local account");
            return string.Empty;
        }

        return code;
    }

    public void SignOut() => IsAuthenticated = false;

    public void ShowLeaderboardUi() => OpenGameLeaderboard?.Invoke();

    private static string ToAccount(string userName)
    {
        var account = new StringBuilder(Math.Min(userName.Length, MaxAccountLength));
        foreach (var c in userName)
        {
            if (account.Length == MaxAccountLength)
            {
                break;
            }

            if (char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')
            {
                account.Append(c);
            }
        }

        return account.ToString();
    }
}

/// <summary>
/// Games services with no way to prove an account to the backend in use: the sign-in gives no
/// code, so the login goes on with the device alone.
/// </summary>
public sealed class NoCodeIssuer : IGamesServicesCodeIssuer
{
    public string? IssueCode(string account) => null;
}
