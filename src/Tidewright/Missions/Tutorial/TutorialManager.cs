using System.Collections;
using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Links;
using Tidewright.Board.Rewards;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Boosts.Timed;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Missions.Tutorial;

/// <summary>
/// The tutorial controller: it runs lessons as routines, each of which sets the current lesson,
/// points with the hand and the spotlight or shows the captain's messages, optionally locks the
/// rest of the screen, and waits until the player has done the shown thing. The board, the shop
/// and the game screen report what the player did (<see cref="PostCompleted"/>) and ask
/// <see cref="TutorialGate"/> whether an input may pass while a lesson runs. The first-time
/// tutorial is in TutorialManager.FirstTime.cs, the guided steps in TutorialManager.Steps.cs and
/// the idle hints in TutorialManager.Idle.cs.
/// </summary>
public sealed partial class TutorialManager : Singleton<TutorialManager>, IBoardTutorial, ITutorialRunner, IBoostLessons
{
    public const string TapHintKey = "Text_label_tap_to_continue";

    /// <summary>Seconds before a hand or spotlight shows, and between sub-steps.</summary>
    public const float focusDelay = 0.5f;

    /// <summary>Seconds without a touch before idle hints may start.</summary>
    public const float minIdleTimeToShowAuto = 15f;

    // Shared with the feature lessons' routines (a wait holds no state of its own).
    internal static readonly WaitForSeconds Half = new(0.5f);
    internal static readonly WaitForSeconds Focus = new(focusDelay);
    private static readonly WaitForSeconds PanelTween = new(0.2f);
    private static readonly WaitForSeconds MaskFade = new(0.35f);
    private static readonly WaitForSeconds WatchDelay = new(0.3f);
    internal static readonly WaitForSeconds OneSecond = new(1f);

    private readonly WaitUntil _tapped;
    private readonly WaitUntil _postCompleted;
    private readonly WaitWhile _panelOpen;
    private readonly WaitWhile _panelOverLesson;
    private readonly Action<object?> _onRefreshLanguage;
    private string _shownLine = string.Empty;
    private TutorialLayer? _layer;
    private bool _wasPointerDown;

    public TutorialManager()
    {
        _tapped = new WaitUntil(() => IsTapAnyWhere);
        _postCompleted = new WaitUntil(() => IsPostCompleted);
        _panelOpen = new WaitWhile(static () => IsPanelOpen);
        _panelOverLesson = new WaitWhile(() => IsPanelOverLesson);
        _showingMessage = new WaitWhile(() => _IsShowingMessage);
        _onRefreshLanguage = _ => RefreshTexts();
    }

    /// <summary>Idle hints are shown (scene data; on in the game).</summary>
    public bool IsAutoTutorials { get; set; } = true;

    /// <summary>Idle seconds counted, once hints may start, before one is shown.</summary>
    public int _TimeForRecallBack { get; set; } = 10;

    public TutorialEnums.TutorialId _TutorialId { get; private set; }

    public TutorialEnums.TutorialId CurrentTutorialId => _TutorialId;

    /// <summary>The current step was reported done.</summary>
    public bool IsPostCompleted { get; private set; }

    /// <summary>A touch happened since this was cleared.</summary>
    public bool IsTapAnyWhere { get; private set; }

    public bool _IsShowingMessage { get; private set; }

    /// <summary>A feature lesson runs.</summary>
    public bool IsInFeatureTutorialModule { get; private set; }

    /// <summary>The speed-up lesson waits for the player to close the speed-up window.</summary>
    public bool IsWaitingToCloseSpeedUp { get; private set; }

    /// <summary>The promo lesson waits for the player to close the promo window.</summary>
    public bool IsWaitingToClosePromo { get; private set; }

    /// <summary>A boost window other than the current lesson's own has hidden the layer while it is open.</summary>
    public bool IsOverlayHiddenByWindow { get; private set; }

    TutorialEnums.TutorialId IBoostLessons.CurrentLesson => _TutorialId;

    bool IBoostLessons.IsWaitingForPanelClose => IsWaitingToCloseSpeedUp || IsWaitingToClosePromo;

    /// <summary>True while the first-time tutorial's routine runs.</summary>
    public bool IsRunningFirstTime { get; private set; }

