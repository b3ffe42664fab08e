using System.Security.Cryptography;
using System.Text.Json;

namespace Tidewright.Platform;

/// <summary>How the player (or a test) answers the purchase dialog of the local store.</summary>
public enum StoreDialogAnswer
{
    Confirm = 0,
    Cancel = 1,
    Fail = 2,
}

/// <summary>
/// The local app store. A purchase opens a dialog (the game draws it from <see cref="OpenProduct"/>)
/// that the player confirms or cancels — or that answers itself when a test queued an answer or set
/// <see cref="AutoAnswer"/>. A confirmed purchase is paid through the order desk, which keeps the
/// order on the backend's side and gives the signed receipt; without a desk the receipt is a local
/// one that no backend accepts. A paid purchase stays in the store's own ledger (a settings store of
/// its own, not the game's save) until the game confirms it, and is delivered again at every start
/// until then; a payment that a stop interrupted is finished at the next start.
/// </summary>
public sealed class LocalStoreService : IStoreService, IFrameSteppedStore
{
    /// <summary>The key of the ledger: the paid purchases the game has not confirmed, as one JSON array.</summary>
    public const string LedgerKey = "StoreUnconfirmedPurchases";

    private const string Paying = "paying";
    private const string Paid = "paid";

    private readonly ISettingsStore _ledger;
    private readonly Queue<(StoreDialogAnswer Answer, StoreFailureReason Reason)> _answers = new();
    private readonly Queue<Action> _due = new();
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private IStoreListener? _listener;
    private string _account = string.Empty;

    // The payment under way: the order being made or paid, and for which product.
    private Task<string>? _creating;
    private Task<string?>? _paying;
    private string _payingOrder = string.Empty;
    private string _payingProduct = string.Empty;

    // The start-up: payments a stop interrupted, finished before the unconfirmed purchases are delivered.
    private readonly List<(string Order, string Product, Task<string?> Pay)> _settling = new();
    private bool _starting;

    public LocalStoreService(ISettingsStore ledger, IStoreOrderDesk? desk = null)
    {
        _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
        Desk = desk;
    }

