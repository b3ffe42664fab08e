/*
 * Follows purchases from the click on a pack or offer, through the store dialog's answer, to the
 * grant and the store's confirmation. The pending purchase and the granted transactions live in
 * the save, while paid but unconfirmed purchases live in the store's ledger; Kill restarts the
 * game on both. Most tests stop the game at a chosen point between those steps and check that a
 * paid purchase is granted exactly once and an unpaid one not at all. Passing a null answer keeps
 * the dialog open so that the test decides when payment happens.
 */
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Store.Diamonds;
using Xunit;

namespace Tidewright.Tests.Store;

public sealed class PurchaseTests
{
    /// <summary>
    /// Card index, product id, diamonds granted and price; the index must match the card's place in
    /// the shop, because the pack's widget path is built from it.
    /// </summary>
    public static TheoryData<int, string, int, decimal> Packs => new()
    {
        { 0, "com.tidewright.gems_30", 30, 0.99m },
        { 1, "com.tidewright.gems_180", 180, 1.99m },
        { 2, "com.tidewright.gems_420", 420, 4.99m },
        { 3, "com.tidewright.gems_960", 960, 9.99m },
        { 4, "com.tidewright.gems_2550", 2550, 19.99m },
        { 5, "com.tidewright.gems_5700", 5700, 39.99m },
    };

    [Theory]
    [MemberData(nameof(Packs))]
    public void A_confirmed_pack_grants_its_diamonds_once_saved_before_the_flight_and_then_says_so(int card, string product, int diamonds, decimal price)
    {
        using var store = new StoreGame();
        var granted = new List<(string, decimal)>();
        PurchaseEvents.PurchaseGranted += (id, paid) => granted.Add((id, paid));
        store.Click(StoreGame.ShopButton);

        // Clicks through Game and not StoreGame.Click, which would run three frames: the pending
        // record has to be seen before the store's answer is delivered.
        Assert.True(store.Game.Click(StoreGame.Pack(card)));
        Assert.Equal(product, PurchaseRecords.Pending?.ProductId);
        store.Game.StepFrames(2);

        // Credited and saved at the grant; the icons are still on their way.
        Assert.Equal(10 + diamonds, PlayerData.Diamonds);
        Assert.Equal(10 + diamonds, store.Save.GetInt(SaveKeys.PlayerDiamonds));
        // The list holds exactly one entry, so a second grant event would fail here as well as a
        // wrong price.
        Assert.Equal([(product, price)], granted);
        Assert.Equal("Purchase Success", store.Message);
        Assert.Contains("ProcessPurchase: PASS. Product: '" + product + "'", store.Game.Log);
        Assert.Null(PurchaseRecords.Pending);
        Assert.Empty(store.Store.Unconfirmed);
        Assert.False(Purchaser.Instance!.isPurchasingProduct);
        Assert.False(ApplicationManager.Instance!.PausedFromIAP);

        // A restart on the same save and ledger must neither lose the grant nor repeat it; pack 1,
        // for example, stays at 190.
        store.Kill();
        Assert.Equal(10 + diamonds, PlayerData.Diamonds);
    }

    [Theory]
    [InlineData(StoreDialogAnswer.Cancel, "UserCancelled")]
    [InlineData(StoreDialogAnswer.Fail, "PaymentDeclined")]
    public void A_cancelled_or_failed_purchase_pays_nothing_and_clears_the_purchasing_flags(StoreDialogAnswer answer, string reason)
    {
        using var store = new StoreGame(answer, StoreGame.Offer1);
        var granted = 0;
        PurchaseEvents.PurchaseGranted += (_, _) => granted++;
        store.Click(StoreGame.ShopButton);

        // A pack and the offer are tried in turn. The second can only reach the store if the first
        // failure released the purchasing state, and the log must show a failure for each.
        store.Click(StoreGame.Pack(1));
        store.Click(StoreGame.OfferBuy);

        Assert.Equal(10, PlayerData.Diamonds);
        // The offer carries a time boost besides its gems, so the balance alone would not prove
        // that nothing was paid out.
        Assert.Equal(0, PlayerData.TotalTimeAdvertisementBoost);
        Assert.Equal(0, granted);
        Assert.Contains("OnPurchaseFailed: FAIL. Product: 'com.tidewright.gems_180', PurchaseFailureReason: " + reason, store.Game.Log);
        Assert.Contains("OnPurchaseFailed: FAIL. Product: 'com.tidewright.offer_1', PurchaseFailureReason: " + reason, store.Game.Log);
        Assert.False(Purchaser.Instance!.isPurchasingProduct);
        Assert.False(ApplicationManager.Instance!.PausedFromIAP);
        Assert.True(Tidewright.Online.SocialManager.Instance!.attemptedLogIn);
        Assert.Null(PurchaseRecords.Pending);
        Assert.True(DiamondManager.Instance!.IsUIActive);

        store.Kill();
        Assert.Equal(10, PlayerData.Diamonds);
    }

