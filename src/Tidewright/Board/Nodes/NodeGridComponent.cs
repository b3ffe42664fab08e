using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;

namespace Tidewright.Board.Nodes;

/// <summary>
/// The background of one cell (a dock). It remembers which item stands on it, shows the ghost
/// icon of a boat that is away (dragged or sailing), the away marker of a sailing boat, and the
/// outline that hints at a possible merge. Its transform is the cell's anchor, the bottom centre.
/// </summary>
public sealed class NodeGridComponent : NodeComponent, INodeGrid
{
    /// <summary>Drawing order of the dock itself, under every boat and icon.</summary>
    public const int DockSortingOrder = -20;

    /// <summary>Drawing order of the merge hint, over the dock and under the boats.</summary>
    public const int OutlineSortingOrder = -10;

    public int _InstanceId = -1;

    public int _Level = -1;

    /// <summary>The cell's boat is away sailing.</summary>
    public bool _IsBusy;

    /// <summary>The cell's item may be outlined as a merge hint.</summary>
    public bool _IsActive;

    public ItemNodeImage? _GhostItemImage;

    public SpriteRenderer? _RendererDock;

    public SpriteRenderer? _RendererIconItem;

    public SpriteRenderer? _RendererIconBack;

    public SpriteRenderer? _RendererOutline;

    public static NodeGridComponent Create(Scene scene, Transform parent, ItemNodeImage ghostImages, Vector2 cellSize)
    {
        var holder = scene.CreateGameObject("NodeGrid", parent);
        var cell = holder.AddComponent<NodeGridComponent>();
        cell._GhostItemImage = ghostImages;
        var centre = new Vector3(0f, cellSize.Y * 0.5f, 0f);
        cell._RendererDock = AddPicture(holder, "Dock", "board/dock", cellSize, DockSortingOrder, centre);
        cell._RendererOutline = AddPicture(holder, "Outline", "board/outline", cellSize * 1.04f, OutlineSortingOrder, centre);
        cell._RendererIconItem = AddPicture(holder, "IconItem", "white", cellSize * 0.9f, 0, centre);
        var corner = centre + new Vector3(cellSize.X * 0.28f, cellSize.Y * 0.28f, 0f);
        cell._RendererIconBack = AddPicture(holder, "IconBack", "board/away", cellSize * 0.4f, 1, corner);
        cell._RendererOutline.Visible = false;
        cell._RendererIconItem.Visible = false;
        cell._RendererIconBack.Visible = false;
        return cell;
    }

    public void EnableIconItem(int level)
    {
        if (_RendererIconItem is null)
        {
            return;
        }

        var sprite = _GhostItemImage?.GetSpriteWithLevel(level);
        if (sprite is null)
        {
            _RendererIconItem.Visible = false;
            return;
        }

        // The silhouette lies under a boat standing on the dock (drawn at 2 × row) and over the boats of the row above.
        _RendererIconItem.Sprite = sprite;
        _RendererIconItem.SortingOrder = (2 * _YRow) - 1;
        var scale = BoatPictureScale.ForLevel(level);
        _RendererIconItem.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (_RendererIconBack is not null)
        {
            _RendererIconBack.SortingOrder = (2 * _YRow) + 1;
        }

        _RendererIconItem.Visible = true;
    }

    public void DisableIconItem()
    {
        if (_RendererIconItem is not null)
        {
            _RendererIconItem.Visible = false;
        }
    }

    public void EnableIconBack()
    {
        if (_RendererIconBack is not null)
        {
            _RendererIconBack.Visible = true;
        }

        _IsBusy = true;
    }

    public void DisableIconBack()
    {
        if (_RendererIconBack is not null)
        {
            _RendererIconBack.Visible = false;
        }

        _IsBusy = false;
    }

    public void EnableOutline(int instanceId, int level)
    {
        if (_RendererOutline is not null && _Level == level && _InstanceId != instanceId && !_IsBusy && _IsActive)
        {
            _RendererOutline.Visible = true;
        }
    }

    public void DisableOutline()
    {
        if (_RendererOutline is not null)
        {
            _RendererOutline.Visible = false;
        }
    }

    /// <summary>Whether the merge hint is showing.</summary>
    public bool IsOutlineShown => _RendererOutline is { Visible: true };

    /// <summary>Whether the ghost icon is showing.</summary>
    public bool IsIconItemShown => _RendererIconItem is { Visible: true };

    /// <summary>Whether the away marker is showing.</summary>
    public bool IsIconBackShown => _RendererIconBack is { Visible: true };

    public void SetInfo(int instanceId, int level)
    {
        _InstanceId = instanceId;
        _Level = level;
    }

    public void SetState(bool state) => _IsActive = state;

    public bool GetState() => _IsActive;

    public bool IsObjectActive() => GameObject.ActiveSelf;

    public void Enable() => GameObject.SetActive(true);

    public void Disable() => GameObject.SetActive(false);

    private static SpriteRenderer AddPicture(GameObject holder, string name, string sprite, Vector2 size, int order, Vector3 localPosition)
    {
        var picture = holder.Scene.CreateGameObject(name, holder.Transform);
        picture.Transform.LocalPosition = localPosition;
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = size;
        renderer.SortingOrder = order;
        return renderer;
    }
}