    /// <summary>What the tutorial draws; built with the scene.</summary>
    public TutorialLayer Layer => _layer ?? throw new InvalidOperationException("The tutorial layer is built with the scene.");

    /// <summary>The controller is active and its layer is on the canvas: lessons asked for by the unlocks may start.</summary>
    public bool IsReady => IsActiveAndEnabled && _layer is not null;

    /// <summary>A panel lies over the game (the new-boat panel, the level-up panel, any open dialog): lessons wait and the layer hides.</summary>
    public static bool IsPanelOpen =>
        UnlockManager.Instance is { IsUIActive: true }
        || UILevelUpManager.Instance is { IsUIActive: true }
        || ApplicationManager.Instance is { IsDialogEnable: true };

    private static GameManager? TheBoard => GameManager.Instance;

    /// <summary>The window that the current boost lesson teaches is the open panel: the layer points into it.</summary>
    private bool IsOwnBoostWindowOpen => _TutorialId switch
    {
        TutorialEnums.TutorialId.HowToSpeedUp => SpeedUpManager.Instance is { IsUIActive: true },
        TutorialEnums.TutorialId.HowToPromo => AdvertisementBoostManager.Instance is { IsUIActive: true },
        _ => false,
    };

    /// <summary>Puts the tutorial's layer on the scene's canvas, over the game screen.</summary>
    public void Build()
    {
        _layer ??= new TutorialLayer(Scene.Canvas.Root, PostTapAnyWhere);
    }

    bool IBoardTutorial.Allows(in BoardGesture gesture) => !IsBoardBlockedByLesson && TutorialGate.AllowsGesture(_TutorialId, gesture);

    void ITutorialRunner.ExecuteTutorial(int tutorialId) => ExecuteTutorial((TutorialEnums.TutorialId)tutorialId);

    /// <summary>Starts the lesson <paramref name="id"/>; the current lesson again does nothing.</summary>
    public void ExecuteTutorial(TutorialEnums.TutorialId id)
    {
        if (id == _TutorialId)
        {
            return;
        }

        switch (id)
        {
            case TutorialEnums.TutorialId.HowToPlayGame:
                _TutorialId = id;
                StartRoutine(HowToPlayGame());
                break;
            case TutorialEnums.TutorialId.HowToTouchBox:
            case TutorialEnums.TutorialId.HowToMerge:
            case TutorialEnums.TutorialId.HowToEarningCoins:
                _TutorialId = id;
                StartRoutine(GuidedStep(id, locked: false, spotlight: false));
                break;
            case TutorialEnums.TutorialId.HowToTouchItemBack:
                _TutorialId = id;
                break;
            default:
                if (_lessons.TryGetValue(id, out var lesson))
                {
                    StartFeatureLesson(lesson);
                    break;
                }

                // The feature lessons come with the features they teach; until a lesson is
                // registered, asking for it leaves no lesson current, so nothing waits on it.
                GameServices.Log.Info("TUTORIAL - no lesson runs for " + TutorialEnums.GetTutorialString(id));
                _TutorialId = TutorialEnums.TutorialId.None;
                break;
        }
    }

    /// <summary>The player did what the lesson <paramref name="id"/> teaches; counts only while it is current.</summary>
    public void PostCompleted(TutorialEnums.TutorialId id)
    {
        if (id == _TutorialId)
        {
            IsPostCompleted = true;
        }
    }

    public void PostTapAnyWhere()
    {
        _TimeRecall = 0;
        IsTapAnyWhere = true;
    }

    public void SetStateCompleted(bool completed) => IsPostCompleted = completed;

    /// <summary>Stores the completion flag; no lesson is current afterwards.</summary>
    public void OnCompletedTutorial()
    {
        PlayerData.SaveTutorial(true);
        _TutorialId = TutorialEnums.TutorialId.None;
        GameServices.Log.Info("TUTORIAL - the first-time tutorial is completed");
    }

    /// <summary>Shows the captain's messages unless some are showing already.</summary>
    public void ExecuteMessage(params string[] lines)
    {
        if (!_IsShowingMessage)
        {
            StartRoutine(ShowMessages(lines));
        }
    }

    public void DisableHand() => _layer?.HideHand();

