/*
 * Runs the assembled game without a window and checks the board from start to shutdown: the first
 * boats, what a restart keeps, what is drawn, and when GameManager.Instance changes. Most tests go
 * through the BoardGame helper, which wraps a headless game and gives access to cells and saved
 * levels. Two tests look at resources instead: dragging must not allocate per frame, and the pools
 * must hand out more copies than they were filled with.
 */
using Tidewright.Board;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Engine.Rendering;
using Xunit;

namespace Tidewright.Tests.Board;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which keeps the
/// allocation tests apart.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class GameSceneTests
{
    [Fact]
    public void A_new_game_opens_the_board_and_starts_with_its_first_boats()
    {
        using var game = BoardGame.Start();
        var board = game.Board;

        Assert.True(board.HasInitializedGrid);
        Assert.Equal((2, 2), (board._Column, board._Row));
        var levels = new List<int>();
        for (var x = 0; x < 2; x++)
        {
            for (var y = 0; y < 2; y++)
            {
                levels.Add(game.LevelAt(x, y));
                // The saved level has to agree with the board in every cell, including the empty
                // one.
                Assert.Equal(game.LevelAt(x, y), game.StoredLevel(x, y));
            }
        }

        // Sorting drops the positions, so the test fixes which boats appear but not where. The -1
        // is the cell without a boat.
        levels.Sort();
        Assert.Equal([-1, 1, 1, 2], levels);
    }

    [Fact]
    public void The_first_boats_come_once_a_board_that_was_emptied_stays_empty()
    {
        using var game = BoardGame.Start();
        for (var x = 0; x < 2; x++)
        {
            for (var y = 0; y < 2; y++)
            {
                if (game.At(x, y) is { } node)
                {
                    game.Board.RemoveNodeAt(x, y, node);
                }
            }
        }

        // The restart loads the save again; the starting boats would reappear here if an empty
        // board were taken for a new game.
        game.Game.Restart();
        game.Game.StepFrames(1);
        Assert.Empty(game.Board.GetAllNodesInGame());
    }

    [Fact]
    public void The_headless_game_plays_the_game_scene_by_default_with_boats_drawn_on_docks()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = BoardGame.PastTheTutorial() });
        game.StepFrames(2);
        var boats = 0;
        var docks = 0;
        foreach (var renderer in game.Scene.Renderers.CollectDrawn())
        {
            if (renderer is SpriteRenderer sprite)
            {
                boats += sprite.Sprite.StartsWith("boat/", StringComparison.Ordinal) ? 1 : 0;
                docks += sprite.Sprite == "board/dock" ? 1 : 0;
            }
        }

        // The 2 by 2 board draws a dock in each cell, while one cell has no boat, hence 4 and 3.
        Assert.Equal(4, docks);
        Assert.Equal(3, boats);
    }

    [Fact]
    public void A_destroyed_board_no_longer_answers_as_the_instance()
    {
        var game = BoardGame.Start();
        var board = game.Board;
        game.Game.Restart();
        // The restart puts a new board in place of the old one, and quitting leaves none, so the
        // instance must first differ and then be null.
        Assert.NotSame(board, GameManager.Instance);
        game.Game.Quit();
        Assert.Null(GameManager.Instance);
        game.Dispose();
    }

    [Fact]
    public void Holding_and_dragging_a_boat_over_the_board_allocates_nothing_per_frame()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(10, (0, 0, 3), (1, 1, 5), (0, 2, 7)));
        var from = game.Cell(0, 0);
        game.Game.TouchDown(from);
        // These 120 frames warm up the same path that is measured below, so one-time costs such as
        // first-use setup and growing buffers fall outside the count. The movement repeats every
        // 35 frames (5 times 7), so it is run through more than three times.
        for (var i = 0; i < 120; i++)
        {
            game.Game.TouchMove(from + new System.Numerics.Vector2(0.3f * (i % 5), -0.4f * (i % 7)));
            game.Game.StepFrames(1);
            game.Game.Scene.Renderers.CollectDrawn();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 900; i++)
        {
            game.Game.TouchMove(from + new System.Numerics.Vector2(0.3f * (i % 5), -0.4f * (i % 7)));
            game.Game.StepFrames(1);
            game.Game.Scene.Renderers.CollectDrawn();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the boat was still held at the end; if the drag had ended early, the zero
        // would say nothing about dragging.
        Assert.True(game.Board._IsBeginDrag);
    }

    [Theory]
    [InlineData(PoolEnums.PoolId.BaseItemGrid, GameScene.BoatPoolSize)]
    [InlineData(PoolEnums.PoolId.BaseItemBox, ShopParts.BoxPoolSize)]
    [InlineData(PoolEnums.PoolId.BaseItemMoving, LoopParts.SailingBoatPoolSize)]
    [InlineData(PoolEnums.PoolId.FxExplose_Firework, GameScene.EffectPoolSize)]
    [InlineData(PoolEnums.PoolId.FXSplash, GameScene.EffectPoolSize)]
    [InlineData(PoolEnums.PoolId.FxRaiseGold, GameScene.EffectPoolSize * 2)]
    [InlineData(PoolEnums.PoolId.FxStarExp, GameScene.EffectPoolSize)]
    public void The_board_takes_its_boats_boxes_and_effects_from_the_scene_pool_manager_whose_pools_grow(PoolEnums.PoolId id, int made)
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        var pools = PoolManager.Instance!;
        // The save lists no boats, so every copy made for the pool should still be idle.
        Assert.Equal(made, pools.IdleCount(id));

        var taken = new HashSet<Tidewright.Engine.GameObject>();
        // The loop takes one copy more than the pool was filled with, so the last request succeeds
        // only if the pool grows.
        for (var i = 0; i <= made; i++)
        {
            var copy = PoolExtension.GetPool(id, true);
            Assert.NotNull(copy);
            Assert.True(copy.ActiveSelf);
            taken.Add(copy);
        }

        // The set drops repeats, so this count shows that no copy was handed out twice.
        Assert.Equal(made + 1, taken.Count);
        Assert.Equal(0, pools.IdleCount(id));
    }
}
