/*
 * Guards the frame loop against garbage while tycoon percents are active and boats sail. The one
 * test seeds a store, starts the game, runs a warm-up and then compares the thread's allocation
 * counter around a second run of frames. Drawn renderers are collected after every step, so that
 * work is measured as well.
 */
using Tidewright.Boosts.Tycoon;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;
using BoostType = Tidewright.Board.Data.TycoonBoostData.TycoonBoostType;

namespace Tidewright.Tests.Boosts.Tycoon;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps the
/// measuring tests apart.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class TycoonAllocationTests
{
    [Fact]
    public void Frames_with_every_tycoon_percent_active_and_boats_lapping_allocate_nothing()
    {
        var store = BoardGame.SavedGame(30, (0, 0, 5), (1, 0, 6), (2, 0, 7), (0, 1, 8));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 16);
        store.SetInt("Speed", 7);
        store.SetInt("OfflineEarning", 5);
        store.SetInt("ExchangeDiscount", 4);
        for (var x = 0; x < 3; x++)
        {
            // The stored level must be that of the boat in the cell: 5, 6 and 7 for columns 0 to
            // 2. The level-8 boat stays moored.
            store.SetInt(BoardGame.SailingKey(x, 0), 5 + x);
        }

        store.SetInt("PlayerTotalItemMoving", 3);
        using var game = BoardGame.Start(store);
        var tycoon = TycoonBoostManager.Instance!;
        // Without this check a seed that failed to load would let the test pass with no boost at
        // work.
        Assert.True(tycoon.GetPercents(BoostType.Speed) > 0 && tycoon.GetPercents(BoostType.OfflineEarning) > 0 && tycoon.GetPercents(BoostType.ExchangeDiscount) > 0);
        Assert.Equal(3, game.Board._NumberBaseActive);

        // Warm up: the first minute of laps grows the pools of the lap effects to what overlapping laps need.
        for (var i = 0; i < 60 * 60; i++)
        {
            game.Game.StepFrames(1);
            game.Game.Scene.Renderers.CollectDrawn();
        }

        var lifetime = PlayerData.LifetimeCoins;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60 * 30; i++)
        {
            game.Game.StepFrames(1);
            game.Game.Scene.Renderers.CollectDrawn();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Laps must have paid during the 1,800 measured frames; otherwise zero bytes would only
        // show that an idle board allocates nothing.
        Assert.NotEqual(lifetime, PlayerData.LifetimeCoins);
    }
}
