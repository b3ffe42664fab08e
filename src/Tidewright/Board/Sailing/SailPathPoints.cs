using System.Numerics;

namespace Tidewright.Board.Sailing;

/// <summary>
/// The shipped sail loop: a rounded rectangle of water round the docks, sailed clockwise. Point 0
/// lies at the middle of the top reach, where the lap finish marker stands; launched boats join at
/// <see cref="HarbourStartIndex"/>, on the right-hand reach beside the drop band.
/// </summary>
public static class SailPathPoints
{
    public const int HarbourStartIndex = 3;

    public static readonly Vector3[] Harbour =
    [
        new(0f, 3.55f, 0f),
        new(1.7f, 3.5f, 0f),
        new(2.4f, 2.9f, 0f),
        new(2.5f, 1.2f, 0f),
        new(2.5f, -0.8f, 0f),
        new(2.4f, -2.7f, 0f),
        new(1.7f, -3.3f, 0f),
        new(0f, -3.35f, 0f),
        new(-1.7f, -3.3f, 0f),
        new(-2.4f, -2.7f, 0f),
        new(-2.5f, -0.8f, 0f),
        new(-2.5f, 1.2f, 0f),
        new(-2.4f, 2.9f, 0f),
        new(-1.7f, 3.5f, 0f),
    ];
}
