/*
 * Checks that a purchase outlives the ledger it was made through. The first test opens one folder
 * three times: to buy, to find and confirm the purchase, and to see that nothing is left. The
 * second makes the store's file unusable and expects a memory store and a log line instead of an
 * exception.
 */
using Tidewright.Desktop.Hosting;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Desktop;

public sealed class StoreLedgerTests
{
    [Fact]
    public void A_paid_purchase_stays_in_the_store_file_until_the_game_confirms_it()
    {
        using var folder = new TempFolder();
        using var log = new DiagnosticLog();
        var products = new[] { new StoreProduct("gems_30", "30 Gems", 0.99m) };
        // The block closes the ledger before the folder is opened again, so what the next store
        // finds comes from the file and not from memory.
        using (var ledger = StoreLedger.Open(folder.Path, log))
        {
            var store = new LocalStoreService(ledger.Store) { AutoAnswer = StoreDialogAnswer.Confirm };
            store.Initialize(products, new Ignoring());
            store.OnFrame(0f);
            store.Purchase("gems_30", "player");
            store.OnFrame(0f);
        }

        using (var reopened = StoreLedger.Open(folder.Path, log))
        {
            var store = new LocalStoreService(reopened.Store);
            var purchase = Assert.Single(store.Unconfirmed);
            Assert.Equal("gems_30", purchase.ProductId);
            store.ConfirmPurchase(purchase.TransactionId);
        }

        using var last = StoreLedger.Open(folder.Path, log);
        Assert.Empty(new LocalStoreService(last.Store).Unconfirmed);
        Assert.True(File.Exists(Path.Combine(folder.Path, StoreLedger.FileName)));
    }

    [Fact]
    public void A_store_file_that_cannot_be_used_leaves_a_ledger_in_memory_and_says_so()
    {
        using var folder = new TempFolder();
        using var log = new DiagnosticLog();
        // A folder with the file's name cannot be opened as a file, whatever rights the user has.
        Directory.CreateDirectory(Path.Combine(folder.Path, StoreLedger.FileName));

        using var ledger = StoreLedger.Open(folder.Path, log);

        Assert.IsType<MemorySettingsStore>(ledger.Store);
        Assert.Contains(log.Lines, line => line.Contains("STORE - the store's file cannot be used", StringComparison.Ordinal));
    }

    /// <summary>
    /// Does nothing when a purchase completes, and in particular never confirms it, which leaves it
    /// for the reopened store to report.
    /// </summary>
    private sealed class Ignoring : IStoreListener
    {
        public void OnInitialized()
        {
        }

        public void OnInitializeFailed(string reason)
        {
        }

        public void OnPurchaseCompleted(StorePurchase purchase)
        {
        }

        public void OnPurchaseFailed(string productId, StoreFailureReason reason)
        {
        }
    }
}
