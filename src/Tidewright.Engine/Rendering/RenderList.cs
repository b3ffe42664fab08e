namespace Tidewright.Engine.Rendering;

/// <summary>
/// The world renderers of a scene, and the list of those drawn this frame in drawing order
/// (ascending sorting order, then creation order). Building the list allocates nothing.
/// </summary>
public sealed class RenderList
{
    private readonly List<Renderer> _all = new();
    private readonly List<Renderer> _drawn = new();

    public int Count => _all.Count;

    /// <summary>Fills and returns the renderers to draw, back to front. The list is reused every call.</summary>
    public IReadOnlyList<Renderer> CollectDrawn()
    {
        _drawn.Clear();
        for (var i = 0; i < _all.Count; i++)
        {
            if (_all[i].IsDrawn)
            {
                _drawn.Add(_all[i]);
            }
        }

        // Insertion sort: stable, allocation-free and linear on the nearly sorted lists a game keeps.
        for (var i = 1; i < _drawn.Count; i++)
        {
            var item = _drawn[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_drawn[j], item))
            {
                _drawn[j + 1] = _drawn[j];
                j--;
            }

            _drawn[j + 1] = item;
        }

        return _drawn;
    }

    internal void Add(Renderer renderer) => _all.Add(renderer);

    internal void Remove(Renderer renderer) => _all.Remove(renderer);

    private static bool DrawsAfter(Renderer a, Renderer b) =>
        a.SortingOrder > b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence > b.Sequence);
}
