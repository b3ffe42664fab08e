using Tidewright.Backend.Accounts;
using Tidewright.Backend.Admin;
using Tidewright.Backend.Api;
using Tidewright.Backend.CloudFunctions;
using Tidewright.Backend.Competitions;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Data;
using Tidewright.Backend.Rivals;
using Tidewright.Backend.Schedules;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend;

/// <summary>
/// The backend service put together over one store. It keeps no player state of its own between
/// requests, so any number of instances may serve the same store.
/// </summary>
public sealed class BackendService : IAsyncDisposable
{
    private BackendService(IBackendStore store, BackendSettings settings, TimeProvider time, IGamesServicesVerifier gamesServices, IPurchaseVerifier purchases, Action<string> log)
    {
        Store = store;
        Settings = settings;
        Time = time;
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
        new ProgressFunctions(settings).Register(Functions);
        new TournamentFunctions(settings).Register(Functions);
        new DrawingFunctions(settings).Register(Functions);
        new PartnerFunctions(settings).Register(Functions);
        Api = new BackendApi(this, new AccountService(settings, gamesServices), new DataService(settings, purchases), new LeaderboardService(), log);
        Admin = new BackendAdmin(this);
    }

    public IBackendStore Store { get; }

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
    public static async Task<BackendService> CreateAsync(
        IBackendStore store,
        BackendSettings settings,
        TimeProvider? time = null,
        Action<string>? log = null,
        IGamesServicesVerifier? gamesServices = null,
        IPurchaseVerifier? purchases = null)
    {
        var service = new BackendService(
            store, settings, time ?? TimeProvider.System, gamesServices ?? new LocalGamesServicesVerifier(), purchases ?? new LocalStorePurchaseVerifier(), log ?? (_ => { }));
        await store.InitialiseAsync().ConfigureAwait(false);
        await service.EnsureFirstVersionsAsync().ConfigureAwait(false);
        return service;
    }

    public ValueTask DisposeAsync() => Store.DisposeAsync();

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
