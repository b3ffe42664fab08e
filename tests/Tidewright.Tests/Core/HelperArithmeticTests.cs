using Tidewright.Core;
using Xunit;

namespace Tidewright.Tests.Core;

public class HelperArithmeticTests
{
    [Theory]
    // value, unit, add value, add unit, expected value, expected unit
    [InlineData(999_999, 0, 500, 0, 1_000.499, 1)]
    [InlineData(999, 1, 1, 0, 999.001, 1)] // no downward normalisation on add
    [InlineData(5.5, 2, 0, 0, 5.5, 2)] // a non-canonical amount keeps its unit
    [InlineData(2_000, 1, 3_000, 2, 3_002, 2)]
    [InlineData(0, 0, 999_999_999, 0, 999_999.999, 1)]
    [InlineData(500_000, 3, 1, 0, 500_000.000000001, 3)]
    public void AddValue_adds_in_the_larger_unit_and_rolls_over_upward(double value, int unit, double add, int addUnit, double expected, int expectedUnit)
    {
        Helper.AddValue(ref value, ref unit, add, addUnit);
        Assert.Equal(expectedUnit, unit);
        Assert.Equal(expected, value, 9);
    }

    [Fact]
    public void AddValue_with_times_multiplies_the_addend()
    {
        double value = 100;
        var unit = 1;
        Helper.AddValue(ref value, ref unit, 600, 1, 5.0);
        Assert.Equal(3_100, value, 9);
        Assert.Equal(1, unit);

        Helper.AddValue(ref value, ref unit, 200_000, 1, 5.0);
        Assert.Equal(1_003.1, value, 9);
        Assert.Equal(2, unit);
    }

    [Theory]
    [InlineData(5_000, 3, 7, 0, 5_000 - 0.000000007, 3)] // three units apart: still applied
    [InlineData(5_000, 6, 7, 0, 5_000, 6)] // six units apart: below the mantissa, ignored
    [InlineData(5_000, 1, 1, 2, 0, 0)] // the subtrahend's unit is larger: clamps at zero
    [InlineData(1_500, 1, 1_000, 1, 500_000, 0)] // rolls down into the lower unit
    [InlineData(100, 0, 250, 0, 0, 0)] // never negative
    [InlineData(1_000, 2, 1_000, 2, 0, 0)]
    [InlineData(1_000, 2, 1, 1, 999_999, 1)]
    public void MinusValue_clamps_at_zero_and_rolls_down(double value, int unit, double minus, int minusUnit, double expected, int expectedUnit)
    {
        Helper.MinusValue(value, unit, minus, minusUnit, out var result, out var resultUnit);
        Assert.Equal(expectedUnit, resultUnit);
        Assert.Equal(expected, result, 9);
    }

    [Theory]
    [InlineData(500, 0, 2_000, 1, 250_000, -3)] // 0.00025
    [InlineData(6_000, 2, 3, 0, 2_000, 2)]
    [InlineData(6_000, 2, 3_000, 2, 2, 0)]
    [InlineData(0, 4, 3, 1, 0, 0)] // a quotient of 0 gives (0, 0)
    [InlineData(10, 2, 0, 0, 0, 0)] // a zero divisor counts as a quotient of 0
    public void GetTimesValue_divides_and_rolls_down(double coins, int unit, double valueIn, int unitIn, double expected, int expectedUnit)
    {
        Helper.GetTimesValue(coins, unit, valueIn, unitIn, out var result, out var resultUnit);
        Assert.Equal(expectedUnit, resultUnit);
        Assert.Equal(expected, result, 9);
    }

    [Fact]
    public void GetRealExchangeCoins_multiplies_and_adds_units()
    {
        double coins = 0;
        var unit = 0;
        Helper.GetRealExchangeCoins(ref coins, ref unit, 2_000, 1, 3_000, 2);
        Assert.Equal(6_000, coins, 9);
        Assert.Equal(4, unit);
    }

    [Theory]
    [InlineData(0.25, -1, 250_000, -3)] // a negative unit keeps stepping down below 1,000
    [InlineData(0.5, 2, 500_000, 0)]
    [InlineData(12, 0, 12, 0)]
    [InlineData(0, -4, 0, 0)] // zero with a negative unit cannot step forever
    public void FixNumber_normalises_down(double value, int unit, double expected, int expectedUnit)
    {
        Helper.FixNumber(ref value, ref unit);
        Assert.Equal(expectedUnit, unit);
        Assert.Equal(expected, value, 9);
    }

    [Fact]
    public void FixUnit_normalises_up_and_leaves_infinity_alone()
    {
        double value = 2_500_000_000;
        var unit = 1;
        Assert.Equal(3, Helper.FixUnit(ref value, ref unit));
        Assert.Equal(2_500, value, 9);

        var infinite = double.PositiveInfinity;
        var infiniteUnit = 0;
        Assert.Equal(0, Helper.FixUnit(ref infinite, ref infiniteUnit));
    }

    [Theory]
    // owned value, owned unit, price value, price unit, can afford (IsEqualOrSmaller), cannot afford (IsSmaller)
    [InlineData(999_999, 0, 1_000, 1, false, true)]
    [InlineData(1_000, 1, 1_000, 1, true, false)]
    [InlineData(1_000, 2, 999_999, 1, true, false)]
    [InlineData(1_500, 1, 1_000, 1, true, false)]
    [InlineData(1_000, 1, 1_500, 1, false, true)]
    public void Comparisons_look_at_units_first(double owned, int ownedUnit, double price, int priceUnit, bool canAfford, bool cannotAfford)
    {
        Assert.Equal(canAfford, Helper.IsEqualOrSmaller(owned, ownedUnit, price, priceUnit));
        Assert.Equal(cannotAfford, Helper.IsSmaller(owned, ownedUnit, price, priceUnit));
    }
}
