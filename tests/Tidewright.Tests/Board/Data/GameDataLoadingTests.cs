/*
 * Checks that the shipped tables load and are balanced, and that GameData.Load refuses damaged
 * ones with a message naming the file and, where one applies, the row. Each failure test works on
 * a temporary copy, damages a single file and loads the whole folder, so checks between tables run
 * as well. CopyOfShippedData and Edit carry this pattern and are also used by EquipmentDataTests.
 */
using System.Text.Json.Nodes;
using Tidewright.Board.Data;
using Xunit;

namespace Tidewright.Tests.Board.Data;

public class GameDataLoadingTests
{
    /// <summary>
    /// The data folder beside the test binaries. The tests only read and copy it; editing it in
    /// place would break other tests that load the same files.
    /// </summary>
    internal static readonly string ShippedData = Path.Combine(AppContext.BaseDirectory, "assets", "data");

    [Fact]
    public void The_shipped_tables_load_and_cover_the_whole_game()
    {
        var data = GameData.Load(ShippedData);

        Assert.True(data.ItemNodeGroupData.GetMaxLevel() >= 50, "missions count owned boat levels up to 40; the catalogue goes beyond");
        Assert.True(data.LevelData.GetMaxLevel() >= 50);
        foreach (var boat in data.ItemNodeGroupData._ItemNodeDatas)
        {
            // Canonical form means unit 0 or a value of at least 1,000. For example, 600 of unit 1
            // must be written as 600,000 of unit 0.
            Assert.True(boat.PricesUnit == 0 || boat.Prices >= 1_000, $"price of boat {boat.Level} is not in canonical form");
            Assert.True(boat.ProfitPerSecUnit == 0 || boat.ProfitPerSec >= 1_000, $"profit of boat {boat.Level} is not in canonical form");
        }
    }

    [Fact]
    public void Better_boats_earn_more_and_cost_more()
    {
        var boats = GameData.Load(ShippedData).ItemNodeGroupData._ItemNodeDatas;
        for (var i = 1; i < boats.Length; i++)
        {
            // Two boats merge into one, so the pair's income is twice that of a single boat. The
            // factor 1.9 allows a merge to lose up to about 5 % of it, but no more.
            Assert.True(Amount(boats[i].ProfitPerSec, boats[i].ProfitPerSecUnit) > 1.9 * Amount(boats[i - 1].ProfitPerSec, boats[i - 1].ProfitPerSecUnit),
                $"a merge into boat {boats[i].Level} must nearly double the income of the pair");
            // Buying the better boat outright must cost more than buying the two it is made from,
            // or merging would not pay.
            Assert.True(Amount(boats[i].Prices, boats[i].PricesUnit) > 2 * Amount(boats[i - 1].Prices, boats[i - 1].PricesUnit),
                $"boat {boats[i].Level} must cost more than the two boats it merges from");
        }
    }

    /// <summary>
    /// row is the zero-based array index and the message counts from 1, so index 2 appears as row
    /// 3. Each case breaks one field of a row that is otherwise valid, which keeps other rules from
    /// failing first.
    /// </summary>
    [Theory]
    [InlineData(GameData.CatalogueFile, "_ItemNodeDatas", 2, "PassengerCapacity", 0, "catalogue.json, row 3: every boat needs at least one passenger seat")]
    [InlineData(GameData.CatalogueFile, "_ItemNodeDatas", 4, "Level", 7, "catalogue.json, row 5: boat levels must run 1, 2, 3, … without gaps; found level 7")]
    [InlineData(GameData.CatalogueFile, "_ItemNodeDatas", 30, "Prices", 12.5, "catalogue.json, row 31: Prices must be at least 1,000 when its unit is 1 or more")]
    [InlineData(GameData.LevelsFile, "_LevelProperties", 9, "Level", 11, "levels.json, row 10: player levels must run 1, 2, 3, … without gaps")]
    [InlineData(GameData.LevelsFile, "_LevelProperties", 3, "LevelUpExp", 0, "levels.json, row 4: every level but the last needs a positive experience requirement")]
    [InlineData(GameData.OfflineFile, "_OfflineProperties", 1, "Min_Time", 2, "offline.json, row 2: tiers must start at 0 hours and follow one another without gaps or overlaps")]
    [InlineData(GameData.DiamondPricesFile, "_Prices", 5, "Price", 0, "diamond_prices.json, row 6: a diamond price must be above zero")]
    [InlineData(GameData.BoatImagesFile, "_Item", 0, "Texture", "", "boat_images.json, row 1: the sprite name is missing")]
    public void A_broken_row_stops_start_up_naming_file_row_and_rule(string file, string array, int row, string field, object value, string message)
    {
        using var folder = CopyOfShippedData();
        // JsonValue.Create takes the boxed test value, so one theory can write whole numbers,
        // decimals and text into the field.
        Edit(folder, file, root => root[array]![row]![field] = JsonValue.Create(value));

        var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Equal(file, error.File);
        Assert.Equal(row + 1, error.Row);
    }

