using System.Globalization;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Online;
using Tidewright.Platform;
using Tidewright.Store.Diamonds;

namespace Tidewright.Store;

/// <summary>
/// The purchase handler: starts the store with the game's products, starts a purchase from the
/// diamond shop, and grants a paid purchase exactly once. The purchase is written to the save as
/// pending before the store's dialog opens; its reward, the record that it was granted and the
/// removal of the pending record are one write, and only then is the purchase confirmed to the
/// store. So a stop before the payment leaves nothing to grant, a stop between the payment and the
/// reward gets the purchase delivered again at the next start, and a stop between the reward and
/// the store's confirmation finds it granted. Every granted receipt goes to the backend's purchase
/// verifier, kept in the save until the backend has answered.
/// </summary>
public sealed class Purchaser : Singleton<Purchaser>, IStoreListener
{
    public const string ServicesUnavailableText = "Services Currently Unavailable";
    public const string PurchaseSuccessText = "Purchase Success";

    /// <summary>Seconds before a receipt the backend could not take is sent again.</summary>
    public const double ReportRetrySeconds = 60;

    public IAPProduct[] products = StoreProducts.All;

    /// <summary>A purchase is under way: from the buy button until its grant or its failure.</summary>
    public bool isPurchasingProduct;

    private readonly List<StorePurchase> _toGrant = new();
    private readonly Action<EmptyResult> _onReported;
    private readonly Action<BackendError> _onReportRefused;
    private bool _started;
    private bool _pausedDuringPurchase;
    private bool _hasUnreported;

    // What a waiting grant waits for, as last seen: a grant is tried again only when one of them changed.
    private bool _grantDue;
    private ShopOffer? _offerSeen;
    private bool _boardSeen;
    private string _reporting = string.Empty;
    private double _nextReportTime;

    public Purchaser()
    {
        _onReported = OnReported;
        _onReportRefused = OnReportRefused;
    }

    /// <summary>Paid purchases waiting for their grant (the board's start-up, or today's offer to load).</summary>
    public int WaitingGrants => _toGrant.Count;

    protected internal override void Start()
    {
        _hasUnreported = PurchaseRecords.Unreported().Count > 0;
        Initialize();
    }

