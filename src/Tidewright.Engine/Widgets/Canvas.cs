using System.Numerics;

namespace Tidewright.Engine.Widgets;

/// <summary>
/// The UI tree of a scene over the whole 1080 x 1920 virtual screen. The root covers the screen
/// and lets the pointer through; the host draws the tree depth-first, parents before children.
/// </summary>
public sealed class Canvas
{
    public Canvas()
    {
        Root = new Panel("Canvas") { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height) };
    }

    public Panel Root { get; }

    public Widget? Find(string path) => Root.Find(path);

    public T? Find<T>(string path)
        where T : Widget => Root.Find<T>(path);

    /// <summary>Lays out every container (scroll lists) so rectangles are current; run once per frame.</summary>
    public void Arrange() => Arrange(Root);

    /// <summary>The topmost visible widget that stops the pointer at a canvas point, or null.</summary>
    public Widget? HitTest(Vector2 point) => HitTest(Root, point);

    /// <summary>The nearest pressable widget at or above <paramref name="widget"/>.</summary>
    internal static Selectable? PressableOf(Widget? widget)
    {
        for (var w = widget; w is not null; w = w.Parent)
        {
            if (w is Selectable selectable)
            {
                return selectable;
            }
        }

        return null;
    }

    internal static ScrollList? ScrollListOf(Widget? widget)
    {
        for (var w = widget; w is not null; w = w.Parent)
        {
            if (w is ScrollList list)
            {
                return list;
            }
        }

        return null;
    }

    private static void Arrange(Widget widget)
    {
        widget.Arrange();
        var children = widget.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Arrange(children[i]);
        }
    }

    private static Widget? HitTest(Widget widget, Vector2 point)
    {
        if (!widget.Visible)
        {
            return null;
        }

        var rect = widget.DrawRect;
        if (widget.ClipsChildren && !rect.Contains(point))
        {
            return null;
        }

        var children = widget.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], point);
            if (hit is not null)
            {
                return hit;
            }
        }

        return widget.BlocksPointer && rect.Contains(point) ? widget : null;
    }
}
