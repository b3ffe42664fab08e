/*
 * Checks the writing side of PlayerData: which key each save uses in the main and tournament
 * slots, when a save is skipped, which events it raises and what goes to the online service. Tests
 * set static fields, call a save method, and look at Store, whose Written list holds the written
 * keys in order. Round trips go through save, ResetStatics and Load, so that the values compared
 * come from the store and not from memory. Run, SetEveryField and SaveEveryField serve the tests
 * that cover many fields at once.
 */
using Tidewright.Core;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Save;

public sealed class PlayerDataSaveTests : PlayerDataFixture
{
    /// <summary>
    /// The version is appended to the finished key with no separator, so cell 2-1 in version 37
    /// becomes ItemMoving-2-137. Rows that give the same key twice belong to values shared by both
    /// slots.
    /// </summary>
    public static TheoryData<string, string, string> KeysBySlot => new()
    {
        // operation, key in the main game, key in tournament version 37
        { "SaveCoins", "PlayerCoins", "PlayerCoins37" },
        { "SaveCoinUnit", "PlayerCoinsUnit", "PlayerCoinsUnit37" },
        { "SaveLifetimeCoins", "PlayerLifetimeCoins", "PlayerLifetimeCoins37" },
        { "SaveCoca", "PlayerCoca", "PlayerCoca37" },
        { "SaveDiamonds", "PlayerDiamonds", "PlayerDiamonds37" },
        { "SaveExp", "PlayerExp", "PlayerExp37" },
        { "SaveSpeedUpBoostTime", "PlayerTime", "PlayerTime37" },
        { "SaveTotalItemMoving", "PlayerTotalItemMoving", "PlayerTotalItemMoving37" },
        { "SavePassengers", "TotalPassengers", "TotalPassengers37" },
        { "SaveItemMoving", "ItemMoving-2-1", "ItemMoving-2-137" },
        { "SaveItemStatic", "ItemStatic-0-4", "ItemStatic-0-437" },
        { "SaveItemProfitCoefficient", "ShopBuyTimeItem-5", "ShopBuyTimeItem-537" },
        { "SaveMissionValue", "MissionId-12", "MissionId-1237" },
        { "SaveMissionLevel", "MissionLevel-3", "MissionLevel-337" },
        { "SaveNumberTurnSpin", "PlayerNumberTurnSpin", "PlayerNumberTurnSpin37" },
        { "SaveTimeDailyQuest", "PlayerTimeDailyQuest", "PlayerTimeDailyQuest37" },
        { "SaveLastTimeOnline", "PlayerTimeOnline", "PlayerTimeOnline" },
        { "SaveDefaultLanguage", "PlayerLanguage", "PlayerLanguage" },
        { "SaveTutorial", "TutorialId-{0}", "TutorialId-{0}" },
        { "SendStatistic", "itDoesNotMakeSense", "itDoesNotMakeSense" },
        { "SendUserData", "itDoesNotMakeSense4", "itDoesNotMakeSense4" },
    };

    [Theory]
    [MemberData(nameof(KeysBySlot))]
    public void Player_keys_carry_the_tournament_version_at_the_very_end(string operation, string mainKey, string tournamentKey)
    {
        // The first pass uses the main slot, since the fixture's reset leaves no tournament key
        // set.
        PlayerData.Load();
        Run(operation);
        Assert.Contains(mainKey, Store.Written);

        PlayerData.SetTournamentKey("37");
        PlayerData.Load();
        // Without this, shared keys written by the first pass would satisfy the second check even
        // if nothing were written now.
        Store.Written.Clear();
        Run(operation);
        Assert.Contains(tournamentKey, Store.Written);
        Assert.Equal("37", PlayerData.GetTournamentKey());
    }

    [Fact]
    public void The_tournament_slot_starts_fresh_and_leaves_the_main_slot_alone()
    {
        PlayerData.Load();
        PlayerData.Coins = 4_000;
        PlayerData.Level = 9;
        PlayerData.SaveCoins();
        PlayerData.SaveLevel();
        PlayerData.DefaultLanguage = "fr";
        PlayerData.SaveDefaultLanguage();

        PlayerData.SetTournamentKey("37");
        // Setting the key selects the slot, and Load then replaces the values in memory. Slot 37
        // is empty, so the defaults appear.
        PlayerData.Load();
        Assert.Equal(0, PlayerData.Coins);
        Assert.Equal(1, PlayerData.Level);
        Assert.Equal("fr", PlayerData.DefaultLanguage); // shared by both slots

        // An empty key selects the main slot again, where the earlier saves are still stored.
        PlayerData.SetTournamentKey(string.Empty);
        PlayerData.Load();
        Assert.Equal(4_000, PlayerData.Coins);
        Assert.Equal(9, PlayerData.Level);
    }

