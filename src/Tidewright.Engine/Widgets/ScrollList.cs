namespace Tidewright.Engine.Widgets;

/// <summary>
/// A vertical list: visible children are stacked from the top with <see cref="Spacing"/> between
/// them (their x stays as set), and a vertical drag scrolls them. Children outside the list's
/// rectangle are clipped.
/// </summary>
public class ScrollList : Panel
{
    private float _scrollOffset;

    public ScrollList(string name, string? sprite = null)
        : base(name, sprite) => BlocksPointer = true;

    public float Spacing { get; set; } = 10f;

    public float Padding { get; set; }

    public override bool ClipsChildren => true;

    /// <summary>Height of the stacked children and their spacing.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>How far the content is scrolled up, 0 (top) to <see cref="MaxScrollOffset"/>.</summary>
    public float ScrollOffset
    {
        get => _scrollOffset;
        set => _scrollOffset = ClampOffset(value);
    }

    public float MaxScrollOffset => MathF.Max(0f, ContentHeight - Size.Y);

    protected internal override void Arrange()
    {
        var y = Padding;
        var height = Padding;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Visible)
            {
                continue;
            }

            child.Position = new System.Numerics.Vector2(child.Position.X, y - _scrollOffset);
            y += child.Size.Y + Spacing;
            height = y - Spacing + Padding;
        }

        ContentHeight = height;
        _scrollOffset = ClampOffset(_scrollOffset);
    }

    private float ClampOffset(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, MathF.Max(0f, ContentHeight - Size.Y)) : 0f;
}
