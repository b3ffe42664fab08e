using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Core.Pools;

/// <summary>
/// A scene component that makes the copies of its pools when it wakes (as its own children,
/// idle and inactive) and takes its kinds away again when it is destroyed. Set its
/// <see cref="poolData"/> before it wakes: add it to an inactive object, or use <see cref="Create"/>.
/// </summary>
public sealed class PoolRegister : Component
{
    public PoolData[] poolData = [];

    /// <summary>A register on a new object of <paramref name="scene"/>, woken with the given pools.</summary>
    public static PoolRegister Create(Scene scene, string name, params PoolData[] pools)
    {
        var gameObject = scene.CreateGameObject(name);
        gameObject.SetActive(false);
        var register = gameObject.AddComponent<PoolRegister>();
        register.poolData = pools;
        gameObject.SetActive(true);
        return register;
    }

    protected internal override void Awake()
    {
        if (PoolManager.Instance is null)
        {
            GameServices.Log.Warning($"PoolRegister '{GameObject.Name}': no pool manager in the scene yet; its copies cannot be pooled.");
        }

        foreach (var data in poolData)
        {
            for (var i = 0; i < data.quantity; i++)
            {
                PoolExtension.SetPool(data.poolID, MakeCopy(data));
            }
        }

        PoolExtension.RegisterPoolExtension(this);
    }

    protected internal override void OnDestroy()
    {
        PoolExtension.RemoverPoolExtension(this);
        foreach (var data in poolData)
        {
            PoolExtension.RemovePoolKeyExtension(data.poolID);
        }
    }

    /// <summary>One more copy for the kind when this register's first record of it may grow; null otherwise.</summary>
    public GameObject? InstancePool(PoolEnums.PoolId poolID)
    {
        foreach (var data in poolData)
        {
            if (data.poolID == poolID)
            {
                return data.IsExpand ? MakeCopy(data) : null;
            }
        }

        return null;
    }

    private GameObject MakeCopy(PoolData data)
    {
        var copy = data.poolTemplate(Transform);
        if (copy.Transform.Parent != Transform)
        {
            GameServices.Log.Warning($"PoolRegister '{GameObject.Name}': the template of {PoolEnums.GetPoolKey(data.poolID)} made a copy outside the register.");
        }

        return copy;
    }

    /// <summary>One pool of the register.</summary>
    public sealed class PoolData
    {
        /// <summary>A pool of <paramref name="quantity"/> copies made by <paramref name="template"/> that makes more when it runs dry.</summary>
        public static PoolData Growing(PoolEnums.PoolId id, int quantity, Func<Transform, GameObject> template) => new()
        {
            poolID = id,
            quantity = quantity,
            IsExpand = true,
            poolTemplate = template,
        };

        public PoolEnums.PoolId poolID;

        /// <summary>Makes one copy as a child of the given parent (the register).</summary>
        public Func<Transform, GameObject> poolTemplate = null!;

        /// <summary>Copies made when the register wakes.</summary>
        public int quantity;

        /// <summary>The pool may make more copies when it runs dry.</summary>
        public bool IsExpand;
    }
}
