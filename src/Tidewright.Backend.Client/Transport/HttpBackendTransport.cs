using System.Net.Http.Headers;

namespace Tidewright.Backend.Client.Transport;

/// <summary>
/// Posts each call to <c>{baseAddress}/api/{operation}</c> with the session ticket in the
/// <see cref="SessionHeader"/> header. Calls of one client are sent one after another, so the
/// service sees them in the order the game made them (a level-up's game data before its reward).
/// </summary>
public sealed class HttpBackendTransport : IBackendTransport, IDisposable
{
    public const string SessionHeader = "X-Authorization";

    private static readonly MediaTypeHeaderValue JsonType = new("application/json");

    private readonly HttpClient _http;
    private readonly bool _ownsClient;
    private readonly SemaphoreSlim _order = new(1, 1);

    public HttpBackendTransport(Uri baseAddress, TimeSpan? timeout = null)
        : this(new HttpClient { BaseAddress = baseAddress, Timeout = timeout ?? TimeSpan.FromSeconds(15) }, ownsClient: true)
    {
    }

    /// <summary>Uses a caller-owned client whose <see cref="HttpClient.BaseAddress"/> points at the server.</summary>
    public HttpBackendTransport(HttpClient http, bool ownsClient = false)
    {
        ArgumentNullException.ThrowIfNull(http.BaseAddress, nameof(http));
        _http = http;
        _ownsClient = ownsClient;
    }

    public async Task<TransportReply> SendAsync(string operation, byte[] requestBody, string? sessionTicket, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/" + Uri.EscapeDataString(operation));
        request.Content = new ByteArrayContent(requestBody);
        request.Content.Headers.ContentType = JsonType;
        if (!string.IsNullOrEmpty(sessionTicket))
        {
            request.Headers.TryAddWithoutValidation(SessionHeader, sessionTicket);
        }

        await _order.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            using var response = await _http.SendAsync(request, cancellationToken).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
            return new TransportReply((int)response.StatusCode, body);
        }
        catch (HttpRequestException e)
        {
            throw new BackendUnreachableException("The backend server could not be reached: " + e.Message, e);
        }
        catch (TaskCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            throw new BackendUnreachableException("The backend server did not answer in time.", e);
        }
        finally
        {
            _order.Release();
        }
    }

    public void Dispose()
    {
        _order.Dispose();
        if (_ownsClient)
        {
            _http.Dispose();
        }
    }
}
