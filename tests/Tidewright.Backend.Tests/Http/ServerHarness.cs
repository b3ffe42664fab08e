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
    private readonly List<HttpBackendTransport> _transports = [];

    private ServerHarness(WebApplication app, BackendService service)
    {
        _app = app;
        Service = service;
        Address = BackendServerHost.ListeningAddress(app);
    }

    public BackendService Service { get; }

    public Uri Address { get; }

    public static async Task<ServerHarness> StartAsync(BackendService service)
    {
        var app = BackendServerHost.Build(service, "http://127.0.0.1:0");
        await app.StartAsync();
        return new ServerHarness(app, service);
    }

    public TestPlayer NewPlayer(TimeProvider? time = null)
    {
        var transport = new HttpBackendTransport(Address);
        _transports.Add(transport);
        return new TestPlayer(new BackendClient(transport, time), Service.Settings.CheckCopy, Service.Settings.TitleId);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var transport in _transports)
        {
            transport.Dispose();
        }

        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
