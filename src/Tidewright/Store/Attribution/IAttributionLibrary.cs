namespace Tidewright.Store;

/// <summary>The attribution service's client library as the game uses it: track one event by its token.</summary>
public interface IAttributionLibrary
{
    /// <summary>Tracks <paramref name="attributionEvent"/> at <paramref name="timeUtc"/>; the library queues and sends it itself.</summary>
    void TrackEvent(AttributionEvent attributionEvent, DateTime timeUtc);
}

/// <summary>
/// Keeps the tracked events in memory, in order: the library of a run whose host names none (tests
/// read it). A long run keeps at least the latest <see cref="MaxKept"/> (at most twice as many) and lets older ones go.
/// </summary>
public sealed class MemoryAttributionLibrary : IAttributionLibrary
{
    public const int MaxKept = 10_000;

    private readonly List<(AttributionEvent Event, DateTime TimeUtc)> _tracked = new();

    public IReadOnlyList<(AttributionEvent Event, DateTime TimeUtc)> Tracked => _tracked;

    public void TrackEvent(AttributionEvent attributionEvent, DateTime timeUtc)
    {
        if (_tracked.Count == MaxKept * 2)
        {
            _tracked.RemoveRange(0, MaxKept);
        }

        _tracked.Add((attributionEvent, timeUtc));
    }
}
