using Raylib_cs;
using Tidewright.Online.Leaderboards;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// Makes downloaded avatars into sprites: raylib decodes the picture (its header already checked
/// by the game), the middle square is cut out and scaled to the 72 × 72 slot, and the result is
/// uploaded under a name of its own. A picture raylib cannot decode gives none (the default
/// avatar shows). Runs on the main thread, where the leaderboard takes finished downloads in.
/// </summary>
public sealed class AvatarSprites : IAvatarDecoder
{
    private readonly SpriteLibrary _sprites;
    private int _made;

    public AvatarSprites(SpriteLibrary sprites) => _sprites = sprites;

    public string? MakeSprite(byte[] data, string extension)
    {
        if (!TryFit(data, extension, out var image))
        {
            return null;
        }

        try
        {
            var name = "avatar/" + _made++;
            _sprites.AddImage(name, image);
            return name;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Decodes <paramref name="data"/> and fits it to the slot: the middle square, RGBA, 72 × 72.
    /// False (and nothing to free) when raylib cannot decode it. The caller frees <paramref name="fitted"/>.
    /// </summary>
    public static unsafe bool TryFit(byte[] data, string extension, out Image fitted)
    {
        ArgumentNullException.ThrowIfNull(data);
        fitted = Raylib.LoadImageFromMemory(extension, data);
        if (fitted.Data == null || fitted.Width <= 0 || fitted.Height <= 0)
        {
            Raylib.UnloadImage(fitted);
            fitted = default;
            return false;
        }

        var side = Math.Min(fitted.Width, fitted.Height);
        Raylib.ImageCrop(ref fitted, new Rectangle((fitted.Width - side) / 2, (fitted.Height - side) / 2, side, side));
        Raylib.ImageFormat(ref fitted, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageResize(ref fitted, AvatarImages.SlotSize, AvatarImages.SlotSize);
        return true;
    }
}
