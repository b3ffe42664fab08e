using System.Text.Json;

namespace Tidewright.Backend.Data;

/// <summary>Checks a store receipt; a confirmed purchase is what the cashback function pays for.</summary>
public interface IPurchaseVerifier
{
    /// <summary>The store's order id of a confirmed purchase of <paramref name="productId"/>, or null when the receipt proves none.</summary>
    Task<string?> VerifyAsync(string productId, string receipt, CancellationToken cancellationToken);
}

/// <summary>
/// Receipts of the game's own local store: <c>{"Store":"local","OrderId":"…","ProductId":"…"}</c>.
/// Each order is counted once. A deployment behind a real app store replaces this with a verifier
/// that checks the store's signature.
/// </summary>
public sealed class LocalStorePurchaseVerifier : IPurchaseVerifier
{
    public Task<string?> VerifyAsync(string productId, string receipt, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(receipt) || receipt.Length > 4096)
        {
            return Task.FromResult<string?>(null);
        }

        try
        {
            using var doc = JsonDocument.Parse(receipt);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("Store", out var store) || store.ValueKind != JsonValueKind.String || store.GetString() != "local"
                || !root.TryGetProperty("ProductId", out var product) || product.ValueKind != JsonValueKind.String || product.GetString() != productId
                || !root.TryGetProperty("OrderId", out var order) || order.ValueKind != JsonValueKind.String)
            {
                return Task.FromResult<string?>(null);
            }

            var orderId = order.GetString();
            return Task.FromResult(string.IsNullOrWhiteSpace(orderId) || orderId.Length > 128 ? null : "local:" + orderId);
        }
        catch (JsonException)
        {
            return Task.FromResult<string?>(null);
        }
    }
}
