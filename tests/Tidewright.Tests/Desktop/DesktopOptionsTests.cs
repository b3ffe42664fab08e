/*
 * Pins the command line of the desktop host: defaults, accepted spellings, refusals and help.
 * TryParse either returns options with an empty error, or null with a message that says what was
 * wrong. Most tests look at single properties, while the accepted lines are compared through
 * Describe, which turns the options into one text. No window is opened and nothing is shared
 * between tests.
 */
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

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--frames", "10" }, false)]
    [InlineData(new[] { "--size", "720x1280" }, true)]
    public void Only_a_size_on_the_line_wins_over_the_size_the_window_had_last_time(string[] args, bool given)
    {
        // The width and height hold the default 540 x 960 when no size is given, so they cannot
        // tell whether the player asked for that size; this flag can.
        Assert.Equal(given, DesktopOptions.TryParse(args, out _)!.SizeGiven);
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--no-high-dpi" }, false)]
    [InlineData(new[] { "--size", "720x1280", "--no-high-dpi" }, false)]
    public void The_window_is_scaled_with_the_desktop_unless_asked_not_to(string[] args, bool highDpi)
    {
        Assert.Equal(highDpi, DesktopOptions.TryParse(args, out _)!.HighDpi);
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

    /// <summary>
    /// A word starting with two dashes is not taken as a value, so "--screenshot --frames 3" lacks
    /// one instead of writing a picture named "--frames". "-5" is taken as a value and then fails
    /// the range check. "10x10" is well formed but still refused, so sizes are checked for range as
    /// well as shape.
    /// </summary>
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

    public static TheoryData<string[], string> AcceptedLines => new()
    {
        { ["--art-sheet", "boats.png", "--check-png", "shot.png"], "art boats.png, check shot.png" },
        { ["--click", "GameScreen/TopBar/SettingsButton", "--click", "Settings/Close"], "clicks GameScreen/TopBar/SettingsButton | Settings/Close" },
        { ["--size", "720X1280"], "720x1280" },
        { ["--frames=5"], "frames 5" },
        { ["--data-dir", "@saves"], "data @saves" },
        { ["--screenshot", "my shots/last.png"], "shot my shots/last.png" },
    };

    [Theory]
    [MemberData(nameof(AcceptedLines))]
    public void Good_lines_are_read_as_given(string[] args, string expected)
    {
        var options = DesktopOptions.TryParse(args, out var error);
        Assert.Equal(string.Empty, error);
        Assert.NotNull(options);
        Assert.False(options.ShowHelp);
        Assert.Contains(expected, Describe(options), StringComparison.Ordinal);
    }

    /// <summary>
    /// In "--frames 3 4" the 3 is used up as the value, which leaves the 4 as an unknown word.
    /// Giving --frames twice is refused, whereas --click may be repeated. A sign in front of the
    /// size is refused although a number parser could accept it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--click" }, "Option --click needs a value.")]
    [InlineData(new[] { "--click", "A", "--click" }, "Option --click needs a value.")]
    [InlineData(new[] { "--data-dir", "--fullscreen" }, "Option --data-dir needs a value.")]
    [InlineData(new[] { "--frames", "3", "4" }, "Unknown option '4'.")]
    [InlineData(new[] { "save.db" }, "Unknown option 'save.db'.")]
    [InlineData(new[] { "/?" }, "Unknown option '/?'.")]
    [InlineData(new[] { "--version" }, "Unknown option '--version'.")]
    [InlineData(new[] { "--size", "100x8001" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "+540x960" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--frames", "3", "--frames", "4" }, "--frames")]
    public void Bad_lines_name_what_is_wrong(string[] args, string reason)
    {
        Assert.Null(DesktopOptions.TryParse(args, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// On its own "--frames 0" is refused, yet with --help behind it the line succeeds with an
    /// empty error, so a player with a faulty line can still reach the help.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "0", "--help")]
    public void Help_wins_over_the_rest_of_the_line(params string[] args)
    {
        var options = DesktopOptions.TryParse(args, out var error);
        Assert.Equal(string.Empty, error);
        // When parsing returns null the value is null too, and Assert.True fails on it instead of
        // the test stopping with a null reference.
        Assert.True(options?.ShowHelp);
    }

    [Fact]
    public void The_help_text_lists_every_option_with_its_value()
    {
        var usage = DesktopOptions.Usage;
        // The list is written by hand, so a new option is covered here only once its usage text is
        // added.
        foreach (var option in new[] { "--data-dir <DIR>", "--frames <N>", "--screenshot <FILE>", "--size <WxH>", "--art-sheet <FILE>", "--check-png <FILE>", "--click <PATH>", "--help" })
        {
            Assert.Contains(option, usage, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Unset values print as nothing, so a line with only "--frames=5" contains "data ; frames 5;
    /// shot ; 540x960". Changing a label or separator here means changing the expected fragments
    /// too.
    /// </summary>
    private static string Describe(DesktopOptions options) =>
        $"data {options.DataDirectory}; frames {options.Frames}; shot {options.ScreenshotPath}; {options.WindowWidth}x{options.WindowHeight}; " +
        $"art {options.ArtSheetPath}, check {options.CheckPngPath}; clicks {string.Join(" | ", options.Clicks)}";
}
