/*
 * Steps a headless game through 1000 frames and requires that they allocate no managed memory at
 * all. The scene keeps ordinary per-frame work going: eight Ticker components with three routines
 * each, three tweens, and a touch that keeps moving. After a warm-up, the thread's allocation
 * counter is read before and after the measured loop, and the last checks prove that the routines
 * and tweens were still running.
 */
using System.Collections;
using System.Numerics;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Tweens;
using Xunit;

namespace Tidewright.Tests.Engine;

[Collection(AllocationMeasurements.Name)]
public class FrameAllocationTests
{
    [Fact]
    public void A_frame_with_nothing_new_allocates_nothing()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            BuildScene = static scene =>
            {
                Tidewright.Engine.Foundation.FoundationScene.Build(scene);
                for (var i = 0; i < 8; i++)
                {
                    scene.CreateGameObject("Ticker" + i).AddComponent<Ticker>();
                }

                var boat = scene.CreateGameObject("Boat");
                // The tweens last 100 seconds, far longer than the roughly 19 seconds of the whole
                // run, so none of them ends while memory is measured.
                boat.Transform.DoMove(new Vector3(2f, 3f, 0f), 100f).SetEase(Ease.InOutSine);
                scene.Tweens.MoveAlong(scene.CreateGameObject("Sailer").Transform, [new(1f, 0f, 0f), new(1f, 1f, 0f)], 100f);
                scene.Tweens.ShakePosition(scene.CreateGameObject("Shaker").Transform, new Vector3(0.1f, 0.1f, 0f), 100f);
            },
        });
        game.TouchDown(new Vector2(0f, 0f));

        // Warm-up: first calls JIT-compile and size the reused lists.
        for (var i = 0; i < 120; i++)
        {
            game.StepFrames(1);
            game.Scene.Renderers.CollectDrawn();
        }

        // The counter covers this thread only, so work done on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            game.StepFrames(1);
            game.Scene.Renderers.CollectDrawn();
            // The x position alternates between 0 and 1, so the touch is in a new place every
            // frame.
            game.TouchMove(new Vector2(i % 2, 0f));
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 1120 frames at 60 a second are about 18.7 seconds. The lower limit of 16 leaves room for
        // waits that end a little late.
        Assert.True(game.Scene.FindObjectOfType<Ticker>()!.Seconds >= 16);
        Assert.Equal(3, game.Scene.Tweens.ActiveCount);
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// One wait object serves all the tickers, since a new one on each turn of the loop would
        /// itself allocate.
        /// </summary>
        private static readonly WaitForSeconds OneSecond = new(1f);
        private WaitUntil? _everyTenthFrame;

        public int Seconds { get; private set; }

        public int Frames { get; private set; }

        protected internal override void Start()
        {
            // The lambda captures this component, so the wait and its delegate are made once here,
            // before the measuring starts, and reused.
            _everyTenthFrame = new WaitUntil(() => Frames % 10 == 0);
            StartRoutine(CountSeconds());
            StartRoutine(EveryTenthFrame());
            StartRoutine(EveryFrame());
        }

        protected internal override void Update() => Frames++;

        private IEnumerator CountSeconds()
        {
            while (true)
            {
                yield return OneSecond;
                Seconds++;
            }
        }

        private IEnumerator EveryTenthFrame()
        {
            while (true)
            {
                yield return _everyTenthFrame;
            }
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
            }
        }
    }
}
