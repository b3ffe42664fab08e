/*
 * Checks the loaded balance tables one by one and against each other, stopping at the first broken
 * rule. Validate drives the run, and its order matters: the catalogue comes first because its
 * highest level is the yardstick for the image, shop, price and reward checks, and the level table
 * is proved before the reward tables are measured against it. Keyed tables are mostly walked
 * twice, once over their rows for bad values and once over the expected levels or kinds for gaps.
 * Rows are reported counting from 1, while row 0 marks a fault of the table as a whole.
 */
using Tidewright.Core;
using static Tidewright.Board.Data.DataRules;

namespace Tidewright.Board.Data;

/// <summary>
/// The rules the game relies on instead of run-time checks: lookups fall back silently, so a
/// gap or a zero in a table would otherwise show up only as a strange game.
/// </summary>
internal static class GameDataValidator
{
    /// <summary>The board holds at most 3 × 5 cells and the board adds two to the table's figure.</summary>
    private const int MaxBoardItems = 13;

    /// <summary>
    /// Together these bound the canonical form of an amount, whose unit counts powers of 1,000.
    /// With a unit of 1 or more the figure lies from 1,000 up to but not including 1,000,000, so
    /// 2,500,000 with unit 0 has to be written as 2,500 with unit 1.
    /// </summary>
    private const double RollOverValue = 1_000_000;
    private const double UnitStep = 1_000;

    public static void Validate(GameData data)
    {
        // Must run before GetMaxLevel, which reads Level from each row and would fail on an empty
        // one. Once it passes, levels equal row positions, so the maximum is also the number of
        // boats.
        CheckCatalogue(data.ItemNodeGroupData);
        var maxBoat = data.ItemNodeGroupData.GetMaxLevel();
        CheckImages(GameData.BoatImagesFile, data.BaseDisplayItemImage, maxBoat);
        CheckImages(GameData.BoatMovingImagesFile, data.BaseMovingItemImage, maxBoat);
        CheckImages(GameData.BoatGhostImagesFile, data.GhostItemImage, maxBoat);
        CheckLevels(data.LevelData);
        CheckOffline(data.OfflineData);
        CheckBoxes(data.BoxData);
        CheckShopDetails(data.ItemShopDetail, maxBoat);
        CheckDiamondPrices(data.ItemDiamondPrices, data.ItemNodeGroupData);
        // Both reward tables obey the same rules. CheckLevels has already passed here, so the
        // highest player level equals the number of level rows.
        CheckRewards(GameData.BoxRewardsFile, data.RandomReward, data.LevelData.GetMaxLevel(), maxBoat);
        CheckRewards(GameData.TouchBoxRewardsFile, data.RandomTouchBox, data.LevelData.GetMaxLevel(), maxBoat);
        CheckRewardIcons(data.RewardIcon);
    }

