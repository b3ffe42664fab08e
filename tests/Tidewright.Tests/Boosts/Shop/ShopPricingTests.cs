/*
 * Checks ShopPricing as plain calculation, without a game or a scene. The tests build a small
 * catalogue and a diamond price list, let the Pricing helper set the bands for a highest boat
 * level, and then ask for prices, for the quick buy row or for the upgrade offer. The bands come
 * from the BuyFromLevel of the highest boat's row, so UpdateBands has to run before PriceOf, with
 * the same highest level.
 */
using Tidewright.Board.Data;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Xunit;

namespace Tidewright.Tests.Boosts.Shop;

public class ShopPricingTests
{
    // Twelve levels; the row of level 9 says the diamond band starts above level 5.
    private static ItemNodeGroupData Catalogue(int rows = 12) => new()
    {
        _ItemNodeDatas = Enumerable.Range(1, rows).Select(level => new ItemNodeData
        {
            Level = level,
            Name = "Boat " + level,
            Prices = 100 * level,
            PricesCoefficient = 1.5f,
            BuyFromLevel = level == 9 ? 5 : Math.Max(1, level - 3),
            CurrencyId = level == 3 ? CurrencyEnums.CurrencyId.Coca : CurrencyEnums.CurrencyId.Cash,
        }).ToArray(),
    };

    /// <summary>
    /// The price is 10 plus the level, so level 6 costs 16 diamonds.
    /// </summary>
    private static readonly ItemDiamondPrices Diamonds = new()
    {
        _Prices = Enumerable.Range(1, 12).Select(level => new ItemDiamondPrice { Level = level, Price = 10 + level }).ToArray(),
    };

    /// <summary>
    /// Sets the bands before handing the object out, so a test can ask for prices straight away.
    /// </summary>
    private static ShopPricing Pricing(int lastLevel, ItemNodeGroupData? catalogue = null, ItemDiamondPrices? diamonds = null)
    {
        var pricing = new ShopPricing(catalogue ?? Catalogue(), diamonds ?? Diamonds);
        pricing.UpdateBands(lastLevel);
        return pricing;
    }

    /// <summary>
    /// Row 9 has BuyFromLevel 5, so diamonds start at 6 and view-only levels at 8. Levels up to 5
    /// keep the currency of their own row (Coca for level 3), 6 and 7 cost diamonds, 8 is visible
    /// but not for sale, and 10 lies above the highest boat and stays locked.
    /// </summary>
    [Theory]
    [InlineData(1, CurrencyEnums.CurrencyId.Cash, true, true)]
    [InlineData(3, CurrencyEnums.CurrencyId.Coca, true, true)]
    [InlineData(4, CurrencyEnums.CurrencyId.Cash, true, true)]
    [InlineData(5, CurrencyEnums.CurrencyId.Cash, true, true)]
    [InlineData(6, CurrencyEnums.CurrencyId.Diamonds, true, true)]
    [InlineData(7, CurrencyEnums.CurrencyId.Diamonds, true, true)]
    [InlineData(8, CurrencyEnums.CurrencyId.Cash, true, false)]
    [InlineData(10, CurrencyEnums.CurrencyId.Cash, false, false)]
    public void The_bands_follow_the_row_of_the_highest_boat(int level, CurrencyEnums.CurrencyId currency, bool unlocked, bool buyable)
    {
        var catalogue = Catalogue();
        var pricing = Pricing(9, catalogue);

        var price = pricing.PriceOf(catalogue.GetDataItemWithLevel(level)!, 9, false, 0, 0f);

        Assert.Equal(6, pricing._MinLevelDiamonds);
        Assert.Equal(8, pricing._MinLevelSeeDetails);
        Assert.Equal(currency, price.Currency);
        Assert.Equal(unlocked, price.IsUnlock);
        Assert.Equal(buyable, price.IsCanBuy);
    }

