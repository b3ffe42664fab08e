using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Board.Links;
using Tidewright.Board.Rewards;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;

namespace Tidewright.Board.Offline;

/// <summary>
/// Pays what the fleet earned while the game was closed or in the background: computes the
/// amount from the stored last-seen time, offers it in the offline window (double for an
/// advertisement, triple for 3 diamonds) or credits a small amount silently, and credits it
/// exactly once, when the window closes.
/// </summary>
public sealed class OfflineManager : Singleton<OfflineManager>, IDialog, IOfflineProfit
{
    public const int DiamondsToTriple = 3;

    /// <summary>Coin icons that fly to the counter when a large amount is collected.</summary>
    public const int CollectCoinIcons = 10;

    public UIOfflineManager? _UiOfflineManager;
    public OfflineData _OfflineData = null!;
    public double _RevenueOffline;
    public int _RevenueUnit;
    public bool IsWatchAdsCompleted;
    public double totalSecondsOffline;

    private OfflineEarningCalculator _calculator = null!;
    private readonly Action _onWatchAdsCompleted;
    private readonly Action _unsubscribeFromRewardedAd;
    private readonly Action _onCoinsArrived;

    // An amount taken from the window whose coins are still flying to the counter.
    private bool _isCreditInFlight;
    private double _creditValue;
    private int _creditUnit;

    // An amount computed and not yet credited. It is credited once, then cleared, whatever
    // closes the window: the collect button, an advertisement, diamonds, another dialog, or a
    // new computation after a return from the background.
    private bool _hasPendingRevenue;
    private bool _isWindowOpen;

    public OfflineManager()
    {
        _onWatchAdsCompleted = OnWatchAdsCompleted;
        _unsubscribeFromRewardedAd = UnsubscribeFromRewardedAd;
        _onCoinsArrived = OnCoinsArrived;
    }

    /// <summary>Fares the passengers would have paid over that many seconds; the passengers' controller sets it.</summary>
    public OfflineEarningCalculator.FaresSource OfflineFares
    {
        get => _calculator.OfflineFares;
        set => _calculator.OfflineFares = value;
    }

    /// <summary>The tycoon boost's percent on offline earnings; the tycoon boost sets it.</summary>
    public Func<float> TycoonOfflinePercent
    {
        get => _calculator.TycoonOfflinePercent;
        set => _calculator.TycoonOfflinePercent = value;
    }

    private UIOfflineManager? Ui => _UiOfflineManager ??= UIOfflineManager.Instance;

    /// <summary>An amount waits in the window to be collected.</summary>
    public bool HasPendingRevenue => _hasPendingRevenue;

    /// <summary>The offline window is open.</summary>
    public bool IsUiActive => _isWindowOpen;

    protected internal override void Awake()
    {
        _OfflineData ??= GameData.Shipped.OfflineData;
        _calculator = new OfflineEarningCalculator(_OfflineData, GameServices.Log)
        {
            // Asked at the time of the computation: the board's start-up may run before this
            // component has started, and the passengers' controller may not exist at all.
            OfflineFares = static (double seconds, out double value, out int unit) =>
            {
                value = 0;
                unit = 0;
                PassengerManager.Instance?.GetOfflinePayout(seconds, out value, out unit);
            },
        };

        // The stored last-seen time is needed by the start-up computation; until it has run,
        // a pause or a quit must not replace it.
        LastTimeOnlineGuard.Hold();
    }

    protected internal override void OnDestroy()
    {
        // Coins still flying when the scene goes are credited all the same.
        FinishCreditInFlight();
        LastTimeOnlineGuard.Release();
    }

    /// <summary>The board's start-up (and every plain return) asks for the earnings of the time away at the real income per second.</summary>
    public void EnableOfflineProfit()
    {
        if (EarningManager.Instance is not { } earnings)
        {
            return;
        }

        EnableOfflineProfit(earnings.ProfitPerSec, earnings.ProfitUnit);
    }

