/*
 * Checks what is drawn around the sail path and where the path itself runs on the screen. Each
 * test starts a board from a saved game with a boat in cell (0, 0), then reads the renderers
 * collected for drawing or the live scene objects. LoopMarksTests covers the lane, floats, finish
 * buoy, drop band and lap labels, and moves time on by stepping frames after a touch or an effect.
 * LoopClearanceTests turns widget edges into world positions and compares them with the path and
 * the gauge above it.
 */
using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Sailing;
using Tidewright.Core;
using Tidewright.Engine.Rendering;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

public class LoopMarksTests
{
    [Fact]
    public void The_lane_follows_the_sail_path_with_floats_on_both_sides_and_the_finish_at_its_first_point()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        var path = GameMovingManager.Instance!.Path;
        var drawn = game.Game.Scene.Renderers.CollectDrawn().OfType<SpriteRenderer>().ToList();

        var lane = drawn.Where(r => r.Sprite == "path/lane-water").ToList();
        // One piece fewer than length divided by step is accepted, which leaves room for rounding
        // at the seam of the loop.
        Assert.True(lane.Count >= path.Length / SailLoopMarks.LaneStep - 1, $"{lane.Count} lane pieces for a loop of {path.Length}");
        Assert.All(lane, piece => Assert.True(DistanceToPath(path, piece.Transform.Position) < 0.02f));

        var floats = drawn.Where(r => r.Sprite == "path/float").ToList();
        // The cast drops the part of a spacing that doesn't fit, and the factor two stands for the
        // two sides. A length of 10.5 spacings would ask for at least 20 floats.
        Assert.True(floats.Count >= 2 * (int)(path.Length / SailLoopMarks.FloatSpacing));
        Assert.All(floats, f => Assert.InRange(DistanceToPath(path, f.Transform.Position), (SailLoopMarks.LaneWidth * 0.5f) - 0.03f, (SailLoopMarks.LaneWidth * 0.5f) + 0.03f));

        // The marks lie under the docks and the sailing boats, over the water.
        Assert.All(lane.Concat(floats), r => Assert.InRange(r.SortingOrder, -99, -1));

