using System.Numerics;
using Tidewright.Board.Nodes;
using Tidewright.Core;

namespace Tidewright.Board;

// Operations that other parts of the game call on the board.
public sealed partial class GameManager
{
    /// <summary>Removes up to <paramref name="amount"/> items of boat level <paramref name="level"/>; sailing boats are called back first.</summary>
    public void RemoveItems(int level, int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        var removed = 0;
        for (var pass = 0; pass < amount && removed < amount; pass++)
        {
            for (var x = 0; x < _ItemNode.Length && removed < amount; x++)
            {
                for (var y = 0; y < _ItemNode[x].Length && removed < amount; y++)
                {
                    if (_ItemNode[x][y] is not { } node)
                    {
                        continue;
                    }

                    node.TouchBusy();
                    if (node.ItemNodeData?.Level == level)
                    {
                        RemoveNodeAt(x, y, node);
                        removed++;
                    }
                }
            }
        }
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
