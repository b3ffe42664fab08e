using System.Text.Json;

namespace Tidewright.Online;

/// <summary>One payout tier: places up to <see cref="maxPlaceInclusive"/> (1-based) pay <see cref="amountOfVexel"/>.</summary>
public readonly record struct TierData(int maxPlaceInclusive, int amountOfVexel)
{
    /// <summary>
    /// The payout of a 0-based <paramref name="position"/>: the first tier whose place reaches past
    /// it, 0 beyond the last (and for a position below 0, which no board gives).
    /// </summary>
    public static int GetPayoutForPlace(IReadOnlyList<TierData> tiers, int position)
    {
        if (position < 0)
        {
            return 0;
        }

        for (var i = 0; i < tiers.Count; i++)
        {
            if (position < tiers[i].maxPlaceInclusive)
            {
                return tiers[i].amountOfVexel;
            }
        }

        return 0;
    }

    /// <summary>
    /// A tier of the "GetTierData" answer. Its two numbers may come as numbers or as text; an
    /// element that is not an object with both as whole numbers is no tier (null).
    /// </summary>
    public static TierData? FromJson(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var place = PlayfabApiCalls.ReadResultInt(element, nameof(maxPlaceInclusive));
        var amount = PlayfabApiCalls.ReadResultInt(element, nameof(amountOfVexel));
        return place is { } p && amount is { } a && a >= 0 ? new TierData(p, a) : null;
    }
}
