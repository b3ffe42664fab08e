using System.Diagnostics.Metrics;

namespace Tidewright.Backend.Api;

/// <summary>
/// The service's instruments (meter <see cref="MeterName"/>): requests by operation and status,
/// refusals by reason (the error code), the latency of a request, and store failures. The server
/// exports them through OpenTelemetry; any <see cref="MeterListener"/> can read them.
/// </summary>
public sealed class BackendMetrics : IDisposable
{
    public const string MeterName = "Tidewright.Backend";

    private readonly Meter _meter = new(MeterName, "1.0");
    private readonly Counter<long> _requests;
    private readonly Counter<long> _refusals;
    private readonly Histogram<double> _duration;
    private readonly Counter<long> _storeErrors;

    public BackendMetrics()
    {
        _requests = _meter.CreateCounter<long>("tidewright.requests", "{request}", "Requests answered, by operation and status code.");
        _refusals = _meter.CreateCounter<long>("tidewright.refusals", "{request}", "Requests refused, by reason (the error code).");
        _duration = _meter.CreateHistogram<double>("tidewright.request.duration", "s", "Time from a request's arrival to its answer.");
        _storeErrors = _meter.CreateCounter<long>("tidewright.store.errors", "{error}", "Store failures (the request was answered 503).");
    }

    public void Answered(string operation, int statusCode, string? error, double seconds)
    {
        var op = new KeyValuePair<string, object?>("operation", operation);
        _requests.Add(1, op, new KeyValuePair<string, object?>("status", statusCode));
        _duration.Record(seconds, op);
        if (error is not null)
        {
            _refusals.Add(1, new KeyValuePair<string, object?>("reason", error));
        }
    }

    /// <summary>A refusal made before the service saw the request (rate limit, oversized body).</summary>
    public void Refused(string reason) => _refusals.Add(1, new KeyValuePair<string, object?>("reason", reason));

    public void StoreFailed() => _storeErrors.Add(1);

    public void Dispose() => _meter.Dispose();
}
