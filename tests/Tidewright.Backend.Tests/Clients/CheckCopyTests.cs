/*
 * Checks the arithmetic that pairs a number with its check copy, and the loading of the settings
 * behind it. The expected results hold only for the multiplier and addend in the settings file
 * next to the test backend's configuration. The loading tests need no backend and expect an error
 * naming the offending path.
 */
using Tidewright.Backend.Client.Security;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Clients;

public sealed class CheckCopyTests
{
    private static readonly CheckCopy Shared = CheckCopy.Load(Path.Combine(Path.GetDirectoryName(TestBackend.ConfigPath)!, "checkcopy.json"));

    /// <summary>
    /// Zero yields the addend alone, and -1 yields 1,664,525 less, which is the multiplier. So 5
    /// gives 1,013,904,223 + 8,322,625 = 1,022,226,848, while the nine-digit value overflows and
    /// wraps.
    /// </summary>
    [Theory]
    [InlineData(0, 1013904223)]
    [InlineData(5, 1022226848)]
    [InlineData(102_523_456, 1_933_930_655)]
    [InlineData(-1, 1012239698)]
    public void The_copy_is_value_times_multiplier_plus_addend_wrapping_at_32_bits(int value, int expected)
    {
        Assert.Equal(expected, Shared.Encode(value));
        Assert.True(Shared.Matches(value, expected));
        Assert.False(Shared.Matches(value + 1, expected));
    }

    [Fact]
    public void A_missing_settings_file_is_reported_by_name()
    {
        var error = Assert.Throws<InvalidDataException>(() => CheckCopy.Load("/nonexistent/checkcopy.json"));
        Assert.Contains("/nonexistent/checkcopy.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_even_multiplier_is_refused_by_name()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidewright-checkcopy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "checkcopy.json");
            // One above the multiplier in use, so only its evenness differs.
            File.WriteAllText(path, """{"Multiplier": 1664526, "Addend": 1}""");

            var error = Assert.Throws<InvalidDataException>(() => CheckCopy.Load(path));

            Assert.Contains(path, error.Message, StringComparison.Ordinal);
            Assert.Contains("odd", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
