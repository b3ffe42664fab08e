/*
 * Checks the factor by which low-level boats are drawn larger, first as a plain function of the
 * level and then on boats in a headless game. The game tests seed a save with boats on given
 * cells, drag one to merge it or send it sailing, and compare the drawn scale with
 * BoatPictureScale.ForLevel for the expected level.
 */
using Tidewright.Board.Nodes;
using Tidewright.Board.Sailing;
using Xunit;

namespace Tidewright.Tests.Board;

public class BoatPictureScaleTests
{
    /// <summary>
    /// Levels below 1 get the scale of level 1, and from 18 upwards it stays at exactly 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1.2f)]
    [InlineData(18, 1f)]
    [InlineData(19, 1f)]
    [InlineData(60, 1f)]
    [InlineData(0, 1.2f)]
    [InlineData(-5, 1.2f)]
    public void The_first_boats_are_shown_larger_until_they_are_big_enough(int level, float scale) =>
        Assert.Equal(scale, BoatPictureScale.ForLevel(level), 4);

    [Fact]
    public void The_extra_size_shrinks_level_by_level()
    {
        // Compares neighbours and stops one short of the full-size level, so the last pair is that
        // level and the one before it.
        for (var level = 1; level < BoatPictureScale.FullSizeLevel; level++)
        {
            Assert.True(BoatPictureScale.ForLevel(level) > BoatPictureScale.ForLevel(level + 1), $"level {level}");
        }
    }

    [Fact]
    public void A_merged_boat_is_shown_at_the_scale_of_its_new_level_and_stays_on_its_dock()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (1, 0, 1)));
        var target = (BasePlaneComponent)game.At(1, 0)!;
        Assert.Equal(BoatPictureScale.ForLevel(1), target._RendererItem!.Transform.LocalScale.X, 4);

        game.Drag(0, 0, 1, 0);
        game.Settle();

        // Looked up again because the merge may leave a different component on the cell than the
        // one read before the drag.
        var merged = (BasePlaneComponent)game.At(1, 0)!;
        Assert.Equal(2, merged.GetLevel());
        Assert.Equal(BoatPictureScale.ForLevel(2), merged._RendererItem!.Transform.LocalScale.X, 4);
        Assert.Equal(game.Board.GetPositionWithIndex(1, 0), merged.GetPosition());

        // The picture grows about the middle of the dock, where a touch finds the boat.
        var middle = game.Cell(1, 0);
        Assert.InRange(merged._RendererItem.Transform.Position.Y, middle.Y - 0.03f, middle.Y + 0.03f);
    }

    [Fact]
    public void The_silhouette_a_sailing_boat_leaves_on_its_dock_has_the_boats_size()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2)));
        // Dropped on a point instead of a cell, which sends the boat sailing and leaves its
        // silhouette on the dock.
        game.Drag(0, 0, new System.Numerics.Vector2(0f, 3.5f));
        var dock = game.Board._GridNode[0][0];
        Assert.True(dock.IsIconItemShown);
        Assert.Equal(BoatPictureScale.ForLevel(2), dock._RendererIconItem!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_sailing_boat_is_shown_at_the_scale_of_its_level()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 3)));
        game.Drag(0, 0, new System.Numerics.Vector2(0f, 3.5f));
        var sailing = game.Game.Scene.FindObjectOfType<BasePlaneMoving>()!;
        Assert.True(sailing.GameObject.ActiveInHierarchy);
        // A sailing boat carries the factor in its renderer's size, on top of the base size, and
        // not in the transform's scale as docked boats do.
        Assert.Equal(BasePlaneMoving.BoatSize * BoatPictureScale.ForLevel(3), sailing.Renderer!.Size.X, 4);
    }
}
