namespace Tidewright.Backend.Client.Transport;

/// <summary>
/// Carries one request body to the service and brings back the answer envelope. The embedded
/// transport calls the service in the same process; the HTTP transport posts to a server.
/// </summary>
public interface IBackendTransport
{
    /// <summary>
    /// Sends <paramref name="requestBody"/> (JSON) for <paramref name="operation"/>. Throws
    /// <see cref="BackendUnreachableException"/> when the service cannot be reached.
    /// </summary>
    Task<TransportReply> SendAsync(string operation, byte[] requestBody, string? sessionTicket, CancellationToken cancellationToken);
}

/// <summary>An HTTP-like status and the answer envelope as JSON bytes.</summary>
public readonly record struct TransportReply(int StatusCode, byte[] Body);

public sealed class BackendUnreachableException : Exception
{
    public BackendUnreachableException()
    {
    }

    public BackendUnreachableException(string message)
        : base(message)
    {
    }

    public BackendUnreachableException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