    [Fact]
    public void The_dialog_shows_the_product_and_price_and_its_buttons_answer_the_store()
    {
        using var store = new StoreGame(answer: null);
        store.Click(StoreGame.ShopButton);
        store.Click(StoreGame.Pack(3));

        var dialog = UIStoreDialog.Instance!;
        Assert.True(dialog.IsOpen);
        Assert.Equal("960 Gems", dialog.ProductLabel.Content);
        Assert.Equal("$9.99", dialog.PriceLabel.Content);
        Assert.Equal(10, PlayerData.Diamonds);

        Assert.True(store.Click(StoreGame.DialogConfirm));
        Assert.False(dialog.IsOpen);
        // 10 plus 960. The later cancelled purchases must leave this total alone.
        Assert.Equal(970, PlayerData.Diamonds);

        store.Click(StoreGame.Pack(0));
        Assert.True(store.Click(StoreGame.DialogCancel));
        Assert.False(dialog.IsOpen);
        Assert.Equal(970, PlayerData.Diamonds);

        // Esc presses the dialog's "Cancel", not the shop's close under it.
        store.Click(StoreGame.Pack(0));
        Assert.True(Tidewright.Ui.GameKeys.Instance!.Press(Tidewright.Ui.GameKey.Back));
        store.Game.StepFrames(3);
        Assert.False(dialog.IsOpen);
        // One key press closes only the topmost dialog; the shop below stays open.
        Assert.True(DiamondManager.Instance!.IsUIActive);
        Assert.Equal(970, PlayerData.Diamonds);
    }

    [Fact]
    public void A_stop_with_the_dialog_open_pays_nothing_and_forgets_the_purchase()
    {
        using var store = new StoreGame(answer: null);
        store.Click(StoreGame.ShopButton);
        store.Click(StoreGame.Pack(2));
        Assert.NotNull(PurchaseRecords.Pending);

        store.Kill();

        Assert.Equal(10, PlayerData.Diamonds);
        // The purchase was never confirmed, so the ledger has nothing to deliver and the restart
        // clears the pending record.
        Assert.Null(PurchaseRecords.Pending);
        Assert.Empty(store.Store.Unconfirmed);
    }

    [Fact]
    public void A_stop_between_the_payment_and_the_grant_grants_it_at_the_next_start_once()
    {
        using var store = new StoreGame(answer: null);
        store.Click(StoreGame.ShopButton);
        store.Click(StoreGame.Pack(1));

        // Confirms on the store directly and runs no frames, so the payment is in the ledger but
        // the grant has not happened when the game stops.
        store.Store.Confirm();
        Assert.Single(store.Store.Unconfirmed);
        store.Kill();

        Assert.Equal(190, PlayerData.Diamonds);
        Assert.Empty(store.Store.Unconfirmed);
        Assert.Null(PurchaseRecords.Pending);
        // The second restart shows that the first one settled the purchase: 10 plus 180 stays 190.
        store.Kill();
        Assert.Equal(190, PlayerData.Diamonds);
    }

    [Fact]
    public void The_partner_cashback_of_a_purchase_is_stored_in_the_same_write_as_its_grant_and_not_again_when_the_store_replays_it()
    {
        var save = new Tidewright.Tests.Save.RecordingSettingsStore();
        // StoreGame seeds only its own save, so a save passed in must be seeded here. Later reads
        // also go through this one, not through store.Save.
        StoreGame.Seed(save);
        using var store = new StoreGame(answer: null, save: save);
        store.Click(StoreGame.ShopButton);
        store.Click(StoreGame.Pack(1));
        store.Store.Confirm();
        // Keeps the ledger as it stood between payment and confirmation; putting it back later
        // makes the store deliver the same purchase again.
        var paidButUnconfirmed = store.Ledger.GetString(LocalStoreService.LedgerKey);
        store.Game.StepFrames(2);

        // Not signed in: the cashback waits, written with the diamonds and the receipt to report.
        var grant = Assert.Single(save.Batches, batch => batch.Contains(SaveKeys.PurchasesToReport));
        Assert.Superset(new HashSet<string> { SaveKeys.PlayerDiamonds, SaveKeys.PurchasesGranted, Tidewright.Online.VexelCashback.WaitingKey }, grant);
        Assert.Equal("1990", save.GetString(Tidewright.Online.VexelCashback.WaitingKey));

        // The store delivers it again at the next start: granted before, so nothing more waits.
        store.Ledger.SetString(LocalStoreService.LedgerKey, paidButUnconfirmed);
        store.Kill();
        Assert.Equal(190, PlayerData.Diamonds);
        // An unchanged amount shows that the replay added no second cashback.
        Assert.Equal("1990", save.GetString(Tidewright.Online.VexelCashback.WaitingKey));
    }

