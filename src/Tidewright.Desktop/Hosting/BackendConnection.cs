using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Transport;
using Tidewright.Backend.Embedded;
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

    private BackendConnection(IBackendClient? client, EmbeddedBackend? embedded, HttpBackendTransport? http, string description)
    {
        Client = client;
        _embedded = embedded;
        _http = http;
        Description = description;
    }

    /// <summary>The client, or null when no backend could be opened.</summary>
    public IBackendClient? Client { get; }

    public string Description { get; }

    /// <summary>The server at <paramref name="server"/>, or the embedded backend of <paramref name="dataDirectory"/> when null.</summary>
    public static BackendConnection Open(Uri? server, string dataDirectory, string assetsDirectory, TimeProvider time, DiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (server is not null)
        {
            var transport = new HttpBackendTransport(server);
            return new BackendConnection(new BackendClient(transport, time), null, transport, "server " + server);
        }

        var settings = Path.Combine(assetsDirectory, "config", SettingsFile);
        try
        {
            var embedded = EmbeddedBackend.Open(dataDirectory, settings, time, line => log.Info("BACKEND - " + line));
            return new BackendConnection(embedded.Client, embedded, null, "embedded on " + Path.Combine(dataDirectory, "backend.db"));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Text.Json.JsonException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Error("BACKEND - the embedded backend could not be opened (" + e.Message + "); the game plays offline");
            return new BackendConnection(null, null, null, "none");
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
        online.GamesServices = new LocalGamesServices(playerName ?? LocalGamesServices.OsUserName(), CodeIssuer());
        online.UrlOpener = new LoggingUrlOpener(Environment.GetEnvironmentVariable("BROWSER"));
    }

    /// <summary>
    /// Where the games services get their auth codes: the code must prove the account to this
    /// backend. The backend of this build takes a code that names the account.
    /// </summary>
    public IGamesServicesCodeIssuer CodeIssuer() => new NamedAccountCodeIssuer();

    public void Dispose()
    {
        _http?.Dispose();
        _embedded?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
