/*
 * Numbers the reward kinds by which RewardIcon.GetIcon picks a sprite name.
 */
namespace Tidewright.Core;

public static class RewardEnums
{
    public enum RewardId
    {
        /// <summary>
        /// Being zero, this is also the kind of a RewardIconProperty whose Id is never set.
        /// </summary>
        X5RewardCoins = 0,
        Diamonds = 1,
        SpeedUp = 2,
        Box = 3,
        Cash = 4,
        AdvertisementBoost = 5,
        RaffleTickets = 6,
        FastForward4Hours = 7,
        FastForward24Hours = 8,
        Dock = 9,
        Captain = 10,
        Cycle = 11,
        Coins = 12,
    }
}
