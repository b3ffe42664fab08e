using System.Collections;
using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Board.Rewards;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Tweens;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;

namespace Tidewright.Boosts.Bonus;

/// <summary>
/// The bonus drop: once the feature is unlocked, the coast guard's boat floats in at most every
/// 120 seconds; a tap on it opens the bonus window, which offers one prize (five-fold coins for a
/// while, reward boxes, or free diamonds) for a rewarded advertisement or 3 diamonds. After a
/// claim, or when any rewarded advertisement fails, the boat leaves and the wait starts again from
/// that moment; the moment is stored, so the wait survives a restart.
/// </summary>
public sealed class BonusManager : Singleton<BonusManager>, IDialog, IModalPanel
{
    /// <summary>The bonus boat's resting place over the water left of the docks, below the feature buttons.</summary>
    public static readonly Vector3 HomePosition = new(-2.05f, -1.25f, 0f);

    private static readonly WaitForSeconds Recheck = new(5f);
    private static readonly WaitForSeconds Shrink = new(0.2f);

    private readonly Action _onAnyAdFailed;
    private readonly Action _onX5Watched;
    private readonly Action _onBoxWatched;
    private readonly Action _onDiamondsWatched;
    private readonly Action _onAdNotWatched;
    private readonly Action<object?> _onStateInteractUI;
    private Routine? _HandleAppearBonus;
    private float _floatClock;
    private bool _isMoving;
    private bool _touchBeganOnBoat;

    public UIBonusManager? _UiBonusManager;
    public BonusData _BonusData = null!;
    public Transform _TransformBonus = null!;
    public float _WidthBonusCar = 1.1f;
    public float _HeightBonusCar = 1f;

    /// <summary>The prize on offer; drawn the first time the window opens and kept while the game runs.</summary>
    public BonusEnums.BonusId _BonusId;

    /// <summary>The object is shown and its tap area is live.</summary>
    public bool IsEnableBonusReward;

    /// <summary>Mirrors the screen's interaction state (the SetStateInteractUI action).</summary>
    public bool IsReady;

    /// <summary>The object's position at the last tap test.</summary>
    public Vector3 position_bonus;

    public BonusManager()
    {
        _onAnyAdFailed = ResetBonusTimer;
        _onX5Watched = () => OnGetX5RewardCoins(byAdvertisement: true);
        _onBoxWatched = () => OnGetBox(byAdvertisement: true);
        _onDiamondsWatched = OnGetDiamonds;
        _onAdNotWatched = UnsubscribeFromRewardedAd;
        _onStateInteractUI = payload => IsReady = payload is true;
    }

    /// <summary>A bonus was claimed (once per claim; the partner rewards report it).</summary>
    public static event Action? OnBonusClaimed
    {
        add => Statics.Value.OnBonusClaimed += value;
        remove => Statics.Value.OnBonusClaimed -= value;
    }

    /// <summary>The last claim was paid with diamonds.</summary>
    public bool HasPaidWithDiamonds { get; private set; }

    /// <summary>The bonus window is open.</summary>
    public bool IsUIActive { get; private set; }

    /// <summary>The object floats (its movement animation is on).</summary>
    public bool IsMoving => _isMoving;

    private static bool IsLessonCurrent => TutorialGate.Current == TutorialEnums.TutorialId.HowToBonus;

    private IRandomSource Random => GameServices.Random;

    protected internal override void Awake()
    {
        _BonusData ??= GameData.Shipped.BonusData;
        GameActionManager.ModalPanels.Add(this);
        this.RegisterActionEvent(ActionEnums.ActionID.SetStateInteractUI, _onStateInteractUI);
        IsReady = true;
        RefreshAppearBonusReward();
    }

    protected internal override void Start() => TutorialManager.Instance?.RegisterLesson(new BonusLesson());

    protected internal override void OnEnable() => AdService.OnRewardedAdFailed += _onAnyAdFailed;

    protected internal override void OnDisable() => AdService.OnRewardedAdFailed -= _onAnyAdFailed;

