/*
 * Checks how purchase receipts are reported to the embedded backend: accepted, refused, or kept
 * until the backend can be reached. Every test signs in first, buys through Purchaser and then
 * steps the game until the save's list of unreported receipts has emptied. The diamonds do not
 * depend on the backend's verdict.
 */
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Online;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Tests.Online;
using Xunit;

namespace Tidewright.Tests.Store;

public sealed class PurchaseVerificationTests
{
    /// <summary>
    /// Waits for the store's startup as well as the login, since both must be done before a test
    /// buys anything; false means the limit ran out.
    /// </summary>
    private static bool SignedIn(OnlineGame online) => online.StepUntil(() => online.Client.IsLoggedIn && PlayerData.StoreStartupFinished, 20);

    [Fact]
    public void A_purchase_on_the_embedded_backend_is_verified_against_its_order_and_a_made_up_receipt_is_refused()
    {
        using var online = OnlineGame.Embedded();
        Assert.True(SignedIn(online));
        // Balances are compared with this reading, not with a fixed number.
        var diamonds = PlayerData.Diamonds;

        Purchaser.Instance!.BuyConsumable("com.tidewright.gems_180");
        Assert.True(online.StepUntil(() => PurchaseRecords.Unreported().Count == 0 && PlayerData.Diamonds == diamonds + 180, 5));
        Assert.Contains("Purchaser: the backend accepted the receipt", online.Game.Log);

        BackendError? refused = null;
        // Well-formed JSON with the fields of a local receipt, so the refusal comes from checking
        // its contents and not from a parsing failure.
        var forged = """{"Store":"local","OrderId":"order-000000000000000000000000","Signature":"AAAA"}""";
        online.Client.ValidatePurchase(new ValidatePurchaseRequest { ProductId = "com.tidewright.gems_180", Receipt = forged }, _ => { }, e => refused = e);
        Assert.True(online.StepUntil(() => refused is not null, 5));
        Assert.Equal(BackendErrorCodes.InvalidReceipt, refused!.Error);
    }

    [Fact]
    public void A_receipt_without_an_order_of_the_backend_is_refused_once_and_not_sent_again_while_the_grant_stands()
    {
        using var online = OnlineGame.Embedded();
        Assert.True(SignedIn(online));
        var store = (LocalStoreService)GameServices.Store;
        // Without a desk the store sells with no backend order behind the receipt.
        store.Desk = null;
        var diamonds = PlayerData.Diamonds;

        Purchaser.Instance!.BuyConsumable("com.tidewright.gems_30");

        // A refused receipt leaves the unreported list just as an accepted one does, which is what
        // stops it from being sent again; the 30 diamonds stay.
        Assert.True(online.StepUntil(() => PlayerData.Diamonds == diamonds + 30 && PurchaseRecords.Unreported().Count == 0, 5));
        Assert.Contains(online.Game.Log, line => line.Contains("Purchaser: the backend refused the receipt", StringComparison.Ordinal));
    }

    [Fact]
    public void A_receipt_waits_in_the_save_while_the_backend_cannot_be_reached_and_goes_out_when_it_can()
    {
        using var online = OnlineGame.Embedded();
        Assert.True(SignedIn(online));
        var backend = (BackendClient)online.Client;
        backend.Controls.Unreachable = true;

        Purchaser.Instance!.BuyConsumable("com.tidewright.gems_420");
        online.Game.StepFrames(10);
        // The failed attempt keeps the receipt in the list, unlike a refusal.
        Assert.Single(PurchaseRecords.Unreported());
        Assert.Contains(online.Game.Log, line => line.Contains("it is sent again later", StringComparison.Ordinal));
        backend.Controls.Unreachable = false;

        // One second past the retry interval, so the next attempt is due.
        online.Game.Step(Purchaser.ReportRetrySeconds + 1);
        Assert.True(online.StepUntil(() => PurchaseRecords.Unreported().Count == 0, 5));
        Assert.Contains("Purchaser: the backend accepted the receipt", online.Game.Log);
    }
}
