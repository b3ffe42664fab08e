/*
 * Measures that two recurring effects, the passenger icon's flight and the sunshine on the docks,
 * create no garbage while the game runs. Each test switches off the box drop timer, warms up the
 * code it needs, then compares the thread's allocated bytes before and after the effect. The order
 * matters: whatever is first created or grown inside the measured stretch would count against the
 * effect.
 */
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

        // Returns the bytes allocated by one icon over thirty steps of a sixtieth, half a second
        // of play. The counter covers this thread only, so the steps have to run on it too.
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

        // These first flights may allocate; their results are dropped.
        for (var i = 0; i < 5; i++)
        {
            Fly();
        }

        // A count is never negative, so a single byte in one of the twenty flights makes the sum
        // fail.
        var total = 0L;
        for (var i = 0; i < 20; i++)
        {
            total += Fly();
        }

        Assert.Equal(0, total);
    }

    [Fact]
    public void Sunshine_shown_on_several_docks_at_once_allocates_nothing_from_the_pool_made_at_start()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        game.Game.Scene.FindObjectOfType<BoxDropTimer>()!.Enabled = false;
        var scene = game.Game.Scene;
        var actions = scene.FindObjectOfType<GameActionManager>()!;

        // The tween records for several effects at once are grown here, and the one-shot effect
        // code is run on the red swirls: the sunshine objects the pool made at start are new to the play.
        var holder = scene.CreateGameObject("TweenWarmUp");
        // Thirty-two moves run at once, well above the four sunshines measured below, and the
        // frames that follow let them end.
        for (var i = 0; i < 32; i++)
        {
            scene.Tweens.Move(holder.Transform, System.Numerics.Vector3.One, 0.1f);
        }

        for (var i = 0; i < 5; i++)
        {
            actions.InstanceFxRedSwirl(System.Numerics.Vector3.Zero);
            game.Game.Step(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // All four are asked for before a frame runs, so none can reuse an object another has
        // given back.
        for (var i = 0; i < 4; i++)
        {
            actions.InstanceSwirl(new System.Numerics.Vector3(i, 0f, 0f));
        }

        game.Game.Step(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
