/*
 * Checks how the board's cells follow the player's level: which cells are open, which are free,
 * where they lie and how a position maps back to a cell. The Layouts rows drive a fresh start per
 * level, one growing board, and the round trip from cell to position and back. OpenCells,
 * CountOpen and FreeCells turn the board's grid and free lists into values that compare easily.
 * The level is static state in PlayerData, so a test that grows a board sets it first and calls
 * LevelUpLayout afterwards.
 */
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board;

public class LayoutTests
{
    /// <summary>Player levels of the shipped level table whose cell count m (the table's figure + 2) runs 4..15.</summary>
    public static TheoryData<int, int, int, int, string> Layouts => new()
    {
        // m, player level, columns, rows, open rows of columns 0 / 1 / 2
        { 4, 1, 2, 2, "0-1/0-1/-" },
        { 5, 2, 2, 3, "0-2/0-1/-" },
        { 6, 3, 2, 3, "0-2/0-2/-" },
        { 7, 4, 2, 4, "0-3/0-2/-" },
        { 8, 6, 2, 4, "0-3/0-3/-" },
        { 9, 8, 2, 5, "0-4/0-3/-" },
        { 10, 10, 3, 5, "0-4/0-4/-" },
        { 11, 12, 3, 5, "0-4/0-4/0" },
        { 12, 14, 3, 5, "0-4/0-4/0-1" },
        { 13, 16, 3, 5, "0-4/0-4/0-2" },
        { 14, 18, 3, 5, "0-4/0-4/0-3" },
        { 15, 20, 3, 5, "0-4/0-4/0-4" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_fresh_start_lays_out_the_cells_of_the_players_level(int m, int level, int columns, int rows, string open)
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(level));
        Assert.Equal(m, game.Board.GetMaxItem());
        Assert.Equal((columns, rows), (game.Board._Column, game.Board._Row));
        Assert.Equal(open, OpenCells(game));
        // The save holds no boats, so each open cell is also a free one.
        Assert.Equal(m, game.Board._FreeIndexXColumn.Count);
    }

    [Fact]
    public void Growing_level_by_level_opens_the_same_cells_and_never_closes_one()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        var seenOpen = 0;
        // The rows run on one board in rising order of m, so each step grows the layout left by
        // the step before.
        foreach (var row in Layouts)
        {
            var (m, level, columns, rows, open) = ((int)row[0], (int)row[1], (int)row[2], (int)row[3], (string)row[4]);
            PlayerData.Level = level;
            game.Board.LevelUpLayout();
            Assert.Equal(m, game.Board.GetMaxItem());
            Assert.Equal((columns, rows), (game.Board._Column, game.Board._Row));
            Assert.Equal(open, OpenCells(game));
            Assert.True(CountOpen(game) >= seenOpen);
            seenOpen = CountOpen(game);
        }

