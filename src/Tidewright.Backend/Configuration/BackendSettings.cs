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
        settings.Validate(path);
        return settings;
    }

    private void Validate(string path)
    {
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