    /// <summary>Where orders are kept on the backend's side; null: purchases get local receipts, which no backend accepts.</summary>
    public IStoreOrderDesk? Desk { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The start fails (the store cannot be reached).</summary>
    public bool InitializationFails { get; set; }

    /// <summary>Answers every dialog at once that no queued answer takes; null: the dialog waits for the player.</summary>
    public StoreDialogAnswer? AutoAnswer { get; set; }

    /// <summary>The reason a <see cref="StoreDialogAnswer.Fail"/> answer gives when none was queued with it.</summary>
    public StoreFailureReason FailureReason { get; set; } = StoreFailureReason.PaymentDeclined;

    /// <summary>The product on the purchase dialog, or null when no dialog is open.</summary>
    public StoreProduct? OpenProduct { get; private set; }

    /// <summary>A confirmed purchase is being paid.</summary>
    public bool IsPaying => _creating is not null || _paying is not null;

    /// <summary>Product ids asked for, in order.</summary>
    public List<string> Requested { get; } = new();

    /// <summary>The paid purchases the game has not confirmed (including payments a stop interrupted).</summary>
    public IReadOnlyList<StorePurchase> Unconfirmed
    {
        get
        {
            var list = new List<StorePurchase>();
            foreach (var entry in ReadLedger())
            {
                list.Add(new StorePurchase(entry.TransactionId, entry.ProductId, entry.Receipt));
            }

            return list;
        }
    }

    /// <summary>The next dialog (after those queued before) is answered with <paramref name="answer"/>.</summary>
    public void AnswerNextWith(StoreDialogAnswer answer, StoreFailureReason reason = StoreFailureReason.PaymentDeclined) => _answers.Enqueue((answer, reason));

    public void Initialize(IReadOnlyList<StoreProduct> products, IStoreListener listener)
    {
        ArgumentNullException.ThrowIfNull(products);
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        _products.Clear();
        foreach (var product in products)
        {
            _products[product.Id] = product;
        }

        if (InitializationFails)
        {
            _due.Enqueue(() => _listener?.OnInitializeFailed("the store cannot be reached"));
            return;
        }

        _starting = true;
        foreach (var entry in ReadLedger())
        {
            if (entry.State == Paying && Desk is not null)
            {
                _settling.Add((entry.TransactionId, entry.ProductId, Desk.PayOrderAsync(entry.TransactionId)));
            }
        }
    }

    public void Purchase(string productId, string accountId)
    {
        Requested.Add(productId);
        if (!IsInitialized)
        {
            Fail(productId, StoreFailureReason.StoreUnavailable);
            return;
        }

        if (OpenProduct is not null || IsPaying)
        {
            Fail(productId, StoreFailureReason.ExistingPurchasePending);
            return;
        }

        if (!_products.TryGetValue(productId, out var product))
        {
            Fail(productId, StoreFailureReason.ProductUnavailable);
            return;
        }

        OpenProduct = product;
        _account = accountId ?? string.Empty;
        if (_answers.Count > 0)
        {
            var (answer, reason) = _answers.Dequeue();
            Answer(answer, reason);
        }
        else if (AutoAnswer is { } auto)
        {
            Answer(auto, FailureReason);
        }
    }

    /// <summary>The dialog's "Confirm": the purchase is paid.</summary>
    public void Confirm() => Answer(StoreDialogAnswer.Confirm, FailureReason);

    /// <summary>The dialog's "Cancel".</summary>
    public void Cancel() => Answer(StoreDialogAnswer.Cancel, StoreFailureReason.UserCancelled);

    public void ConfirmPurchase(string transactionId)
    {
        var entries = ReadLedger();
        if (entries.RemoveAll(e => e.TransactionId == transactionId) > 0)
        {
            WriteLedger(entries);
        }
    }

    public void OnFrame(float unscaledDeltaSeconds)
    {
        StepStart();
        StepPayment();
        while (_due.Count > 0)
        {
            _due.Dequeue()();
        }
    }

    private void Answer(StoreDialogAnswer answer, StoreFailureReason reason)
    {
        if (OpenProduct is not { } product)
        {
            return;
        }

        OpenProduct = null;
        switch (answer)
        {
            case StoreDialogAnswer.Confirm:
                Pay(product.Id);
                break;
            case StoreDialogAnswer.Cancel:
                Fail(product.Id, StoreFailureReason.UserCancelled);
                break;
            default:
                Fail(product.Id, reason);
                break;
        }
    }

    private void Pay(string productId)
    {
        _payingProduct = productId;
        if (Desk is null)
        {
            var id = "local-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
            var receipt = JsonSerializer.Serialize(new Dictionary<string, string> { ["Store"] = "local", ["OrderId"] = id });
            Record(new LedgerEntry { TransactionId = id, ProductId = productId, Receipt = receipt, State = Paid });
            Deliver(new StorePurchase(id, productId, receipt));
            return;
        }

        _creating = Desk.CreateOrderAsync(_account, productId);
    }

    // The two steps of a payment through the desk: the order is made, written down as being paid
    // (so a stop from here on finishes the payment at the next start), then paid.
    private void StepPayment()
    {
        if (_creating is { IsCompleted: true } creating)
        {
            _creating = null;
            if (!creating.IsCompletedSuccessfully)
            {
                GameServices.Log.Warning("STORE - the order could not be made: " + creating.Exception?.GetBaseException().Message);
                Fail(_payingProduct, StoreFailureReason.StoreUnavailable);
                return;
            }

            _payingOrder = creating.Result;
            Record(new LedgerEntry { TransactionId = _payingOrder, ProductId = _payingProduct, State = Paying });
            _paying = Desk!.PayOrderAsync(_payingOrder);
        }

        if (_paying is { IsCompleted: true } paying)
        {
            _paying = null;
            if (paying.IsCompletedSuccessfully && paying.Result is { } receipt)
            {
                Record(new LedgerEntry { TransactionId = _payingOrder, ProductId = _payingProduct, Receipt = receipt, State = Paid });
                Deliver(new StorePurchase(_payingOrder, _payingProduct, receipt));
                return;
            }

            // Whether the payment went through is not known: it is settled at the next start.
            GameServices.Log.Warning("STORE - the payment of order " + _payingOrder + " did not answer; it is settled at the next start");
            Fail(_payingProduct, StoreFailureReason.Unknown);
        }
    }

    private void StepStart()
    {
        if (!_starting)
        {
            return;
        }

        for (var i = 0; i < _settling.Count; i++)
        {
            if (!_settling[i].Pay.IsCompleted)
            {
                return;
            }
        }

        _starting = false;
        foreach (var (order, product, pay) in _settling)
        {
            if (pay.IsCompletedSuccessfully && pay.Result is { } receipt)
            {
                Record(new LedgerEntry { TransactionId = order, ProductId = product, Receipt = receipt, State = Paid });
            }
            else
            {
                GameServices.Log.Warning("STORE - the interrupted payment of order " + order + " is still not settled");
            }
        }

        _settling.Clear();
        IsInitialized = true;
        foreach (var entry in ReadLedger())
        {
            if (entry.State == Paid)
            {
                var purchase = new StorePurchase(entry.TransactionId, entry.ProductId, entry.Receipt);
                _due.Enqueue(() => _listener?.OnPurchaseCompleted(purchase));
            }
        }

        _due.Enqueue(() => _listener?.OnInitialized());
    }

    private void Deliver(StorePurchase purchase) => _due.Enqueue(() => _listener?.OnPurchaseCompleted(purchase));

    private void Fail(string productId, StoreFailureReason reason) => _due.Enqueue(() => _listener?.OnPurchaseFailed(productId, reason));

    private void Record(LedgerEntry entry)
    {
        var entries = ReadLedger();
        entries.RemoveAll(e => e.TransactionId == entry.TransactionId);
        entries.Add(entry);
        WriteLedger(entries);
    }

    private List<LedgerEntry> ReadLedger()
    {
        var text = _ledger.GetString(LedgerKey);
        if (text.Length == 0)
        {
            return new List<LedgerEntry>();
        }

        try
        {
            var entries = JsonSerializer.Deserialize<List<LedgerEntry>>(text) ?? new List<LedgerEntry>();
            entries.RemoveAll(static e => e is null || string.IsNullOrEmpty(e.TransactionId) || string.IsNullOrEmpty(e.ProductId));
            return entries;
        }
        catch (JsonException e)
        {
            // Kept beside, for a look by hand: the next payment writes a fresh ledger.
            GameServices.Log.Error("STORE - the ledger of unconfirmed purchases cannot be read (" + e.Message + "); it is kept as " + LedgerKey + ".damaged and read as empty");
            _ledger.SetString(LedgerKey + ".damaged", text);
            _ledger.DeleteKey(LedgerKey);
            return new List<LedgerEntry>();
        }
    }

    private void WriteLedger(List<LedgerEntry> entries) => _ledger.SetString(LedgerKey, JsonSerializer.Serialize(entries));

    private sealed class LedgerEntry
    {
        public string TransactionId { get; set; } = string.Empty;

        public string ProductId { get; set; } = string.Empty;

        public string Receipt { get; set; } = string.Empty;

        public string State { get; set; } = Paid;
    }
}
