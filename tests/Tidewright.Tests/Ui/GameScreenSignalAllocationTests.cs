using Tidewright.Core;
using Tidewright.Tests.Board.Loop;
using Xunit;

namespace Tidewright.Tests.Ui;

[Collection(AllocationMeasurements.Name)]
public class GameScreenSignalAllocationTests
{
    [Fact]
    public void Posting_every_signal_to_a_listening_screen_allocates_nothing_once_warm()
    {
        using var culture = new CultureScope("en-US");
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var signals = GameScreenSignals.Current;

        // The posts of a lap, a merge, a reward landing and a window opening and closing; the
        // values stay as they are, so only the posting and the screen's quiet redraws are measured.
        void PostAll()
        {
            signals.PostCoins(false);
            signals.PostExperience();
            signals.PostLevel();
            signals.PostPassengers(0, 0);
            signals.PostIncome();
            signals.PostFeatureUnlocks();
            signals.PostCoinShake();
            signals.PostCoinIconLanded();
            signals.PostDiamondIconLanded();
            signals.PostHideHub(false);
            signals.PostHubShowsCoins();
            signals.PostShowHub(true);
            signals.PostHubShowsLevel();
        }

        for (var i = 0; i < 20; i++)
        {
            PostAll();
            loop.Game.Step(0.5);
        }

        long bytes = 0;
        for (var i = 0; i < 100; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            PostAll();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;

            // The pulses and the bump settle between rounds, as between laps in play.
            loop.Game.Step(0.5);
        }

        Assert.Equal(0, bytes);
    }
}
