using System.Collections;
using System.Numerics;
using Tidewright.Board.Earnings;
using Tidewright.Board.Rewards;
using Tidewright.Boosts;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.TimeBoost;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Missions.Tutorial;
using Tidewright.Online;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Store.Diamonds;

/// <summary>
/// The diamond shop's controller: opens and closes the shop as the one open dialog (a modal panel
/// that reward flights wait for), reads today's offer from the backend's text, grants the offer's
/// contents when it is bought, and gives free diamonds for an advertisement watched to the end,
/// at most one every <see cref="GameConfig.MaxTimeWaitingAdsForFreeDiamonds"/> seconds. Every
/// diamond is credited and saved when it is granted; the flight to the counter is only its picture.
/// </summary>
public sealed class DiamondManager : Singleton<DiamondManager>, IDialog, IModalPanel
{
    private static readonly WaitForSecondsUnscaled OneSecond = new(1f);

    /// <summary>Diamonds of one free-diamonds advertisement.</summary>
    public int diamondAdValue = 5;

    public UIDiamondManager? _UiDiamondManager;

    /// <summary>Seconds until the next free diamonds (0: ready).</summary>
    public int _TimeForWaiting;

    public bool _IsReadyUpdate;

    /// <summary>The one-second routine keeps running.</summary>
    public bool IsUpdate;

    private readonly Action _addFreeDiamonds;
    private readonly Action _unsubscribe;
    private readonly Func<bool> _isShopClosed;
    private string _seenOfferText = string.Empty;
    private DateTime _offerEndsUtc;
    private bool _offerBought;

    public DiamondManager()
    {
        _addFreeDiamonds = AddFreeDiamonds;
        _unsubscribe = UnsubscribeFromRewardedAd;
        _isShopClosed = () => !IsUIActive;
    }

    /// <summary>Today's offer; null until the backend's text arrives, or when that text is not an offer.</summary>
    public ShopOffer? Offer { get; private set; }

    /// <summary>The offer can be bought now: loaded, not bought in this run, and its day not over.</summary>
    public bool IsOfferShown => Offer is not null && !_offerBought && Helper.GetUtcTime() < _offerEndsUtc;

    /// <summary>When the shown offer ends: the end of the UTC day on which it arrived.</summary>
    public DateTime OfferEndsUtc => _offerEndsUtc;

    /// <summary>The shop is open.</summary>
    public bool IsUIActive { get; private set; }

    /// <summary>A free-diamonds advertisement is being watched.</summary>
    public bool IsWatchingAd { get; private set; }

    private UIDiamondManager? Ui => _UiDiamondManager ??= UIDiamondManager.Instance;

    protected internal override void Awake() => GameActionManager.ModalPanels.Add(this);

    protected internal override void Start()
    {
        Ui?.Init();
        LoadOffer();
        RefreshTime();
        IsUpdate = true;
        StartRoutine(EverySecond());
    }

    protected internal override void Update() => LoadOffer();

