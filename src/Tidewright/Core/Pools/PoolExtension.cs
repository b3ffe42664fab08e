using Tidewright.Engine;

namespace Tidewright.Core.Pools;

/// <summary>Reaches the scene's pool manager. Everything but taking is silent when the scene has none.</summary>
public static class PoolExtension
{
    /// <summary>Takes an object of the kind, set active as asked; null when the kind has none to give.</summary>
    /// <exception cref="InvalidOperationException">The scene has no pool manager; objects are taken only in scenes that have one.</exception>
    public static GameObject? GetPool(PoolEnums.PoolId poolID, bool IsEnable) =>
        (PoolManager.Instance ?? throw new InvalidOperationException("No pool manager in the scene: objects of " + PoolEnums.GetPoolKey(poolID) + " cannot be taken."))
            .GetPools(poolID, IsEnable);

    public static PoolManager? SetPool(PoolEnums.PoolId poolID, GameObject gameObject) =>
        PoolManager.Instance?.SetPools(poolID, gameObject);

    public static PoolManager? RegisterPoolExtension(PoolRegister register)
    {
        PoolManager.Instance?.RegisterPoolExtension(register);
        return PoolManager.Instance;
    }

    public static PoolManager? RemoverPoolExtension(PoolRegister register)
    {
        PoolManager.Instance?.RemovePoolExtension(register);
        return PoolManager.Instance;
    }

    public static PoolManager? RemovePoolKeyExtension(PoolEnums.PoolId poolID)
    {
        PoolManager.Instance?.RemovePoolKeys(poolID, IsDestroy: true);
        return PoolManager.Instance;
    }
}
