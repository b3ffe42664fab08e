using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Tweens;
using Tidewright.Platform;

namespace Tidewright.Board.Boxes;

/// <summary>
/// A box standing on a dock with a boat inside. It falls onto its dock, and opens into its boat
/// when the player taps it after it landed, by itself after a while, or at once for a purchase.
/// </summary>
public sealed class BoxBehaviour : NodeComponent
{
    /// <summary>How far above its dock a box starts its fall, in world units.</summary>
    public const float DropHeight = 3f;

    public const float DropSeconds = 0.2f;

    public bool IsOpen;
    public bool IsReady;
    public SpriteRenderer? _SpriteBox;
    public BoxData _BoxData = null!;
    public bool isFromQuickBuy;

    // A tolerance like the routines' waits, so a time summed from frame lengths opens on the frame it reaches.
    private const double OpenTolerance = 1e-6;

    private readonly Action _onLanded;
    private double _opensAt = double.NaN;
    private int _opensAtDrop;

    public BoxBehaviour() => _onLanded = OnLanded;

    /// <summary>Counts the drops of this (pooled) box, so a timer left from an earlier drop cannot open a later one.</summary>
    public int DropCount { get; private set; }

    /// <summary>The kind of box on show.</summary>
    public BoxEnums.BoxId BoxId { get; private set; }

    /// <summary>A box object: its transform is the anchor at the bottom centre of the dock, the picture stands on it.</summary>
    public static BoxBehaviour Create(Scene scene, Transform? parent, BoxData boxData, Vector2 size)
    {
        var holder = scene.CreateGameObject("BaseItemBox", parent);
        var picture = scene.CreateGameObject("Picture", holder.Transform);
        picture.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Size = size;
        var box = holder.AddComponent<BoxBehaviour>();
        box._PoolId = PoolEnums.PoolId.BaseItemBox;
        box._BoxData = boxData;
        box._SpriteBox = renderer;
        return box;
    }

    /// <summary>
    /// Opens this box by itself <paramref name="seconds"/> game seconds from now unless it was opened or dropped
    /// again before. The box keeps the time itself: a timer routine per drop would be new objects per box.
    /// </summary>
    public void OpenAfter(float seconds)
    {
        _opensAt = Scene.Clock.Time + seconds;
        _opensAtDrop = DropCount;
    }

    protected internal override void Update()
    {
        if (double.IsNaN(_opensAt) || Scene.Clock.Time + OpenTolerance < _opensAt)
        {
            return;
        }

        _opensAt = double.NaN;
        if (!IsOpen && DropCount == _opensAtDrop)
        {
            UnBox();
        }
    }

    /// <summary>A box cannot be dragged; a tap opens it.</summary>
    public override bool IsBusy() => true;

    public override void TouchBusy() => UnBox();

    public override NodeComponent SetEnable()
    {
        if (_SpriteBox is not null)
        {
            _SpriteBox.Visible = true;
        }

        return this;
    }

    public override NodeComponent SetDisable()
    {
        if (_SpriteBox is not null)
        {
            _SpriteBox.Visible = false;
        }

        return this;
    }

    /// <summary>Starts the fall onto <paramref name="position"/>, the anchor of the box's dock.</summary>
    public override NodeComponent SetPosition(Vector3 position)
    {
        IsReady = false;
        DropCount++;
        if (_SpriteBox is not null)
        {
            _SpriteBox.SortingOrder = 2 * _YRow;
        }

        Transform.DoKill(complete: true);
        Transform.Position = new Vector3(position.X, position.Y + DropHeight, 0f);
        Transform.DoMove(new Vector3(position.X, position.Y, 0f), DropSeconds).SetEase(Ease.OutBack).OnComplete(_onLanded);
        if (isFromQuickBuy)
        {
            UnBox();
        }

        return this;
    }

    /// <summary>Shows the picture of that kind of box; the box is closed.</summary>
    public void SetIcon(BoxEnums.BoxId id)
    {
        BoxId = id;
        if (_SpriteBox is not null)
        {
            _SpriteBox.Sprite = _BoxData.GetIcon(id) ?? "ui/box";
        }

        IsOpen = false;
    }

    /// <summary>Opens the box into its boat; a box still falling does not open on a tap.</summary>
    public void UnBox()
    {
        if (IsOpen || (!IsReady && !isFromQuickBuy) || ItemNodeData is not { } data)
        {
            return;
        }

        IsOpen = true;
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.BoxOpen);
        var board = GameManager.Instance;
        if (board is null)
        {
            GameServices.Log.Error("BOX - no board to put the level " + data.Level + " boat on");
            return;
        }

        var wasQuickBuy = isFromQuickBuy;
        isFromQuickBuy = false;
        board.OpenBox(this, data, wasQuickBuy);
    }

    private void OnLanded()
    {
        IsReady = true;
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.BoxAppear);
        if (isFromQuickBuy)
        {
            GameManager.PlaySunshine(Transform.Position);
            isFromQuickBuy = false;
        }
    }
}
