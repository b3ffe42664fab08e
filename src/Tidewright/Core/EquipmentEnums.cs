namespace Tidewright.Core;

public static class EquipmentEnums
{
    public enum AbilityId
    {
        None = 0,
        IncreaseEarnCoins = 1,
        DiscountBuy = 2,
        MultiRewardCoins = 3,
        UpgradePassenger = 4,
        UpgradeAdvertisement = 5,
        IncreaseCapacity = 6,
    }

    /// <summary>Key string of each ability, indexed by its value; also the stored key of its equipment level.</summary>
    public static readonly string[] EquipmentKey =
    {
        "none",
        "increase_earn_coins",
        "discount_buy",
        "multi_reward_coins",
        "upgrade_passenger",
        "upgrade_advertisement",
        "increase_capacity",
    };

    public static string GetKey(AbilityId id) => EquipmentKey[(int)id];

    /// <summary>The ability whose key is exactly <paramref name="key"/>; <see cref="AbilityId.None"/> when no key matches.</summary>
    public static AbilityId GetId(string key)
    {
        for (var i = 0; i < EquipmentKey.Length; i++)
        {
            if (string.Equals(EquipmentKey[i], key, StringComparison.Ordinal))
            {
                return (AbilityId)i;
            }
        }

        return AbilityId.None;
    }

    public static int GetLength() => EquipmentKey.Length;
}