    protected internal override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            RefreshTime();
        }
    }

    protected internal override void OnDestroy()
    {
        IsUpdate = false;
        GameActionManager.ModalPanels.Remove(this);
    }

    /// <summary>Adds diamonds at once, saved, with no flight (the tutorial hands the player what a guided step spends).</summary>
    public void AddDiamonds(int amount)
    {
        PlayerData.Diamonds = (int)Math.Clamp((long)PlayerData.Diamonds + amount, 0, int.MaxValue);
        PlayerData.SaveDiamonds();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUIDiamonds);
    }

    /// <summary>The game screen's diamond button: opens the shop when the tutorial lets it.</summary>
    public void OpenFromHud()
    {
        var screenReady = UIGameManager.Instance is not { } screen || screen._IsInteractReady;
        if (!TutorialGate.Allows(TutorialGatedControl.DiamondShop, screenReady))
        {
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        ApplicationManager.Instance?.SetDialog(this);
        EnableHud();
    }

    /// <summary>Opens the shop.</summary>
    public void EnableHud()
    {
        if (IsUIActive)
        {
            return;
        }

        AdjustMMP.Instance?.OpenedGemShop();
        IsUIActive = true;
        RefreshTime();
        Ui?.EnableHud();
    }

    /// <summary>The shop's close button: closes it and releases the dialog.</summary>
    public void DisableShop()
    {
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        ApplicationManager.Instance?.UnSetDialog(this);
        DisableHud();
    }

    /// <summary>Closes the shop (also when another dialog takes over).</summary>
    public void DisableHud()
    {
        if (!IsUIActive)
        {
            return;
        }

        IsUIActive = false;
        Ui?.DisableHud();
    }

    /// <summary>The free-diamonds button: an advertisement watched to the end gives <see cref="diamondAdValue"/> diamonds.</summary>
    public void WatchAdForDiamonds()
    {
        // A request still waiting (an answer that never came) is failed by the new one, so the button never stays dead.
        if (_TimeForWaiting > 0)
        {
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        IsWatchingAd = true;
        RewardedAds.Show(RewardedAdType.FreeDiamonds, _addFreeDiamonds, _unsubscribe, this);
    }

    /// <summary>The advertisement was watched: the diamonds and the time of the grant are saved together, then they fly.</summary>
    public void AddFreeDiamonds()
    {
        IsWatchingAd = false;
        GameServices.Settings.WriteTogether(() =>
        {
            GiveDiamonds(diamondAdValue);
            PlayerData._LastTimeWatchAdsForFreeDiamonds = Helper.GetUtcTimeString();
            PlayerData.SaveLastTimeWatchAdsForFreeDiamonds();
        });
        RefreshTime();
    }

    /// <summary>The advertisement failed or was skipped: nothing is granted.</summary>
    public void UnsubscribeFromRewardedAd() => IsWatchingAd = false;

    /// <summary>The wait until the next free diamonds, from the stored time of the last grant.</summary>
    public void RefreshTime()
    {
        var last = Helper.ParseUtcTime(PlayerData._LastTimeWatchAdsForFreeDiamonds);
        var since = (Helper.GetUtcTime() - last).TotalSeconds;

        // A grant stored in the future (a clock set back) waits no longer than one full wait.
        var wait = since < 0 ? GameConfig.MaxTimeWaitingAdsForFreeDiamonds : GameConfig.MaxTimeWaitingAdsForFreeDiamonds - since;
        _TimeForWaiting = (int)Math.Max(0, wait);
        _IsReadyUpdate = _TimeForWaiting > 0;
        Ui?.RefreshFreeDiamonds();
    }

    /// <summary>
    /// Hands out the contents of a bought offer, each credited and saved now: its diamonds, its
    /// hours of time boost and its minutes of advertisement boost (whose splash waits until the
    /// shop is closed); then the offer block hides and the shop closes.
    /// </summary>
    public static void GrantOffer(ShopOffer offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        var manager = Instance;
        if (offer.gems > 0)
        {
            GiveDiamonds(offer.gems);
        }

        if (offer.time_boost_hours > 0)
        {
            GrantTimeBoost(offer.time_boost_hours);
        }

        if (offer.promo_boost_minutes > 0 && AdvertisementBoostManager.Instance is { } promo)
        {
            promo.AddAdvertisementBoost((int)Math.Min(int.MaxValue, offer.promo_boost_minutes * 60L));
            if (manager is not null)
            {
                manager.StartRoutine(manager.SplashAfterShopCloses());
            }
            else
            {
                BoostSplashManager.Instance?.Init(RewardEnums.RewardId.AdvertisementBoost);
            }
        }

        if (manager is not null)
        {
            manager._offerBought = true;
            manager.Ui?.InitOffer();
            if (manager.IsUIActive)
            {
                ApplicationManager.Instance?.UnSetDialog(manager);
                manager.DisableHud();
            }
        }
    }

    /// <summary>Diamonds credited and saved now; the icons fly to the counter as the picture of it.</summary>
    internal static void GiveDiamonds(int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        if (GameActionManager.Instance is { } rewards)
        {
            rewards.GiveGems(amount, waitForPanels: false);
            return;
        }

        PlayerData.Diamonds = (int)Math.Clamp((long)PlayerData.Diamonds + amount, 0, int.MaxValue);
        PlayerData.SaveDiamonds();
        ActionEventDispatcher.Instance?.PostEvent(ActionEnums.ActionID.RefreshUIDiamonds);
    }

    // The time boost pays those hours without diamonds; a scene without one pays what it would: the fleet's income for those hours.
    private static void GrantTimeBoost(int hours)
    {
        if (TimeBoostManager.Instance is { } timeBoost)
        {
            timeBoost.SetTime(hours);
            timeBoost.Boost(takeDiamonds: false);
            return;
        }

        if (EarningManager.Instance is not { } earnings)
        {
            GameServices.Log.Warning("DIAMONDS - no time boost and no earnings in the scene; the offer's " + hours + " hours pay nothing");
            return;
        }

        var value = earnings.RawProfitPerSec * 3600.0 * hours;
        var unit = earnings.RawProfitUnit;
        Helper.FixNumber(ref value, ref unit);
        EarningManager.CreditCoins(value, unit);
    }

    private void LoadOffer()
    {
        var text = PlayfabDataStore.currentShopOffer;
        if (ReferenceEquals(text, _seenOfferText))
        {
            return;
        }

        _seenOfferText = text;
        if (text.Length == 0)
        {
            return;
        }

        Offer = ShopOffer.Parse(text);
        _offerBought = false;
        _offerEndsUtc = Helper.GetUtcTime().Date.AddDays(1);
        Ui?.InitOffer();
    }

    private IEnumerator EverySecond()
    {
        while (IsUpdate)
        {
            if (_IsReadyUpdate && IsUIActive)
            {
                if (_TimeForWaiting <= 0)
                {
                    _IsReadyUpdate = false;
                    _TimeForWaiting = 0;
                    RefreshTime();
                }
                else
                {
                    _TimeForWaiting--;
                    Ui?.RefreshFreeDiamonds();
                }
            }

            yield return OneSecond;
        }
    }

    private IEnumerator SplashAfterShopCloses()
    {
        yield return new WaitUntil(_isShopClosed);
        BoostSplashManager.Instance?.Init(RewardEnums.RewardId.AdvertisementBoost);
    }
}
