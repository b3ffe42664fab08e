using Tidewright.Board.Boxes;
using Tidewright.Board.Rewards;
using Xunit;

namespace Tidewright.Tests.Board;

[Collection(AllocationMeasurements.Name)]
public class RecurringEffectAllocationTests
{
    [Fact]
    public void A_passenger_icon_flying_to_its_counter_allocates_nothing_once_warm()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        game.Game.Scene.FindObjectOfType<BoxDropTimer>()!.Enabled = false;
        game.Game.Step(1);
        var actions = game.Game.Scene.FindObjectOfType<GameActionManager>()!;

        long Fly()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            actions.InstancePassenger();
            for (var i = 0; i < 30; i++)
            {
                game.Game.Step(1 / 60.0);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        for (var i = 0; i < 5; i++)
        {
            Fly();
        }

        var total = 0L;
        for (var i = 0; i < 20; i++)
        {
            total += Fly();
        }

        Assert.Equal(0, total);
    }
}
