using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Store;

namespace Tidewright.Boosts.Shop;

/// <summary>
/// The upgrade offer made after a shop purchase: the bought boat three levels higher, for an
/// advertisement or 3 diamonds. Exactly one boat comes of an offer: the upgraded one when it is
/// accepted, the bought one when it is turned down.
/// </summary>
public sealed class ItemUpgradeManager : Singleton<ItemUpgradeManager>
{
    public UIItemUpgradeManager? uiManager;
    public ItemNodeGroupData itemData = null!;
    public int levelsToUpgrade = ShopPricing.LevelsToUpgrade;
    public int upgradedLevel;

    private readonly Action _upgrade;
    private readonly Action _onAdFailed;
    private Action? _onRejected;
    private bool _isAccepted;
    private int _currentLevel;

    public ItemUpgradeManager()
    {
        _upgrade = UpgradeAfterAdvertisement;
        _onAdFailed = UnsubscribeFromRewardedAd;
    }

    public static event Action? OnOffer
    {
        add => Statics.Value.OnOffer += value;
        remove => Statics.Value.OnOffer -= value;
    }

    public static event Action? OnOfferAccepted
    {
        add => Statics.Value.OnOfferAccepted += value;
        remove => Statics.Value.OnOfferAccepted -= value;
    }

    public static event Action? OnOfferRejected
    {
        add => Statics.Value.OnOfferRejected += value;
        remove => Statics.Value.OnOfferRejected -= value;
    }

    /// <summary>An offer is on show or its boat is on its way.</summary>
    public bool IsOfferOpen => _onRejected is not null || _isAccepted;

    private UIItemUpgradeManager? Ui => uiManager ??= UIItemUpgradeManager.Instance;

    protected internal override void Awake() => itemData ??= GameData.Shipped.ItemNodeGroupData;

    /// <summary>Shows the offer for a boat of <paramref name="currentLevel"/>; <paramref name="onRejected"/> brings the bought boat if the player says no.</summary>
    public void OfferUpgrade(int currentLevel, Action onRejected)
    {
        _onRejected = onRejected;
        _isAccepted = false;
        _currentLevel = currentLevel;
        Statics.Value.OnOffer?.Invoke();
        upgradedLevel = Math.Min(Math.Max(currentLevel + levelsToUpgrade, levelsToUpgrade), itemData.GetSize());
        ShopManager.Instance?.DisableHud();
        Ui?.Show(itemData.GetDataItemWithLevel(currentLevel), itemData.GetDataItemWithLevel(upgradedLevel));
    }

    public void WatchAdForUpgrade()
    {
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        if (_onRejected is null)
        {
            return;
        }

        RewardedAds.Show(RewardedAdType.ItemUpgrade, _upgrade, _onAdFailed, this);
    }

    public void PayDiamondsForUpgrade()
    {
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        if (_onRejected is null)
        {
            return;
        }

        var application = ApplicationManager.Instance;
        if (application is null || !application.IsMinusCurrency(GameConfig.DiamondCostToUpgradeItem, 0, CurrencyEnums.CurrencyId.Diamonds))
        {
            application?.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds);
            return;
        }

        this.PostActionEvent(ActionEnums.ActionID.RefreshUIDiamonds);
        Store.AdjustMMP.Instance?.GemsPaidForItemUpgrade();
        Upgrade();
    }

    /// <summary>The advertisement was watched: the upgraded boat drops unless the offer was answered meanwhile.</summary>
    private void UpgradeAfterAdvertisement()
    {
        if (_onRejected is not null)
        {
            Store.AdjustMMP.Instance?.AdWatchedForItemUpgrade();
        }

        Upgrade();
    }

    /// <summary>The offer was paid for: the upgraded boat drops (as soon as a dock is free) and the shop closes.</summary>
    public void Upgrade()
    {
        if (_onRejected is null)
        {
            // The offer was already answered (an advertisement that ended after the panel closed).
            return;
        }

        // The bought boat gives way to the upgraded one; from here nothing can reject the offer.
        _onRejected = null;
        _isAccepted = true;
        DropUpgradedBoat();
    }

    /// <summary>Turns the offer down: the bought boat drops and the shop comes back.</summary>
    public void Close()
    {
        var onRejected = _onRejected;
        if (onRejected is null)
        {
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        _onRejected = null;
        Statics.Value.OnOfferRejected?.Invoke();
        onRejected();
        Ui?.Hide();
        ShopManager.Instance?.EnableHud();
    }

    private void UnsubscribeFromRewardedAd() =>
        GameServices.Log.Info("SHOP - the upgrade advertisement did not finish; the offer stays");

    private void DropUpgradedBoat()
    {
        // The board may have filled while the offer was on show. The upgraded boat waits in the
        // delivery for a dock rather than holding the panel over a board the player cannot reach.
        Statics.Value.OnOfferAccepted?.Invoke();
        var delivery = ShopBoxDelivery.Instance;
        if (delivery is not null)
        {
            delivery.Deliver(upgradedLevel, true);
        }
        else
        {
            GameServices.Log.Warning("SHOP - no delivery for the upgraded boat of level " + upgradedLevel);
        }

        GameServices.Log.Info("SHOP - upgrade accepted: level " + _currentLevel + " became " + upgradedLevel);
        Ui?.Hide();
        _isAccepted = false;
        ShopManager.Instance?.DisableShop();
        UIShopManager.ShowBoatPanel(upgradedLevel);
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public Action? OnOffer;
        public Action? OnOfferAccepted;
        public Action? OnOfferRejected;
    }
}
