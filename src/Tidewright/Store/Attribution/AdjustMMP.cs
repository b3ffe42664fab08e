/*
 * Turns things that happen in the game into attribution events, each sent once per call with the
 * current UTC time and then logged. Calls arrive by two paths: game code calls a public operation
 * directly, or one of five game events, subscribed while this object is enabled, calls a handler
 * here. The Track methods that take a number, and the purchase one, ask AttributionEvents which
 * event fits and stay silent when it answers null. Both paths end in Send, which keeps no record
 * of what went before, so reporting one happening by both paths counts it twice.
 */
using Tidewright.Board.Earnings;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.Shop;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Boosts.Timed;
using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Store;

/// <summary>
/// The game's one attribution sender: an operation per event, called where the thing happens
/// (or, for the moments other parts already announce, on their events). Each sends the event's
/// token through the run's attribution library and writes a debug line. It lives across scene
/// loads, so the sender made with the first scene serves the tournament scene too.
/// </summary>
public sealed class AdjustMMP : Singleton<AdjustMMP>, Board.Links.IBoardAttribution
{
    /// <summary>
    /// AttributionEvent puts this prefix in front of its name when it builds LogLine, so Send logs
    /// that line as it is.
    /// </summary>
    public const string LogTag = "ATTRIBUTION - ";

    /// <summary>
    /// The handlers are kept as delegates so that OnEnable adds and OnDisable removes the same
    /// objects, with no new delegate made each time.
    /// </summary>
    private readonly Action _onPassengersAdded;
    private readonly Action<BoostKind, BoostSource> _onBoostTaken;
    private readonly Action _onSpeedUpOpen;
    /// <summary>
    /// This event has a delegate type of its own, so the field cannot be a plain Action like its
    /// neighbours.
    /// </summary>
    private readonly AdvertisementBoostManager.PromoEvent _onPromoOpen;
    private readonly Action _onEquipmentOpen;

    /// <summary>
    /// The delegates are bound to this instance, which a field initialiser cannot refer to, so they
    /// are made here, before OnEnable can use them.
    /// </summary>
    public AdjustMMP()
    {
        _onPassengersAdded = PassengersAdded;
        _onBoostTaken = OnBoostTaken;
        _onSpeedUpOpen = OpenedSpeedBoost;
        _onPromoOpen = OpenedPromoBoost;
        _onEquipmentOpen = OpenedEquipment;
    }

    protected override bool SurvivesSceneLoads => true;

    protected internal override void OnEnable()
    {
        // Each subscription needs its matching removal in OnDisable; one left behind would still
        // send while disabled, and twice per event after the next enable.
        PassengerManager.PassengersAdded += _onPassengersAdded;
        BoostEvents.BoostTaken += _onBoostTaken;
        SpeedUpManager.OnOpen += _onSpeedUpOpen;
        AdvertisementBoostManager.OnOpen += _onPromoOpen;
        UIShopManager.OnUpgradeOpen += _onEquipmentOpen;
    }

    protected internal override void OnDisable()
    {
        PassengerManager.PassengersAdded -= _onPassengersAdded;
        BoostEvents.BoostTaken -= _onBoostTaken;
        SpeedUpManager.OnOpen -= _onSpeedUpOpen;
        AdvertisementBoostManager.OnOpen -= _onPromoOpen;
        UIShopManager.OnUpgradeOpen -= _onEquipmentOpen;
    }

    public void AdWatchedForBonus() => Send(AttributionEvents.AdWatchedForBonus);

    public void AdWatchedForItem() => Send(AttributionEvents.AdWatchedForItem);

    public void AdWatchedForItemUpgrade() => Send(AttributionEvents.AdWatchedForItemUpgrade);

    public void AdWatchedForOfflineRevenueDouble() => Send(AttributionEvents.AdWatchedForOfflineRevenueDouble);

    /// <summary>
    /// OnBoostTaken sends this same event for a watched promo boost, so a caller reporting that
    /// boost here too would count it twice. The speed boost and the two gem-paid versions work
    /// alike.
    /// </summary>
    public void AdWatchedForPromoBoost() => Send(AttributionEvents.AdWatchedForPromoBoost);

    public void AdWatchedForSpeedBoost() => Send(AttributionEvents.AdWatchedForSpeedBoost);

    public void AdWatchedForWheelSpin() => Send(AttributionEvents.AdWatchedForWheelSpin);

    public void GemsPaidForBonus() => Send(AttributionEvents.GemsPaidForBonus);

    public void GemsPaidForItem() => Send(AttributionEvents.GemsPaidForItem);

    public void GemsPaidForItemUpgrade() => Send(AttributionEvents.GemsPaidForItemUpgrade);

    public void GemsPaidForOfflineRevenueTriple() => Send(AttributionEvents.GemsPaidForOfflineRevenueTriple);

    public void GemsPaidForPromoBoost() => Send(AttributionEvents.GemsPaidForPromoBoost);

    public void GemsPaidForSpeedBoost() => Send(AttributionEvents.GemsPaidForSpeedBoost);

    public void GemsPaidForWheelSpin() => Send(AttributionEvents.GemsPaidForWheelSpin);

    /// <summary>
    /// TrackPurchase reaches the pack and offer events through the table, without calling these
    /// operations.
    /// </summary>
    public void IAP30Gems() => Send(AttributionEvents.IAP30Gems);

    public void IAP180Gems() => Send(AttributionEvents.IAP180Gems);

    public void IAP420Gems() => Send(AttributionEvents.IAP420Gems);

    public void IAP960Gems() => Send(AttributionEvents.IAP960Gems);

    public void IAP2550Gems() => Send(AttributionEvents.IAP2550Gems);

    public void IAP5700Gems() => Send(AttributionEvents.IAP5700Gems);

