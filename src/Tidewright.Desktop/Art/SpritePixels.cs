namespace Tidewright.Desktop.Art;

/// <summary>
/// A sprite ready to upload: its name, its size and nine-slice border, and its pixels with every
/// smaller copy after them (straight-alpha RGBA, the full size first, each next one half as wide
/// and high, down to one pixel), in the order the GPU takes them.
/// </summary>
public sealed record SpritePixels(string Name, int Width, int Height, int SliceBorder, int Levels, ReadOnlyMemory<byte> Pixels)
{
    /// <summary>The sprite as painted, with its smaller copies made.</summary>
    public static SpritePixels From(GeneratedSprite sprite)
    {
        var chain = MipChain.Build(sprite.Rgba, sprite.Width, sprite.Height, out var levels);
        return new SpritePixels(sprite.Name, sprite.Width, sprite.Height, sprite.SliceBorder, levels, chain);
    }
}