    /// <summary>Computes and offers the earnings of the time away for the given real income per second.</summary>
    public void EnableOfflineProfit(double profitPerSec, int profitUnit)
    {
        FinishCreditInFlight();
        if (_hasPendingRevenue)
        {
            // Back from the background with the window still open: the amount on show is paid
            // before the new absence is counted, so neither is lost nor paid twice.
            GameServices.Log.Info("OFFLINE - collecting the amount still on show before a new computation");
            CloseAndCollect();
        }

        _RevenueOffline = 0;
        _RevenueUnit = 0;
        IsWatchAdsCompleted = false;
        var hasStored = TakeStoredPending(out var stored);

        var now = Helper.GetUtcTime();
        var earning = _calculator.Compute(PlayerData._LastTimeOnline, now, profitPerSec, profitUnit,
            PlayerData.TotalTimeSpeedUp, PlayerData.TotalTimeAdvertisementBoost);
        LastTimeOnlineGuard.Release();
        var boostsRanDown = RunDownBoosts(earning);

        if (!earning.IsPaid)
        {
            totalSecondsOffline = 0;
            if (boostsRanDown)
            {
                // The absence is used up by the boosts: a later computation must not take it off again.
                PlayerData.SaveLastTimeOnline(now);
                LastTimeOnlineGuard.AnchorAt(now);
            }
            else
            {
                KeepLastTimeOnline(now);
            }

            if (hasStored)
            {
                OfferAgain(stored);
            }

            return;
        }

        // The absence is used up now: the stored time moves to this moment at once, so a crash
        // after the payment cannot pay the same absence again.
        PlayerData.SaveLastTimeOnline(now);
        LastTimeOnlineGuard.AnchorAt(now);

        _RevenueOffline = earning.Revenue;
        _RevenueUnit = earning.RevenueUnit;
        totalSecondsOffline = earning.SecondsAfterShare;
        if (hasStored)
        {
            // What the last run offered and never credited joins this absence's amount.
            Helper.AddValue(ref _RevenueOffline, ref _RevenueUnit, stored.Revenue, stored.Unit);
            totalSecondsOffline += stored.SecondsAfterShare;
        }

        _hasPendingRevenue = true;
        GameServices.Log.Info("OFFLINE - offering " + _RevenueOffline + " unit " + _RevenueUnit + " for " + earning.SecondsAway + " seconds away");
        KeepPendingUntilCredited(collected: false);

        Ui?.SetMembershipBonusUI(FareBonusText(earning.FareBonus, earning.FareBonusUnit));
        Ui?.UpdateTextRevenue(AmountText());
        Ui?.EnableWatchAds();
        EnableOfflineManager();
    }

    /// <summary>
    /// Takes the amount a previous run offered and did not credit (the game was killed or closed
    /// with the window open). One the player had already collected (its coins were flying) is
    /// credited now; one still on show is returned to be offered again.
    /// </summary>
    private bool TakeStoredPending(out PendingOfflineRevenue stored)
    {
        if (!PlayerData.TryLoadPendingOfflineRevenue(out stored))
        {
            return false;
        }

        if (stored.Collected)
        {
            GameServices.Log.Info("OFFLINE - crediting the amount collected before the game stopped: " + stored.Revenue + " unit " + stored.Unit);
            CreditCoins(stored.Revenue, stored.Unit);
            return false;
        }

        return true;
    }

    private void OfferAgain(PendingOfflineRevenue stored)
    {
        _RevenueOffline = stored.Revenue;
        _RevenueUnit = stored.Unit;
        totalSecondsOffline = stored.SecondsAfterShare;
        _hasPendingRevenue = true;
        GameServices.Log.Info("OFFLINE - offering again the amount not collected before the game stopped: " + _RevenueOffline + " unit " + _RevenueUnit);
        Ui?.UpdateTextRevenue(AmountText());
        Ui?.EnableWatchAds();
        EnableOfflineManager();
    }

    /// <summary>An amount the window will show is kept in the store until it is credited (small amounts are credited at once).</summary>
    private void KeepPendingUntilCredited(bool collected)
    {
        if (totalSecondsOffline >= GameConfig._MinSecondsToShowOfflineEarnings)
        {
            PlayerData.SavePendingOfflineRevenue(new PendingOfflineRevenue(_RevenueOffline, _RevenueUnit, totalSecondsOffline, collected));
        }
    }

    /// <summary>Registers the window as the open dialog and shows it (or credits at once when the amount is small).</summary>
    public void EnableOfflineManager()
    {
        var application = ApplicationManager.Instance;
        if (application is not null)
        {
            application.SetDialog(this);
        }

        EnableHud();
    }

    /// <summary>The window's collect action.</summary>
    public void DisableOfflineManager()
    {
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        ApplicationManager.Instance?.UnSetDialog(this);
        DisableHud();
    }

