/*
 * Exercises the pools of reusable game objects. A PoolRegister fills the pool for one id, and
 * PoolExtension takes objects out and gives them back through the PoolManager in use.
 * PoolExtension is static and is passed no manager, so each test starts a fresh run and, except
 * for the test of a missing manager, creates a manager before registering a pool. Step advances
 * the scene in small frames for the test that depends on time.
 */
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;
using Xunit;

namespace Tidewright.Tests.Core.Pools;

public class PoolTests
{
    private static (Scene Scene, PoolManager Manager) NewScene()
    {
        // Comes before the scene and manager, so that pools left by an earlier test are not found
        // through the static calls.
        FreshRun.Begin();
        var scene = new Scene();
        var manager = scene.CreateGameObject("Pools").AddComponent<PoolManager>();
        return (scene, manager);
    }

    /// <summary>
    /// The template creates each copy as a child of the transform it is given, which ties the
    /// copy's life to that parent.
    /// </summary>
    private static PoolRegister.PoolData Boats(int quantity, bool expand) => new()
    {
        poolID = PoolEnums.PoolId.BaseItemGrid,
        quantity = quantity,
        IsExpand = expand,
        poolTemplate = parent => parent.GameObject.Scene.CreateGameObject("Boat", parent),
    };

    [Fact]
    public void A_pool_that_may_not_grow_runs_dry_and_gives_back_what_was_returned()
    {
        var (scene, _) = NewScene();
        PoolRegister.Create(scene, "Register", Boats(3, expand: false));

        var taken = new[]
        {
            PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true),
            PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true),
            PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true),
        };
        Assert.All(taken, Assert.NotNull);
        Assert.Null(PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true));

        // The pool is empty at this point, so the returned object is the only one the next call
        // can hand out.
        PoolExtension.SetPool(PoolEnums.PoolId.BaseItemGrid, taken[1]!);
        Assert.Same(taken[1], PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true));
    }

    [Fact]
    public void A_pool_that_may_grow_makes_a_new_copy_under_its_register()
    {
        var (scene, manager) = NewScene();
        var register = PoolRegister.Create(scene, "Register", Boats(3, expand: true));
        for (var i = 0; i < 3; i++)
        {
            PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true);
        }

        var fourth = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true);

        Assert.NotNull(fourth);
        Assert.Same(register.Transform, fourth.Transform.Parent);
        // Still 1 after the pool has grown to four copies: m_Length follows the registered pools,
        // not the objects in them.
        Assert.Equal(1, manager.m_Length);
    }

    [Fact]
    public void Taking_sets_the_active_state_asked_for_and_giving_back_twice_keeps_one_entry()
    {
        var (scene, manager) = NewScene();
        PoolRegister.Create(scene, "Register", Boats(2, expand: false));
        Assert.Equal(2, manager.IdleCount(PoolEnums.PoolId.BaseItemGrid));

        var active = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true)!;
        var inactive = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, false)!;
        Assert.True(active.ActiveSelf);
        Assert.False(inactive.ActiveSelf);

        PoolExtension.SetPool(PoolEnums.PoolId.BaseItemGrid, active);
        // A second entry for the same object would let two later callers receive it at once.
        PoolExtension.SetPool(PoolEnums.PoolId.BaseItemGrid, active);
        Assert.False(active.ActiveSelf);
        Assert.Equal(1, manager.IdleCount(PoolEnums.PoolId.BaseItemGrid));
    }

    [Fact]
    public void A_destroyed_register_destroys_its_idle_copies_but_not_those_handed_out()
    {
        var (scene, manager) = NewScene();
        var register = PoolRegister.Create(scene, "Register", Boats(2, expand: true));
        var out1 = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true)!;
        // Copies are made as children of the register and would be destroyed with it; detaching
        // this one lets it outlive the register.
        out1.Transform.SetParent(null);

        scene.DestroyImmediate(register.GameObject);

        Assert.Equal(0, manager.m_Length);
        Assert.Equal(0, manager.IdleCount(PoolEnums.PoolId.BaseItemGrid));
        Assert.False(out1.IsDestroyed);
        // The pool was allowed to grow, so null here shows that the pool itself is gone, not
        // merely empty.
        Assert.Null(PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true));
    }

    [Fact]
    public void An_effect_returns_itself_after_its_duration_and_a_new_activation_restarts_the_timer()
    {
        var (scene, manager) = NewScene();
        var effects = new PoolRegister.PoolData
        {
            poolID = PoolEnums.PoolId.FXSplash,
            quantity = 1,
            poolTemplate = parent =>
            {
                var fx = parent.GameObject.Scene.CreateGameObject("Splash", parent);
                var self = fx.AddComponent<PoolComponent>();
                // The component gives its object back under this id, so it must be the id of the
                // pool the object came from.
                self.poolID = PoolEnums.PoolId.FXSplash;
                self.duration = 1.5f;
                return fx;
            },
        };
        PoolRegister.Create(scene, "Effects", effects);

        var splash = PoolExtension.GetPool(PoolEnums.PoolId.FXSplash, true)!;
        Step(scene, 1.0f);
        splash.SetActive(false);
        splash.SetActive(true); // activated again: the 1.5 s start over
        // Two seconds have now passed since the first activation but only one since the second, so
        // a timer that had not restarted would already have fired. Another 0.6 s makes 1.6 s, past
        // the 1.5 s duration.
        Step(scene, 1.0f);
        Assert.True(splash.ActiveSelf);
        Step(scene, 0.6f);

        Assert.False(splash.ActiveSelf);
        Assert.Equal(1, manager.IdleCount(PoolEnums.PoolId.FXSplash));
    }

    [Fact]
    public void Without_a_manager_giving_back_is_silent_and_taking_says_why_it_cannot()
    {
        FreshRun.Begin();
        var scene = new Scene();
        var loose = scene.CreateGameObject("Loose");

        Assert.Null(PoolExtension.SetPool(PoolEnums.PoolId.Passenger, loose));
        Assert.Null(PoolExtension.RemovePoolKeyExtension(PoolEnums.PoolId.Passenger));
        // Giving back returns null without a manager, but taking throws, and the message names the
        // pool in lower case, as the ordinal check requires.
        var error = Assert.Throws<InvalidOperationException>(() => PoolExtension.GetPool(PoolEnums.PoolId.Passenger, true));
        Assert.Contains("passenger", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs whole frames of 1/60 s until the time is covered. The small margin stops float rounding
    /// from adding a frame: 1.0 s takes 60 frames and 0.6 s takes 36.
    /// </summary>
    private static void Step(Scene scene, float seconds)
    {
        const float frame = 1f / 60f;
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
        {
            scene.Step(frame);
        }
    }
}
