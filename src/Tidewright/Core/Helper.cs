using System.Globalization;
using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Core;

/// <summary>
/// Arithmetic on big-number amounts, kept as a double mantissa and a power-of-1000 unit
/// (value × 1000^unit), and the small time texts: countdowns and the stored UTC timestamps.
/// </summary>
/// <remarks>
/// The canonical amount has value &lt; 1,000,000 and value ≥ 1,000 whenever unit ≠ 0. Additions
/// only roll over upward and subtractions and divisions only roll down, so callers that need the
/// whole canonical form call <see cref="FixUnit(ref double, ref int)"/> or
/// <see cref="FixNumber(ref double, ref int)"/> themselves.
/// </remarks>
public static class Helper
{
    public const double UnitStep = 1_000;
    public const double RollOverValue = 1_000_000;

    /// <summary>The timestamp text that stands for "never".</summary>
    public const string DefaultUtcTimeString = "01/01/2000";

    /// <summary>Pattern of every stored date-and-time text (UTC, 24-hour clock).</summary>
    public const string UtcTimePattern = "MM'/'dd'/'yyyy HH':'mm':'ss";

    /// <summary>Pattern of the stored day texts (and of the "never" text).</summary>
    public const string UtcDayPattern = "MM'/'dd'/'yyyy";

    /// <summary>The moment <see cref="DefaultUtcTimeString"/> stands for.</summary>
    public static readonly DateTime DefaultUtcTime = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static readonly string[] TimestampPatterns = { UtcTimePattern, UtcDayPattern };

    // 0.001^n for every unit gap a double can still tell from zero (0.001^108 underflows), each
    // entry made by the same Math.Pow call the arithmetic used to make on every addition, so a
    // lookup gives the very same bits at a fraction of the cost.
    private static readonly double[] Thousandths = PowersOfThousandth(108);

    // The countdown formatters' buffer, one per run (a run's frames run on one thread).
    private static readonly RunLocal<StringFast> TimeText = new(static () => new StringFast(32));

    private static StringFast _StringFast => TimeText.Value;

    /// <summary>Normalises down: while value &lt; 1,000 and unit ≠ 0, one unit is moved into the value.</summary>
    /// <returns>The new value.</returns>
    public static double FixNumber(ref double value, ref int unit)
    {
        if (value == 0 || (unit < 0 && !(value > 0)))
        {
            // Nothing to scale: stepping a zero (or a broken negative quotient) down would never
            // reach 1,000, and with a negative unit it would never reach unit 0 either.
            value = 0;
            unit = 0;
            return value;
        }

        while (value < UnitStep && unit != 0)
        {
            value *= UnitStep;
            unit--;
        }

        return value;
    }

    /// <summary><see cref="FixNumber(ref double, ref int)"/> on a 32-bit mantissa.</summary>
    public static float FixNumber(ref float value, ref int unit)
    {
        double wide = value;
        FixNumber(ref wide, ref unit);
        value = (float)wide;
        return value;
    }

    /// <summary>Normalises up: while value ≥ 1,000,000, the value is divided into the next unit.</summary>
    /// <returns>The new unit.</returns>
    public static int FixUnit(ref double value, ref int unit)
    {
        // An infinite value cannot be scaled into range; it is left as it is rather than looping.
        while (value >= RollOverValue && !double.IsPositiveInfinity(value))
        {
            value /= UnitStep;
            unit++;
        }

        return unit;
    }

    public static void AddValue(ref double value, ref int unit, double valueAdd, int unitAdd) =>
        AddValue(ref value, ref unit, valueAdd, unitAdd, 1.0);

    /// <summary>
    /// Adds valueAdd × times × 1000^unitAdd and normalises up. There is no downward
    /// normalisation: a non-canonical addend may leave a value below 1,000 with its unit.
    /// </summary>
    public static void AddValue(ref double value, ref int unit, double valueAdd, int unitAdd, double times)
    {
        if (unitAdd < unit)
        {
            value += Thousandth(unit - unitAdd) * valueAdd * times;
        }
        else
        {
            value = valueAdd * times + value * Thousandth(unitAdd - unit);
            unit = unitAdd;
        }

        FixUnit(ref value, ref unit);
    }

    /// <summary>
    /// The difference, clamped at (0, 0), normalised down. A subtrahend six or more units smaller
    /// than the amount is below the mantissa's precision and leaves the amount unchanged.
    /// </summary>
    public static void MinusValue(double value, int unit, double valueMinus, int unitMinus, out double valueOut, out int unitOut)
    {
        if (unit < unitMinus)
        {
            valueOut = 0;
            unitOut = 0;
            return;
        }

        var result = value;
        if (unit - unitMinus < 6)
        {
            result -= Thousandth(unit - unitMinus) * valueMinus;
        }

        if (result < 0)
        {
            valueOut = 0;
            unitOut = 0;
            return;
        }

        unitOut = unit;
        FixNumber(ref result, ref unitOut);
        valueOut = result;
    }

    /// <summary>0.001 to the power <paramref name="gap"/>, from the table where it reaches, else from <see cref="Math.Pow"/>.</summary>
    public static double Thousandth(int gap) =>
        (uint)gap < (uint)Thousandths.Length ? Thousandths[gap] : Math.Pow(0.001, gap);

