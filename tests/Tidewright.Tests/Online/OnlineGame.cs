using Tidewright.Backend;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Transport;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.StandIns;
using Tidewright.Backend.Storage;
using Tidewright.Desktop.Hosting;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Online;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Tests.Online;

/// <summary>A headless game signed in through a real backend (embedded on a temporary backend.db, or a server).</summary>
public sealed class OnlineGame : IDisposable
{
    private readonly TempFolder _folder = new();
    private OnlineGame(string userName, Func<OnlineGame, IBackendClient> connect, Func<IGamesServicesCodeIssuer> codes, ISettingsStore? settings = null)
    {
        Network = new SettableNetworkReachability();
        // A player past the first-time tutorial: an unfinished one starts the save afresh on each start.
        var options = new HeadlessOptions { DataDirectory = _folder.Path, Network = Network, Settings = settings ?? Tidewright.Tests.Board.BoardGame.PastTheTutorial() };
        Game = HeadlessGame.Start(options, online =>
        {
            Client ??= connect(this);
            online.Backend = Client;
            online.GamesServices = new LocalGamesServices(userName, codes());
            online.UrlOpener = UrlOpener;
            if (OrderDesk is not null && GameServices.Store is LocalStoreService store)
            {
                store.Desk = OrderDesk;
            }
        });
    }

    public HeadlessGame Game { get; }

    public IBackendClient Client { get; private set; } = null!;

    public SettableNetworkReachability Network { get; }

    public LoggingUrlOpener UrlOpener { get; } = new(browserCommand: null);

    /// <summary>The local store's orders on the embedded backend (null against a server).</summary>
    public IStoreOrderDesk? OrderDesk { get; private set; }

    public static string AssetsDirectory => PlatformServices.ShippedAssetsDirectory;

    /// <summary>A game on a fresh embedded backend, whose answers and sessions go by the game's clock.</summary>
    public static OnlineGame Embedded(string userName = "Tester", Action<BackendClientControls>? controls = null, Func<IBackendClient, IBackendClient>? wrap = null, IGamesServicesCodeIssuer? codes = null, ISettingsStore? settings = null)
    {
        var folder = new TempFolder();
        var backendSettings = BackendSettings.Load(Path.Combine(AssetsDirectory, "config", "backend.json"));
        BackendService? service = null;
        var made = new OnlineGame(userName, game =>
        {
            // Read inside the run being built: the headless game's own manual clock.
            var time = new ClockTimeProvider(GameServices.Clock);
            service = BackendService.CreateAsync(new SqliteBackendStore(Path.Combine(folder.Path, SqliteBackendStore.DefaultFileName)), backendSettings, time, standInKey: StandInKey.NewRandom()).GetAwaiter().GetResult();
            var client = new BackendClient(new Tidewright.Backend.Embedded.EmbeddedBackendTransport(service.Api), time);
            controls?.Invoke(client.Controls);
            game.OrderDesk = new StandInOrderDesk(service.StoreFront);
            return wrap is null ? client : wrap(client);
        }, () => codes ?? new StandInCodeIssuer(service!.GamesServices), settings);
        made.ServiceFolder = folder;
        made.Service = service;
        return made;
    }

    /// <summary>A second player on the embedded service of <paramref name="first"/> (the service keeps the first game's clock).</summary>
    public static OnlineGame BesideOn(OnlineGame first, string userName, ISettingsStore? settings = null)
    {
        var service = first.Service ?? throw new InvalidOperationException("The first game has no embedded service.");
        return new OnlineGame(userName, _ =>
        {
            var client = new BackendClient(new Tidewright.Backend.Embedded.EmbeddedBackendTransport(service.Api), new ClockTimeProvider(GameServices.Clock));
            return client;
        }, () => new StandInCodeIssuer(service.GamesServices), settings);
    }

    /// <summary>A game against the server at <paramref name="address"/>.</summary>
    public static OnlineGame AgainstServer(Uri address, GamesServicesStandIn codes, string userName = "Tester", Action<BackendClientControls>? controls = null, ISettingsStore? settings = null)
    {
        var transport = new HttpBackendTransport(address);
        var game = new OnlineGame(userName, _ =>
        {
            var client = new BackendClient(transport, TimeProvider.System);
            controls?.Invoke(client.Controls);
            return client;
        }, () => new StandInCodeIssuer(codes), settings);
        game.Transport = transport;
        return game;
    }

    private TempFolder? ServiceFolder { get; set; }

    /// <summary>The embedded backend's service (its admin operations and store), null against a server.</summary>
    public BackendService? Service { get; private set; }

    private HttpBackendTransport? Transport { get; set; }

    public PlayfabLoginManager Login => PlayfabLoginManager.Instance!;

    /// <summary>Steps frames until <paramref name="done"/> or the time runs out (with <paramref name="realWait"/>, game and wall-clock time); false when it ran out.</summary>
    public bool StepUntil(Func<bool> done, double seconds, bool realWait = false)
    {
        // Against a real server the answer takes real time: then the wait also lasts at least
        // that many seconds on the wall clock, so a loaded machine's slow answer is still waited for.
        var frames = (int)(seconds * 60);
        var watch = realWait ? System.Diagnostics.Stopwatch.StartNew() : null;
        for (var i = 0; i < frames || (watch is not null && watch.Elapsed.TotalSeconds < seconds); i++)
        {
            if (done())
            {
                return true;
            }

            Game.StepFrames(1);
            if (realWait)
            {
                Thread.Sleep(2);
            }
        }

        return done();
    }

    /// <summary>Earns coins as a lap does: lifetime coins up and saved, which asks the save store to send the score.</summary>
    public void EarnLifetimeCoins(double amount)
    {
        Game.StepFrames(1);
        PlayerData.LifetimeCoins += amount;
        PlayerData.SaveLifetimeCoins();
    }

    public void Dispose()
    {
        Game.Dispose();
        Transport?.Dispose();
        Service?.DisposeAsync().AsTask().GetAwaiter().GetResult();

        ServiceFolder?.Dispose();
        _folder.Dispose();
    }
}
