using System.Numerics;

namespace Tidewright.Engine.Widgets;

/// <summary>
/// A node of the UI tree on the 1080 x 1920 virtual canvas. <see cref="Position"/> is the top-left
/// corner relative to the parent's top-left corner, in canvas pixels, y down; <see cref="Scale"/>
/// scales the widget and its children about the widget's centre (punches and pops). A widget and
/// its children are shown only while it and all its parents are <see cref="Visible"/>. Children
/// are drawn after (over) their parent, later siblings over earlier ones.
/// </summary>
public class Widget
{
    private readonly List<Widget> _children = new();

    public Widget(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    /// <summary>Name used in paths such as "TopBar/AddCoins".</summary>
    public string Name { get; }

    public Widget? Parent { get; private set; }

    public IReadOnlyList<Widget> Children => _children;

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; }

    public float Scale { get; set; } = 1f;

    public bool Visible { get; set; } = true;

    /// <summary>Tint and alpha. Alpha also fades the children (see <see cref="DrawColor"/>).</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Whether a pointer over this widget stops there (covering whatever lies below).</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Children outside this widget's rectangle are neither drawn nor hit (scroll lists).</summary>
    public virtual bool ClipsChildren => false;

    public bool IsVisibleInHierarchy
    {
        get
        {
            for (var w = this; w is not null; w = w.Parent)
            {
                if (!w.Visible)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Where the widget is drawn, in canvas pixels (origin top-left, y down), after every scale above it.</summary>
    public CanvasRect DrawRect
    {
        get
        {
            GetFrame(out var origin, out var scale);
            return new CanvasRect(origin.X, origin.Y, Size.X * scale, Size.Y * scale);
        }
    }

    /// <summary>Colour to draw with: own colour, alpha multiplied by every parent's alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var alpha = Color.A;
            for (var w = Parent; w is not null; w = w.Parent)
            {
                alpha *= w.Color.A;
            }

            return Color.WithAlpha(alpha);
        }
    }

    /// <summary>Full path from the canvas root, e.g. "TopBar/AddCoins".</summary>
    public string Path => Parent is null || Parent.Parent is null ? Name : Parent.Path + "/" + Name;

    public T Add<T>(T child)
        where T : Widget
    {
        ArgumentNullException.ThrowIfNull(child);
        for (var w = this; w is not null; w = w.Parent)
        {
            if (w == child)
            {
                throw new InvalidOperationException($"Widget '{child.Name}' cannot become a child of its own descendant.");
            }
        }

        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    /// <summary>Puts <paramref name="child"/> among the children at <paramref name="index"/> (clamped), drawn over the ones before it; a child of this widget already just moves.</summary>
    public T Insert<T>(int index, T child)
        where T : Widget
    {
        Add(child);
        _children.RemoveAt(_children.Count - 1);
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        return child;
    }

    /// <summary>The place of <paramref name="child"/> among the children, or -1.</summary>
    public int IndexOf(Widget child) => _children.IndexOf(child);

    public void Remove(Widget child)
    {
        if (_children.Remove(child))
        {
            child.Parent = null;
        }
    }

    public void RemoveAllChildren()
    {
        foreach (var child in _children)
        {
            child.Parent = null;
        }

        _children.Clear();
    }

    public Widget? FindChild(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "TopBar/AddCoins".</summary>
    public Widget? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.Length == 0)
            {
                continue;
            }

            Widget? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public T? Find<T>(string path)
        where T : Widget => Find(path) as T;

    /// <summary>Lays out children before drawing and hit-testing; containers such as lists override it.</summary>
    protected internal virtual void Arrange()
    {
    }

    internal void GetFrame(out Vector2 origin, out float scale)
    {
        Vector2 parentOrigin;
        float parentScale;
        if (Parent is null)
        {
            parentOrigin = Vector2.Zero;
            parentScale = 1f;
        }
        else
        {
            Parent.GetFrame(out parentOrigin, out parentScale);
        }

        var half = Size / 2f;
        var centre = Position + half;
        origin = parentOrigin + (parentScale * (centre - (Scale * half)));
        scale = parentScale * Scale;
    }
}