    private static void CheckCatalogue(ItemNodeGroupData catalogue)
    {
        const string file = GameData.CatalogueFile;
        var rows = catalogue._ItemNodeDatas;
        Require(rows.Length > 0, file, 0, "the catalogue holds no boat");
        for (var i = 0; i < rows.Length; i++)
        {
            var boat = rows[i];
            var row = i + 1;
            Require(boat is not null, file, row, "the row is empty");
            // Ties level to position: record i holds level i + 1, so lookups by level and by index
            // agree, and a duplicate, a gap or a wrong order is caught by this one comparison.
            Require(boat!.Level == row, file, row, $"boat levels must run 1, 2, 3, … without gaps; found level {boat.Level} where {row} belongs");
            Require(!string.IsNullOrWhiteSpace(boat.Name), file, row, "every boat needs a name");
            Require(Enum.IsDefined(boat.CurrencyId), file, row, "the currency is not one the shop knows");
            // GetPassengerFee divides by this number; a zero would turn the fee into infinity or
            // NaN instead of raising an error.
            Require(boat.PassengerCapacity >= 1, file, row, "every boat needs at least one passenger seat");
            Require(boat.PerCircleTime > 0 && float.IsFinite(boat.PerCircleTime), file, row, "the lap time must be a positive number of seconds");
            RequireAmount(file, row, "ProfitPerSec", boat.ProfitPerSec, boat.ProfitPerSecUnit);
            RequireAmount(file, row, "Prices", boat.Prices, boat.PricesUnit);
            // RequireAmount lets zero through, which suits a profit but not a price: a price of
            // zero would stay zero however often the growth factor multiplies it.
            Require(boat.Prices > 0, file, row, "the price must be above zero");
            // A factor of exactly 1 keeps the price flat; anything lower would make each further
            // purchase cheaper.
            Require(boat.PricesCoefficient >= 1 && float.IsFinite(boat.PricesCoefficient), file, row, "the price growth factor must be at least 1");
            Require(boat.Exp >= 0, file, row, "the experience of a merge cannot be negative");
            Require(boat.BuyFromLevel >= 1 && boat.BuyFromLevel <= boat.Level, file, row, "BuyFromLevel must be a boat level from 1 to the boat's own level");
        }
    }

    private static void RequireAmount(string file, int row, string field, float value, int unit)
    {
        // Comes first because NaN or infinity has no place in the range checks below.
        Require(float.IsFinite(value) && value >= 0, file, row, $"{field} must be a finite amount of at least 0");
        Require(unit >= 0, file, row, $"the unit of {field} cannot be negative");
        Require(value < RollOverValue, file, row, $"{field} must be below 1,000,000 (move the rest into the unit)");
        // Small amounts are legal only without a unit: 250 with unit 0 passes, while 250 with unit
        // 1 fails and belongs in the table as 250,000 with unit 0.
        Require(unit == 0 || value >= UnitStep, file, row, $"{field} must be at least 1,000 when its unit is 1 or more");
    }

    private static void CheckImages(string file, ItemNodeImage images, int maxBoat)
    {
        // GetSpriteWithLevel returns the first match, so a second row for a level would never be
        // read. This call also rejects empty rows, which the loop below relies on when it reads
        // Texture.
        CheckUniqueLevels(file, images._Item, static item => item.Level);
        for (var i = 0; i < images._Item.Length; i++)
        {
            RequireSprite(file, i + 1, images._Item[i].Texture);
        }

        // Coverage is required only up to the highest boat; an image row for a level beyond the
        // catalogue passes.
        for (var level = 1; level <= maxBoat; level++)
        {
            Require(images.GetSpriteWithLevel(level) is not null, file, 0, $"boat level {level} of the catalogue has no sprite");
        }
    }

    private static void CheckLevels(LevelData levels)
    {
        const string file = GameData.LevelsFile;
        var rows = levels._LevelProperties;
        Require(rows.Length > 0, file, 0, "the level table holds no level");
        for (var i = 0; i < rows.Length; i++)
        {
            var level = rows[i];
            var row = i + 1;
            Require(level is not null, file, row, "the row is empty");
            // GetLevelProperty picks a record by position while the other lookups search by Level;
            // this rule makes both give the same record.
            Require(level!.Level == row, file, row, $"player levels must run 1, 2, 3, … without gaps; found level {level.Level} where {row} belongs");
            var last = row == rows.Length;
            // The last level has no next one to reach, so zero is allowed there. In a table with
            // one row, that row counts as the last.
            Require(last ? level.LevelUpExp >= 0 : level.LevelUpExp > 0, file, row, "every level but the last needs a positive experience requirement");
            Require(level.MaxItem >= 1 && level.MaxItem <= MaxBoardItems, file, row, $"MaxItem must be from 1 to {MaxBoardItems} (the board adds two cells)");
            Require(level.MaxItemInPlay >= 1, file, row, "at least one boat must be allowed to sail");
            Require(level.MaxPassengerCycle >= 1, file, row, "passengers must ride at least one lap");
            Require(level.Gems >= 0 && level.Coins >= 0, file, row, "level rewards cannot be negative");
            if (i > 0)
            {
                // Already checked for null in the preceding pass of the loop.
                var previous = rows[i - 1];
                Require(level.MaxItem >= previous.MaxItem, file, row, "board cells never close: MaxItem may not shrink");
                Require(level.MaxItemInPlay >= previous.MaxItemInPlay, file, row, "sail places may not shrink");
            }
        }
    }

