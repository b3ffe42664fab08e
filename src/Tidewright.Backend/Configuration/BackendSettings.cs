using System.Text.Json;
using System.Text.Json.Serialization;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Client.Security;

namespace Tidewright.Backend.Configuration;

/// <summary>
/// Everything the service is configured with, read from one JSON file (assets/config/backend.json
/// by default). The check-copy constants come from the file the game reads too.
/// </summary>
public sealed class BackendSettings
{
    public const string DefaultFileName = "backend.json";

    public string TitleId { get; set; } = "TIDEWRIGHT";

    /// <summary>The version "GetApplicationVersion" answers; the game offers an update when it is above its own.</summary>
    public string ApplicationVersion { get; set; } = "1.0";

    public double SessionLifetimeHours { get; set; } = 24;

    /// <summary>Live sessions a player may hold; a new login beyond them ends the oldest.</summary>
    public int MaxLiveSessionsPerPlayer { get; set; } = 5;

    /// <summary>How long a games-services auth code of the local stand-in may be used (once).</summary>
    public double AuthCodeLifetimeSeconds { get; set; } = 300;

    /// <summary>The stand-ins' key file, relative to the data folder (see <c>StandInKey</c>).</summary>
    public string StandInKeyFile { get; set; } = "standin.key";

    /// <summary>
    /// How deep leaderboards are ranked: pages end there, and a player further down is answered
    /// at this position, so no read costs more than this many rows.
    /// </summary>
    public int LeaderboardDepth { get; set; } = 10_000;

    public PlausibilitySetting Plausibility { get; set; } = new();

    public RateLimitSetting RateLimits { get; set; } = new();

    /// <summary>
    /// Addresses of the TLS-terminating proxies in front of the server: only their
    /// X-Forwarded-For is believed, so the rate limits see the players' own addresses.
    /// </summary>
    public List<string> TrustedProxies { get; set; } = [];

    /// <summary>The check-copy settings file, relative to this file's folder.</summary>
    public string CheckCopyFile { get; set; } = "checkcopy.json";

    /// <summary>Highest player level of the game's level table.</summary>
    public int MaxPlayerLevel { get; set; } = 60;

    /// <summary>Highest boat level of the game's boat catalogue.</summary>
    public int MaxItemLevel { get; set; } = 40;

    /// <summary>Title data served as configured ("ratingManagerScoreInterval", …).</summary>
    public Dictionary<string, string> TitleData { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The daily offers; "current_shop_offer" serves one per UTC day, in turn.</summary>
    public List<JsonElement> ShopOffers { get; set; } = [];

    public List<CatalogItem> Catalog { get; set; } = [];

    /// <summary>Tournament payout tiers, answered by "GetTierData" and paid at a tournament's close.</summary>
    public List<TierSetting> Tiers { get; set; } = [];

    public LeaderboardResetSetting LeaderboardReset { get; set; } = new();

    public DrawingSetting Drawing { get; set; } = new();

    public TournamentScheduleSetting Tournaments { get; set; } = new();

    public RivalSetting Rivals { get; set; } = new();

    public PartnerSetting Partner { get; set; } = new();

    /// <summary>Free-drawing tickets of a new account.</summary>
    public int StartingTickets { get; set; } = 3;

    /// <summary>Tickets "AddFreeDrawingTickets" may add per player and UTC day.</summary>
    public int MaxTicketsAddedPerDay { get; set; } = 3;

    [JsonIgnore]
    public CheckCopy CheckCopy { get; private set; } = new(1, 0);

    /// <summary>Reads the settings and the check-copy file beside them; a missing or damaged file stops start-up with its name.</summary>
    public static BackendSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new InvalidDataException($"Backend settings file '{path}' is missing.");
        }

        BackendSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<BackendSettings>(File.ReadAllText(path), BackendJson.Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Backend settings file '{path}' is not valid: {e.Message}", e);
        }

        if (settings is null)
        {
            throw new InvalidDataException($"Backend settings file '{path}' is empty.");
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        settings.CheckCopy = CheckCopy.Load(Path.Combine(folder, settings.CheckCopyFile));
        settings.Plausibility.BestIncomeLog10 = IncomeTables.BestIncomeLog10(
            Path.Combine(folder, settings.Plausibility.CatalogueFile), Path.Combine(folder, settings.Plausibility.LevelsFile));
        settings.Validate(path);
        return settings;
    }

