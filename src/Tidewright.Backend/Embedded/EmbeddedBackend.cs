using Tidewright.Backend.Client;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.StandIns;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Embedded;

/// <summary>
/// The backend inside the game's process: the service over <c>backend.db</c> in the data folder,
/// and a client over the in-process transport. This is the default for a single player.
/// </summary>
public sealed class EmbeddedBackend : IAsyncDisposable
{
    private EmbeddedBackend(BackendService service, BackendClient client)
    {
        Service = service;
        Client = client;
    }

    public BackendService Service { get; }

    public BackendClient Client { get; }

    /// <summary>Opens (or creates) the backend of the data folder; <paramref name="settingsPath"/> is the backend settings file.</summary>
    public static async Task<EmbeddedBackend> OpenAsync(string dataDirectory, string settingsPath, TimeProvider? time = null, Action<string>? log = null)
    {
        var settings = BackendSettings.Load(settingsPath);
        var store = new SqliteBackendStore(Path.Combine(dataDirectory, SqliteBackendStore.DefaultFileName));
        // The stand-ins' key lives beside the database, so codes and receipts outlive a restart.
        var key = StandInKey.Resolve(Path.Combine(dataDirectory, settings.StandInKeyFile));
        var service = await BackendService.CreateAsync(store, settings, time, log, standInKey: key).ConfigureAwait(false);
        return new EmbeddedBackend(service, new BackendClient(new EmbeddedBackendTransport(service.Api), time));
    }

    /// <summary>The same, for a host's synchronous start-up (SQLite does its work synchronously).</summary>
    public static EmbeddedBackend Open(string dataDirectory, string settingsPath, TimeProvider? time = null, Action<string>? log = null) =>
        OpenAsync(dataDirectory, settingsPath, time, log).GetAwaiter().GetResult();

    public ValueTask DisposeAsync() => Service.DisposeAsync();
}
