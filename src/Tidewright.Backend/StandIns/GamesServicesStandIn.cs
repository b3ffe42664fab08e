using System.Globalization;
using Tidewright.Backend.Accounts;

namespace Tidewright.Backend.StandIns;

/// <summary>
/// The local games services: it issues server auth codes that prove an account, and verifies
/// them for the backend. A code is <c>gs1.{payload}.{signature}</c>, the payload naming the
/// account, when the code was issued and a random id; it is signed with the stand-in key, lasts
/// <c>AuthCodeLifetimeSeconds</c> and is accepted once. A code that only names an account proves
/// nothing.
/// </summary>
public sealed class GamesServicesStandIn : IGamesServicesVerifier
{
    public const string AccountPrefix = "local:";
    public const int MaxAccountLength = 64;
    private const string Purpose = "games-services auth code";
    private const string Prefix = "gs1.";

    private readonly StandInKey? _key;
    private readonly TimeProvider _time;
    private readonly TimeSpan _lifetime;

    public GamesServicesStandIn(StandInKey? key, TimeProvider time, TimeSpan lifetime)
    {
        _key = key;
        _time = time;
        _lifetime = lifetime;
    }

    /// <summary>
    /// A fresh code for the games-services account <paramref name="account"/> (1 to 64 letters,
    /// digits or <c>._:@-</c>), as the games services hand it to the game after sign-in.
    /// </summary>
    public string IssueCode(string account)
    {
        if (_key is null)
        {
            throw new InvalidOperationException("The games-services stand-in has no key; it issues no codes.");
        }

        if (!IsAccountName(account))
        {
            throw new ArgumentException("An account name has 1 to 64 letters, digits or ._:@- characters.", nameof(account));
        }

        var payload = account + "|" + _time.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "|"
            + StandInKey.Base64Url(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
        var encoded = StandInKey.Base64Url(System.Text.Encoding.UTF8.GetBytes(payload));
        return Prefix + encoded + "." + StandInKey.Base64Url(_key.Sign(Purpose, encoded));
    }

    public Task<GamesServicesProof?> VerifyAsync(string serverAuthCode, CancellationToken cancellationToken) =>
        Task.FromResult(Verify(serverAuthCode));

    private GamesServicesProof? Verify(string code)
    {
        if (_key is null || !code.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var parts = code[Prefix.Length..].Split('.');
        if (parts.Length != 2 || StandInKey.FromBase64Url(parts[1]) is not { } signature || !_key.Verify(Purpose, parts[0], signature)
            || StandInKey.FromBase64Url(parts[0]) is not { } payloadBytes)
        {
            return null;
        }

        var fields = System.Text.Encoding.UTF8.GetString(payloadBytes).Split('|');
        if (fields.Length != 3 || !IsAccountName(fields[0])
            || !long.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var issuedMs))
        {
            return null;
        }

        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        var until = issuedMs + (long)_lifetime.TotalMilliseconds;
        // A code from the future (beyond a minute of clock difference) or past its life proves nothing.
        if (issuedMs > now + 60_000 || now >= until)
        {
            return null;
        }

        return new GamesServicesProof(AccountPrefix + fields[0], "auth-code:" + fields[2], until);
    }

    private static bool IsAccountName(string account) =>
        account.Length is > 0 and <= MaxAccountLength && account.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or ':' or '@' or '-');
}
