using Tidewright.Core;
using Tidewright.Save;

namespace Tidewright.Ui;

/// <summary>The feature buttons of the game screen.</summary>
public enum FeatureButton
{
    Leaderboard,
    LuckyWheel,
    TimeBoost,
    Mission,
    TycoonBoost,
    SpeedBoost,
    PromoBoost,
    Shop,
    Coca,
    EquipmentLock,
    EnterTournament,
    VexelRewards,

    /// <summary>The way back from a tournament to the harbour, in the tournament entry's place.</summary>
    Harbour,
}

/// <summary>Which feature buttons the game screen shows, from the unlock flags, the player level and the tournament state.</summary>
public static class FeatureButtons
{
    public static bool IsShown(FeatureButton button, bool isTournamentMode, bool isTournamentOpen) => button switch
    {
        FeatureButton.Leaderboard => PlayerData.IsLeaderboardUnlocked || isTournamentMode,
        FeatureButton.LuckyWheel => PlayerData.IsLuckyWheelUnlocked,
        FeatureButton.TimeBoost => PlayerData.IsTimeBoostUnlocked,
        FeatureButton.Mission => PlayerData.IsMissionUnlocked,
        FeatureButton.TycoonBoost => PlayerData.IsTycoonBoostUnlocked,
        FeatureButton.SpeedBoost => PlayerData.IsSpeedBoostUnlocked,
        FeatureButton.PromoBoost => PlayerData.IsPromoBoostUnlocked,
        FeatureButton.Shop => PlayerData.IsShopUnlocked,
        FeatureButton.Coca => PlayerData.IsEquipmentUnlocked,
        FeatureButton.EquipmentLock => !PlayerData.IsEquipmentUnlocked,
        // Inside the tournament their shared place holds the way back to the harbour instead.
        FeatureButton.EnterTournament => !isTournamentMode && IsEnterTournamentShown(isTournamentOpen),
        FeatureButton.VexelRewards => !isTournamentMode && PlayerData.Level >= GameConfig.TournamentUnlockLevel && !IsEnterTournamentShown(isTournamentOpen),
        // The way back shows for as long as the player is in the tournament, whatever its state
        // (a tournament that closes takes the player home by itself).
        FeatureButton.Harbour => isTournamentMode,
        _ => false,
    };

    private static bool IsEnterTournamentShown(bool isTournamentOpen) => PlayerData.Level >= GameConfig.TournamentUnlockLevel && isTournamentOpen;
}
