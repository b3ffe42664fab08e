/*
 * Checks the lookups and price formulas of the board's data tables on small records built in
 * memory, so the expected numbers do not depend on the shipped files. Amounts are a value with a
 * unit, where each unit step is a factor of 1,000, and several tests pin down when a price changes
 * unit. The lookup tests fix what callers get for a level or position that is not there, which
 * differs from table to table.
 */
using Tidewright.Board.Data;
using Xunit;

namespace Tidewright.Tests.Board.Data;

public class CatalogueTests
{
    /// <summary>
    /// Builds a catalogue with one boat per given level, in the given order. Called without
    /// arguments it gives an empty table, which the edge cases need.
    /// </summary>
    private static ItemNodeGroupData Catalogue(params int[] levels) =>
        new() { _ItemNodeDatas = Array.ConvertAll(levels, l => new ItemNodeData { Name = "Boat " + l, Level = l }) };

    [Fact]
    public void Lookups_by_level_fall_back_to_the_first_record()
    {
        var catalogue = Catalogue(1, 2, 3);

        // An unknown level, above or below the range, gives the first record instead of null. Only
        // an empty catalogue gives null, so callers cannot tell a fallback from a hit without
        // checking Level.
        Assert.Equal(2, catalogue.GetDataItemWithLevel(2)!.Level);
        Assert.Equal(1, catalogue.GetDataItemWithLevel(99)!.Level);
        Assert.Equal(1, catalogue.GetDataItemWithLevel(0)!.Level);
        Assert.Null(Catalogue().GetDataItemWithLevel(1));
    }

    [Fact]
    public void Lookups_by_position_give_nothing_outside_the_catalogue()
    {
        var catalogue = Catalogue(1, 2, 3);

        Assert.Equal(3, catalogue.GetDataWithIndex(2)!.Level);
        Assert.Null(catalogue.GetDataWithIndex(3));
        Assert.Null(catalogue.GetDataWithIndex(-1));
        Assert.Equal(3, catalogue.GetSize());
        Assert.Equal(3, catalogue.GetMaxLevel());
        Assert.Equal(0, Catalogue().GetMaxLevel());
    }

    /// <summary>
    /// The fee is lap time × profit per second ÷ 10 ÷ seats. For the first row that is 10 × 20 =
    /// 200 for the lap, a tenth is 20, and over 4 seats it is 5.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 4, 5f)]
    [InlineData(8f, 1f, 1, 0.8f)]
    [InlineData(12f, 3f, 3, 1.2f)]
    public void Passenger_fee_is_a_tenth_of_the_lap_profit_per_seat(float lap, float profit, int seats, float fee)
    {
        var boat = new ItemNodeData { PerCircleTime = lap, ProfitPerSec = profit, PassengerCapacity = seats };

        Assert.Equal(fee, boat.GetPassengerFee(), 5);
    }

    /// <summary>
    /// The first argument counts purchases already made, so 0 gives the base price. Two purchases
    /// short of seven, 100 × 1.15^5 is 201.136. The discount multiplies the result: 100 × 1.15 ×
    /// 0.8 = 92.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 100.0)]
    [InlineData(1, 0f, 115.0)]
    [InlineData(7, 0f, 266.0)]
    [InlineData(5, 0f, 201.136)]  // the sixth purchase
    [InlineData(6, 0f, 231.306)]
    [InlineData(12, 0f, 535.03)]
    [InlineData(1, 0.2f, 92.0)]
    public void Nth_purchase_costs_the_base_price_times_the_coefficient_to_the_n(int purchases, float discount, double expected)
    {
        var boat = new ItemNodeData { Prices = 100f, PricesUnit = 0, PricesCoefficient = 1.15f };

        boat.GetPrice(purchases, discount, out var value, out var unit);

        Assert.Equal(0, unit);
        // The expected values are rounded and the inputs are floats, so a difference of up to 0.05
        // is accepted.
        Assert.Equal(expected, value, 0.05);
    }

    [Fact]
    public void A_price_that_passes_a_million_moves_into_the_next_unit()
    {
        // 900,000 × 1.5 = 1,350,000 of unit 2 passes a million and becomes 1,350 of unit 3. The
        // raise to 2,025 stays below a million, so the unit stays too.
        var boat = new ItemNodeData { Prices = 900_000f, PricesUnit = 2, PricesCoefficient = 1.5f };

        boat.GetPrice(1, 0f, out var value, out var unit);
        Assert.Equal(3, unit);
        Assert.Equal(1_350.0, value, 0.01);

        boat.RaisePrice(ref value, ref unit);
        Assert.Equal(3, unit);
        Assert.Equal(2_025.0, value, 0.01);
    }

    [Fact]
    public void A_discounted_price_below_a_thousand_of_its_unit_is_given_in_canonical_form()
    {
        // Half of 1,200 is 600 of unit 1. A value below 1,000 is allowed only in unit 0, so it is
        // given as 600,000 there.
        var boat = new ItemNodeData { Prices = 1_200f, PricesUnit = 1, PricesCoefficient = 1.1f };

        boat.GetPrice(0, 0.5f, out var value, out var unit);

        Assert.Equal(0, unit);
        Assert.Equal(600_000.0, value, 0.01);
    }

    [Fact]
    public void Raising_the_price_after_each_purchase_matches_the_closed_form()
    {
        var boat = new ItemNodeData { Prices = 30f, PricesUnit = 0, PricesCoefficient = 1.08f };
        boat.GetPrice(0, 0f, out var running, out var runningUnit);

        for (var n = 1; n <= 40; n++)
        {
            boat.RaisePrice(ref running, ref runningUnit);
            boat.GetPrice(n, 0f, out var direct, out var directUnit);
            Assert.Equal(directUnit, runningUnit);
            // RaisePrice multiplies step by step and gathers rounding errors that GetPrice does
            // not, so the tolerance is relative to the price, one part in a billion.
            Assert.Equal(direct, running, direct * 1e-9);
        }
    }

    [Fact]
    public void Lookups_of_the_smaller_tables_have_their_fallbacks()
    {
        var shop = new ItemShopDetail { _ItemShopProperties = [new() { Level = 2, Name = "Rowboat", Speed = 0.5f, Earning = 0.25f, Capacity = 0.1f }] };
        var diamonds = new ItemDiamondPrices { _Prices = [new() { Level = 4, Price = 6 }] };
        var images = new ItemNodeImage { _Item = [new() { Level = 1, Texture = "boat/1" }] };

        Assert.Equal("Rowboat", shop.GetName(2));
        Assert.Equal(0.5f, shop.GetSpeed(2));
        Assert.Equal(0.25f, shop.GetEarning(2));
        Assert.Equal(0.1f, shop.GetCapacity(2));
        // A missing shop item is a placeholder with level -1, an empty name and zero values, not
        // null. Diamond prices use -1 for a missing level and images use null.
        var missing = shop.GetItem(3);
        Assert.Equal(-1, missing.Level);
        Assert.Equal("", missing.Name);
        Assert.Equal(0f, shop.GetSpeed(3));
        Assert.Equal("", shop.GetName(3));
        Assert.Equal(6, diamonds.GetPrice(4));
        Assert.Equal(-1, diamonds.GetPrice(5));
        Assert.Equal("boat/1", images.GetSpriteWithLevel(1));
        Assert.Null(images.GetSpriteWithLevel(2));
    }
}
