using Tidewright.Backend.Accounts;
using Tidewright.Backend.Admin;
using Tidewright.Backend.Api;
using Tidewright.Backend.CloudFunctions;
using Tidewright.Backend.Competitions;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Data;
using Tidewright.Backend.Rivals;
using Tidewright.Backend.Schedules;
using Tidewright.Backend.StandIns;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend;

/// <summary>
/// The backend service put together over one store. It keeps no player state of its own between
/// requests, so any number of instances may serve the same store.
/// </summary>
public sealed class BackendService : IAsyncDisposable
{
    private BackendService(
        IBackendStore store, BackendSettings settings, TimeProvider time, StandInKey? standInKey, IGamesServicesVerifier? gamesServices, IPurchaseVerifier? purchases, Action<string> log)
    {
        Store = store;
        Settings = settings;
        Time = time;
        Log = log;
        Metrics = new BackendMetrics();
        GamesServices = new GamesServicesStandIn(standInKey, time, TimeSpan.FromSeconds(settings.AuthCodeLifetimeSeconds));
        StoreFront = new StoreStandIn(store, standInKey, time);
        Rivals = new RivalOperations();
        Tournaments = new TournamentOperations(settings, Rivals);
        Drawing = new DrawingOperations(settings);
        Resets = new LeaderboardResetOperations(settings, Rivals);
        Schedules = new ScheduleKeeper(store,
        [
            new RivalSeedJob(settings, Rivals),
            new LeaderboardResetJob(settings, Resets),
            new TournamentJob(new TournamentCalendar(settings.Tournaments), Tournaments),
            new DrawingJob(settings, Drawing),
            new RivalGrowthJob(Rivals),
        ]);
        Functions = new CloudFunctionRegistry();
        new AccountFunctions(settings).Register(Functions);
        new ProgressFunctions(settings, log).Register(Functions);
        new TournamentFunctions(settings, log).Register(Functions);
        new DrawingFunctions(settings).Register(Functions);
        new PartnerFunctions(settings).Register(Functions);
        Api = new BackendApi(this, new AccountService(settings, gamesServices ?? GamesServices), new DataService(settings, purchases ?? StoreFront), new LeaderboardService(settings.LeaderboardDepth), log);
        Admin = new BackendAdmin(this);
    }

    public IBackendStore Store { get; }

    /// <summary>The local games services: issues the auth codes this service accepts (<see cref="GamesServicesStandIn.IssueCode"/>).</summary>
    public GamesServicesStandIn GamesServices { get; }

    /// <summary>The local app store: creates and confirms orders and gives their receipts.</summary>
    public StoreStandIn StoreFront { get; }

    /// <summary>The service's log: one line per refusal worth an operator's eye and per store failure.</summary>
    public Action<string> Log { get; }

    public BackendMetrics Metrics { get; }

    public BackendSettings Settings { get; }

    public TimeProvider Time { get; }

    public BackendApi Api { get; }

    public BackendAdmin Admin { get; }

    public ScheduleKeeper Schedules { get; }

    public CloudFunctionRegistry Functions { get; }

    public RivalOperations Rivals { get; }

    public TournamentOperations Tournaments { get; }

    public DrawingOperations Drawing { get; }

    public LeaderboardResetOperations Resets { get; }

    /// <summary>Creates the tables and the first version of every statistic when missing.</summary>
    /// <summary>
    /// Without a <paramref name="standInKey"/> the local stand-ins issue and accept nothing, so
    /// games-services logins and purchases need the verifiers of real providers.
    /// </summary>
    public static async Task<BackendService> CreateAsync(
        IBackendStore store,
        BackendSettings settings,
        TimeProvider? time = null,
        Action<string>? log = null,
        IGamesServicesVerifier? gamesServices = null,
        IPurchaseVerifier? purchases = null,
        StandInKey? standInKey = null)
    {
        var service = new BackendService(store, settings, time ?? TimeProvider.System, standInKey, gamesServices, purchases, log ?? (_ => { }));
        await store.InitialiseAsync().ConfigureAwait(false);
        await service.EnsureFirstVersionsAsync().ConfigureAwait(false);
        return service;
    }

    public ValueTask DisposeAsync()
    {
        Metrics.Dispose();
        return Store.DisposeAsync();
    }

    private async Task EnsureFirstVersionsAsync()
    {
        var now = Time.GetUtcNow();
        var nowMs = now.ToUnixTimeMilliseconds();
        await using var store = await Store.OpenAsync().ConfigureAwait(false);
        await store.BeginAsync().ConfigureAwait(false);
        var reset = Settings.LeaderboardReset;
        await store.CreateStatVersionAsync(
            StatisticRules.LeaderboardScore, 0, nowMs, Calendars.NextWeekly(now, reset.DayOfWeek, reset.HourUtc).ToUnixTimeMilliseconds()).ConfigureAwait(false);
        await store.CreateStatVersionAsync(
            StatisticRules.FreeDrawing, 0, nowMs, Calendars.NextDaily(now, Settings.Drawing.HourUtc).ToUnixTimeMilliseconds()).ConfigureAwait(false);

        // Version 0 of the tournament statistic stands for "no tournament yet" and is closed at once.
        if (await store.CreateStatVersionAsync(StatisticRules.Tournament, 0, nowMs, null).ConfigureAwait(false))
        {
            await store.DeactivateVersionAsync(StatisticRules.Tournament, 0, nowMs).ConfigureAwait(false);
        }

        await store.SetDataIfAbsentAsync(DataScope.Service, ServiceStateKeys.Title, ServiceStateKeys.TournamentOpen, "0", nowMs).ConfigureAwait(false);
        await store.CommitAsync().ConfigureAwait(false);
    }
}
