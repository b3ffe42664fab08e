using Tidewright.Core;
using Tidewright.Missions.Tutorial;
using Tidewright.Ui;

namespace Tidewright.Hosting.Screens;

/// <summary>
/// A player who takes a feature lesson the scene's tutorial knows, doing what it shows — a press where the hand presses, the drag it shows, a tap on the captain's
/// board — and who shoots each new stage of the lesson (the hand, the message) before acting on it,
/// then closes the windows the lesson left open.
/// </summary>
public sealed class LessonWalker(ScreenShooter shooter)
{
    private const int MostMovesPerLesson = 240;

    // Moves a lesson is given to show its first stage.
    private const int MostMovesToStart = 40;
    private const double MoveSeconds = 0.5;

    /// <summary>The lessons of features (every lesson but the first-time tutorial's), in the order of their identifiers.</summary>
    public static IEnumerable<TutorialEnums.TutorialId> FeatureLessonIds()
    {
        foreach (var id in Enum.GetValues<TutorialEnums.TutorialId>())
        {
            if (id is not (TutorialEnums.TutorialId.None or TutorialEnums.TutorialId.HowToPlayGame or TutorialEnums.TutorialId.HowToTouchBox
                or TutorialEnums.TutorialId.HowToMerge or TutorialEnums.TutorialId.HowToEarningCoins or TutorialEnums.TutorialId.HowToTouchItemBack
                or TutorialEnums.TutorialId.HowToAddPassengers or TutorialEnums.TutorialId.HowToQuickBuy or TutorialEnums.TutorialId.HowToDiscard))
            {
                yield return id;
            }
        }
    }

    /// <summary>
    /// Takes the lesson <paramref name="id"/> when the tutorial has it and it can start in this game:
    /// a lesson the scene does not register, or one that shows nothing within a while (it waits for
    /// what this game does not have, a finished tournament say), takes no picture. A lesson that
    /// showed a stage must come to its end.
    /// </summary>
    public void WalkOne(TutorialEnums.TutorialId id)
    {
        if (TutorialManager.Instance is { } tutorial && tutorial.GetLesson(id) is not null)
        {
            tutorial.ExecuteTutorial(id);
            Walk(tutorial, id);
            CloseWindows();
        }
    }

    private void Walk(TutorialManager tutorial, TutorialEnums.TutorialId id)
    {
        var game = shooter.Game;
        var last = LessonMove.None;
        var count = 0;
        for (var move = 0; move < MostMovesPerLesson; move++)
        {
            game.Step(MoveSeconds);
            if (tutorial.RunningLesson is null && !tutorial.HasWaitingLessons)
            {
                return;
            }

            var layer = tutorial.Layer;
            var stage = LessonMoves.Asked(layer);
            if (stage == LessonMove.None)
            {
                if (count == 0 && move >= MostMovesToStart)
                {
                    return;
                }

                continue;
            }

            if (stage != last)
            {
                // The captain's board and the hand fade in: shot once they are there.
                count++;
                game.Step(MoveSeconds * 2);
                shooter.Shoot(count + "-" + stage.ToString().ToLowerInvariant());
                last = stage;
            }

            LessonMoves.Make(game, layer, stage);
        }

        shooter.Expect(false, "the end of the lesson " + id);
    }

    private void CloseWindows()
    {
        var game = shooter.Game;
        for (var i = 0; i < 8 && OpenWindows.Topmost(game.Scene.Canvas) is { WindowCloseButton: { } close }; i++)
        {
            game.Click(close.Path);
            game.Step(0.5);
        }
    }
}
