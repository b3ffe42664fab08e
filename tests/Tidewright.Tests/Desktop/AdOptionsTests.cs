/*
 * Checks how DesktopOptions turns command-line arguments into the offline switch and the
 * advertisement length, with the defaults when neither is given.
 */
using Tidewright.Desktop.Hosting;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Desktop;

public class AdOptionsTests
{
    [Fact]
    public void By_default_the_window_is_online_with_five_second_advertisements()
    {
        var options = DesktopOptions.TryParse([], out _)!;

        Assert.False(options.Offline);
        Assert.Equal(PlaceholderAdsService.DefaultSeconds, options.AdSeconds);
    }

    [Fact]
    public void Offline_and_the_advertisement_length_are_read()
    {
        var options = DesktopOptions.TryParse(["--offline", "--ad-seconds", "12"], out var error)!;

        // Success is reported as an empty error text, not null; failure is a null result with a
        // message.
        Assert.Equal(string.Empty, error);
        Assert.True(options.Offline);
        Assert.Equal(12f, options.AdSeconds);
        Assert.Contains("--offline", DesktopOptions.Usage, StringComparison.Ordinal);
        Assert.Contains("--ad-seconds <N>", DesktopOptions.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// 0 and 601 lie just outside the accepted range of 1 to 600, and "five" is no number; the same
    /// message covers all three.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("601")]
    [InlineData("five")]
    public void An_advertisement_length_out_of_range_is_refused(string seconds)
    {
        Assert.Null(DesktopOptions.TryParse(["--ad-seconds", seconds], out var error));
        Assert.Contains("--ad-seconds needs a whole number from 1 to 600", error, StringComparison.Ordinal);
    }
}
