using System.Collections;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Ui;

namespace Tidewright.Boosts.Timed;

/// <summary>
/// What the speed-up and the advertisement boost share: a stored number of seconds that buying
/// (diamonds) or watching an advertisement adds to, up to a cap; a countdown of one second of game
/// time per step that saves the total at every step and ends the boost in the step after it reaches
/// zero; a window to buy or watch in, gated by the boost's lesson; and the splash that follows.
/// A stored boost resumes when the scene wakes.
/// </summary>
public abstract class TimedBoostManager<T> : Singleton<T>, IDialog, ITimedBoost
    where T : TimedBoostManager<T>
{
    private static readonly WaitForSeconds OneSecond = new(1f);
    private readonly Action _onAdFinished;
    private readonly Action _onAdFailed;
    private readonly Func<bool> _isWindowOpen;

    /// <summary>The boost runs, as far as the countdown knows.</summary>
    public bool IsReadyToUse;

    /// <summary>The countdown keeps going.</summary>
    public bool IsUpdate;

    /// <summary>The total at the last start or addition.</summary>
    public int _CurrentTime;

    protected TimedBoostManager()
    {
        _onAdFinished = OnAdFinished;
        _onAdFailed = OnAdFailed;
        _isWindowOpen = () => IsUIActive;
    }

    /// <summary>The window is open.</summary>
    public bool IsUIActive { get; private set; }

    /// <summary>The player's remaining seconds of this boost (a field of <see cref="PlayerData"/>).</summary>
    public abstract ref int TotalSeconds { get; }

    int ITimedBoost.TotalSeconds => TotalSeconds;

    public abstract int MaxSeconds { get; }

    /// <summary>Seconds that one purchase or one advertisement adds.</summary>
    public abstract int SecondsPerTake { get; }

    public abstract int DiamondPrice { get; }

    public abstract BoostKind Kind { get; }

    protected abstract RewardedAdType AdType { get; }

    protected abstract TutorialEnums.TutorialId Lesson { get; }

    /// <summary>The game-screen button of this boost as the tutorial's gate knows it.</summary>
    protected abstract TutorialGatedControl GateControl { get; }

    /// <summary>The window of this boost, or null when the scene has none.</summary>
    protected abstract IBoostWindow? Window { get; }

    /// <summary>Time remains: the boost runs.</summary>
    public bool IsRunning => TotalSeconds > 0;

    /// <summary>The boost's lesson, or the lesson waiting for its window to close, holds the window's buttons.</summary>
    public bool IsHeldByLesson
    {
        get
        {
            var lessons = Lessons;
            return lessons is not null && (lessons.CurrentLesson == Lesson || lessons.IsWaitingForPanelClose);
        }
    }

    private IBoostLessons? Lessons => Scene.FindObjectOfType<IBoostLessons>();

    protected internal override void Awake()
    {
        // The save store reads a stored time outside 0..cap as the nearest bound, with a log line.
        var total = TotalSeconds;
        if (total > 0)
        {
            IsReadyToUse = true;
            _CurrentTime = total;
            OnResumed();
        }

        IsUpdate = true;
        StartRoutine(CountDown());
    }

    protected internal override void OnDestroy()
    {
        IsUpdate = false;
        SaveTotal();
    }

    /// <summary>Adds <paramref name="quantity"/> seconds, up to the cap; the surplus is lost.</summary>
    public void AddTime(int quantity, bool showSplash)
    {
        ref var total = ref TotalSeconds;
        total = (int)Math.Clamp((long)total + quantity, 0, MaxSeconds);
        _CurrentTime = total;
        SaveTotal();
        IsReadyToUse = true;
        OnTimeAdded(showSplash);
    }

    /// <summary>The window's diamond button: pays the price and adds the time of one take.</summary>
    public void BuyWithDiamonds()
    {
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        if (ApplicationManager.Instance is not { } application)
        {
            return;
        }

        // The diamonds and the time are saved together: a stop between the two writes never
        // keeps the diamonds spent without the time.
        var paid = false;
        GameServices.Settings.WriteTogether(() =>
        {
            paid = application.IsMinusCurrency(DiamondPrice, 0, CurrencyEnums.CurrencyId.Diamonds);
            if (paid)
            {
                AddOneTake();
            }
        });
        if (!paid)
        {
            application.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds);
            return;
        }

        Taken(BoostSource.Bought);
        this.PostActionEvent(ActionEnums.ActionID.RefreshUIDiamonds);
    }

    /// <summary>The window's free button: the time of one take for an advertisement watched to the end.</summary>
    public void WatchAd()
    {
        if (IsHeldByLesson)
        {
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        RewardedAds.Show(AdType, _onAdFinished, _onAdFailed, this);
    }

    /// <summary>The time of one take without payment (a purchase completion that grants the boost).</summary>
    public void GrantCompletedPurchase()
    {
        AddOneTake();
        this.PostMissionEvent(MissionEnums.MissionId.GetBonus);
    }

    /// <summary>Opens the window.</summary>
    public void EnableHud()
    {
        if (IsUIActive)
        {
            return;
        }

        ApplicationManager.Instance?.SetDialog(this);
        IsUIActive = true;
        var lessons = Lessons;
        if (lessons is not null && lessons.CurrentLesson != Lesson)
        {
            lessons.HideOverlay();
        }

        OnWindowOpening();
        Window?.Open();
    }

    /// <summary>The window's close button: held while the boost's lesson runs, unless the lesson waits for this close.</summary>
    public void Close()
    {
        var lessons = Lessons;
        if (lessons is not null && lessons.CurrentLesson == Lesson && !lessons.IsWaitingForPanelClose)
        {
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        ApplicationManager.Instance?.UnSetDialog(this);
        DisableHud();
    }

    /// <summary>Closes the window (also when another dialog takes over).</summary>
    public void DisableHud()
    {
        if (!IsUIActive)
        {
            return;
        }

        IsUIActive = false;
        Lessons?.ShowOverlay();
        Window?.Close();
        OnWindowClosed();
    }

    /// <summary>The game screen's button: opens the window when the tutorial's gate lets the button through.</summary>
    public void OpenFromGameScreen()
    {
        if (!FeatureButtonPress.Accept(GateControl))
        {
            return;
        }

        EnableHud();
    }

    /// <summary>Waits while the window is open, then runs <paramref name="then"/> (the splash after a close).</summary>
    protected IEnumerator AfterWindowCloses(Action then)
    {
        while (_isWindowOpen())
        {
            yield return null;
        }

        then();
    }

    /// <summary>A stored boost resumes at wake-up.</summary>
    protected abstract void OnResumed();

    /// <summary>Time was added and saved.</summary>
    protected abstract void OnTimeAdded(bool showSplash);

    /// <summary>The countdown found the time used up.</summary>
    protected abstract void OnEnded();

    /// <summary>The time of one purchase or advertisement, with its splash.</summary>
    protected virtual void AddOneTake() => AddTime(SecondsPerTake, true);

    protected virtual void OnWindowOpening()
    {
    }

    protected virtual void OnWindowClosed()
    {
    }

    protected abstract void SaveTotal();

    private void OnAdFinished()
    {
        AddOneTake();
        Taken(BoostSource.Watched);
    }

    private void OnAdFailed() => GameServices.Log.Info(GetType().Name + ": the advertisement did not finish; no time is added");

    private void Taken(BoostSource source)
    {
        this.PostMissionEvent(MissionEnums.MissionId.GetBonus);
        BoostEvents.RaiseTaken(Kind, source);
    }

    private IEnumerator CountDown()
    {
        while (IsUpdate)
        {
            Step();
            yield return OneSecond;
        }
    }

    private void Step()
    {
        if (!IsReadyToUse)
        {
            return;
        }

        GameScreenSignals.Current.PostIncome();
        ref var total = ref TotalSeconds;
        if (total <= 0)
        {
            total = 0;
            IsReadyToUse = false;
            SaveTotal();
            OnEnded();
            return;
        }

        total--;
        SaveTotal();
    }
}
