using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine.Tweens;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board;

// Grid bookkeeping: which item stands on which cell (stored as its boat level per cell), the
// list of free open cells, and the cell icons.
public sealed partial class GameManager
{
    private const float GrowSeconds = 0.25f;

    /// <summary>The boats a new game starts with when no first-time tutorial brings them: two to merge and one more.</summary>
    private static readonly int[] FirstTimeFleet = [1, 1, 2];

    /// <summary>The item on cell (x, y) of the current layout, or null.</summary>
    public NodeComponent? GetNodeInGrid(int x, int y)
    {
        if (x < 0 || y < 0 || x >= _Column || y >= _Row)
        {
            return null;
        }

        return _ItemNode[x][y];
    }

    public bool IsExistsNodeInGrid(int x, int y) => GetNodeInGrid(x, y) is not null;

    /// <summary>Puts a node on a cell (or empties it) and stores the boat level of the cell.</summary>
    public void SetNodeInGrid(int x, int y, NodeComponent? node)
    {
        _ItemNode[x][y] = node;
        if (node is not null)
        {
            _INodeGrids[x][y].SetInfo(node.GetId(), node.GetLevel());
            if (node is BasePlaneComponent boat)
            {
                boat.SetLayerOrder(y);
            }

            PlayerData.SaveItemStatic(node.GetLevel(), x, y);
        }
        else
        {
            _INodeGrids[x][y].SetInfo(-1, -1);
            PlayerData.SaveItemStatic(-1, x, y);
        }
    }

