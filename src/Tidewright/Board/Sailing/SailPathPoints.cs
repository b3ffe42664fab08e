using System.Numerics;

namespace Tidewright.Board.Sailing;

/// <summary>
/// The shipped sail loop: a rounded rectangle of water round the docks, sailed clockwise, clear of
/// the docks of a full 3 × 5 board and of the screen's edges. Point 0 lies at the middle of the top
/// reach, where the lap finish marker and the drop band are: a launched boat joins there and pays
/// its first lap when it comes round again. The bottom reach keeps above the buttons at the foot of
/// the game screen (their top edge is at y −3.45), so the boats do not sail behind them.
/// </summary>
public static class SailPathPoints
{
    public const int HarbourStartIndex = 0;

    public static readonly Vector3[] Harbour =
    [
        new(0f, 3.55f, 0f),
        new(1.5f, 3.5f, 0f),
        new(2.15f, 2.95f, 0f),
        new(2.25f, 1.2f, 0f),
        new(2.25f, -0.8f, 0f),
        new(2.15f, -2.75f, 0f),
        new(1.5f, -3.2f, 0f),
        new(0f, -3.25f, 0f),
        new(-1.5f, -3.2f, 0f),
        new(-2.15f, -2.75f, 0f),
        new(-2.25f, -0.8f, 0f),
        new(-2.25f, 1.2f, 0f),
        new(-2.15f, 2.95f, 0f),
        new(-1.5f, 3.5f, 0f),
    ];
}
