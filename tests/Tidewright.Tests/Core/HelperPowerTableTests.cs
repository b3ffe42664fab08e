/*
 * Compares the unit arithmetic in Helper, bit by bit, with reference versions that call Math.Pow
 * directly. An amount is a double with a unit, and one unit step is a factor of 1000. The random
 * test runs AddValue and MinusValue beside AddWithPow and MinusWithPow and counts the pairs that
 * disagree. The references end in the same FixUnit and FixNumber as shared steps, so the
 * comparison is about the scaling and branching before them.
 */
using Tidewright.Core;
using Xunit;

namespace Tidewright.Tests.Core;

/// <summary>
/// The additions and subtractions look their powers of 1/1000 up in a table; they must give the
/// same bits as scaling with <see cref="Math.Pow"/> on every call, which is what they did before.
/// </summary>
public class HelperPowerTableTests
{
    private const int Pairs = 200_000;

    [Fact]
    public void Thousandth_is_math_pow_for_every_gap_inside_and_past_the_table()
    {
        // Negative gaps give factors above 1, such as 1e9 for -3; from 108 on the power underflows
        // to zero, and the lookup must do the same.
        for (var gap = -3; gap <= 400; gap++)
        {
            Assert.Equal(BitConverter.DoubleToInt64Bits(Math.Pow(0.001, gap)), BitConverter.DoubleToInt64Bits(Helper.Thousandth(gap)));
        }
    }

    [Fact]
    public void AddValue_and_MinusValue_match_the_pow_forms_bit_for_bit_over_random_amounts()
    {
        // The fixed seed repeats the same pairs on each run; adding or moving a draw changes all
        // later ones.
        var random = new Random(16_1000);
        var mismatches = 0;
        for (var i = 0; i < Pairs; i++)
        {
            var (value, unit) = RandomAmount(random);
            var (other, otherUnit) = RandomAmount(random);
            var times = random.Next(4) == 0 ? 1.0 : random.NextDouble() * 20;

            // AddValue writes through its ref arguments, so it gets copies and the inputs stay
            // intact for the other three calls.
            double added = value;
            var addedUnit = unit;
            Helper.AddValue(ref added, ref addedUnit, other, otherUnit, times);
            var (expectedAdded, expectedAddedUnit) = AddWithPow(value, unit, other, otherUnit, times);

            Helper.MinusValue(value, unit, other, otherUnit, out var left, out var leftUnit);
            var (expectedLeft, expectedLeftUnit) = MinusWithPow(value, unit, other, otherUnit);

            if (BitConverter.DoubleToInt64Bits(added) != BitConverter.DoubleToInt64Bits(expectedAdded) || addedUnit != expectedAddedUnit
                || BitConverter.DoubleToInt64Bits(left) != BitConverter.DoubleToInt64Bits(expectedLeft) || leftUnit != expectedLeftUnit)
            {
                mismatches++;
            }
        }

        Assert.Equal(0, mismatches);
    }

    /// <summary>Canonical amounts mostly, with some small, zero and non-canonical ones, units far apart too.</summary>
    private static (double Value, int Unit) RandomAmount(Random random)
    {
        var unit = random.Next(10) == 0 ? random.Next(0, 140) : random.Next(0, 45);
        var value = random.Next(8) switch
        {
            0 => 0.0,
            1 => random.NextDouble() * 1_000,
            2 => Math.Round(random.NextDouble() * 1_000_000),
            _ => 1_000 + (random.NextDouble() * 999_000),
        };
        return (value, unit);
    }

    private static (double Value, int Unit) AddWithPow(double value, int unit, double valueAdd, int unitAdd, double times)
    {
        if (unitAdd < unit)
        {
            value += Math.Pow(0.001, unit - unitAdd) * valueAdd * times;
        }
        else
        {
            // The larger unit wins: 2,000 in unit 1 plus 5,000 in unit 3 becomes 5,000.002 in unit
            // 3.
            value = valueAdd * times + value * Math.Pow(0.001, unitAdd - unit);
            unit = unitAdd;
        }

        Helper.FixUnit(ref value, ref unit);
        return (value, unit);
    }

    private static (double Value, int Unit) MinusWithPow(double value, int unit, double valueMinus, int unitMinus)
    {
        if (unit < unitMinus)
        {
            return (0, 0);
        }

        var result = value;
        // From a gap of 6 the factor is 1e-18 or less and the subtraction is skipped.
        if (unit - unitMinus < 6)
        {
            result -= Math.Pow(0.001, unit - unitMinus) * valueMinus;
        }

        if (result < 0)
        {
            return (0, 0);
        }

        Helper.FixNumber(ref result, ref unit);
        return (result, unit);
    }
}
