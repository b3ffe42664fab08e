using System.Collections;
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Board.Rewards;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Boosts.TimeBoost;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Ui;

namespace Tidewright.Boosts.Wheel;

/// <summary>
/// The lucky wheel's rules: a spin costs 3 diamonds, or one of the (at most three) stored free
/// turns and a rewarded advertisement watched to the end; the prize is drawn by weight from the
/// wheel table, the wheel turns to its segment, and a tap on the reward card pays it. The screen
/// (<see cref="UIWheelLucky"/>) draws the wheel, the spin and the card.
/// </summary>
public sealed class WheelLuckyManager : Singleton<WheelLuckyManager>, IDialog, IModalPanel
{
    private static readonly WaitForSeconds OneSecond = new(1f);

    private readonly Action _doSpin;
    private readonly Action _onAdFailed;
    private readonly Action _showSpeedSplash;
    private readonly Action _showPromoSplash;

    /// <summary>Parts of a turn of the spin curve per second: 0.25 spins for four seconds.</summary>
    public float _SpeedRotation = 0.25f;

    /// <summary>Whole turns before the wheel lands.</summary>
    public int _MaxRoundRotation = 5;

    public WheelLuckyData _WheelLuckyData = null!;

    /// <summary>The reward card may be tapped.</summary>
    public bool IsReadyToGetReward;

    /// <summary>A spin or its payout is in progress: the screen cannot be closed.</summary>
    public bool IsBusy;

    /// <summary>The one-second routine runs.</summary>
    public bool IsUpdate;

    /// <summary>The free-turn countdown is running.</summary>
    public bool _IsReadyUpdate;

    /// <summary>The pending spin is paid with an advertisement.</summary>
    public bool paidWithAd;

    public RewardEnums.RewardId _RewardId;

    /// <summary>The segment index the wheel landed on.</summary>
    public int currentIndex;

    /// <summary>Seconds until the next free turn.</summary>
    public int _TimeForWaiting;

    public WheelLuckyManager()
    {
        _doSpin = DoSpin;
        _onAdFailed = UnsubscribeFromRewardedAd;
        _showSpeedSplash = ShowSpeedSplash;
        _showPromoSplash = ShowPromoSplash;
    }

    /// <summary>A spin started (the partner rewards count it).</summary>
    public static event Action? OnSpin
    {
        add => Statics.Value.OnSpin += value;
        remove => Statics.Value.OnSpin -= value;
    }

    /// <summary>The wheel screen opened.</summary>
    public static event Action? OnOpen
    {
        add => Statics.Value.OnOpen += value;
        remove => Statics.Value.OnOpen -= value;
    }

    /// <summary>The wheel screen is open.</summary>
    public bool IsUIActive { get; private set; }

    public bool IsEnable => IsUIActive;

    /// <summary>The number of parts the wheel is drawn with.</summary>
    public int _MaxPartItem => _WheelLuckyData._MaxPartItem;

    /// <summary>The angle the last spin was started towards (degrees, clockwise on screen).</summary>
    public float TargetAngle { get; private set; }

    private UIWheelLucky? Screen => UIWheelLucky.Instance;

    protected internal override void Awake()
    {
        _WheelLuckyData ??= GameData.Shipped.WheelLuckyData;
        GameActionManager.ModalPanels.Add(this);
        IsUpdate = true;
    }

    protected internal override void Start()
    {
        Screen?.InitIcons(_WheelLuckyData);
        TutorialManager.Instance?.RegisterLesson(WheelLesson.Create());
        StartRoutine(EverySecond());
        StartRoutine(PayPrizeLeftPending());
    }

