using Tidewright.Save;

namespace Tidewright.Board.Boxes;

/// <summary>
/// Whether the first-time tutorial still holds back the shop and the timed boxes. As for the
/// board, the tutorial only runs in a scene that has a tutorial controller; without one the
/// player is not kept waiting for a lesson that never comes.
/// </summary>
public static class FirstTimeTutorial
{
    public static bool IsCompleted => GameManager.Instance is { } board ? !board.IsTutorialRunning : PlayerData.IsTutorialCompleted();
}
