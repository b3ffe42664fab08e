/*
 * Renders the static player state as a sorted map from field name to text, so that a test can take
 * one map before an action and another after it and compare them as a whole. Take reads the fields
 * at the moment of the call and keeps just strings, so later changes to PlayerData do not reach a
 * map already taken. Plain numbers go through Num, and lists become comma-joined text. A field
 * that is missing from the map can change without any comparison noticing, so a new stored field
 * needs an entry here.
 */
using System.Globalization;
using Tidewright.Save;

namespace Tidewright.Tests.Save;

/// <summary>Every stored field of the player state as text, so two states compare in one assertion.</summary>
public static class PlayerDataSnapshot
{
    /// <summary>
    /// Amount and unit share one entry, so equal amounts in different units still differ. A null
    /// _LastTimeOnline becomes "(none)", which keeps it apart from an empty text. The flags are
    /// told apart by position alone.
    /// </summary>
    public static SortedDictionary<string, string> Take() => new(StringComparer.Ordinal)
    {
        ["Coins"] = Num(PlayerData.Coins) + "/" + PlayerData.CoinUnit,
        ["LifetimeCoins"] = Num(PlayerData.LifetimeCoins) + "/" + PlayerData.LifetimeCoinUnit,
        ["Coca"] = Num(PlayerData.Coca) + "/" + PlayerData.CocaUnit,
        ["Diamonds"] = Num(PlayerData.Diamonds),
        ["Level"] = Num(PlayerData.Level),
        ["Exp"] = Num(PlayerData.Exp),
        ["LastLevelUnlocked"] = Num(PlayerData.LastLevelUnlocked),
        ["TotalTimeSpeedUp"] = Num(PlayerData.TotalTimeSpeedUp),
        ["TotalTimeAdvertisementBoost"] = Num(PlayerData.TotalTimeAdvertisementBoost),
        ["TotalTimeMultiRewardCoins"] = Num(PlayerData.TotalTimeMultiRewardCoins),
        ["LastTrackCapacity"] = Num(PlayerData.LastTrackCapacity),
        ["LastPassengerNum"] = Num(PlayerData.LastPassengerNum),
        ["Passengers"] = PlayerData.Passengers.ToJson(),
        ["ShopItemProfitPercent"] = string.Join(",", PlayerData.ShopItemProfitPercent),
        ["TutorialId"] = string.Join(",", PlayerData.TutorialId),
        ["MissionId"] = string.Join(",", PlayerData.MissionId),
        ["MissionLevel"] = string.Join(",", PlayerData.MissionLevel),
        ["_LastTimeOnline"] = PlayerData._LastTimeOnline ?? "(none)",
        ["_LastTimeSpinLucky"] = PlayerData._LastTimeSpinLucky,
        ["_LastNumberTurnSpin"] = Num(PlayerData._LastNumberTurnSpin),
        ["_LastTimeWatchAdsForFreeDiamonds"] = PlayerData._LastTimeWatchAdsForFreeDiamonds,
        ["_LastTimeAppearBonusReward"] = PlayerData._LastTimeAppearBonusReward,
        ["_LastTimeMultiRewardCoins"] = PlayerData._LastTimeMultiRewardCoins,
        ["_LastTimeDailyQuest"] = PlayerData._LastTimeDailyQuest,
        ["_LastTimeFreeShopItem"] = PlayerData._LastTimeFreeShopItem,
        ["_LastTimeUpgradeShopItem"] = PlayerData._LastTimeUpgradeShopItem,
        ["DefaultLanguage"] = PlayerData.DefaultLanguage,
        ["Flags"] = string.Join(",", PlayerData.IsSpeedBoostUnlocked, PlayerData.IsBonusUnlocked, PlayerData.IsPromoBoostUnlocked,
            PlayerData.IsFreeItemUnlocked, PlayerData.IsUpgradeItemUnlocked, PlayerData.IsMissionUnlocked, PlayerData.IsShopUnlocked,
            PlayerData.IsLeaderboardUnlocked, PlayerData.IsLuckyWheelUnlocked, PlayerData.IsEquipmentUnlocked,
            PlayerData.IsTimeBoostUnlocked, PlayerData.IsTycoonBoostUnlocked),
        ["Saved"] = Num(PlayerData._LastCoinSaved) + "/" + PlayerData._LastCoinUnitSaved + " " + Num(PlayerData._LastCocaSaved) + "/" + PlayerData._LastCocaUnitSaved,
    };

    /// <summary>
    /// "R" gives text that parses back to the same double, so 0.1 + 0.2 shows as
    /// 0.30000000000000004 and not as 0.3. The invariant culture keeps the decimal point the same
    /// on every machine.
    /// </summary>
    private static string Num(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
