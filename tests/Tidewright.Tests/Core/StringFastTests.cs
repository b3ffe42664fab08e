/*
 * Pins down how the StringFast buffer grows, when its text is rebuilt and that formatted numbers
 * fit.
 */
using Tidewright.Core;
using Xunit;

namespace Tidewright.Tests.Core;

public class StringFastTests
{
    [Fact]
    public void Grows_to_the_larger_of_needed_and_double()
    {
        var builder = new StringFast(4);
        builder.Append("abc");
        builder.Append("de");
        Assert.Equal(8, builder.Capacity); // 4 + 2 < 2 × 4
        builder.Append(new string('x', 20));
        Assert.Equal(28, builder.Capacity); // 8 + 20 > 2 × 8
        Assert.Equal("abcde" + new string('x', 20), builder.ToString());
    }

    [Fact]
    public void The_text_is_built_once_until_the_content_changes()
    {
        var builder = new StringFast(8).Append("lap ").Append(12);
        var text = builder.ToString();
        // Compares references, not contents: an unchanged builder must hand out the same string
        // object. Append and Clear must both drop that stored string, or the old text would come
        // back.
        Assert.Same(text, builder.ToString());

        builder.Append('!');
        Assert.Equal("lap 12!", builder.ToString());
        Assert.Equal(string.Empty, builder.Clear().ToString());
    }

    [Fact]
    public void Formatting_a_long_number_grows_the_buffer()
    {
        // The result has 17 characters and the buffer starts at 2, so formatting has to enlarge
        // it.
        var builder = new StringFast(2).AppendFormatted(1234567890123.0, "N0", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("1,234,567,890,123", builder.ToString());
    }
}
