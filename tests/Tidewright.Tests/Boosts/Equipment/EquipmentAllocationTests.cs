/*
 * Plays a saved game in which each sold ability has level 3 and three timed boosts are about to
 * run out, and counts the managed bytes allocated on the test's thread. The single test lets 30
 * frames pass as a warm-up, measures the next 480 one at a time, and then checks that the boosts
 * did end inside that window.
 */
using Tidewright.Board.Data;
using Tidewright.Boosts.Equipment;
using Tidewright.Core;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Boosts.Equipment;

[Collection(AllocationMeasurements.Name)]
public sealed class EquipmentAllocationTests
{
    [Fact]
    public void Frames_with_every_ability_owned_and_the_boosts_running_out_under_their_indicators_allocate_nothing()
    {
        var store = BoardGame.PastTheTutorial();
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 10);
        foreach (var ability in EquipmentDataValidator.Sold)
        {
            store.SetInt(EquipmentEnums.GetKey(ability), 3);
        }

        // The times are staggered. Each has to outlast the 30 warm-up frames, or its routine would
        // not be running at the check below, and end within the 480 measured ones.
        store.SetInt(SaveKeys.PlayerTotalTimeMultiRewardCoins, 4);
        store.SetInt(SaveKeys.PlayerTime, 5);
        store.SetInt(SaveKeys.AdvertisementBoostTime, 6);
        using var game = BoardGame.Start(store);
        Tidewright.Missions.Tutorial.TutorialManager.Instance!.IsAutoTutorials = false;
        game.Game.StepFrames(30);
        var icons = EquipmentIconManager.Instance!;
        Assert.True(icons.IsEarningRoutineRunning && icons.IsSpeedRoutineRunning && icons.IsAdvertisementRoutineRunning);

        long bytes = 0;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            // Read on both sides of a single step, so only what the frame itself allocates is
            // added up.
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Game.StepFrames(1);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // All three ran out on the way: the indicators were rewritten and hidden in those frames.
        Assert.Equal(0, PlayerData.TotalTimeMultiRewardCoins + PlayerData.TotalTimeSpeedUp + PlayerData.TotalTimeAdvertisementBoost);
        Assert.Equal(0, bytes);
        Assert.Equal("Earnings x1.15", icons.EarningText.Content);
        Assert.False(icons.speedIcon.Visible);
    }
}
