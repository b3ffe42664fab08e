using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Data;

/// <summary>Checks a store receipt; a confirmed purchase is what the cashback function pays for.</summary>
public interface IPurchaseVerifier
{
    /// <summary>
    /// The store's order id of a confirmed purchase of <paramref name="productId"/> by
    /// <paramref name="playerId"/>, or null when the receipt proves none. The store session lets
    /// a verifier check records the service keeps; a verifier for a real app store checks the
    /// store's signature instead.
    /// </summary>
    Task<string?> VerifyAsync(IStoreSession store, string playerId, string productId, string receipt, CancellationToken cancellationToken);
}
