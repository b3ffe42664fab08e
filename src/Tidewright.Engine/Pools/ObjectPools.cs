namespace Tidewright.Engine.Pools;

/// <summary>
/// Named pools of reusable scene objects, one per key of an enumeration (boats, boxes, effects).
/// Idle objects are inactive and queue first in, first out: taken from the front, given back at
/// the end. A pool that runs dry makes a new copy when its kind may grow; otherwise Take answers
/// null and the caller goes without.
/// </summary>
public sealed class ObjectPools<TKey>
    where TKey : struct, Enum
{
    private readonly Dictionary<TKey, Pool> _pools = new();

    /// <summary>
    /// Declares a kind: <paramref name="create"/> makes one copy (called now <paramref name="initialCount"/>
    /// times, and later when the kind runs dry and <paramref name="canGrow"/>). A kind declared again
    /// keeps its idle objects and takes the new rules.
    /// </summary>
    public void Register(TKey key, Func<GameObject> create, int initialCount, bool canGrow)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (!_pools.TryGetValue(key, out var pool))
        {
            pool = new Pool();
            _pools.Add(key, pool);
        }

        pool.Create = create;
        pool.CanGrow = canGrow;
        for (var i = 0; i < initialCount; i++)
        {
            Return(key, create());
        }
    }

    public bool IsRegistered(TKey key) => _pools.TryGetValue(key, out var pool) && pool.Create is not null;

    /// <summary>Takes an idle object of the kind (or a new one if the kind may grow), set active or not as asked; null when none.</summary>
    public GameObject? Take(TKey key, bool activate = true)
    {
        if (!_pools.TryGetValue(key, out var pool))
        {
            return null;
        }

        GameObject? taken = null;
        while (pool.Idle.Count > 0)
        {
            var candidate = pool.Idle.Dequeue();
            pool.IdleSet.Remove(candidate);

            // An idle object destroyed behind the pool's back (its scene went, say) is skipped.
            if (!candidate.IsDestroyed)
            {
                taken = candidate;
                break;
            }
        }

        if (taken is null && pool is { CanGrow: true, Create: not null })
        {
            taken = pool.Create();
        }

        if (taken is null)
        {
            return null;
        }

        taken.SetActive(activate);
        return taken;
    }

    /// <summary>Gives an object back: it is deactivated and queued at the end. Giving it back twice keeps one entry (returns false).</summary>
    public bool Return(TKey key, GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (!_pools.TryGetValue(key, out var pool))
        {
            pool = new Pool();
            _pools.Add(key, pool);
        }

        gameObject.SetActive(false);
        if (!pool.IdleSet.Add(gameObject))
        {
            return false;
        }

        pool.Idle.Enqueue(gameObject);
        return true;
    }

    public int IdleCount(TKey key) => _pools.TryGetValue(key, out var pool) ? pool.Idle.Count : 0;

    /// <summary>Destroys the idle objects of a kind and forgets the kind; objects handed out are left alone.</summary>
    public void Remove(TKey key)
    {
        if (!_pools.Remove(key, out var pool))
        {
            return;
        }

        while (pool.Idle.Count > 0)
        {
            var idle = pool.Idle.Dequeue();
            if (!idle.IsDestroyed)
            {
                idle.Scene.Destroy(idle);
            }
        }

        pool.IdleSet.Clear();
    }

    private sealed class Pool
    {
        public Queue<GameObject> Idle { get; } = new();

        public HashSet<GameObject> IdleSet { get; } = new(ReferenceEqualityComparer.Instance);

        public Func<GameObject>? Create { get; set; }

        public bool CanGrow { get; set; }
    }
}