    private static void CheckOffline(OfflineData offline)
    {
        const string file = GameData.OfflineFile;
        var rows = offline._OfflineProperties;
        Require(rows.Length > 0, file, 0, "the offline table holds no tier");
        for (var i = 0; i < rows.Length; i++)
        {
            var tier = rows[i];
            var row = i + 1;
            Require(tier is not null, file, row, "the row is empty");
            Require(tier!.Min_Time >= 0 && tier.Max_time > tier.Min_Time, file, row, "a tier must end after it starts");
            Require(tier.PercentProfit >= 0 && tier.PercentProfit <= 100, file, row, "the share must be from 0 to 100 percent");
            // Each start must equal the preceding end exactly. Tiers of 0 to 2 and 2 to 8 pass; 0
            // to 2 and 3 to 8 leave a gap and fail on row 2.
            Require(i == 0 ? tier.Min_Time == 0 : tier.Min_Time == rows[i - 1].Max_time, file, row, "tiers must start at 0 hours and follow one another without gaps or overlaps");
        }
    }

    private static void CheckBoxes(BoxData boxes)
    {
        const string file = GameData.BoxesFile;
        for (var i = 0; i < boxes._BoxProperties.Length; i++)
        {
            Require(Enum.IsDefined(boxes._BoxProperties[i].BoxId), file, i + 1, "unknown box kind");
            RequireSprite(file, i + 1, boxes._BoxProperties[i].Icon);
        }

        // Walks the enum rather than the table, so a newly added box kind stops start-up until it
        // has an icon.
        foreach (var id in Enum.GetValues<BoxEnums.BoxId>())
        {
            Require(boxes.GetIcon(id) is not null, file, 0, $"the box kind {id} has no icon");
        }
    }

    private static void CheckShopDetails(ItemShopDetail shop, int maxBoat)
    {
        const string file = GameData.ShopDetailsFile;
        CheckUniqueLevels(file, shop._ItemShopProperties, static item => item.Level);
        for (var i = 0; i < shop._ItemShopProperties.Length; i++)
        {
            var item = shop._ItemShopProperties[i];
            Require(item.Level >= 1 && item.Level <= maxBoat, file, i + 1, $"level {item.Level} is not a boat of the catalogue");
            Require(!string.IsNullOrWhiteSpace(item.Name), file, i + 1, "every shop card needs a name");
        }

        for (var level = 1; level <= maxBoat; level++)
        {
            // GetItem never returns null: a missing level yields the record with level −1, so
            // comparing the level is what reveals the gap.
            Require(shop.GetItem(level).Level == level, file, 0, $"boat level {level} of the catalogue has no shop card figures");
        }
    }

    /// <summary>Every level that can fall into the shop's diamond band needs a price: a missing one would read as −1.</summary>
    private static void CheckDiamondPrices(ItemDiamondPrices prices, ItemNodeGroupData catalogue)
    {
        const string file = GameData.DiamondPricesFile;
        CheckUniqueLevels(file, prices._Prices, static price => price.Level);
        for (var i = 0; i < prices._Prices.Length; i++)
        {
            Require(prices._Prices[i].Price > 0, file, i + 1, "a diamond price must be above zero");
        }

        var maxBoat = catalogue.GetMaxLevel();
        foreach (var boat in catalogue._ItemNodeDatas)
        {
            // The band is the two levels above BuyFromLevel, cut off at the top of the catalogue.
            // With 12 boats, a BuyFromLevel of 4 needs prices for 5 and 6, one of 11 only for 12,
            // and one of 12 for none.
            for (var level = boat.BuyFromLevel + 1; level <= boat.BuyFromLevel + 2 && level <= maxBoat; level++)
            {
                Require(prices.GetPrice(level) > 0, file, 0, $"boat level {level} can be sold for diamonds (BuyFromLevel {boat.BuyFromLevel} of boat level {boat.Level}) but has no diamond price");
            }
        }
    }

