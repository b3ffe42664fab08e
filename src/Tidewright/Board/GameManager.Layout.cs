using System.Numerics;
using Tidewright.Save;

namespace Tidewright.Board;

// The layout: how many cells the player's level opens, how they are arranged, and how cells map
// to world positions and back. A cell's position is its anchor, the bottom centre of the cell:
// the index mappings below count a cell's touch area from there upwards.
public sealed partial class GameManager
{
    /// <summary>Cells the player's level opens; the level table's figure raised by two.</summary>
    public int GetMaxItem() => _LevelData.GetMaxItemWithLevel(PlayerData.Level) + 2;

    /// <summary>Boats that may sail at once at the player's level; the level table's figure raised by two.</summary>
    public int GetMaxItemsInPlay() => _LevelData.GetMaxItemInPlayWithLevel(PlayerData.Level) + 2;

    /// <summary>Sizes the layout for the player's level and opens its cells; a layout never closes a cell.</summary>
    public void InstanceBase()
    {
        var m = GetMaxItem();
        _MaxNodeActive = m;
        if (m < 5)
        {
            _Column = Math.Clamp(_Column, 2, _MaxColumn);
            _Row = Math.Clamp(_Column, 2, _MaxRow);
            _MaxNodeActive = 4;
        }
        else
        {
            if (m > 9)
            {
                _Column = _MaxColumn;
            }

            if (_Column == 0)
            {
                _Column = 2;
            }

            _Row = Math.Clamp(m / _Column, 2, _MaxRow);
            if (m - (_Row * _Column) > 0)
            {
                _Row = Math.Clamp(_Row + 1, 0, _MaxRow);
            }

            if (_Row == 4 && m == 9)
            {
                _Row = Math.Clamp(5, 0, _MaxRow);
            }
            else if (_Row == 3 && m == 7)
            {
                _Row = 4;
            }
            else if (_Row == 2 && m == 5)
            {
                _Row = 3;
            }

            if (m > 9)
            {
                _Row = Math.Clamp(5, 0, _MaxRow);
            }
        }

        var count = 0;
        for (var x = 0; x < _Column && count < _MaxNodeActive; x++)
        {
            for (var y = 0; y < _Row && count < _MaxNodeActive; y++)
            {
                if (x == 2 && !IsIndexUnlocked(2, y))
                {
                    OpenCell(_MaxNodeActive % 2 == 0 ? 1 : 0, Math.Clamp(y + 2, 0, _MaxRow - 1));
                }
                else
                {
                    OpenCell(x, y);
                }

                count++;
            }
        }
    }

    /// <summary>Columns 0 and 1 are always available; a cell of column 2 opens with the tenth cell and one more per row.</summary>
    public bool IsIndexUnlocked(int x, int y)
    {
        if (x <= 1)
        {
            return true;
        }

        return y is >= 0 and <= 4 && GetMaxItem() >= 10 + y;
    }

    /// <summary>The anchor (bottom centre) of cell (x, y) in the current layout.</summary>
    public Vector3 GetPositionWithIndex(int x, int y)
    {
        var px = _DefaultPosition.X + ((_WidthOffset + _DistanceOffset) * (x - ((_Column - 1) * 0.5f))) + GetCenterOffset(y);
        var py = _DefaultPosition.Y - ((_HeightOffset + _DistanceOffset) * (y - ((_Row - 1) * 0.5f)));
        if (GetMaxItem() >= 9)
        {
            py -= 0.3f;
        }

        return new Vector3(px, py, 0f);
    }

    /// <summary>Half a cell to the right for the rows that hold fewer cells, so that they are centred.</summary>
    public float GetCenterOffset(int y)
    {
        var half = (_WidthOffset + _DistanceOffset) * 0.5f;
        var shifted = GetMaxItem() switch
        {
            5 => y >= 2,
            7 => y >= 3,
            9 => y >= 4,
            10 => true,
            11 => y >= 1,
            12 => y >= 2,
            13 => y >= 3,
            14 => y >= 4,
            _ => false,
        };
        return shifted ? half : 0f;
    }

    /// <summary>The column under a world x in row y; −1 left of the board.</summary>
    public int GetIndexXWithPositionX(float xPosition, int y)
    {
        var v = ((xPosition - GetCenterOffset(y) + (_WidthOffset * 0.5f) - _DefaultPosition.X) / (_WidthOffset + _DistanceOffset)) + ((_Column - 1) * 0.5f);
        return v < 0 ? -1 : (int)v;
    }

    /// <summary>The row under a world y; −1 above the board.</summary>
    public int GetIndexYWithPositionY(float yPosition)
    {
        var y = GetMaxItem() < 9 ? yPosition : yPosition + 0.5f;
        var v = ((_HeightOffset + (_DefaultPosition.Y - y)) / (_HeightOffset + _DistanceOffset)) + ((_Row - 1) * 0.5f);
        return v < 0 ? -1 : (int)v;
    }

    /// <summary>The world point at the middle of cell (x, y): where a finger touches the boat standing there.</summary>
    public Vector2 GetCellTouchPosition(int x, int y)
    {
        var anchor = GetPositionWithIndex(x, y);
        return new Vector2(anchor.X, anchor.Y + (_HeightOffset * 0.5f));
    }

    /// <summary>The touch in world space; the origin when the scene has no camera.</summary>
    public Vector3 ConvertScreenTouchToPosition()
    {
        var touch = Scene.Pointer.World.WorldPosition;
        return _camera is null ? Vector3.Zero : new Vector3(touch, 0f);
    }

    /// <summary>Moves every boat of the layout to its cell, after the layout changed.</summary>
    public void UpdateNodeComponentPositions()
    {
        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                if (_ItemNode[x][y] is { } node && node.GetPoolId() == Core.PoolEnums.PoolId.BaseItemGrid)
                {
                    node.SetPosition(GetPositionWithIndex(x, y));
                }
            }
        }
    }

    /// <summary>After a level-up: more sailing slots, the grown layout, and every boat on its new place.</summary>
    public void LevelUpLayout()
    {
        InstanceBaseActive();
        InstanceBase();
        UpdateBaseActiveForEarning();
        UpdateNodeComponentPositions();
    }

    private void OpenCell(int x, int y)
    {
        var cell = _GridNode[x][y];
        if (!cell.IsObjectActive())
        {
            SetFreeIndexGrid(x, y);
        }

        cell.Enable();
        var position = GetPositionWithIndex(x, y);
        cell.SetPosition(position);
        _ItemNode[x][y]?.SetPosition(position);
    }
}
