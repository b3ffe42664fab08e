/*
 * Checks that FormatMantissa gives the same text as the invariant R format and that parsing this
 * text returns the same double.
 */
using System.Globalization;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Save;

public sealed class StoredValuesTests
{
    [Theory]
    [InlineData(0d)]
    [InlineData(1_234.5)]
    [InlineData(0.1)]
    [InlineData(1d / 3)]
    [InlineData(999.9999999999999)]
    [InlineData(double.MaxValue)]
    [InlineData(-double.MaxValue)]
    [InlineData(double.Epsilon)]
    [InlineData(-1.2345678901234567e-300)]
    public void A_mantissa_is_stored_as_its_shortest_round_trip_text_under_any_culture(double value)
    {
        // German culture uses a decimal comma, so 0.1 would become 0,1 if the formatter followed
        // the current culture.
        using var culture = new CultureScope("de-DE");
        Span<char> buffer = stackalloc char[StoredValues.MantissaTextMaxLength];
        var text = StoredValues.FormatMantissa(value, buffer).ToString();

        Assert.Equal(value.ToString("R", CultureInfo.InvariantCulture), text);
        Assert.Equal(value, double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture));
    }
}
