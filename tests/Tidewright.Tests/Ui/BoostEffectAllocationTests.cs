/*
 * Measures the managed bytes the test thread allocates while the game screen draws three running
 * boost effects and a counting coin balance. The game first runs for two seconds, so one-time
 * allocations fall outside the sum; then 120 frames are stepped one at a time and their
 * allocations added up.
 */
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Ui;

[Collection(AllocationMeasurements.Name)]
public class BoostEffectAllocationTests
{
    [Fact]
    public void Frames_with_every_boost_effect_circling_and_a_coin_count_running_allocate_nothing_once_warm()
    {
        using var culture = new CultureScope("en-US");
        var store = BoardGame.SavedGame(30, (0, 0, 4), (1, 1, 6));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 12);
        using var game = BoardGame.Start(store);
        var screen = UIGameManager.Instance!;
        PlayerData.TotalTimeSpeedUp = 600;
        PlayerData.TotalTimeAdvertisementBoost = 600;
        PlayerData.TotalTimeMultiRewardCoins = 600;
        PlayerData.Coins += 1_000;
        screen.UpdateTextCoins(false);
        game.Game.Step(2);
        Assert.True(screen.BoostEffects!.Speed.Visible && screen.BoostEffects.Promo.Visible && screen.BoostEffects.Earnings.Visible);

        long bytes = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            // The counter counts towards a balance that changes now and then, as laps pay.
            if (frame % 40 == 0)
            {
                // Runs at frames 0, 40 and 80, ahead of the byte reading, so the raise itself is
                // not counted, only the frames that follow it.
                PlayerData.Coins += 1_000;
                screen.UpdateTextCoins(false);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Game.StepFrames(1);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, bytes);
    }
}
