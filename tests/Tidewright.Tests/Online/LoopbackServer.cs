/*
 * Hosts the backend over HTTP inside the test process, so that a game can sign in through a real
 * socket; StartAsync builds the folder, store, service and web host in that order, and
 * DisposeAsync takes them down in reverse.
 */
using Microsoft.AspNetCore.Builder;
using Tidewright.Backend;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.StandIns;
using Tidewright.Backend.Storage;
using Tidewright.Server;

namespace Tidewright.Tests.Online;

/// <summary>A real server on a free loopback port over a fresh SQLite service, with the shipped settings; stopped and removed on dispose.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly TempFolder _folder;
    private readonly WebApplication _app;

    private LoopbackServer(TempFolder folder, BackendSettings settings, BackendService service, WebApplication app)
    {
        _folder = folder;
        Settings = settings;
        Service = service;
        _app = app;
    }

    public BackendSettings Settings { get; }

    public BackendService Service { get; }

    /// <summary>
    /// Port 0 lets the system choose, so the actual address is known only once the app is
    /// listening.
    /// </summary>
    public Uri Address => BackendServerHost.ListeningAddress(_app);

    public static async Task<LoopbackServer> StartAsync()
    {
        var folder = new TempFolder();
        var settings = BackendSettings.Load(Path.Combine(OnlineGame.AssetsDirectory, "config", "backend.json"));
        var service = await BackendService.CreateAsync(new SqliteBackendStore(folder.File(SqliteBackendStore.DefaultFileName)), settings, standInKey: StandInKey.NewRandom());
        var app = BackendServerHost.Build(service, "http://127.0.0.1:0");
        await app.StartAsync();
        return new LoopbackServer(folder, settings, service, app);
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: requests must end before the service they use goes, and the service
        // must release its database before the folder is deleted.
        await _app.StopAsync();
        await _app.DisposeAsync();
        await Service.DisposeAsync();
        _folder.Dispose();
    }
}
