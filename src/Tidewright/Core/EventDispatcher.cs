using Tidewright.Engine;

namespace Tidewright.Core;

/// <summary>
/// A scene bus: a publish/subscribe map keyed by the key string of an identifier, held by a
/// singleton component. Delivery is synchronous and in registration order. A handler may register
/// or remove handlers while a post runs: a handler added during a post first runs at the next
/// post, and a handler removed during a post is not called again by it. Posting allocates nothing
/// once the handlers are registered.
/// </summary>
/// <remarks>
/// Each bus is its own <typeparamref name="TSelf"/>, so each has its own instance and its own
/// handlers. Handlers live in the first bus of a kind; a second one in the scene destroys itself
/// instead of taking over.
/// </remarks>
public abstract class EventDispatcher<TId, TSelf> : Singleton<TSelf>
    where TId : struct, Enum
    where TSelf : EventDispatcher<TId, TSelf>
{
    // Keyed by string, not by the id: the key strings are what identify an event.
    private readonly Dictionary<string, EventHandlerList> _PoolEvent = new(StringComparer.Ordinal);

    protected sealed override bool KeepsFirstInstance => true;

    /// <summary>Appends <paramref name="handler"/> to the handlers of <paramref name="id"/>; the same handler may be added twice.</summary>
    public TSelf RegisterEvent(TId id, Action<object?> handler)
    {
        var key = KeyOf(id);
        if (!_PoolEvent.TryGetValue(key, out var list))
        {
            list = new EventHandlerList();
            _PoolEvent[key] = list;
        }

        list.Add(handler);
        return Self;
    }

    /// <summary>Removes the last registration of <paramref name="handler"/> for <paramref name="id"/>; an emptied list stays until the next post.</summary>
    public TSelf RemoveEvent(TId id, Action<object?> handler)
    {
        if (_PoolEvent.TryGetValue(KeyOf(id), out var list))
        {
            list.RemoveLast(handler);
        }

        return Self;
    }

    /// <summary>Runs every handler of <paramref name="id"/> with <paramref name="payload"/> before it returns.</summary>
    /// <remarks>A handler that throws stops the post: the later handlers do not run and the exception reaches the poster.</remarks>
    public TSelf PostEvent(TId id, object? payload = null)
    {
        Deliver(KeyOf(id), payload);
        return Self;
    }

    public void Clear() => _PoolEvent.Clear();

    /// <summary>Whether the bus holds an entry for <paramref name="id"/>, also an emptied one.</summary>
    public bool HasEntry(TId id) => _PoolEvent.ContainsKey(KeyOf(id));

    /// <summary>How many registrations <paramref name="id"/> has.</summary>
    public int GetHandlerCount(TId id) => _PoolEvent.TryGetValue(KeyOf(id), out var list) ? list.LiveCount : 0;

    /// <summary>
    /// The live bus, else the first one in the scene of <paramref name="anchor"/>; null when there
    /// is none, so that a call through it does nothing.
    /// </summary>
    internal static TSelf? Find(Component anchor) => Instance ?? anchor?.Scene.FindObjectOfType<TSelf>();

    private TSelf Self => (TSelf)this;

    private void Deliver(string key, object? payload)
    {
        if (!_PoolEvent.TryGetValue(key, out var list))
        {
            return;
        }

        // An emptied list goes at the first post that is not running through it.
        if (list.LiveCount == 0)
        {
            if (!list.IsPosting)
            {
                _PoolEvent.Remove(key);
            }

            return;
        }

        list.Post(payload);
    }

    /// <summary>The key string of <paramref name="id"/>; each id has its own.</summary>
    protected abstract string KeyOf(TId id);
}
