using Tidewright.Soak;
using Xunit;

namespace Tidewright.Tests.Soak;

/// <summary>
/// The short form of the gesture soak: a few thousand seeded random gestures on the real game
/// scene, quits and kills with restarts among them, with the invariants checked after each.
/// The long form (a million gestures) is `dotnet run -c Release --project tools/Tidewright.Soak -- soak`.
/// </summary>
public sealed class GestureSoakTests
{
    [Theory]
    [InlineData(20261225)]
    [InlineData(7)]
    public void Thousands_of_random_gestures_break_no_invariant(int seed)
    {
        var result = new GestureSoak(seed).Run(4_000);

        Assert.Equal(4_000, result.Gestures);
        Assert.True(result.Merges > 0 && result.Clicks > 0, "the soak merged boats and clicked buttons");
        Assert.True(result.Restarts > 0 && result.Kills > 0, "the soak restarted the game after quits and kills");
    }
}
