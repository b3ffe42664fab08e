using System.Collections;
using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine.Routines;
using Tidewright.Platform;

namespace Tidewright.Missions.Tutorial;

/// <summary>
/// The lesson of a feature behind one button of the game screen: after the common start and the
/// wait for the level-up and new-boat panels, the hand presses on the button with a small
/// spotlight round it (the screen's other controls are off; the button passes the tutorial's gate
/// while its lesson is current), until the feature's screen opens; then the captain says one line
/// over the open screen, and the common finish hands the screen back.
/// </summary>
/// <remarks>
/// The button's position comes from <c>buttonPosition</c> (null while the button is not showing,
/// as <see cref="Ui.UIGameManager.GetFeatureButtonPosition"/> answers) and the screen's open flag
/// from <c>isScreenOpen</c>; both are asked each frame and must allocate nothing. A button that is
/// gone while no panel covers it ends the lesson: nothing is left that could open the screen.
/// </remarks>
public sealed class ButtonLesson : FeatureLesson
{

    private readonly Func<Vector2?> _buttonPosition;
    private readonly Func<bool> _isScreenOpen;
    private readonly string[] _message;
    private WaitForSeconds? _delayBeforeStart;

    public ButtonLesson(TutorialEnums.TutorialId id, string messageKey, Func<Vector2?> buttonPosition, Func<bool> isScreenOpen)
        : base(id)
    {
        ArgumentException.ThrowIfNullOrEmpty(messageKey);
        _buttonPosition = buttonPosition ?? throw new ArgumentNullException(nameof(buttonPosition));
        _isScreenOpen = isScreenOpen ?? throw new ArgumentNullException(nameof(isScreenOpen));
        _message = [messageKey];
    }

    /// <summary>Seconds waited before the common start (the time-boost lesson waits half a second).</summary>
    public float DelayBeforeStart
    {
        get => _delayBeforeStart?.Seconds ?? 0f;
        init => _delayBeforeStart = value > 0f ? new WaitForSeconds(value) : null;
    }

    /// <summary>
    /// Before the panels, the lesson waits in one-second steps while this holds (the missions
    /// lesson waits while the lucky wheel's screen is open). Null: no such wait.
    /// </summary>
    public Func<bool>? WaitWhileFirst { get; init; }

    /// <summary>Once the screen is open, the lesson waits the focus delay before its message (the missions lesson).</summary>
    public bool FocusAfterOpen { get; init; }

    /// <summary>The message's key (its text in English).</summary>
    public string MessageKey => _message[0];

    public override bool IsOwnScreenOpen => _isScreenOpen();

    protected internal override IEnumerator Run(TutorialManager tutorial)
    {
        if (_delayBeforeStart is { } delay)
        {
            yield return delay;
        }

        tutorial.BeginFeatureLesson(Id);
        yield return TutorialManager.Half;
        if (WaitWhileFirst is { } first)
        {
            while (first())
            {
                yield return TutorialManager.OneSecond;
            }
        }

        yield return tutorial.WaitForPanels(TutorialManager.OneSecond);
        tutorial.SetHudInput(false);
        yield return TutorialManager.Focus;

        while (!_isScreenOpen())
        {
            if (_buttonPosition() is { } at)
            {
                tutorial.KeepPointingAt(at);
            }
            else if (!TutorialManager.IsPanelOpen)
            {
                GameServices.Log.Info("TUTORIAL - " + TutorialEnums.GetTutorialString(Id) + ": the button is gone; the lesson ends");
                break;
            }

            yield return null;
        }

        tutorial.HidePointer();
        if (_isScreenOpen())
        {
            if (FocusAfterOpen)
            {
                yield return TutorialManager.Focus;
            }

            yield return tutorial.LessonMessage(_message);
        }

        tutorial.FinishFeatureLesson();
    }
}