    private void Validate(string path)
    {
        if (MaxLiveSessionsPerPlayer < 1 || LeaderboardDepth < 100 || AuthCodeLifetimeSeconds <= 0)
        {
            throw new InvalidDataException($"Backend settings file '{path}': MaxLiveSessionsPerPlayer is at least 1, LeaderboardDepth at least 100 and AuthCodeLifetimeSeconds above 0.");
        }

        if (Plausibility.IncomeMargin < 1 || Plausibility.AllowanceHours < 0)
        {
            throw new InvalidDataException($"Backend settings file '{path}': Plausibility.IncomeMargin is at least 1 and AllowanceHours not negative.");
        }

        if (MaxPlayerLevel < 1 || MaxItemLevel < 1)
        {
            throw new InvalidDataException($"Backend settings file '{path}': MaxPlayerLevel and MaxItemLevel must be at least 1.");
        }

        for (var i = 1; i < Tiers.Count; i++)
        {
            if (Tiers[i].MaxPlaceInclusive <= Tiers[i - 1].MaxPlaceInclusive)
            {
                throw new InvalidDataException($"Backend settings file '{path}': tier {i} must reach a higher place than tier {i - 1}.");
            }
        }

        foreach (var window in Tournaments.Windows)
        {
            if (window.End <= window.Start)
            {
                throw new InvalidDataException($"Backend settings file '{path}': the tournament window starting {window.Start:O} ends before it starts.");
            }
        }
    }
}

/// <summary>One payout tier; "GetTierData" answers it as "maxPlaceInclusive" and "amountOfVexel".</summary>
public sealed class TierSetting
{
    public int MaxPlaceInclusive { get; set; }

    public int AmountOfVexel { get; set; }
}

public sealed class LeaderboardResetSetting
{
    public DayOfWeek DayOfWeek { get; set; } = DayOfWeek.Monday;

    public int HourUtc { get; set; }
}

public sealed class DrawingSetting
{
    public int HourUtc { get; set; }

    /// <summary>Seeds the draws, so that a given drawing always picks the same winner.</summary>
    public int Seed { get; set; } = 1;
}

public sealed class TournamentScheduleSetting
{
    /// <summary>Fixed windows.</summary>
    public List<TournamentWindow> Windows { get; set; } = [];

    /// <summary>Windows that come back every week.</summary>
    public List<WeeklyTournamentWindow> Weekly { get; set; } = [];
}

public sealed class TournamentWindow
{
    public DateTimeOffset Start { get; set; }

    public DateTimeOffset End { get; set; }
}

public sealed class WeeklyTournamentWindow
{
    public DayOfWeek StartDay { get; set; } = DayOfWeek.Friday;

    public int StartHourUtc { get; set; }

    public double DurationHours { get; set; } = 48;
}

public sealed class RivalSetting
{
    public int Count { get; set; } = 40;

    public int Seed { get; set; } = 2024;
}

/// <summary>The partner currency the achievement functions grant.</summary>
public sealed class PartnerSetting
{
    public int LevelComplete { get; set; } = 5;

    public int NewItemUnlock { get; set; } = 10;

    /// <summary>Repeatable achievements by cloud-function name: amount and how many a day are paid.</summary>
    public Dictionary<string, RepeatableReward> Repeatable { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Cashback percent of a confirmed purchase's price.</summary>
    public int CashbackPercent { get; set; } = 10;

    /// <summary>Diamonds "MembershipGiveInGameCurrency" grants once a day.</summary>
    public int MembershipCurrency { get; set; } = 10;
}

public sealed class RepeatableReward
{
    public int Amount { get; set; }

    public int DailyCap { get; set; }
}

/// <summary>
/// How far a score may grow: from the last accepted value, by at most the best income per second
/// the game's tables allow × <see cref="IncomeMargin"/> × (the seconds elapsed + <see cref="AllowanceHours"/>).
/// </summary>
public sealed class PlausibilitySetting
{
    /// <summary>The game's boat catalogue, relative to the settings file.</summary>
    public string CatalogueFile { get; set; } = "../data/catalogue.json";

    /// <summary>The game's level table, relative to the settings file.</summary>
    public string LevelsFile { get; set; } = "../data/levels.json";

    /// <summary>
    /// Covers what the tables' base income leaves out: the boosts, the five-fold reward, the
    /// passengers, equipment and tycoon percents.
    /// </summary>
    public double IncomeMargin { get; set; } = 1000;

    /// <summary>Hours of income allowed on top of the elapsed time: one-off payouts such as the time boost and offline earnings.</summary>
    public double AllowanceHours { get; set; } = 24;

    /// <summary>log10 of the best coins per second the tables allow, read from the tables at load.</summary>
    [JsonIgnore]
    public double BestIncomeLog10 { get; set; }
}

/// <summary>
/// ASP.NET Core rate limits of the HTTP server. Each is a token bucket: <c>…PerMinute</c> tokens
/// come back each minute, up to <c>…Burst</c> at once.
/// </summary>
public sealed class RateLimitSetting
{
    /// <summary>Every request of one client address.</summary>
    public int PerAddressPerMinute { get; set; } = 600;

    public int PerAddressBurst { get; set; } = 120;

    /// <summary>Every request carrying one session ticket (one player's session).</summary>
    public int PerPlayerPerMinute { get; set; } = 240;

    public int PerPlayerBurst { get; set; } = 60;

    /// <summary>Logins (and so new accounts) of one client address.</summary>
    public int LoginsPerAddressPerMinute { get; set; } = 10;

    public int LoginsPerAddressBurst { get; set; } = 10;
}
