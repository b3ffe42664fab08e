/*
 * Checks the easing curves and the tweens that a scene runs on transforms, sprites and widgets. A
 * tween is started through a Transform or sprite method or through scene.Tweens, set up by chained
 * calls, and then advanced by stepping the scene. The tests count frames at 60 to the second, so
 * 15 frames are 0.25 s, and compare the value reached with one worked out by hand. They also cover
 * how a tween ends: on time, killed, completed early, or with its object destroyed.
 */
using System.Numerics;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Tweens;
using Tidewright.Engine.Widgets;
using Xunit;

namespace Tidewright.Tests.Engine;

public class TweenTests
{
    /// <summary>
    /// The expected values follow from the curves: InQuad is 0.5 squared, 0.25; OutQuad is 1 - 0.25
    /// = 0.75; InOutQuad at 0.25 is 2 x 0.0625 = 0.125; OutSine at a third is the sine of 30
    /// degrees, 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    public void Eases_shape_the_progress(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Compared without a tolerance: a curve ending at 0.9999 would leave a finished value just
        // off its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the values from the enum means a newly added ease is tested without touching
        // this class.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Fact]
    public void Back_and_elastic_overshoot_on_the_way()
    {
        // Between its ends eased progress may leave the range 0 to 1, so code that clamps it would
        // flatten these curves.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void Move_reaches_its_end_on_time_and_runs_its_callback_once()
    {
        var scene = new Scene();
        var boat = scene.CreateGameObject("Boat");
        var completed = 0;
        var tween = boat.Transform.DoMove(new Vector3(2f, -1f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);

        // 15 frames are half of 0.5 s, so linear X is half of 2. The second 15 land exactly on the
        // end.
        scene.StepFrames(15);
        Assert.Equal(1f, boat.Transform.Position.X, 3);
        Assert.Equal(0, completed);

        scene.StepFrames(15);
        Assert.Equal(new Vector3(2f, -1f, 0f), boat.Transform.Position);
        Assert.True(tween.IsComplete);
        // Frames past the end would expose a callback that runs again.
        scene.StepFrames(10);
        Assert.Equal(1, completed);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Delay_holds_the_tween_and_the_start_value_is_read_when_it_begins()
    {
        var scene = new Scene();
        var boat = scene.CreateGameObject("Boat");
        boat.Transform.DoMove(new Vector3(1f, 0f, 0f), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        // 20 frames (0.33 s) are still inside the 0.5 s delay, so the boat can be moved before the
        // tween reads its start.
        scene.StepFrames(20);
        boat.Transform.Position = new Vector3(-1f, 0f, 0f);
        scene.StepFrames(10);
        Assert.Equal(-1f, boat.Transform.Position.X, 3);

        // Halfway from -1 to 1 is 0. Had the start been read when the tween was made, at 0, this
        // would be 0.5.
        scene.StepFrames(15);
        Assert.Equal(0f, boat.Transform.Position.X, 3);
        scene.StepFrames(15);
        Assert.Equal(1f, boat.Transform.Position.X, 4);
    }

    [Fact]
    public void Tweens_run_on_scaled_game_time_unless_told_otherwise()
    {
        var scene = new Scene();
        var a = scene.CreateGameObject("A");
        var b = scene.CreateGameObject("B");
        a.Transform.DoMove(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear);
        b.Transform.DoMove(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        // The clock is stopped after both tweens exist, so the scale is applied as they run and
        // not fixed at creation.
        scene.Clock.TimeScale = 0f;
        scene.StepFrames(60);
        Assert.Equal(0f, a.Transform.Position.X);
        Assert.Equal(1f, b.Transform.Position.X);
    }

    [Fact]
    public void Move_along_points_passes_each_point_and_ends_on_the_last()
    {
        var scene = new Scene();
        var boat = scene.CreateGameObject("Boat");
        // The path begins at the boat's own position, the origin, giving three legs of length 1 in
        // 3 s, one a second. Despite the variable's name, it does not return to the start.
        Vector3[] loop = [new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)];
        var tween = scene.Tweens.MoveAlong(boat.Transform, loop, 3f).SetEase(Ease.Linear).SetOrientToPath();

        scene.StepFrames(60);
        AssertNear(new Vector3(1f, 0f, 0f), boat.Transform.Position);
        // 1.5 s in, the boat is halfway up the second leg. That leg points along +Y, hence the
        // rotation of 90 degrees.
        scene.StepFrames(30);
        AssertNear(new Vector3(1f, 0.5f, 0f), boat.Transform.Position);
        Assert.Equal(90f, boat.Transform.LocalRotation, 2);
        scene.StepFrames(90);
        Assert.Equal(loop[^1], boat.Transform.Position);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Fade_scale_and_fill_reach_their_end_values()
    {
        var scene = new Scene();
        var sprite = scene.CreateGameObject("Splash").AddComponent<SpriteRenderer>();
        var bar = scene.Canvas.Root.Add(new Image("Bar") { FillAmount = 0f });
        var panel = scene.Canvas.Root.Add(new Panel("Dialog", "ui/panel"));

        sprite.DoFade(0f, 0.5f);
        sprite.Transform.DoScale(2f, 0.25f);
        scene.Tweens.Fill(bar, 0.8f, 0.2f);
        scene.Tweens.Fade(panel, 0.25f, 0.2f);
        scene.Tweens.Scale(panel, 0.5f, 0.2f);
        // 30 frames match the longest tween, the 0.5 s fade. The shorter ones ended earlier and
        // must hold their end values.
        scene.StepFrames(30);

        Assert.Equal(0f, sprite.Alpha);
        Assert.False(sprite.IsDrawn);
        Assert.Equal(Vector3.One * 2f, sprite.Transform.LocalScale);
        Assert.Equal(0.8f, bar.FillAmount);
        Assert.Equal(0.25f, panel.Alpha);
        Assert.Equal(0.5f, panel.Scale);
    }

    [Fact]
    public void Shake_and_punch_move_away_and_end_where_they_began()
    {
        var scene = new Scene();
        var coins = scene.CreateGameObject("Coins");
        coins.Transform.LocalPosition = new Vector3(0.5f, 4f, 0f);
        var counter = scene.Canvas.Root.Add(new Text("Counter", "0"));
        scene.Tweens.ShakePosition(coins.Transform, new Vector3(0.1f, 0.1f, 0f), 0.3f);
        scene.Tweens.PunchScale(counter, 0.3f, 0.3f);

        var moved = false;
        var punched = false;
        // 18 frames are the full 0.3 s. They are stepped singly because the movement shows only on
        // the way, and the final values alone would also fit a tween that did nothing.
        for (var i = 0; i < 18; i++)
        {
            scene.Step(SceneStepping.Frame);
            moved |= coins.Transform.LocalPosition != new Vector3(0.5f, 4f, 0f);
            punched |= counter.Scale > 1.05f;
            // The shake's strength of 0.1 around the start X of 0.5 gives 0.4 to 0.6, with 0.01 to
            // spare on each side.
            Assert.InRange(coins.Transform.LocalPosition.X, 0.39f, 0.61f);
        }

        Assert.True(moved);
        Assert.True(punched);
        // Exact equality: offsets left over from shaking must not add up to a drift.
        Assert.Equal(new Vector3(0.5f, 4f, 0f), coins.Transform.LocalPosition);
        Assert.Equal(1f, counter.Scale);
    }

    [Fact]
    public void Killed_tween_stops_where_it_is_and_skips_its_callback_unless_completed()
    {
        var scene = new Scene();
        var boat = scene.CreateGameObject("Boat");
        var completed = 0;
        var tween = boat.Transform.DoMove(new Vector3(1f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        scene.StepFrames(30);
        tween.Kill();
        scene.StepFrames(60);
        Assert.Equal(0.5f, boat.Transform.Position.X, 3);
        Assert.Equal(0, completed);

        boat.Transform.DoMove(new Vector3(3f, 0f, 0f), 1f).OnComplete(() => completed++);
        // Completing jumps to the end value and runs the callback inside the call, with no frame
        // stepped. The count of 1 shows that the move killed earlier is no longer attached to the
        // boat.
        Assert.Equal(1, boat.Transform.DoKill(complete: true));
        Assert.Equal(3f, boat.Transform.Position.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Tween_of_a_destroyed_object_ends_quietly()
    {
        var scene = new Scene();
        var boat = scene.CreateGameObject("Boat");
        var completed = 0;
        boat.Transform.DoMove(new Vector3(1f, 0f, 0f), 0.2f).OnComplete(() => completed++);
        // The boat goes before the first step, so the tween has to notice a lost target by itself,
        // drop out of the active count and not report completion.
        scene.Destroy(boat);
        scene.StepFrames(30);
        Assert.Equal(0, completed);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Completion_callback_can_chain_the_next_tween()
    {
        var scene = new Scene();
        var boat = scene.CreateGameObject("Boat");
        // The second move is started from inside the tween update, so the set of running tweens
        // must accept additions while it is being stepped. Two moves of 0.1 s fit in the 20 frames
        // (0.33 s).
        boat.Transform.DoMove(new Vector3(1f, 0f, 0f), 0.1f)
            .OnComplete(() => boat.Transform.DoMove(new Vector3(1f, 1f, 0f), 0.1f));
        scene.StepFrames(20);
        Assert.Equal(new Vector3(1f, 1f, 0f), boat.Transform.Position);
    }

    /// <summary>
    /// For points reached by adding up frame times, where rounding rules out exact equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
