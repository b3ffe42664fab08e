using System.Text.Json;
using System.Text.Json.Serialization;
using Tidewright.Boosts.Bonus;
using Tidewright.Boosts.Wheel;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Missions;
using Tidewright.Platform;

namespace Tidewright.Board.Data;

/// <summary>
/// Every read-only balance table of the game, read from one folder of JSON files and checked
/// before the game starts: a table that breaks a rule the game relies on stops start-up with a
/// message naming the file, the row and the rule.
/// </summary>
public sealed class GameData
{
    public const string CatalogueFile = "catalogue.json";
    public const string BoatImagesFile = "boat_images.json";
    public const string BoatMovingImagesFile = "boat_moving_images.json";
    public const string BoatGhostImagesFile = "boat_ghost_images.json";
    public const string LevelsFile = "levels.json";
    public const string OfflineFile = "offline.json";
    public const string BoxesFile = "boxes.json";
    public const string ShopDetailsFile = "shop_details.json";
    public const string DiamondPricesFile = "diamond_prices.json";
    public const string BoxRewardsFile = "box_rewards.json";
    public const string TouchBoxRewardsFile = "touch_box_rewards.json";
    public const string RewardIconsFile = "reward_icons.json";
    public const string DailyQuestsFile = "daily_quests.json";
    public const string MissionsFile = "missions.json";
    public const string MissionIconsFile = "mission_icons.json";
    public const string EquipmentFile = "equipment.json";
    public const string TycoonFile = "tycoon.json";
    public const string TimeBoostsFile = "time_boosts.json";
    public const string WheelFile = "wheel.json";
    public const string BonusFile = "bonus.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    private static readonly RunLocal<GameData> RunShipped = new(static () => Load(ShippedDirectory));

    /// <summary>The boat catalogue.</summary>
    public required ItemNodeGroupData ItemNodeGroupData { get; init; }

    /// <summary>Sprites of boats standing on cells.</summary>
    public required ItemNodeImage BaseDisplayItemImage { get; init; }

    /// <summary>Sprites of boats sailing on the path.</summary>
    public required ItemNodeImage BaseMovingItemImage { get; init; }

    /// <summary>Ghost icons a cell shows while its boat is dragged away or sailing.</summary>
    public required ItemNodeImage GhostItemImage { get; init; }

    public required LevelData LevelData { get; init; }

    public required OfflineData OfflineData { get; init; }

    public required BoxData BoxData { get; init; }

    public required ItemShopDetail ItemShopDetail { get; init; }

    public required ItemDiamondPrices ItemDiamondPrices { get; init; }

    /// <summary>Boat levels of reward boxes, by player level.</summary>
    public required RandomReward RandomReward { get; init; }

    /// <summary>Boat levels of touch boxes, by player level.</summary>
    public required RandomReward RandomTouchBox { get; init; }

    public required RewardIcon RewardIcon { get; init; }

    /// <summary>The daily quests: back to level 0 and no progress every UTC day.</summary>
    public required MissionTable DailyQuest { get; init; }

    /// <summary>The normal quests, which keep their level and progress.</summary>
    public required MissionTable MissionData { get; init; }

    public required MissionIcon MissionIcon { get; init; }

    /// <summary>The equipment abilities' levels, percentages and prices.</summary>
    public required EquipmentGroupData EquipmentGroupData { get; init; }

    /// <summary>The tycoon boosts' levels: percents and the boats each level takes.</summary>
    public required TycoonBoostGroupData TycoonBoostGroupData { get; init; }

    /// <summary>The time-boost screen's options.</summary>
    public required TimeBoostData TimeBoostData { get; init; }

    /// <summary>The lucky wheel's parts and segments.</summary>
    public required WheelLuckyData WheelLuckyData { get; init; }

    /// <summary>The bonus drop's prizes.</summary>
    public required BonusData BonusData { get; init; }

    /// <summary>The tables shipped in the assets folder, read and checked once per run, on first use (or by the start-up check).</summary>
    public static GameData Shipped
    {
        get => RunShipped.Value;
        set => RunShipped.Set(value);
    }

    /// <summary>The folder of the shipped tables.</summary>
    public static string ShippedDirectory => Path.Combine(GameServices.AssetsDirectory, "data");

    /// <summary>Reads and checks every table in <paramref name="directory"/>.</summary>
    /// <exception cref="GameDataException">A file is missing or malformed, or a table breaks a rule.</exception>
    public static GameData Load(string directory)
    {
        var data = new GameData
        {
            ItemNodeGroupData = Read<ItemNodeGroupData>(directory, CatalogueFile),
            BaseDisplayItemImage = Read<ItemNodeImage>(directory, BoatImagesFile),
            BaseMovingItemImage = Read<ItemNodeImage>(directory, BoatMovingImagesFile),
            GhostItemImage = Read<ItemNodeImage>(directory, BoatGhostImagesFile),
            LevelData = Read<LevelData>(directory, LevelsFile),
            OfflineData = Read<OfflineData>(directory, OfflineFile),
            BoxData = Read<BoxData>(directory, BoxesFile),
            ItemShopDetail = Read<ItemShopDetail>(directory, ShopDetailsFile),
            ItemDiamondPrices = Read<ItemDiamondPrices>(directory, DiamondPricesFile),
            RandomReward = Read<RandomReward>(directory, BoxRewardsFile),
            RandomTouchBox = Read<RandomReward>(directory, TouchBoxRewardsFile),
            RewardIcon = Read<RewardIcon>(directory, RewardIconsFile),
            DailyQuest = Read<MissionTable>(directory, DailyQuestsFile),
            MissionData = Read<MissionTable>(directory, MissionsFile),
            MissionIcon = Read<MissionIcon>(directory, MissionIconsFile),
            EquipmentGroupData = Read<EquipmentGroupData>(directory, EquipmentFile),
            TycoonBoostGroupData = Read<TycoonBoostGroupData>(directory, TycoonFile),
            TimeBoostData = Read<TimeBoostData>(directory, TimeBoostsFile),
            WheelLuckyData = Read<WheelLuckyData>(directory, WheelFile),
            BonusData = Read<BonusData>(directory, BonusFile),
        };
        GameDataValidator.Validate(data);
        MissionDataValidator.Validate(data);
        EquipmentDataValidator.Validate(data);
        BoostDataValidator.Validate(data);
        PrizeTableValidator.Validate(data);
        return data;
    }

    private static T Read<T>(string directory, string file)
        where T : class
    {
        var path = Path.Combine(directory, file);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new GameDataException(file, "cannot be read from " + path, e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new GameDataException(file, "cannot be read from " + path, e);
        }

        try
        {
            return JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new GameDataException(file, 0, "holds no table");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            throw new GameDataException(file, $"is not a valid table{where} ({e.Path}): {e.Message}", e);
        }
    }
}
