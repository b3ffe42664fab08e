using Tidewright.Engine.Rendering;

namespace Tidewright.Engine.Widgets;

/// <summary>
/// A line of text in the widget's rectangle, <see cref="FontSize"/> canvas pixels high. Texts do not
/// stop the pointer unless told to, so a label on a button leaves the press to the button.
/// </summary>
public class Text : Widget
{
    private readonly TextContent _content;

    public Text(string name, string content = "")
        : base(name)
    {
        _content = new TextContent(content);
        BlocksPointer = false;
    }

    /// <summary>The shown text as a string; a text written from characters makes its string only when read.</summary>
    public string Content
    {
        get => _content.String;
        set => _content.Set(value);
    }

    /// <summary>The shown characters, read without making a string.</summary>
    public ReadOnlySpan<char> ContentSpan => _content.Span;

    /// <summary>Grows each time the content changes, so a host can cache what it measured.</summary>
    public int Version => _content.Version;

    /// <summary>Shows these characters (copied into the text's own buffer); a counter writes each new value this way without making a string.</summary>
    public void SetContent(ReadOnlySpan<char> content) => _content.Set(content);

    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
