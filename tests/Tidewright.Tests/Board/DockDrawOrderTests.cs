/*
 * Merges two level 2 boats by dragging one onto the other, then compares sorting orders around the
 * target dock. The dock's silhouette must lie below the merged boat and the boat in the next row,
 * yet above the boats of the previous row.
 */
using Tidewright.Board.Nodes;
using Xunit;

namespace Tidewright.Tests.Board;

public class DockDrawOrderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void After_a_merge_the_docks_silhouette_lies_under_the_new_boat_and_over_the_row_above(int row)
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(4, (0, row, 2), (1, row, 2), (0, row + 1, 3)));
        game.Drag(0, row, 1, row);
        game.Settle();

        var dock = game.Board._GridNode[1][row];
        var boat = (BasePlaneComponent)game.At(1, row)!;
        Assert.Equal(3, boat.GetLevel());
        Assert.True(dock.IsIconItemShown);
        Assert.True(dock._RendererIconItem!.SortingOrder < boat._RendererItem!.SortingOrder, "the silhouette is drawn under the boat");

        var below = (BasePlaneComponent)game.At(0, row + 1)!;
        Assert.True(below._RendererItem!.SortingOrder > dock._RendererIconItem.SortingOrder);
        // Row 0 has no row above it. For the others, 2 * (row - 1) stands for that row's boats, so
        // in row 2 the silhouette must exceed 2.
        if (row > 0)
        {
            Assert.True(dock._RendererIconItem.SortingOrder > 2 * (row - 1), "over the boats of the row above");
        }
    }
}
