namespace Tidewright.Board.Boxes;

/// <summary>
/// The board as the box drops and the shop see it: whether a dock is free and the drops
/// themselves. The board controller implements it; each drop does nothing when no dock is free.
/// </summary>
public interface IBoxDropTarget
{
    /// <summary>At least one active dock is free.</summary>
    bool HasFreeCell();

    /// <summary>Items (boats and boxes) standing on the board.</summary>
    int CountItemsOnBoard();

    /// <summary>Drops a touch box; false when no dock was free.</summary>
    bool SetRandomTouchBoxReward();

    /// <summary>Drops a reward box; false when no dock was free.</summary>
    bool SetRandomReward();

    /// <summary>Drops a shop box holding a boat of <paramref name="itemLevel"/>; false when no dock was free.</summary>
    bool SetBoxReward(int itemLevel, bool autoOpen);
}
