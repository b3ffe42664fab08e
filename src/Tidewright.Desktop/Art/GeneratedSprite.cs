namespace Tidewright.Desktop.Art;

/// <summary>
/// One painted sprite: straight-alpha RGBA pixels, and for stretchable UI pieces the border (in
/// pixels) that must keep its size when the sprite is drawn larger (nine-slice).
/// </summary>
public sealed record GeneratedSprite(string Name, int Width, int Height, byte[] Rgba, int SliceBorder = 0);
