using System.Numerics;

namespace Tidewright.Board;

/// <summary>
/// Where things stand in the game scene, in world units (the camera shows 5.625 × 10 units around
/// the origin, y up). From the top: the game screen's bar (above y 4.06), the top reach of the sail
/// loop with the drop band (y 3 to 4), the board of up to 3 × 5 docks, the bottom reach of the
/// loop, and the quay, whose lower part (below y −4, the bottom tenth of the screen) is the trash.
/// </summary>
public static class GameSceneValues
{
    public const int MaxColumn = 3;
    public const int MaxRow = 5;

    public const float CellWidth = 1f;
    public const float CellHeight = 1f;
    public const float CellGap = 0.15f;

    /// <summary>Board centre; with five rows the docks span y −2.85 to 2.75.</summary>
    public static readonly Vector3 BoardCentre = new(0f, -0.25f, 0f);

    /// <summary>
    /// The drop band's marker, at the right-hand end of the sail loop's top reach; the sailing-slot
    /// indicator stands on it and a launch splashes there.
    /// </summary>
    public static readonly Vector3 DropBandCentre = new(1.85f, 3.5f, 0f);

    /// <summary>
    /// The band has no left bound: a drop anywhere left of its right edge (the screen's right edge)
    /// and within its one unit of height counts.
    /// </summary>
    public const float DropBandWidth = 2f * (2.8125f - 1.85f);
    public const float DropBandHeight = 1f;

    /// <summary>The lap finish marker: the first point of the sail loop, the middle of its top reach.</summary>
    public static readonly Vector3 FinishMarker = new(0f, 3.55f, 0f);

    /// <summary>Where the merge star lands: the experience bar of the game screen's top bar.</summary>
    public static readonly Vector3 ExperienceBar = new(-1.4f, 4.55f, 0f);

    /// <summary>The trash picture shown while a boat is dragged over the bottom tenth of the screen, right of the game screen's passenger bar.</summary>
    public static readonly Vector3 TrashPosition = new(2f, -4.5f, 0f);

    /// <summary>
    /// Sailing-slot gauge: a row of chips, one per slot, lit while a boat sails in it, with the
    /// "used/total" text under it. It stands inside the loop, right of the finish flag, between the
    /// top reach and the board's top row, where no boat sails over it.
    /// </summary>
    public static readonly Vector3 SlotGauge = new(1.15f, 2.97f, 0f);
    public static readonly Vector2 SlotSize = new(0.12f, 0.09f);
    public const float SlotHeight = 0.07f;
    public const float SlotGap = 0.025f;

    /// <summary>Boat pictures fill most of their dock.</summary>
    public static readonly Vector2 BoatSize = new(0.96f, 0.96f);
}
