namespace Tidewright.Backend.Client;

/// <summary>
/// A failed backend call: the service refused it, the transport could not reach the service, or a
/// test control made it fail. <see cref="Error"/> is a stable code that callers and tests compare;
/// <see cref="ErrorMessage"/> and <see cref="ErrorDetails"/> are for the diagnostic log.
/// </summary>
public sealed class BackendError
{
    public int HttpCode { get; set; }

    public string Error { get; set; } = "";

    public string ErrorMessage { get; set; } = "";

    public Dictionary<string, string[]>? ErrorDetails { get; set; }

    /// <summary>One line for the diagnostic log: the message followed by every detail.</summary>
    public string GenerateErrorReport()
    {
        if (ErrorDetails is null || ErrorDetails.Count == 0)
        {
            return $"{Error}: {ErrorMessage}";
        }

        var details = string.Join("; ", ErrorDetails.Select(d => $"{d.Key}: {string.Join(", ", d.Value)}"));
        return $"{Error}: {ErrorMessage} ({details})";
    }

    public override string ToString() => GenerateErrorReport();
}
