/*
 * Tries sign-in codes and purchase receipts over HTTP, mixing genuine ones with forged, expired,
 * borrowed and already used ones. The genuine items come from the backend's own GamesServices and
 * StoreFront objects, while the attempts go through players connected to the server. Each test
 * also lets a genuine item succeed, which shows that the refusals come from the proof and not from
 * a broken setup. The order of steps matters, because codes and receipts are spent by use and
 * codes also expire with the clock.
 */
using System.Text.Json;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.StandIns;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Http;

/// <summary>Sign-in and purchases need proof, tried over HTTP as an outsider would.</summary>
public sealed class ProofTests
{
    [Fact]
    public async Task A_games_services_code_must_be_signed_fresh_and_unused()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        await using var server = await ServerHarness.StartAsync(backend.Service);
        var alice = server.NewPlayer(backend.Time);
        var linked = await alice.Call<LoginResult>((ok, fail) => alice.Client.LoginWithGoogleAccount(Google(backend, backend.Service.GamesServices.IssueCode("alice@gmail")), ok, fail));

        // Issued by another instance with its own random key but for the same account and clock,
        // so only the signing key sets it apart from a genuine code.
        var foreign = new GamesServicesStandIn(StandInKey.NewRandom(), backend.Time, TimeSpan.FromMinutes(5)).IssueCode("alice@gmail");
        var stale = backend.Service.GamesServices.IssueCode("alice@gmail");
        var reused = backend.Service.GamesServices.IssueCode("alice@gmail");
        var intruder = server.NewPlayer(backend.Time);
        // Spends the code while it is still valid. With create set to false, this login can
        // succeed only by reaching the account linked above.
        await intruder.Call<LoginResult>((ok, fail) => intruder.Client.LoginWithGoogleAccount(Google(backend, reused, create: false), ok, fail));
        // One second past the configured lifetime, which ages the unspent stale code out.
        backend.Time.Advance(TimeSpan.FromSeconds(backend.Settings.AuthCodeLifetimeSeconds + 1));

        // Covers plain account names without a signature, a foreign signature, an expired code, a
        // spent code and a code whose last two characters were altered.
        foreach (var code in new[] { "alice@gmail", "local:alice@gmail", foreign, stale, reused, stale[..^2] + "AA" })
        {
            var refused = await intruder.Refused<LoginResult>((ok, fail) => intruder.Client.LoginWithGoogleAccount(Google(backend, code, create: false), ok, fail));
            Assert.Equal(BackendErrorCodes.InvalidAuthCode, refused.Error);
            Assert.Equal(401, refused.HttpCode);
        }

        // A newly issued code works for the same player right after the refusals and leads to the
        // same account, so failed attempts do not block it.
        var fresh = await intruder.Call<LoginResult>((ok, fail) => intruder.Client.LoginWithGoogleAccount(Google(backend, backend.Service.GamesServices.IssueCode("alice@gmail"), create: false), ok, fail));
        Assert.Equal(linked.PlayFabId, fresh.PlayFabId);
    }

    [Fact]
    public async Task Only_a_confirmed_order_of_the_player_and_product_is_a_receipt_and_only_once()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite, s => s.Partner.CashbackPercent = 10);
        await using var server = await ServerHarness.StartAsync(backend.Service);
        var anne = server.NewPlayer(backend.Time);
        var ben = server.NewPlayer(backend.Time);
        await anne.LoginAsync("anne");
        await ben.LoginAsync("ben");
        await backend.Service.Admin.EnrolPartnerAsync(anne.Id);
        const string product = "com.tidewright.gems_30";
        var store = backend.Service.StoreFront;

        var unconfirmed = await store.CreateOrderAsync(anne.Id, product);
        var bensOrder = await store.CreateOrderAsync(ben.Id, product);
        var bensReceipt = (await store.ConfirmOrderAsync(bensOrder))!;
        var order = await store.CreateOrderAsync(anne.Id, product);
        var receipt = (await store.ConfirmOrderAsync(order))!;
        // Confirming hands out the receipt once; a repeated call answers null.
        Assert.Null(await store.ConfirmOrderAsync(order));
        var otherProduct = await store.CreateOrderAsync(anne.Id, "com.tidewright.gems_5700");
        var otherReceipt = (await store.ConfirmOrderAsync(otherProduct))!;

        // In turn: no signature, an invented signature on an unconfirmed order, a receipt of
        // another player, a receipt for another product, and a real receipt with its order id
        // swapped for the unconfirmed one.
        var refusedReceipts = new[]
        {
            """{"Store":"local","OrderId":"order-made-up","ProductId":"com.tidewright.gems_30"}""",
            Receipt(unconfirmed, "AAAA"),
            bensReceipt,
            otherReceipt,
            receipt.Replace(order, unconfirmed, StringComparison.Ordinal),
        };
        foreach (var forged in refusedReceipts)
        {
            var refused = await anne.Refused<EmptyResult>((ok, fail) => anne.Client.ValidatePurchase(new ValidatePurchaseRequest { ProductId = product, Receipt = forged }, ok, fail));
            Assert.Equal(BackendErrorCodes.InvalidReceipt, refused.Error);
        }

        // Being an enrolled partner is not enough: cashback needs a validated purchase, and none
        // of the refused receipts may count as one.
        Assert.Equal(BackendErrorCodes.NoConfirmedPurchase, (await anne.CloudRefused("AddVexelIAPPercent", new { iapAmount = 990 })).Error);
        await anne.Call<EmptyResult>((ok, fail) => anne.Client.ValidatePurchase(new ValidatePurchaseRequest { ProductId = product, Receipt = receipt }, ok, fail));
        var replay = await anne.Refused<EmptyResult>((ok, fail) => anne.Client.ValidatePurchase(new ValidatePurchaseRequest { ProductId = product, Receipt = receipt }, ok, fail));
        Assert.Equal(BackendErrorCodes.InvalidReceipt, replay.Error);
        // The purchase validated above covers one claim, which gives 9 for an amount of 990 at 10
        // percent. The same claim repeated below finds no purchase left.
        Assert.Equal(9, (await anne.Cloud("AddVexelIAPPercent", new { iapAmount = 990 }))!.Value.GetProperty("vexelamount").GetInt32());
        Assert.Equal(BackendErrorCodes.NoConfirmedPurchase, (await anne.CloudRefused("AddVexelIAPPercent", new { iapAmount = 990 })).Error);
    }

    private static LoginWithGoogleAccountRequest Google(TestBackend backend, string code, bool create = true) =>
        new() { TitleId = backend.Settings.TitleId, ServerAuthCode = code, CreateAccount = create };

    /// <summary>
    /// Builds a receipt around whatever signature the caller passes, so a test can pair a real
    /// order id with an invented one.
    /// </summary>
    private static string Receipt(string orderId, string signature) =>
        JsonSerializer.Serialize(new Dictionary<string, string> { ["Store"] = "local", ["OrderId"] = orderId, ["Signature"] = signature });
}
