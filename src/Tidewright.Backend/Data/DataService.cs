/*
 * Answers the data, catalogue and purchase calls from the configured settings and the call's store
 * session. Player data is read for the signed-in player alone, while title data is assembled per
 * call from settings, schedule state and stored values. A purchase passes the catalogue, the
 * verifier and the store's record in that order, and a failure at one step refuses the call before
 * the next.
 */
using System.Text.Json;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Data;

/// <summary>User, publisher and title data, the catalogue and confirmed purchases.</summary>
public sealed class DataService
{
    private readonly BackendSettings _settings;
    private readonly IPurchaseVerifier _purchases;

    public DataService(BackendSettings settings, IPurchaseVerifier purchases)
    {
        _settings = settings;
        _purchases = purchases;
    }

    public Task<GetDataResult> GetUserDataAsync(CallContext call, GetDataRequest request) => GetOwnDataAsync(call, request, DataScope.User);

    public Task<GetDataResult> GetPublisherDataAsync(CallContext call, GetDataRequest request) => GetOwnDataAsync(call, request, DataScope.Publisher);

    /// <summary>
    /// Configured values, the offer of the day, the tournament flag and the values the schedules
    /// wrote (the last drawing's winner).
    /// </summary>
    public async Task<GetDataResult> GetTitleDataAsync(CallContext call, GetDataRequest request)
    {
        // Works on a copy, because the entries added below must not leak into the settings used by
        // later calls.
        var all = new Dictionary<string, string>(_settings.TitleData, StringComparer.Ordinal);
        if (_settings.ShopOffers.Count > 0)
        {
            // The day number picks the offer in rotation: with 3 offers, day 20000 gives index 2
            // and day 20001 starts again at 0.
            var offer = _settings.ShopOffers[call.Day % _settings.ShopOffers.Count];
            all[GameDataKeys.CurrentShopOffer] = offer.GetRawText();
        }

        var open = await call.Store.GetDataValueAsync(DataScope.Service, ServiceStateKeys.Title, ServiceStateKeys.TournamentOpen).ConfigureAwait(false);
        all[GameDataKeys.IsTournamentOpen] = open == "1" ? "1" : "0";
        // Stored title values come last, so they replace a configured or computed value under the
        // same key.
        foreach (var stored in await call.Store.GetDataAsync(DataScope.Title, ServiceStateKeys.Title, null).ConfigureAwait(false))
        {
            all[stored.Key] = stored.Value;
        }

        var result = new GetDataResult();
        foreach (var pair in all)
        {
            // A null or empty key list asks for everything; requested keys that have no value are
            // simply absent from the answer.
            if (request.Keys is not { Count: > 0 } || request.Keys.Contains(pair.Key))
            {
                result.Data[pair.Key] = pair.Value;
            }
        }

        return result;
    }

    public GetCatalogItemsResult GetCatalog() => new() { Catalog = [.. _settings.Catalog] };

    /// <summary>Records a purchase the store confirmed; its cashback may then be claimed once.</summary>
    public async Task<EmptyResult> ValidatePurchaseAsync(CallContext call, ValidatePurchaseRequest request, CancellationToken cancellationToken)
    {
        var item = _settings.Catalog.FirstOrDefault(c => c.ItemId == request.ProductId)
            ?? throw new BackendRefusalException(BackendErrorCodes.InvalidReceipt, "The product is not in the catalogue.");
        var orderId = await _purchases.VerifyAsync(call.Store, call.PlayerId, request.ProductId, request.Receipt, cancellationToken).ConfigureAwait(false)
            ?? throw new BackendRefusalException(BackendErrorCodes.InvalidReceipt, "The receipt does not prove a purchase of this product.");
        // The order id is recorded before the purchase flag is written, so a receipt reported
        // twice stops here and does not set the flag again.
        if (!await call.Store.RecordPurchaseAsync(orderId, call.PlayerId, item.ItemId, item.IapAmount, call.NowMs).ConfigureAwait(false))
        {
            throw new BackendRefusalException(BackendErrorCodes.InvalidReceipt, "This purchase was reported before.", 409);
        }

        await call.Store.SetDataAsync(DataScope.User, call.PlayerId, GameDataKeys.IapPurchase, "true", call.NowMs).ConfigureAwait(false);
        return new EmptyResult();
    }

    private static async Task<GetDataResult> GetOwnDataAsync(CallContext call, GetDataRequest request, DataScope scope)
    {
        // An omitted id means the caller; naming another player is refused before the store is
        // read.
        if (!string.IsNullOrEmpty(request.PlayFabId) && request.PlayFabId != call.PlayerId)
        {
            throw new BackendRefusalException(BackendErrorCodes.AccessDenied, "Player data is given for the signed-in player only.", 403);
        }

        var data = await call.Store.GetDataAsync(scope, call.PlayerId, request.Keys).ConfigureAwait(false);
        return new GetDataResult { Data = data };
    }
}
