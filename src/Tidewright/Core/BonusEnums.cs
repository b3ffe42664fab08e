/*
 * Numbers the bonuses from 1, so an unset BonusId reads as None.
 */
namespace Tidewright.Core;

public static class BonusEnums
{
    public enum BonusId
    {
        None = 0,
        X5RewardCoins = 1,
        RandomBox = 2,
        FreeDiamonds = 3,
    }
}
