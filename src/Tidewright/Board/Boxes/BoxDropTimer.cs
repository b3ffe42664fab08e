using System.Collections;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board.Boxes;

/// <summary>
/// Drops a touch box every 25 seconds once the first-time tutorial is done. A full board pauses
/// the cycle until a dock frees up, so no box is skipped; the next 25 seconds count from the drop.
/// Also the handler of the game screen's box button, which drops one at once.
/// </summary>
public sealed class BoxDropTimer : Component
{
    private static readonly WaitForSeconds DropInterval = new(GameConfig.TimeBoxDrop);

    private readonly WaitUntil _tutorialCompleted = new(static () => FirstTimeTutorial.IsCompleted);
    private readonly WaitUntil _freeDock;
    private Routine? waitToDropCo;
    private IBoxDropTarget? _board;
    private Button? _button;

    public BoxDropTimer() => _freeDock = new WaitUntil(HasFreeCell);

    /// <summary>The box button may be used.</summary>
    public bool _IsReady { get; set; } = true;

    /// <summary>Touch boxes dropped by the timer so far.</summary>
    public int TimedDrops { get; private set; }

    /// <summary>Connects the game screen's box button.</summary>
    public void Bind(Button button)
    {
        if (_button is not null)
        {
            _button.Clicked -= GetReward;
        }

        _button = button;
        if (IsActiveAndEnabled)
        {
            _button.Clicked += GetReward;
        }
    }

    protected internal override void OnEnable()
    {
        if (_button is not null)
        {
            _button.Clicked += GetReward;
        }
    }

    protected internal override void Update()
    {
        if (waitToDropCo is null || waitToDropCo.IsFinished)
        {
            waitToDropCo = StartRoutine(WaitToDrop());
        }
    }

    protected internal override void OnDisable()
    {
        if (_button is not null)
        {
            _button.Clicked -= GetReward;
        }

        StopRoutine(waitToDropCo);
        waitToDropCo = null;
    }

    /// <summary>The box button: drops a touch box now, or says that no dock is free.</summary>
    public void GetReward()
    {
        // The game screen refuses input while its controls are locked, except for the lesson that
        // teaches this button; a scene without a screen takes it.
        var screenAccepts = GameScreenSignals.Current.Screen?.AcceptsInput ?? true;
        if (!TutorialGate.Allows(TutorialGatedControl.BoxButton, screenAccepts, GameManager.Instance?.CurrentTutorialId ?? TutorialEnums.TutorialId.None, FirstTimeTutorial.IsCompleted) || !_IsReady)
        {
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnCraft);
        var board = Board;
        if (board is null || !board.HasFreeCell())
        {
            ApplicationManager.Instance?.AlertNoMorePark();
            return;
        }

        board.SetRandomTouchBoxReward();
        GameManager.Instance?.Links.Tutorial?.PostCompleted(TutorialEnums.TutorialId.HowToPlayGame);
    }

    // One routine runs the whole cycle for as long as the timer is enabled: a routine started per drop would be a new object every 25 seconds.
    private IEnumerator WaitToDrop()
    {
        while (true)
        {
            yield return _tutorialCompleted;
            yield return DropInterval;
            yield return _freeDock;
            if (Board?.SetRandomTouchBoxReward() == true)
            {
                TimedDrops++;
            }
        }
    }

    private bool HasFreeCell() => Board?.HasFreeCell() == true;

    // Looked up once and again only after the board went away: the free-dock wait asks every frame.
    private IBoxDropTarget? Board
    {
        get
        {
            if (_board is null || (_board is Component { IsDestroyed: true }))
            {
                _board = Scene.FindObjectOfType<IBoxDropTarget>();
            }

            return _board;
        }
    }
}
