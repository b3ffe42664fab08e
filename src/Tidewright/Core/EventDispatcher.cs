namespace Tidewright.Core;

/// <summary>
/// A publish/subscribe bus keyed by the key string of an identifier. Delivery is synchronous and
/// in registration order. A handler may register or remove handlers while a post runs: a handler
/// added during a post first runs at the next post, and a handler removed during a post is not
/// called again by it. Posting allocates nothing once the handlers are registered.
/// </summary>
public sealed class EventDispatcher<TId>
    where TId : struct, Enum
{
    private readonly Dictionary<string, HandlerList> _PoolEvent = new(StringComparer.Ordinal);
    private readonly Func<TId, string> _keyOf;

    public EventDispatcher(Func<TId, string> keyOf) => _keyOf = keyOf;

    /// <summary>Appends <paramref name="handler"/> to the handlers of <paramref name="id"/>; the same handler may be added twice.</summary>
    public void RegisterEvent(TId id, Action<object?> handler)
    {
        var key = _keyOf(id);
        if (!_PoolEvent.TryGetValue(key, out var list))
        {
            list = new HandlerList();
            _PoolEvent[key] = list;
        }

        list.Add(handler);
    }

    /// <summary>Removes the last registration of <paramref name="handler"/> for <paramref name="id"/>; an emptied list stays until the next post.</summary>
    public void RemoveEvent(TId id, Action<object?> handler)
    {
        if (_PoolEvent.TryGetValue(_keyOf(id), out var list))
        {
            list.RemoveLast(handler);
        }
    }

    /// <summary>Runs every handler of <paramref name="id"/> with <paramref name="payload"/> before it returns.</summary>
    /// <remarks>A handler that throws stops the post: the later handlers do not run and the exception reaches the poster.</remarks>
    public void PostEvent(TId id, object? payload)
    {
        var key = _keyOf(id);
        if (!_PoolEvent.TryGetValue(key, out var list))
        {
            return;
        }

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

    public void Clear() => _PoolEvent.Clear();

    /// <summary>Whether the map holds an entry for the key of <paramref name="id"/> (also an empty one).</summary>
    public bool HasEntry(TId id) => _PoolEvent.ContainsKey(_keyOf(id));

    /// <summary>How many registrations <paramref name="id"/> has.</summary>
    public int GetHandlerCount(TId id) => _PoolEvent.TryGetValue(_keyOf(id), out var list) ? list.LiveCount : 0;

    /// <summary>
    /// The handlers of one key, in registration order. While a post runs, removed handlers leave
    /// an empty slot behind (so the running loop keeps its place) and are compacted afterwards.
    /// </summary>
    private sealed class HandlerList
    {
        private Action<object?>?[] _items = new Action<object?>?[4];
        private int _count;
        private int _postingDepth;
        private bool _hasHoles;

        public int LiveCount { get; private set; }

        public bool IsPosting => _postingDepth > 0;

        public void Add(Action<object?> handler)
        {
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }

            _items[_count++] = handler;
            LiveCount++;
        }

        public void RemoveLast(Action<object?> handler)
        {
            for (var i = _count - 1; i >= 0; i--)
            {
                if (_items[i] is { } item && item.Equals(handler))
                {
                    _items[i] = null;
                    LiveCount--;
                    _hasHoles = true;
                    if (!IsPosting)
                    {
                        Compact();
                    }

                    return;
                }
            }
        }

        public void Post(object? payload)
        {
            // Only the handlers present when the post starts run; later additions land beyond end.
            var end = _count;
            _postingDepth++;
            try
            {
                for (var i = 0; i < end; i++)
                {
                    _items[i]?.Invoke(payload);
                }
            }
            finally
            {
                _postingDepth--;
                if (_postingDepth == 0 && _hasHoles)
                {
                    Compact();
                }
            }
        }

        private void Compact()
        {
            var write = 0;
            for (var read = 0; read < _count; read++)
            {
                if (_items[read] is { } item)
                {
                    _items[write++] = item;
                }
            }

            Array.Clear(_items, write, _count - write);
            _count = write;
            _hasHoles = false;
        }
    }
}
