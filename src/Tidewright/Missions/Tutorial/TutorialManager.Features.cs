using System.Collections;
using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Missions.Tutorial;

// Feature lessons: each newly unlocked feature is introduced by its lesson, registered here by its
// id. This file is the lessons' common frame — the common start, the wait for the level-up and
// new-boat panels, the common finish, and the hand and message helpers that the lessons use.
public sealed partial class TutorialManager
{
    private readonly Dictionary<TutorialEnums.TutorialId, FeatureLesson> _lessons = new();
    private readonly Queue<FeatureLesson> _waitingLessons = new(4);
    private FeatureLesson? _runningLesson;
    private bool _isBoardTouchPaused;

    /// <summary>The feature lesson whose routine runs now, or null.</summary>
    public FeatureLesson? RunningLesson => _runningLesson;

    /// <summary>Lessons asked for while another ran wait for their turn.</summary>
    public bool HasWaitingLessons => _waitingLessons.Count > 0;

    /// <summary>A feature lesson keeps the board from taking touches (panels that open and close meanwhile do not undo it).</summary>
    public bool IsBoardBlockedByLesson { get; private set; }

    /// <summary>The screen the running feature lesson leads to is open.</summary>
    public bool IsLessonScreenOpen => _runningLesson is { IsOwnScreenOpen: true } || IsOwnBoostWindowOpen;

    /// <summary>A panel other than the lesson's own screen lies over the game: the level-up panel, the new-boat panel or another dialog.</summary>
    public bool IsPanelOverLesson => IsPanelOpen && !IsLessonScreenOpen;

    /// <summary>Registers <paramref name="lesson"/> under its id; <see cref="ExecuteTutorial"/> of that id starts it. A later registration of the same id replaces it.</summary>
    public void RegisterLesson(FeatureLesson lesson)
    {
        ArgumentNullException.ThrowIfNull(lesson);
        _lessons[lesson.Id] = lesson;
    }

    /// <summary>The lesson registered under <paramref name="id"/>, or null.</summary>
    public FeatureLesson? GetLesson(TutorialEnums.TutorialId id) => _lessons.GetValueOrDefault(id);

    /// <summary>
    /// Common start of a feature lesson: the layer is lifted over the feature screens, the lesson is
    /// current and marked as a feature lesson, and the board takes no touch until the finish.
    /// </summary>
    public void BeginFeatureLesson(TutorialEnums.TutorialId id)
    {
        Layer.Detach();
        IsInFeatureTutorialModule = true;
        _TutorialId = id;
        IsBoardBlockedByLesson = true;
    }

    /// <summary>
    /// Waits, checking every <paramref name="step"/>, while the level-up panel, the new-boat panel or
    /// another window (not the lesson's own screen) is open; the player closes them himself.
    /// </summary>
    public IEnumerator WaitForPanels(WaitForSeconds step)
    {
        ArgumentNullException.ThrowIfNull(step);
        while (IsPanelOverLesson)
        {
            yield return step;
        }
    }

    /// <summary>
    /// Common finish: no lesson is current, the screen and the board take input again, the layer
    /// goes back under the feature screens, idle hints start again when they are on, and the
    /// lesson's flags are cleared.
    /// </summary>
    public void FinishFeatureLesson()
    {
        HidePointer();
        _TutorialId = TutorialEnums.TutorialId.None;
        SetInteraction(ui: true, game: true);
        Layer.Attach();
        if (IsAutoTutorials)
        {
            StartIdleHints();
        }

        IsInFeatureTutorialModule = false;
        IsWaitingToCloseSpeedUp = false;
        IsWaitingToClosePromo = false;
        IsBoardBlockedByLesson = false;
    }

