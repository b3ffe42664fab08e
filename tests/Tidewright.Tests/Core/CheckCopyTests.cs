/*
 * Pins the integer encoding of CheckCopy, value × Multiplier + Addend in wrapping 32-bit
 * arithmetic, and the loading of its two constants from a JSON file. Wrong constants or checked
 * arithmetic would change the encoded results.
 */
using Tidewright.Core;
using Xunit;

namespace Tidewright.Tests.Core;

public class CheckCopyTests
{
    /// <summary>
    /// Zero gives the bare addend, and 1 gives 1013904223 + 1664525 = 1015568748.
    /// </summary>
    [Theory]
    [InlineData(0, 1013904223)]
    [InlineData(1, 1015568748)]
    [InlineData(102523456, 1013904223 + unchecked(102523456 * 1664525))] // wraps in 32 bits
    [InlineData(int.MaxValue, unchecked(int.MaxValue * 1664525 + 1013904223))]
    [InlineData(-1, 1013904223 - 1664525)]
    public void Encodes_with_wrapping_32_bit_arithmetic(int value, int expected) =>
        Assert.Equal(expected, CheckCopy.Load(CheckCopy.DefaultPath).Encode(value));

    [Fact]
    public void Shipped_settings_have_the_backends_constants()
    {
        var settings = CheckCopy.Load(CheckCopy.DefaultPath);
        Assert.Equal(1664525, settings.Multiplier);
        Assert.Equal(1013904223, settings.Addend);
    }

    /// <summary>
    /// An odd multiplier keeps the encoding one-to-one in 32 bits, so 4 is rejected. A missing
    /// constant must fail too, not read as zero.
    /// </summary>
    [Theory]
    [InlineData("""{"Multiplier": 4, "Addend": 1}""", "odd")]
    [InlineData("""{"Addend": 1}""", "Multiplier and Addend")]
    [InlineData("not json", "not valid")]
    public void Broken_settings_stop_with_a_message_naming_the_file(string content, string expected)
    {
        // The unique name keeps parallel rows and runs apart.
        var path = Path.Combine(Path.GetTempPath(), "tidewright-checkcopy-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, content);
        try
        {
            var error = Assert.Throws<InvalidDataException>(() => CheckCopy.Load(path));
            Assert.Contains(path, error.Message, StringComparison.Ordinal);
            Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