        // Back at a small layout (a smaller table, say) the board keeps three columns and every cell.
        PlayerData.Level = 1;
        game.Board.LevelUpLayout();
        // Level 1 alone would give 2 columns and 4 cells; 15 is the full grid of 3 × 5 reached at
        // level 20.
        Assert.Equal(3, game.Board._Column);
        Assert.Equal(15, CountOpen(game));
    }

    [Fact]
    public void Growth_adds_each_newly_opened_cell_to_the_free_cells_once()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (1, 1, 1)));
        // Four cells at level 1 less two boats leave two free; level 2 opens a fifth, at column 0
        // row 2, which makes three. The new cell entered twice would make four.
        Assert.Equal(2, game.Board._FreeIndexXColumn.Count);
        PlayerData.Level = 2;
        game.Board.LevelUpLayout();
        Assert.Equal(3, game.Board._FreeIndexXColumn.Count);
        Assert.Contains((0, 2), FreeCells(game));
    }

    [Fact]
    public void A_level_up_moves_every_boat_to_its_dock_of_the_new_layout_and_adds_sailing_slots()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (1, 1, 2)));
        var before = game.At(1, 1)!.GetPosition();
        Assert.Equal(3, game.Board._RendererBaseActive.Count);
        Assert.Equal("0/3", game.Board._TextBaseActive!.Text);

        PlayerData.Level = 10;
        game.Board.LevelUpLayout();
        game.Settle();

        Assert.Equal((3, 5), (game.Board._Column, game.Board._Row));
        Assert.NotEqual(before, game.At(1, 1)!.GetPosition());
        Assert.Equal(game.Board.GetPositionWithIndex(1, 1), game.At(1, 1)!.GetPosition());
        Assert.Equal(game.Board.GetPositionWithIndex(0, 0), game.At(0, 0)!.GetPosition());
        Assert.Equal(game.Board.GetMaxItemsInPlay(), game.Board._RendererBaseActive.Count);
        Assert.Equal($"0/{game.Board.GetMaxItemsInPlay()}", game.Board._TextBaseActive.Text);
        Assert.Equal(8, game.Board._FreeIndexXColumn.Count);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_open_cell_maps_its_touch_point_back_to_itself(int m, int level, int columns, int rows, string open)
    {
        // The shared rows carry five values, of which this test needs the level alone.
        _ = (m, columns, rows, open);
        using var game = BoardGame.Start(BoardGame.SavedGame(level));
        var board = game.Board;
        for (var x = 0; x < board._Column; x++)
        {
            for (var y = 0; y < board._Row; y++)
            {
                if (!board._GridNode[x][y].IsObjectActive())
                {
                    continue;
                }

                var touch = game.Cell(x, y);
                // The row comes first because the column lookup needs it: rows can be shifted
                // sideways by their own centre offset.
                var row = board.GetIndexYWithPositionY(touch.Y);
                Assert.Equal((x, y), (board.GetIndexXWithPositionX(touch.X, row), row));

                // A boat dropped with its anchor on a cell's anchor lands on that cell.
                var anchor = board.GetPositionWithIndex(x, y);
                var anchorRow = board.GetIndexYWithPositionY(anchor.Y);
                Assert.Equal((x, y), (board.GetIndexXWithPositionX(anchor.X, anchorRow), anchorRow));
            }
        }
    }

    [Fact]
    public void At_ten_cells_every_row_is_shifted_right_by_half_a_cell()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(10));
        var board = game.Board;
        // Half the distance from one column to the next. The two open columns lie one half left
        // and one half right of the default X, so together they stand centred on it.
        var half = (board._WidthOffset + board._DistanceOffset) * 0.5f;
        for (var y = 0; y < 5; y++)
        {
            Assert.Equal(half, board.GetCenterOffset(y));
            Assert.Equal(-half, board.GetPositionWithIndex(0, y).X - board._DefaultPosition.X, 4);
            Assert.Equal(half, board.GetPositionWithIndex(1, y).X - board._DefaultPosition.X, 4);
        }
    }

    [Fact]
    public void Positions_outside_the_layout_map_to_nothing()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        var board = game.Board;
        Assert.Equal(-1, board.GetIndexYWithPositionY(4.5f));
        Assert.Equal(-1, board.GetIndexXWithPositionX(-2.7f, 0));
        // A 2 × 2 layout ends at column 1 and row 1. The grid array is larger, so the null comes
        // from the layout's bounds and not from the array's.
        Assert.Null(board.GetNodeInGrid(-1, 0));
        Assert.Null(board.GetNodeInGrid(2, 0));
        Assert.Null(board.GetNodeInGrid(0, 2));
        board.SetEnableNodeIconItem(1, 2, 0);
        Assert.False(board._GridNode[2][0].IsIconItemShown);
    }

    /// <summary>
    /// Writes the open rows of the three columns in the notation of Layouts: rows 0 to 2 give 0-2,
    /// a single row 0 gives 0 and a column without open cells gives a dash.
    /// </summary>
    private static string OpenCells(BoardGame game)
    {
        var columns = new string[3];
        for (var x = 0; x < 3; x++)
        {
            var first = -1;
            var last = -1;
            for (var y = 0; y < 5; y++)
            {
                if (game.Board._GridNode[x][y].IsObjectActive())
                {
                    // An open row must follow the last open one directly. With rows 0 and 2 open,
                    // last is 0 at y = 2 and the check fails.
                    Assert.True(last == y - 1 || last == -1, $"column {x} has a gap");
                    first = first == -1 ? y : first;
                    last = y;
                }
            }

            columns[x] = first == -1 ? "-" : first == last ? $"{first}" : $"{first}-{last}";
        }

        return string.Join('/', columns);
    }

    private static int CountOpen(BoardGame game)
    {
        var open = 0;
        foreach (var column in game.Board._GridNode)
        {
            foreach (var cell in column)
            {
                open += cell.IsObjectActive() ? 1 : 0;
            }
        }

        return open;
    }

    /// <summary>
    /// Column and row of a free cell stand at the same index of two parallel lists.
    /// </summary>
    private static List<(int, int)> FreeCells(BoardGame game)
    {
        var cells = new List<(int, int)>();
        for (var i = 0; i < game.Board._FreeIndexXColumn.Count; i++)
        {
            cells.Add((game.Board._FreeIndexXColumn[i], game.Board._FreeIndexYColumn[i]));
        }

        return cells;
    }
}
