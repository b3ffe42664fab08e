/*
 * Changes static game settings and the current CheckCopy, then checks that FreshRun.Begin puts the
 * starting values back, so nothing carries over from one game to the next.
 */
using Tidewright.Core;
using Tidewright.Engine;
using Xunit;

namespace Tidewright.Tests.Core;

public class StartupVariablesTests
{
    [Fact]
    public void A_new_game_starts_with_the_variables_as_before_application_start()
    {
        GameConfig._MaxLevel = 40;
        GameConfig._DiamondBuySpeedUp = 9;
        CheckCopy.Current = new CheckCopy(5, 1);

        FreshRun.Begin();

        Assert.Equal(0, GameConfig._MaxLevel);
        Assert.Equal(3, GameConfig._DiamondBuySpeedUp);
        Assert.Equal(60, GameConfig._MinSecondsToShowOfflineEarnings);
        Assert.Equal(1664525, CheckCopy.Current.Multiplier);
    }
}
