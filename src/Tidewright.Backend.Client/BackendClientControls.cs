namespace Tidewright.Backend.Client;

/// <summary>
/// Test controls of a client: a delay before answers are delivered, failing the next calls, and
/// an unreachable service. Set from the game's main thread (tests, debug options).
/// </summary>
public sealed class BackendClientControls
{
    private int _failNext;

    /// <summary>Answers are held back until this long after the call was made.</summary>
    public TimeSpan Latency { get; set; }

    /// <summary>While set, every call fails with <see cref="BackendErrorCodes.ServiceUnavailable"/> without reaching the service.</summary>
    public bool Unreachable { get; set; }

    /// <summary>The next <paramref name="count"/> calls fail with <see cref="BackendErrorCodes.SimulatedFailure"/> without reaching the service.</summary>
    public void FailNextCalls(int count) => _failNext = Math.Max(0, count);

    public int PendingFailures => _failNext;

    internal bool ConsumeFailure()
    {
        if (_failNext <= 0)
        {
            return false;
        }

        _failNext--;
        return true;
    }
}
