using System.Collections;
using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Missions.Tutorial;

// The first-time tutorial: the captain welcomes the new player, who then buys two boats, merges
// them, sails, opens a box, calls a boat back, merges again, adds passengers and throws a boat
// away. Each step waits for the one before; the completion flag is stored only at the very end,
// so a player who leaves half-way starts again on a fresh save.
public sealed partial class TutorialManager
{
    /// <summary>Coins (unit 0) the new player is given to buy the first boats with.</summary>
    public const double WelcomeCoins = 20000;

    /// <summary>Seconds the lesson waits for the new-boat panel to open after the first merge; a merge that brings no new level opens none.</summary>
    public const float NewBoatPanelWaitSeconds = 2f;

    private static readonly string[] Welcome = ["A new Captain, Welcome!", "Let's start building our fleet!", "All hands on deck!"];
    private static readonly string[] MergeThem = ["Merge them to make a new boat!"];
    private static readonly string[] SailThem = ["Drag boats on the sail path to earn coins!"];
    private static readonly string[] DockFirst = ["You need to dock your boats before merging them."];
    private static readonly string[] AddPassengers = ["Add Passengers to increase your earnings!"];
    private static readonly string[] DiscardThem = ["You can discard your boats by dragging them to the bottom!"];
    private static readonly string[] WellDone = ["Great! Keep up the good work, Captain!"];

    private readonly WaitWhile _showingMessage;

    /// <summary>The step of the first-time tutorial that runs now (for the log and the screenshots).</summary>
    public string FirstTimeStep { get; private set; } = string.Empty;

    private IEnumerator HowToPlayGame()
    {
        IsRunningFirstTime = true;
        GameServices.Log.Info("TUTORIAL - the first-time tutorial starts");
        EarningManager.Instance?.SetCoins(WelcomeCoins, 0);

        yield return Messages("welcome", Welcome);
        yield return Step("quick buy 1", TutorialEnums.TutorialId.HowToQuickBuy, locked: true, spotlight: true);
        yield return Step("quick buy 2", TutorialEnums.TutorialId.HowToQuickBuy, locked: true, spotlight: true);

        DisableHand();
        DisableHighlight();
        yield return Messages("merge them", MergeThem);

        if (!IsBoatSailing)
        {
            yield return Step("first merge", TutorialEnums.TutorialId.HowToMerge, locked: true, spotlight: true);
            yield return NewBoatPanelOpenedAndClosed();
            yield return Messages("sail them", SailThem);
            yield return Step("first sail", TutorialEnums.TutorialId.HowToEarningCoins, locked: true, spotlight: true);
        }

        yield return Step("touch box", TutorialEnums.TutorialId.HowToTouchBox, locked: true, spotlight: true);
        yield return Messages("dock first", DockFirst);

        if (IsBoatSailing)
        {
            yield return Step("call back", TutorialEnums.TutorialId.HowToTouchItemBack, locked: true, spotlight: true);
        }

        yield return Step("second merge", TutorialEnums.TutorialId.HowToMerge, locked: true, spotlight: true);
        yield return Focus;

        if (!IsBoatSailing)
        {
            yield return Step("second sail", TutorialEnums.TutorialId.HowToEarningCoins, locked: true, spotlight: true);
        }

        yield return Messages("passengers", AddPassengers);
        yield return Step("add passengers", TutorialEnums.TutorialId.HowToAddPassengers, locked: false, spotlight: true);
        yield return Messages("discard", DiscardThem);
        yield return Step("discard", TutorialEnums.TutorialId.HowToDiscard, locked: true, spotlight: false);
        yield return Messages("well done", WellDone);

        FirstTimeStep = "completed";
        IsRunningFirstTime = false;
        OnCompletedTutorial();
        this.PostActionEvent(ActionEnums.ActionID.SetStateInteractUI, true);
        this.PostActionEvent(ActionEnums.ActionID.SetStateInteractGame, true);

        // A feature unlocked during the first-time tutorial has its lesson now.
        StartWaitingLesson();
    }

    private static bool IsBoatSailing => TheBoard is { _NumberBaseActive: > 0 };

    private IEnumerator Step(string name, TutorialEnums.TutorialId id, bool locked, bool spotlight)
    {
        FirstTimeStep = name;
        GameServices.Log.Info("TUTORIAL - step: " + name);
        yield return GuidedStep(id, locked, spotlight);
    }

    private IEnumerator Messages(string name, string[] lines)
    {
        FirstTimeStep = name;
        yield return _showingMessage;
        yield return ShowMessages(lines);
    }

    /// <summary>
    /// The first merge shows the new boat in its panel; the lesson waits for the player to close it.
    /// A merge into a level reached before opens no panel, so the wait for it to open is short.
    /// </summary>
    private IEnumerator NewBoatPanelOpenedAndClosed()
    {
        var waited = 0f;
        while (UnlockManager.Instance is { IsUIActive: false } && waited < NewBoatPanelWaitSeconds)
        {
            waited += Time.DeltaTime;
            yield return null;
        }

        yield return _panelOpen;
    }
}
