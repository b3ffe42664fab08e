/*
 * Checks object pools keyed by an enum: Register fills a kind from a factory, Take hands out idle
 * objects, Return queues them again and Remove drops the kind. The counter captured by some
 * factories tells a newly built object from a reused one. The pooled objects belong to a Scene, so
 * a test can also destroy one behind the pool's back.
 */
using Tidewright.Engine;
using Tidewright.Engine.Pools;
using Xunit;

namespace Tidewright.Tests.Engine;

public class ObjectPoolTests
{
    private enum Kind
    {
        Boat,
        Splash,
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_copies_serve_three_takes_and_a_fourth_only_when_the_kind_may_grow(bool canGrow)
    {
        var scene = new Scene();
        var made = 0;
        var pools = new ObjectPools<Kind>();
        pools.Register(Kind.Boat, () => scene.CreateGameObject("Boat" + made++), 3, canGrow);
        Assert.Equal(3, pools.IdleCount(Kind.Boat));

        var taken = new List<GameObject?> { pools.Take(Kind.Boat), pools.Take(Kind.Boat), pools.Take(Kind.Boat) };
        Assert.All(taken, Assert.NotNull);
        // Nothing is idle any more, so this either calls the factory a fourth time or gives null.
        var fourth = pools.Take(Kind.Boat);

        Assert.Equal(canGrow, fourth is not null);
        Assert.Equal(canGrow ? 4 : 3, made);
    }

    [Fact]
    public void A_returned_object_is_reused_first_in_first_out_and_returning_twice_keeps_one_entry()
    {
        var scene = new Scene();
        var made = 0;
        var pools = new ObjectPools<Kind>();
        pools.Register(Kind.Boat, () => scene.CreateGameObject("Boat" + made++), 2, canGrow: false);
        var a = pools.Take(Kind.Boat)!;
        var b = pools.Take(Kind.Boat)!;
        Assert.Null(pools.Take(Kind.Boat));

        Assert.True(pools.Return(Kind.Boat, b));
        // A second entry for the same object would let two later takes share it, so the repeat is
        // refused.
        Assert.False(pools.Return(Kind.Boat, b));
        pools.Return(Kind.Boat, a);
        Assert.False(b.ActiveSelf);
        Assert.Equal(2, pools.IdleCount(Kind.Boat));

        Assert.Same(b, pools.Take(Kind.Boat));
        Assert.Same(a, pools.Take(Kind.Boat));
        Assert.Equal(2, made);
    }

    [Fact]
    public void Take_sets_the_active_state_asked_for_and_skips_destroyed_idle_objects()
    {
        var scene = new Scene();
        var pools = new ObjectPools<Kind>();
        pools.Register(Kind.Splash, () => scene.CreateGameObject("Splash"), 2, canGrow: false);
        var first = pools.Take(Kind.Splash, activate: false)!;
        Assert.False(first.ActiveSelf);
        pools.Return(Kind.Splash, first);

        // This is the other copy: the first one went to the back of the queue when it was
        // returned.
        var second = pools.Take(Kind.Splash)!;
        Assert.True(second.ActiveSelf);
        scene.Destroy(first);
        // The only idle entry is the destroyed object, and the kind may not grow, so nothing is
        // left to give.
        Assert.Null(pools.Take(Kind.Splash));
    }

    [Fact]
    public void Removing_a_kind_destroys_its_idle_objects_only()
    {
        var scene = new Scene();
        var pools = new ObjectPools<Kind>();
        pools.Register(Kind.Boat, () => scene.CreateGameObject("Boat"), 3, canGrow: false);
        var out1 = pools.Take(Kind.Boat)!;

        pools.Remove(Kind.Boat);

        Assert.False(out1.IsDestroyed);
        // Three were made and one is out, so the two idle ones must be gone from the scene.
        Assert.Single(scene.Objects);
        Assert.Null(pools.Take(Kind.Boat));
    }
}
