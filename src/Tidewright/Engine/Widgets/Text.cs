using Tidewright.Engine.Rendering;

namespace Tidewright.Engine.Widgets;

/// <summary>
/// A line of text in the widget's rectangle, <see cref="FontSize"/> canvas pixels high. Texts do not
/// stop the pointer unless told to, so a label on a button leaves the press to the button.
/// </summary>
public class Text : Widget
{
    private string _content;

    public Text(string name, string content = "")
        : base(name)
    {
        _content = content ?? string.Empty;
        BlocksPointer = false;
    }

    public string Content
    {
        get => _content;
        set
        {
            var text = value ?? string.Empty;
            if (!string.Equals(_content, text, StringComparison.Ordinal))
            {
                _content = text;
                Version++;
            }
        }
    }

    /// <summary>Grows each time the content changes, so a host can cache what it measured.</summary>
    public int Version { get; private set; }

    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
