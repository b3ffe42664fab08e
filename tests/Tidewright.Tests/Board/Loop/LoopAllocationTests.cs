/*
 * Plays a headless board and measures the memory the core loop asks for while nothing special
 * happens. Two boats are dragged onto the sail path, two passengers are added, and twenty seconds
 * of play warm the code up. Frames are then measured one at a time, and the fare and counter calls
 * are repeated with no frame in between. Both byte totals must come out as exactly zero.
 */
using Tidewright.Board;
using Tidewright.Board.Sailing;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

/// <summary>
/// Shares its collection name with PassengerTests, so xUnit runs the two classes one after the
/// other, not in parallel.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class LoopAllocationTests
{
    [Fact]
    public void Sailing_frames_fares_and_unchanged_counter_refreshes_allocate_nothing()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = BoardGame.PastTheTutorial(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var board = GameManager.Instance!;
        var band = board.GetPositionStartLine();
        var launched = 0;
        for (var x = 0; x < board._Column; x++)
        {
            // The limit of two sits in the inner condition, so once both boats are launched the
            // remaining columns pass without a drag.
            for (var y = 0; y < board._Row && launched < 2; y++)
            {
                if (board.GetNodeInGrid(x, y) is not null)
                {
                    game.Drag(board.GetCellTouchPosition(x, y), new System.Numerics.Vector2(band.X, band.Y));
                    launched++;
                }
            }
        }

        game.Step(1);
        Assert.Equal(2, GameMovingManager.Instance!.GetNumberOfMovingItems());
        var passengers = Tidewright.Board.Earnings.PassengerManager.Instance!;
        passengers.AddPassengers();
        passengers.AddPassengers();

        // The player stays idle throughout; the idle hints are lessons that come on screen, not the loop measured here.
        Tidewright.Missions.Tutorial.TutorialManager.Instance!.IsAutoTutorials = false;

        // Warm-up: a few laps so every lap path has run once.
        game.Step(20);
        var screen = UIGameManager.Instance!;
        var record = GameMovingManager.Instance.NodesOnTrack[0];

        // A frame is quiet when no lap has paid and no box has dropped or opened for a second: the
        // lap's counter count and the effects are over.
        long quietBytes = 0;
        var quietFrames = 0;
        var framesSinceLap = 0;
        for (var i = 0; i < 1800; i++)
        {
            // Coins and boxes are read outside the two byte readings, so this bookkeeping stays
            // out of the measured frame.
            var lifetime = PlayerData.LifetimeCoins;
            var boxes = CountBoxes(board);
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.StepFrames(1);
            game.Scene.Renderers.CollectDrawn();
            var after = GC.GetAllocatedBytesForCurrentThread();
            // A payout or a change in the box count puts the counter back to zero, so measuring
            // resumes only after 61 undisturbed frames in a row.
            framesSinceLap = PlayerData.LifetimeCoins == lifetime && CountBoxes(board) == boxes ? framesSinceLap + 1 : 0;
            if (framesSinceLap > 60)
            {
                quietBytes += after - before;
                quietFrames++;
            }
        }

        var computeBefore = GC.GetAllocatedBytesForCurrentThread();
        // No frame is stepped here, so the passenger count and the seats stay the same and the
        // screen gets equal values each time.
        for (var i = 0; i < 1000; i++)
        {
            LapPayout.Compute(record, out _, out _);
            passengers.GetPayout(record.PassengerCapacity, record.GetPassengerFee());
            screen.UpdateTextProfitPerSec();
            screen.UpdatePassengers(passengers.GetNumberOfPassengers(), passengers.GetAdjustedCapacity());
        }

        var computeBytes = GC.GetAllocatedBytesForCurrentThread() - computeBefore;

        // Without this check a run with no quiet frame would pass, since its byte total would be
        // zero too.
        Assert.True(quietFrames > 300, $"{quietFrames} frames without a lap");
        Assert.Equal(0, quietBytes);
        Assert.Equal(0, computeBytes);
    }

    private static int CountBoxes(GameManager board)
    {
        var count = 0;
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                if (board.GetNodeInGrid(x, y) is Tidewright.Board.Boxes.BoxBehaviour)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
