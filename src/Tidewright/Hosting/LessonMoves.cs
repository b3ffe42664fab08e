using System.Numerics;
using Tidewright.Missions.Tutorial;

namespace Tidewright.Hosting;

/// <summary>What the tutorial's layer asks of a player now.</summary>
public enum LessonMove
{
    None,

    /// <summary>A press where the pressing hand points.</summary>
    Hand,

    /// <summary>The drag the dragging hand shows.</summary>
    Drag,

    /// <summary>A tap on the captain's board once its line has shown.</summary>
    Message,
}

/// <summary>
/// A headless player's moves on the tutorial's layer, made as a finger makes them: the one piece
/// the screen tour's tutorial and lesson walkers and the balance player follow the lessons with.
/// </summary>
public static class LessonMoves
{
    /// <summary>The move the layer asks for: the captain's board first, then the pressing hand, then the dragging hand.</summary>
    public static LessonMove Asked(TutorialLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        return layer.IsBoardShowing ? LessonMove.Message : layer.IsPressingHand ? LessonMove.Hand : layer.IsHandShowing ? LessonMove.Drag : LessonMove.None;
    }

    /// <summary>Makes <paramref name="move"/> on the layer; false when it was none, or the tap on the board did not land.</summary>
    public static bool Make(HeadlessGame game, TutorialLayer layer, LessonMove move)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(layer);
        switch (move)
        {
            case LessonMove.Message:
                return game.Click(TutorialLayer.MessageBoardPath);
            case LessonMove.Hand:
                Tap(game, layer.HandTarget);
                return true;
            case LessonMove.Drag:
                var camera = game.Scene.Camera;
                game.Drag(camera.ScreenToWorld(layer.HandStart), camera.ScreenToWorld(layer.HandTarget));
                return true;
            default:
                return false;
        }
    }

    /// <summary>Presses and lets go at a point of the canvas, a frame after each.</summary>
    public static void Tap(HeadlessGame game, Vector2 canvasPoint)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Host.PointerDown(canvasPoint);
        game.StepFrames(1);
        game.Host.PointerUp();
        game.StepFrames(1);
    }
}
