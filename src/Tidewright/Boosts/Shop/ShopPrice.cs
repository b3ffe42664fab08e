using Tidewright.Core;

namespace Tidewright.Boosts.Shop;

/// <summary>How one boat level sells right now: in what, for how much, and whether it can be bought.</summary>
public readonly struct ShopPrice
{
    public CurrencyEnums.CurrencyId Currency { get; init; }

    public double Value { get; init; }

    public int Unit { get; init; }

    /// <summary>The boat level has been reached, so the card shows the boat.</summary>
    public bool IsUnlock { get; init; }

    public bool IsCanBuy { get; init; }
}
