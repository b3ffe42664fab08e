namespace Tidewright.Core;

/// <summary>
/// Writes an amount of one million or more as three significant digits and a power of ten:
/// "1.23e15" (scientific) or "12.3e15" (engineering, the power a multiple of three). The digits
/// use the culture's decimal separator, like the grouped form of the suffixes. The power is worked
/// out from the unit, so amounts far beyond a double's range are written all the same.
/// </summary>
public static class PowerOfTenText
{
    /// <summary>Amounts below this are written as whole grouped numbers in every notation.</summary>
    public const int FirstPower = 6;

    /// <summary>
    /// Appends the amount value × 1000^unit in <paramref name="notation"/>. False (nothing
    /// appended) when the notation is the suffixes or the amount is not a positive number of one
    /// unit or more, which the suffix form writes as it always has.
    /// </summary>
    public static bool TryAppend(StringFast builder, double value, int unit, AmountNotation notation, IFormatProvider culture)
    {
        if (notation == AmountNotation.Suffixes || unit <= 0)
        {
            return false;
        }

        if (!(value > 0) || !double.IsFinite(value))
        {
            builder.Append('0');
            return true;
        }

        var digits = (int)Math.Floor(Math.Log10(value));
        var mantissa = value / Math.Pow(10, digits);
        if (mantissa >= 10)
        {
            // Log10 of an exact power of ten may come out a hair low.
            mantissa /= 10;
            digits++;
        }
        else if (mantissa < 1)
        {
            mantissa *= 10;
            digits--;
        }

        var power = digits + (3 * unit);
        if (power < FirstPower)
        {
            // A unit with a small value (a price of 5.5K, say): the whole number reads best.
            builder.AppendFormatted(Math.Round(value * Math.Pow(1000, unit)), "N0", culture);
            return true;
        }

        if (notation == AmountNotation.Engineering)
        {
            var shift = power % 3;
            power -= shift;
            mantissa *= Math.Pow(10, shift);
        }

        var rounded = Math.Round(mantissa, Decimals(mantissa), MidpointRounding.AwayFromZero);
        var limit = notation == AmountNotation.Engineering ? 1000 : 10;
        if (rounded >= limit)
        {
            // 9.996e8 rounds up to 1.00e9 (999.6e6 to 1.00e9 in engineering).
            rounded /= limit;
            power += notation == AmountNotation.Engineering ? 3 : 1;
        }

        builder.AppendFormatted(rounded, Decimals(rounded) switch { 2 => "F2", 1 => "F1", _ => "F0" }, culture);
        builder.Append('e').Append(power);
        return true;
    }

    /// <summary>Decimals that leave three significant digits of a mantissa in [1, 1000).</summary>
    private static int Decimals(double mantissa) => mantissa >= 100 ? 0 : mantissa >= 10 ? 1 : 2;
}