    protected internal override void OnDestroy()
    {
        this.RemoveActionEvent(ActionEnums.ActionID.SetStateInteractUI, _onStateInteractUI);
        GameActionManager.ModalPanels.Remove(this);
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (!paused && !IsEnableBonusReward)
        {
            RefreshAppearBonusReward();
        }
    }

    protected internal override void Update()
    {
        if (!IsEnableBonusReward)
        {
            return;
        }

        if (_isMoving)
        {
            // Rocking on the swell: plain arithmetic, nothing allocated.
            _floatClock += Time.DeltaTime;
            _TransformBonus.Position = HomePosition + new Vector3(MathF.Sin(_floatClock * 1.3f) * 0.08f, MathF.Sin(_floatClock * 2.2f) * 0.07f, 0f);
            _TransformBonus.Rotation = MathF.Sin(_floatClock * 1.7f) * 4f;
        }

        // A tap on the boat: a touch that began on it and is released in this frame. A drag that
        // only ends over it (a boat moved to the left-hand docks) leaves it alone.
        var pointer = Scene.Pointer.World;
        if (pointer.BeganThisFrame)
        {
            _touchBeganOnBoat = IsInTapArea(new Vector3(pointer.WorldPosition, 0f));
        }

        if (pointer.EndedThisFrame && _touchBeganOnBoat && ApplicationManager.Instance is not { IsDialogEnable: true })
        {
            _touchBeganOnBoat = false;
            PostPositionBonusReward(new Vector3(pointer.WorldPosition, 0f));
        }
    }

    /// <summary>Stops the running appearance routine and starts a new one.</summary>
    public void RefreshAppearBonusReward()
    {
        if (_HandleAppearBonus is { } running)
        {
            StopRoutine(running);
        }

        _HandleAppearBonus = StartRoutine(AppearBonus());
    }

    /// <summary>The tap test: a touch strictly inside the tap rectangle round the shown object opens the window.</summary>
    public void PostPositionBonusReward(Vector3 position)
    {
        if (!IsEnableBonusReward)
        {
            return;
        }

        position_bonus = _TransformBonus.Position;
        if (IsInTapArea(position))
        {
            EnableBonusManager();
        }
    }

    /// <summary>Strictly inside the tap rectangle centred on the object.</summary>
    private bool IsInTapArea(Vector3 position)
    {
        var at = _TransformBonus.Position;
        return MathF.Abs(position.X - at.X) < _WidthBonusCar * 0.5f && MathF.Abs(position.Y - at.Y) < _HeightBonusCar * 0.5f;
    }

    /// <summary>Opens the window with the prize on offer (drawn the first time).</summary>
    public void EnableBonusManager()
    {
        ApplicationManager.Instance?.SetDialog(this);
        EnableHud();
        if (_BonusId == BonusEnums.BonusId.None)
        {
            RandomBonus();
        }

        _UiBonusManager?.ShowPrize(_BonusId, _BonusData.GetIcon(_BonusId), _BonusData.GetQuantity(_BonusId, Random));
    }

    /// <summary>Opens the window once the first-time tutorial is over.</summary>
    public void EnableHud()
    {
        if (!PlayerData.IsTutorialCompleted())
        {
            return;
        }

        IsUIActive = true;
        _UiBonusManager?.EnableHud();
    }

    public void RandomBonus() => _BonusId = _BonusData.GetRandomBonus(Random);

    /// <summary>The window's close: clears the dialog registry when it holds the bonus, then closes.</summary>
    public void DisableBonusManager()
    {
        if (ApplicationManager.Instance is { } application && ReferenceEquals(application._IDialog, this))
        {
            application.UnSetDialog(this);
        }

        DisableHud();
    }

    /// <summary>Closes the window; during the bonus lesson only once the player has paid with diamonds.</summary>
    public void DisableHud()
    {
        if (IsLessonCurrent && !HasPaidWithDiamonds)
        {
            return;
        }

        if (!IsUIActive)
        {
            return;
        }

        IsUIActive = false;
        _UiBonusManager?.Close();
    }

