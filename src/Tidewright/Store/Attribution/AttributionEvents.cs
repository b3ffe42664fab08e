namespace Tidewright.Store;

/// <summary>One event the attribution service counts: the sender's name and the token the service issued for it.</summary>
public sealed record AttributionEvent(string Name, string Token)
{
    /// <summary>The debug line written when it is sent, made once: some are sent on many merges, and a frame builds no text.</summary>
    internal string LogLine { get; } = AdjustMMP.LogTag + Name;
}

/// <summary>
/// Every event the game reports, with its token. The tokens are the attribution account's
/// configuration: six lower-case letters or digits each, never two events on one token.
/// </summary>
public static class AttributionEvents
{
    public static readonly AttributionEvent AdWatchedForBonus = new(nameof(AdWatchedForBonus), "zfqktk");
    public static readonly AttributionEvent AdWatchedForItem = new(nameof(AdWatchedForItem), "fwqa02");
    public static readonly AttributionEvent AdWatchedForItemUpgrade = new(nameof(AdWatchedForItemUpgrade), "0fpmmr");
    public static readonly AttributionEvent AdWatchedForOfflineRevenueDouble = new(nameof(AdWatchedForOfflineRevenueDouble), "zw2m3a");
    public static readonly AttributionEvent AdWatchedForPromoBoost = new(nameof(AdWatchedForPromoBoost), "l2ps58");
    public static readonly AttributionEvent AdWatchedForSpeedBoost = new(nameof(AdWatchedForSpeedBoost), "6sla4e");
    public static readonly AttributionEvent AdWatchedForWheelSpin = new(nameof(AdWatchedForWheelSpin), "dvto7h");
    public static readonly AttributionEvent GemsPaidForBonus = new(nameof(GemsPaidForBonus), "vtiw5t");
    public static readonly AttributionEvent GemsPaidForItem = new(nameof(GemsPaidForItem), "qkjet6");
    public static readonly AttributionEvent GemsPaidForItemUpgrade = new(nameof(GemsPaidForItemUpgrade), "cr2999");
    public static readonly AttributionEvent GemsPaidForOfflineRevenueTriple = new(nameof(GemsPaidForOfflineRevenueTriple), "xn0qn7");
    public static readonly AttributionEvent GemsPaidForPromoBoost = new(nameof(GemsPaidForPromoBoost), "lb1qhk");
    public static readonly AttributionEvent GemsPaidForSpeedBoost = new(nameof(GemsPaidForSpeedBoost), "7ytt5g");
    public static readonly AttributionEvent GemsPaidForWheelSpin = new(nameof(GemsPaidForWheelSpin), "zkjfhi");
    public static readonly AttributionEvent IAP30Gems = new(nameof(IAP30Gems), "t6e9p3");
    public static readonly AttributionEvent IAP180Gems = new(nameof(IAP180Gems), "hdvvvu");
    public static readonly AttributionEvent IAP420Gems = new(nameof(IAP420Gems), "zm8bp3");
    public static readonly AttributionEvent IAP960Gems = new(nameof(IAP960Gems), "yu7w0o");
    public static readonly AttributionEvent IAP2550Gems = new(nameof(IAP2550Gems), "y0n37w");
    public static readonly AttributionEvent IAP5700Gems = new(nameof(IAP5700Gems), "glyiws");
    public static readonly AttributionEvent IAPOffer0 = new(nameof(IAPOffer0), "mffczx");
    public static readonly AttributionEvent IAPOffer1 = new(nameof(IAPOffer1), "2a8zai");
    public static readonly AttributionEvent IAPOffer2 = new(nameof(IAPOffer2), "pn7fh8");
    public static readonly AttributionEvent OpenedCareerStats = new(nameof(OpenedCareerStats), "52ou4r");
    public static readonly AttributionEvent OpenedCoinExchange = new(nameof(OpenedCoinExchange), "u866gh");
    public static readonly AttributionEvent OpenedEquipment = new(nameof(OpenedEquipment), "a24bry");
    public static readonly AttributionEvent OpenedGemShop = new(nameof(OpenedGemShop), "o9hdvz");
    public static readonly AttributionEvent OpenedLeaderboard = new(nameof(OpenedLeaderboard), "1ggimg");
    public static readonly AttributionEvent OpenedLuckyWheel = new(nameof(OpenedLuckyWheel), "x0z5it");
    public static readonly AttributionEvent OpenedMission = new(nameof(OpenedMission), "nd0ozh");
    public static readonly AttributionEvent OpenedPromoBoost = new(nameof(OpenedPromoBoost), "kke0zi");
    public static readonly AttributionEvent OpenedShop = new(nameof(OpenedShop), "sj54g9");
    public static readonly AttributionEvent OpenedSpeedBoost = new(nameof(OpenedSpeedBoost), "591upo");
    public static readonly AttributionEvent OpenedTimeBoost = new(nameof(OpenedTimeBoost), "6zsenx");
    public static readonly AttributionEvent OpenedTournament = new(nameof(OpenedTournament), "yp8vf6");
    public static readonly AttributionEvent OpenedTycoonBoost = new(nameof(OpenedTycoonBoost), "16fy6q");
    public static readonly AttributionEvent PassengersAdded = new(nameof(PassengersAdded), "rr7t63");
    public static readonly AttributionEvent QuickBuy = new(nameof(QuickBuy), "g043bz");
    public static readonly AttributionEvent ItemUnlockedLevel5 = new(nameof(ItemUnlockedLevel5), "ohlq3z");
    public static readonly AttributionEvent ItemUnlockedLevel10 = new(nameof(ItemUnlockedLevel10), "bvqy1x");
    public static readonly AttributionEvent ItemUnlockedLevel15 = new(nameof(ItemUnlockedLevel15), "6df7uk");
    public static readonly AttributionEvent ItemUnlockedLevel20 = new(nameof(ItemUnlockedLevel20), "2fbb0v");
    public static readonly AttributionEvent ItemUnlockedLevel25 = new(nameof(ItemUnlockedLevel25), "i3yuj9");
    public static readonly AttributionEvent ItemUnlockedLevel30 = new(nameof(ItemUnlockedLevel30), "wfputl");
    public static readonly AttributionEvent ItemUnlockedLevel35 = new(nameof(ItemUnlockedLevel35), "nvyki5");
    public static readonly AttributionEvent ItemUnlockedLevel40 = new(nameof(ItemUnlockedLevel40), "p8xddt");
    public static readonly AttributionEvent TrackRatingStar1 = new(nameof(TrackRatingStar1), "uve4i4");
    public static readonly AttributionEvent TrackRatingStar2 = new(nameof(TrackRatingStar2), "qhp8t8");
    public static readonly AttributionEvent TrackRatingStar3 = new(nameof(TrackRatingStar3), "75oc8h");
    public static readonly AttributionEvent TrackRatingStar4 = new(nameof(TrackRatingStar4), "j1bcc9");
    public static readonly AttributionEvent TrackRatingStar5 = new(nameof(TrackRatingStar5), "ht0bio");
    public static readonly AttributionEvent TrackRatingVisitStore = new(nameof(TrackRatingVisitStore), "621r9l");

