namespace Tidewright.Store;

/// <summary>
/// The advertisement network's placements of each kind of rewarded advertisement: a preferred one
/// that carries a minimum price, and the fall-back used when no such advertisement is ready.
/// </summary>
public static class AdPlacements
{
    /// <summary>Where a request starts before its kind is known.</summary>
    public const string Default = "rewardedVideo";

    public static string Floored(RewardedAdType type) => type switch
    {
        RewardedAdType.Promo => "PromoAd_Floored",
        RewardedAdType.Bonus => "BonusAd_Floored",
        RewardedAdType.ItemUpgrade => "ItemUpgradeAd_Floored",
        RewardedAdType.OfflineMultiplier => "OfflineMultiplierAd_Floored",
        RewardedAdType.GetBoat => "GetBoatAd_Floored",
        RewardedAdType.Speed => "SpeedAd_Floored",
        RewardedAdType.Wheel => "WheelAd_Floored",
        _ => Default,
    };

    public static string NotFloored(RewardedAdType type) => type switch
    {
        RewardedAdType.Promo => "PromoAd_NotFloored",
        RewardedAdType.Bonus => "BonusAd_NotFloored",
        RewardedAdType.ItemUpgrade => "ItemUpgradeAd_NotFloored",
        RewardedAdType.OfflineMultiplier => "OfflineMultiplierAd_NotFloored",
        RewardedAdType.GetBoat => "GetBoatAd_NotFloored",
        RewardedAdType.Speed => "SpeedAd_NotFloored",
        RewardedAdType.Wheel => "WheelAd_NotFloored",
        _ => Default,
    };
}
