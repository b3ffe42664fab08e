/*
 * Follows the amount text that FxDisplayGold raises just left of the finish line. The test steps
 * the game one frame at a time, picks up the drawn text and its child sprite in the first frame,
 * and checks the pair until the text is switched off.
 */
using System.Numerics;
using Tidewright.Engine.Rendering;
using Xunit;

namespace Tidewright.Tests.Board;

public class RisingAmountTests
{
    [Fact]
    public void A_laps_amount_stays_in_sight_under_the_top_bar_on_a_dark_back_and_fades_away_with_it()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        var scene = game.Game.Scene;
        // The bar's lower edge is a screen coordinate, so it is converted to world units before
        // the text's position is compared with it.
        var topBarBottom = scene.Camera.ScreenToWorld(new Vector2(0f, scene.Canvas.Find("GameScreen/TopBar")!.DrawRect.Bottom)).Y;
        var finish = game.Board.GetPositionEndLine();

        game.Board.FxDisplayGold(finish - new Vector3(0.4f, 0f, 0f), "+30");
        WorldText? text = null;
        SpriteRenderer? back = null;
        for (var frame = 0; frame < 50; frame++)
        {
            game.Game.StepFrames(1);
            // Keeps the first match, so later frames follow the same object even when it is no
            // longer drawn.
            text ??= scene.Renderers.CollectDrawn().OfType<WorldText>().FirstOrDefault(t => t.Text == "+30");
            Assert.NotNull(text);
            back ??= text.GameObject.Transform.Children.Select(c => c.GameObject.GetComponent<SpriteRenderer>()).Single(r => r is not null);
            if (!text.GameObject.ActiveInHierarchy)
            {
                break;
            }

            var top = text.Transform.Position.Y + (text.FontSize * 0.5f);
            Assert.True(top < topBarBottom, $"frame {frame}: the amount's top at {top} is behind the top bar (from {topBarBottom})");
            Assert.Equal(text.Alpha, back!.Alpha, 3);
        }

        Assert.Equal("fx/text-back", back!.Sprite);
        Assert.True(back.SortingOrder < text!.SortingOrder);
        // The loop may run out after 50 frames with the text still up; this half second lets it
        // end.
        game.Game.Step(0.5);
        Assert.False(text.GameObject.ActiveInHierarchy);
    }
}
