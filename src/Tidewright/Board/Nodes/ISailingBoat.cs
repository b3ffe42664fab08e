using Tidewright.Board.Data;
using Tidewright.Engine;

namespace Tidewright.Board.Nodes;

/// <summary>
/// A sailing object of the BaseItemMoving pool as the board drives it: it gets the boat's record
/// and path sprite, joins the sail path at a point (−1: a random point after a short random
/// delay, for boats restored at start), leaves it when the boat is recalled, and goes back to its
/// pool. The sail path's moving boat implements it beside its path interface.
/// </summary>
public interface ISailingBoat
{
    ItemNodeData? ItemNodeData { get; }

    void SetItemData(ItemNodeData data, string? sprite);

    void Register(int indexPoint);

    void UnRegister();

    Transform GetTransform();

    void ReturnToPools();
}
