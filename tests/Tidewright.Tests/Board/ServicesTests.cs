/*
 * Exercises board calls that do not start from a finished gesture: removing boats by level, the
 * position queries, forcing boxes open and the lap effects. Each test starts its own game from
 * saved boats written as column, row and level, changes the board, and then reads the grid, the
 * stored settings and the scene. Settle is called where the result is due only after running
 * animations have ended.
 */
using System.Numerics;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Xunit;

namespace Tidewright.Tests.Board;

public class ServicesTests
{
    [Fact]
    public void RemoveItems_calls_sailing_boats_back_and_removes_up_to_the_amount_of_that_level()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(6, (0, 0, 2), (0, 1, 2), (1, 0, 2), (1, 1, 3)));
        // The point at height 3.5 lies on the drop band, so this boat is sailing when the removal
        // comes.
        game.Drag(0, 0, new Vector2(0f, 3.5f));
        Assert.Equal(1, game.Board._NumberBaseActive);

        // Three boats have level 2 and two are to go. The sailing one from (0, 0) counts among
        // them, so (0, 0) and (0, 1) empty and levels 2 and 3 remain.
        game.Board.RemoveItems(2, 2);
        game.Settle();

        Assert.Equal(0, game.Board._NumberBaseActive);
        Assert.Equal(0, Tidewright.Board.Sailing.GameMovingManager.Instance!.GetNumberOfMovingItems());
        // The fallback is 0, so reading -1 proves that the sailing entry was really written back.
        Assert.Equal(-1, game.Settings.GetInt(BoardGame.SailingKey(0, 0), 0));
        Assert.False(game.Board._GridNode[0][0].IsIconBackShown);
        Assert.Null(game.At(0, 0));
        Assert.Null(game.At(0, 1));
        var levels = game.Board.GetAllNodesInGame().ConvertAll(d => d.Level);
        levels.Sort();
        Assert.Equal([2, 3], levels);
        Assert.Equal(3, game.LevelAt(1, 1));

        // An amount of zero removes nothing, even though a boat of that level is there.
        game.Board.RemoveItems(3, 0);
        Assert.Equal(3, game.LevelAt(1, 1));
    }

    [Fact]
    public void A_boat_removed_while_it_is_held_ends_the_gesture()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2)));
        game.Game.TouchDown(game.Cell(0, 0));
        game.Game.StepFrames(1);
        game.Game.TouchMove(game.Cell(1, 1));
        game.Game.StepFrames(1);
        // The boat goes while the finger is still down, so the move and the release that follow
        // must cope with a held boat that no longer exists.
        game.Board.RemoveItems(2, 1);
        game.Game.TouchMove(game.Cell(1, 0));
        game.Game.StepFrames(1);
        game.Game.TouchUp();
        game.Game.StepFrames(1);

        Assert.Empty(game.Board.GetAllNodesInGame());
        // The finger ended over (1, 0); nothing may be stored there by the release.
        Assert.Equal(-1, game.StoredLevel(1, 0));
        Assert.Equal(4, game.Board._FreeIndexXColumn.Count);
        Assert.False(game.Board._IsBeginDrag);
    }

    [Fact]
    public void The_tutorial_queries_point_at_idle_pairs_idle_boats_and_busy_cells_or_at_no_position()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(6, (0, 0, 1), (0, 1, 2), (1, 2, 2)));
        var board = game.Board;
        // The two level 2 boats form the idle pair; the level 1 boat has no partner.
        Assert.Equal([board.GetPositionWithIndex(0, 1), board.GetPositionWithIndex(1, 2)], board.GetRandomFreeToUseItemNode());
        Assert.Equal(board.GetPositionWithIndex(0, 0), board.GetPositionFreeItemNode());
        Assert.Equal(Tidewright.Core.Vector.Vector3Null, board.GetPositionBusyItemNode());

        game.Drag(0, 1, new Vector2(0f, 3.5f));
        // With one of the pair sailing, no idle pair is left, and its cell becomes the busy
        // position.
        Assert.Empty(board.GetRandomFreeToUseItemNode());
        Assert.Equal(board.GetPositionWithIndex(0, 1), board.GetPositionBusyItemNode());

        board.RemoveItems(1, 1);
        board.RemoveItems(2, 2);
        game.Settle();
        // The removals emptied the board, so the query answers with the agreed null vector instead
        // of a cell.
        Assert.Equal(Tidewright.Core.Vector.Vector3Null, board.GetPositionFreeItemNode());
    }

    [Fact]
    public void ForceUnlockAllBoxes_opens_the_closed_boxes_only()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (1, 1, 3)));
        var box = game.Game.Scene.CreateGameObject("Box").AddComponent<FakeBox>();
        box.Init(null);
        box.SetIndex(0, 0);
        game.Board.SetNodeInGrid(0, 0, box);
        game.Board.ForceUnlockAllBoxes();
        Assert.True(box.Opened);
        // The boat shares the grid with the box and must come through the call unchanged.
        Assert.False(game.At(1, 1)!.IsBusy());
    }

    [Fact]
    public void Lap_effects_shake_the_finish_marker_and_show_a_rising_coin_text()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        var marker = game.Board._TransformEndLine;
        game.Board.ShakeEndLine();
        // Three frames in, the shake is under way; 0.3 seconds later the scale must be back at
        // exactly one.
        game.Game.StepFrames(3);
        Assert.NotEqual(Vector3.One, marker.LocalScale);
        game.Game.Step(0.3);
        Assert.Equal(Vector3.One, marker.LocalScale);

        game.Board.FxDisplayGold(new Vector3(0f, 3.5f, 0f), "+30");
        game.Game.StepFrames(2);
        var text = game.Game.Scene.Find(PoolEnums.GetPoolKey(PoolEnums.PoolId.FxRaiseGold));
        Assert.NotNull(text);
        Assert.Contains(game.Game.Scene.Renderers.CollectDrawn(), r => r is Tidewright.Engine.Rendering.WorldText { Text: "+30" });
    }
}
