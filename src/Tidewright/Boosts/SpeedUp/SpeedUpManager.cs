using Tidewright.Board;
using Tidewright.Boosts.Timed;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Missions.Tutorial;
using Tidewright.Save;
using Tidewright.Store;

namespace Tidewright.Boosts.SpeedUp;

/// <summary>
/// The speed-up boost: while time remains the boats on the sail path move 1.5 times faster, the
/// income line shows the boost, and the fast music plays. 150 seconds per purchase (3 diamonds) or
/// advertisement, 1,800 at most; missions and the lucky wheel add time too.
/// </summary>
public sealed class SpeedUpManager : TimedBoostManager<SpeedUpManager>
{
    // Boxed once: posting the sail path's state must not box a bool at every addition.
    private static readonly object On = true;
    private static readonly object Off = false;

    private readonly Action _showSplash;

    /// <summary>The window was opened while no boost was running.</summary>
    public bool IsDisplaySpeedUp;

    public SpeedUpManager() => _showSplash = ShowSplash;

    /// <summary>The window opened.</summary>
    public static event Action? OnOpen
    {
        add => Statics.Value.OnOpen += value;
        remove => Statics.Value.OnOpen -= value;
    }

    /// <summary>The window closed.</summary>
    public static event Action? OnClose
    {
        add => Statics.Value.OnClose += value;
        remove => Statics.Value.OnClose -= value;
    }

    /// <summary>Time was added.</summary>
    public static event Action? OnSpeedUp
    {
        add => Statics.Value.OnSpeedUp += value;
        remove => Statics.Value.OnSpeedUp -= value;
    }

    public override ref int TotalSeconds => ref PlayerData.TotalTimeSpeedUp;

    public override int MaxSeconds => (int)GameConfig.MaxTimeSpeedUp;

    public override int SecondsPerTake => GameConfig.TimeSpeedUp;

    public override int DiamondPrice => GameConfig._DiamondBuySpeedUp;

    public override BoostKind Kind => BoostKind.SpeedUp;

    protected override RewardedAdType AdType => RewardedAdType.Speed;

    protected override TutorialEnums.TutorialId Lesson => TutorialEnums.TutorialId.HowToSpeedUp;

    protected override TutorialGatedControl GateControl => TutorialGatedControl.SpeedUp;

    protected override IBoostWindow? Window => UISpeedUpManager.Instance;

    /// <summary>Adds <paramref name="quantity"/> seconds; with <paramref name="showBannerImmediate"/> the splash follows once the window is closed.</summary>
    public void AddSpeedUP(int quantity, bool showBannerImmediate) => AddTime(quantity, showBannerImmediate);

    public void BuySpeedUpDiamonds() => BuyWithDiamonds();

    public void WatchAdForSpeedUp() => WatchAd();

    public void OnBuySpeedUpCompleted() => GrantCompletedPurchase();

    public bool IsEnableSpeedUp() => PlayerData.TotalTimeSpeedUp > 0;

    protected override void SaveTotal() => PlayerData.SaveSpeedUpBoostTime();

    protected override void OnResumed() => this.PostActionEvent(ActionEnums.ActionID.SpeedUp, On);

    protected override void OnTimeAdded(bool showSplash)
    {
        this.PostActionEvent(ActionEnums.ActionID.SpeedUp, On);
        Statics.Value.OnSpeedUp?.Invoke();
        if (showSplash)
        {
            StartRoutine(AfterWindowCloses(_showSplash));
        }

        GameManager.Instance?.LoadSpeedMusic();
    }

    protected override void OnEnded()
    {
        this.PostActionEvent(ActionEnums.ActionID.SpeedUp, Off);
        GameManager.Instance?.LoadBackgroundMusic();
    }

    protected override void OnWindowOpening()
    {
        IsDisplaySpeedUp = PlayerData.TotalTimeSpeedUp == 0;
        Statics.Value.OnOpen?.Invoke();
    }

    protected override void OnWindowClosed() => Statics.Value.OnClose?.Invoke();

    private void ShowSplash()
    {
        UISpeedUpHub.Instance?.Pulse();
        BoostSplashManager.Instance?.Init(RewardEnums.RewardId.SpeedUp);
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public Action? OnOpen;
        public Action? OnClose;
        public Action? OnSpeedUp;
    }
}
