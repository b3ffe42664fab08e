using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Transport;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Embedded;
using Tidewright.Backend.StandIns;
using Tidewright.Online;
using Tidewright.Platform;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The backend a game run talks to: by default the service inside the game on backend.db in the
/// data folder, or a running Tidewright.Server at a given address. Either way the game only sees
/// the client; a backend that cannot be opened leaves the game offline, with a log line.
/// </summary>
public sealed class BackendConnection : IDisposable
{
    public const string SettingsFile = "backend.json";

    private readonly EmbeddedBackend? _embedded;
    private readonly HttpBackendTransport? _http;

    private readonly IGamesServicesCodeIssuer _codes;

    private BackendConnection(IBackendClient? client, EmbeddedBackend? embedded, HttpBackendTransport? http, string description, IGamesServicesCodeIssuer codes)
    {
        Client = client;
        _codes = codes;
        _embedded = embedded;
        _http = http;
        Description = description;
    }

    /// <summary>The client, or null when no backend could be opened.</summary>
    public IBackendClient? Client { get; }

    public string Description { get; }

    /// <summary>
    /// Where the local store keeps its orders: on the embedded backend, whose purchase verifier then
    /// accepts its receipts. A server keeps its orders out of the game's reach, so against one (or
    /// with no backend) the store's receipts are local ones that the verifier refuses.
    /// </summary>
    public Tidewright.Platform.IStoreOrderDesk? OrderDesk => _embedded is null ? null : new StandInOrderDesk(_embedded.Service.StoreFront);

    /// <summary>The server at <paramref name="server"/>, or the embedded backend of <paramref name="dataDirectory"/> when null.</summary>
    public static BackendConnection Open(Uri? server, string dataDirectory, string assetsDirectory, TimeProvider time, DiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var settings = Path.Combine(assetsDirectory, "config", SettingsFile);
        if (server is not null)
        {
            var transport = new HttpBackendTransport(server);
            return new BackendConnection(new BackendClient(transport, time), null, transport, "server " + server, ServerCodes(settings, time, log));
        }

        try
        {
            var embedded = EmbeddedBackend.Open(dataDirectory, settings, time, line => log.Info("BACKEND - " + line));
            return new BackendConnection(embedded.Client, embedded, null, "embedded on " + Path.Combine(dataDirectory, "backend.db"), new StandInCodeIssuer(embedded.Service.GamesServices));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Error("BACKEND - the embedded backend could not be opened (" + e.Message + "); the game plays offline");
            return new BackendConnection(null, null, null, "none", new NoCodeIssuer());
        }
    }

    /// <summary>
    /// Makes this backend the run's, with the local games services (signed in as
    /// <paramref name="playerName"/>, or the OS user when null) and the desktop's open-URL service.
    /// </summary>
    public void ApplyTo(OnlineServices online, string? playerName = null)
    {
        ArgumentNullException.ThrowIfNull(online);
        online.Backend = Client;
        online.GamesServices = new LocalGamesServices(playerName ?? LocalGamesServices.OsUserName(), _codes);
        online.UrlOpener = new LoggingUrlOpener(Environment.GetEnvironmentVariable("BROWSER"));
    }

    /// <summary>
    /// Codes a server accepts are signed with the key it holds; the game can sign them only when
    /// it is given the same key (the variable <see cref="StandInKey.EnvironmentVariable"/>).
    /// Without it the games services give no code and the login goes on with the device.
    /// </summary>
    private static IGamesServicesCodeIssuer ServerCodes(string settingsPath, TimeProvider time, DiagnosticLog log)
    {
        if (Environment.GetEnvironmentVariable(StandInKey.EnvironmentVariable) is not { Length: > 0 })
        {
            log.Info("BACKEND - no " + StandInKey.EnvironmentVariable + ": the games services give no auth codes for this server");
            return new NoCodeIssuer();
        }

        try
        {
            var lifetime = TimeSpan.FromSeconds(BackendSettings.Load(settingsPath).AuthCodeLifetimeSeconds);
            // With the variable set, the key file name is never read.
            return new StandInCodeIssuer(new GamesServicesStandIn(StandInKey.Resolve(settingsPath), time, lifetime));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or System.Text.Json.JsonException)
        {
            log.Error("BACKEND - the games-services key could not be read (" + e.Message + "); no auth codes");
            return new NoCodeIssuer();
        }
    }

    public void Dispose()
    {
        _http?.Dispose();
        _embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
