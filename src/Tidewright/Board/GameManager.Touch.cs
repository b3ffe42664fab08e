using System.Numerics;
using Tidewright.Board.Links;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Engine.Tweens;
using Tidewright.Platform;

namespace Tidewright.Board;

// The single touch on the board: a tap on a busy item, a merge, a swap, a move to an empty cell,
// a launch onto the sail path, a discard at the bottom of the screen; anything else snaps back.
// Before each of them the board asks the tutorial, when the scene has one, whether it may happen.
public sealed partial class GameManager
{
    /// <summary>How far (world units) a touch moves before it counts as a drag.</summary>
    public const float DragThreshold = 0.1f;

    /// <summary>Below this viewport height a dragged boat is over the trash.</summary>
    public const float DiscardViewportHeight = 0.1f;

    private const float SlideSeconds = 0.1f;
    private const float PutDownScale = 1.3f;
    private const float PutDownSeconds = 0.25f;

    public bool _IsBeginDrag;
    public bool _IsDrag;
    public bool _IsRenderDrag;
    public bool _IsNodeInBusy;
    public bool _IsEnableOutline;
    public (int X, int Y) _PreviousIndex;
    public (int X, int Y) _LastIndex;
    public NodeComponent? _NodeComponentInDrag;
    public NodeComponent? _NodeComponentMerge;
    public Engine.Transform? _TransformInDrag;
    public Vector3 _SetPosition;
    public Vector3 _DragPosition;
    public Vector3 _OffsetPosition;

    private void UpdateTouch()
    {
        if (!_IsReady || !_IsTouchReady)
        {
            return;
        }

        var pointer = Scene.Pointer.World;
        if (!_IsBeginDrag && pointer.BeganThisFrame)
        {
            TouchDown();

            // A press and release that both came in before this frame are a tap.
            if (_IsBeginDrag && pointer.EndedThisFrame && !pointer.IsDown)
            {
                TouchReleased();
            }
        }
        else if (_IsBeginDrag && pointer.EndedThisFrame)
        {
            TouchReleased();
        }
        else if (_IsBeginDrag)
        {
            TouchHeld();
        }
    }

    private void LateUpdateTouch()
    {
        if (!_IsReady || !_IsRenderDrag || _IsNodeInBusy || _NodeComponentInDrag is not { } node || !IsStillOnBoard(node))
        {
            return;
        }

        var touch = ConvertScreenTouchToPosition();
        if (node is BasePlaneComponent boat)
        {
            // Held, the boat passes over the loop's marks, the sailing boats and the labels.
            boat.SetHeldOrder();
        }

        // The picture is drawn centred under the finger; it stands on its anchor, half a dock lower.
        node.Transform.Position = touch - HalfDockUp;
        SetTrashIndicator(IsOverDiscardZone(touch));
        _IsRenderDrag = false;
    }

    private void TouchDown()
    {
        Links.Tutorial?.PostTapAnyWhere();
        var touch = ConvertScreenTouchToPosition();
        _SetPosition = touch;
        var y = GetIndexYWithPositionY(touch.Y);
        var x = GetIndexXWithPositionX(touch.X, y);
        _PreviousIndex = (x, y);
        _NodeComponentInDrag = GetNodeInGrid(x, y);
        if (_NodeComponentInDrag is not { } node)
        {
            return;
        }

        _IsBeginDrag = true;
        _IsNodeInBusy = node.IsBusy();
        _TransformInDrag = node.Transform;
        var position = node.GetPosition();
        _OffsetPosition = new Vector3(touch.X - position.X, touch.Y - position.Y, 0f);
        if (!_IsNodeInBusy && MayGesture(BoardGestureKind.PickUp, _PreviousIndex, _PreviousIndex))
        {
            SetEnableNodeIconItem(node.GetLevel(), x, y);
        }
    }

    private void TouchHeld()
    {
        _DragPosition = ConvertScreenTouchToPosition();
        if (!_IsDrag)
        {
            var moved = new Vector2(_DragPosition.X - _SetPosition.X, _DragPosition.Y - _SetPosition.Y);
            if (moved.Length() < DragThreshold)
            {
                return;
            }

            _IsDrag = true;
            if (_NodeComponentInDrag is null || _NodeComponentInDrag.IsBusy())
            {
                return;
            }

            EnableOutlineSelected(_NodeComponentInDrag);
        }

        _IsRenderDrag = true;
    }

