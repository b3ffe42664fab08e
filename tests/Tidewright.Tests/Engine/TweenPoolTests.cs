/*
 * Checks that tween records are pooled and that a Tween handle reaches only the tween it was made
 * for. An ended tween's record goes back to the scene's pool, the next tween takes it with fresh
 * settings, and the old handle then reads as ended and its calls do nothing. Time moves only
 * through StepFrames, at 60 frames to the second. The last test measures allocations, so the class
 * belongs to the allocation measurements collection.
 */
using System.Numerics;
using Tidewright.Engine;
using Tidewright.Engine.Tweens;
using Xunit;

namespace Tidewright.Tests.Engine;

[Collection(AllocationMeasurements.Name)]
public class TweenPoolTests
{
    [Fact]
    public void An_ended_tween_is_reused_and_its_old_handle_no_longer_reaches_it()
    {
        var scene = new Scene();
        var first = scene.CreateGameObject("First");
        var second = scene.CreateGameObject("Second");
        var firstDone = 0;
        var old = first.Transform.DoMove(new Vector3(1f, 0f, 0f), 0.1f).OnComplete(() => firstDone++);
        // Ten frames are about 0.167 s, past the 0.1 s move, so its record is back in the pool.
        scene.StepFrames(10);
        Assert.Equal(1, firstDone);
        Assert.True(old.IsComplete);
        Assert.Equal(1, scene.Tweens.PooledCount);

        var secondDone = 0;
        var current = second.Transform.DoMove(new Vector3(0f, 4f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => secondDone++);
        // The pool going from 1 to 0 proves that the second move took the first one's record.
        // Until then the old handle still read as complete; from here on both its flags are false.
        Assert.Equal(0, scene.Tweens.PooledCount);
        Assert.False(old.IsActive);
        Assert.False(old.IsComplete);

        // Calls through the stale handle must not touch the tween now using the same record.
        old.SetEase(Ease.InBack).SetDelay(5f).OnComplete(() => firstDone++);
        old.Kill(complete: true);
        Assert.True(current.IsActive);
        // 30 frames are half of the 1 s linear move, so Y is 2 of 4. A stale delay of 5 s or the
        // InBack ease would give another value.
        scene.StepFrames(30);
        Assert.Equal(2f, second.Transform.Position.Y, 3);

        scene.StepFrames(30);
        Assert.Equal(new Vector3(0f, 4f, 0f), second.Transform.Position);
        Assert.Equal(new Vector3(1f, 0f, 0f), first.Transform.Position);
        Assert.Equal(1, firstDone);
        Assert.Equal(1, secondDone);
        Assert.True(current.IsComplete);
    }

    [Fact]
    public void A_reused_tween_starts_from_its_own_setup()
    {
        var scene = new Scene();
        var boat = scene.CreateGameObject("Boat");
        scene.Tweens.ShakePosition(boat.Transform, new Vector3(0.2f, 0.2f, 0f), 0.1f).SetVibrato(3).SetDelay(0.05f).SetIgnoreTimeScale();
        // Delay and shake last 0.15 s, or 9 frames, so 20 frames surely end it and free the
        // record.
        scene.StepFrames(20);

        // The reused record must not keep the shake's delay, vibrato, ease or unscaled time.
        scene.Clock.TimeScale = 0f;
        var move = boat.Transform.DoMove(new Vector3(2f, 0f, 0f), 0.5f);
        scene.StepFrames(60);
        Assert.Equal(Vector3.Zero, boat.Transform.Position);
        scene.Clock.TimeScale = 1f;
        scene.StepFrames(15);
        // 15 frames are half of the 0.5 s move, and 1.5 of 2 is a progress of 0.75: the default
        // ease runs ahead of a linear one, which would be at 1.
        Assert.Equal(1.5f, boat.Transform.Position.X, 3);
        scene.StepFrames(15);
        Assert.True(move.IsComplete);
    }

    [Fact]
    public void A_default_handle_reads_as_ended_and_does_nothing()
    {
        var handle = default(Tween);
        Assert.False(handle.IsActive);
        Assert.False(handle.IsComplete);
        handle.SetEase(Ease.Linear).OnComplete(static () => throw new InvalidOperationException("never runs")).Kill(complete: true);
    }

    [Fact]
    public void Killing_a_target_then_reusing_its_records_keeps_the_kill_to_the_old_tweens()
    {
        var scene = new Scene();
        var boat = scene.CreateGameObject("Boat");
        var killed = boat.Transform.DoMove(new Vector3(5f, 0f, 0f), 1f);
        scene.StepFrames(1);
        Assert.Equal(1, boat.Transform.DoKill());
        scene.StepFrames(1);

        var next = boat.Transform.DoScale(2f, 0.2f);
        // A second kill through the old handle must miss the scale tween, which then ends within
        // the next 15 frames (0.25 s for 0.2 s).
        killed.Kill();
        Assert.True(next.IsActive);
        Assert.True(scene.Tweens.IsTweening(boat.Transform));
        scene.StepFrames(15);
        Assert.Equal(Vector3.One * 2f, boat.Transform.LocalScale);
    }

    [Fact]
    public void Starting_finishing_and_killing_tweens_allocates_nothing_once_warm()
    {
        var scene = new Scene();
        var boat = scene.CreateGameObject("Boat");
        var finished = 0;
        // The delegate and the path are made once out here, because creating them inside Round
        // would itself allocate.
        Action onFinished = () => finished++;
        Vector3[] path = [new(1f, 0f, 0f), new(1f, 1f, 0f)];

        // A round covers three endings: the move finishes within the 5 frames and runs its
        // callback, the punch is killed at once, and the 1 s scale is still running when DoKill
        // completes it.
        void Round(int i)
        {
            boat.Transform.DoMove(new Vector3(i % 3, 0f, 0f), 0.05f).SetEase(Ease.OutBack).OnComplete(onFinished);
            boat.Transform.DoScale(1.5f, 1f).SetDelay(0.02f);
            scene.Tweens.MoveAlong(boat.Transform, path, 0.05f);
            scene.Tweens.PunchScale(boat.Transform, Vector3.One, 0.05f).Kill();
            scene.StepFrames(5);
            boat.Transform.DoKill(complete: true);
            scene.StepFrames(1);
        }

        // Warm-up rounds fill the pool before the first reading. Their callbacks count too, hence
        // 20 + 200 = 220 below.
        for (var i = 0; i < 20; i++)
        {
            Round(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Round(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(220, finished);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }
}