    public void IAPOffer0() => Send(AttributionEvents.IAPOffer0);

    public void IAPOffer1() => Send(AttributionEvents.IAPOffer1);

    public void IAPOffer2() => Send(AttributionEvents.IAPOffer2);

    public void OpenedCareerStats() => Send(AttributionEvents.OpenedCareerStats);

    public void OpenedCoinExchange() => Send(AttributionEvents.OpenedCoinExchange);

    /// <summary>
    /// Also the handler of UIShopManager.OnUpgradeOpen, so that opening needs no direct call.
    /// </summary>
    public void OpenedEquipment() => Send(AttributionEvents.OpenedEquipment);

    public void OpenedGemShop() => Send(AttributionEvents.OpenedGemShop);

    public void OpenedLeaderboard() => Send(AttributionEvents.OpenedLeaderboard);

    public void OpenedLuckyWheel() => Send(AttributionEvents.OpenedLuckyWheel);

    public void OpenedMission() => Send(AttributionEvents.OpenedMission);

    public void OpenedPromoBoost() => Send(AttributionEvents.OpenedPromoBoost);

    public void OpenedShop() => Send(AttributionEvents.OpenedShop);

    public void OpenedSpeedBoost() => Send(AttributionEvents.OpenedSpeedBoost);

    public void OpenedTimeBoost() => Send(AttributionEvents.OpenedTimeBoost);

    public void OpenedTournament() => Send(AttributionEvents.OpenedTournament);

    public void OpenedTycoonBoost() => Send(AttributionEvents.OpenedTycoonBoost);

    /// <summary>
    /// Runs from PassengerManager's event of the same name, as well as when called directly.
    /// </summary>
    public void PassengersAdded() => Send(AttributionEvents.PassengersAdded);

    public void QuickBuy() => Send(AttributionEvents.QuickBuy);

    public void ItemUnlockedLevel5() => Send(AttributionEvents.ItemUnlockedLevel5);

    public void ItemUnlockedLevel10() => Send(AttributionEvents.ItemUnlockedLevel10);

    public void ItemUnlockedLevel15() => Send(AttributionEvents.ItemUnlockedLevel15);

    public void ItemUnlockedLevel20() => Send(AttributionEvents.ItemUnlockedLevel20);

    public void ItemUnlockedLevel25() => Send(AttributionEvents.ItemUnlockedLevel25);

    public void ItemUnlockedLevel30() => Send(AttributionEvents.ItemUnlockedLevel30);

    public void ItemUnlockedLevel35() => Send(AttributionEvents.ItemUnlockedLevel35);

    public void ItemUnlockedLevel40() => Send(AttributionEvents.ItemUnlockedLevel40);

    public void TrackRatingStar1() => Send(AttributionEvents.TrackRatingStar1);

    public void TrackRatingStar2() => Send(AttributionEvents.TrackRatingStar2);

    public void TrackRatingStar3() => Send(AttributionEvents.TrackRatingStar3);

    public void TrackRatingStar4() => Send(AttributionEvents.TrackRatingStar4);

    public void TrackRatingStar5() => Send(AttributionEvents.TrackRatingStar5);

    public void TrackRatingVisitStore() => Send(AttributionEvents.TrackRatingVisitStore);

    /// <summary>Every merge: a level that is a multiple of 5 up to 40 sends its event (again on every such merge); others send nothing.</summary>
    public void TrackItemUnlocked(int level)
    {
        // Level 15 gives index 15 / 5 − 1 = 2, the level 15 event. Levels 0, 12 and 45 give null:
        // not positive, not a multiple of 5, and past the eighth entry.
        if (AttributionEvents.ItemUnlocked(level) is { } unlocked)
        {
            Send(unlocked);
        }
    }

    /// <summary>
    /// Reachable only through the interface, so board code needs no knowledge of this class.
    /// </summary>
    void Board.Links.IBoardAttribution.SendItemUnlocked(int level) => TrackItemUnlocked(level);

    /// <summary>A rating of 1 to 5 stars sends its event; any other number nothing.</summary>
    public void TrackRatingStartAmount(int number)
    {
        // 4 stars read index 3, the fourth event; 0 and 6 give null.
        if (AttributionEvents.RatingStar(number) is { } rating)
        {
            Send(rating);
        }
    }

    /// <summary>
    /// A granted store purchase: the daily-offer product sends its offer event, a diamond pack the
    /// event of its diamonds; an amount the table does not name sends nothing.
    /// </summary>
    public void TrackPurchase(string productId, int diamonds)
    {
        // The product id counts only when diamonds is 0: an id ending in ".offer_1" then gives
        // IAPOffer1. With 420 diamonds the id is ignored and IAP420Gems is sent; 100 gives null.
        if (AttributionEvents.Purchase(productId, diamonds) is { } purchase)
        {
            Send(purchase);
        }
    }

    private void OnBoostTaken(BoostKind kind, BoostSource source)
    {
        // A source other than Watched is counted as paid with gems, and below, a kind other than
        // SpeedUp as a promo boost, so a new enum value would land there unless handled.
        var watched = source == BoostSource.Watched;
        Send(kind == BoostKind.SpeedUp
            ? watched ? AttributionEvents.AdWatchedForSpeedBoost : AttributionEvents.GemsPaidForSpeedBoost
            : watched ? AttributionEvents.AdWatchedForPromoBoost : AttributionEvents.GemsPaidForPromoBoost);
    }

    private static void Send(AttributionEvent attributionEvent)
    {
        // The library is looked up on every send, so a replaced one is used from the next event
        // on. If it throws, the log line is not written.
        AttributionServices.Current.Library.TrackEvent(attributionEvent, GameServices.Clock.UtcNow);
        GameServices.Log.Info(attributionEvent.LogLine);
    }
}
