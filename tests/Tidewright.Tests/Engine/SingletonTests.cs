/*
 * Pins down which instance a Singleton subclass answers with as managers wake, are destroyed, are
 * doubled and cross scene loads. Instance is read through the type, so a value could carry over
 * between tests; FreshRun.Begin starts a new run, which clears it. The private probes stand for
 * the policies: the plain one gives way to a newer instance, while the other two keep their first
 * and let a later copy destroy itself. LastingManagerProbe also outlives its scene, so its test
 * loads scenes through a GameHost instead of using a bare Scene.
 */
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Xunit;

namespace Tidewright.Tests.Engine;

public class SingletonTests
{
    [Fact]
    public void Instance_registers_on_wake_and_is_released_on_destroy()
    {
        FreshRun.Begin();
        var scene = new Scene();
        var manager = scene.CreateGameObject("Manager").AddComponent<SceneManagerProbe>();
        Assert.Same(manager, SceneManagerProbe.Instance);

        scene.Destroy(manager.GameObject);

        Assert.Null(SceneManagerProbe.Instance);
    }

    [Fact]
    public void Destroying_the_scene_releases_its_managers()
    {
        FreshRun.Begin();
        var scene = new Scene();
        scene.CreateGameObject("Manager").AddComponent<SceneManagerProbe>();
        scene.Unload();
        Assert.Null(SceneManagerProbe.Instance);
    }

    [Fact]
    public void A_newer_instance_of_a_scene_manager_takes_over_and_the_older_one_no_longer_answers()
    {
        FreshRun.Begin();
        var scene = new Scene();
        var first = scene.CreateGameObject("First").AddComponent<SceneManagerProbe>();
        var second = scene.CreateGameObject("Second").AddComponent<SceneManagerProbe>();
        Assert.Same(second, SceneManagerProbe.Instance);

        // Destroying the replaced one must not clear the live instance.
        scene.Destroy(first.GameObject);
        Assert.Same(second, SceneManagerProbe.Instance);
    }

    [Fact]
    public void A_manager_that_survives_scene_loads_keeps_its_first_instance_and_the_copy_in_the_next_scene_destroys_itself()
    {
        FreshRun.Begin();
        var host = new GameHost();
        host.LoadScene("First", static scene => scene.CreateGameObject("Keeper").AddComponent<LastingManagerProbe>());
        var first = LastingManagerProbe.Instance!;
        // One update before the second load and one after it make the 2 expected below, so the
        // count shows that the same object goes on being stepped.
        host.Step(1f / 60f);

        host.LoadScene("Second", static scene => scene.CreateGameObject("Keeper").AddComponent<LastingManagerProbe>());

        Assert.Same(first, LastingManagerProbe.Instance);
        Assert.False(first.IsDestroyed);
        // Null says two things: the copy removed itself, and the survivor is not found through the
        // new scene either.
        Assert.Null(host.Scene.Find("Keeper"));
        host.Step(1f / 60f);
        Assert.Equal(2, first.Updates);

        // Loading a scene does not release the survivor, so the host's teardown has to.
        host.TearDown();
        Assert.Null(LastingManagerProbe.Instance);
    }

    [Fact]
    public void A_scene_manager_that_keeps_its_first_instance_lets_a_second_one_destroy_itself()
    {
        FreshRun.Begin();
        var scene = new Scene();
        var first = scene.CreateGameObject("Bus").AddComponent<GuardedManagerProbe>();
        var second = scene.CreateGameObject("Bus copy").AddComponent<GuardedManagerProbe>();

        Assert.Same(first, GuardedManagerProbe.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Null(scene.Find("Bus copy"));
    }

    [Fact]
    public void Resetting_static_state_clears_every_instance()
    {
        // The scene is left alive on purpose: with nothing destroyed, only the new run can have
        // cleared the instance.
        var scene = new Scene();
        scene.CreateGameObject("Manager").AddComponent<SceneManagerProbe>();
        FreshRun.Begin();
        Assert.Null(SceneManagerProbe.Instance);
    }

    private sealed class SceneManagerProbe : Singleton<SceneManagerProbe>
    {
    }

    private sealed class GuardedManagerProbe : Singleton<GuardedManagerProbe>
    {
        protected override bool KeepsFirstInstance => true;
    }

    private sealed class LastingManagerProbe : Singleton<LastingManagerProbe>
    {
        public int Updates { get; private set; }

        protected override bool SurvivesSceneLoads => true;

        protected internal override void Update() => Updates++;
    }
}
