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

    public unsafe string? MakeSprite(byte[] data, string extension)
    {
        ArgumentNullException.ThrowIfNull(data);
        var image = Raylib.LoadImageFromMemory(extension, data);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Raylib.UnloadImage(image);
            return null;
        }

        try
        {
            var side = Math.Min(image.Width, image.Height);
            Raylib.ImageCrop(ref image, new Rectangle((image.Width - side) / 2, (image.Height - side) / 2, side, side));
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageResize(ref image, AvatarImages.SlotSize, AvatarImages.SlotSize);
            var name = "avatar/" + _made++;
            _sprites.AddImage(name, image);
            return name;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