    private void TouchReleased()
    {
        _IsBeginDrag = false;
        DisableOutlineSelected();
        SetTrashIndicator(false);
        if (_NodeComponentInDrag is not { } node || !IsStillOnBoard(node))
        {
            // The held item left the board meanwhile (removed for a reward, say): the gesture ends with it.
            _NodeComponentInDrag = null;
            _IsDrag = false;
            return;
        }

        if (node is BasePlaneComponent released)
        {
            released.SetLayerOrder(node.GetIndexY());
        }

        var touch = ConvertScreenTouchToPosition();
        var from = (node.GetIndexX(), node.GetIndexY());
        var tapRefused = false;
        if (!_IsDrag && node.IsBusy())
        {
            if (MayGesture(node is BasePlaneComponent ? BoardGestureKind.Recall : BoardGestureKind.OpenBox, from, from))
            {
                node.TouchBusy();
                GameServices.Audio.PlaySound((int)AudioEnums.SoundId.Backward);
                Links.Tutorial?.PostCompleted(TutorialEnums.TutorialId.HowToTouchItemBack);
                return;
            }

            tapRefused = true;
        }

        if (_IsDrag && node.IsBusy())
        {
            _IsDrag = false;
            return;
        }

        _IsDrag = false;
        _SetPosition = touch - _OffsetPosition;
        var dropAt = HeldPictureCentre(touch);
        var lastY = GetIndexYWithPositionY(dropAt.Y);
        _LastIndex = (GetIndexXWithPositionX(dropAt.X, lastY), lastY);
        _NodeComponentMerge = GetNodeInGrid(_LastIndex.X, _LastIndex.Y);

        var swapped = false;
        if (_NodeComponentMerge is { } target && !target.IsBusy() && _IsInteractGame)
        {
            if (target.GetLevel() < GameConfig._MaxLevelItem && target.GetLevel() == node.GetLevel() && target != node
                && node is BasePlaneComponent dragged && target is BasePlaneComponent merged
                && MayGesture(BoardGestureKind.Merge, from, _LastIndex))
            {
                StartMerge(dragged, merged, _LastIndex.X, _LastIndex.Y);
                return;
            }

            if (target != node && MayGesture(BoardGestureKind.Swap, from, _LastIndex))
            {
                Swap(node, target);
                swapped = true;
            }
        }

        if (!swapped && IsMoveTarget(_LastIndex.X, _LastIndex.Y) && MayGesture(BoardGestureKind.Move, from, _LastIndex))
        {
            MoveToCell(node, _LastIndex.X, _LastIndex.Y);
            return;
        }

        // A boat that was just swapped only snaps back into its new cell: it was dropped on a
        // boat, not on the path or the trash, wherever the finger happened to be.
        if (!swapped)
        {
            if (node is BasePlaneComponent boat && IsSetItemForMinerGold(dropAt) && _IsInteractGame
                && MayGesture(BoardGestureKind.Sail, from, _LastIndex)
                && LaunchOntoPath(boat))
            {
                return;
            }

            if (IsOverDiscardZone(touch) && MayGesture(BoardGestureKind.Discard, from, _LastIndex))
            {
                RemoveDraggedNode(node);
                HasDiscarded = true;
                return;
            }
        }

        // A busy item whose tap the tutorial refused stays where it is, silently.
        if (tapRefused)
        {
            return;
        }

        SnapBack(node);
    }

    /// <summary>Ends a gesture that cannot be finished (the board stops taking touches): the held item snaps back.</summary>
    private void CancelGesture()
    {
        if (!_IsBeginDrag)
        {
            return;
        }

        _IsBeginDrag = false;
        _IsDrag = false;
        _IsRenderDrag = false;
        DisableOutlineSelected();
        SetTrashIndicator(false);
        if (_NodeComponentInDrag is { } node && IsStillOnBoard(node))
        {
            _LastIndex = (node.GetIndexX(), node.GetIndexY());
            SnapBack(node);
        }

        _NodeComponentInDrag = null;
    }

    /// <summary>Whether the tutorial lets the gesture happen now; a scene without a tutorial lets every gesture happen.</summary>
    private bool MayGesture(BoardGestureKind kind, (int X, int Y) from, (int X, int Y) to) =>
        Links.Tutorial is not { } tutorial || tutorial.Allows(new BoardGesture(kind, from, to, _NumberBaseActive));

    private Vector3 HalfDockUp => new(0f, _HeightOffset * 0.5f, 0f);

    /// <summary>
    /// The drop is the finger less the grip: where the boat's anchor would stand had it kept the
    /// grip it was taken by. It is judged at the middle of the picture standing on that anchor,
    /// since the row mapping and the drop band count points on a picture, not anchors; judged at
    /// the anchor itself, a drop on the lower half of the band or low on a dock would miss.
    /// </summary>
    private Vector3 HeldPictureCentre(Vector3 touch) => touch - _OffsetPosition + HalfDockUp;

    private bool IsStillOnBoard(NodeComponent node) =>
        IsInLayout(node.GetIndexX(), node.GetIndexY()) && _ItemNode[node.GetIndexX()][node.GetIndexY()] == node;

