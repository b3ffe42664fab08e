namespace Tidewright.Engine.Rendering;

/// <summary>
/// A text drawn in the world (a rising coin amount, a level number on a boat), centred on its
/// object with <see cref="FontSize"/> world units of line height before the object's scale.
/// </summary>
public sealed class WorldText : Renderer
{
    private readonly TextContent _text = new(string.Empty);

    /// <summary>The shown text as a string; a text written from characters makes its string only when read.</summary>
    public string Text
    {
        get => _text.String;
        set => _text.Set(value);
    }

    /// <summary>The shown characters, read without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => _text.Span;

    /// <summary>Grows each time the text changes, so a host can cache what it measured.</summary>
    public int Version => _text.Version;

    /// <summary>Shows these characters (copied into the text's own buffer) without making a string.</summary>
    public void SetText(ReadOnlySpan<char> text) => _text.Set(text);

    /// <summary>Makes room for a text of <paramref name="length"/> characters now, so the first <see cref="SetText(ReadOnlySpan{char})"/> up to it allocates nothing.</summary>
    public void Reserve(int length) => _text.Reserve(length);

    public float FontSize { get; set; } = 0.5f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Line height in world units after the object's scale.</summary>
    public float WorldFontSize => FontSize * MathF.Abs(Transform.LossyScale.Y);
}
