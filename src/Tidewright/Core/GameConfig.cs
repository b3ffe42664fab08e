using Tidewright.Engine;

namespace Tidewright.Core;

/// <summary>
/// The tuning constants of the whole game. Features cite them by name instead of repeating the
/// numbers, so a balance change happens in one place.
/// </summary>
public static class GameConfig
{
    public const double MaxTimeSpeedUp = 1800.0;
    public const int TimeSpeedUp = 150;
    public const int TimeFreeShopItem = 180;
    public const int TimeUpgradeShopItem = 180;
    public const int TimeBoxDrop = 25;
    public const double MaxTimeAdvertisementBoost = 3600.0;
    public const int TimeAdvertisementBoost = 300;
    public const int StatisticCheckTime = 10;
    public const int NextTimeWaitingForSpin = 28800;
    public const int MaxNumberTurnForSpin = 3;
    public const int MaxTimeWaitingAdsForFreeDiamonds = 120;
    public const int MaxTimeWaitingAppearBonus = 120;
    public const int DiamondCostToClaimBonus = 3;
    public const int DiamondCostToUpgradeItem = 3;
    public const int MaxTimeMultiRewardCoins = 120;
    public const int DiamondsForSpin = 3;
    public const int MaxTimeForNextDailyQuest = 86400;

    // Feature unlocks compared with the player level.
    public const int SpeedBoostUnlockLevel = 3;
    public const int BonusUnlockLevel = 4;
    public const int PromoBoostUnlockLevel = 5;
    public const int TournamentUnlockLevel = 6;
    public const int FreeItemUnlockLevel = 6;
    public const int UpgradeItemUnlockLevel = 6;
    public const int MissionUnlockLevel = 8;

    // Feature unlocks compared with the highest boat level reached.
    public const int ShopItemUnlockLevel = 3;
    public const int LeaderboardItemUnlockLevel = 7;
    public const int LuckyWheelItemUnlockLevel = 9;
    public const int EquipmentItemUnlockLevel = 10;
    public const int TimeBoostItemUnlockLevel = 11;
    public const int RatingPromptItemUnlockLevel = 12;
    public const int TycoonBoostItemUnlockLevel = 15;

    // Set again when the application starts (from the level table and the boat catalogue).
    public static int _DefaultNumberBaseActive = 0;
    public static int _NumberBasePlusForEachLevel = 0;
    public static int _MaxNumberBaseActiveForEarning = 0;
    public static int _DiamondBuySpeedUp = 3;
    public static int _DiamondBuyAdvertisementBoost = 3;
    public static int _MaxLevel = 0;
    public static int _MaxLevelItem = 0;
    public static int _MinSecondsToShowOfflineEarnings = 60;

    static GameConfig() => StaticState.Register(ResetVariables);

    /// <summary>Puts the start-up variables back to the values they have before the application starts.</summary>
    public static void ResetVariables()
    {
        _DefaultNumberBaseActive = 0;
        _NumberBasePlusForEachLevel = 0;
        _MaxNumberBaseActiveForEarning = 0;
        _DiamondBuySpeedUp = 3;
        _DiamondBuyAdvertisementBoost = 3;
        _MaxLevel = 0;
        _MaxLevelItem = 0;
        _MinSecondsToShowOfflineEarnings = 60;
    }
}