    public void EnableHud()
    {
        if (!_hasPendingRevenue)
        {
            return;
        }

        if (totalSecondsOffline >= GameConfig._MinSecondsToShowOfflineEarnings)
        {
            _isWindowOpen = true;
            Ui?.EnableHud();
            return;
        }

        CreditRevenue();
        GameServices.Log.Info("OFFLINE - below minimum seconds to show offline ui");
        ApplicationManager.Instance?.UnSetDialog(this);
    }

    /// <summary>Closes the window and credits the amount on show; also what another dialog's opening does.</summary>
    public void DisableHud()
    {
        if (_isWindowOpen)
        {
            // Only an open window gives the screen back: a second close must not hand back
            // the screen of a window opened since.
            _isWindowOpen = false;
            Ui?.Close();
        }

        UpdateValueEarned();
    }

    /// <summary>Asks for the doubling advertisement; nothing once it was watched for this amount.</summary>
    public void WatchAdsForRevenue()
    {
        if (IsWatchAdsCompleted || !_hasPendingRevenue)
        {
            return;
        }

        RewardedAds.Show(RewardedAdType.OfflineMultiplier, _onWatchAdsCompleted, _unsubscribeFromRewardedAd, this);
    }

    /// <summary>The doubling advertisement was watched: the amount is doubled and credited.</summary>
    public void OnWatchAdsCompleted()
    {
        if (IsWatchAdsCompleted || !_hasPendingRevenue)
        {
            // The window was closed (and its amount credited) while the advertisement ran.
            GameServices.Log.Info("OFFLINE - advertisement finished after the amount was collected; nothing more is paid");
            return;
        }

        _RevenueOffline *= 2;
        Helper.FixUnit(ref _RevenueOffline, ref _RevenueUnit);
        Ui?.DisableWatchAds();
        Ui?.UpdateTextRevenue(AmountText());
        IsWatchAdsCompleted = true;
        Store.AdjustMMP.Instance?.AdWatchedForOfflineRevenueDouble();
        DisableOfflineManager();
        this.PostMissionEvent(MissionEnums.MissionId.GetBonus);
    }

    /// <summary>The doubling advertisement failed or was skipped: the window stays with its amount.</summary>
    public void UnsubscribeFromRewardedAd() =>
        GameServices.Log.Info("OFFLINE - the doubling advertisement did not finish; the amount stays as it is");

    /// <summary>Pays 3 diamonds to triple the amount.</summary>
    public void PayGemsForRevenue()
    {
        if (!_hasPendingRevenue)
        {
            return;
        }

        var application = ApplicationManager.Instance;
        if (application is null || !application.IsMinusCurrency(DiamondsToTriple, 0, CurrencyEnums.CurrencyId.Diamonds))
        {
            application?.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds);
            return;
        }

