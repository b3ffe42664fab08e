/*
 * Checks the countdown and timestamp texts that Helper writes and the timestamps it reads back.
 * The argument type picks the countdown form: an int gives minutes and seconds, a double gives
 * hours as well. Current time comes from the static GameServices.Clock, so the timestamp tests put
 * a ManualClock there and Dispose restores the saved one after each case.
 */
using Tidewright.Core;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Core;

public sealed class HelperTimeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this is read before the test body can replace
    /// the clock.
    /// </summary>
    private readonly IClock _savedClock = GameServices.Clock;

    public void Dispose() => GameServices.Clock = _savedClock;

    /// <summary>
    /// Minutes do not roll over into hours: 7200 seconds stay 120 minutes.
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(7200, "120:00")]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(-5, "00:00")] // a countdown past its end
    public void Countdown_in_minutes_and_seconds(int seconds, string expected) =>
        Assert.Equal(expected, Helper.ConvertToTime(seconds));

    [Theory]
    [InlineData(3725.0, "01:02:05")]
    [InlineData(0.0, "00:00:00")]
    [InlineData(90061.0, "25:01:01")] // hours are not capped at 23
    [InlineData(3599.4, "00:59:59")]
    [InlineData(10.5, "00:00:10")] // ties go to the even number
    [InlineData(-3.0, "00:00:00")]
    public void Countdown_in_hours_minutes_and_seconds(double seconds, string expected) =>
        Assert.Equal(expected, Helper.ConvertToTime(seconds));

    [Fact]
    public void Each_countdown_call_returns_its_own_text()
    {
        // Both calls come before the first assertion, so a buffer shared between calls would show
        // up as a changed first text.
        var first = Helper.ConvertToTime(125);
        var second = Helper.ConvertToTime(61);
        Assert.Equal("02:05", first);
        Assert.Equal("01:01", second);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Timestamps_are_written_and_read_in_one_pattern_whatever_the_culture(string culture)
    {
        // Disposed at the end of the method even if an assertion throws, so the culture does not
        // reach later tests.
        using var scope = new CultureScope(culture);
        GameServices.Clock = new ManualClock(new DateTime(2025, 12, 7, 9, 5, 3, DateTimeKind.Utc));

        Assert.Equal("12/07/2025 09:05:03", Helper.GetUtcTimeString());
        Assert.Equal("12/07/2025", Helper.GetUtcTimeStringNonHours());
        Assert.Equal(new DateTime(2025, 12, 7, 9, 5, 3, DateTimeKind.Utc), Helper.ParseUtcTime("12/07/2025 09:05:03"));
        Assert.Equal(new DateTime(2025, 12, 7, 0, 0, 0, DateTimeKind.Utc), Helper.ParseUtcTime("12/07/2025"));
        Assert.Equal(DateTimeKind.Utc, Helper.ParseUtcTime("12/07/2025 23:59:59").Kind);
    }

    [Theory]
    [InlineData("01/01/2000")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("garbage")]
    [InlineData("07.12.2025 09:05:03")] // a culture-specific text is not our pattern
    [InlineData("13/45/2025 09:05:03")]
    public void A_never_or_unreadable_timestamp_is_the_year_2000(string? text)
    {
        Assert.Equal(Helper.DefaultUtcTime, Helper.ParseUtcTime(text));
        Assert.Equal("01/01/2000", Helper.GetDefaultUTCTimeString());
    }

    [Fact]
    public void The_clock_is_the_games_clock()
    {
        var clock = new ManualClock(new DateTime(2030, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        GameServices.Clock = clock;
        Assert.Equal(clock.UtcNow, Helper.GetUtcTime());
        // Twenty hours after 05:06:07 on 4 March is 01:06:07 on 5 March, so the text must follow
        // the clock across midnight.
        clock.Advance(TimeSpan.FromHours(20));
        Assert.Equal("03/05/2030 01:06:07", Helper.GetUtcTimeString());
    }
}
