namespace Tidewright.Engine.Rendering;

/// <summary>Horizontal placement of a text within its box; texts are always centred vertically.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