    /// <summary>The free button: an advertisement for the prize (nothing during the bonus lesson).</summary>
    public void WatchAdsForReward()
    {
        if (IsLessonCurrent)
        {
            return;
        }

        switch (_BonusId)
        {
            case BonusEnums.BonusId.X5RewardCoins:
                WatchAdForBonusMultiplier();
                break;
            case BonusEnums.BonusId.RandomBox:
                WatchAdForBonusBox();
                break;
        }
    }

    /// <summary>The diamond button: 3 diamonds for the prize.</summary>
    public void PayDiamondsForReward()
    {
        HasPaidWithDiamonds = false;
        switch (_BonusId)
        {
            case BonusEnums.BonusId.X5RewardCoins:
                PayDiamondForBonusMultiplier();
                break;
            case BonusEnums.BonusId.RandomBox:
                PayDiamondForBonusBox();
                break;
        }
    }

    public void WatchAdForBonusMultiplier() => RewardedAds.Show(RewardedAdType.Bonus, _onX5Watched, _onAdNotWatched, this);

    public void WatchAdForBonusBox() => RewardedAds.Show(RewardedAdType.Bonus, _onBoxWatched, _onAdNotWatched, this);

    /// <summary>The free diamonds: only ever claimed by an advertisement (nothing during the bonus lesson).</summary>
    public void WatchAdForBonusDiamonds()
    {
        if (IsLessonCurrent)
        {
            return;
        }

        RewardedAds.Show(RewardedAdType.Bonus, _onDiamondsWatched, _onAdNotWatched, this);
    }

    public void PayDiamondForBonusMultiplier()
    {
        if (PayDiamonds())
        {
            OnGetX5RewardCoins(byAdvertisement: false);
        }
    }

    public void PayDiamondForBonusBox()
    {
        if (PayDiamonds())
        {
            OnGetBox(byAdvertisement: false);
        }
    }

    public void OnGetX5RewardCoins(bool byAdvertisement)
    {
        var seconds = _BonusData.GetQuantity(_BonusId, Random);
        if (GameActionManager.Instance is not null)
        {
            GameActionManager.SetMultiRewardCoins(seconds);
        }

        OnWatchAdsCompleted();
        if (byAdvertisement)
        {
            RaiseClaimedForAdvertisement();
        }

        StartRoutine(SplashAfterWindow());
    }

    public void OnGetBox(bool byAdvertisement)
    {
        var count = _BonusData.GetQuantity(_BonusId, Random);
        OnWatchAdsCompleted();
        if (byAdvertisement)
        {
            RaiseClaimedForAdvertisement();
        }

        if (GameManager.Instance is { } board)
        {
            StartRoutine(PrizePayments.DropRewardBoxes(board, count));
        }
    }

    public void OnGetDiamonds()
    {
        var amount = _BonusData.GetQuantity(_BonusId, Random);
        PlayerData.Diamonds += amount;
        PlayerData.SaveDiamonds();
        if (GameActionManager.Instance is { } rewards)
        {
            var end = GameScreenSignals.Current.Screen?.GetPositionHubDiamonds() ?? Vector3.Zero;
            rewards.InstanceFxDiamonds(Vector3.Zero, end, amount, static () => ActionEventDispatcher.Instance?.PostEvent(ActionEnums.ActionID.RefreshUIDiamonds));
        }

        OnWatchAdsCompleted();
        RaiseClaimed();
    }

    /// <summary>The prize was granted: the wait starts again now, the object leaves and the window closes.</summary>
    public void OnWatchAdsCompleted()
    {
        RestartWait();
        DisableBonusManager();
        this.PostMissionEvent(MissionEnums.MissionId.GetBonus);
    }

    /// <summary>The bonus's own advertisement did not finish: no prize (the failure event resets the wait).</summary>
    public void UnsubscribeFromRewardedAd() => GameServices.Log.Info("BONUS - the advertisement did not finish; no prize");

    /// <summary>
    /// Any rewarded advertisement failed: the wait starts again now and the object leaves. The bonus
    /// window closes only when it is the one open; another feature's window stays as it is.
    /// </summary>
    public void ResetBonusTimer()
    {
        RestartWait();
        if (IsUIActive)
        {
            DisableBonusManager();
        }
    }

