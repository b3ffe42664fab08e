/*
 * Checks how a save becomes a board: which boats return to which cells, what happens to a boat on
 * a closed cell, how free cells are drawn and when the tutorial clears a save. Each test prepares
 * a store, starts a board on it and compares the boats in play with the levels stored per cell. A
 * free cell draw also claims the cell, so repeated draws use the board up. A level of -1 marks an
 * empty stored cell, and the pair (-1, -1) means no cell is free.
 */
using Tidewright.Board;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board;

public class RestoreTests
{
    [Fact]
    public void Every_open_cell_is_restored_including_the_bottom_cells_of_a_ten_cell_board()
    {
        var boats = new List<(int, int, int)>();
        for (var x = 0; x < 2; x++)
        {
            for (var y = 0; y < 5; y++)
            {
                // The level grows with column and row, so a boat in the wrong row shows: (0, 0)
                // gets 1, (0, 4) gets 5 and (1, 4) gets 6.
                boats.Add((x, y, 1 + x + y));
            }
        }

        using var game = BoardGame.Start(BoardGame.SavedGame(10, [.. boats]));
        foreach (var (x, y, level) in boats)
        {
            Assert.Equal(level, game.LevelAt(x, y));
            Assert.Equal(game.Board.GetPositionWithIndex(x, y), game.At(x, y)!.GetPosition());
        }

        Assert.Equal(6, game.LevelAt(1, 4));
        Assert.Equal(5, game.LevelAt(0, 4));
        Assert.False(game.Board.IsFreeIndexGrid());
        Assert.Equal((-1, -1), game.Board.GetFreeIndexGrid());
    }

    [Fact]
    public void A_boat_stored_on_a_closed_cell_moves_to_a_free_cell_once()
    {
        // Level 2 opens 5 cells as 2 x 3: cell (1, 2) lies inside the layout but stays closed.
        var store = BoardGame.SavedGame(2, (0, 0, 1), (1, 2, 3));
        using var game = BoardGame.Start(store);

        Assert.Null(game.At(1, 2));
        // The new cell is not fixed, so the boat is looked up by its level, which no other boat
        // here has.
        var moved = FindLevel(game, 3);
        Assert.NotNull(moved);
        Assert.Equal(3, game.StoredLevel(moved.Value.X, moved.Value.Y));
        // The old cell must be emptied in the save as well, or the next start would find the boat
        // twice.
        Assert.Equal(-1, game.StoredLevel(1, 2));

        // The restart reads the save back: still two boats, and the moved one stays where it was
        // put.
        game.Game.Restart();
        game.Game.StepFrames(1);
        Assert.Equal(2, game.Board.GetAllNodesInGame().Count);
        Assert.Equal(moved, FindLevel(game, 3));
    }

    /// <summary>
    /// The five boats of level 1 fill the five open cells, so the sixth has nowhere to go. It is
    /// left off the board but kept in the save, and so is not lost.
    /// </summary>
    [Fact]
    public void A_boat_stored_on_a_closed_cell_stays_stored_when_no_cell_is_free()
    {
        var store = BoardGame.SavedGame(2, (0, 0, 1), (0, 1, 1), (0, 2, 1), (1, 0, 1), (1, 1, 1), (1, 2, 3));
        using var game = BoardGame.Start(store);
        Assert.Null(FindLevel(game, 3));
        Assert.Equal(3, game.StoredLevel(1, 2));
    }

    [Fact]
    public void The_free_cell_draw_is_none_on_a_full_board_and_the_first_of_column_zero_during_the_tutorial()
    {
        using var game = BoardGame.Start(new MemorySettingsStore(), scene => scene.CreateGameObject("Tutorial").AddComponent<FakeTutorial>());
        var board = game.Board;
        Assert.True(board.IsTutorialRunning);
        Assert.Empty(board.GetAllNodesInGame());

        // Nothing is placed on the cells; the draws alone use them up. Column zero comes in order,
        // while the two cells of column one may come in either order, so only their column and
        // their difference are checked.
        Assert.Equal((0, 0), board.GetFreeIndexGrid());
        Assert.Equal((0, 1), board.GetFreeIndexGrid());
        var third = board.GetFreeIndexGrid();
        var fourth = board.GetFreeIndexGrid();
        Assert.Equal(1, third.X);
        Assert.Equal(1, fourth.X);
        Assert.NotEqual(third, fourth);
        Assert.Equal((-1, -1), board.GetFreeIndexGrid());
        Assert.False(board.IsFreeIndexGrid());
    }

    [Fact]
    public void Out_of_the_tutorial_the_free_cell_is_drawn_at_random_and_claimed()
    {
        // Each seed gets a new board of ten cells, and one draw leaves nine. A draw that ignored
        // the seed would put a single cell in the set, while twelve random ones are very likely to
        // give more than three.
        var draws = new HashSet<(int, int)>();
        for (var seed = 1; seed <= 12; seed++)
        {
            using var game = BoardGame.Start(BoardGame.SavedGame(10), seed: seed);
            var cell = game.Board.GetFreeIndexGrid();
            Assert.Equal(9, game.Board._FreeIndexXColumn.Count);
            draws.Add(cell);
        }

        Assert.True(draws.Count > 3, "the free cell should be drawn at random");
    }

    [Fact]
    public void The_tutorial_clears_an_unfinished_save_and_is_started_once_the_board_is_built()
    {
        // A save of this build (it carries the format version) whose tutorial was left half-way.
        var store = BoardGame.SavedGame(5, (0, 0, 4));
        // Without this key the tutorial counts as unfinished, which is what lets the start clear
        // the level 5 save back to level 1.
        store.DeleteKey(SaveKeys.TutorialCompleted);
        store.SetInt(SaveKeys.SaveFormatVersion, SaveFormat.CurrentVersion);
        FakeTutorial? tutorial = null;
        using var game = BoardGame.Start(store, scene => tutorial = scene.CreateGameObject("Tutorial").AddComponent<FakeTutorial>());
        Assert.Equal(1, PlayerData.Level);
        Assert.Empty(game.Board.GetAllNodesInGame());
        Assert.Equal([TutorialEnums.TutorialId.HowToPlayGame], tutorial!.Executed);
    }

    /// <summary>
    /// The counterpart of the test above: with no tutorial in the scene, level 5 and its boat
    /// survive the start.
    /// </summary>
    [Fact]
    public void A_saved_game_is_not_cleared_without_a_tutorial_controller()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(5, (0, 0, 4)));
        Assert.Equal(5, PlayerData.Level);
        Assert.Equal(4, game.LevelAt(0, 0));
        Assert.Single(game.Board.GetAllNodesInGame());
    }

    /// <summary>
    /// Searches column by column and returns the first match, so it only identifies a boat whose
    /// level is unique on the board. Null means that no cell in the layout shows that level, even
    /// if the save still holds it.
    /// </summary>
    private static (int X, int Y)? FindLevel(BoardGame game, int level)
    {
        for (var x = 0; x < game.Board._Column; x++)
        {
            for (var y = 0; y < game.Board._Row; y++)
            {
                if (game.LevelAt(x, y) == level)
                {
                    return (x, y);
                }
            }
        }

        return null;
    }
}
