/*
 * Runs the real web host over a service the caller supplies, so tests go through actual HTTP.
 * StartAsync builds and starts the host before the constructor runs, because the address is known
 * only once a port is bound. Tests then reach it through NewPlayer, which gives a full client, or
 * PostAsync, which sends a raw body and shows the bare status. The harness owns the host and the
 * transports it hands out, and disposing it releases both; the service stays with the caller.
 */
using Microsoft.AspNetCore.Builder;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Transport;
using Tidewright.Backend.Tests.Support;
using Tidewright.Server;

namespace Tidewright.Backend.Tests.Http;

/// <summary>A real server instance on a free loopback port over a test backend's service.</summary>
public sealed class ServerHarness : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Kept only so that DisposeAsync can release the transports; the players returned by NewPlayer
    /// are not tracked.
    /// </summary>
    private readonly List<HttpBackendTransport> _transports = [];

    private ServerHarness(WebApplication app, BackendService service)
    {
        _app = app;
        Service = service;
        Address = BackendServerHost.ListeningAddress(app);
    }

    public BackendService Service { get; }

    public Uri Address { get; }

    public static async Task<ServerHarness> StartAsync(BackendService service, string? metricsListen = null, Action<Microsoft.Extensions.Logging.ILoggingBuilder>? logging = null)
    {
        // Port 0 lets the system pick a free port, so servers of tests running side by side do not
        // collide.
        var app = BackendServerHost.Build(service, "http://127.0.0.1:0", metricsListen: metricsListen, logging: logging);
        await app.StartAsync();
        return new ServerHarness(app, service);
    }

    /// <summary>Posts a raw body to an operation; the status and the answer's text.</summary>
    public async Task<(int Status, string Body)> PostAsync(string operation, string body, string? ticket = null)
    {
        using var http = new HttpClient { BaseAddress = Address };
        using var request = new HttpRequestMessage(HttpMethod.Post, "api/" + operation) { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json") };
        // Without a ticket the header is left out altogether, which is how a caller with no
        // session looks to the server.
        if (ticket is not null)
        {
            request.Headers.Add(HttpBackendTransport.SessionHeader, ticket);
        }

        using var answer = await http.SendAsync(request);
        // An error status is returned as a value and does not throw, so tests can assert on 413,
        // 429 or 503.
        return ((int)answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>A loopback port free at the moment of asking.</summary>
    public static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        // The listener is released on return so the caller can bind the port. Nothing reserves it
        // after that, so ask just before use.
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    public TestPlayer NewPlayer(TimeProvider? time = null)
    {
        // Each player gets a transport and client of its own, so the session of one is not shared
        // with another.
        var transport = new HttpBackendTransport(Address);
        _transports.Add(transport);
        return new TestPlayer(new BackendClient(transport, time), Service.Settings.CheckCopy, Service.Settings.TitleId);
    }

    public async ValueTask DisposeAsync()
    {
        // Clients go before the host, so their open connections are closed by the time it is asked
        // to stop.
        foreach (var transport in _transports)
        {
            transport.Dispose();
        }

        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