    private bool IsMoveTarget(int x, int y) =>
        IsInLayout(x, y) && _ItemNode[x][y] is null && _GridNode[x][y].IsObjectActive();

    private bool IsOverDiscardZone(Vector3 touch) =>
        Scene.Camera.WorldToViewport(touch).Y < DiscardViewportHeight;

    private void Swap(NodeComponent dragged, NodeComponent target)
    {
        _IsReady = false;
        var (sourceX, sourceY) = (dragged.GetIndexX(), dragged.GetIndexY());
        var (targetX, targetY) = (target.GetIndexX(), target.GetIndexY());
        SetNodeInGrid(sourceX, sourceY, target);
        SetNodeInGrid(targetX, targetY, dragged);
        SetStateInGrid(sourceX, sourceY, true);
        SetStateInGrid(targetX, targetY, true);
        SetUnFreeIndexGrid(sourceX, sourceY);
        SetUnFreeIndexGrid(targetX, targetY);
        dragged.SetIndex(targetX, targetY);
        dragged.SetPosition(GetPositionWithIndex(targetX, targetY));
        target.Transform.DoMove(GetPositionWithIndex(sourceX, sourceY), SlideSeconds).OnComplete(() =>
        {
            target.SetIndex(sourceX, sourceY);
            target.SetPosition(GetPositionWithIndex(sourceX, sourceY));
            SetNodeInGrid(sourceX, sourceY, target);
            _IsReady = true;
        });
        SetDisableNodeIconItem(sourceX, sourceY);
        SetDisableNodeIconItem(targetX, targetY);
    }

    /// <summary>A move to an empty open cell; the boat's level is stored for its new cell.</summary>
    private void MoveToCell(NodeComponent node, int x, int y)
    {
        var (sourceX, sourceY) = (node.GetIndexX(), node.GetIndexY());
        if (node is BasePlaneComponent boat)
        {
            boat.SetLayerOrder(y);
        }

        SetNodeInGrid(sourceX, sourceY, null);
        SetFreeIndexGrid(sourceX, sourceY);
        node.SetIndex(x, y);
        node.SetPosition(GetPositionWithIndex(x, y));
        node.Transform.LocalScale = new Vector3(PutDownScale, PutDownScale, PutDownScale);
        node.Transform.DoScale(1f, PutDownSeconds).SetEase(Ease.OutBack);
        SetNodeInGrid(x, y, node);
        SetStateInGrid(x, y, true);
        SetUnFreeIndexGrid(x, y);
        SetDisableNodeIconItem(sourceX, sourceY);
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.Backward);
    }

    private void SnapBack(NodeComponent node)
    {
        if (node is BasePlaneComponent boat)
        {
            boat.SetLayerOrder(Math.Max(0, _LastIndex.Y));
        }

        var home = GetPositionWithIndex(node.GetIndexX(), node.GetIndexY());
        node.Transform.DoMove(home, SlideSeconds).OnComplete(() =>
        {
            _IsReady = true;
            node.SetPosition(GetPositionWithIndex(node.GetIndexX(), node.GetIndexY()));
            if (node is BasePlaneComponent snapped)
            {
                snapped.SetLayerOrder(node.GetIndexY());
            }
        });
        if (!node.IsBusy())
        {
            SetDisableNodeIconItem(node.GetIndexX(), node.GetIndexY());
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.Backward);
    }

    /// <summary>Discards the dragged item: its cell is emptied and freed. Nothing is refunded.</summary>
    private void RemoveDraggedNode(NodeComponent node)
    {
        var (x, y) = (node.GetIndexX(), node.GetIndexY());
        SetNodeInGrid(x, y, null);
        SetFreeIndexGrid(x, y);
        ReturnToPool(node);
        SetDisableNodeIconItem(x, y);
        _NodeComponentInDrag = null;
        GameServices.Log.Info($"BOARD - a level {node.GetLevel()} boat was discarded from cell ({x}, {y})");
    }

    /// <summary>Outlines every open cell whose item would merge with the dragged one.</summary>
    private void EnableOutlineSelected(NodeComponent dragged)
    {
        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                if (_GridNode[x][y].IsObjectActive())
                {
                    _INodeGrids[x][y].EnableOutline(dragged.GetId(), dragged.GetLevel());
                }
            }
        }

        _IsEnableOutline = true;
    }

    private void DisableOutlineSelected()
    {
        if (!_IsEnableOutline)
        {
            return;
        }

        for (var x = 0; x < _Column; x++)
        {
            for (var y = 0; y < _Row; y++)
            {
                _INodeGrids[x][y].DisableOutline();
            }
        }

        _IsEnableOutline = false;
    }

    private void SetTrashIndicator(bool shown)
    {
        if (_TrashIndicator is not null && _TrashIndicator.Visible != shown)
        {
            _TrashIndicator.Visible = shown;
        }
    }
}