        // Single also fails when two buoys are drawn, so this line checks the count as well as
        // finding the buoy.
        var buoy = drawn.Single(r => r.Sprite == "path/finish");
        var start = path.GetPoint(0);
        Assert.InRange(Vector3.Distance(buoy.Transform.Position, start), SailLoopMarks.LaneWidth * 0.5f, SailLoopMarks.LaneWidth);
        Assert.True(buoy.Transform.Position.Y < start.Y, "the buoy stands inside the loop, below the top bar");
        // The next test scales the buoy through the board's ShakeEndLine, so its place under the
        // end line transform matters.
        Assert.Same(game.Board._TransformEndLine, buoy.Transform.Parent);
    }

    [Fact]
    public void The_finish_buoy_shakes_when_a_lap_ends()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        var buoy = game.Game.Scene.Renderers.CollectDrawn().OfType<SpriteRenderer>().Single(r => r.Sprite == "path/finish");
        game.Board.ShakeEndLine();
        game.Game.StepFrames(3);
        // Three frames in, the shake must be visible in the world scale; after another second and
        // a half the scale has to be back at one, to three decimals.
        Assert.NotEqual(Vector3.One, buoy.Transform.LossyScale);
        game.Game.Step(1.5);
        Assert.Equal(1f, buoy.Transform.LossyScale.X, 3);
    }

    [Fact]
    public void The_marks_are_made_once()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        var marks = game.Game.Scene.FindObjectOfType<SailLoopMarks>()!;
        var made = marks.PieceCount;
        game.Game.Restart();
        game.Game.StepFrames(2);
        var again = game.Game.Scene.FindObjectOfType<SailLoopMarks>()!;
        Assert.Equal(made, again.PieceCount);
        // Counting what is drawn, by sprite or by object name, catches pieces left over from
        // before the restart. The component's own PieceCount alone would not show them.
        Assert.Equal(made, game.Game.Scene.Renderers.CollectDrawn().OfType<SpriteRenderer>().Count(r => r.Sprite is "path/lane-water" or "path/float" or "path/finish" || r.GameObject.Name == "LoopMark"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_drop_band_brightens_while_a_boat_that_could_sail_is_held(bool pathFull, bool brightens)
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        var hint = game.Game.Scene.FindObjectOfType<DropBandHint>()!;
        var band = game.Game.Scene.Find(DropBandHint.BandName)!.GetComponent<SpriteRenderer>()!;
        if (pathFull)
        {
            // Raising the active count to its maximum makes the path count as full without
            // launching boats.
            game.Board._NumberBaseActive = game.Board._MaxBaseActive;
        }

        var from = game.Cell(0, 0);
        // The press gets a frame of its own before the finger moves, so the game sees a touch
        // first and a drag after it.
        game.Game.TouchDown(from);
        game.Game.StepFrames(1);
        game.Game.TouchMove(from + new Vector2(0.4f, 0.6f));
        game.Game.Step(0.5);

        var held = hint.Alpha;
        Assert.Equal(held, band.Color.A);
        if (brightens)
        {
            // The held alpha swings around its middle value, so the test accepts the whole swing
            // plus 0.01 and doesn't depend on the phase reached after half a second.
            Assert.InRange(held, DropBandHint.HeldAlpha - DropBandHint.BreathAlpha - 0.01f, DropBandHint.HeldAlpha + DropBandHint.BreathAlpha + 0.01f);
        }
        else
        {
            Assert.Equal(DropBandHint.RestAlpha, held);
        }

        game.Game.TouchUp();
        game.Game.Step(0.5);
        Assert.Equal(DropBandHint.RestAlpha, hint.Alpha);
        Assert.Equal(DropBandHint.RestAlpha, band.Color.A);
    }

    [Fact]
    public void A_held_boat_is_drawn_over_the_loop_and_its_label_and_back_in_its_row_when_let_go()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        var boat = (Tidewright.Board.Nodes.BasePlaneComponent)game.At(0, 0)!;
        var from = game.Cell(0, 0);
        game.Game.TouchDown(from);
        game.Game.StepFrames(1);
        game.Game.TouchMove(from + new Vector2(0.4f, 2.6f));
        game.Game.Step(0.5);

        var label = game.Game.Scene.Find(DropBandHint.BandName)!.Transform.Find(DropBandHint.LabelName)!.GameObject.GetComponent<WorldText>()!;
        Assert.True(label.IsDrawn);
        Assert.Equal(DropBandHint.LabelKey.Localize(), label.Text);
        var drawn = game.Game.Scene.Renderers.CollectDrawn();
        // The list is in drawing order, so the last entry is the one on top of everything else.
        Assert.Same(boat._RendererItem, drawn[^1]);
        Assert.True(boat._RendererItem!.DrawnOverScreen);

        // The finger goes back to the boat's own cell before the release, so the boat settles at
        // home. Its sorting order is then twice its row index again, for example 4 in row 2.
        game.Game.TouchMove(from);
        game.Game.StepFrames(1);
        game.Game.TouchUp();
        game.Game.Step(0.5);
        Assert.Equal(2 * boat.GetIndexY(), boat._RendererItem!.SortingOrder);
        Assert.False(boat._RendererItem.DrawnOverScreen);
        Assert.False(label.IsDrawn);
    }

    [Fact]
    public void Lap_labels_rise_clear_of_the_finish_flag_and_apart_from_each_other()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        var finish = GameSceneValues.FinishMarker.X;

        // Collects the x positions of the drawn texts that begin with a plus sign; the pattern
        // also passes over empty texts. They are sorted because the drawing order says nothing
        // about left and right, and the gap checks below need neighbours side by side.
        List<float> Labels()
        {
            var xs = new List<float>();
            foreach (var renderer in game.Game.Scene.Renderers.CollectDrawn())
            {
                if (renderer is WorldText { Text: ['+', ..] } label)
                {
                    xs.Add(label.Transform.Position.X);
                }
            }

            xs.Sort();
            return xs;
        }

        LapFinishEffects.Instance!.Play(10, 0, 0.375f);
        game.Game.StepFrames(1);
        Assert.Equal([finish - 0.95f], Labels());

        game.Game.Step(0.2);
        // The second and third labels start 0.2 seconds apart, while the earlier ones are still
        // up, so all three have to find room at once.
        LapFinishEffects.Instance.Play(20, 0, 0.5f);
        game.Game.Step(0.2);
        LapFinishEffects.Instance.Play(30, 0, 0.25f);
        game.Game.StepFrames(1);
        var three = Labels();
        Assert.Equal(3, three.Count);
        Assert.All(three, x => Assert.True(MathF.Abs(x - finish) > 0.6f, "a label stands on the flag"));
        Assert.True(three[1] - three[0] > 0.9f && three[2] - three[1] > 0.9f, "labels stack on each other");

        // By now the earlier labels are gone, so a new one must take the first place again, 0.95
        // left of the finish.
        game.Game.Step(1.5);
        LapFinishEffects.Instance.Play(40, 0, 0.375f);
        game.Game.StepFrames(1);
        Assert.Equal([finish - 0.95f], Labels());
    }

    /// <summary>
    /// Finds the nearest of 2000 points at fractions 0, 0.0005 and so on up to 0.9995. The result
    /// can be slightly larger than the true distance but never smaller, apart from float rounding,
    /// so callers need a small tolerance.
    /// </summary>
    private static float DistanceToPath(SailPath path, Vector3 point)
    {
        var best = float.MaxValue;
        const int Samples = 2000;
        for (var i = 0; i < Samples; i++)
        {
            path.Evaluate(i / (float)Samples, out var at, out _);
            best = MathF.Min(best, Vector3.Distance(at, point));
        }

        return best;
    }
}

