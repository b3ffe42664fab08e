using Tidewright.Board;
using Tidewright.Board.Boxes;
using Tidewright.Board.Data;
using Tidewright.Store;
using Xunit;

namespace Tidewright.Tests.Board;

[Collection(AllocationMeasurements.Name)]
public class MergeAllocationTests
{
    /// <summary>The attribution library as a counter: the merge's sending is measured, not a stand-in's list.</summary>
    private sealed class CountingAttribution : IAttributionLibrary
    {
        public int Tracked { get; private set; }

        public void TrackEvent(AttributionEvent attributionEvent, DateTime timeUtc) => Tracked++;
    }

    [Theory]
    [InlineData(1, 0)] // a merge to level 2 sends no attribution event
    [InlineData(24, 1)] // a merge to level 25 sends "ItemUnlockedLevel25" (with its log line) on every such merge
    public void A_merge_with_its_pull_burst_grow_and_star_allocates_nothing_once_warm(int pairLevel, int eventsPerMerge)
    {
        // A full board with one pair of boats, put back after each merge. The player is at the top
        // level, where a merge grants no experience, so the counter's text stays as it is.
        var boats = new List<(int X, int Y, int Level)> { (0, 0, pairLevel), (1, 1, pairLevel) };
        var level = 3;
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 5; y++)
            {
                if ((x, y) is not (0, 0) and not (1, 1))
                {
                    boats.Add((x, y, level++));
                }
            }
        }

        var store = BoardGame.SavedGame(GameData.Shipped.LevelData.GetMaxLevel(), [.. boats]);
        store.SetInt("PlayerLevelUnlocked", 30);
        using var game = BoardGame.Start(store);
        var attribution = new CountingAttribution();
        AttributionServices.Current.Library = attribution;

        // Boxes dropping onto the freed cell are not part of a merge.
        game.Game.Scene.FindObjectOfType<BoxDropTimer>()!.Enabled = false;
        game.Game.Step(1);
        var pair = GameData.Shipped.ItemNodeGroupData.GetDataItemWithLevel(pairLevel)!;

        long Merge()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Drag(0, 0, 1, 1);
            game.Settle();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(pairLevel + 1, game.LevelAt(1, 1));
            Assert.Null(game.At(0, 0));
            Assert.Equal(1f, game.At(1, 1)!.Transform.LocalScale.X, 3);
            game.Board.RemoveNodeAt(1, 1, game.At(1, 1)!);
            game.Board.SetBaseItemGrid(pair, 0, 0);
            game.Board.SetBaseItemGrid(pair, 1, 1);
            game.Board.SetUnFreeIndexGrid(0, 0);
            game.Board.SetUnFreeIndexGrid(1, 1);
            game.Game.Step(0.5);
            return allocated;
        }

        for (var i = 0; i < 5; i++)
        {
            Merge();
        }

        var total = 0L;
        for (var i = 0; i < 20; i++)
        {
            total += Merge();
        }

        Assert.Equal(25 * eventsPerMerge, attribution.Tracked);
        Assert.Equal(0, total);
    }
}
