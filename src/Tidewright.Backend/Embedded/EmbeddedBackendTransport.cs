using Tidewright.Backend.Api;
using Tidewright.Backend.Client.Transport;

namespace Tidewright.Backend.Embedded;

/// <summary>
/// Calls the service in the same process, through the same entry point and JSON as the server.
/// With the SQLite store the work is done inside the call; the answer still waits for the game's
/// next <see cref="Client.IBackendClient.DispatchPending"/>.
/// </summary>
public sealed class EmbeddedBackendTransport : IBackendTransport
{
    private readonly BackendApi _api;

    public EmbeddedBackendTransport(BackendApi api)
    {
        _api = api;
    }

    public async Task<TransportReply> SendAsync(string operation, byte[] requestBody, string? sessionTicket, CancellationToken cancellationToken)
    {
        var reply = await _api.HandleAsync(operation, requestBody, sessionTicket, cancellationToken).ConfigureAwait(false);
        return new TransportReply(reply.StatusCode, reply.Body);
    }
}