    [Fact]
    public void Coins_are_rewritten_only_when_the_whole_part_or_the_unit_changes()
    {
        PlayerData.Load();
        PlayerData.Coins = 12.9;
        PlayerData.SaveCoins();
        Assert.Equal("12.9", Store.GetString("PlayerCoins"));
        Store.Written.Clear();

        // 12.9 and 12.3 share the whole part 12, so this save is skipped and the store keeps 12.9
        // until the whole part or the unit moves.
        PlayerData.Coins = 12.3;
        PlayerData.SaveCoins();
        Assert.Empty(Store.Written);

        PlayerData.Coins = 13.0;
        PlayerData.SaveCoins();
        Assert.Equal(new[] { "PlayerCoins" }, Store.Written);
        Assert.Equal("13", Store.GetString("PlayerCoins"));

        PlayerData.CoinUnit = 1;
        PlayerData.SaveCoins();
        // The list was not cleared after the previous save, so the first entry comes from there.
        // The change of unit wrote only the unit's key.
        Assert.Equal(new[] { "PlayerCoins", "PlayerCoinsUnit" }, Store.Written);
    }

    [Fact]
    public void Coca_follows_the_same_change_rule()
    {
        PlayerData.Load();
        // The loaded value is 0 and 0.5 has the same whole part, so nothing is written.
        PlayerData.Coca = 0.5;
        PlayerData.SaveCoca();
        Assert.Empty(Store.Written);

        PlayerData.Coca = 2_000.25;
        PlayerData.CocaUnit = 3;
        PlayerData.SaveCoca();
        Assert.Equal(new[] { "PlayerCoca", "PlayerCocaUnit" }, Store.Written);
    }

    /// <summary>
    /// Sums and fractions with no exact binary form, a value just under a million, a tiny one and a
    /// large whole number: text with too few digits would change at least one of them.
    /// </summary>
    [Theory]
    [InlineData(0.1 + 0.2)]
    [InlineData(1.0 / 3.0)]
    [InlineData(123456.78901234567)]
    [InlineData(999999.99999999988)]
    [InlineData(1e-300)]
    [InlineData(5e15 + 1)]
    public void The_mantissa_text_reads_back_as_the_same_double(double value)
    {
        foreach (var culture in new[] { "en-US", "de-DE", "fr-FR" })
        {
            using var scope = new CultureScope(culture);
            PlayerData.Load();
            PlayerData.LifetimeCoins = value;
            // Adding 10 moves the whole part away from the loaded 0. Otherwise the change rule
            // would skip values below 1, such as 1e-300, and nothing would be stored to read back.
            PlayerData.Coins = value + 10;
            PlayerData.SaveLifetimeCoins();
            PlayerData.SaveCoins();
            // Wipes the values in memory, so the comparison below can only succeed from the stored
            // text.
            PlayerData.ResetStatics();
            PlayerData.Load();
            Assert.Equal(value, PlayerData.LifetimeCoins);
            Assert.Equal(value + 10, PlayerData.Coins);
        }
    }

