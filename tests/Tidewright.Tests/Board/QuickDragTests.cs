/*
 * Plays fast drags on a real board and checks where the boat ends up, both on screen and in the
 * save. QuickDrag turns two points into a press, two moves and a release, with frames run between
 * them so that the game handles each step. One test makes its own press and move instead, because
 * it looks at the boat while it is still held.
 */
using System.Numerics;
using Xunit;

namespace Tidewright.Tests.Board;

/// <summary>
/// Drags as a hurried player makes them: a press, one move halfway, one move to the target and the
/// release, a fifth of a second apart, with the boat held at different heights.
/// </summary>
public class QuickDragTests
{
    /// <summary>
    /// Counted in frames: 12 at sixty a second are 0.2 seconds.
    /// </summary>
    private const int FifthOfASecond = 12;

    /// <summary>
    /// The grip matters as well as the finger. Take the finger's height, less the grip, plus half a
    /// dock: the rows that sail give 3.1 to 3.95, the others 2.8, 4.35 and 2.9. So a finger at 3.2
    /// fails with a grip of 0.9, though 3.1 works with 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3.5f, true)]
    [InlineData(0.5f, 3.1f, true)]
    [InlineData(0.5f, 3.95f, true)]
    [InlineData(0.9f, 3.5f, true)]
    [InlineData(0.1f, 3.5f, true)]
    [InlineData(0.9f, 3.2f, false)]
    [InlineData(0.1f, 3.95f, false)]
    [InlineData(0.5f, 2.9f, false)]
    public void A_boat_sails_when_its_picture_is_dropped_on_the_band(float gripAboveAnchor, float fingerY, bool sails)
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2), (1, 1, 1)));
        var anchor = game.Board.GetPositionWithIndex(0, 0);
        var grip = new Vector2(anchor.X, anchor.Y + gripAboveAnchor);

        QuickDrag(game, grip, new Vector2(0f, fingerY));

        Assert.Equal(sails ? 1 : 0, game.Board._NumberBaseActive);
        // A sailing boat's key holds its level, 2 here; -1 is also what a missing key reads as.
        Assert.Equal(sails ? 2 : -1, game.Settings.GetInt(BoardGame.SailingKey(0, 0), -1));
        game.Settle();
        if (!sails)
        {
            Assert.Equal(anchor, game.At(0, 0)!.GetPosition());
        }
    }

    [Fact]
    public void A_held_boat_is_drawn_centred_under_the_finger()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2)));
        var boat = game.At(0, 0)!;
        var anchor = game.Board.GetPositionWithIndex(0, 0);
        var finger = new Vector2(1.3f, 1.9f);

        // The press is off centre on purpose, to show that the grip leaves no offset: a finger at
        // 1.9 puts the boat at 1.4.
        game.Game.TouchDown(new Vector2(anchor.X + 0.2f, anchor.Y + 0.8f));
        game.Game.StepFrames(FifthOfASecond);
        game.Game.TouchMove(finger);
        game.Game.StepFrames(1);

        // The picture stands on the anchor, so its middle is half a dock above it.
        var held = boat.Transform.Position;
        Assert.Equal(finger.X, held.X, 3);
        Assert.Equal(finger.Y - 0.5f, held.Y, 3);
        game.Game.TouchUp();
        game.Game.StepFrames(1);
    }

    [Fact]
    public void A_quick_drag_onto_another_dock_moves_the_boat_there()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 2)));
        var boat = game.At(0, 0)!;

        QuickDrag(game, game.Cell(0, 0), game.Cell(1, 1));

        Assert.Same(boat, game.At(1, 1));
        Assert.Equal(2, game.StoredLevel(1, 1));
        Assert.Equal(-1, game.StoredLevel(0, 0));
    }

    private static void QuickDrag(BoardGame game, Vector2 from, Vector2 to)
    {
        game.Game.TouchDown(from);
        game.Game.StepFrames(FifthOfASecond);
        game.Game.TouchMove(Vector2.Lerp(from, to, 0.5f));
        game.Game.StepFrames(FifthOfASecond);
        game.Game.TouchMove(to);
        game.Game.StepFrames(FifthOfASecond);
        // The release carries no position, so the last move decides where the boat is dropped.
        game.Game.TouchUp();
        game.Game.StepFrames(1);
    }
}
