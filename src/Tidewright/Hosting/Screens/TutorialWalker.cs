using Tidewright.Missions.Tutorial;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Hosting.Screens;

/// <summary>
/// A new player who does exactly what the first-time tutorial shows — a tap on the captain's
/// board once its line has shown, a press where the pressing hand points, the drag the dragging
/// hand shows — and closes the new-boat and level-up panels the game opens on the way. Each new
/// step of the tutorial is handed to the caller once it has settled, before the player acts on it.
/// </summary>
public sealed class TutorialWalker(HeadlessGame game)
{
    private const int MostMoves = 1200;
    private const double MoveSeconds = 0.5;

    /// <summary>Walks the tutorial to its end; <paramref name="atNewStep"/> sees each step's name once.</summary>
    public bool Walk(Action<string> atNewStep)
    {
        ArgumentNullException.ThrowIfNull(atNewStep);
        var tutorial = TutorialManager.Instance;
        if (tutorial is null)
        {
            return false;
        }

        var last = string.Empty;
        for (var move = 0; move < MostMoves && !PlayerData.IsTutorialCompleted(); move++)
        {
            var step = tutorial.FirstTimeStep;
            if (step.Length > 0 && !string.Equals(step, last, StringComparison.Ordinal))
            {
                last = step;
                atNewStep(step);
            }

            Act(tutorial.Layer);
            game.Step(MoveSeconds);
        }

        return PlayerData.IsTutorialCompleted();
    }

    private void Act(TutorialLayer layer)
    {
        if (UnlockManager.Instance is { IsUIActive: true })
        {
            game.Click("NewBoatPanel/Card/Close");
            game.StepFrames(1);
            return;
        }

        if (UILevelUpManager.Instance is { IsUIActive: true, Panel.Visible: true })
        {
            game.Click("LevelUpPanel/Card/Close");
            game.StepFrames(1);
            return;
        }

        LessonMoves.Make(game, layer, LessonMoves.Asked(layer));
    }
}
