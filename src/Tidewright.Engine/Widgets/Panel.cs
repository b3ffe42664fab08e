namespace Tidewright.Engine.Widgets;

/// <summary>
/// A container, drawn as its <see cref="Sprite"/> tinted by its colour; with no sprite it is an
/// invisible grouping that does not stop the pointer.
/// </summary>
public class Panel : Widget
{
    private string? _sprite;

    public Panel(string name, string? sprite = null)
        : base(name) => Sprite = sprite;

    /// <summary>Background sprite name, or null for none.</summary>
    public string? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            BlocksPointer = value is not null;
        }
    }
}
