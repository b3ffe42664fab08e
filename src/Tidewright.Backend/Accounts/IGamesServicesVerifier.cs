using System.Text.RegularExpressions;

namespace Tidewright.Backend.Accounts;

/// <summary>Turns a games-services server auth code into the games-services account it proves.</summary>
public interface IGamesServicesVerifier
{
    /// <summary>The account id, or null when the code proves nothing.</summary>
    Task<string?> VerifyAsync(string serverAuthCode, CancellationToken cancellationToken);
}

/// <summary>
/// The games services of this game are local (the OS user signs in), so an auth code names its
/// account directly. A deployment behind real games services replaces this with a verifier that
/// exchanges the code with the provider.
/// </summary>
public sealed partial class LocalGamesServicesVerifier : IGamesServicesVerifier
{
    public Task<string?> VerifyAsync(string serverAuthCode, CancellationToken cancellationToken) =>
        Task.FromResult(CodeShape().IsMatch(serverAuthCode) ? "local:" + serverAuthCode : null);

    [GeneratedRegex("^[A-Za-z0-9._:@-]{1,128}$")]
    private static partial Regex CodeShape();
}
