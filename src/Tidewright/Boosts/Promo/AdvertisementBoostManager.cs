using Tidewright.Board.Earnings;
using Tidewright.Boosts.Timed;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Missions.Tutorial;
using Tidewright.Save;
using Tidewright.Store;

namespace Tidewright.Boosts.Promo;

/// <summary>
/// The advertisement boost ("PROMO"): whenever time is added a load of advertisement passengers
/// (20 plus the equipment bonus, 30 laps each) boards the fleet, and when the time runs out every
/// advertisement passenger leaves. It changes neither speed nor multipliers. 300 seconds per
/// purchase (3 diamonds) or advertisement, 3,600 at most.
/// </summary>
public sealed class AdvertisementBoostManager : TimedBoostManager<AdvertisementBoostManager>, IAdvertisementPassengers
{
    private static readonly object On = true;

    private readonly Action _showSplash;

    /// <summary>Passengers added per boost before the equipment bonus (a scene setting).</summary>
    public int basePassengerAddNum = 20;

    /// <summary>Laps each advertisement passenger rides (a scene setting).</summary>
    public int _passengerCycleNum = 30;

    /// <summary>The splash is to be shown when the window closes.</summary>
    public bool IsDisplayAdvertisementBoost;

    public AdvertisementBoostManager() => _showSplash = ShowSplash;

    public delegate void PromoEvent();

    /// <summary>The window opened.</summary>
    public static event PromoEvent? OnOpen
    {
        add => Statics.Value.OnOpen += value;
        remove => Statics.Value.OnOpen -= value;
    }

    /// <summary>The window closed.</summary>
    public static event PromoEvent? OnClose
    {
        add => Statics.Value.OnClose += value;
        remove => Statics.Value.OnClose -= value;
    }

    /// <summary>Time was added through the full addition (not a wheel prize).</summary>
    public static event PromoEvent? OnPromo
    {
        add => Statics.Value.OnPromo += value;
        remove => Statics.Value.OnPromo -= value;
    }

    public int passengerCycleNum => _passengerCycleNum;

    public override ref int TotalSeconds => ref PlayerData.TotalTimeAdvertisementBoost;

    public override int MaxSeconds => (int)GameConfig.MaxTimeAdvertisementBoost;

    public override int SecondsPerTake => GameConfig.TimeAdvertisementBoost;

    public override int DiamondPrice => GameConfig._DiamondBuyAdvertisementBoost;

    public override BoostKind Kind => BoostKind.AdvertisementBoost;

    protected override RewardedAdType AdType => RewardedAdType.Promo;

    protected override TutorialEnums.TutorialId Lesson => TutorialEnums.TutorialId.HowToPromo;

    protected override TutorialGatedControl GateControl => TutorialGatedControl.AdvertisementBoost;

    protected override IBoostWindow? Window => UIAdvertisementBoostManager.Instance;

    /// <summary>Passengers per boost: the base number plus the equipment percent of it, rounded up.</summary>
    public int GetAdvertisementPassengerLoad()
    {
        var percent = BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.UpgradeAdvertisement);
        return basePassengerAddNum + (int)Math.Ceiling(percent * basePassengerAddNum / 100.0);
    }

    /// <summary>The full addition: raises <see cref="OnPromo"/> and shows the splash after the window closes.</summary>
    public void AddAdvertisementBoost(int quantity)
    {
        Statics.Value.OnPromo?.Invoke();
        IsDisplayAdvertisementBoost = true;
        AddTime(quantity, true);
    }

    /// <summary>The quiet addition of 300 seconds (a wheel prize): no <see cref="OnPromo"/>, the splash flag left as it is.</summary>
    public void AddAdvertisementBoost() => AddTime(GameConfig.TimeAdvertisementBoost, false);

    public void BuyAdvertisementBoostWithDiamonds() => BuyWithDiamonds();

    public void WatchAdForAdvertisement() => WatchAd();

    public void OnBuyAdvertisementBoostCompleted() => GrantCompletedPurchase();

    public bool IsEnableAdvertisementBoost() => PlayerData.TotalTimeAdvertisementBoost > 0;

    protected internal override void Awake()
    {
        PassengerManager.AdvertisementBoost = this;
        base.Awake();
    }

    protected override void AddOneTake() => AddAdvertisementBoost(SecondsPerTake);

    protected override void SaveTotal() => PlayerData.SaveAdvertisementBoostTime();

    protected override void OnResumed()
    {
        this.PostActionEvent(ActionEnums.ActionID.BoostAdvertisement, On);
        PassengerManager.Instance?.CheckAdvertising();
    }

    protected override void OnTimeAdded(bool showSplash)
    {
        this.PostActionEvent(ActionEnums.ActionID.BoostAdvertisement, On);
        PassengerManager.Instance?.AddPassengersWithCycles(GetAdvertisementPassengerLoad(), passengerCycleNum, true);
    }

    protected override void OnEnded() => PassengerManager.Instance?.RemoveAdvertisementPassengers();

    protected override void OnWindowOpening()
    {
        Statics.Value.OnOpen?.Invoke();
        IsDisplayAdvertisementBoost = PlayerData.TotalTimeAdvertisementBoost == 0;
    }

    protected override void OnWindowClosed()
    {
        Statics.Value.OnClose?.Invoke();
        if (IsDisplayAdvertisementBoost && PlayerData.TotalTimeAdvertisementBoost > 0)
        {
            StartRoutine(AfterWindowCloses(_showSplash));
        }
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(PassengerManager.AdvertisementBoost, this))
        {
            PassengerManager.AdvertisementBoost = null;
        }

        base.OnDestroy();
    }

    private void ShowSplash()
    {
        UIAdvertisementBoostHub.Instance?.Pulse();
        BoostSplashManager.Instance?.Init(RewardEnums.RewardId.AdvertisementBoost);
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public PromoEvent? OnOpen;
        public PromoEvent? OnClose;
        public PromoEvent? OnPromo;
    }
}
