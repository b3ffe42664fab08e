using Tidewright.Board.Data;
using Tidewright.Core;

namespace Tidewright.Boosts.Shop;

/// <summary>
/// The shop's price rules. The bands move up with the highest boat level reached: below the band
/// a boat sells in its own currency at a price that grows with every purchase, the band's first
/// level may be free for an advertisement, the next two cost diamonds, and the rest is locked.
/// </summary>
public sealed class ShopPricing
{
    /// <summary>How far below the top of the buyable range the quick-buy boat sits.</summary>
    public const int QuickBuyDifferential = 4;

    /// <summary>How many levels above the bought boat the upgrade offer goes.</summary>
    public const int LevelsToUpgrade = 3;

    private readonly ItemNodeGroupData _catalogue;
    private readonly ItemDiamondPrices _diamondPrices;

    public ShopPricing(ItemNodeGroupData catalogue, ItemDiamondPrices diamondPrices)
    {
        _catalogue = catalogue;
        _diamondPrices = diamondPrices;
        _MinLevelDiamonds = 2;
        _MinLevelSeeDetails = 4;
    }

    /// <summary>The first level sold for diamonds.</summary>
    public int _MinLevelDiamonds { get; private set; }

    /// <summary>The first level shown locked.</summary>
    public int _MinLevelSeeDetails { get; private set; }

    /// <summary>Moves the bands to the highest boat level reached; a level missing from the catalogue keeps the bands as they were.</summary>
    public void UpdateBands(int lastLevelUnlocked)
    {
        var top = FindRow(lastLevelUnlocked);
        if (top is null)
        {
            return;
        }

        _MinLevelDiamonds = top.BuyFromLevel + 1;
        _MinLevelSeeDetails = top.BuyFromLevel + 3;
    }

    /// <summary>The price of a boat card with the bands as they stand.</summary>
    /// <param name="isFreeOffered">The free boat is unlocked and its timer has run out.</param>
    /// <param name="purchases">Earlier coin or coca purchases of this level.</param>
    /// <param name="discount">Equipment discount on coin prices, a fraction from 0 to 1.</param>
    public ShopPrice PriceOf(ItemNodeData row, int lastLevelUnlocked, bool isFreeOffered, int purchases, float discount)
    {
        var level = row.Level;
        var isUnlock = level <= lastLevelUnlocked;
        var isCanBuy = level < _MinLevelSeeDetails;
        row.GetPrice(purchases, discount, out var value, out var unit);
        var currency = row.CurrencyId;

        if (isFreeOffered && level == _MinLevelDiamonds - 1)
        {
            currency = CurrencyEnums.CurrencyId.Ads;
        }
        else if (level >= _MinLevelDiamonds && level < _MinLevelSeeDetails)
        {
            var diamonds = _diamondPrices.GetPrice(level);
            if (diamonds < 0)
            {
                // A level without a diamond price is not for sale: a negative price would pay the
                // player for taking the boat.
                return new ShopPrice { Currency = CurrencyEnums.CurrencyId.Lock, IsUnlock = isUnlock, IsCanBuy = false };
            }

            currency = CurrencyEnums.CurrencyId.Diamonds;
            value = diamonds;
            unit = 0;
        }

        return new ShopPrice { Currency = currency, Value = value, Unit = unit, IsUnlock = isUnlock, IsCanBuy = isCanBuy };
    }

    /// <summary>The quick-buy boat: a few levels below the top of the buyable range; null for an empty catalogue.</summary>
    public ItemNodeData? QuickBuyRow(int lastLevelUnlocked)
    {
        var top = FindRow(lastLevelUnlocked);
        var m = top is null ? 1 : top.BuyFromLevel + 2;
        return _catalogue.GetDataWithIndex(Math.Min(Math.Max(m - QuickBuyDifferential, 0), m));
    }

    /// <summary>The level the upgrade offer gives for a boat of <paramref name="currentLevel"/>, within the catalogue.</summary>
    public int UpgradedLevel(int currentLevel) =>
        Math.Min(Math.Max(currentLevel + LevelsToUpgrade, LevelsToUpgrade), _catalogue.GetSize());

    // The catalogue's own lookup falls back to the first row; the bands must not move on a miss.
    private ItemNodeData? FindRow(int level)
    {
        for (var i = 0; i < _catalogue.GetSize(); i++)
        {
            var row = _catalogue.GetDataWithIndex(i)!;
            if (row.Level == level)
            {
                return row;
            }
        }

        return null;
    }
}