    [Fact]
    public void A_stop_between_the_grant_and_the_stores_confirmation_does_not_pay_twice()
    {
        using var store = new StoreGame(answer: null);
        store.Click(StoreGame.ShopButton);
        store.Click(StoreGame.Pack(0));
        store.Store.Confirm();
        // Taken before the grant runs, so the copy still lists the purchase as unconfirmed.
        var paidButUnconfirmed = store.Ledger.GetString(LocalStoreService.LedgerKey);
        store.Game.StepFrames(2);
        Assert.Equal(40, PlayerData.Diamonds);

        // As if the process stopped right after the grant's write, before the store heard of it.
        store.Ledger.SetString(LocalStoreService.LedgerKey, paidButUnconfirmed);
        store.Kill();

        // The save already records the transaction as granted, so the replay leaves 40 (10 plus
        // 30) and is only confirmed to the store.
        Assert.Equal(40, PlayerData.Diamonds);
        Assert.Empty(store.Store.Unconfirmed);
    }

    [Fact]
    public void A_second_purchase_waits_for_the_first_and_the_store_not_started_is_services_unavailable()
    {
        using var store = new StoreGame(answer: null);
        store.Click(StoreGame.ShopButton);
        store.Click(StoreGame.Pack(0));
        store.Click(StoreGame.Pack(1));
        // The second click never reached the store while the first purchase was still open.
        Assert.Equal(["com.tidewright.gems_30"], store.Store.Requested);
        store.Store.Cancel();
        store.Game.StepFrames(2);

        // The callback runs after the restart but before any frames, in time for the store's start
        // to fail.
        store.Kill(beforeStart: s => s.InitializationFails = true);
        store.Click(StoreGame.ShopButton);
        store.Click(StoreGame.Pack(0));
        Assert.Equal("Services Currently Unavailable", store.Message);
        Assert.False(Purchaser.Instance!.isPurchasingProduct);
        Assert.Null(PurchaseRecords.Pending);
    }

    [Fact]
    public void An_unknown_product_delivered_by_the_store_grants_nothing_and_is_confirmed()
    {
        using var store = new StoreGame();
        // Hands the purchase over as the store would, with a product id that is not among the
        // packs.
        Purchaser.Instance!.OnPurchaseCompleted(new StorePurchase("tx-1", "com.tidewright.gems_99", "{}"));
        store.Game.StepFrames(2);

        Assert.Equal(10, PlayerData.Diamonds);
        Assert.Contains(store.Game.Log, line => line.EndsWith("ProcessPurchase: FAIL. Unrecognized product: 'com.tidewright.gems_99'", StringComparison.Ordinal));
        // The transaction is recorded as handled even though it paid nothing, so a repeated
        // delivery is recognised.
        Assert.True(PurchaseRecords.WasGranted("tx-1"));
    }

    /// <summary>
    /// Covers text that is not valid JSON, a record whose fields are null, a list that is no list,
    /// and a list with a null entry and an incomplete one.
    /// </summary>
    [Theory]
    [InlineData(SaveKeys.PurchasePending, "{broken")]
    [InlineData(SaveKeys.PurchasePending, "{\"ProductId\":null,\"OfferJson\":null}")]
    [InlineData(SaveKeys.PurchasesGranted, "not a list")]
    [InlineData(SaveKeys.PurchasesToReport, "[null,{\"ProductId\":\"com.tidewright.gems_30\"}]")]
    public void Damaged_purchase_records_read_as_empty_and_purchases_go_on(string key, string stored)
    {
        using var store = new StoreGame();
        store.Save.SetString(key, stored);
        // The damaged text is read at the restart, and the purchase after it must still bring 10
        // to 40.
        store.Kill();

        store.Click(StoreGame.ShopButton);
        store.Click(StoreGame.Pack(0));

        Assert.Equal(40, PlayerData.Diamonds);
        Assert.Null(PurchaseRecords.Pending);
    }
}
