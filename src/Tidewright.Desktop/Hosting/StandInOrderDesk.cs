using Tidewright.Backend.StandIns;
using Tidewright.Platform;

namespace Tidewright.Desktop.Hosting;

/// <summary>The local store's order desk on the embedded backend: its orders are the backend's own records, which its purchase verifier checks receipts against.</summary>
public sealed class StandInOrderDesk : IStoreOrderDesk
{
    private readonly StoreStandIn _storeFront;

    public StandInOrderDesk(StoreStandIn storeFront) => _storeFront = storeFront ?? throw new ArgumentNullException(nameof(storeFront));

    public Task<string> CreateOrderAsync(string playerId, string productId) => _storeFront.CreateOrderAsync(playerId, productId);

    public Task<string?> PayOrderAsync(string orderId) => _storeFront.PayOrderAsync(orderId);
}