    [Fact]
    public void A_draw_whose_weights_are_all_zero_is_rejected()
    {
        using var folder = CopyOfShippedData();
        // Sets every weight in the fifth row to zero. A weighted draw with a total of zero has
        // nothing to choose from, so the table must be refused at load and not at the first draw.
        Edit(folder, GameData.TouchBoxRewardsFile, root =>
        {
            foreach (var detail in root["_RewardProperties"]![4]!["Details"]!.AsArray())
            {
                detail!["Percent"] = 0;
            }
        });

        var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));

        Assert.Equal("Game data touch_box_rewards.json, row 5: the weights of a row cannot all be zero", error.Message);
    }

    [Fact]
    public void A_level_that_can_be_sold_for_diamonds_needs_a_diamond_price()
    {
        using var folder = CopyOfShippedData();
        // Takes out the entry at index 9, the price for boat level 10. The diamond table on its
        // own stays valid; the error comes from comparing it with the levels that can be sold for
        // diamonds, and so names a level and no row.
        Edit(folder, GameData.DiamondPricesFile, root => root["_Prices"]!.AsArray().RemoveAt(9));

        var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));

        Assert.Contains("diamond_prices.json: boat level 10 can be sold for diamonds", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_catalogue_level_without_a_sprite_is_rejected()
    {
        using var folder = CopyOfShippedData();
        // Index 19 holds the sprite of boat level 20. The catalogue still has that level, so the
        // load must notice that the two tables no longer match.
        Edit(folder, GameData.BoatMovingImagesFile, root => root["_Item"]!.AsArray().RemoveAt(19));

        var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));

        Assert.Equal("Game data boat_moving_images.json: boat level 20 of the catalogue has no sprite", error.Message);
    }

    /// <summary>
    /// The cases are an unknown enum name, a misspelled property and JSON that breaks off. The
    /// misspelled one matters because ignoring unknown names would leave Level at its default
    /// without any notice.
    /// </summary>
    [Theory]
    [InlineData("{ \"_ItemNodeDatas\": [ { \"Level\": 1, \"CurrencyId\": \"Gold\" } ] }", "catalogue.json: is not a valid table")]
    [InlineData("{ \"_ItemNodeDatas\": [ { \"Levle\": 1 } ] }", "catalogue.json: is not a valid table")]
    [InlineData("{ \"_ItemNodeDatas\": [ ", "catalogue.json: is not a valid table at line")]
    public void A_malformed_file_is_rejected_with_its_name(string json, string message)
    {
        using var folder = CopyOfShippedData();
        File.WriteAllText(folder.File(GameData.CatalogueFile), json);

        var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_rejected_with_its_name()
    {
        using var folder = CopyOfShippedData();
        File.Delete(folder.File(GameData.OfflineFile));

        var error = Assert.Throws<GameDataException>(() => GameData.Load(folder.Path));

        // Only the start is compared, so the rest of the message, after the file name and the
        // failure, is free to vary.
        Assert.StartsWith("Game data offline.json: cannot be read", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Turns a value and its unit into one number, so amounts of different units can be compared:
    /// 1,350 of unit 1 gives 1,350,000.
    /// </summary>
    private static double Amount(double value, int unit) => value * Math.Pow(1000, unit);

    /// <summary>
    /// Copies the JSON files into a new temporary folder. The caller owns the folder and must
    /// dispose it, which the tests do with using.
    /// </summary>
    internal static TempFolder CopyOfShippedData()
    {
        var folder = new TempFolder();
        foreach (var file in Directory.GetFiles(ShippedData, "*.json"))
        {
            File.Copy(file, folder.File(Path.GetFileName(file)));
        }

        return folder;
    }

    /// <summary>
    /// Reads the file, lets the callback change the parsed tree in place and writes the tree back.
    /// Anything the callback returns is ignored, so it must alter root itself. The row or field it
    /// addresses has to exist, or the edit throws before the load is tested.
    /// </summary>
    internal static void Edit(TempFolder folder, string file, Action<JsonNode> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(folder.File(file)))!;
        edit(root);
        File.WriteAllText(folder.File(file), root.ToJsonString());
    }
}
