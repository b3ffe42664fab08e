namespace Tidewright.Store;

/// <summary>The kind of a store product; the rewards of this game are for consumables.</summary>
public enum PType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>A product the game sells: the store's id, its kind, the price shown and the diamonds it grants (0 for the daily offers).</summary>
public sealed record IAPProduct(string productID, PType productType, decimal price, int currencyAmount);

/// <summary>A diamond pack as its card in the diamond shop shows it: the product, its diamonds, the sale badge (empty: none) and the price without the currency sign.</summary>
public sealed record IAPData(string Id, int Value, string DescriptionSalePercent, string Price);

/// <summary>
/// The game's store products: six diamond packs and the three products of the daily offer, whose
/// ids end in ".offer_0", ".offer_1" and ".offer_2" after the game's store identifier. The
/// prices are those of the backend's catalogue (assets/config/backend.json).
/// </summary>
public static class StoreProducts
{
    public const string StoreIdentifier = "com.tidewright";

    public static readonly IAPProduct[] All =
    [
        new(StoreIdentifier + ".gems_30", PType.Consumable, 0.99m, 30),
        new(StoreIdentifier + ".gems_180", PType.Consumable, 1.99m, 180),
        new(StoreIdentifier + ".gems_420", PType.Consumable, 4.99m, 420),
        new(StoreIdentifier + ".gems_960", PType.Consumable, 9.99m, 960),
        new(StoreIdentifier + ".gems_2550", PType.Consumable, 19.99m, 2550),
        new(StoreIdentifier + ".gems_5700", PType.Consumable, 39.99m, 5700),
        new(StoreIdentifier + ".offer_0", PType.Consumable, 1.99m, 0),
        new(StoreIdentifier + ".offer_1", PType.Consumable, 4.99m, 0),
        new(StoreIdentifier + ".offer_2", PType.Consumable, 2.99m, 0),
    ];

    /// <summary>The pack cards of the diamond shop, in their order on the screen.</summary>
    public static readonly IAPData[] Packs =
    [
        new(StoreIdentifier + ".gems_30", 30, string.Empty, "0.99"),
        new(StoreIdentifier + ".gems_180", 180, "+80%", "1.99"),
        new(StoreIdentifier + ".gems_420", 420, "+40%", "4.99"),
        new(StoreIdentifier + ".gems_960", 960, "+60%", "9.99"),
        new(StoreIdentifier + ".gems_2550", 2550, "+110%", "19.99"),
        new(StoreIdentifier + ".gems_5700", 5700, "+140%", "39.99"),
    ];

    /// <summary>The first product of <paramref name="productId"/> (ordinal), or null.</summary>
    public static IAPProduct? Find(string productId)
    {
        foreach (var product in All)
        {
            if (string.Equals(product.productID, productId, StringComparison.Ordinal))
            {
                return product;
            }
        }

        return null;
    }

    /// <summary>Which daily-offer product <paramref name="productId"/> is (0, 1 or 2), or −1 for another product.</summary>
    public static int OfferIndex(string productId)
    {
        for (var i = 0; i < 3; i++)
        {
            if (productId.EndsWith(".offer_" + i, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The attribution event of a granted purchase, or null for an amount the events do not name.</summary>
    public static string? AttributionEvent(IAPProduct product) => AttributionEvents.Purchase(product.productID, product.currencyAmount)?.Name;
}
