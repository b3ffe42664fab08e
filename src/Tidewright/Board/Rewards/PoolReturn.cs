using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;

namespace Tidewright.Board.Rewards;

/// <summary>
/// Lives on a pooled effect and gives it back to its pool when a tween ends. The callback is made
/// once per effect object, so an effect played again and again makes no new delegate.
/// </summary>
public sealed class PoolReturn : Component
{
    public PoolReturn() => Callback = Return;

    /// <summary>The pool the object goes back to.</summary>
    public PoolEnums.PoolId PoolId { get; set; }

    /// <summary>Gives the object back to <see cref="PoolId"/>; pass it to a tween's completion.</summary>
    public Action Callback { get; }

    /// <summary>The object's return component, added the first time it is asked for.</summary>
    public static PoolReturn On(GameObject gameObject, PoolEnums.PoolId poolId)
    {
        var component = gameObject.GetComponent<PoolReturn>() ?? gameObject.AddComponent<PoolReturn>();
        component.PoolId = poolId;
        return component;
    }

    private void Return()
    {
        if (!GameObject.IsDestroyed)
        {
            PoolExtension.SetPool(PoolId, GameObject);
        }
    }
}