    [Fact]
    public void The_band_s_first_level_is_free_for_an_advertisement_only_when_offered()
    {
        var catalogue = Catalogue();
        var pricing = Pricing(9, catalogue);
        // Level 5 is the BuyFromLevel of row 9, the last one below the diamond band. Only there
        // does the offer flag turn the price into an advertisement; level 4 stays at cash with the
        // flag set.
        var row = catalogue.GetDataItemWithLevel(5)!;

        Assert.Equal(CurrencyEnums.CurrencyId.Ads, pricing.PriceOf(row, 9, true, 0, 0f).Currency);
        Assert.Equal(CurrencyEnums.CurrencyId.Cash, pricing.PriceOf(row, 9, false, 0, 0f).Currency);
        Assert.Equal(CurrencyEnums.CurrencyId.Cash, pricing.PriceOf(catalogue.GetDataItemWithLevel(4)!, 9, true, 0, 0f).Currency);
    }

    [Theory]
    [InlineData(0, 400.0)]
    [InlineData(1, 600.0)]
    [InlineData(5, 3037.5)] // the 6th purchase: 400 × 1.5^5
    public void The_nth_coin_purchase_grows_by_the_factor(int purchases, double expected)
    {
        var catalogue = Catalogue();
        var price = Pricing(9, catalogue).PriceOf(catalogue.GetDataItemWithLevel(4)!, 9, false, purchases, 0f);

        Assert.Equal(expected, price.Value, 3);
        Assert.Equal(0, price.Unit);
    }

    [Fact]
    public void The_equipment_discount_lowers_coin_prices_but_not_diamond_prices()
    {
        var catalogue = Catalogue();
        var pricing = Pricing(9, catalogue);

        // The discount is a fraction here: 400 × (1 - 0.25) = 300.
        Assert.Equal(300.0, pricing.PriceOf(catalogue.GetDataItemWithLevel(4)!, 9, false, 0, 0.25f).Value, 3);
        // Neither the seven earlier purchases nor the discount may touch a diamond price, so level
        // 6 stays at 10 + 6 = 16.
        var diamond = pricing.PriceOf(catalogue.GetDataItemWithLevel(6)!, 9, false, 7, 0.25f);
        Assert.Equal(16.0, diamond.Value);
    }

    [Fact]
    public void A_level_without_a_diamond_price_cannot_be_bought()
    {
        var catalogue = Catalogue();
        // Level 7 lies in the diamond band but is missing from this list, so its price comes back
        // as Lock instead of falling back to the row's cash price.
        var gaps = new ItemDiamondPrices { _Prices = [new() { Level = 6, Price = 20 }] };

        var price = Pricing(9, catalogue, gaps).PriceOf(catalogue.GetDataItemWithLevel(7)!, 9, false, 0, 0f);

        Assert.Equal(CurrencyEnums.CurrencyId.Lock, price.Currency);
        Assert.False(price.IsCanBuy);
    }

    /// <summary>
    /// Positions count from zero, so position 3 is the boat of level 4. The result is m - 4 but not
    /// below 0: m = 7 gives 3, while m = 3 and m = 1 both give 0.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]  // BuyFromLevel 5: m = 7, position 3
    [InlineData(2, 0)]  // BuyFromLevel 1: m = 3, position 0
    [InlineData(99, 0)] // a level outside the catalogue: m = 1
    public void The_quick_buy_boat_sits_four_positions_below_the_top_of_the_buyable_range(int lastLevel, int position)
    {
        var catalogue = Catalogue();

        Assert.Same(catalogue.GetDataWithIndex(position), Pricing(lastLevel, catalogue).QuickBuyRow(lastLevel));
    }

    /// <summary>
    /// The offer is level + 3, limited to the 22 rows: 5 gives 8, while 20 would give 23 and stops
    /// at 22.
    /// </summary>
    [Theory]
    [InlineData(20, 22)]
    [InlineData(5, 8)]
    [InlineData(0, 3)]
    [InlineData(22, 22)]
    public void The_upgrade_offer_raises_by_three_within_the_catalogue(int level, int offered) =>
        Assert.Equal(offered, new ShopPricing(Catalogue(22), Diamonds).UpgradedLevel(level));
}
