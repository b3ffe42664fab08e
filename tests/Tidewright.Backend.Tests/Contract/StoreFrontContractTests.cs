/*
 * Checks that an order yields the same receipt however often it is paid and that the receipt is
 * accepted once: the store front creates and pays the order, then the client validates the receipt
 * twice and the second attempt is refused.
 */
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Contract;

public sealed class StoreFrontContractTests
{
    [Theory, SqliteStore, PostgresStore]
    public async Task Paying_an_order_again_gives_the_same_receipt_which_is_accepted_once(StoreKind kind)
    {
        await using var backend = await TestBackend.CreateAsync(kind);
        var anne = await backend.LoginAsync("anne");
        const string product = "com.tidewright.gems_180";
        var store = backend.Service.StoreFront;
        var order = await store.CreateOrderAsync(anne.Id, product);

        var first = await store.PayOrderAsync(order);
        var again = await store.PayOrderAsync(order);
        Assert.NotNull(first);
        Assert.Equal(first, again);
        Assert.Null(await store.PayOrderAsync("order-unknown"));
        // Confirming differs from paying again: for an order that is already paid it answers null
        // and does not hand the receipt out a second time.
        Assert.Null(await store.ConfirmOrderAsync(order));

        await anne.Call<EmptyResult>((ok, fail) => anne.Client.ValidatePurchase(new ValidatePurchaseRequest { ProductId = product, Receipt = first! }, ok, fail));
        var replay = await anne.Refused<EmptyResult>((ok, fail) => anne.Client.ValidatePurchase(new ValidatePurchaseRequest { ProductId = product, Receipt = again! }, ok, fail));
        Assert.Equal(BackendErrorCodes.InvalidReceipt, replay.Error);
    }
}
