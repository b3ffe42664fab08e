/*
 * Runs the box drop timer in a headless game against a fake board that counts the boxes it is
 * asked for, so the timing is tested without real board rules. Build sets up the scene while the
 * game starts and leaves the board in a static field. Each test then sets the tutorial state or
 * fills the board, steps simulated time and reads the count.
 */
using Tidewright.Board.Boxes;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Save;
using Tidewright.Tests.Boosts.Shop;
using Xunit;

namespace Tidewright.Tests.Board.Boxes;

[Collection(AllocationMeasurements.Name)]
public sealed class BoxDropTimerTests : IDisposable
{
    private readonly HeadlessGame _game = HeadlessGame.Start(new HeadlessOptions { BuildScene = Build });

    public void Dispose() => _game.Dispose();

    private static FakeBoard Board => _board!;

    /// <summary>
    /// Build is static and runs during the initialization of the _game field, so it cannot store
    /// the board in an instance field. xUnit makes a new instance for each test, which replaces
    /// this board with a fresh one.
    /// </summary>
    private static FakeBoard? _board;

    private BoxDropTimer Timer => _game.Scene.FindObjectOfType<BoxDropTimer>()!;

    private static void Build(Scene scene)
    {
        PlayerData.AddTo(scene, false);
        scene.CreateGameObject("Application").AddComponent<ApplicationManager>();
        _board = scene.CreateGameObject("Board").AddComponent<FakeBoard>();
        scene.CreateGameObject("Boxes").AddComponent<BoxDropTimer>();
    }

    [Fact]
    public void No_box_drops_on_the_timer_before_the_tutorial_is_completed()
    {
        _game.Step(120);

        Assert.Equal(0, Board.TouchBoxes);
    }

    [Fact]
    public void A_touch_box_drops_every_25_seconds_once_the_tutorial_is_done()
    {
        PlayerData.SaveTutorial(true);

        // The steps add up to 24.5, 25.5, 49.5 and 51 s, so the count is read on both sides of the
        // drops at 25 s and 50 s.
        _game.Step(24.5);
        Assert.Equal(0, Board.TouchBoxes);
        _game.Step(1);
        Assert.Equal(1, Board.TouchBoxes);
        _game.Step(24);
        Assert.Equal(1, Board.TouchBoxes);
        _game.Step(1.5);
        Assert.Equal(2, Board.TouchBoxes);
    }

    [Fact]
    public void The_drop_cycle_allocates_nothing_from_one_box_to_the_next_once_warm()
    {
        PlayerData.SaveTutorial(true);
        // 51 s covers two full cycles as a warm-up and leaves the clock 1 s past a drop. The ten
        // steps of 25 s that follow then hold exactly one drop each, which gives 12.
        _game.Step(51);
        Assert.Equal(2, Board.TouchBoxes);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            _game.Step(25);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(12, Board.TouchBoxes);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_full_board_pauses_the_cycle_without_skipping_a_box()
    {
        PlayerData.SaveTutorial(true);
        Board.Fill();

        _game.Step(100);
        Assert.Equal(0, Board.TouchBoxes);

        // The box held back for 100 s drops within two frames of a dock coming free. The next one
        // is then due a full 25 s after that drop: none at 24 s, one by 25.5 s.
        Board.FreeOneDock();
        _game.StepFrames(2);
        Assert.Equal(1, Board.TouchBoxes);

        Board.FreeOneDock();
        _game.Step(24);
        Assert.Equal(1, Board.TouchBoxes);
        _game.Step(1.5);
        Assert.Equal(2, Board.TouchBoxes);
    }

    [Fact]
    public void The_box_button_drops_at_once_or_says_that_no_dock_is_free()
    {
        // The tutorial is not completed and no time is stepped here, so the button depends on
        // neither the tutorial nor the cycle.
        Timer.GetReward();
        Timer.GetReward();
        Assert.Equal(2, Board.TouchBoxes);

        Board.Fill();
        Timer.GetReward();

        Assert.Equal(2, Board.TouchBoxes);
        Assert.Equal(["No more docks available!"], Board.Messages);
    }
}
