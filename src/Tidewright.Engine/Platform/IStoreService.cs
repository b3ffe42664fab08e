namespace Tidewright.Platform;

/// <summary>A product the store sells, as the game starts the store with it: its id, and the title and price the store shows.</summary>
public sealed record StoreProduct(string Id, string Title, decimal Price);

/// <summary>
/// A purchase the store has taken payment for. It stays the game's to grant until the game
/// confirms it (<see cref="IStoreService.ConfirmPurchase"/>); an unconfirmed one is delivered
/// again at the next start. <see cref="Receipt"/> is what the backend verifies.
/// </summary>
public sealed record StorePurchase(string TransactionId, string ProductId, string Receipt);

/// <summary>Why a purchase did not complete.</summary>
public enum StoreFailureReason
{
    UserCancelled = 0,
    PaymentDeclined = 1,
    StoreUnavailable = 2,
    ProductUnavailable = 3,
    ExistingPurchasePending = 4,
    Unknown = 5,
}

/// <summary>What the store tells the game, always on the main thread and never inside the call that asked.</summary>
public interface IStoreListener
{
    /// <summary>The store has started. Every unconfirmed purchase of an earlier run has been delivered before this.</summary>
    void OnInitialized();

    void OnInitializeFailed(string reason);

    /// <summary>A purchase is paid (a new one, or an unconfirmed one of an earlier run delivered again).</summary>
    void OnPurchaseCompleted(StorePurchase purchase);

    void OnPurchaseFailed(string productId, StoreFailureReason reason);
}

/// <summary>
/// The platform's app store: started once with the products the game sells, it buys a product
/// for the signed-in account and reports the payment or the failure. A paid purchase is the
/// game's until it confirms it, so a game that stops between the payment and the reward gets the
/// purchase again at its next start and loses nothing.
/// </summary>
public interface IStoreService
{
    bool IsInitialized { get; }

    /// <summary>Starts the store with <paramref name="products"/>; the answers go to <paramref name="listener"/>.</summary>
    void Initialize(IReadOnlyList<StoreProduct> products, IStoreListener listener);

    /// <summary>Buys <paramref name="productId"/> for <paramref name="accountId"/> (the backend's player id, empty when unknown).</summary>
    void Purchase(string productId, string accountId);

    /// <summary>The game has granted the purchase: the store forgets it and never delivers it again.</summary>
    void ConfirmPurchase(string transactionId);
}

/// <summary>A stand-in store that needs the game's frames to move on (to deliver its answers in a later frame).</summary>
public interface IFrameSteppedStore
{
    void OnFrame(float unscaledDeltaSeconds);
}

/// <summary>
/// Where the store stand-in keeps its orders on the backend's side, so that the backend can check
/// a receipt against the order it belongs to. Calls may finish on another thread.
/// </summary>
public interface IStoreOrderDesk
{
    /// <summary>Starts an order of <paramref name="productId"/> by <paramref name="playerId"/>; its id.</summary>
    Task<string> CreateOrderAsync(string playerId, string productId);

    /// <summary>Pays the order and gives its receipt; that of the earlier payment when it was paid before; null for an unknown order.</summary>
    Task<string?> PayOrderAsync(string orderId);
}
