namespace Tidewright.Core;

/// <summary>
/// The handlers of one key, in registration order. While a post runs, removed handlers leave
/// an empty slot behind (so the running loop keeps its place) and are compacted afterwards.
/// </summary>
internal sealed class EventHandlerList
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