    protected internal override void Update()
    {
        if (GameServices.Store is IFrameSteppedStore stepped)
        {
            stepped.OnFrame(Time.UnscaledDeltaTime);
        }

        if (_toGrant.Count > 0 && IsGrantWorthTrying())
        {
            GrantWhatCan();
        }

        if (_hasUnreported && _reporting.Length == 0 && Time.UnscaledTime >= _nextReportTime && PlayfabApiCalls.Backend is { IsLoggedIn: true })
        {
            ReportNext();
        }
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused && isPurchasingProduct)
        {
            _pausedDuringPurchase = true;
        }
    }

    /// <summary>Starts the store with the game's products (once).</summary>
    public void Initialize()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        var list = new List<StoreProduct>(products.Length);
        foreach (var product in products)
        {
            list.Add(new StoreProduct(product.productID, Title(product), product.price));
        }

        GameServices.Store.Initialize(list, this);
    }

    /// <summary>Starts the store purchase of the product <paramref name="id"/> (a diamond pack's card, the daily offer's buy button).</summary>
    public void BuyConsumable(string id)
    {
        if (isPurchasingProduct)
        {
            GameServices.Log.Info("Purchaser: a purchase is under way; " + id + " waits for it");
            return;
        }

        if (StoreProducts.Find(id) is null)
        {
            GameServices.Log.Warning("Purchaser: no product '" + id + "' to buy");
            return;
        }

        var store = GameServices.Store;
        if (!store.IsInitialized)
        {
            ShowMessage(ServicesUnavailableText);
            isPurchasingProduct = false;
            return;
        }

        if (ApplicationManager.Instance is { } application)
        {
            application.PausedFromIAP = true;
        }

        if (SocialManager.Instance is { } social)
        {
            social.attemptedLogIn = false;
        }

        isPurchasingProduct = true;
        _pausedDuringPurchase = false;

        // The offer as the player saw it is what the purchase grants, even if the day's offer changes meanwhile.
        var offer = StoreProducts.OfferIndex(id) >= 0 && DiamondManager.Instance?.Offer is { } shown && shown.id == id ? shown.ToJson() : string.Empty;
        PurchaseRecords.SavePending(new PendingPurchase(id, offer));
        store.Purchase(id, PlayfabDataStore.playFabID);
    }

    public void OnInitialized()
    {
        GameServices.Log.Info("Purchaser: the store has started");

        // Every unconfirmed purchase was delivered before this answer: a pending one that is not among
        // them was never paid (the game stopped with the store's dialog open).
        if (PurchaseRecords.Pending is { } pending && !IsQueued(pending.ProductId))
        {
            GameServices.Log.Info("Purchaser: the purchase of " + pending.ProductId + " started in an earlier run was not paid; nothing to grant");
            PurchaseRecords.ClearPending();
        }
    }

    public void OnInitializeFailed(string reason) =>
        GameServices.Log.Warning("Purchaser: the store did not start (" + reason + "); purchases are unavailable");

    public void OnPurchaseCompleted(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        for (var i = 0; i < _toGrant.Count; i++)
        {
            if (_toGrant[i].TransactionId == purchase.TransactionId)
            {
                return;
            }
        }

        _toGrant.Add(purchase);
        _grantDue = true;
    }

    public void OnPurchaseFailed(string productId, StoreFailureReason reason)
    {
        GameServices.Log.Info(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", productId, reason));
        if (PurchaseRecords.Pending is { } pending && pending.ProductId == productId && !IsQueued(productId))
        {
            PurchaseRecords.ClearPending();
        }

        EndPurchase();
    }

    private bool IsGrantWorthTrying()
    {
        var offer = DiamondManager.Instance?.Offer;
        var board = GameManager.Instance is not { HasInitializedGrid: false };
        if (!_grantDue && ReferenceEquals(offer, _offerSeen) && board == _boardSeen)
        {
            return false;
        }

        _grantDue = false;
        _offerSeen = offer;
        _boardSeen = board;
        return true;
    }

    /// <summary>Grants the paid purchases that can be granted now; an offer waits for its contents, every grant for the board's start-up.</summary>
    private void GrantWhatCan()
    {
        if (GameManager.Instance is { HasInitializedGrid: false })
        {
            return;
        }

        for (var i = 0; i < _toGrant.Count; i++)
        {
            var purchase = _toGrant[i];
            var product = StoreProducts.Find(purchase.ProductId);
            ShopOffer? offer = null;
            if (product is { currencyAmount: 0 } && StoreProducts.OfferIndex(product.productID) >= 0 && !PurchaseRecords.WasGranted(purchase.TransactionId))
            {
                offer = OfferOf(purchase.ProductId);
                if (offer is null)
                {
                    continue;
                }
            }

            _toGrant.RemoveAt(i--);
            PurchaseSuccessful(purchase, product, offer);
        }
    }

    /// <summary>Grants what a paid purchase gives, once; then confirms it to the store.</summary>
    private void PurchaseSuccessful(StorePurchase purchase, IAPProduct? product, ShopOffer? offer)
    {
        var store = GameServices.Store;
        if (PurchaseRecords.WasGranted(purchase.TransactionId))
        {
            GameServices.Log.Info("Purchaser: " + purchase.TransactionId + " was granted before; confirmed to the store again");
            ClearPendingOf(purchase.ProductId);
            store.ConfirmPurchase(purchase.TransactionId);
            EndPurchase();
            return;
        }

        if (product is null)
        {
            GameServices.Log.Warning(string.Format(CultureInfo.InvariantCulture, "ProcessPurchase: FAIL. Unrecognized product: '{0}'", purchase.ProductId));
            GameServices.Settings.WriteTogether(() =>
            {
                PurchaseRecords.AddGranted(purchase.TransactionId);
                ClearPendingOf(purchase.ProductId);
            });
            store.ConfirmPurchase(purchase.TransactionId);
            EndPurchase();
            return;
        }

        GameServices.Log.Info(string.Format(CultureInfo.InvariantCulture, "ProcessPurchase: PASS. Product: '{0}'", product.productID));
        GameServices.Settings.WriteTogether(() =>
        {
            if (product.productType == PType.Consumable)
            {
                DiamondManager.GiveDiamonds(product.currencyAmount);
                if (product.currencyAmount == 0 && offer is not null)
                {
                    DiamondManager.GrantOffer(offer);
                }
            }

            PurchaseRecords.AddGranted(purchase.TransactionId);
            ClearPendingOf(purchase.ProductId);
            PurchaseRecords.AddUnreported(new UnreportedPurchase(purchase.ProductId, purchase.Receipt));

            // In the same write as the grant: what the listeners store for this purchase (the partner
            // cashback waiting for the receipt) is kept exactly when the grant is, so a stop between
            // the two can neither lose it nor, replayed as granted, add it again.
            PurchaseEvents.RaiseGranted(product.productID, product.price);
        });
        _hasUnreported = true;
        store.ConfirmPurchase(purchase.TransactionId);

        if (product.productType == PType.Consumable)
        {
            if (StoreProducts.AttributionEvent(product) is { } attribution)
            {
                GameServices.Log.Info("Purchaser: attribution event " + attribution);
                AdjustMMP.Instance?.TrackPurchase(product.productID, product.currencyAmount);
            }

            ShowMessage(PurchaseSuccessText);
        }

        EndPurchase();
    }

    /// <summary>The offer a paid offer product grants: the one shown when it was bought, else today's when it is that product; null until known.</summary>
    private static ShopOffer? OfferOf(string productId)
    {
        if (PurchaseRecords.Pending is { } pending && pending.ProductId == productId && ShopOffer.Parse(pending.OfferJson) is { } bought && bought.id == productId)
        {
            return bought;
        }

        return DiamondManager.Instance?.Offer is { } today && today.id == productId ? today : null;
    }

    private static void ClearPendingOf(string productId)
    {
        if (PurchaseRecords.Pending is { } pending && pending.ProductId == productId)
        {
            PurchaseRecords.ClearPending();
        }
    }

    private bool IsQueued(string productId)
    {
        foreach (var purchase in _toGrant)
        {
            if (purchase.ProductId == productId)
            {
                return true;
            }
        }

        return false;
    }

    // The purchase is over, granted or not: the flags it set go back.
    private void EndPurchase()
    {
        isPurchasingProduct = false;
        if (SocialManager.Instance is { } social)
        {
            social.attemptedLogIn = true;
        }

        // A store that never took the game to the background must not hold back the next real absence.
        if (!_pausedDuringPurchase && ApplicationManager.Instance is { } application)
        {
            application.PausedFromIAP = false;
        }

        _pausedDuringPurchase = false;
    }

    private void ReportNext()
    {
        var list = PurchaseRecords.Unreported();
        if (list.Count == 0)
        {
            _hasUnreported = false;
            return;
        }

        var next = list[0];
        _reporting = next.Receipt;
        PlayfabApiCalls.Backend!.ValidatePurchase(new ValidatePurchaseRequest { ProductId = next.ProductId, Receipt = next.Receipt }, _onReported, _onReportRefused);
    }

    private void OnReported(EmptyResult result)
    {
        GameServices.Log.Info("Purchaser: the backend accepted the receipt");
        PurchaseRecords.RemoveUnreported(_reporting);
        _reporting = string.Empty;
    }

    private void OnReportRefused(BackendError error)
    {
        if (error.Error == BackendErrorCodes.InvalidReceipt)
        {
            // A receipt the backend will never take (no order of its own, reported before): not sent again.
            GameServices.Log.Warning("Purchaser: the backend refused the receipt: " + error.GenerateErrorReport());
            PurchaseRecords.RemoveUnreported(_reporting);
        }
        else
        {
            GameServices.Log.Info("Purchaser: the receipt could not be reported (" + error.GenerateErrorReport() + "); it is sent again later");
            _nextReportTime = Time.UnscaledTime + ReportRetrySeconds;
        }

        _reporting = string.Empty;
    }

    private void ShowMessage(string key) => Scene.FindObjectOfType<IMessageLine>()?.ShowMessage(key.Localize(), ApplicationManager.LongAlertSeconds);

    private static string Title(IAPProduct product) => product.currencyAmount > 0
        ? string.Format(CultureInfo.InvariantCulture, "{0} Gems", product.currencyAmount)
        : "Daily offer";
}
