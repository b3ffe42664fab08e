/*
 * Plays touches on a running board and checks what a release does: move, merge, swap, snap back,
 * discard, open a box or send a boat sailing. A gesture goes from the simulated finger through
 * stepped frames to the board, and the tests then read the result from the grid, the pools, the
 * sailing manager and the stored settings. Values that change at once are read straight after the
 * gesture, while positions and scales at rest are read after Settle. The last tests cover releases
 * where two rules could apply and the gestures a running tutorial refuses.
 */
using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Nodes;
using Tidewright.Board.Sailing;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Board;

public class TouchTests
{
    /// <summary>
    /// A world point in the bottom tenth of the screen, where a released boat is discarded.
    /// </summary>
    private static readonly Vector2 Trash = new(0f, -4.6f);

    [Fact]
    public void A_move_to_an_empty_dock_stores_the_boat_there_and_survives_a_restart()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2)));
        var boat = game.At(0, 0)!;
        game.Drag(0, 0, 1, 1);

        // The same object must change cells; a new boat of equal level would not do.
        Assert.Same(boat, game.At(1, 1));
        Assert.Null(game.At(0, 0));
        Assert.Equal(2, game.StoredLevel(1, 1));
        Assert.Equal(-1, game.StoredLevel(0, 0));
        Assert.Contains(0, game.Board._FreeIndexXColumn);
        // The list has one entry for each free dock: four on this empty board, three with one boat
        // on it.
        Assert.Equal(3, game.Board._FreeIndexXColumn.Count);
        // Read before Settle, because the put-down effect has shrunk back to a scale of 1 by the
        // time Settle returns.
        Assert.True(boat.Transform.LocalScale.X > 1f, "the put-down effect starts large");
        game.Settle();
        Assert.Equal(1f, boat.Transform.LocalScale.X, 3);
        Assert.Equal(game.Board.GetPositionWithIndex(1, 1), boat.GetPosition());

        // The restarted board is built from the stored levels, so this shows that the move was
        // saved and not just displayed.
        game.Game.Restart();
        game.Game.StepFrames(1);
        Assert.Equal(2, game.LevelAt(1, 1));
        Assert.Null(game.At(0, 0));
    }

    [Fact]
    public void The_drop_cell_is_the_dock_under_the_held_boat_not_under_the_finger()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2)));
        var board = game.Board;
        // The boat keeps its distance to the finger. Gripped 0.9 above its middle and released 0.2
        // above the middle of (1, 0), it ends with its own middle 0.7 below that dock's middle,
        // which is over (1, 1).
        var grip = board.GetPositionWithIndex(0, 0) + new Vector3(0f, 0.9f, 0f);
        var finger = board.GetPositionWithIndex(1, 0) + new Vector3(0f, 0.2f, 0f);

        // The finger ends low on dock (1, 0); the boat, held by its top, hangs below it with its middle over dock (1, 1).
        game.Game.Drag(new Vector2(grip.X, grip.Y), new Vector2(finger.X, finger.Y));

        Assert.Null(game.At(1, 0));
        Assert.Equal(2, game.LevelAt(1, 1));
        Assert.Equal(2, game.StoredLevel(1, 1));
    }

    [Fact]
    public void A_boat_dropped_on_itself_snaps_back()
    {
        // Both boats have level 2, so a drop wrongly taken for a merge would show up as a level 3.
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2), (1, 0, 2)));
        var audio = (SilentAudioPlayer)game.Game.Audio;
        // The finger ends 0.3 to the right and 0.2 above its start, still over the boat's own
        // dock, so the release counts as a return and plays the Backward sound.
        game.Game.Drag(game.Cell(0, 0), game.Cell(0, 0) + new Vector2(0.3f, 0.2f));
        Assert.Equal((int)AudioEnums.SoundId.Backward, audio.LastSound);
        game.Settle();

        Assert.Equal(2, game.LevelAt(0, 0));
        Assert.Equal(2, game.LevelAt(1, 0));
        Assert.Equal(game.Board.GetPositionWithIndex(0, 0), game.At(0, 0)!.GetPosition());
        Assert.Equal(2, game.StoredLevel(0, 0));
        Assert.False(game.Board._GridNode[0][0].IsIconItemShown);
    }

    [Fact]
    public void A_drop_off_the_board_snaps_back()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2)));
        // This point is over no dock and lies below the band, so no rule claims the drop.
        game.Drag(0, 0, new Vector2(2.6f, 0.5f));
        game.Settle();
        Assert.Equal(game.Board.GetPositionWithIndex(0, 0), game.At(0, 0)!.GetPosition());
    }

    [Fact]
    public void A_dialog_that_opens_while_a_boat_is_held_sends_the_boat_back_to_its_dock()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2), (1, 1, 2)));
        game.Game.TouchDown(game.Cell(0, 0));
        game.Game.StepFrames(1);
        game.Game.TouchMove(game.Cell(1, 0));
        game.Game.StepFrames(2);
        // Touch is switched off in the middle of the drag. The move and release after it are still
        // sent, and they must neither outline the dock at (1, 1) nor merge the two level 2 boats.
        game.Board.DisableTouch();
        game.Game.TouchMove(game.Cell(1, 1));
        game.Game.StepFrames(1);
        game.Game.TouchUp();
        game.Settle();

        Assert.Equal(game.Board.GetPositionWithIndex(0, 0), game.At(0, 0)!.GetPosition());
        Assert.Equal(2, game.LevelAt(1, 1));
        Assert.False(game.Board._GridNode[1][1].IsOutlineShown);

        game.Board.EnableTouch();
        // The same drag merges to level 3 once touch is on again, so it was the switch alone that
        // held it back.
        game.Drag(0, 0, 1, 1);
        game.Settle();
        Assert.Equal(3, game.LevelAt(1, 1));
    }

    [Fact]
    public void A_boat_dragged_to_the_bottom_tenth_is_discarded_and_its_cell_freed()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 1, 5)));
        // Taken before the drag, so that a rise of exactly one proves the discarded boat went back
        // to its pool.
        var idleBoats = PoolManager.Instance!.IdleCount(PoolEnums.PoolId.BaseItemGrid);
        game.Game.TouchDown(game.Cell(0, 1));
        game.Game.StepFrames(1);
        // The finger travels in six steps with a frame after each; at i = 6 the fraction is 1 and
        // it rests on the trash point, still pressed, so the indicator can be checked before the
        // release.
        for (var i = 1; i <= 6; i++)
        {
            game.Game.TouchMove(Vector2.Lerp(game.Cell(0, 1), Trash, i / 6f));
            game.Game.StepFrames(1);
        }

        Assert.True(game.Board._TrashIndicator!.Visible);
        game.Game.TouchUp();
        game.Game.StepFrames(1);

        Assert.Null(game.At(0, 1));
        Assert.Equal(-1, game.StoredLevel(0, 1));
        Assert.Equal(4, game.Board._FreeIndexXColumn.Count);
        Assert.True(game.Board.HasDiscarded);
        Assert.False(game.Board._TrashIndicator.Visible);
        Assert.Equal(idleBoats + 1, PoolManager.Instance!.IdleCount(PoolEnums.PoolId.BaseItemGrid));
    }

    [Fact]
    public void A_box_cannot_be_dragged_but_a_tap_opens_it()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        var box = game.Game.Scene.CreateGameObject("Box").AddComponent<FakeBox>();
        box.Init(null);
        box.SetIndex(0, 0);
        box.SetPosition(game.Board.GetPositionWithIndex(0, 0));
        // Putting the box in the grid and marking its dock as taken are separate calls, and the
        // test makes both.
        game.Board.SetNodeInGrid(0, 0, box);
        game.Board.SetUnFreeIndexGrid(0, 0);

        // The drag must neither move the box nor open it; the tap further down is what opens it.
        game.Drag(0, 0, 1, 1);
        Assert.Same(box, game.At(0, 0));
        Assert.Equal(game.Board.GetPositionWithIndex(0, 0), box.GetPosition());
        Assert.False(box.Opened);

        game.Tap(0, 0);
        Assert.True(box.Opened);
    }

    /// <summary>
    /// The band spans heights 3 to 4 with both edges excluded, so 3.5 and 3.9 are on it and 3.0 and
    /// 4.0 are off. To the right it ends before 2.8125, which is refused, while on the left even
    /// -40 is accepted.
    /// </summary>
    [Theory]
    [InlineData(0f, 3.5f, true)]
    [InlineData(-2.7f, 3.5f, true)]
    [InlineData(-40f, 3.9f, true)]
    [InlineData(0f, 4.0f, false)]
    [InlineData(0f, 3.0f, false)]
    [InlineData(2.8125f, 3.5f, false)]
    [InlineData(0f, 2.5f, false)]
    public void The_drop_band_has_no_left_bound_and_its_edges_are_off_it(float x, float y, bool onBand)
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        Assert.Equal(onBand, game.Board.IsSetItemForMinerGold(new Vector3(x, y, 0f)));
    }

    [Fact]
    public void A_full_path_takes_no_drop_on_the_band()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        // The counter is set by hand instead of sending boats out. The same point is refused at
        // the limit and accepted at one below it, so the count alone decides.
        game.Board._NumberBaseActive = game.Board._MaxBaseActive;
        Assert.False(game.Board.IsSetItemForMinerGold(new Vector3(0f, 3.5f, 0f)));
        game.Board._NumberBaseActive = game.Board._MaxBaseActive - 1;
        Assert.True(game.Board.IsSetItemForMinerGold(new Vector3(0f, 3.5f, 0f)));
    }

    [Fact]
    public void A_boat_dropped_on_the_band_sails_and_a_tap_on_its_cell_calls_it_back()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (1, 0, 3)));
        var boat = (BasePlaneComponent)game.At(1, 0)!;
        game.Drag(1, 0, new Vector2(0.4f, 3.6f));

        // A second object does the sailing. The docked boat keeps its grid cell and stored level,
        // but is busy and hidden, and the cell shows its icons in its place.
        var sailing = (BasePlaneMoving)boat._BasePlaneMoving!;
        Assert.Equal(1, GameMovingManager.Instance!.GetNumberOfMovingItems());
        Assert.Equal(3, sailing.ItemNodeData!.Level);
        Assert.Equal(game.Board._BaseMovingItemImage.GetSpriteWithLevel(3), sailing.Renderer!.Sprite);
        Assert.True(boat.IsBusy());
        Assert.False(boat._RendererItem!.Visible);
        Assert.True(game.Board._GridNode[1][0].IsIconBackShown);
        Assert.True(game.Board._GridNode[1][0].IsIconItemShown);
        Assert.Equal(1, game.Board._NumberBaseActive);
        // The sailing entry holds the boat's level, here 3, beside the normal dock entry; the
        // fallback of -1 makes an unwritten entry fail the check.
        Assert.Equal(3, game.Settings.GetInt(BoardGame.SailingKey(1, 0), -1));
        Assert.Equal(1, game.Settings.GetInt("PlayerTotalItemMoving", -1));
        Assert.Same(boat, game.At(1, 0));
        Assert.Equal(3, game.StoredLevel(1, 0));

        // Dragging a sailing boat's cell does nothing.
        game.Drag(1, 0, 0, 1);
        Assert.Equal(1, GameMovingManager.Instance.GetNumberOfMovingItems());
        Assert.Same(boat, game.At(1, 0));

        game.Tap(1, 0);
        // The counts and the stored entry change with the tap itself, whereas the sailing object
        // and the docked boat reach their final state after Settle.
        Assert.Equal(0, GameMovingManager.Instance.GetNumberOfMovingItems());
        Assert.Equal(0, game.Board._NumberBaseActive);
        Assert.Equal(-1, game.Settings.GetInt(BoardGame.SailingKey(1, 0), 0));
        game.Settle();
        Assert.False(sailing.GameObject.ActiveSelf);
        Assert.False(boat.IsBusy());
        Assert.True(boat._RendererItem.Visible);
        Assert.False(game.Board._GridNode[1][0].IsIconBackShown);
        Assert.Equal(game.Board.GetPositionWithIndex(1, 0), boat.GetPosition());
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_still_calls_a_sailing_boat_back()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2)));
        game.Drag(0, 0, new Vector2(0f, 3.5f));
        Assert.Equal(1, game.Board._NumberBaseActive);

        // No frame runs between press and release, so the board gets both in one frame and must
        // still treat them as a tap.
        game.Game.TouchDown(game.Cell(0, 0));
        game.Game.TouchUp();
        game.Game.StepFrames(1);
        Assert.Equal(0, game.Board._NumberBaseActive);
        Assert.False(game.Board._IsBeginDrag);
    }

    [Fact]
    public void Sailing_boats_sail_again_after_a_restart()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 1, 4)));
        game.Drag(0, 1, new Vector2(0f, 3.5f));
        // The number before the slash is the count of sailing boats.
        Assert.Equal("1/3", game.Board._TextBaseActive!.Text);

        game.Game.Restart();
        game.Game.StepFrames(1);
        // Fetched again, because the restart builds the board anew from the store; the boat must
        // come back already sailing.
        var boat = (BasePlaneComponent)game.At(0, 1)!;
        Assert.NotNull(boat._BasePlaneMoving);
        Assert.True(boat.IsBusy());
        Assert.Equal(1, game.Board._NumberBaseActive);
        Assert.Equal(1, GameMovingManager.Instance!.GetNumberOfMovingItems());
        Assert.Equal("1/3", game.Board._TextBaseActive!.Text);
    }

    [Fact]
    public void Without_sailing_objects_a_stored_sailing_boat_stays_docked_and_a_band_drop_snaps_back()
    {
        var store = BoardGame.SavedGame(1, (0, 1, 4));
        // Stores the boat as sailing, as if the last run had ended that way, while the start hook
        // destroys the pool object the sailing boats come from. The board must then dock the boat
        // and reset the entry to -1.
        store.SetInt(BoardGame.SailingKey(0, 1), 4);
        using var game = BoardGame.Start(store, scene => scene.Destroy(scene.Find(LoopParts.SailingBoatPoolName)!));
        var boat = game.At(0, 1)!;
        Assert.False(boat.IsBusy());
        Assert.Equal(0, game.Board._NumberBaseActive);
        Assert.Equal(-1, game.Settings.GetInt(BoardGame.SailingKey(0, 1), 0));

        game.Drag(0, 1, new Vector2(0f, 3.5f));
        game.Settle();
        Assert.False(boat.IsBusy());
        Assert.Equal(game.Board.GetPositionWithIndex(0, 1), boat.GetPosition());
    }

    [Fact]
    public void A_swap_released_over_the_band_only_swaps()
    {
        // The band is laid over the top row here, so the swap's drop point is on it.
        using var game = BoardGame.Start(
            BoardGame.SavedGame(1, (0, 0, 1), (1, 0, 3)),
            scene => scene.Find("Line")!.Transform.Position = new Vector3(0f, 0.5f, 0f));
        // Makes sure the drop point really is on the band; otherwise the test would pass without
        // putting the two rules in competition.
        Assert.True(game.Board.IsSetItemForMinerGold(game.Board.GetPositionWithIndex(1, 0)));

        game.Drag(0, 0, 1, 0);
        game.Settle();
        Assert.Equal(1, game.LevelAt(1, 0));
        Assert.Equal(3, game.LevelAt(0, 0));
        // Had the band rule run as well, the swapped boat would be sailing and the count would be
        // 1.
        Assert.Equal(0, game.Board._NumberBaseActive);
        Assert.False(game.At(1, 0)!.IsBusy());
    }

    [Fact]
    public void A_swap_released_in_the_bottom_tenth_keeps_both_boats()
    {
        // The board is moved down so that its lower row lies in the bottom tenth of the screen.
        using var game = BoardGame.Start(
            BoardGame.SavedGame(1, (0, 0, 1), (0, 1, 3)),
            scene => scene.Find("StartPosition")!.Transform.Position = new Vector3(0f, -4.2f, 0f));
        // Viewport heights run from 0 at the bottom to 1 at the top, so this confirms that the
        // target dock lies in the discard zone before the swap is tried.
        Assert.True(game.Game.Scene.Camera.WorldToViewport(game.Cell(0, 1)).Y < 0.1f);

        game.Drag(0, 0, 0, 1);
        game.Settle();
        Assert.Equal(1, game.LevelAt(0, 1));
        Assert.Equal(3, game.LevelAt(0, 0));
        Assert.False(game.Board.HasDiscarded);
        Assert.Equal(1, game.StoredLevel(0, 1));
        Assert.Equal(3, game.StoredLevel(0, 0));
    }

    [Fact]
    public void During_the_tutorial_swaps_and_moves_are_refused_and_only_its_lessons_let_gestures_through()
    {
        FakeTutorial? tutorial = null;
        using var game = BoardGame.Start(new MemorySettingsStore(), scene => tutorial = scene.CreateGameObject("Tutorial").AddComponent<FakeTutorial>());
        var board = game.Board;
        // Boats are placed through the board because the fresh store holds none. Their docks must
        // also be marked as taken, which SetBaseItemGrid is not relied on to do.
        board.SetBaseItemGrid(board._ItemNodeGroupData.GetDataItemWithLevel(1)!, 0, 0);
        board.SetUnFreeIndexGrid(0, 0);
        board.SetBaseItemGrid(board._ItemNodeGroupData.GetDataItemWithLevel(2)!, 0, 1);
        board.SetUnFreeIndexGrid(0, 1);
        game.Settle();

        // A swap, a move and a discard in turn, and the checks below expect both boats where they
        // were.
        game.Drag(0, 0, 0, 1);
        game.Drag(0, 0, 1, 1);
        game.Drag(0, 0, Trash);
        game.Settle();
        Assert.Equal(1, game.LevelAt(0, 0));
        Assert.Equal(2, game.LevelAt(0, 1));
        Assert.Null(game.At(1, 1));
        Assert.False(board.HasDiscarded);

        // The drag refused above now goes through, and the current lesson is the one thing that
        // changed.
        tutorial!.CurrentTutorialId = TutorialEnums.TutorialId.HowToDiscard;
        game.Drag(0, 0, Trash);
        Assert.Null(game.At(0, 0));

        tutorial.CurrentTutorialId = TutorialEnums.TutorialId.HowToEarningCoins;
        game.Drag(0, 1, new Vector2(0f, 3.5f));
        Assert.True(game.At(0, 1)!.IsBusy());
        Assert.Contains(TutorialEnums.TutorialId.HowToEarningCoins, tutorial.Completed);
        // Five drags have been made by now, so four reported taps is a lower bound and not an
        // exact count.
        Assert.True(tutorial.Taps >= 4);
    }
}