    /// <summary>The product of two amounts, written to coins/unit and normalised up.</summary>
    public static void GetRealExchangeCoins(ref double coins, ref int unit, double exchange, int unitExchange, double coinExchange, int coinExchangeUnit)
    {
        coins = exchange * coinExchange;
        unit = unitExchange + coinExchangeUnit;
        FixUnit(ref coins, ref unit);
    }

    /// <summary>The quotient of two amounts, normalised down; a quotient of 0 (or a zero divisor) gives (0, 0).</summary>
    public static void GetTimesValue(double coins, int unit, double valueIn, int unitIn, out double valueOut, out int unitOut)
    {
        if (valueIn == 0)
        {
            GameServices.Log.Warning("Helper.GetTimesValue: division by a zero amount, the quotient counts as 0");
            valueOut = 0;
            unitOut = 0;
            return;
        }

        valueOut = coins / valueIn;
        unitOut = unit - unitIn;
        FixNumber(ref valueOut, ref unitOut);
    }

    /// <summary>True when the second amount is less than or equal to the first ("owned covers price").</summary>
    public static bool IsEqualOrSmaller(double valueBigger, int unitBigger, double valueSmaller, int unitSmaller)
    {
        if (unitBigger > unitSmaller)
        {
            return true;
        }

        if (unitBigger < unitSmaller)
        {
            return false;
        }

        return valueSmaller <= valueBigger;
    }

    /// <summary>True when the first amount is less than the second ("owned falls short of price").</summary>
    public static bool IsSmaller(double valueBigger, int unitBigger, double valueSmaller, int unitSmaller)
    {
        if (unitBigger < unitSmaller)
        {
            return true;
        }

        if (unitBigger > unitSmaller)
        {
            return false;
        }

        return valueBigger < valueSmaller;
    }

    /// <summary>Countdown text MM:SS; minutes are not capped (7,200 seconds give 120:00).</summary>
    public static string ConvertToTime(int seconds)
    {
        // A countdown past its end (a clock that went backwards) shows 00:00, not "0-5".
        var t = Math.Max(0, seconds);
        var minutes = t / 60;
        var rest = t - minutes * 60;
        _StringFast.Clear();
        AppendTwoDigits(minutes);
        _StringFast.Append(':');
        AppendTwoDigits(rest);
        return _StringFast.ToString();
    }

    /// <summary>Countdown text HH:MM:SS; hours are not capped at 23.</summary>
    public static string ConvertToTime(double seconds)
    {
        var t = seconds > 0 ? seconds : 0;
        var s = t % 60;
        var m = (t - s) / 60 % 60;
        var h = (t - s - m * 60) / 3600;
        _StringFast.Clear();
        AppendTwoDigits(RoundWhole(h));
        _StringFast.Append(':');
        AppendTwoDigits(RoundWhole(m));
        _StringFast.Append(':');
        AppendTwoDigits(RoundWhole(s));
        return _StringFast.ToString();
    }

    /// <summary>The current UTC date and time, from the game's clock.</summary>
    public static DateTime GetUtcTime() => GameServices.Clock.UtcNow;

    /// <summary>The current UTC time as stored timestamp text, e.g. 12/07/2025 09:05:03.</summary>
    public static string GetUtcTimeString() => ToUtcTimeString(GetUtcTime());

    /// <summary>The current UTC date as "MM/dd/yyyy".</summary>
    public static string GetUtcTimeStringNonHours() => GetUtcTime().ToString(UtcDayPattern, CultureInfo.InvariantCulture);

    public static string GetDefaultUTCTimeString() => DefaultUtcTimeString;

    /// <summary>Timestamp text of <paramref name="utc"/> in the stored pattern, whatever the machine's culture.</summary>
    public static string ToUtcTimeString(DateTime utc) => utc.ToString(UtcTimePattern, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored timestamp or day text; false for anything else.</summary>
    public static bool TryParseUtcTime(string? text, out DateTime utc)
    {
        if (DateTime.TryParseExact(text, TimestampPatterns, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc))
        {
            return true;
        }

        utc = DefaultUtcTime;
        return false;
    }

    /// <summary>Reads a stored timestamp or day text; a text that does not parse counts as never (01/01/2000).</summary>
    public static DateTime ParseUtcTime(string? text)
    {
        TryParseUtcTime(text, out var utc);
        return utc;
    }

    private static double RoundWhole(double value) => Math.Round(value, MidpointRounding.ToEven);

    private static void AppendTwoDigits(int value)
    {
        if (value < 10)
        {
            _StringFast.Append('0');
        }

        _StringFast.Append(value);
    }

    private static void AppendTwoDigits(double wholeValue)
    {
        if (wholeValue < 10)
        {
            _StringFast.Append('0');
        }

        _StringFast.AppendFormatted(wholeValue, "F0", CultureInfo.InvariantCulture);
    }

    private static double[] PowersOfThousandth(int count)
    {
        var table = new double[count];
        for (var n = 0; n < count; n++)
        {
            table[n] = Math.Pow(0.001, n);
        }

        return table;
    }
}