    private static void CheckRewards(string file, RandomReward rewards, int maxPlayerLevel, int maxBoat)
    {
        var rows = rewards._RewardProperties;
        for (var i = 0; i < rows.Length; i++)
        {
            var property = rows[i];
            var row = i + 1;
            Require(property.Level >= 1 && property.Level <= maxPlayerLevel, file, row, $"player level {property.Level} is not in the level table");
            Require(property.Details.Length > 0, file, row, "a row needs at least one boat level to draw");
            var total = 0;
            foreach (var detail in property.Details)
            {
                Require(detail.ItemLevel >= 1 && detail.ItemLevel <= maxBoat, file, row, $"boat level {detail.ItemLevel} is not in the catalogue");
                // Tested before adding, so that a negative weight cannot hide behind a positive
                // total.
                Require(detail.Percent >= 0, file, row, "weights cannot be negative");
                total += detail.Percent;
            }

            // Weights need not add up to 100: 1 and 3 make a valid row with a total of 4.
            Require(total > 0, file, row, "the weights of a row cannot all be zero");
        }

        for (var level = 1; level <= maxPlayerLevel; level++)
        {
            var found = false;
            foreach (var property in rows)
            {
                // Only presence counts, so several rows for the same player level are accepted.
                found |= property.Level == level;
            }

            Require(found, file, 0, $"player level {level} has no row (its boxes would always hold boat level 1)");
        }
    }

    private static void CheckRewardIcons(RewardIcon icons)
    {
        const string file = GameData.RewardIconsFile;
        for (var i = 0; i < icons._RewardIconProperties.Length; i++)
        {
            Require(Enum.IsDefined(icons._RewardIconProperties[i].Id), file, i + 1, "unknown reward kind");
            RequireSprite(file, i + 1, icons._RewardIconProperties[i].Icon);
        }

        foreach (var id in Enum.GetValues<RewardEnums.RewardId>())
        {
            Require(icons.GetIcon(id) is not null, file, 0, $"the reward kind {id} has no icon");
        }
    }

    /// <summary>
    /// The level selector lets tables with different row types share this check. The null test has
    /// to precede the selector call, and a duplicate is reported at its later row.
    /// </summary>
    private static void CheckUniqueLevels<T>(string file, T[] rows, Func<T, int> level)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rows.Length; i++)
        {
            Require(rows[i] is not null, file, i + 1, "the row is empty");
            Require(seen.Add(level(rows[i])), file, i + 1, $"level {level(rows[i])} appears twice");
        }
    }

    /// <summary>Sprites are named "kind/name" (the host maps each name to a texture).</summary>
    private static void RequireSprite(string file, int row, string? sprite)
    {
        Require(!string.IsNullOrWhiteSpace(sprite), file, row, "the sprite name is missing");
        var slash = sprite!.IndexOf('/', StringComparison.Ordinal);
        // IndexOf gives the first slash, or −1 without one. "boat/12" has it at 4 of length 7 and
        // passes; "boat" (−1), "/12" (0) and "boat/" (the last position) fail, as does a name
        // containing a space.
        Require(slash > 0 && slash < sprite.Length - 1 && !sprite.Contains(' ', StringComparison.Ordinal), file, row, $"\"{sprite}\" is not a sprite name of the form kind/name");
    }
}
