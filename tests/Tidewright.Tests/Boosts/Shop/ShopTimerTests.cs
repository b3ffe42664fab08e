/*
 * Checks the waiting time of a ShopTimer without real waiting, since the current time is passed
 * into each call. The timer reads and writes its start time through two delegates over the _stored
 * text, so a test can plant a value there or see what was written.
 */
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Boosts.Shop;

public class ShopTimerTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private string _stored = Helper.ToUtcTimeString(Start);

    private ShopTimer Timer() => new("free boat", GameConfig.TimeFreeShopItem, () => _stored, text => _stored = text);

    /// <summary>
    /// The limit is strict: at exactly 180 seconds the offer is still closed, and 181 opens it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(179, false)]
    [InlineData(180, false)]
    [InlineData(181, true)]
    [InlineData(100_000, true)]
    public void Available_only_after_more_than_180_seconds(int seconds, bool available) =>
        Assert.Equal(available, Timer().IsAvailable(Start.AddSeconds(seconds)));

    [Fact]
    public void A_stored_time_that_never_was_is_available_at_once()
    {
        _stored = "not a time";

        Assert.True(Timer().IsAvailable(Start));
    }

    [Fact]
    public void A_time_in_the_future_restarts_the_count_from_now()
    {
        var previousLog = GameServices.Log;
        GameServices.Log = new DiagnosticLog();
        try
        {
            var timer = Timer();
            // Asked five hours before the stored time, the timer overwrites the stamp with that
            // moment, and the 180 seconds run from there.
            Assert.False(timer.IsAvailable(Start.AddHours(-5)));
            Assert.Equal(Helper.ToUtcTimeString(Start.AddHours(-5)), _stored);
            Assert.False(timer.IsAvailable(Start.AddHours(-5).AddSeconds(180)));
            Assert.True(timer.IsAvailable(Start.AddHours(-5).AddSeconds(181)));
            Assert.True(GameServices.Log.Contains("lies in the future"));
        }
        finally
        {
            // The log is static, so the earlier one is put back even when a check fails.
            GameServices.Log = previousLog;
        }
    }

    [Fact]
    public void Restart_stores_now_and_closes_the_gate()
    {
        var timer = Timer();
        var later = Start.AddHours(1);
        Assert.True(timer.IsAvailable(later));

        timer.Restart(later);

        Assert.False(timer.IsAvailable(later.AddSeconds(180)));
        Assert.True(timer.IsAvailable(later.AddSeconds(181)));
    }
}
