using System.Diagnostics.Tracing;

namespace Tidewright.Bench.Frames;

/// <summary>
/// Listens to the runtime's allocation ticks (one event about every 100 KB allocated, naming the
/// type of the object that crossed the mark) while it is on, to tell which types a run allocates
/// most. In-process: no outside tracing tool is needed.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> _bytesByType = new(StringComparer.Ordinal);
    private volatile bool _recording;

    public void Begin() => _recording = true;

    public void End() => _recording = false;

    /// <summary>The sampled types, most allocated first, as "Type ≈ N KB".</summary>
    public IReadOnlyList<string> Top(int count)
    {
        List<KeyValuePair<string, long>> sorted;
        lock (_bytesByType)
        {
            sorted = new List<KeyValuePair<string, long>>(_bytesByType);
        }

        sorted.Sort((a, b) => b.Value.CompareTo(a.Value));
        var top = new List<string>();
        for (var i = 0; i < sorted.Count && i < count; i++)
        {
            top.Add(sorted[i].Key + " ≈ " + (sorted[i].Value / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture) + " KB");
        }

        return top;
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!_recording || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload is null)
        {
            return;
        }

        var typeAt = eventData.PayloadNames?.IndexOf("TypeName") ?? -1;
        var amountAt = eventData.PayloadNames?.IndexOf("AllocationAmount64") ?? -1;
        var type = typeAt >= 0 ? eventData.Payload[typeAt] as string ?? "?" : "?";
        if (type.StartsWith("System.Diagnostics.Tracing.", StringComparison.Ordinal) || type == "System.GCMemoryInfoData")
        {
            // The listener's own event objects, made on the runtime's dispatch thread.
            return;
        }

        var amount = amountAt >= 0 && eventData.Payload[amountAt] is ulong wide ? (long)wide : 100 * 1024;
        lock (_bytesByType)
        {
            _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
        }
    }
}
