namespace Tidewright.Engine.Rendering;

/// <summary>
/// A text drawn in the world (a rising coin amount, a level number on a boat), centred on its
/// object with <see cref="FontSize"/> world units of line height before the object's scale.
/// </summary>
public sealed class WorldText : Renderer
{
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 0.5f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Line height in world units after the object's scale.</summary>
    public float WorldFontSize => FontSize * MathF.Abs(Transform.LossyScale.Y);
}
