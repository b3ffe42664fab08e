namespace Tidewright.Store;

/// <summary>What a rewarded advertisement is watched for; each kind has its own placements.</summary>
public enum RewardedAdType
{
    Promo = 0,
    Bonus = 1,
    ItemUpgrade = 2,
    OfflineMultiplier = 3,
    GetBoat = 4,
    Speed = 5,
    Wheel = 6,

    /// <summary>Free diamonds in the diamond shop; shown on the default placement, having none of its own.</summary>
    FreeDiamonds = 7,
}

/// <summary>How a shown advertisement ended.</summary>
public enum RewardedAdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