    /// <summary>
    /// The bonus lesson's bonus: shown at once, still, with a prize the lesson's diamonds can pay for
    /// (the free diamonds are claimed only by an advertisement, which the lesson refuses).
    /// </summary>
    public void ShowForTutorial()
    {
        if (_BonusId is not (BonusEnums.BonusId.X5RewardCoins or BonusEnums.BonusId.RandomBox))
        {
            _BonusId = _BonusData.Has(BonusEnums.BonusId.X5RewardCoins) ? BonusEnums.BonusId.X5RewardCoins : BonusEnums.BonusId.RandomBox;
        }

        if (_HandleAppearBonus is { } running)
        {
            StopRoutine(running);
            _HandleAppearBonus = null;
        }

        Pop();
        _isMoving = false;
        _TransformBonus.Position = HomePosition;
        _TransformBonus.Rotation = 0f;
    }

    /// <summary>The wait starts again from now (stored, so it survives a restart) and the object leaves.</summary>
    private void RestartWait()
    {
        PlayerData._LastTimeAppearBonusReward = Helper.GetUtcTimeString();
        PlayerData.SaveLastTimeAppearBonusReward();
        RefreshAppearBonusReward();
    }

    /// <summary>The object floats again after the lesson.</summary>
    public void ReAnimateBonus() => _isMoving = true;

    /// <summary>The object's position on the harbour.</summary>
    public Vector2 GetBonusItemPosition() => new(_TransformBonus.Position.X, _TransformBonus.Position.Y);

    private bool PayDiamonds()
    {
        if (!PrizePayments.TryPayDiamonds(GameConfig.DiamondCostToClaimBonus))
        {
            return false;
        }

        RaiseClaimed();
        AdjustMMP.Instance?.GemsPaidForBonus();
        this.PostActionEvent(ActionEnums.ActionID.RefreshUIDiamonds);
        HasPaidWithDiamonds = true;
        return true;
    }

    private static void RaiseClaimed() => Statics.Value.OnBonusClaimed?.Invoke();

    // The free diamonds are claimed by an advertisement too, but only the coins and the boxes count as watched for the bonus.
    private static void RaiseClaimedForAdvertisement()
    {
        RaiseClaimed();
        AdjustMMP.Instance?.AdWatchedForBonus();
    }

    /// <summary>Seconds left of the wait from the stored moment; a moment in the future (a clock gone back) waits no more than the full 120.</summary>
    private static float SecondsToWait()
    {
        var last = Helper.ParseUtcTime(PlayerData._LastTimeAppearBonusReward);
        var elapsed = (Helper.GetUtcTime() - last).TotalSeconds;
        return (float)Math.Clamp(GameConfig.MaxTimeWaitingAppearBonus - elapsed, 0, GameConfig.MaxTimeWaitingAppearBonus);
    }

    private IEnumerator AppearBonus()
    {
        while (!PlayerData.IsBonusUnlocked)
        {
            yield return Recheck;
        }

        IsReady = true;
        var wait = SecondsToWait();
        IsEnableBonusReward = false;
        var tweens = Scene.Tweens;
        tweens.Kill(_TransformBonus);
        tweens.Scale(_TransformBonus, 0f, 0.2f).SetEase(Ease.InBack);
        yield return Shrink;
        _TransformBonus.GameObject.SetActive(false);
        if (wait > 0f)
        {
            yield return new WaitForSeconds(wait);
        }

        _isMoving = !IsLessonCurrent;
        Pop();
        _HandleAppearBonus = null;
    }

    private void Pop()
    {
        _TransformBonus.GameObject.SetActive(true);
        var tweens = Scene.Tweens;
        tweens.Kill(_TransformBonus);
        _TransformBonus.LocalScale = Vector3.Zero;
        tweens.Scale(_TransformBonus, 1.2f, 0.2f).SetEase(Ease.OutBack);
        IsEnableBonusReward = true;
    }

    private IEnumerator SplashAfterWindow()
    {
        while (IsUIActive)
        {
            yield return null;
        }

        BoostSplashManager.Instance?.Init(RewardEnums.RewardId.X5RewardCoins);
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public Action? OnBonusClaimed;
    }
}