    /// <summary>The whole table, in the order above.</summary>
    public static readonly AttributionEvent[] All =
    [
        AdWatchedForBonus, AdWatchedForItem, AdWatchedForItemUpgrade, AdWatchedForOfflineRevenueDouble, AdWatchedForPromoBoost,
        AdWatchedForSpeedBoost, AdWatchedForWheelSpin, GemsPaidForBonus, GemsPaidForItem, GemsPaidForItemUpgrade,
        GemsPaidForOfflineRevenueTriple, GemsPaidForPromoBoost, GemsPaidForSpeedBoost, GemsPaidForWheelSpin,
        IAP30Gems, IAP180Gems, IAP420Gems, IAP960Gems, IAP2550Gems, IAP5700Gems, IAPOffer0, IAPOffer1, IAPOffer2,
        OpenedCareerStats, OpenedCoinExchange, OpenedEquipment, OpenedGemShop, OpenedLeaderboard, OpenedLuckyWheel,
        OpenedMission, OpenedPromoBoost, OpenedShop, OpenedSpeedBoost, OpenedTimeBoost, OpenedTournament, OpenedTycoonBoost,
        PassengersAdded, QuickBuy,
        ItemUnlockedLevel5, ItemUnlockedLevel10, ItemUnlockedLevel15, ItemUnlockedLevel20,
        ItemUnlockedLevel25, ItemUnlockedLevel30, ItemUnlockedLevel35, ItemUnlockedLevel40,
        TrackRatingStar1, TrackRatingStar2, TrackRatingStar3, TrackRatingStar4, TrackRatingStar5, TrackRatingVisitStore,
    ];

    /// <summary>The boat levels that have an event of their own, every fifth from 5 to 40 (index = level / 5 − 1).</summary>
    private static readonly AttributionEvent[] ItemUnlockedLevels =
    [
        ItemUnlockedLevel5, ItemUnlockedLevel10, ItemUnlockedLevel15, ItemUnlockedLevel20,
        ItemUnlockedLevel25, ItemUnlockedLevel30, ItemUnlockedLevel35, ItemUnlockedLevel40,
    ];

    private static readonly AttributionEvent[] RatingStars = [TrackRatingStar1, TrackRatingStar2, TrackRatingStar3, TrackRatingStar4, TrackRatingStar5];

    /// <summary>The event of a merge into <paramref name="level"/>: every fifth level up to 40 has one; other levels none.</summary>
    public static AttributionEvent? ItemUnlocked(int level) =>
        level > 0 && level % 5 == 0 && level / 5 <= ItemUnlockedLevels.Length ? ItemUnlockedLevels[(level / 5) - 1] : null;

    /// <summary>The event of a rating of <paramref name="stars"/>; none outside 1 to 5.</summary>
    public static AttributionEvent? RatingStar(int stars) => stars is >= 1 and <= 5 ? RatingStars[stars - 1] : null;

    /// <summary>
    /// The event of a granted store purchase: the daily-offer product (no diamonds of its own) sends
    /// its offer event, a diamond pack the event of its diamonds; other amounts none.
    /// </summary>
    public static AttributionEvent? Purchase(string productId, int diamonds) => diamonds == 0 ? Offer(productId) : DiamondPack(diamonds);

    /// <summary>The event of a diamond pack of <paramref name="diamonds"/>; none for an amount the table does not name.</summary>
    public static AttributionEvent? DiamondPack(int diamonds) => diamonds switch
    {
        30 => IAP30Gems,
        180 => IAP180Gems,
        420 => IAP420Gems,
        960 => IAP960Gems,
        2550 => IAP2550Gems,
        5700 => IAP5700Gems,
        _ => null,
    };

    /// <summary>The event of the daily-offer product <paramref name="productId"/> (ending in ".offer_0", ".offer_1" or ".offer_2"); none for another id.</summary>
    public static AttributionEvent? Offer(string? productId) =>
        productId is null ? null
        : productId.EndsWith(".offer_0", StringComparison.Ordinal) ? IAPOffer0
        : productId.EndsWith(".offer_1", StringComparison.Ordinal) ? IAPOffer1
        : productId.EndsWith(".offer_2", StringComparison.Ordinal) ? IAPOffer2
        : null;
}
