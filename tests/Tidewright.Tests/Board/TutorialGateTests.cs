/*
 * Checks how a tutorial in the scene allows or refuses board gestures. StartTutorial builds a game
 * with the first-time lessons running, PlaceBoat and PlaceBox fill its empty docks, and a test
 * then sets the current lesson and touches the board. GatedTutorial takes the other route: it
 * answers the board's questions from a set of refused kinds and records them, which shows what is
 * asked, in what order and with which cells.
 */
using System.Numerics;
using Tidewright.Board.Links;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board;

/// <summary>The board asks the scene's tutorial before each gesture; these are the gates its touch code goes through.</summary>
/// <remarks>One of them counts a tap's allocations, so the class runs with the allocation measurements.</remarks>
[Collection(AllocationMeasurements.Name)]
public class TutorialGateTests
{
    /// <summary>
    /// A world point between the edges of the drop band; a boat released here asks to sail.
    /// </summary>
    private static readonly Vector2 Band = new(0f, 3.5f);

    /// <summary>
    /// Both tapping lessons let the box open, and either way it is HowToTouchItemBack that is
    /// reported as completed. The other lessons leave the box shut without a sound.
    /// </summary>
    [Theory]
    [InlineData(TutorialEnums.TutorialId.HowToTouchBox, true)]
    [InlineData(TutorialEnums.TutorialId.HowToTouchItemBack, true)]
    [InlineData(TutorialEnums.TutorialId.HowToMerge, false)]
    [InlineData(TutorialEnums.TutorialId.HowToDiscard, false)]
    [InlineData(TutorialEnums.TutorialId.None, false)]
    public void During_the_first_time_tutorial_a_box_opens_only_in_the_lessons_on_tapping_and_a_refused_tap_is_silent(
        TutorialEnums.TutorialId lesson, bool opens)
    {
        var (game, tutorial) = StartTutorial();
        // A deconstructed tuple cannot be declared with using, so this second variable makes sure
        // the game is disposed.
        using var _ = game;
        var box = PlaceBox(game, 0, 0);
        tutorial.CurrentTutorialId = lesson;
        var audio = (SilentAudioPlayer)game.Game.Audio;
        // Counted before the tap, so that an accepted tap must add exactly one sound and a refused
        // one none.
        var sounds = audio.SoundsPlayed;

        game.Tap(0, 0);
        game.Settle();

        Assert.Equal(opens, box.Opened);
        Assert.Equal(opens, tutorial.Completed.Contains(TutorialEnums.TutorialId.HowToTouchItemBack));
        Assert.Equal(opens ? sounds + 1 : sounds, audio.SoundsPlayed);
        Assert.Same(box, game.At(0, 0));
    }

    [Theory]
    [InlineData(TutorialEnums.TutorialId.HowToTouchBox, true)]
    [InlineData(TutorialEnums.TutorialId.HowToTouchItemBack, true)]
    [InlineData(TutorialEnums.TutorialId.HowToMerge, false)]
    public void During_the_first_time_tutorial_a_held_boat_shows_its_icon_on_its_cell_only_in_the_lessons_on_tapping(
        TutorialEnums.TutorialId lesson, bool shown)
    {
        var (game, tutorial) = StartTutorial();
        using var _ = game;
        PlaceBoat(game, 1, 0, 0);
        tutorial.CurrentTutorialId = lesson;

        game.Game.TouchDown(game.Cell(0, 0));
        game.Game.StepFrames(1);
        // Read while the finger is still down, since the icon belongs to the held boat; the touch
        // is ended afterwards.
        Assert.Equal(shown, game.Board._GridNode[0][0].IsIconItemShown);
        game.Game.TouchUp();
        game.Game.StepFrames(1);
    }

    [Fact]
    public void During_the_first_time_tutorial_a_merge_goes_through_in_a_lesson_that_holds_everything_else_back()
    {
        var (game, tutorial) = StartTutorial();
        using var _ = game;
        PlaceBoat(game, 1, 0, 0);
        PlaceBoat(game, 1, 0, 1);
        // The merge must pass although the current lesson is not HowToMerge, and it is still
        // reported as that lesson's completion.
        tutorial.CurrentTutorialId = TutorialEnums.TutorialId.HowToPlayGame;

        game.Drag(0, 0, 0, 1);
        game.Settle();
        Assert.Equal(2, game.LevelAt(0, 1));
        Assert.Null(game.At(0, 0));
        Assert.Contains(TutorialEnums.TutorialId.HowToMerge, tutorial.Completed);
    }