/// <summary>
/// Canvas y grows downwards and world y upwards. The smallest y among the foot widgets is therefore
/// the highest button edge, and it becomes the lower limit for the path in the world.
/// </summary>
public class LoopClearanceTests
{
    /// <summary>The rowboats' hulls reach this far below the path line.</summary>
    private const float HullBelowPath = 0.08f;

    [Fact]
    public void The_loop_runs_between_the_top_bar_and_the_buttons_at_the_foot_of_the_screen()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        var scene = game.Game.Scene;
        var path = GameMovingManager.Instance!.Path;

        // The screen's pieces over the water: the top bar, and whatever pointer-taking widgets stand in the lower fifth.
        var topBar = scene.Canvas.Find("GameScreen/TopBar")!.DrawRect;
        // Starts at the largest float so that any match replaces it. If no widget matches, the
        // check against 1920 below fails, and the path is never compared with a meaningless limit.
        var footTop = float.MaxValue;
        foreach (var widget in Visible(scene.Canvas.Root))
        {
            // The height limit keeps out tall panels that merely begin in the lower part of the
            // screen.
            if (widget.BlocksPointer && widget.DrawRect.Y > 1500f && widget.DrawRect.Height < 400f)
            {
                footTop = MathF.Min(footTop, widget.DrawRect.Y);
            }
        }

        Assert.True(footTop < 1920f, "the foot of the screen has buttons");
        var lowest = scene.Camera.ScreenToWorld(new Vector2(0f, footTop)).Y;
        var highest = scene.Camera.ScreenToWorld(new Vector2(0f, topBar.Bottom)).Y;
        for (var i = 0; i < 400; i++)
        {
            path.Evaluate(i / 400f, out var at, out _);
            // The hull depth is taken off only here, because boats reach below the path line; the
            // top check uses the line itself.
            Assert.True(at.Y - HullBelowPath > lowest, $"the loop at {at} runs behind the buttons (their top at y {lowest})");
            Assert.True(at.Y < highest, $"the loop at {at} runs behind the top bar");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(29)]
    [InlineData(60)]
    public void The_sailing_place_gauge_and_its_count_stay_under_the_top_bar(int playerLevel)
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(playerLevel, (0, 0, 1)));
        var scene = game.Game.Scene;
        var topBarBottom = scene.Camera.ScreenToWorld(new Vector2(0f, scene.Canvas.Find("GameScreen/TopBar")!.DrawRect.Bottom)).Y;
        var board = game.Board;
        Assert.Equal(board._MaxBaseActive, board._RendererBaseActive.Count);

        foreach (var slot in board._RendererBaseActive)
        {
            // A position is the middle of its slot, so half the height is added to get the upper
            // edge. The count text below is treated the same way, with its font size as the
            // height.
            Assert.True(slot.Transform.Position.Y + (slot.Size.Y * 0.5f) < topBarBottom);
        }

        var count = board._TextBaseActive!;
        Assert.True(count.Transform.Position.Y + (count.FontSize * 0.5f) < topBarBottom, $"the count of {board._MaxBaseActive} places reaches y {count.Transform.Position.Y + (count.FontSize * 0.5f)}");
    }

    /// <summary>
    /// Walks the tree depth first and yields a parent before its children. A hidden widget is
    /// skipped with everything beneath it, even children marked visible; the root is neither tested
    /// nor returned.
    /// </summary>
    private static IEnumerable<Tidewright.Engine.Widgets.Widget> Visible(Tidewright.Engine.Widgets.Widget root)
    {
        foreach (var child in root.Children)
        {
            if (!child.Visible)
            {
                continue;
            }

            yield return child;
            foreach (var inner in Visible(child))
            {
                yield return inner;
            }
        }
    }
}
