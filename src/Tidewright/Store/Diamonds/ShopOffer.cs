using System.Text.Json;
using Tidewright.Platform;

namespace Tidewright.Store.Diamonds;

/// <summary>
/// Today's special offer, as the backend's title data "current_shop_offer" describes it: the store
/// product that sells it, what it holds (diamonds, hours of time boost, minutes of advertisement
/// boost; 0 = none) and its list and selling prices.
/// </summary>
public sealed record ShopOffer(string id, int gems, int time_boost_hours, int promo_boost_minutes, double msrp, double price)
{
    private const string ProductIdKey = "id";

    /// <summary>The discount is shown only for a real one: a selling price above nothing and below the list price.</summary>
    public bool HasDiscount => price > 0 && price < msrp;

    /// <summary>The discount in percent, cut down to the multiple of ten below it; 0 when there is none.</summary>
    public int DiscountPercent
    {
        get
        {
            if (!HasDiscount)
            {
                return 0;
            }

            // A hair added: a quotient that is a whole ten on paper must not be cut to the ten below by rounding.
            var d = (int)Math.Floor(((1 - (price / msrp)) * 100) + 1e-9);
            return d - (d % 10);
        }
    }

    /// <summary>
    /// The offer of <paramref name="json"/>, or null when the text is not an offer: not JSON, not an
    /// object, no product id, an amount that is not a whole number from 0 up, or a price that is
    /// not a number from 0 up. A broken text means no offer (logged), never a half-read one.
    /// </summary>
    public static ShopOffer? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty(ProductIdKey, out var idValue) && idValue.ValueKind == JsonValueKind.String && idValue.GetString() is { Length: > 0 and <= 128 } productId
                && Amount(root, "gems") is { } gems
                && Amount(root, "time_boost_hours") is { } hours
                && Amount(root, "promo_boost_minutes") is { } minutes
                && Price(root, "msrp") is { } msrp
                && Price(root, "price") is { } price)
            {
                return new ShopOffer(productId, gems, hours, minutes, msrp, price);
            }
        }
        catch (JsonException)
        {
        }

        GameServices.Log.Warning("DIAMONDS - the daily offer from the backend is not an offer; no offer is shown: " + Cut(json));
        return null;
    }

    /// <summary>The offer as JSON, in the form <see cref="Parse"/> reads.</summary>
    public string ToJson() => JsonSerializer.Serialize(this);

    private static int? Amount(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var value))
        {
            return 0;
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var amount) && amount >= 0 ? amount : null;
    }

    private static double? Price(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && double.IsFinite(number) && number >= 0
            ? number
            : null;

    private static string Cut(string text) => text.Length <= 120 ? text : text[..120] + "…";
}
