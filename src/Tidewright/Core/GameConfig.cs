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
    public static ref int _DefaultNumberBaseActive => ref Statics.Value._DefaultNumberBaseActive;
    public static ref int _NumberBasePlusForEachLevel => ref Statics.Value._NumberBasePlusForEachLevel;
    public static ref int _MaxNumberBaseActiveForEarning => ref Statics.Value._MaxNumberBaseActiveForEarning;
    public static ref int _DiamondBuySpeedUp => ref Statics.Value._DiamondBuySpeedUp;
    public static ref int _DiamondBuyAdvertisementBoost => ref Statics.Value._DiamondBuyAdvertisementBoost;
    public static ref int _MaxLevel => ref Statics.Value._MaxLevel;
    public static ref int _MaxLevelItem => ref Statics.Value._MaxLevelItem;
    public static ref int _MinSecondsToShowOfflineEarnings => ref Statics.Value._MinSecondsToShowOfflineEarnings;

    /// <summary>Puts the start-up variables back to the values they have before the application starts.</summary>
    public static void ResetVariables() => Statics.Set(new RunStatics());

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public int _DefaultNumberBaseActive;
        public int _NumberBasePlusForEachLevel;
        public int _MaxNumberBaseActiveForEarning;
        public int _DiamondBuySpeedUp = 3;
        public int _DiamondBuyAdvertisementBoost = 3;
        public int _MaxLevel;
        public int _MaxLevelItem;
        public int _MinSecondsToShowOfflineEarnings = 60;
    }
}
