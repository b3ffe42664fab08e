/*
 * Checks routines that a component starts and its scene resumes frame by frame, and the GameClock
 * that their waits depend on. StartRoutine runs the body up to its first yield at once; later
 * parts run during Step. Most tests pass a single wait through WaitThen and record in its callback
 * when, or whether, the routine resumed. ActionOnUpdate is used without an action, merely as an
 * owner, because a routine ends with its owner's object.
 */
using System.Collections;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Xunit;

namespace Tidewright.Tests.Engine;

public class RoutineTests
{
    /// <summary>
    /// With 0.3 s frames a 1 s wait has seen 0.9 s after frame 3 and 1.2 s after frame 4, so it
    /// resumes on 4. Zero, negative and NaN waits still take one frame. Sixty frames of 1/60 s must
    /// count as a full second; a sum that rounded short would resume one frame late.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(1f, 0.3f, 4)]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0f, 1f / 60f, 1)]
    [InlineData(-3f, 1f / 60f, 1)]
    [InlineData(float.NaN, 1f / 60f, 1)]
    public void Wait_resumes_on_the_first_frame_at_or_after_its_end(float seconds, float frame, int expectedFrame)
    {
        var scene = new Scene();
        var owner = scene.CreateGameObject("Owner").AddComponent<ActionOnUpdate>();
        // No frame has this number, so a routine that never resumes cannot pass by accident.
        long resumedOnFrame = -1;
        owner.StartRoutine(WaitThen(new WaitForSeconds(seconds), () => resumedOnFrame = scene.Clock.FrameCount));

        // The extra frames let a late resume report its real frame number instead of -1.
        for (var i = 0; i < expectedFrame + 5; i++)
        {
            scene.Step(frame);
        }

        Assert.Equal(expectedFrame, resumedOnFrame);
    }

    [Fact]
    public void Waits_count_scaled_game_time()
    {
        var scene = new Scene();
        var owner = scene.CreateGameObject("Owner").AddComponent<ActionOnUpdate>();
        var scaledDone = false;
        var unscaledDone = false;
        owner.StartRoutine(WaitThen(new WaitForSeconds(1f), () => scaledDone = true));
        owner.StartRoutine(WaitThen(new WaitForSecondsUnscaled(1f), () => unscaledDone = true));
        // At half speed, 60 frames give 1 s of unscaled time but only 0.5 s of scaled time; the
        // scaled wait needs all 120. Both routines are already waiting here, so the change must
        // reach waits in progress.
        scene.Clock.TimeScale = 0.5f;

        scene.StepFrames(60);
        Assert.True(unscaledDone);
        Assert.False(scaledDone);

        scene.StepFrames(60);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Stopped_routine_never_resumes_and_stop_all_ends_every_routine_of_the_owner()
    {
        var scene = new Scene();
        var owner = scene.CreateGameObject("Owner").AddComponent<ActionOnUpdate>();
        var resumed = 0;
        var first = owner.StartRoutine(WaitThen(new WaitForSeconds(0.5f), () => resumed++));
        owner.StartRoutine(WaitThen(new WaitForSeconds(0.5f), () => resumed++));
        owner.StartRoutine(WaitThen(new WaitForSeconds(0.5f), () => resumed++));

        owner.StopRoutine(first);
        Assert.True(first.IsFinished);
        // Ten frames are about 0.17 s, so the two remaining routines are still inside their 0.5 s
        // waits when they are stopped.
        scene.StepFrames(10);
        owner.StopAllRoutines();
        scene.StepFrames(60);

        Assert.Equal(0, resumed);
        // Ended routines must also leave the scene's active count, not just stay silent.
        Assert.Equal(0, scene.Routines.ActiveCount);
    }

    [Fact]
    public void Next_frame_and_wait_until_resume_one_frame_later_at_the_earliest()
    {
        var scene = new Scene();
        var owner = scene.CreateGameObject("Owner").AddComponent<ActionOnUpdate>();
        var log = new List<string>();
        var gate = false;
        owner.StartRoutine(Steps());

        Assert.Equal(["start"], log);
        scene.Step(SceneStepping.Frame);
        Assert.Equal(["start", "frame 1"], log);
        scene.StepFrames(3);
        Assert.Equal(["start", "frame 1"], log);
        // Frames 2 to 4 found the gate shut, so the next Step is frame 5.
        gate = true;
        scene.Step(SceneStepping.Frame);
        Assert.Equal(["start", "frame 1", "gate open on frame 5", "nested", "nested done"], log);

        IEnumerator Steps()
        {
            log.Add("start");
            yield return null;
            log.Add("frame " + scene.Clock.FrameCount);
            yield return new WaitUntil(() => gate);
            log.Add("gate open on frame " + scene.Clock.FrameCount);
            // A yielded enumerator runs inside this routine. It starts in the same frame, and as
            // it ends without waiting, the outer body goes on in that frame too.
            yield return Nested();
            log.Add("nested done");
        }

        IEnumerator Nested()
        {
            log.Add("nested");
            yield break;
        }
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_or_destroyed()
    {
        var scene = new Scene();
        var owner = scene.CreateGameObject("Owner").AddComponent<ActionOnUpdate>();
        var routine = owner.StartRoutine(Forever());
        owner.GameObject.SetActive(false);
        // Deactivation ends the routine at once, without a Step.
        Assert.True(routine.IsFinished);

        // The object must be active again first, or StartRoutine would return a routine that is
        // already finished.
        owner.GameObject.SetActive(true);
        var second = owner.StartRoutine(Forever());
        scene.Destroy(owner.GameObject);
        Assert.True(second.IsFinished);

        static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        var scene = new Scene();
        var owner = scene.CreateGameObject("Owner").AddComponent<ActionOnUpdate>();
        var inner = owner.StartRoutine(WaitThen(new WaitForSeconds(0.25f), () => { }));
        long doneOn = -1;
        // Yielding the object that StartRoutine returned waits for that routine to finish.
        owner.StartRoutine(WaitThen(inner, () => doneOn = scene.Clock.FrameCount));

        scene.StepFrames(30);

        // The inner wait ends on frame 15; the waiter, resumed after it in that frame, sees it ended.
        Assert.Equal(15, doneOn);
    }

    [Fact]
    public void A_routine_is_not_started_on_an_inactive_object()
    {
        var scene = new Scene();
        var owner = scene.CreateGameObject("Owner").AddComponent<ActionOnUpdate>();
        owner.GameObject.SetActive(false);
        var ran = false;

        // A null wait lasts one frame, so the two steps below would be enough to run the action if
        // the routine had started. The caller still gets a routine object, already finished,
        // rather than null.
        var routine = owner.StartRoutine(WaitThen(null!, () => ran = true));
        scene.StepFrames(2);

        Assert.True(routine.IsFinished);
        Assert.False(ran);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_broken_frame_time_never_moves_game_time_backwards_or_off_to_infinity(float frameTime)
    {
        var clock = new GameClock();
        clock.BeginFrame(0.5f);
        // The bad frame is still counted, but with a delta of zero, so time stays at the 0.5 s of
        // the first frame.
        clock.BeginFrame(frameTime);
        Assert.Equal(0.5, clock.Time);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(2, clock.FrameCount);
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_broken_time_scale_falls_back_to_normal_speed(float scale)
    {
        var clock = new GameClock { TimeScale = scale };
        Assert.Equal(1f, clock.TimeScale);
    }

    /// <summary>
    /// The callback runs in the same resume that ends the wait, and not at all if the routine is
    /// stopped first.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }
}
