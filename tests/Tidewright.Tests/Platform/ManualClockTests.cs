/*
 * Checks that ManualClock moves by exactly the span given to Advance, 03:04:05 plus 90 minutes
 * being 04:34:05, and stays UTC.
 */
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Platform;

public class ManualClockTests
{
    [Fact]
    public void Moves_only_when_told()
    {
        var clock = new ManualClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(new DateTime(2026, 1, 2, 4, 34, 5, DateTimeKind.Utc), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }
}