    [Fact]
    public void During_the_first_time_tutorial_the_earning_lesson_sends_one_boat_out()
    {
        var (game, tutorial) = StartTutorial();
        using var _ = game;
        PlaceBoat(game, 2, 0, 1);
        PlaceBoat(game, 3, 1, 0);
        tutorial.CurrentTutorialId = TutorialEnums.TutorialId.HowToEarningCoins;

        game.Drag(0, 1, Band);
        game.Settle();
        Assert.True(game.At(0, 1)!.IsBusy());
        Assert.Equal(1, game.Board._NumberBaseActive);

        // The same drop with a second boat is turned down: the sailing count stays at one and the
        // boat returns to its dock.
        game.Drag(1, 0, Band);
        game.Settle();
        Assert.False(game.At(1, 0)!.IsBusy());
        Assert.Equal(1, game.Board._NumberBaseActive);
        Assert.Equal(game.Board.GetPositionWithIndex(1, 0), game.At(1, 0)!.GetPosition());
    }

    [Fact]
    public void Once_the_first_time_tutorial_is_completed_its_controller_holds_no_gesture_back()
    {
        var (game, tutorial) = StartTutorial();
        using var _ = game;
        PlaceBoat(game, 1, 0, 0);
        PlaceBoat(game, 2, 0, 1);
        tutorial.CurrentTutorialId = TutorialEnums.TutorialId.HowToMerge;
        // Marks the tutorial as completed while its controller stays in the scene with a lesson
        // set. The swap and the move below, refused during the tutorial, must now both work.
        PlayerData.SaveTutorial(true);

        game.Drag(0, 0, 0, 1);
        game.Settle();
        Assert.Equal(1, game.LevelAt(0, 1));
        Assert.Equal(2, game.LevelAt(0, 0));

        game.Drag(0, 0, 1, 1);
        game.Settle();
        Assert.Equal(2, game.LevelAt(1, 1));
        Assert.Null(game.At(0, 0));
    }

    [Fact]
    public void A_tutorial_with_gates_of_its_own_is_asked_about_each_gesture_with_its_cells_and_its_answers_hold()
    {
        GatedTutorial? tutorial = null;
        using var game = BoardGame.Start(new MemorySettingsStore(), scene => tutorial = scene.CreateGameObject("Tutorial").AddComponent<GatedTutorial>());
        var left = PlaceBoat(game, 1, 0, 0);
        var right = PlaceBoat(game, 1, 1, 1);
        tutorial!.Refused.Add(BoardGestureKind.Merge);

        // The merge is refused, so the equal boats change cells instead: the first-time lessons would refuse that swap.
        game.Drag(0, 0, 1, 1);
        game.Settle();
        // The order shows how a drop is decided: the pick-up is asked first with equal cells, then
        // the merge because the levels match, and after its refusal the swap. The last number is
        // the count of sailing boats, still 0.
        Assert.Equal(
            [
                new BoardGesture(BoardGestureKind.PickUp, (0, 0), (0, 0), 0),
                new BoardGesture(BoardGestureKind.Merge, (0, 0), (1, 1), 0),
                new BoardGesture(BoardGestureKind.Swap, (0, 0), (1, 1), 0),
            ],
            tutorial.Asked);
        Assert.Same(left, game.At(1, 1));
        Assert.Same(right, game.At(0, 0));

        tutorial.Asked.Clear();
        // After the swap the first boat sits at (1, 1). Its move to the empty dock is asked about
        // and refused, so it stays there.
        tutorial.Refused.Add(BoardGestureKind.Move);
        game.Drag(1, 1, 0, 1);
        game.Settle();
        Assert.Contains(new BoardGesture(BoardGestureKind.Move, (1, 1), (0, 1), 0), tutorial.Asked);
        Assert.Same(left, game.At(1, 1));
        Assert.Null(game.At(0, 1));

        tutorial.Asked.Clear();
        game.Drag(1, 1, Band);
        game.Drag(0, 0, Band);
        // The count in the question is taken before the boat sails: 0 for the first boat and 1 for
        // the second.
        Assert.Contains(tutorial.Asked, gesture => gesture is { Kind: BoardGestureKind.Sail, From: (1, 1), SailingBoats: 0 });
        Assert.Contains(tutorial.Asked, gesture => gesture is { Kind: BoardGestureKind.Sail, From: (0, 0), SailingBoats: 1 });
        Assert.True(left.IsBusy());
        Assert.True(right.IsBusy());

        tutorial.Asked.Clear();
        tutorial.Refused.Add(BoardGestureKind.OpenBox);
        var box = PlaceBox(game, 0, 1);
        game.Tap(0, 1);
        // A tap on a box asks one question and no pick-up; both boats are out, hence the 2.
        Assert.Equal([new BoardGesture(BoardGestureKind.OpenBox, (0, 1), (0, 1), 2)], tutorial.Asked);
        Assert.False(box.Opened);
    }

