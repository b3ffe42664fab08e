/*
 * Picks up one boat of a two-boat board, warms the frame and the drawing list for 300 frames, then
 * requires 120 further frames to allocate no bytes on the test's own thread while the boat stays
 * held.
 */
using System.Numerics;
using Xunit;

namespace Tidewright.Tests.Board;

[Collection(AllocationMeasurements.Name)]
public class HeldBoatAllocationTests
{
    [Fact]
    public void Holding_a_boat_over_the_breathing_drop_band_allocates_nothing()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (1, 0, 1)));
        var from = game.Cell(0, 0);
        game.Game.TouchDown(from);
        game.Game.StepFrames(1);
        game.Game.TouchMove(from + new Vector2(0.3f, 1.2f));

        // Warm-up: the frame and the drawing list run often enough to be compiled for good.
        for (var i = 0; i < 300; i++)
        {
            game.Game.StepFrames(1);
            game.Game.Scene.Renderers.CollectDrawn();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            game.Game.StepFrames(1);
            game.Game.Scene.Renderers.CollectDrawn();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this check a dropped boat would let the zero above pass for an idle board.
        Assert.True(game.Board._IsDrag, "the boat is still held");
        game.Game.TouchUp();
        game.Game.StepFrames(1);
    }
}
