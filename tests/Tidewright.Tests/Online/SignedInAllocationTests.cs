/*
 * Checks that a signed-in game allocates no memory in its steady state: in quiet frames, while the
 * drawing's countdown ticks, and when a box opens. Each test first lets the game settle, then
 * compares the thread's allocated bytes before and after stepping. The counter covers the current
 * thread only.
 */
using Tidewright.Board;
using Tidewright.Board.Boxes;
using Tidewright.Online;
using Xunit;

namespace Tidewright.Tests.Online;

/// <summary>
/// Tests that share a collection do not run in parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class SignedInAllocationTests
{
    private static OnlineGame SignedIn()
    {
        var online = OnlineGame.Embedded("");
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        online.Game.Step(12); // the statistic routine and every answer of the fetch are done
        return online;
    }

    [Fact]
    public void Signed_in_frames_with_no_answer_due_allocate_nothing()
    {
        using var online = SignedIn();

        // A first run of frames is left out of the measurement, so one-time work doesn't count.
        online.Game.StepFrames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        online.Game.StepFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(online.Client.IsLoggedIn);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_open_free_drawing_s_countdown_ticks_without_allocating()
    {
        using var online = SignedIn();
        FreeDrawingTests.Open(online);
        var panel = PlayfabFreeDrawingUIController.Instance!;
        Assert.True(panel.isTimerReady);
        online.Game.Step(2);
        var shown = panel.timerText.Content;

        var before = GC.GetAllocatedBytesForCurrentThread();
        online.Game.Step(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The text must have changed in the measured time; otherwise zero bytes could just mean
        // that the countdown stood still.
        Assert.NotEqual(shown, panel.timerText.Content);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_box_opening_onto_the_board_signed_in_allocates_nothing_once_warm()
    {
        using var online = SignedIn();
        var scene = online.Game.Scene;
        // With the timer off, the only boxes dropped are those the test asks for.
        scene.FindObjectOfType<BoxDropTimer>()!.Enabled = false;
        var board = GameManager.Instance!;

        long DropAndOpen()
        {
            Assert.True(board.SetRandomTouchBoxReward());
            var box = FindBox(board);
            // The opening falls between 9.9 and 10.4 seconds after the drop, so only the last half
            // second is measured.
            online.Game.Step(9.9);
            var before = GC.GetAllocatedBytesForCurrentThread();
            online.Game.Step(0.5);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.IsNotType<BoxBehaviour>(board.GetNodeInGrid(box.X, box.Y));
            // What came out of the box is removed and its cell freed, so each round begins with
            // the same board.
            board.RemoveNodeAt(box.X, box.Y, board.GetNodeInGrid(box.X, box.Y)!);
            board.SetFreeIndexGrid(box.X, box.Y);
            return allocated;
        }

        // Five rounds warm up the code, and their results are dropped; the ten that follow must
        // add up to zero.
        for (var i = 0; i < 5; i++)
        {
            DropAndOpen();
        }

        var total = 0L;
        for (var i = 0; i < 10; i++)
        {
            total += DropAndOpen();
        }

        Assert.Equal(0, total);
    }

    /// <summary>
    /// Returns the first box found, column by column, and throws when the board has none.
    /// </summary>
    private static (int X, int Y) FindBox(GameManager board)
    {
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                if (board.GetNodeInGrid(x, y) is BoxBehaviour)
                {
                    return (x, y);
                }
            }
        }

        throw new InvalidOperationException("no box on the board");
    }
}