    [Fact]
    public void A_tap_the_tutorial_refuses_allocates_nothing_once_warm()
    {
        var (game, tutorial) = StartTutorial();
        using var _ = game;
        var box = PlaceBox(game, 0, 0);
        tutorial.CurrentTutorialId = TutorialEnums.TutorialId.HowToMerge;
        // Warm-up taps, so that one-time work such as compiling methods and growing buffers is
        // done before the measurement.
        for (var i = 0; i < 60; i++)
        {
            game.Tap(0, 0);
        }

        // The counter covers the current thread alone, and the difference over 30 taps must be
        // exactly zero bytes.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            game.Tap(0, 0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A closed box proves that the measured taps were refused ones.
        Assert.False(box.Opened);
    }

    /// <summary>A game on a fresh save whose scene has the first-time tutorial's controller: the tutorial runs.</summary>
    private static (BoardGame Game, FakeTutorial Tutorial) StartTutorial()
    {
        FakeTutorial? tutorial = null;
        // The callback runs during Start and fills the local variable, which is why it can be
        // returned as not null below.
        var game = BoardGame.Start(new MemorySettingsStore(), scene => tutorial = scene.CreateGameObject("Tutorial").AddComponent<FakeTutorial>());
        // Fails here if the tutorial is not running, so that a refusal test cannot mislead further
        // on.
        Assert.True(game.Board.IsTutorialRunning);
        return (game, tutorial!);
    }

    /// <summary>
    /// Places a boat of the given level on a dock that should be empty, marks the dock as taken and
    /// waits for the put-down effect to end, so that the next gesture starts from a board at rest.
    /// </summary>
    private static BasePlaneComponent PlaceBoat(BoardGame game, int level, int x, int y)
    {
        var board = game.Board;
        var boat = board.SetBaseItemGrid(board._ItemNodeGroupData.GetDataItemWithLevel(level)!, x, y)!;
        board.SetUnFreeIndexGrid(x, y);
        game.Settle();
        return boat;
    }

    /// <summary>
    /// Builds a box by hand in the order the board tests use: initialise, give it its index and
    /// position, enter it in the grid, then mark the dock as taken.
    /// </summary>
    private static FakeBox PlaceBox(BoardGame game, int x, int y)
    {
        var box = game.Game.Scene.CreateGameObject("Box").AddComponent<FakeBox>();
        box.Init(null);
        box.SetIndex(x, y);
        box.SetPosition(game.Board.GetPositionWithIndex(x, y));
        game.Board.SetNodeInGrid(x, y, box);
        game.Board.SetUnFreeIndexGrid(x, y);
        return box;
    }
}

/// <summary>A tutorial that answers the board's gates itself: it refuses the kinds the test names and records every question.</summary>
internal sealed class GatedTutorial : Component, IBoardTutorial
{
    /// <summary>
    /// Empty at first, which allows every gesture; tests add kinds as they go.
    /// </summary>
    public HashSet<BoardGestureKind> Refused { get; } = new();

    public List<BoardGesture> Asked { get; } = new();

    public TutorialEnums.TutorialId CurrentTutorialId => TutorialEnums.TutorialId.None;

    public bool Allows(in BoardGesture gesture)
    {
        // Recorded before the answer, so refused gestures appear in the list too.
        Asked.Add(gesture);
        return !Refused.Contains(gesture.Kind);
    }

    /// <summary>
    /// This and the two methods below do nothing, because tests using this class look at the
    /// questions and not at lesson progress.
    /// </summary>
    public void ExecuteTutorial(TutorialEnums.TutorialId id)
    {
    }

    public void PostCompleted(TutorialEnums.TutorialId id)
    {
    }

    public void PostTapAnyWhere()
    {
    }
}
