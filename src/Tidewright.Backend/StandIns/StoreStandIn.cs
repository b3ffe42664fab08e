using System.Text.Json;
using Tidewright.Backend.Data;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.StandIns;

/// <summary>
/// The local app store, kept on the service's side: an order is created when a purchase starts
/// and confirmed when it is paid, both here, and the receipt of a confirmed order is
/// <c>{"Store":"local","OrderId":"…","Signature":"…"}</c>, the signature binding the order id to
/// its player and product with the stand-in key. A receipt is accepted only for a known, confirmed
/// order of that player and product, and only once (the purchase record keeps the order id).
/// </summary>
public sealed class StoreStandIn : IPurchaseVerifier
{
    public const string StoreName = "local";
    private const string Purpose = "store receipt";

    private readonly IBackendStore _store;
    private readonly StandInKey? _key;
    private readonly TimeProvider _time;

    public StoreStandIn(IBackendStore store, StandInKey? key, TimeProvider time)
    {
        _store = store;
        _key = key;
        _time = time;
    }

    /// <summary>Starts a purchase of <paramref name="productId"/> by the player; returns the new order's id.</summary>
    public async Task<string> CreateOrderAsync(string playerId, string productId)
    {
        var orderId = "order-" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
        await using var session = await _store.OpenAsync().ConfigureAwait(false);
        await session.CreateOrderAsync(orderId, playerId, productId, _time.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return orderId;
    }

    /// <summary>Marks the order paid and returns its receipt; null for an unknown or already confirmed order.</summary>
    public async Task<string?> ConfirmOrderAsync(string orderId)
    {
        var key = _key ?? throw new InvalidOperationException("The store stand-in has no key; it confirms no orders.");
        await using var session = await _store.OpenAsync().ConfigureAwait(false);
        if (!await session.ConfirmOrderAsync(orderId, _time.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false))
        {
            return null;
        }

        var order = await session.GetOrderAsync(orderId).ConfigureAwait(false);
        return order is null ? null : Receipt(key, order);
    }

    /// <summary>
    /// Pays the order if it is not paid yet and returns its receipt: the same receipt however often
    /// it is asked (a store that stopped during a payment asks again at its next start); null for
    /// an unknown order.
    /// </summary>
    public async Task<string?> PayOrderAsync(string orderId)
    {
        var key = _key ?? throw new InvalidOperationException("The store stand-in has no key; it confirms no orders.");
        await using var session = await _store.OpenAsync().ConfigureAwait(false);
        await session.ConfirmOrderAsync(orderId, _time.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false);
        var order = await session.GetOrderAsync(orderId).ConfigureAwait(false);
        return order is { ConfirmedMs: not null } ? Receipt(key, order) : null;
    }

    public async Task<string?> VerifyAsync(IStoreSession store, string playerId, string productId, string receipt, CancellationToken cancellationToken)
    {
        if (_key is null || string.IsNullOrEmpty(receipt) || receipt.Length > 1024 || !TryRead(receipt, out var orderId, out var signature))
        {
            return null;
        }

        var order = await store.GetOrderAsync(orderId).ConfigureAwait(false);
        if (order is not { ConfirmedMs: not null } || order.PlayerId != playerId || order.ProductId != productId
            || !_key.Verify(Purpose, Message(order), signature))
        {
            return null;
        }

        return StoreName + ":" + order.OrderId;
    }

    private static string Receipt(StandInKey key, StoreOrderRecord order) =>
        JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["Store"] = StoreName,
            ["OrderId"] = order.OrderId,
            ["Signature"] = StandInKey.Base64Url(key.Sign(Purpose, Message(order))),
        });

    private static string Message(StoreOrderRecord order) => order.OrderId + "|" + order.PlayerId + "|" + order.ProductId;

    private static bool TryRead(string receipt, out string orderId, out byte[] signature)
    {
        orderId = string.Empty;
        signature = [];
        try
        {
            using var doc = JsonDocument.Parse(receipt);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("Store", out var store) || store.ValueKind != JsonValueKind.String || store.GetString() != StoreName
                || !root.TryGetProperty("OrderId", out var order) || order.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("Signature", out var signed) || signed.ValueKind != JsonValueKind.String
                || StandInKey.FromBase64Url(signed.GetString()!) is not { } bytes)
            {
                return false;
            }

            orderId = order.GetString()!;
            signature = bytes;
            return orderId.Length is > 0 and <= 128;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
