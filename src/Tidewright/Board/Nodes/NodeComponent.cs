using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Engine;

namespace Tidewright.Board.Nodes;

/// <summary>
/// Base of everything that stands on the board: the items on cells (boats, boxes) and the cell
/// backgrounds. It knows its catalogue record, its cell and the pool it goes back to.
/// </summary>
public abstract class NodeComponent : Component
{
    private static readonly RunCounter ObjectIds = new();

    private readonly int _objectId = (int)ObjectIds.Next();

    public PoolEnums.PoolId _PoolId;

    public ItemNodeData? ItemNodeData;

    public int _IndexId;

    public int _XColumn;

    public int _YRow;

    public virtual NodeComponent Init(ItemNodeData? data)
    {
        ItemNodeData = data;
        _IndexId = _objectId;
        return this;
    }

    /// <summary>A tap on a busy item (a sailing boat is called back, a box opens).</summary>
    public virtual void TouchBusy()
    {
    }

    public virtual NodeComponent SetEnable() => this;

    public virtual NodeComponent SetPosition(Vector3 position)
    {
        Transform.Position = position;
        return this;
    }

    public virtual NodeComponent SetDisable() => this;

    public virtual NodeComponent SetBusy(bool busy) => this;

    /// <summary>Busy items cannot be dragged; a tap sends them <see cref="TouchBusy"/>.</summary>
    public virtual bool IsBusy() => true;

    public Vector3 GetPosition() => Transform.Position;

    public NodeComponent SetIndex(int x, int y)
    {
        _XColumn = x;
        _YRow = y;
        return this;
    }

    public int GetIndexX() => _XColumn;

    public int GetIndexY() => _YRow;

    /// <summary>The record's boat level; −1 for a node without a record (a cell background).</summary>
    public int GetLevel() => ItemNodeData?.Level ?? -1;

    public int GetExp() => ItemNodeData?.Exp ?? 0;

    public int GetId() => _IndexId;

    public PoolEnums.PoolId GetPoolId() => _PoolId;
}
