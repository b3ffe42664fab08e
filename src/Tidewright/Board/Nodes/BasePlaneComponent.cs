using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;

namespace Tidewright.Board.Nodes;

/// <summary>
/// A boat standing on a cell. While it sails it keeps its cell, hidden and busy, and remembers the
/// sailing object that runs on the path for it.
/// </summary>
public sealed class BasePlaneComponent : NodeComponent
{
    public ItemNodeData? item_node_data;

    public int level;

    public ItemNodeImage? _ItemNodeImage;

    public SpriteRenderer? _RendererItem;

    public ISailingBoat? _BasePlaneMoving;

    /// <summary>True while the boat sails.</summary>
    public bool IsMinerGold;

    /// <summary>True while the boat is the target of a running merge animation; it takes no drop then.</summary>
    public bool IsMerging { get; private set; }

    /// <summary>
    /// Creates a boat object: its transform is the boat's anchor, the bottom centre of the cell it
    /// stands on, and the picture stands on it.
    /// </summary>
    public static BasePlaneComponent Create(Scene scene, Transform? parent, ItemNodeImage images, Vector2 size)
    {
        var holder = scene.CreateGameObject("BaseItemGrid", parent);
        var picture = scene.CreateGameObject("Picture", holder.Transform);
        picture.Transform.LocalPosition = new Vector3(0f, size.Y * 0.5f, 0f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Size = size;
        var boat = holder.AddComponent<BasePlaneComponent>();
        boat._PoolId = Core.PoolEnums.PoolId.BaseItemGrid;
        boat._ItemNodeImage = images;
        boat._RendererItem = renderer;
        return boat;
    }

    public override NodeComponent Init(ItemNodeData? data)
    {
        item_node_data = data;
        level = data?.Level ?? 0;
        if (_RendererItem is not null)
        {
            _RendererItem.Sprite = _ItemNodeImage?.GetSpriteWithLevel(level) ?? "white";

            // The picture grows about its middle, the middle of the dock.
            var scale = BoatPictureScale.ForLevel(level);
            _RendererItem.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }

        SetLayerOrder(0);
        return base.Init(data);
    }

    /// <summary>Drawing order of a boat under the finger: over the world, under the reward flights.</summary>
    public const int HeldSortingOrder = 150;

    /// <summary>Draws the boat over everything in the world, and over the game screen's bars, while it is held.</summary>
    public void SetHeldOrder()
    {
        if (_RendererItem is not null)
        {
            _RendererItem.SortingOrder = HeldSortingOrder;
            _RendererItem.DrawnOverScreen = true;
        }
    }

    /// <summary>Lower rows draw over upper rows.</summary>
    public void SetLayerOrder(int order)
    {
        if (_RendererItem is not null)
        {
            _RendererItem.SortingOrder = 2 * order;
            _RendererItem.DrawnOverScreen = false;
        }
    }

    public override NodeComponent SetBusy(bool busy)
    {
        IsMinerGold = busy;
        return this;
    }

    public override bool IsBusy() => IsMinerGold || IsMerging;

    public override NodeComponent SetEnable()
    {
        if (_RendererItem is not null)
        {
            _RendererItem.Visible = true;
        }

        return this;
    }

    public override NodeComponent SetDisable()
    {
        if (_RendererItem is not null)
        {
            _RendererItem.Visible = false;
        }

        return this;
    }

    public void SetPlaneMoving(ISailingBoat? moving) => _BasePlaneMoving = moving;

    public void SetMerging(bool merging) => IsMerging = merging;

    /// <summary>A tap on the cell of a sailing boat calls it back from the path.</summary>
    public override void TouchBusy()
    {
        if (_BasePlaneMoving is null)
        {
            return;
        }

        var moving = _BasePlaneMoving;
        moving.UnRegister();
        GameManager.Instance?.SetItemBackToNode(_XColumn, _YRow, moving, this);
        _BasePlaneMoving = null;
    }
}