    protected internal override void OnDestroy()
    {
        IsUpdate = false;
        GameActionManager.ModalPanels.Remove(this);
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            RefreshTime();
        }
    }

    /// <summary>The game screen's button: opens the wheel when the tutorial lets the button through.</summary>
    public void OpenFromGameScreen()
    {
        if (FeatureButtonPress.Accept(TutorialGatedControl.LuckyWheel))
        {
            EnableWheelLuckyManager();
        }
    }

    /// <summary>Opens the wheel: the open dialog, then the screen.</summary>
    public void EnableWheelLuckyManager()
    {
        if (IsUIActive)
        {
            return;
        }

        ApplicationManager.Instance?.SetDialog(this);
        EnableHud();
    }

    public void EnableHud()
    {
        AdjustMMP.Instance?.OpenedLuckyWheel();
        IsUIActive = true;
        Screen?.EnableHud();
        RefreshTime();
        Statics.Value.OnOpen?.Invoke();
    }

    /// <summary>The close button: ignored while a spin or its payout is in progress.</summary>
    public void DisableWheelLuckyManager()
    {
        if (IsBusy || !IsUIActive)
        {
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        ApplicationManager.Instance?.UnSetDialog(this);
        Close();
    }

    /// <summary>Another dialog takes over: the wheel closes, and a prize already drawn is paid, not lost.</summary>
    public void DisableHud()
    {
        if (!IsUIActive)
        {
            return;
        }

        if (IsBusy)
        {
            Screen?.StopSpin();
            DoCompletedRotation();
        }

        Close();
    }

    /// <summary>The diamond spin: 3 diamonds through the spending check, as often as the player likes.</summary>
    public void DoSpinWithGem()
    {
        if (IsBusy)
        {
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        if (!PrizePayments.TryPayDiamonds(GameConfig.DiamondsForSpin))
        {
            return;
        }

        AdjustMMP.Instance?.GemsPaidForWheelSpin();
        DoSpin();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUIDiamonds);
    }

    /// <summary>The free spin: one stored turn, redeemed by a rewarded advertisement watched to the end.</summary>
    public void DoSpinWithAd()
    {
        if (IsBusy)
        {
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        if (PlayerData._LastNumberTurnSpin <= 0)
        {
            return;
        }

        paidWithAd = true;
        RewardedAds.Show(RewardedAdType.Wheel, _doSpin, _onAdFailed, this);
    }

    /// <summary>The advertisement failed or was skipped: nothing is spun and no turn is used.</summary>
    public void UnsubscribeFromRewardedAd()
    {
        paidWithAd = false;
        GameServices.Log.Info("WHEEL - the advertisement did not finish; no spin, no turn used");
    }

    /// <summary>Draws the prize and starts the wheel turning to its segment.</summary>
    public void DoSpin()
    {
        Statics.Value.OnSpin?.Invoke();
        _RewardId = _WheelLuckyData.GetRandomReward(GameServices.Random);
        currentIndex = _WheelLuckyData.GetIndexReward(_RewardId);

        // Stored before anything else changes, so a game that stops before the card is tapped pays it at the next start.
        PlayerData.SaveWheelPendingPrize((int)_RewardId);

        var step = 360 / _MaxPartItem;
        TargetAngle = (step * 0.5f) + ((currentIndex * step) - (_MaxRoundRotation * 360));
        Screen?.SetRotation(TargetAngle, _SpeedRotation);

        if (PlayerData._LastNumberTurnSpin >= GameConfig.MaxNumberTurnForSpin)
        {
            // The 8-hour count begins with this spin.
            WheelFreeTurns.StartPeriodNow();
        }

        if (paidWithAd)
        {
            WheelFreeTurns.UseTurn();
            paidWithAd = false;
        }

        IsBusy = true;
        IsReadyToGetReward = false;
        RefreshTime();

        // Sent for every spin, a diamond spin included (after its GemsPaidForWheelSpin).
        AdjustMMP.Instance?.AdWatchedForWheelSpin();
        GameServices.Log.Info("WHEEL - spin: " + _RewardId + " on segment " + currentIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!IsUIActive)
        {
            // The advertisement ended after the wheel was closed: no card can be tapped, so the prize is paid now.
            Screen?.StopSpin();
            DoCompletedRotation();
        }
    }

    /// <summary>Counts the free turns, stores them, and shows them and the countdown.</summary>
    public void RefreshTime()
    {
        var count = WheelFreeTurns.Refresh();
        _TimeForWaiting = count.SecondsLeft;
        _IsReadyUpdate = count.IsCounting;
        Screen?.RefreshUINumberSpin(count.Turns);
        Screen?.RefreshTimeSpin(_IsReadyUpdate);
        Screen?.UpdateTimeNextSpin(_TimeForWaiting);
    }

    /// <summary>The wheel stopped on the drawn segment: the reward card comes in.</summary>
    public void OnCompletedRotation()
    {
        IsReadyToGetReward = false;
        Screen?.EnableAnimationReward(_WheelLuckyData.GetProperty(currentIndex), this);
    }

    /// <summary>The card's animation is over: a tap may take the prize.</summary>
    public void OnRewardShown() => IsReadyToGetReward = true;

    /// <summary>The reward card: pays the prize and hides the card.</summary>
    public void TapToGetReward()
    {
        if (!IsReadyToGetReward)
        {
            return;
        }

        IsReadyToGetReward = false;
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        Screen?.CloseReward(_RewardId);
        DoCompletedRotation();
    }

    /// <summary>Pays the drawn prize; every payout ends the busy state.</summary>
    public void DoCompletedRotation()
    {
        // Cleared before paying: a prize is paid at most once, even by a game stopped in the middle of it.
        PlayerData.SaveWheelPendingPrize(-1);
        var quantity = _WheelLuckyData.GetQuantity(_RewardId);
        switch (_RewardId)
        {
            case RewardEnums.RewardId.X5RewardCoins:
                OnGetX5RewardCoins(quantity);
                break;
            case RewardEnums.RewardId.Diamonds:
                OnGetDiamonds(quantity);
                break;
            case RewardEnums.RewardId.SpeedUp:
                OnGetSpeedUp(quantity);
                break;
            case RewardEnums.RewardId.Box:
                OnGetBox(quantity);
                break;
            case RewardEnums.RewardId.AdvertisementBoost:
                OnGetAdvertisement();
                break;
            case RewardEnums.RewardId.FastForward4Hours:
                OnGetBoost(4);
                break;
            case RewardEnums.RewardId.FastForward24Hours:
                OnGetBoost(24);
                break;
            default:
                OnGetRaffleTickets();
                break;
        }

        IsBusy = false;
        this.PostMissionEvent(MissionEnums.MissionId.GetBonus);
    }

    public void OnGetX5RewardCoins(int seconds) => GameActionManager.SetMultiRewardCoins(seconds);

    /// <summary>Credited and stored at once; the counter catches up when the card's diamond lands on it.</summary>
    public void OnGetDiamonds(int amount)
    {
        PlayerData.Diamonds += amount;
        PlayerData.SaveDiamonds();
        if (!IsUIActive)
        {
            this.PostActionEvent(ActionEnums.ActionID.RefreshUIDiamonds);
        }
    }

    public void OnGetSpeedUp(int seconds)
    {
        if (SpeedUpManager.Instance is not { } speedUp)
        {
            GameServices.Log.Warning("WHEEL - no speed-up in the scene; the prize of " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s is not paid");
            return;
        }

        speedUp.AddSpeedUP(seconds, false);
        StartRoutine(AfterClosing(_showSpeedSplash));
    }

    public void OnGetBox(int count)
    {
        if (GameManager.Instance is not { } board)
        {
            GameServices.Log.Warning("WHEEL - no board in the scene; the boxes are not dropped");
            return;
        }

        StartRoutine(PrizePayments.DropRewardBoxes(board, count));
    }

    /// <summary>The fixed 300 seconds of the advertisement boost; the segment's amount is only shown.</summary>
    public void OnGetAdvertisement()
    {
        if (AdvertisementBoostManager.Instance is not { } promo)
        {
            GameServices.Log.Warning("WHEEL - no advertisement boost in the scene; the prize is not paid");
            return;
        }

        promo.AddAdvertisementBoost();
        StartRoutine(AfterClosing(_showPromoSplash));
    }

    /// <summary>Pays <paramref name="hours"/> of the fleet's income through the time boost, without its diamonds.</summary>
    public void OnGetBoost(int hours)
    {
        if (TimeBoostManager.Instance is not { } timeBoost)
        {
            GameServices.Log.Warning("WHEEL - no time boost in the scene; the " + hours.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-hour prize is not paid");
            return;
        }

        timeBoost.TotalSecondsToBoost = hours * 3600;
        timeBoost.Boost(false);
    }

    /// <summary>Raffle tickets pay nothing (the start-up check keeps them off the wheel).</summary>
    public void OnGetRaffleTickets() => GameServices.Log.Info("WHEEL - " + _RewardId + " pays nothing");

    private void Close()
    {
        IsUIActive = false;
        Screen?.Close();
    }

    private IEnumerator AfterClosing(Action then)
    {
        while (IsUIActive)
        {
            yield return null;
        }

        then();
    }

    /// <summary>
    /// A spin whose prize was drawn but not paid (the game quit or was killed while the wheel turned
    /// or the card waited for its tap): the prize is paid once the scene has run its first frame.
    /// </summary>
    private IEnumerator PayPrizeLeftPending()
    {
        yield return null;
        PrizePayments.ResumeRewardBoxes(this, GameManager.Instance);
        var stored = PlayerData.LoadWheelPendingPrize();
        if (stored < 0 || IsBusy)
        {
            yield break;
        }

        var kind = (RewardEnums.RewardId)stored;
        if (!Enum.IsDefined(kind) || _WheelLuckyData.GetIcon(kind) is null)
        {
            GameServices.Log.Warning("WHEEL - the stored prize " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of an unfinished spin is not on the wheel; dropped");
            PlayerData.SaveWheelPendingPrize(-1);
            yield break;
        }

        GameServices.Log.Info("WHEEL - the prize of a spin the game stopped in is paid now: " + kind);
        _RewardId = kind;
        currentIndex = _WheelLuckyData.GetIndexReward(kind);
        DoCompletedRotation();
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
                }

                Screen?.UpdateTimeNextSpin(_TimeForWaiting);
            }

            yield return OneSecond;
        }
    }

    private static void ShowSpeedSplash()
    {
        UISpeedUpHub.Instance?.Pulse();
        BoostSplashManager.Instance?.Init(RewardEnums.RewardId.SpeedUp);
    }

    private static void ShowPromoSplash()
    {
        UIAdvertisementBoostHub.Instance?.Pulse();
        BoostSplashManager.Instance?.Init(RewardEnums.RewardId.AdvertisementBoost);
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public Action? OnSpin;
        public Action? OnOpen;
    }
}