        this.PostActionEvent(ActionEnums.ActionID.RefreshUIDiamonds);
        OnGemsPaid();
    }

    public void OnGemsPaid()
    {
        Store.AdjustMMP.Instance?.GemsPaidForOfflineRevenueTriple();
        _RevenueOffline *= 3;
        Helper.FixUnit(ref _RevenueOffline, ref _RevenueUnit);
        Ui?.DisableWatchAds();
        Ui?.UpdateTextRevenue(AmountText());
        DisableOfflineManager();
        this.PostMissionEvent(MissionEnums.MissionId.GetBonus);
    }

    /// <summary>Credits the amount on show, once: after the coins have flown to the counter when the amount is large.</summary>
    public void UpdateValueEarned()
    {
        if (!_hasPendingRevenue)
        {
            return;
        }

        _hasPendingRevenue = false;
        var actions = GameActionManager.Instance;
        // Without a game screen the coins have no counter to fly to and are credited at once.
        var hud = GameScreenSignals.Current.Screen;
        if (actions is not null && hud is not null && totalSecondsOffline > GameConfig._MinSecondsToShowOfflineEarnings)
        {
            _isCreditInFlight = true;
            _creditValue = _RevenueOffline;
            _creditUnit = _RevenueUnit;
            KeepPendingUntilCredited(collected: true);
            actions.InstanceFxCoins(System.Numerics.Vector3.Zero, hud.GetPositionHubCoins(), CollectCoinIcons, _onCoinsArrived);
            return;
        }

        CreditCoins(_RevenueOffline, _RevenueUnit);
        GameServices.Log.Info("OFFLINE - SETTING LAST TIME ONLINE IN OFFLINEMANAGER APPLICATION UPDATE VALUE EARNED: " + PlayerData._LastTimeOnline + " VALUE: " + _RevenueOffline);
    }

    private void OnCoinsArrived()
    {
        if (!_isCreditInFlight)
        {
            return;
        }

        _isCreditInFlight = false;
        CreditCoins(_creditValue, _creditUnit);
        GameServices.Log.Info("OFFLINE - SETTING LAST TIME ONLINE IN OFFLINEMANAGER APPLICATION UPDATE VALUE EARNED GAMEACTION MANAGER NOT NULL: " + PlayerData._LastTimeOnline + " VALUE: " + _creditValue);
    }

    private void FinishCreditInFlight() => OnCoinsArrived();

    private void CloseAndCollect()
    {
        ApplicationManager.Instance?.UnSetDialog(this);
        DisableHud();
    }

    // The small amounts that need no window are credited in the same way, at once.
    private void CreditRevenue()
    {
        _hasPendingRevenue = false;
        CreditCoins(_RevenueOffline, _RevenueUnit);
    }

    private void CreditCoins(double value, int unit)
    {
        GameServices.Log.Info("OfflineManager>UpdateValueEarned: Adding Quantity " + value + " Unit " + unit);
        Helper.AddValue(ref PlayerData.Coins, ref PlayerData.CoinUnit, value, unit);
        Helper.AddValue(ref PlayerData.LifetimeCoins, ref PlayerData.LifetimeCoinUnit, value, unit);
        GameServices.Log.Info("OfflineManager>UpdateValueEarned: Player Coins " + PlayerData.Coins + " Unit " + PlayerData.CoinUnit);
        PlayerData.SaveCoins();
        PlayerData.SaveLifetimeCoins();
        PlayerData.ClearPendingOfflineRevenue();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
    }

    // The one place an absence is taken off the boosts' times (paid or not); true when a boost had time to lose.
    private static bool RunDownBoosts(in OfflineEarning earning)
    {
        if (!earning.RunsDownBoosts || earning.SecondsCounted <= 0 || (PlayerData.TotalTimeSpeedUp <= 0 && PlayerData.TotalTimeAdvertisementBoost <= 0))
        {
            return false;
        }

        GameServices.Log.Info("OFFLINE - boosts ran down over " + earning.SecondsCounted + " seconds: speed-up " + earning.SpeedUpLeft + " s, promo " + earning.AdvertisementBoostLeft + " s left");
        PlayerData.TotalTimeSpeedUp = earning.SpeedUpLeft;
        PlayerData.SaveSpeedUpBoostTime();
        PlayerData.TotalTimeAdvertisementBoost = earning.AdvertisementBoostLeft;
        PlayerData.SaveAdvertisementBoostTime();
        return true;
    }

    // Nothing was paid. A last-seen time that cannot be used (unreadable, never, or so far ahead
    // that no clock set forward explains it) is replaced by now, so the next absence counts from a
    // real moment. A time ahead of a clock that went back stays: it is the latest moment the game
    // is known to have run, and the absence counts from there once the clock has caught up, so
    // the hours between are not paid again.
    private static void KeepLastTimeOnline(DateTime now)
    {
        if (!Helper.TryParseUtcTime(PlayerData._LastTimeOnline, out var last) || last <= Helper.DefaultUtcTime || last - now > LastTimeOnlineGuard.LongestClockLead)
        {
            last = now;
        }
        else if (last > now)
        {
            GameServices.Log.Info("OFFLINE - the clock is behind the last time online " + PlayerData._LastTimeOnline + "; nothing is paid until it catches up");
        }

        // Written from the reused buffer that the stamps made while the game runs then use.
        PlayerData.SaveLastTimeOnline(last);
        LastTimeOnlineGuard.AnchorAt(last > now ? last : now);
    }

    private string AmountText() =>
        ApplicationManager.Instance?.AppendFromUnit(_RevenueOffline, _RevenueUnit) ?? _RevenueOffline.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

    private static string FareBonusText(double bonus, int unit)
    {
        if (!AmountNotationSetting.WritesSuffixes)
        {
            return Amounts.AppendFromUnit(bonus, unit);
        }

        var text = bonus.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
        if (unit >= 1 && ApplicationManager.Instance is { } application)
        {
            text += application.GetUnit(unit - 1);
        }

        return text;
    }
}