    [Fact]
    public void Purchase_counts_grow_the_list_and_count_key_only_when_needed()
    {
        PlayerData.Load();
        // Index 5 needs six entries. The gap is filled with zeros in memory, while the store gets
        // only the count 6 and the key of item 5.
        PlayerData.SaveItemProfitCoefficient(5, 2);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 2 }, PlayerData.ShopItemProfitPercent);
        Assert.Equal(6, Store.GetInt("ShopTotalBuyTimeSaved"));
        Assert.Equal(2, Store.GetInt("ShopBuyTimeItem-5"));
        Assert.False(Store.HasKey("ShopBuyTimeItem-0"));
        Store.Written.Clear();

        // The list is already long enough, so the count key is left alone.
        PlayerData.SaveItemProfitCoefficient(5, 3);
        Assert.Equal(new[] { "ShopBuyTimeItem-5" }, Store.Written);
        Assert.Equal(3, PlayerData.GetNumberBuyItemProfitCoefficient(5));
        Assert.Equal(0, PlayerData.GetNumberBuyItemProfitCoefficient(2));
        // Index 6 lies just past the end of the list and reads as never bought, with no exception.
        Assert.Equal(0, PlayerData.GetNumberBuyItemProfitCoefficient(6));

        PlayerData.ResetStatics();
        PlayerData.Load();
        // Items 0 to 4 have no keys, and the stored count alone restores their zeros.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 3 }, PlayerData.ShopItemProfitPercent);
    }

    /// <summary>
    /// The unit supplies the millions and the mantissa's whole part the rest. Unit 2 counts as 102,
    /// so 523,456.7 gives 102,000,000 + 523,456 = 102,523,456. The fraction is cut off, not
    /// rounded: 999,999.9 ends in 999,999 and cannot spill into the next unit.
    /// </summary>
    [Theory]
    [InlineData(523_456.7, 2, 102_523_456)]
    [InlineData(5.0, 0, 100_000_005)]
    [InlineData(999_999.9, 0, 100_999_999)]
    [InlineData(1_000, 101, 101_001_000)]
    [InlineData(1_000, 2_500, int.MaxValue)] // past the 32-bit range: stays at the top
    public void The_leaderboard_score_orders_by_unit_then_mantissa(double lifetime, int unit, int expected)
    {
        PlayerData.LifetimeCoins = lifetime;
        PlayerData.LifetimeCoinUnit = unit;
        Assert.Equal(expected, PlayerData.GetLeaderboardScore());
    }

    [Fact]
    public void SendStatistic_keeps_and_sends_the_scores_check_copy()
    {
        var online = new FakeOnline();
        PlayerData.Online = online;
        PlayerData.LifetimeCoins = 523_456.7;
        PlayerData.LifetimeCoinUnit = 2;

        PlayerData.SendStatistic();

        // The check copy is a multiplication and an addition that wrap around in 32 bits. The
        // unchecked is required, because the compiler rejects a constant expression that
        // overflows.
        var expectedCheck = unchecked(102_523_456 * 1664525 + 1013904223);
        Assert.Equal(expectedCheck, Store.GetInt("itDoesNotMakeSense"));
        Assert.Equal(expectedCheck, online.ScoreCheck);
        Assert.True(online.HighScoreReached);
        // The same check value has to reach three places: the settings, the service's ScoreCheck
        // and the score update itself.
        Assert.Equal(new[] { (102_523_456, expectedCheck, false) }, online.ScoreUpdates);
        Assert.Equal(1, LogLinesContaining("PlayerData.SendStatistic: Is Tournament: False"));
    }

    [Fact]
    public void Check_copies_come_from_the_shared_settings()
    {
        // A multiplier of 3 and an addend of 7 give 4 * 3 + 7 = 19 for the level and 9 * 3 + 7 =
        // 34 for the boat level. The fixture's constructor resets this shared setting before the
        // next test that uses it.
        CheckCopy.Current = new CheckCopy(3, 7);
        PlayerData.Level = 4;
        PlayerData.LastLevelUnlocked = 9;
        PlayerData.SendUserData();
        Assert.Equal(19, Store.GetInt("itDoesNotMakeSense4"));
        Assert.Equal(34, Store.GetInt("itDoesNotMakeSense5"));
    }

    [Theory]
    // stored level, level the backend knows, whether the game data is sent
    [InlineData(5, 4, true)]
    [InlineData(5, 5, false)]
    [InlineData(5, 9, false)]
    public void A_level_above_the_backends_is_sent_with_its_check_copies(int level, int known, bool sent)
    {
        // The known boat level of 100 is far above the 3 used here, so the player level alone
        // decides whether anything is sent.
        var online = new FakeOnline { MaxPlayerLevelReached = known, MaxItemLevelReached = 100 };
        PlayerData.Online = online;
        PlayerData.Level = level;
        PlayerData.LastLevelUnlocked = 3;

        PlayerData.SaveLevel();

        // The level is stored locally in each case; the comparison with the backend only governs
        // sending.
        Assert.Equal(level, Store.GetInt("PlayerLevel"));
        Assert.Equal(sent, online.GameDataUpdates.Count == 1);
        // The check copies are stored as part of sending, so their key stays absent when the
        // backend already knows the level. An equal level counts as known.
        Assert.Equal(sent, Store.HasKey("itDoesNotMakeSense4"));
        Assert.Equal(1, LogLinesContaining(sent ? "Level is bigger than playfab level" : "Level is less than or equal than playfab level"));
        if (sent)
        {
            var copies = CheckCopy.Current;
            // The order is level, its check copy, boat level, its check copy.
            Assert.Equal((level, copies.Encode(level), 3, copies.Encode(3)), online.GameDataUpdates[0]);
            Assert.Equal((copies.Encode(level), copies.Encode(3)), online.GameDataChecks);
        }
    }

    [Fact]
    public void A_higher_boat_level_is_sent_too()
    {
        // The limits are the other way round here: the known player level is out of reach, so boat
        // level 7 against the known 6 causes the send.
        var online = new FakeOnline { MaxPlayerLevelReached = 100, MaxItemLevelReached = 6 };
        PlayerData.Online = online;
        PlayerData.LastLevelUnlocked = 7;
        PlayerData.SaveUnlockItemLevel();
        Assert.Single(online.GameDataUpdates);
        Assert.Equal(1, LogLinesContaining("Item Level is bigger than playfab level, updating playfab level"));

        online.MaxItemLevelReached = 7; // the backend now knows it
        PlayerData.SaveUnlockItemLevel();
        // Still the one update from before, since 7 is no longer above what the backend knows.
        Assert.Single(online.GameDataUpdates);
        Assert.Equal(1, LogLinesContaining("Item Level is less than or equal than playfab level"));
    }

    /// <summary>
    /// With 0 seconds left the value is still stored but no event is raised, so listeners hear only
    /// of a boost that is running.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(30, true)]
    public void Boost_saves_tell_the_listeners_when_time_is_left(int seconds, bool raised)
    {
        var speed = 0;
        var promo = 0;
        var earning = 0;
        PlayerData.OnNewSpeedBoostSave += () => speed++;
        PlayerData.OnNewAdvertisementBoostSave += () => promo++;
        PlayerData.OnNewEarningBoostSave += () => earning++;
        PlayerData.TotalTimeSpeedUp = seconds;
        PlayerData.TotalTimeAdvertisementBoost = seconds;
        PlayerData.TotalTimeMultiRewardCoins = seconds;

        PlayerData.SaveSpeedUpBoostTime();
        PlayerData.SaveAdvertisementBoostTime();
        PlayerData.SaveTotalTimeMultiRewardCoins();

        var expected = raised ? 1 : 0;
        Assert.Equal((expected, expected, expected), (speed, promo, earning));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(seconds, Store.GetInt("PlayerTime", -1));
        Assert.Equal(seconds, Store.GetInt("AdvertisementBoostTime", -1));
        Assert.Equal(seconds, Store.GetInt("PlayerTotalTimeMultiRewardCoins", -1));
    }

    /// <summary>
    /// Unlike coins, lifetime coins have no change rule: two saves of the same value give two
    /// writes, two events and two log lines.
    /// </summary>
    [Fact]
    public void Lifetime_coins_are_always_written_and_announced()
    {
        var announced = 0;
        PlayerData.OnLifeTimeCoinsSaved += () => announced++;
        PlayerData.SaveLifetimeCoins();
        PlayerData.SaveLifetimeCoins();
        Assert.Equal(2, announced);
        Assert.Equal(2, Store.Written.Count(k => k == "PlayerLifetimeCoins"));
        Assert.Equal(2, LogLinesContaining("PlayerData.SaveLifetimeCoins: Saving"));
    }

    [Fact]
    public void The_passenger_list_is_stored_as_json_with_the_field_names()
    {
        // Assigning the Passengers property stores the list at once, so no save call follows.
        PlayerData.Passengers = new PassengerList { Passengers = { new Passenger { Cycles = 3, IsFromAdvertisement = false } } };
        Assert.Equal("""{"Passengers":[{"Cycles":3,"IsFromAdvertisement":false}]}""", Store.GetString("TotalPassengers"));
    }

    [Fact]
    public void The_tutorial_completion_is_one_shared_flag()
    {
        Assert.False(PlayerData.IsTutorialCompleted());
        PlayerData.SaveTutorial(true);
        Assert.True(PlayerData.IsTutorialCompleted());
        // The braces are a literal part of this key, which is separate from the numbered keys,
        // such as TutorialId-5, that fill the list of steps.
        Assert.Equal(1, Store.GetInt("TutorialId-{0}"));
        PlayerData.SaveTutorial(false);
        Assert.False(PlayerData.IsTutorialCompleted());
    }

    [Fact]
    public void Every_saved_field_is_restored_by_the_next_load()
    {
        PlayerData.Load();
        SetEveryField();
        SaveEveryField();
        var saved = PlayerDataSnapshot.Take();

        // Besides clearing memory, this makes the next load the first of a run. The saved
        // last-seen time is 566 seconds before the clock, and a later load would take that off the
        // boosts.
        PlayerData.ResetStatics();
        PlayerData.Load();

        Assert.Equal(saved, PlayerDataSnapshot.Take());
    }

    [Fact]
    public void Clear_leaves_the_player_at_a_fresh_install_in_memory_and_in_the_store()
    {
        PlayerData.Load();
        // Taken before any change, as the state that clearing has to reproduce.
        var fresh = PlayerDataSnapshot.Take();
        SetEveryField();
        SaveEveryField();
        // These keys are not among PlayerData's saves in this test. They are here because Clear
        // has to empty the whole store, not just the player's own values.
        Store.SetInt("IsSoundOn", 0);
        Store.SetInt("increase_earn_coins", 3);
        Store.SetString("tier1_win", "True");
        // Leaves a value in slot 37 as well, then goes back to the main slot, so the clear must
        // also reach keys of a slot that is not selected.
        PlayerData.SetTournamentKey("37");
        PlayerData.Coins = 7;
        PlayerData.SaveCoins();
        PlayerData.SetTournamentKey(string.Empty);
        PlayerData.Load();

        PlayerData.Clear();

        Assert.Equal(0, Store.Inner.Count);
        Assert.Equal(fresh, PlayerDataSnapshot.Take());

        // And a quit and restart right after the clear still finds a fresh install.
        PlayerData.ResetStatics();
        PlayerData.Load();
        Assert.Equal(fresh, PlayerDataSnapshot.Take());
    }

    /// <summary>
    /// Gives amounts, levels, boosts and times values away from their fresh-install defaults, so
    /// that one which is not saved or not read shows up as a difference between snapshots. Nothing
    /// is stored until SaveEveryField runs.
    /// </summary>
    private static void SetEveryField()
    {
        PlayerData.Coins = 123_456.5;
        PlayerData.CoinUnit = 3;
        PlayerData.LifetimeCoins = 999_999.25;
        PlayerData.LifetimeCoinUnit = 4;
        PlayerData.Coca = 4_321.75;
        PlayerData.CocaUnit = 1;
        PlayerData.Diamonds = 88;
        PlayerData.Level = 12;
        PlayerData.Exp = 345;
        PlayerData.LastLevelUnlocked = 16;
        PlayerData.TotalTimeSpeedUp = 600;
        PlayerData.TotalTimeAdvertisementBoost = 900;
        PlayerData.TotalTimeMultiRewardCoins = 60;
        PlayerData.LastTrackCapacity = 14;
        PlayerData.LastPassengerNum = 6;
        PlayerData.passengers = new PassengerList { Passengers = { new Passenger { Cycles = 2, IsFromAdvertisement = true } } };
        PlayerData._LastTimeOnline = "03/14/2026 15:00:00";
        PlayerData._LastTimeSpinLucky = "03/13/2026 01:02:03";
        PlayerData._LastNumberTurnSpin = 1;
        PlayerData._LastTimeWatchAdsForFreeDiamonds = "03/12/2026 01:02:03";
        PlayerData._LastTimeAppearBonusReward = "03/11/2026 01:02:03";
        PlayerData._LastTimeMultiRewardCoins = "03/10/2026 01:02:03";
        PlayerData._LastTimeDailyQuest = "03/14/2026";
        PlayerData._LastTimeFreeShopItem = "03/09/2026 01:02:03";
        PlayerData._LastTimeUpgradeShopItem = "03/08/2026 01:02:03";
        PlayerData.DefaultLanguage = "ru";
        // Has to follow the assignments of Level and LastLevelUnlocked, from which the flags are
        // computed.
        PlayerData.RefreshFeatureUnlocks();
    }

    /// <summary>
    /// Writes what SetEveryField prepared. Purchase counts and mission values are not prepared
    /// there: their save methods take the value as an argument and update the lists in memory too.
    /// </summary>
    private static void SaveEveryField()
    {
        PlayerData.SaveCoins();
        PlayerData.SaveLifetimeCoins();
        PlayerData.SaveCoca();
        PlayerData.SaveDiamonds();
        PlayerData.SaveLevel();
        PlayerData.SaveExp();
        PlayerData.SaveUnlockItemLevel();
        PlayerData.SaveSpeedUpBoostTime();
        PlayerData.SaveAdvertisementBoostTime();
        PlayerData.SaveTotalTimeMultiRewardCoins();
        PlayerData.SaveTrackCapacity();
        PlayerData.SavePassengerNum();
        PlayerData.SavePassengers();
        PlayerData.SaveItemProfitCoefficient(2, 5);
        PlayerData.SaveMissionValue(4, 17);
        PlayerData.SaveMissionLevel(4, 2);
        PlayerData.SaveLastTimeOnline();
        PlayerData.SaveLastTimeSpinLucky();
        PlayerData.SaveNumberTurnSpin();
        PlayerData.SaveLastTimeWatchAdsForFreeDiamonds();
        PlayerData.SaveLastTimeAppearBonusReward();
        PlayerData.SaveLastTimeMultiRewardCoins();
        PlayerData.SaveTimeDailyQuest();
        PlayerData.SaveTimeFreeShopItem();
        PlayerData.SaveTimeUpgradeShopItem();
        PlayerData.SaveDefaultLanguage();
    }

    /// <summary>
    /// Turns an operation name from KeysBySlot into a call whose arguments fit the key in that row;
    /// SaveItemMoving(4, 2, 1), for instance, stores level 4 under ItemMoving-2-1.
    /// </summary>
    private static void Run(string operation)
    {
        switch (operation)
        {
            case "SaveCoins":
                // Coins, their unit and coca are changed first, because the change rule would skip
                // the save of an unchanged value. The other operations write even when nothing has
                // changed.
                PlayerData.Coins += 5;
                PlayerData.SaveCoins();
                break;
            case "SaveCoinUnit":
                PlayerData.CoinUnit++;
                PlayerData.SaveCoins();
                break;
            case "SaveLifetimeCoins": PlayerData.SaveLifetimeCoins(); break;
            case "SaveCoca":
                PlayerData.Coca += 5;
                PlayerData.SaveCoca();
                break;
            case "SaveDiamonds": PlayerData.SaveDiamonds(); break;
            case "SaveExp": PlayerData.SaveExp(); break;
            case "SaveSpeedUpBoostTime": PlayerData.SaveSpeedUpBoostTime(); break;
            case "SaveTotalItemMoving": PlayerData.SaveTotalItemMoving(3); break;
            case "SavePassengers": PlayerData.SavePassengers(); break;
            case "SaveItemMoving": PlayerData.SaveItemMoving(4, 2, 1); break;
            case "SaveItemStatic": PlayerData.SaveItemStatic(4, 0, 4); break;
            case "SaveItemProfitCoefficient": PlayerData.SaveItemProfitCoefficient(5, 1); break;
            case "SaveMissionValue": PlayerData.SaveMissionValue(12, 1); break;
            case "SaveMissionLevel": PlayerData.SaveMissionLevel(3, 1); break;
            case "SaveNumberTurnSpin": PlayerData.SaveNumberTurnSpin(); break;
            case "SaveTimeDailyQuest": PlayerData.SaveTimeDailyQuest(); break;
            case "SaveLastTimeOnline": PlayerData.SaveLastTimeOnline(); break;
            case "SaveDefaultLanguage": PlayerData.SaveDefaultLanguage(); break;
            case "SaveTutorial": PlayerData.SaveTutorial(true); break;
            case "SendStatistic": PlayerData.SendStatistic(); break;
            case "SendUserData": PlayerData.SendUserData(); break;
            // A misspelt row fails with its name instead of running nothing.
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, "no such save operation");
        }
    }
}
