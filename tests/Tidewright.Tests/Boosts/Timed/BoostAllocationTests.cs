/*
 * Measures that 300 frames with both boosts running allocate no managed memory, after three
 * seconds of warm-up that keep one-time start-up allocations out of the count.
 */
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Boosts.Timed;

[Collection(AllocationMeasurements.Name)]
public class BoostAllocationTests
{
    [Fact]
    public void Frames_with_both_boosts_counting_down_on_the_game_screen_allocate_nothing()
    {
        using var boosts = new BoostGame(store =>
        {
            store.SetInt(SaveKeys.PlayerTime, 1000);
            store.SetInt(SaveKeys.AdvertisementBoostTime, 1000);
        });
        boosts.Game.Step(3);
        Assert.True(SpeedUpManager.Instance!.IsReadyToUse && AdvertisementBoostManager.Instance!.IsReadyToUse);
        var before = PlayerData.TotalTimeSpeedUp;

        // Five seconds of countdown steps, timer texts, saves and the glow.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        boosts.Game.StepFrames(300);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // Proves that the countdown really ran during the measurement; an idle game would pass the
        // zero check without showing anything.
        Assert.InRange(before - PlayerData.TotalTimeSpeedUp, 4, 6);
        Assert.Equal(0, bytes);
    }
}
