using System.Globalization;
using Tidewright.Boosts.Tycoon;
using Tidewright.Core;
using Tidewright.Hosting.Screens;
using Tidewright.Save;
using BoostType = Tidewright.Board.Data.TycoonBoostData.TycoonBoostType;

namespace Tidewright.Bench.Save;

/// <summary>
/// Writes the save of a player deep in the game through the game's own save operations: top
/// player level, boats of levels 36-50 on all 15 cells with every sailing place in use, a full
/// passenger list, shop purchases of every boat level, every tycoon boost at level 6, missions, a finished tutorial and every
/// timestamp set, the five-fold reward and the speed-up running, and every equipment ability bought part of the way. The boats stand in pairs of equal
/// levels so that a scripted player can merge from the first second. The settings store must
/// already be <c>GameServices.Settings</c>.
/// </summary>
public static class LateGameSave
{
    public const int Columns = 3;
    public const int Rows = 5;
    public const int SailingBoats = 10;
    public const int Passengers = 60;
    public const int BoatLevels = 50;

    /// <summary>The level of each tycoon boost in the save.</summary>
    public const int TycoonLevel = 6;

    /// <summary>Level of the lowest pair of boats; cell i holds a boat of level FirstPairLevel + i / 2.</summary>
    public const int FirstPairLevel = 30;

    /// <summary>Seconds of five-fold reward left in the save (the speed-up has its cap, 1,800).</summary>
    public const int BoostSeconds = 36_000;

    /// <summary>The equipment levels of the save, one per ability the shop sells.</summary>
    public static readonly (EquipmentEnums.AbilityId Ability, int Level)[] EquipmentLevels =
    [
        (EquipmentEnums.AbilityId.IncreaseEarnCoins, 6),
        (EquipmentEnums.AbilityId.DiscountBuy, 5),
        (EquipmentEnums.AbilityId.UpgradePassenger, 7),
        (EquipmentEnums.AbilityId.UpgradeAdvertisement, 4),
        (EquipmentEnums.AbilityId.IncreaseCapacity, 8),
    ];

    /// <summary>The boat level of cell number <paramref name="cell"/> (column-major: cell = column × 5 + row).</summary>
    public static int CellLevel(int cell) => FirstPairLevel + (cell / 2);

    /// <summary>The last ten cells hold the sailing boats; the first cells keep their pairs on the docks.</summary>
    public static bool IsSailing(int cell) => cell >= (Columns * Rows) - SailingBoats;

    public static void Write()
    {
        PlayerData.SetTournamentKey(string.Empty);
        PlayerData.Load();

        PlayerData.Coins = 734_512.25;
        PlayerData.CoinUnit = 14;
        PlayerData.SaveCoins();
        PlayerData.LifetimeCoins = 12_904.5;
        PlayerData.LifetimeCoinUnit = 15;
        PlayerData.SaveLifetimeCoins();
        PlayerData.Coca = 88_120;
        PlayerData.CocaUnit = 9;
        PlayerData.SaveCoca();
        PlayerData.Diamonds = 1_250;
        PlayerData.SaveDiamonds();
        PlayerData.Level = 60;
        PlayerData.SaveLevel();
        PlayerData.Exp = 400_000;
        PlayerData.SaveExp();
        PlayerData.LastLevelUnlocked = BoatLevels;
        PlayerData.SaveUnlockItemLevel();
        // The speed-up at its cap: a stored time beyond it would count as the cap anyway.
        SavedGames.Boosts((int)GameConfig.MaxTimeSpeedUp, 2_400, BoostSeconds);
        PlayerData.LastTrackCapacity = Passengers;
        PlayerData.SaveTrackCapacity();
        PlayerData.LastPassengerNum = Passengers;
        PlayerData.SavePassengerNum();

        var list = new PassengerList();
        for (var i = 0; i < Passengers; i++)
        {
            list.Passengers.Add(new Passenger { Cycles = 1 + (i % 20), IsFromAdvertisement = i % 7 == 0 });
        }

        PlayerData.Passengers = list;

        for (var level = 0; level <= BoatLevels; level++)
        {
            PlayerData.SaveItemProfitCoefficient(level, 3 + (level % 11));
        }

        var cell = 0;
        for (var column = 0; column < Columns; column++)
        {
            for (var row = 0; row < Rows; row++)
            {
                PlayerData.SaveItemStatic(CellLevel(cell), column, row);
                PlayerData.SaveItemMoving(IsSailing(cell) ? CellLevel(cell) : -1, column, row);
                cell++;
            }
        }

        // Every tycoon percent active: faster laps, more offline earnings, a cheaper coca.
        PlayerData.SaveTycoonLevel(TycoonBoostManager.KeyOf(BoostType.Speed), TycoonLevel);
        PlayerData.SaveTycoonLevel(TycoonBoostManager.KeyOf(BoostType.OfflineEarning), TycoonLevel);
        PlayerData.SaveTycoonLevel(TycoonBoostManager.KeyOf(BoostType.ExchangeDiscount), TycoonLevel);

        for (var mission = 0; mission < PlayerData.MissionCount; mission++)
        {
            PlayerData.SaveMissionValue(mission, 5 + mission);
            PlayerData.SaveMissionLevel(mission, 3);
        }

        var store = Tidewright.Platform.GameServices.Settings;
        for (var step = 0; step < PlayerData.TutorialStepCount; step++)
        {
            store.SetInt(SaveKeys.TutorialStep + step.ToString(CultureInfo.InvariantCulture), 1);
        }

        PlayerData.SaveTutorial(true);

        // Every equipment ability bought part of the way: each percentage is active and each card still for sale.
        foreach (var (ability, level) in EquipmentLevels)
        {
            store.SetInt(EquipmentEnums.GetKey(ability), level);
        }

        var stamp = Helper.GetUtcTimeString();
        PlayerData._LastTimeOnline = stamp;
        PlayerData.SaveLastTimeOnline();
        PlayerData._LastTimeSpinLucky = stamp;
        PlayerData.SaveLastTimeSpinLucky();
        PlayerData._LastNumberTurnSpin = 1;
        PlayerData.SaveNumberTurnSpin();
        PlayerData._LastTimeWatchAdsForFreeDiamonds = stamp;
        PlayerData.SaveLastTimeWatchAdsForFreeDiamonds();
        PlayerData._LastTimeAppearBonusReward = stamp;
        PlayerData.SaveLastTimeAppearBonusReward();
        PlayerData._LastTimeMultiRewardCoins = stamp;
        PlayerData.SaveLastTimeMultiRewardCoins();
        PlayerData._LastTimeDailyQuest = stamp;
        PlayerData.SaveTimeDailyQuest();
        PlayerData._LastTimeFreeShopItem = stamp;
        PlayerData.SaveTimeFreeShopItem();
        PlayerData._LastTimeUpgradeShopItem = stamp;
        PlayerData.SaveTimeUpgradeShopItem();
        PlayerData.DefaultLanguage = "en";
        PlayerData.SaveDefaultLanguage();
    }
}