    /// <summary>A boost window opened outside its own lesson: the layer stays hidden until it closes; past the first-time tutorial the hand and the spotlight stop.</summary>
    public void HideOverlay()
    {
        IsOverlayHiddenByWindow = true;
        if (_layer is { } layer)
        {
            layer.Visible = false;
        }

        if (TutorialGate.IsFirstTimeCompleted)
        {
            DisableHand();
            DisableHighlight();
        }
    }

    /// <summary>The boost window closed: the layer shows again once no other panel lies over the game.</summary>
    public void ShowOverlay() => IsOverlayHiddenByWindow = false;

    /// <summary>
    /// Makes <paramref name="lesson"/> current as a feature lesson does when it starts, optionally
    /// waiting for its boost window to be closed; <see cref="TutorialEnums.TutorialId.None"/> ends it.
    /// The boost lessons start through this.
    /// </summary>
    internal void SetFeatureLesson(TutorialEnums.TutorialId lesson, bool waitingForClose = false)
    {
        _TutorialId = lesson;
        IsInFeatureTutorialModule = lesson != TutorialEnums.TutorialId.None;
        IsWaitingToCloseSpeedUp = waitingForClose && lesson == TutorialEnums.TutorialId.HowToSpeedUp;
        IsWaitingToClosePromo = waitingForClose && lesson == TutorialEnums.TutorialId.HowToPromo;
    }

    public void DisableHighlight() => _layer?.HideSpotlight();

    protected internal override void Awake()
    {
        GameActionManager.TutorialRunner = this;
        FeatureLessons.RegisterBuiltIn(this);
    }

    protected internal override void Start()
    {
        Build();
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        if (IsAutoTutorials)
        {
            StartIdleHints();
        }
    }

    protected internal override void Update()
    {
        // Any touch, on the screen's controls or on the harbour, counts as the player being there.
        var down = Scene.Pointer.IsDown;
        if (down && !_wasPointerDown)
        {
            PostTapAnyWhere();
            ResetIdleTimer();
        }
        else
        {
            currentIdleTimer += Time.DeltaTime;
            canShowAuto = currentIdleTimer >= minIdleTimeToShowAuto;
        }

        _wasPointerDown = down;
        if (_layer is { } layer)
        {
            layer.KeepOnTop();
            layer.Visible = !IsOverlayHiddenByWindow && (!IsPanelOpen || IsLessonScreenOpen);
            layer.Step(Time.DeltaTime);
        }
    }

    protected internal override void OnDestroy()
    {
        IsAutoTutorials = false;
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        if (ReferenceEquals(GameActionManager.TutorialRunner, this))
        {
            GameActionManager.TutorialRunner = null;
        }
    }

    /// <summary>The message sequence: each line waits for a touch made after it has shown for half a second.</summary>
    private IEnumerator ShowMessages(string[] lines)
    {
        _IsShowingMessage = true;
        IsTapAnyWhere = true;
        yield return _panelOverLesson;
        yield return Half;
        SetInteraction(ui: false, game: false);
        Layer.ShowBoard(TapHintKey.Localize());
        yield return MaskFade;
        foreach (var key in lines)
        {
            _shownLine = key;
            Layer.ShowLine(LineText(key));
            GameServices.Log.Info("TUTORIAL - the captain says: " + key);
            yield return Half;
            IsTapAnyWhere = false;
            yield return _tapped;
            Layer.HideLine();
            yield return PanelTween;
        }

        Layer.HideBoard();
        _shownLine = string.Empty;
        yield return PanelTween;
        SetInteraction(ui: true, game: true);
        _IsShowingMessage = false;
    }

    /// <summary>A language chosen in settings: the captain's line and the hint speak it at once.</summary>
    private void RefreshTexts()
    {
        if (_layer is not { } layer)
        {
            return;
        }

        layer.SetTapHint(TapHintKey.Localize());
        if (_shownLine.Length > 0)
        {
            layer.ShowLine(LineText(_shownLine));
        }
    }

    private void SetInteraction(bool ui, bool game)
    {
        this.PostActionEvent(ActionEnums.ActionID.SetStateInteractUI, ui);
        this.PostActionEvent(ActionEnums.ActionID.SetStateInteractGame, game);
    }

    /// <summary>A world point of the harbour as a point of the canvas.</summary>
    private Vector2 OnCanvas(Vector3 world) => Scene.Camera.WorldToScreen(world);
}