    /// <summary>Every open cell of the layout is free; placing items claims them.</summary>
    public void InitFreeList()
    {
        _FreeIndexXColumn = new List<int>();
        _FreeIndexYColumn = new List<int>();
        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                if (_GridNode[x][y].IsObjectActive())
                {
                    SetFreeIndexGrid(x, y);
                }
            }
        }
    }

    public void SetFreeIndexGrid(int x, int y)
    {
        _FreeIndexXColumn.Add(x);
        _FreeIndexYColumn.Add(y);
    }

    public void SetUnFreeIndexGrid(int x, int y)
    {
        for (var i = 0; i < _FreeIndexXColumn.Count; i++)
        {
            if (_FreeIndexXColumn[i] == x && _FreeIndexYColumn[i] == y)
            {
                _FreeIndexXColumn.RemoveAt(i);
                _FreeIndexYColumn.RemoveAt(i);
                return;
            }
        }
    }

    public bool IsFreeIndexGrid() => _FreeIndexXColumn.Count > 0;

    /// <summary>
    /// Claims a free cell and returns it, (−1, −1) when none is free: one at random, or during the
    /// first-time tutorial the first free cell of column 0.
    /// </summary>
    public (int X, int Y) GetFreeIndexGrid()
    {
        if (_FreeIndexXColumn.Count == 0)
        {
            return (-1, -1);
        }

        var chosen = GameServices.Random.Range(0, _FreeIndexXColumn.Count);
        if (IsTutorialRunning)
        {
            var first = _FreeIndexXColumn.IndexOf(0);
            if (first >= 0)
            {
                chosen = first;
            }
        }

        var cell = (_FreeIndexXColumn[chosen], _FreeIndexYColumn[chosen]);
        _FreeIndexXColumn.RemoveAt(chosen);
        _FreeIndexYColumn.RemoveAt(chosen);
        return cell;
    }

    /// <summary>Puts a boat of that record on cell (x, y); it grows in.</summary>
    public BasePlaneComponent? SetBaseItemGrid(ItemNodeData data, int x, int y)
    {
        var taken = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemGrid, true);
        var boat = taken?.GetComponent<BasePlaneComponent>();
        if (boat is null)
        {
            GameServices.Log.Error($"BOARD - no boat object to put a level {data.Level} boat on cell ({x}, {y})");
            return null;
        }

        boat.SetEnable();
        boat.SetIndex(x, y);
        boat.SetPosition(GetPositionWithIndex(x, y));
        boat.SetBusy(false);
        boat.SetMerging(false);
        boat.SetPlaneMoving(null);
        boat.Init(data);
        boat.SetLayerOrder(y);
        SetNodeInGrid(x, y, boat);
        SetStateInGrid(x, y, true);
        boat.Transform.LocalScale = Vector3.Zero;
        boat.Transform.DoScale(1f, GrowSeconds).SetEase(Ease.OutBack);
        return boat;
    }

    /// <summary>Empties a cell, frees it and gives its item back to its pool.</summary>
    public void RemoveNodeAt(int x, int y, NodeComponent node)
    {
        SetNodeInGrid(x, y, null);
        SetFreeIndexGrid(x, y);
        ReturnToPool(node);
        SetDisableNodeIconItem(x, y);
    }

    public void SetStateInGrid(int x, int y, bool state) => _INodeGrids[x][y].SetState(state);

    public void SetEnableNodeIconItem(int level, int x, int y)
    {
        if (IsInLayout(x, y))
        {
            _INodeGrids[x][y].EnableIconItem(level);
        }
    }

    public void SetDisableNodeIconItem(int x, int y)
    {
        if (IsInLayout(x, y))
        {
            _INodeGrids[x][y].DisableIconItem();
        }
    }

    public void SetEnableNodeIconBack(int x, int y)
    {
        if (IsInLayout(x, y))
        {
            _INodeGrids[x][y].EnableIconBack();
        }
    }

    public void SetDisableNodeIconBack(int x, int y)
    {
        if (IsInLayout(x, y))
        {
            _INodeGrids[x][y].DisableIconBack();
        }
    }

    /// <summary>
    /// Puts the stored boats back on their cells. A boat stored on a cell that is not open moves to
    /// a free cell, and its old cell is cleared in the store so that it is not placed twice.
    /// </summary>
    public void LoadBase()
    {
        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                var level = PlayerData.LoadLevelItemStatic(x, y);
                if (level == -1)
                {
                    continue;
                }

                var data = _ItemNodeGroupData.GetDataItemWithLevel(level);
                if (data is null)
                {
                    continue;
                }

                if (data.Level != level)
                {
                    GameServices.Log.Warning($"BOARD - cell ({x}, {y}) stored boat level {level}, which the catalogue does not have; a level {data.Level} boat stands there instead");
                }

                if (_GridNode[x][y].IsObjectActive())
                {
                    SetBaseItemGrid(data, x, y);
                    SetUnFreeIndexGrid(x, y);
                    continue;
                }

                if (!IsFreeIndexGrid())
                {
                    GameServices.Log.Warning($"BOARD - cell ({x}, {y}) is closed and no cell is free; its level {level} boat stays stored there");
                    continue;
                }

                var (freeX, freeY) = GetFreeIndexGrid();
                SetBaseItemGrid(data, freeX, freeY);
                PlayerData.SaveItemMoving(PlayerData.LoadItemMoving(x, y), freeX, freeY);
                PlayerData.SaveItemMoving(-1, x, y);
                PlayerData.SaveItemStatic(-1, x, y);
                GameServices.Log.Info($"BOARD - the level {level} boat of closed cell ({x}, {y}) moved to cell ({freeX}, {freeY})");
            }
        }
    }

    /// <summary>The records of every item on the board, sailing or not.</summary>
    public List<ItemNodeData> GetAllNodesInGame()
    {
        var records = new List<ItemNodeData>();
        for (var x = 0; x < _ItemNode.Length; x++)
        {
            for (var y = 0; y < _ItemNode[x].Length; y++)
            {
                if (_ItemNode[x][y]?.ItemNodeData is { } data)
                {
                    records.Add(data);
                }
            }
        }

        return records;
    }

    private bool IsInLayout(int x, int y) => x >= 0 && y >= 0 && x < _Column && y < _Row;

    /// <summary>
    /// A new game (no cell was ever stored) with no first-time tutorial in the scene would start on
    /// an empty board with nothing to buy them with; it gets the boats the tutorial would bring.
    /// </summary>
    private void PlaceFirstTimeFleet()
    {
        if (IsTutorialRunning || PlayerData.HasItemStatic(0, 0))
        {
            return;
        }

        foreach (var level in FirstTimeFleet)
        {
            var (x, y) = GetFreeIndexGrid();
            if (x < 0)
            {
                return;
            }

            SetBaseItemGrid(_ItemNodeGroupData.GetDataItemWithLevel(level)!, x, y);
        }

        // Every open cell gets its stored value, so a board emptied later is not taken for a new game.
        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                if (_GridNode[x][y].IsObjectActive() && _ItemNode[x][y] is null)
                {
                    PlayerData.SaveItemStatic(-1, x, y);
                }
            }
        }

        GameServices.Log.Info("BOARD - a new game starts with its first boats");
    }

    private void ReturnToPool(NodeComponent node)
    {
        node.SetDisable();
        node.Transform.DoKill();
        node.Transform.LocalScale = Vector3.One;
        PoolExtension.SetPool(node.GetPoolId(), node.GameObject);
    }
}
