/*
 * Steps LocalStoreService by hand, frame by frame, and checks which outcomes reach the listener
 * and in what order. A restart is imitated by building another service over the same
 * MemorySettingsStore, which serves as the ledger and is all that survives, apart from the order
 * desk where one is used. A paid purchase stays in that ledger until ConfirmPurchase, and a start
 * before then reports it again ahead of "initialized". Listener turns callbacks into short strings
 * so that a whole sequence is compared at once, and Desk hands out numbered orders whose payment
 * can be left hanging.
 */
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Platform;

public sealed class LocalStoreServiceTests
{
    private static readonly StoreProduct[] Products = [new("gems_30", "30 Gems", 0.99m), new("gems_180", "180 Gems", 1.99m)];

    [Fact]
    public void Answers_come_in_a_later_frame_and_unconfirmed_purchases_come_again_at_the_next_start_before_it_is_ready()
    {
        var ledger = new MemorySettingsStore();
        // AutoAnswer takes the place of the player at the purchase dialog.
        var first = new LocalStoreService(ledger) { AutoAnswer = StoreDialogAnswer.Confirm };
        var listener = new Listener();
        first.Initialize(Products, listener);
        first.OnFrame(0f);
        first.Purchase("gems_180", "player");
        // The purchase has been made, yet nothing is told until the next OnFrame.
        Assert.Equal(["initialized"], listener.Events);

        first.OnFrame(0f);
        Assert.Equal(["initialized", "paid gems_180"], listener.Events);

        var again = new Listener();
        var second = new LocalStoreService(ledger);
        second.Initialize(Products, again);
        second.OnFrame(0f);
        Assert.Equal(["paid gems_180", "initialized"], again.Events);
        // The same transaction id comes back, which lets the receiver recognise a purchase it has
        // already seen.
        Assert.Equal(listener.Purchases[0], again.Purchases[0]);

        // Confirming through the second service clears the ledger entry, so the third start has
        // only "initialized" to tell.
        second.ConfirmPurchase(again.Purchases[0].TransactionId);
        var third = new Listener();
        var restarted = new LocalStoreService(ledger);
        restarted.Initialize(Products, third);
        restarted.OnFrame(0f);
        Assert.Equal(["initialized"], third.Events);
    }

    [Fact]
    public void Failures_say_why()
    {
        var store = new LocalStoreService(new MemorySettingsStore());
        var listener = new Listener();
        // Called before Initialize, so it fails as StoreUnavailable, ahead of "initialized" in the
        // expected list.
        store.Purchase("gems_30", "player");
        store.Initialize(Products, listener);
        store.OnFrame(0f);
        store.Purchase("gems_99", "player");
        // With no AutoAnswer this purchase stays open: the one for gems_180 is refused as
        // ExistingPurchasePending, and Cancel then ends this one as UserCancelled.
        store.Purchase("gems_30", "player");
        store.Purchase("gems_180", "player");
        store.Cancel();
        // Sets the answer for the following purchase only after the open one is cancelled, so that
        // gems_30 can be bought anew and be declined.
        store.AnswerNextWith(StoreDialogAnswer.Fail, StoreFailureReason.PaymentDeclined);
        store.Purchase("gems_30", "player");
        store.OnFrame(0f);

        Assert.Equal(
            ["failed gems_30 StoreUnavailable", "initialized", "failed gems_99 ProductUnavailable", "failed gems_180 ExistingPurchasePending", "failed gems_30 UserCancelled", "failed gems_30 PaymentDeclined"],
            listener.Events);

        var failing = new LocalStoreService(new MemorySettingsStore()) { InitializationFails = true };
        var told = new Listener();
        failing.Initialize(Products, told);
        failing.OnFrame(0f);
        Assert.Equal(["start failed"], told.Events);
        Assert.False(failing.IsInitialized);
    }

    [Fact]
    public void A_payment_a_stop_interrupted_is_finished_at_the_next_start_with_the_desks_receipt()
    {
        var ledger = new MemorySettingsStore();
        var desk = new Desk();
        var store = new LocalStoreService(ledger, desk) { AutoAnswer = StoreDialogAnswer.Confirm };
        var listener = new Listener();
        store.Initialize(Products, listener);
        store.OnFrame(0f);
        // The order is still created, but its payment never finishes, which leaves the store in
        // IsPaying.
        desk.HoldPayments = true;
        store.Purchase("gems_30", "player-1");
        store.OnFrame(0f);
        Assert.True(store.IsPaying);
        Assert.Equal(["order-1 player-1 gems_30"], desk.Orders);

        // The process stops here; the order is written down as being paid.
        desk.HoldPayments = false;
        var after = new Listener();
        // No AutoAnswer and no new Purchase here: the payment can only be resumed from the ledger.
        var restarted = new LocalStoreService(ledger, desk);
        restarted.Initialize(Products, after);
        restarted.OnFrame(0f);

        Assert.Equal(["paid gems_30", "initialized"], after.Events);
        // Still "order-1": the restart pays the order already made instead of asking the desk for
        // a second one.
        Assert.Equal(new StorePurchase("order-1", "gems_30", "receipt of order-1"), after.Purchases[0]);
    }

    [Fact]
    public void A_ledger_that_cannot_be_read_is_kept_aside_and_read_as_empty()
    {
        var ledger = new MemorySettingsStore();
        // Text that is not valid JSON, put in place before the service first reads its ledger.
        ledger.SetString(LocalStoreService.LedgerKey, "{broken");
        var store = new LocalStoreService(ledger);
        var listener = new Listener();
        store.Initialize(Products, listener);
        store.OnFrame(0f);

        Assert.Equal(["initialized"], listener.Events);
        // The unreadable text is kept under a key of its own, so starting with an empty ledger
        // does not lose it.
        Assert.Equal("{broken", ledger.GetString(LocalStoreService.LedgerKey + ".damaged"));
    }

    private sealed class Listener : IStoreListener
    {
        /// <summary>
        /// Successes and failures share one list, so their order relative to each other can be
        /// asserted.
        /// </summary>
        public List<string> Events { get; } = new();

        public List<StorePurchase> Purchases { get; } = new();

        public void OnInitialized() => Events.Add("initialized");

        public void OnInitializeFailed(string reason) => Events.Add("start failed");

        public void OnPurchaseCompleted(StorePurchase purchase)
        {
            Events.Add("paid " + purchase.ProductId);
            Purchases.Add(purchase);
        }

        public void OnPurchaseFailed(string productId, StoreFailureReason reason) => Events.Add("failed " + productId + " " + reason);
    }

    private sealed class Desk : IStoreOrderDesk
    {
        public List<string> Orders { get; } = new();

        public bool HoldPayments { get; set; }

        public Task<string> CreateOrderAsync(string playerId, string productId)
        {
            // Numbered from the orders so far: the first is "order-1", and a second would show up
            // as "order-2".
            var id = "order-" + (Orders.Count + 1);
            Orders.Add(id + " " + playerId + " " + productId);
            return Task.FromResult(id);
        }

        /// <summary>
        /// The held task comes from a source nobody completes, so awaiting it never ends; otherwise
        /// the receipt is ready at once and names its order.
        /// </summary>
        public Task<string?> PayOrderAsync(string orderId) =>
            HoldPayments ? new TaskCompletionSource<string?>().Task : Task.FromResult<string?>("receipt of " + orderId);
    }
}
