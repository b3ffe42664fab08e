/*
 * Drives a Scene by hand, one Step per frame, and checks which component callbacks run, in what
 * order, and when activation, destruction and unloading take effect. The tests compare the ordered
 * call list of a LifecycleProbe, while ActionOnUpdate injects work in the middle of a frame. Each
 * test builds its own scene, so no state passes between them. The last test covers how a parent's
 * transform carries over to its child.
 */
using Tidewright.Engine;
using Xunit;

namespace Tidewright.Tests.Engine;

public class LifecycleTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Callbacks_run_in_engine_order_across_frames_and_destruction()
    {
        var scene = new Scene();
        var probe = scene.CreateGameObject("Probe").AddComponent<LifecycleProbe>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // Step.
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);

        scene.Step(Frame);
        scene.Step(Frame);
        // Called between frames, so it takes effect at once: the asserts below follow without
        // another Step.
        scene.Destroy(probe.GameObject);

        Assert.Equal(
            ["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"],
            probe.Calls);
        Assert.True(probe.IsDestroyed);
        Assert.True(probe.GameObject.IsDestroyed);
    }

    [Fact]
    public void Disabled_component_gets_no_updates_and_is_enabled_again_without_a_second_awake_or_start()
    {
        var scene = new Scene();
        var probe = scene.CreateGameObject("Probe").AddComponent<LifecycleProbe>();
        scene.Step(Frame);
        // Drops the calls of the first frame, so a second Awake or Start would show up in the list
        // compared below.
        probe.Calls.Clear();

        probe.Enabled = false;
        scene.Step(Frame);
        probe.Enabled = true;
        scene.Step(Frame);

        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate"], probe.Calls);
    }

    [Fact]
    public void Component_on_inactive_object_wakes_only_when_the_object_is_activated()
    {
        var scene = new Scene();
        var parent = scene.CreateGameObject("Parent");
        var child = scene.CreateGameObject("Child", parent.Transform);
        // Only the parent is switched off; the child is inactive through it, and that alone must
        // hold back Awake.
        parent.SetActive(false);
        var probe = child.AddComponent<LifecycleProbe>();
        scene.Step(Frame);
        Assert.Empty(probe.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        scene.Step(Frame);
        // No Step follows, so OnDisable has to come from SetActive itself.
        parent.SetActive(false);

        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable"], probe.Calls);
    }

    [Fact]
    public void Destroy_during_a_frame_takes_effect_at_the_end_of_that_frame()
    {
        var scene = new Scene();
        var victim = scene.CreateGameObject("Victim").AddComponent<LifecycleProbe>();
        var killer = scene.CreateGameObject("Killer").AddComponent<ActionOnUpdate>();
        killer.Action = () => Component.Destroy(victim.GameObject);
        scene.Step(Frame);

        // The victim still got its update and late update in the frame it was destroyed in.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], victim.Calls);
        Assert.Null(scene.Find("Victim"));
    }

    [Fact]
    public void Component_added_during_update_starts_on_the_next_frame()
    {
        var scene = new Scene();
        LifecycleProbe? added = null;
        var spawner = scene.CreateGameObject("Spawner").AddComponent<ActionOnUpdate>();
        spawner.Action = () =>
        {
            // The action runs again in the second frame; the null check keeps it from spawning a
            // second object.
            added ??= scene.CreateGameObject("Spawned").AddComponent<LifecycleProbe>();
        };

        scene.Step(Frame);
        Assert.Equal(["Awake", "OnEnable"], added!.Calls);
        scene.Step(Frame);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], added.Calls);
    }

    [Fact]
    public void Unloading_a_scene_destroys_every_component()
    {
        var scene = new Scene();
        var root = scene.CreateGameObject("Root");
        var a = root.AddComponent<LifecycleProbe>();
        var b = scene.CreateGameObject("Child", root.Transform).AddComponent<LifecycleProbe>();
        scene.Step(Frame);

        scene.Unload();

        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        // Only the last call is compared, which proves that nothing runs on a component after its
        // OnDestroy.
        Assert.Equal("OnDestroy", a.Calls[^1]);
        Assert.Equal("OnDestroy", b.Calls[^1]);
        Assert.Empty(scene.Objects);
        Assert.Throws<InvalidOperationException>(() => scene.Step(Frame));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children_in_world_space()
    {
        var scene = new Scene();
        var parent = scene.CreateGameObject("Parent");
        var child = scene.CreateGameObject("Child", parent.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(1f, 0f, 0f);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 1f);
        parent.Transform.LocalRotation = 90f;
        // Worked through for the child: (1, 0, 0) scaled by 2 is (2, 0, 0), turned 90 degrees it
        // is (0, 2, 0), and moved by the parent's (3, 4, 0) it ends at (3, 6, 0).
        parent.Transform.Position = new System.Numerics.Vector3(3f, 4f, 0f);

        var world = child.Transform.Position;
        // Compared to four decimals because the rotation can leave small rounding errors.
        Assert.Equal(3f, world.X, 4);
        Assert.Equal(6f, world.Y, 4);

        // Detaching must keep the world position, so the local position has to be recomputed from
        // (1, 0, 0) to about (3, 6, 0).
        child.Transform.SetParent(null);
        Assert.Equal(3f, child.Transform.Position.X, 4);
        Assert.Equal(6f, child.Transform.Position.Y, 4);
    }
}
