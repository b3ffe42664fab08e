using System.Numerics;
using Tidewright.Core;
using Tidewright.Missions.Tutorial;
using Tidewright.Ui;

namespace Tidewright.Hosting.Screens;

/// <summary>
/// A player who takes every feature lesson the scene's tutorial knows, one after the other, doing
/// what each shows — a press where the hand presses, the drag it shows, a tap on the captain's
/// board — and who shoots each new stage of a lesson (the hand, the message) before acting on it,
/// then closes the windows the lesson left open. A lesson a feature registers is walked with no row
/// of its own.
/// </summary>
public sealed class LessonWalker(ScreenShooter shooter)
{
    private const int MostMovesPerLesson = 240;
    private const double MoveSeconds = 0.5;

    private enum Stage
    {
        None,
        Hand,
        Drag,
        Message,
    }

    /// <summary>Walks each registered lesson in the order of the lesson identifiers; the names of the lessons walked.</summary>
    public IReadOnlyList<TutorialEnums.TutorialId> WalkAll()
    {
        var walked = new List<TutorialEnums.TutorialId>();
        var tutorial = TutorialManager.Instance;
        if (tutorial is null)
        {
            return walked;
        }

        foreach (var id in Enum.GetValues<TutorialEnums.TutorialId>())
        {
            if (tutorial.GetLesson(id) is null)
            {
                continue;
            }

            tutorial.ExecuteTutorial(id);
            Walk(tutorial, id);
            CloseWindows();
            walked.Add(id);
        }

        return walked;
    }

    private void Walk(TutorialManager tutorial, TutorialEnums.TutorialId id)
    {
        var game = shooter.Game;
        var last = Stage.None;
        var count = 0;
        for (var move = 0; move < MostMovesPerLesson; move++)
        {
            game.Step(MoveSeconds);
            if (tutorial.RunningLesson is null && !tutorial.HasWaitingLessons)
            {
                shooter.Expect(count > 0, "a stage of the lesson " + id);
                return;
            }

            var layer = tutorial.Layer;
            var stage = layer.IsBoardShowing ? Stage.Message : layer.IsPressingHand ? Stage.Hand : layer.IsHandShowing ? Stage.Drag : Stage.None;
            if (stage == Stage.None)
            {
                continue;
            }

            if (stage != last)
            {
                count++;
                shooter.Shoot(TutorialEnums.GetTutorialString(id).Replace('_', '-') + "-" + count + "-" + stage.ToString().ToLowerInvariant());
                last = stage;
            }

            Act(layer, stage);
        }

        shooter.Expect(false, "the end of the lesson " + id);
    }

    private void Act(TutorialLayer layer, Stage stage)
    {
        var game = shooter.Game;
        switch (stage)
        {
            case Stage.Message:
                game.Click(TutorialLayer.MessageBoardPath);
                break;
            case Stage.Hand:
                Tap(layer.HandTarget);
                break;
            case Stage.Drag:
                var camera = game.Scene.Camera;
                game.Drag(camera.ScreenToWorld(layer.HandStart), camera.ScreenToWorld(layer.HandTarget));
                break;
        }
    }

    private void Tap(Vector2 canvasPoint)
    {
        var game = shooter.Game;
        game.Host.PointerDown(canvasPoint);
        game.StepFrames(1);
        game.Host.PointerUp();
        game.StepFrames(1);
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
