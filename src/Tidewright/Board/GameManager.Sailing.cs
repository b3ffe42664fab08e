using System.Globalization;
using System.Numerics;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Tweens;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board;

// Sailing boats as the board sees them: the slot indicator (used and free sailing slots), the
// launch of a dropped boat onto the path, restoring the sailing boats at start, and calling a
// boat back. A sailing boat keeps its cell, hidden and busy, with the away marker on the cell.
public sealed partial class GameManager
{
    private const float PopInSeconds = 0.25f;
    private const float ReturnToCellSeconds = 0.2f;
    private static readonly Color FreeSlotColor = new(1f, 1f, 1f, 0.5f);

    private string?[] _slotSprites = [];
    private int _shownSlotUsed = -1;
    private int _shownSlotTotal = -1;

    // The sail slots' "used/total" text is written from here, so a launch makes no string.
    private readonly StringFast _slotText = new(16);

    public void InitBaseActive()
    {
        _NumberBaseActive = 0;
        InstanceBaseActive();
        UpdateBaseActiveForEarning();
    }

    /// <summary>
    /// Adds slot sprites until there is one per sailing slot and lines them up on the gauge, with
    /// the "used/total" text under them; the gauge stands inside the loop, off the boats' way.
    /// </summary>
    public void InstanceBaseActive()
    {
        _MaxBaseActive = GetMaxItemsInPlay();
        while (_RendererBaseActive.Count < _MaxBaseActive)
        {
            var slot = Scene.CreateGameObject("BaseActive", SlotGauge).AddComponent<SpriteRenderer>();
            slot.Sprite = _SpriteBaseDeActive;
            slot.Size = _SizeSpriteBaseActive;
            slot.SortingOrder = 30;
            _RendererBaseActive.Add(slot);
        }

        if (_slotSprites.Length < _RendererBaseActive.Count)
        {
            Array.Resize(ref _slotSprites, _RendererBaseActive.Count);
        }

        var n = _RendererBaseActive.Count;
        for (var i = 0; i < n; i++)
        {
            _RendererBaseActive[i].Transform.LocalPosition = new Vector3(SlotOffset(i, n), 0f, 0f);
        }

        if (_TextBaseActive is not null)
        {
            _TextBaseActive.Transform.LocalPosition = new Vector3(0f, -(_SizeSpriteBaseActive.Y + _OffsetHeightSpriteBaseActive), 0f);
        }
    }

    /// <summary>Shows used and free slots and the "used/total" text, and stores the number of sailing boats.</summary>
    public void UpdateBaseActiveForEarning()
    {
        _MaxBaseActive = GetMaxItemsInPlay();
        for (var i = 0; i < _RendererBaseActive.Count; i++)
        {
            var slot = _RendererBaseActive[i];
            var used = i < _NumberBaseActive;
            var sprite = used ? _SpriteBaseActive : _SpriteBaseDeActive;
            slot.Color = used ? Color.White : FreeSlotColor;
            if (!ReferenceEquals(_slotSprites[i], sprite))
            {
                _slotSprites[i] = sprite;
                slot.Sprite = sprite;
                slot.Transform.LocalScale = Vector3.Zero;
                slot.Transform.DoScale(1f, PopInSeconds);
            }
        }

        if (_TextBaseActive is not null && (_shownSlotUsed != _NumberBaseActive || _shownSlotTotal != _MaxBaseActive))
        {
            _shownSlotUsed = _NumberBaseActive;
            _shownSlotTotal = _MaxBaseActive;
            _TextBaseActive.SetText(_slotText.Clear().Append(_NumberBaseActive).Append('/').Append(_MaxBaseActive).AsSpan());
        }

        PlayerData.SaveTotalItemMoving(_NumberBaseActive);
    }

    public void MinusBaseActive()
    {
        _NumberBaseActive = Math.Max(0, _NumberBaseActive - 1);
        UpdateBaseActiveForEarning();
    }

