/*
 * Checks scene changes made through a GameHost, which steps a current scene and a persistent one.
 * One test asks for a load from inside a running component and follows the callbacks in the old
 * and the new scene. The other moves an object to the persistent scene and checks that its routine
 * and tween run on through a load.
 */
using System.Collections;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Tweens;
using Xunit;

namespace Tidewright.Tests.Engine;

public class SceneLoadingTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_component_can_ask_for_another_scene_which_replaces_the_current_one_after_the_frame()
    {
        FreshRun.Begin();
        var host = new GameHost();
        LifecycleProbe? inGame = null;
        LifecycleProbe? inTournament = null;
        host.LoadScene("Game", scene =>
        {
            inGame = scene.CreateGameObject("Probe").AddComponent<LifecycleProbe>();
            var loader = scene.CreateGameObject("Loader").AddComponent<ActionOnUpdate>();
            // The request only takes effect once the frame is over: the old probe still gets
            // LateUpdate before it is disabled and destroyed. The callback then fills the new
            // scene.
            loader.Action = () => scene.RequestLoad("Tournament", next => inTournament = next.CreateGameObject("Probe").AddComponent<LifecycleProbe>());
        });

        host.Step(Frame);

        Assert.Equal("Tournament", host.Scene.Name);
        Assert.True(inGame!.IsDestroyed);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], inGame.Calls);
        // The new scene was built after the frame's updates, so Start waits for the next host
        // step.
        Assert.Equal(["Awake", "OnEnable"], inTournament!.Calls);
        host.Step(Frame);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], inTournament.Calls);
    }

    [Fact]
    public void An_object_kept_across_loads_keeps_its_routines_and_tweens()
    {
        FreshRun.Begin();
        var host = new GameHost();
        Keeper? keeper = null;
        host.LoadScene("Game", scene =>
        {
            keeper = scene.CreateGameObject("Keeper").AddComponent<Keeper>();
            // Awake has already started the routine by now, so the move must take running work
            // along with the object.
            keeper.GameObject.DontDestroyOnLoad();
        });
        keeper!.Transform.DoMove(new System.Numerics.Vector3(1f, 0f, 0f), 1f);

        host.LoadScene("Tournament", static _ => { });
        for (var i = 0; i < 60; i++)
        {
            host.Step(Frame);
        }

        Assert.False(keeper.IsDestroyed);
        Assert.Same(host.PersistentScene, keeper.Scene);
        Assert.Equal(1, keeper.Ticks);
        // Compared without a tolerance: after its full second the tween must land exactly on its
        // target.
        Assert.Equal(1f, keeper.Transform.Position.X);
    }

    private sealed class Keeper : Component
    {
        private static readonly WaitForSeconds OneSecond = new(1f);

        public int Ticks { get; private set; }

        protected internal override void Awake() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            yield return OneSecond;
            Ticks++;
        }
    }
}
