using System.Numerics;
using Tidewright.Board.Nodes;
using Tidewright.Core;

namespace Tidewright.Board;

// Operations that other parts of the game call on the board.
public sealed partial class GameManager
{
    /// <summary>
    /// Removes up to <paramref name="amount"/> items of boat level <paramref name="level"/>, sailing
    /// boats and boxes holding that level included, and returns how many it removed. A sailing boat
    /// is called back and a closed box opened first; the cell is read again after that, since an
    /// opened box leaves a new boat in its place. Items of other levels stay as they are.
    /// </summary>
    public int RemoveItems(int level, int amount)
    {
        var removed = 0;
        for (var x = 0; x < _ItemNode.Length && removed < amount; x++)
        {
            for (var y = 0; y < _ItemNode[x].Length && removed < amount; y++)
            {
                if (_ItemNode[x][y] is not { } node || node.ItemNodeData?.Level != level)
                {
                    continue;
                }

                node.TouchBusy();
                if (_ItemNode[x][y] is { } now && now.ItemNodeData?.Level == level)
                {
                    RemoveNodeAt(x, y, now);
                    removed++;
                }
            }
        }

        return removed;
    }

    /// <summary>How many items on the board (docked, sailing or in a box) are of boat level <paramref name="level"/>.</summary>
    public int CountItems(int level)
    {
        var count = 0;
        for (var x = 0; x < _ItemNode.Length; x++)
        {
            for (var y = 0; y < _ItemNode[x].Length; y++)
            {
                if (_ItemNode[x][y]?.ItemNodeData?.Level == level)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Opens every closed box on the board.</summary>
    public void ForceUnlockAllBoxes()
    {
        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                if (_ItemNode[x][y] is { } node && node is not BasePlaneComponent && node.IsBusy())
                {
                    node.TouchBusy();
                }
            }
        }
    }

    /// <summary>The positions of the first two idle items of equal level (column by column), or an empty list.</summary>
    public List<Vector3> GetRandomFreeToUseItemNode()
    {
        var positions = new List<Vector3>(2);
        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                if (_ItemNode[x][y] is not { } first || first.IsBusy())
                {
                    continue;
                }

                var second = FindIdlePartner(first);
                if (second is not null)
                {
                    positions.Add(first.GetPosition());
                    positions.Add(second.GetPosition());
                    return positions;
                }
            }
        }

        return positions;
    }

    /// <summary>The position of the first idle item, or <see cref="Core.Vector.Vector3Null"/>.</summary>
    public Vector3 GetPositionFreeItemNode()
    {
        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                if (_ItemNode[x][y] is { } node && !node.IsBusy())
                {
                    return node.GetPosition();
                }
            }
        }

        return Core.Vector.Vector3Null;
    }

    /// <summary>The position of the cell of the first busy item, or <see cref="Core.Vector.Vector3Null"/>.</summary>
    public Vector3 GetPositionBusyItemNode()
    {
        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                if (_ItemNode[x][y] is { } node && node.IsBusy())
                {
                    return _GridNode[x][y].GetPosition();
                }
            }
        }

        return Core.Vector.Vector3Null;
    }

    private NodeComponent? FindIdlePartner(NodeComponent first)
    {
        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                if (_ItemNode[x][y] is { } other && other.GetId() != first.GetId() && !other.IsBusy() && other.GetLevel() == first.GetLevel())
                {
                    return other;
                }
            }
        }

        return null;
    }
}
