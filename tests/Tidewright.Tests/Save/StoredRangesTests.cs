/*
 * Plants stored numbers outside their allowed range, loads the player data and checks that the
 * loaded field, the store and the log agree on the repair. Expected limits are named in words and
 * looked up in the ranges built from the shipped tables, while Field maps each save key to the
 * PlayerData member it loads into. PlayerData is static, so each test fills Store first and then
 * calls Load. A second Load shows that a repair reached the store, because it adds no log line.
 */
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Save;

/// <summary>Absurd stored numbers are repaired at load, once, with one log line each, and written back.</summary>
public sealed class StoredRangesTests : PlayerDataFixture
{
    /// <summary>
    /// Limits come from the shipped tables instead of literals, so the expected values move with
    /// the tables.
    /// </summary>
    private static readonly StoredRanges Ranges = StoredRanges.FromShippedTables();

    /// <summary>
    /// Each row holds a key, the stored number and the expected result, given as a number or as the
    /// name of a limit that the test looks up. A repair does not have to land on the nearest bound:
    /// 68 years of seconds is 2,144,448,000, which still fits an int, and it comes back as 1800.
    /// </summary>
    public static TheoryData<string, int, string> OutOfRange()
    {
        // Level 999 expects this value and int.MaxValue expects Ranges.MaxLevel, so the two rows
        // also tie the ranges to the level table.
        var maxLevel = GameData.Shipped.LevelData.GetMaxLevel();
        return new()
        {
            { "PlayerLevel", -1, "1" },
            { "PlayerLevel", 0, "1" },
            { "PlayerLevel", 999, maxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            { "PlayerLevel", int.MaxValue, "max level" },
            { "PlayerExp", -5, "0" },
            { "PlayerExp", int.MaxValue, "max exp" },
            { "PlayerDiamonds", -40, "0" },
            { "PlayerCoinsUnit", -3, "0" },
            { "PlayerCoinsUnit", 9999, "max unit" },
            { "PlayerLifetimeCoinsUnit", -1, "0" },
            { "PlayerCocaUnit", 5000, "max unit" },
            { "PlayerLevelUnlocked", 0, "1" },
            { "PlayerLevelUnlocked", 10_000, "max item level" },
            { "PlayerTime", 68 * 365 * 86_400, "1800" },
            { "AdvertisementBoostTime", -10, "0" },
            { "PlayerNumberTurnSpin", 50, "3" },
            { "ShopTotalBuyTimeSaved", 1_000_000, "max shop entries" },
        };
    }

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_outside_its_range_is_repaired_with_one_log_line_and_written_back(string key, int stored, string expected)
    {
        Store.SetInt(key, stored);
        var repaired = expected switch
        {
            "max level" => Ranges.MaxLevel,
            "max exp" => Ranges.MaxExp,
            "max unit" => Ranges.MaxUnit,
            "max item level" => Ranges.MaxItemLevel,
            "max shop entries" => Ranges.MaxShopEntries,
            _ => int.Parse(expected, System.Globalization.CultureInfo.InvariantCulture),
        };

        PlayerData.Load();

        Assert.Equal(repaired, Field(key));
        Assert.Equal(repaired, Store.GetInt(key));
        // The comma ends the key in the searched text. Without it PlayerLevel would also match a
        // line about PlayerLevelUnlocked.
        Assert.Equal(1, LogLinesContaining("the stored value of " + key + ","));

        // This count takes in lines of longer keys too, which does no harm because only the
        // difference across the second load matters.
        var linesBefore = LogLinesContaining(key);
        PlayerData.Load();
        Assert.Equal(repaired, Field(key));
        Assert.Equal(linesBefore, LogLinesContaining(key)); // repaired for good: no warning at the next start
    }

    [Fact]
    public void A_shop_purchase_count_of_a_hundred_million_is_held_to_what_a_price_can_reach_and_prices_quickly()
    {
        // Two saved entries give the list indexes 0 and 1, so the purchase count stored for item 1
        // has a place to load into.
        Store.SetInt("ShopTotalBuyTimeSaved", 2);
        Store.SetInt("ShopBuyTimeItem-1", 100_000_000);

        PlayerData.Load();

        Assert.Equal(Ranges.MaxPurchases, PlayerData.ShopItemProfitPercent[1]);
        Assert.Equal(Ranges.MaxPurchases, Store.GetInt("ShopBuyTimeItem-1"));
        Assert.InRange(Ranges.MaxPurchases, 100, 1_000_000);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Pricing runs with the held count, so a limit high enough to make GetPrice slow fails
        // here even when the clamp itself works.
        GameData.Shipped.ItemNodeGroupData._ItemNodeDatas[0].GetPrice(PlayerData.ShopItemProfitPercent[1], 0f, out _, out _);
        Assert.True(watch.Elapsed < TimeSpan.FromMilliseconds(50), "pricing the held count takes " + watch.Elapsed);
    }

    [Fact]
    public void Values_inside_their_ranges_load_as_stored_and_write_nothing()
    {
        Store.SetInt("PlayerLevel", 12);
        Store.SetInt("PlayerExp", 30);
        Store.SetInt("PlayerDiamonds", 250);
        Store.SetInt("PlayerCoinsUnit", 4);
        Store.SetString("PlayerCoins", "1500.5");
        // Drops the writes recorded while seeding, so the empty check at the end covers only what
        // Load writes.
        Store.Written.Clear();

        PlayerData.Load();

        Assert.Equal(12, PlayerData.Level);
        Assert.Equal(30, PlayerData.Exp);
        Assert.Equal(250, PlayerData.Diamonds);
        Assert.Equal(4, PlayerData.CoinUnit);
        Assert.Equal(1500.5, PlayerData.Coins);
        Assert.Empty(Store.Written);
    }

    [Fact]
    public void A_coin_text_that_is_not_an_amount_is_written_back_as_the_zero_it_reads_as()
    {
        Store.SetString("PlayerCoins", "lots");

        PlayerData.Load();

        Assert.Equal(0, PlayerData.Coins);
        Assert.Equal("0", Store.GetString("PlayerCoins"));
        var linesBefore = LogLinesContaining("PlayerCoins");
        PlayerData.Load();
        Assert.Equal(linesBefore, LogLinesContaining("PlayerCoins"));
    }

    /// <summary>
    /// Keys and member names differ, and the shop total is read as the length of a list. A new key
    /// in OutOfRange needs an arm here, or the test throws.
    /// </summary>
    private static int Field(string key) => key switch
    {
        "PlayerLevel" => PlayerData.Level,
        "PlayerExp" => PlayerData.Exp,
        "PlayerDiamonds" => PlayerData.Diamonds,
        "PlayerCoinsUnit" => PlayerData.CoinUnit,
        "PlayerLifetimeCoinsUnit" => PlayerData.LifetimeCoinUnit,
        "PlayerCocaUnit" => PlayerData.CocaUnit,
        "PlayerLevelUnlocked" => PlayerData.LastLevelUnlocked,
        "PlayerTime" => PlayerData.TotalTimeSpeedUp,
        "AdvertisementBoostTime" => PlayerData.TotalTimeAdvertisementBoost,
        "PlayerNumberTurnSpin" => PlayerData._LastNumberTurnSpin,
        "ShopTotalBuyTimeSaved" => PlayerData.ShopItemProfitPercent.Count,
        _ => throw new ArgumentException(key),
    };
}