    /// <summary>
    /// Puts the boats that were sailing back on the path, each at a random point. A boat whose
    /// sailing object cannot be had (a scene without a sail path) stays docked on its cell.
    /// </summary>
    public void LoadBaseMoving()
    {
        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                if (PlayerData.LoadItemMoving(x, y) == -1 || _ItemNode[x][y] is not BasePlaneComponent boat)
                {
                    continue;
                }

                var moving = TakeSailingBoat();
                if (moving is null)
                {
                    GameServices.Log.Warning($"BOARD - no sailing object for the boat of cell ({x}, {y}); it stays docked");
                    PlayerData.SaveItemMoving(-1, x, y);
                    continue;
                }

                _NumberBaseActive++;
                UpdateBaseActiveForEarning();
                SendSailing(boat, moving, x, y, -1);
            }
        }
    }

    /// <summary>Brings a recalled boat's sailing object to its cell, then shows the boat there again.</summary>
    public void SetItemBackToNode(int x, int y, ISailingBoat moving, BasePlaneComponent boat)
    {
        var cellPosition = GetPositionWithIndex(x, y);
        moving.GetTransform().DoMove(cellPosition, ReturnToCellSeconds).OnComplete(() =>
        {
            SetDisableNodeIconBack(x, y);
            SetDisableNodeIconItem(x, y);
            _IsReady = true;
            boat.SetEnable();
            boat.SetBusy(false);
            boat.SetPosition(GetPositionWithIndex(boat.GetIndexX(), boat.GetIndexY()));
            moving.ReturnToPools();
        });
        MinusBaseActive();
        boat.SetLayerOrder(y);
        PlayerData.SaveItemMoving(-1, x, y);
    }

    /// <summary>Whether a drop at <paramref name="position"/> is on the sail path's drop band and a sailing slot is free.</summary>
    public bool IsSetItemForMinerGold(Vector3 position) =>
        position.X < _PositionLine.X + (_WidthLine / 2f)
        && position.Y > _PositionLine.Y - (_HeightLine / 2f)
        && position.Y < _PositionLine.Y + (_HeightLine / 2f)
        && _NumberBaseActive < _MaxBaseActive;

    public Vector3 GetPositionEndLine() => _PositionEndLine;

    public Vector3 GetPositionStartLine() => _PositionLine;

    /// <summary>Launches a dropped boat; false when no sailing object is available (the boat then snaps back).</summary>
    private bool LaunchOntoPath(BasePlaneComponent boat)
    {
        var moving = TakeSailingBoat();
        if (moving is null)
        {
            GameServices.Audio.PlaySound((int)AudioEnums.SoundId.Backward);
            return false;
        }

        var x = boat.GetIndexX();
        var y = boat.GetIndexY();
        _NumberBaseActive++;
        UpdateBaseActiveForEarning();
        SendSailing(boat, moving, x, y, Contains.StartIndexPoint);
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.BoatDrop);
        PlayEffect(PoolEnums.PoolId.FXSplash, _PositionLine);
        PlayerData.SaveItemMoving(boat.GetLevel(), x, y);
        Links.Tutorial?.PostCompleted(TutorialEnums.TutorialId.HowToEarningCoins);
        return true;
    }

    private void SendSailing(BasePlaneComponent boat, ISailingBoat moving, int x, int y, int indexPoint)
    {
        SetEnableNodeIconBack(x, y);
        SetEnableNodeIconItem(boat.GetLevel(), x, y);
        boat.SetDisable();
        boat.SetBusy(true);
        boat.SetPlaneMoving(moving);
        moving.SetItemData(boat.item_node_data!, _BaseMovingItemImage.GetSpriteWithLevel(boat.GetLevel()));
        moving.Register(indexPoint);
    }

    private ISailingBoat? TakeSailingBoat()
    {
        var taken = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemMoving, true);
        if (taken is null)
        {
            return null;
        }

        var moving = taken.GetComponent<ISailingBoat>();
        if (moving is null)
        {
            PoolExtension.SetPool(PoolEnums.PoolId.BaseItemMoving, taken);
        }

        return moving;
    }

    private Transform SlotGauge => _TransformSlotGauge ?? _TransformLine;

    /// <summary>The slots stand side by side, centred on the gauge.</summary>
    private float SlotOffset(int index, int count) =>
        (_SizeSpriteBaseActive.X + _OffsetDistanceEachBase) * (index - ((count - 1) * 0.5f));
}
