/*
 * Checks what PlayerData.Load makes of a settings store: defaults when keys are absent, fallbacks
 * when a value cannot be read, and flags and remaining boost times that are worked out while
 * loading. Tests put raw keys into the recording Store, call Load and then read PlayerData's
 * statics. Store.Written shows that loading does not write, and the log shows that each unreadable
 * value is reported once. The fixture's manual clock fixes the current time, so time texts can be
 * compared exactly.
 */
using Tidewright.Core;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Save;

public sealed class PlayerDataLoadTests : PlayerDataFixture
{
    [Fact]
    public void A_fresh_install_loads_the_defaults()
    {
        // German formatting would write the date as 14.03.2026, so the slashed texts below show
        // that the culture is ignored. The default language is taken from it, hence "de".
        using var culture = new CultureScope("de-DE");
        PlayerData.Load();

        Assert.Equal(1, PlayerData.Level);
        Assert.Equal(1, PlayerData.LastLevelUnlocked);
        Assert.Equal(0, PlayerData.Coins);
        Assert.Equal(0, PlayerData.CoinUnit);
        Assert.Equal(0, PlayerData.Diamonds);
        Assert.Equal(3, PlayerData._LastNumberTurnSpin);
        Assert.Equal("01/01/2000", PlayerData._LastTimeSpinLucky);
        Assert.Equal("01/01/2000", PlayerData._LastTimeWatchAdsForFreeDiamonds);
        Assert.Equal("01/01/2000", PlayerData._LastTimeAppearBonusReward);
        Assert.Equal("01/01/2000", PlayerData._LastTimeMultiRewardCoins);
        Assert.Equal("01/01/2000", PlayerData._LastTimeDailyQuest);
        // These three start at the current time, unlike the times above, which start at
        // 01/01/2000.
        Assert.Equal("03/14/2026 15:09:26", PlayerData._LastTimeFreeShopItem);
        Assert.Equal("03/14/2026 15:09:26", PlayerData._LastTimeUpgradeShopItem);
        Assert.Equal("03/14/2026 15:09:26", PlayerData._LastTimeOnline);
        Assert.Equal("de", PlayerData.DefaultLanguage);
        Assert.Empty(PlayerData.Passengers.Passengers);
        Assert.Empty(PlayerData.ShopItemProfitPercent);
        Assert.Equal(Enumerable.Repeat(0, PlayerData.MissionCount), PlayerData.MissionId);
        Assert.Equal(Enumerable.Repeat(0, PlayerData.MissionCount), PlayerData.MissionLevel);
        Assert.Equal(Enumerable.Repeat(0, PlayerData.TutorialStepCount), PlayerData.TutorialId);
        Assert.Equal("False,False,False,False,False,False,False,False,False,False,False,False", PlayerDataSnapshot.Take()["Flags"]);
        Assert.Empty(Store.Written); // loading a fresh install writes nothing
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("WARNING", StringComparison.Ordinal));
    }

    [Fact]
    public void Mission_and_tutorial_lists_always_have_one_entry_per_kind()
    {
        Store.SetInt("MissionId-3", 40);
        Store.SetInt("MissionLevel-28", 2);
        Store.SetInt("MissionId-29", 99); // beyond the kinds: not read
        Store.SetInt("TutorialId-5", 1);

        PlayerData.Load();

        // There are 29 kinds, numbered 0 to 28. Keys that are absent read as 0, so the list keeps
        // its length whatever the store holds.
        Assert.Equal(29, PlayerData.MissionId.Count);
        Assert.Equal(40, PlayerData.GetMissionValue(3));
        Assert.Equal(2, PlayerData.GetMissionLevel(28));
        Assert.Equal(0, PlayerData.GetMissionValue(4));
        Assert.Equal(22, PlayerData.TutorialId.Count);
        Assert.Equal(1, PlayerData.TutorialId[5]);
    }

    /// <summary>
    /// The last row tells the two inputs apart: with level 2 and boat level 15 the first six flags
    /// stay off while the last six are on, so a high boat level alone opens only the second group.
    /// </summary>
    [Theory]
    // level, boat level, flags in the order: speed, bonus, promo, free item, upgrade item, mission,
    // shop, leaderboard, wheel, equipment, time boost, tycoon boost
    [InlineData(1, 1, "000000000000")]
    [InlineData(3, 2, "100000000000")]
    [InlineData(4, 3, "110000100000")]
    [InlineData(5, 7, "111000110000")]
    [InlineData(6, 9, "111110111000")]
    [InlineData(8, 11, "111111111110")]
    [InlineData(2, 15, "000000111111")]
    public void Feature_flags_follow_the_level_and_the_highest_boat_level(int level, int boatLevel, string expected)
    {
        Store.SetInt("PlayerLevel", level);
        Store.SetInt("PlayerLevelUnlocked", boatLevel);
        PlayerData.Load();

        var flags = new[]
        {
            PlayerData.IsSpeedBoostUnlocked, PlayerData.IsBonusUnlocked, PlayerData.IsPromoBoostUnlocked,
            PlayerData.IsFreeItemUnlocked, PlayerData.IsUpgradeItemUnlocked, PlayerData.IsMissionUnlocked,
            PlayerData.IsShopUnlocked, PlayerData.IsLeaderboardUnlocked, PlayerData.IsLuckyWheelUnlocked,
            PlayerData.IsEquipmentUnlocked, PlayerData.IsTimeBoostUnlocked, PlayerData.IsTycoonBoostUnlocked,
        };
        Assert.Equal(expected, string.Concat(flags.Select(f => f ? '1' : '0')));
    }

    [Theory]
    // seconds since the game was last seen, stored speed-up seconds, expected
    [InlineData(30, 100, 70)]
    [InlineData(130, 100, 0)] // never negative
    [InlineData(-500, 100, 100)] // a last-seen time in the future deducts nothing
    [InlineData(30.9, 100, 70)] // whole seconds, truncated
    public void A_second_load_in_one_run_takes_off_the_boost_time_that_ran(double secondsLater, int stored, int expected)
    {
        PlayerData.Load(); // the first load of the run sets _LastTimeOnline
        // Stored after the first load, so only the second one reads these values and deducts from
        // them.
        Store.SetInt("PlayerTime", stored);
        Store.SetInt("AdvertisementBoostTime", stored);
        Store.SetInt("PlayerTotalTimeMultiRewardCoins", stored);
        Clock.Advance(TimeSpan.FromSeconds(secondsLater));

        // The store holds no last-seen time, so the gap runs from the value the first load left in
        // memory. For 30.9 seconds it counts 30, and 100 - 30 leaves 70. The three boosts share
        // this rule.
        PlayerData.Load();

        Assert.Equal(expected, PlayerData.TotalTimeSpeedUp);
        Assert.Equal(expected, PlayerData.TotalTimeAdvertisementBoost);
        Assert.Equal(expected, PlayerData.TotalTimeMultiRewardCoins);
    }

    [Fact]
    public void The_first_load_of_a_run_deducts_nothing()
    {
        // A last-seen time years in the past would use up any boost if it counted here, yet all
        // 100 seconds must remain.
        Store.SetString("PlayerTimeOnline", "01/01/2020 00:00:00");
        Store.SetInt("PlayerTime", 100);
        PlayerData.Load();
        Assert.Equal(100, PlayerData.TotalTimeSpeedUp);
        Assert.Equal("01/01/2020 00:00:00", PlayerData._LastTimeOnline);
    }

    /// <summary>
    /// NaN, Infinity and -12 are numbers to a parser, but not amounts a player can hold, so they
    /// are refused like plain text. "1,5" is refused because the stored form uses a decimal point.
    /// </summary>
    [Theory]
    [InlineData("PlayerCoins", "abc")]
    [InlineData("PlayerCoins", "NaN")]
    [InlineData("PlayerCoins", "-12")]
    [InlineData("PlayerCoins", "1,5")]
    [InlineData("PlayerCoins", "Infinity")]
    public void An_unreadable_stored_amount_falls_back_to_zero_with_one_log_line(string key, string text)
    {
        Store.SetString(key, text);
        // Neighbouring keys hold good values, to show that one bad amount does not stop the rest
        // from loading.
        Store.SetInt("PlayerCoinsUnit", 2);
        Store.SetString("PlayerCoca", "55.5");
        Store.SetInt("PlayerLevel", 7);

        PlayerData.Load();

        Assert.Equal(0, PlayerData.Coins);
        Assert.Equal(2, PlayerData.CoinUnit);
        Assert.Equal(55.5, PlayerData.Coca);
        Assert.Equal(7, PlayerData.Level);
        // The space after the key keeps a line about PlayerCoinsUnit from being counted as one
        // about PlayerCoins.
        Assert.Equal(1, LogLinesContaining(key + " "));
    }

    [Theory]
    [InlineData("PlayerCoinsUnit", 0)]
    [InlineData("PlayerLevel", 1)]
    [InlineData("PlayerLevelUnlocked", 1)]
    [InlineData("PlayerNumberTurnSpin", 3)]
    [InlineData("ShopTotalBuyTimeSaved", 0)]
    public void A_whole_number_stored_as_text_falls_back_to_the_keys_default(string key, int expectedDefault)
    {
        // The key exists but holds text where a whole number is read. The fallback is the key's
        // own default, such as 3 for the spins, and not a general 0.
        Store.SetString(key, "K");
        Store.SetInt("PlayerDiamonds", 9);

        PlayerData.Load();

        // The shop count has no property of its own, so the length of the list it controls stands
        // for it.
        var value = key switch
        {
            "PlayerCoinsUnit" => PlayerData.CoinUnit,
            "PlayerLevel" => PlayerData.Level,
            "PlayerLevelUnlocked" => PlayerData.LastLevelUnlocked,
            "PlayerNumberTurnSpin" => PlayerData._LastNumberTurnSpin,
            _ => PlayerData.ShopItemProfitPercent.Count,
        };
        Assert.Equal(expectedDefault, value);
        Assert.Equal(9, PlayerData.Diamonds);
        Assert.Equal(1, LogLinesContaining(key + " "));
    }

    /// <summary>
    /// Unreadable differs from absent: PlayerTimeFreeShopItem and PlayerTimeOnline default to the
    /// current time when absent, but an unreadable text gives 01/01/2000 for them too.
    /// </summary>
    [Theory]
    [InlineData("PlayerTimeSpin")]
    [InlineData("PlayerTimeFreeShopItem")]
    [InlineData("PlayerTimeOnline")]
    [InlineData("PlayerTimeDailyQuest")]
    public void An_unreadable_stored_time_counts_as_never(string key)
    {
        // Day first and with dots, whereas the stored form is month/day/year.
        Store.SetString(key, "14.03.2026 15:09:26");
        Store.SetInt("PlayerExp", 12);
        PlayerData.Load();

        var value = key switch
        {
            "PlayerTimeSpin" => PlayerData._LastTimeSpinLucky,
            "PlayerTimeFreeShopItem" => PlayerData._LastTimeFreeShopItem,
            "PlayerTimeOnline" => PlayerData._LastTimeOnline,
            _ => PlayerData._LastTimeDailyQuest,
        };
        Assert.Equal("01/01/2000", value);
        Assert.Equal(12, PlayerData.Exp);
        Assert.Equal(1, LogLinesContaining(key + " "));
    }

    /// <summary>
    /// A date without a time of day is also a valid stored value, and no midnight is added to it.
    /// </summary>
    [Fact]
    public void A_day_text_reads_back_as_stored()
    {
        Store.SetString("PlayerTimeDailyQuest", "03/14/2026");
        PlayerData.Load();
        Assert.Equal("03/14/2026", PlayerData._LastTimeDailyQuest);
    }

    [Fact]
    public void Passengers_read_from_their_json_without_a_write_and_save_back_the_same_text()
    {
        const string stored = """{"Passengers":[{"Cycles":3,"IsFromAdvertisement":false},{"Cycles":1,"IsFromAdvertisement":true}]}""";
        Store.SetString("TotalPassengers", stored);
        Store.SetInt("PassengerNum", 2);
        // The setup calls above are recorded as writes too, so they are removed before Load is
        // watched.
        Store.Written.Clear();
        PlayerData.Load();

        Assert.Equal(2, PlayerData.Passengers.Passengers.Count);
        Assert.Equal(3, PlayerData.Passengers.Passengers[0].Cycles);
        Assert.True(PlayerData.Passengers.Passengers[1].IsFromAdvertisement);
        Assert.Empty(Store.Written); // loading only reads

        PlayerData.SavePassengers();
        Assert.Equal(new[] { "TotalPassengers" }, Store.Written);
        Assert.Equal(stored, Store.GetString("TotalPassengers"));
    }

    /// <summary>
    /// Covers cut-off text, text that is no JSON, a wrong root type, a wrong field type, and null,
    /// which is valid JSON but holds no list.
    /// </summary>
    [Theory]
    [InlineData("{\"Passengers\":[{\"Cycles\":3,")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Passengers\":[{\"Cycles\":\"three\"}]}")]
    [InlineData("null")]
    public void A_malformed_passenger_list_reads_as_empty_and_load_goes_on(string json)
    {
        Store.SetString("TotalPassengers", json);
        Store.SetInt("ShopTotalBuyTimeSaved", 2);
        Store.SetInt("ShopBuyTimeItem-1", 4);
        Store.SetInt("PlayerLevel", 5);
        Store.SetString("PlayerTimeSpin", "02/03/2026 04:05:06");

        PlayerData.Load();

        Assert.Empty(PlayerData.Passengers.Passengers);
        // The count key asks for two entries. Item 0 has no key and reads 0, item 1 reads 4.
        Assert.Equal(new[] { 0, 4 }, PlayerData.ShopItemProfitPercent);
        Assert.Equal(5, PlayerData.Level);
        Assert.Equal("02/03/2026 04:05:06", PlayerData._LastTimeSpinLucky);
        // The unreadable list is reported once, as other unreadable values are.
        Assert.Equal(1, LogLinesContaining("TotalPassengers"));
        Assert.Equal(json, Store.GetString("TotalPassengers")); // the stored text is kept
    }

    /// <summary>
    /// An absent key leaves the list in memory untouched, while an unreadable text replaces it with
    /// an empty one.
    /// </summary>
    [Fact]
    public void An_absent_passenger_list_leaves_the_list_as_it_is()
    {
        PlayerData.passengers.Passengers.Add(new Passenger { Cycles = 2 });
        PlayerData.Load();
        Assert.Single(PlayerData.Passengers.Passengers);
    }

    [Fact]
    public void Board_positions_never_written_read_as_no_boat()
    {
        PlayerData.Load();
        // -1 marks an empty place because 0 is a level that can be stored, as the save and load at
        // cell 1, 1 below show.
        Assert.Equal(-1, PlayerData.LoadItemMoving(0, 0));
        Assert.Equal(-1, PlayerData.LoadLevelItemStatic(2, 4));
        // The level comes first and the cell after it; the load methods take the cell alone.
        PlayerData.SaveItemStatic(6, 2, 4);
        PlayerData.SaveItemMoving(0, 1, 1);
        Assert.Equal(6, PlayerData.LoadLevelItemStatic(2, 4));
        Assert.Equal(0, PlayerData.LoadItemMoving(1, 1));
    }

    [Fact]
    public void Stored_numbers_are_read_the_same_under_any_culture()
    {
        Store.SetString("PlayerCoins", "1234.5");
        Store.SetString("PlayerTimeSpin", "12/07/2025 09:05:03");
        // German reads the point in 1234.5 as a group separator, and French reads 12/07 as 12
        // July. Both values must come out as the invariant form has them: 1234.5 and 7 December.
        foreach (var culture in new[] { "de-DE", "fr-FR" })
        {
            using var scope = new CultureScope(culture);
            PlayerData.Load();
            Assert.Equal(1234.5, PlayerData.Coins);
            Assert.Equal("12/07/2025 09:05:03", PlayerData._LastTimeSpinLucky);
            Assert.Equal(new DateTime(2025, 12, 7, 9, 5, 3, DateTimeKind.Utc), Helper.ParseUtcTime(PlayerData._LastTimeSpinLucky));
        }
    }
}
