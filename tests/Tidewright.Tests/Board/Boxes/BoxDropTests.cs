/*
 * Plays box drops on a real board through the BoardGame helper: a drop call puts a closed box on a
 * free dock, then a tap or the passing of simulated time turns it into a boat. Game time moves
 * only through Step and StepFrames, so the order of drop, step and tap decides what each test
 * sees. Drop positions are not known in advance, so the tests scan the grid with OnlyBox or
 * FindLevel and use the cell found there for later checks. Other tests cover a full board, the
 * tutorial, shop boxes and a restart.
 */
using Tidewright.Board;
using Tidewright.Board.Boxes;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board.Boxes;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. This class shares its
/// collection with BoxDropTimerTests, which also counts allocated bytes.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class BoxDropTests
{
    private static BoxBehaviour BoxAt(BoardGame game, int x, int y) => Assert.IsType<BoxBehaviour>(game.At(x, y));

    /// <summary>
    /// Scans column by column and returns the first box it meets. It does not check that there is
    /// only one, so a test must have a single closed box on the board for the result to be certain.
    /// With no box it throws, which fails the test.
    /// </summary>
    private static (int X, int Y) OnlyBox(BoardGame game)
    {
        for (var x = 0; x < game.Board._Column; x++)
        {
            for (var y = 0; y < game.Board._Row; y++)
            {
                if (game.At(x, y) is BoxBehaviour)
                {
                    return (x, y);
                }
            }
        }

        throw new InvalidOperationException("no box on the board");
    }

    [Fact]
    public void A_touch_box_falls_onto_a_free_dock_and_opens_into_its_boat_on_a_tap_after_landing()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));

        Assert.True(game.Board.SetRandomTouchBoxReward());
        var (x, y) = OnlyBox(game);
        var box = BoxAt(game, x, y);
        var level = box.GetLevel();
        Assert.False(box.IsOpen);
        Assert.False(box.IsReady);
        Assert.Equal(game.Board.GetPositionWithIndex(x, y), game.Board.LastDopBoxPosition);
        Assert.Equal(level, game.StoredLevel(x, y));

        // This tap comes before any time has passed, while the box is not ready. It must be
        // ignored, so the same object is still in the cell.
        game.Tap(x, y);
        Assert.Same(box, game.At(x, y));

        // After 0.3 s the box has landed: it is ready and its height matches the dock to three
        // decimals. Only now does a tap open it.
        game.Game.Step(0.3);
        Assert.True(box.IsReady);
        Assert.Equal(game.Board.GetPositionWithIndex(x, y).Y, box.GetPosition().Y, 3);
        game.Tap(x, y);

        Assert.IsNotType<BoxBehaviour>(game.At(x, y));
        Assert.Equal(level, game.LevelAt(x, y));
        Assert.False(box.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_box_nobody_taps_opens_by_itself_ten_seconds_after_it_dropped()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        game.Board.SetRandomReward();
        var (x, y) = OnlyBox(game);

        game.Game.Step(9.5);
        Assert.IsType<BoxBehaviour>(game.At(x, y));
        // 9.5 s plus 0.6 s makes 10.1 s, just past the ten-second limit, while the check at 9.5 s
        // shows that it does not open early.
        game.Game.Step(0.6);

        Assert.IsNotType<BoxBehaviour>(game.At(x, y));
        Assert.True(game.LevelAt(x, y) >= 1);
    }

    [Fact]
    public void A_box_that_opens_by_itself_allocates_nothing_from_drop_to_boat_once_warm()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        // The fifteen rounds below take 157.5 simulated seconds. A running timer could drop boxes
        // of its own in that time, which would disturb OnlyBox and the byte count.
        game.Game.Scene.FindObjectOfType<BoxDropTimer>()!.Enabled = false;

        long DropAndOpen()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(game.Board.SetRandomTouchBoxReward());
            var (x, y) = OnlyBox(game);
            game.Game.Step(10.5);
            // The counter is read before the type check and the clean-up, so only the drop, the
            // scan and the 10.5 s of play are measured. It covers the current thread alone.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.IsNotType<BoxBehaviour>(game.At(x, y));
            // Takes the new boat off and marks its cell free again, so that the next round starts
            // from the same board and cannot run out of docks.
            game.Board.RemoveNodeAt(x, y, game.At(x, y)!);
            game.Board.SetFreeIndexGrid(x, y);
            return allocated;
        }

        // Five unmeasured rounds let one-time costs such as JIT compilation and first-use buffers
        // happen before the count starts.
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

    [Fact]
    public void The_timer_of_an_earlier_drop_does_not_open_a_reused_box_early()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        game.Board.SetRandomTouchBoxReward();
        var first = OnlyBox(game);
        game.Game.Step(0.3);
        game.Tap(first.X, first.Y);
        game.Game.Step(5);

        // The box object goes back to its pool and comes out again for the next drop.
        game.Board.SetRandomTouchBoxReward();
        // The second box drops 5.3 s after the first. The next step of 5.5 s brings the first drop
        // to 10.8 s, when a leftover timer would have fired, but the second box to only 5.5 s.
        // Five more seconds bring it to 10.5 s, past its own limit.
        var second = OnlyBox(game);
        game.Game.Step(5.5);

        Assert.IsType<BoxBehaviour>(game.At(second.X, second.Y));
        game.Game.Step(5);
        Assert.IsNotType<BoxBehaviour>(game.At(second.X, second.Y));
    }

    [Fact]
    public void During_the_first_time_tutorial_boxes_drop_on_the_first_free_dock_of_column_0()
    {
        using var game = BoardGame.Start(new MemorySettingsStore(), scene => scene.CreateGameObject("Tutorial").AddComponent<FakeTutorial>());
        Assert.True(game.Board.IsTutorialRunning);
        // The starting boats may already take cells of column 0, so the expected row is found by
        // looking for the first empty one.
        var row = 0;
        while (game.At(0, row) is not null)
        {
            row++;
        }

        // Makes at most three drops and stops early on a full board. Once column 0 is full,
        // further drops may land elsewhere and their place is not checked.
        for (var drop = 0; drop < 3 && game.Board.HasFreeCell(); drop++)
        {
            game.Board.SetRandomTouchBoxReward();
            if (row < game.Board._Row)
            {
                Assert.IsType<BoxBehaviour>(game.At(0, row));
                row++;
            }
        }
    }

    [Fact]
    public void A_full_board_takes_no_box_of_any_kind()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (0, 1, 2), (1, 0, 3), (1, 1, 4)));

        Assert.False(game.Board.HasFreeCell());
        Assert.False(game.Board.SetRandomTouchBoxReward());
        Assert.False(game.Board.SetRandomReward());
        Assert.False(game.Board.SetBoxReward(5, true));
        Assert.Equal(4, game.Board.CountItemsOnBoard());
    }

    [Fact]
    public void A_shop_box_above_the_highest_boat_raises_it_quietly_and_opens_at_once()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        // Remembered before the drop, so the test proves that raising the highest level leaves the
        // panel state unchanged, whatever it was at the start.
        var panelsBefore = Tidewright.Ui.UnlockManager.Instance!.IsUIActive;

        Assert.True(game.Board.SetBoxReward(6, true));

        var (x, y) = FindLevel(game, 6);
        Assert.IsNotType<BoxBehaviour>(game.At(x, y));
        Assert.Equal(6, PlayerData.LastLevelUnlocked);
        // The new highest level must reach the settings store as well as the value in memory, or
        // it would be lost on a restart.
        Assert.Equal(6, game.Settings.GetInt(SaveKeys.PlayerLevelUnlocked, 0));
        Assert.Equal(panelsBefore, Tidewright.Ui.UnlockManager.Instance.IsUIActive);
    }

    [Fact]
    public void A_shop_box_that_does_not_open_at_once_waits_closed_for_a_tap()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));

        game.Board.SetBoxReward(2, false);

        var (x, y) = OnlyBox(game);
        Assert.Equal(BoxEnums.BoxId.ShopBox, BoxAt(game, x, y).BoxId);
        Assert.Equal("box/shop", BoxAt(game, x, y)._SpriteBox!.Sprite);
    }

    [Fact]
    public void A_closed_box_comes_back_as_its_boat_after_a_restart()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        game.Board.SetBoxReward(3, false);
        var (x, y) = OnlyBox(game);

        // The box is never opened here. Its boat level alone has to survive in the save, and after
        // one frame the cell holds a boat of level 3 instead of a box.
        game.Game.Restart();
        game.Game.StepFrames(1);

        Assert.Equal(3, game.LevelAt(x, y));
        Assert.IsNotType<BoxBehaviour>(game.At(x, y));
    }

    /// <summary>
    /// Returns the first cell, column by column, whose level matches. It serves where the box has
    /// already opened and OnlyBox would find nothing; a missing level throws and fails the test.
    /// </summary>
    private static (int X, int Y) FindLevel(BoardGame game, int level)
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

        throw new InvalidOperationException("no boat of level " + level);
    }
}