    /// <summary>
    /// The boost lesson <paramref name="lesson"/> now waits for the player to close its window (the
    /// window's close passes again); unless <paramref name="lessonStaysCurrent"/>, no lesson is
    /// current meanwhile (the promo lesson's way). The finish clears the wait.
    /// </summary>
    public void WaitForWindowClose(TutorialEnums.TutorialId lesson, bool lessonStaysCurrent)
    {
        IsWaitingToCloseSpeedUp = lesson == TutorialEnums.TutorialId.HowToSpeedUp;
        IsWaitingToClosePromo = lesson == TutorialEnums.TutorialId.HowToPromo;
        if (!lessonStaysCurrent)
        {
            _TutorialId = TutorialEnums.TutorialId.None;
        }
    }

    /// <summary>Switches the game screen's controls on or off (the taught button passes the gate while its lesson is current).</summary>
    public void SetHudInput(bool on) => this.PostActionEvent(ActionEnums.ActionID.SetStateInteractUI, on);

    /// <summary>The pressing hand on <paramref name="target"/> (canvas pixels) with a spotlight hole of <paramref name="hole"/> pixels round it.</summary>
    public void PointAtButton(Vector2 target, float hole = TutorialLayer.SmallHole)
    {
        PointPress(target);
        Layer.Spotlight(target, hole);
    }

    /// <summary>
    /// Asked each frame while a lesson waits on a button: points at <paramref name="target"/> unless
    /// the hand already presses there (so a hand hidden meanwhile, or a button that moved, is shown
    /// again). Allocates nothing while nothing changes.
    /// </summary>
    public void KeepPointingAt(Vector2 target)
    {
        if (!Layer.IsPressingHand || Layer.HandTarget != target)
        {
            PointAtButton(target);
        }
    }

    /// <summary>Hides the hand and the spotlight.</summary>
    public void HidePointer()
    {
        DisableHand();
        DisableHighlight();
    }

    /// <summary>The captain's lines (keys), after any sequence already showing; shown over the lesson's own screen.</summary>
    public IEnumerator LessonMessage(string[] lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        yield return _showingMessage;
        yield return ShowMessages(lines);
    }

    /// <summary>Starts <paramref name="lesson"/>, or queues it behind the lesson that runs (or the first-time tutorial).</summary>
    private void StartFeatureLesson(FeatureLesson lesson)
    {
        if (ReferenceEquals(_runningLesson, lesson) || _waitingLessons.Contains(lesson))
        {
            return;
        }

        if (_runningLesson is not null || IsRunningFirstTime)
        {
            GameServices.Log.Info("TUTORIAL - " + TutorialEnums.GetTutorialString(lesson.Id) + " waits for the lesson that runs");
            _waitingLessons.Enqueue(lesson);
            return;
        }

        // Starting a lesson stops the hand and the spotlight, and any idle hint (the finish starts them again).
        HidePointer();
        StopRoutine(_idleHints);
        _idleHints = null;
        if (_isBoardTouchPaused)
        {
            // The hint was stopped inside its half-second pause of the board: the pause ends here.
            _isBoardTouchPaused = false;
            TheBoard?.EnableTouch();
        }

        _runningLesson = lesson;
        _TutorialId = lesson.Id;
        StartRoutine(RunFeatureLesson(lesson));
    }

    private IEnumerator RunFeatureLesson(FeatureLesson lesson)
    {
        GameServices.Log.Info("TUTORIAL - feature lesson starts: " + TutorialEnums.GetTutorialString(lesson.Id));
        yield return lesson.Run(this);
        if (IsInFeatureTutorialModule || IsBoardBlockedByLesson || Layer.IsDetached)
        {
            // A lesson that left its frame open is closed here, so the screen never stays locked.
            FinishFeatureLesson();
        }

        _runningLesson = null;
        GameServices.Log.Info("TUTORIAL - feature lesson done: " + TutorialEnums.GetTutorialString(lesson.Id));
        StartWaitingLesson();
    }

    /// <summary>The next lesson asked for while another ran, if any.</summary>
    private void StartWaitingLesson()
    {
        if (_runningLesson is null && !IsRunningFirstTime && _waitingLessons.TryDequeue(out var next))
        {
            StartFeatureLesson(next);
        }
    }
}
