namespace Tidewright.Store;

/// <summary>The attribution service's client library as the game uses it: track one event by its token.</summary>
public interface IAttributionLibrary
{
    /// <summary>Tracks <paramref name="attributionEvent"/> at <paramref name="timeUtc"/>; the library queues and sends it itself.</summary>
    void TrackEvent(AttributionEvent attributionEvent, DateTime timeUtc);
}

/// <summary>Keeps the tracked events in memory, in order: the library of a run whose host names none (tests read it).</summary>
public sealed class MemoryAttributionLibrary : IAttributionLibrary
{
    private readonly List<(AttributionEvent Event, DateTime TimeUtc)> _tracked = new();

    public IReadOnlyList<(AttributionEvent Event, DateTime TimeUtc)> Tracked => _tracked;

    public void TrackEvent(AttributionEvent attributionEvent, DateTime timeUtc) => _tracked.Add((attributionEvent, timeUtc));
}
