using Tidewright.Engine;
using Tidewright.Engine.Pools;

namespace Tidewright.Core.Pools;

/// <summary>
/// Hands out idle copies of reusable scene objects (boats, boxes, passengers, effects) by kind
/// and takes them back. The copies are made by the scene's pool registers; a kind that runs dry
/// grows through the first register that allows it.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    private readonly ObjectPools<PoolEnums.PoolId> poolSaver = new();
    private readonly List<PoolRegister> poolRegister = [];

    public int m_Length => poolRegister.Count;

    /// <summary>An idle object of the kind (or a new copy when a register lets the kind grow), set active as asked; null when there is none.</summary>
    public GameObject? GetPools(PoolEnums.PoolId poolID, bool IsEnable)
    {
        var taken = poolSaver.Take(poolID, IsEnable) ?? InstancePool(poolID);
        if (taken is not null && taken.ActiveSelf != IsEnable)
        {
            taken.SetActive(IsEnable);
        }

        return taken;
    }

    /// <summary>Gives an object back: it goes to the end of the idle list of its kind (once) and is deactivated, keeping its parent and position.</summary>
    public PoolManager SetPools(PoolEnums.PoolId poolID, GameObject gameObject)
    {
        poolSaver.Return(poolID, gameObject);
        return this;
    }

    /// <summary>Forgets a kind; its idle objects are destroyed when <paramref name="IsDestroy"/>, else left where they are.</summary>
    public void RemovePoolKeys(PoolEnums.PoolId poolID, bool IsDestroy)
    {
        if (!IsDestroy)
        {
            while (poolSaver.Take(poolID, activate: false) is not null)
            {
            }
        }

        poolSaver.Remove(poolID);
    }

    /// <summary>One more copy of the kind from the first register that may grow it, or null.</summary>
    public GameObject? InstancePool(PoolEnums.PoolId poolID)
    {
        foreach (var register in poolRegister)
        {
            if (register.InstancePool(poolID) is { } copy)
            {
                return copy;
            }
        }

        return null;
    }

    public int IdleCount(PoolEnums.PoolId poolID) => poolSaver.IdleCount(poolID);

    public void RegisterPoolExtension(PoolRegister register)
    {
        if (!poolRegister.Contains(register))
        {
            poolRegister.Add(register);
        }
    }

    public void RemovePoolExtension(PoolRegister register) => poolRegister.Remove(register);
}
