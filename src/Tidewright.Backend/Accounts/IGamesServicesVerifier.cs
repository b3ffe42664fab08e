namespace Tidewright.Backend.Accounts;

/// <summary>Turns a games-services server auth code into the games-services account it proves.</summary>
public interface IGamesServicesVerifier
{
    /// <summary>What the code proves, or null when it proves nothing.</summary>
    Task<GamesServicesProof?> VerifyAsync(string serverAuthCode, CancellationToken cancellationToken);
}

/// <summary>
/// The account a code proves. A code with a <paramref name="SingleUseId"/> is accepted once:
/// the service records the id until <paramref name="UsableUntilMs"/>. A verifier for a real
/// provider, which exchanges the code with the provider (and so uses it up there), leaves it null.
/// </summary>
public sealed record GamesServicesProof(string AccountId, string? SingleUseId, long UsableUntilMs);
