using Tidewright.Desktop.Hosting;
using Xunit;

namespace Tidewright.Tests.Desktop;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_default_phone_window_and_no_limits()
    {
        var options = DesktopOptions.TryParse([], out var error);
        Assert.NotNull(options);
        Assert.Equal(string.Empty, error);
        Assert.Equal((540, 960), (options.WindowWidth, options.WindowHeight));
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.DataDirectory);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var options = DesktopOptions.TryParse(["--data-dir", "/tmp/d", "--frames", "300", "--screenshot", "out/shot.png", "--size", "720x1280"], out _);
        Assert.NotNull(options);
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.Equal(300, options.Frames);
        Assert.Equal("out/shot.png", options.ScreenshotPath);
        Assert.Equal((720, 1280), (options.WindowWidth, options.WindowHeight));
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "needs a value")]
    [InlineData(new[] { "--frames", "0" }, "at least 1")]
    [InlineData(new[] { "--frames", "-5" }, "at least 1")]
    [InlineData(new[] { "--frames", "ten" }, "at least 1")]
    [InlineData(new[] { "--size", "540" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "540x960x2" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "needs a value")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option")]
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.Null(DesktopOptions.TryParse(args, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
