using Raylib_cs;
using Tidewright.Desktop.Art;
using Tidewright.Platform;

namespace Tidewright.Desktop.Rendering;

/// <summary>A sprite uploaded to the GPU, with the nine-slice border of stretchable UI pieces.</summary>
public readonly record struct SpriteTexture(Texture2D Texture, int SliceBorder, int IdleSlot = -1)
{
    public bool IsSliced => SliceBorder > 0;
}

/// <summary>
/// Maps sprite names to textures. Sprites painted at start are uploaded at once; sprites kept in
/// the art cache are read from it and uploaded the first time they are asked for (a sprite found
/// damaged there is painted instead, and the cache is deleted so the next start writes it anew),
/// and let go again once they have not been drawn for a while (<see cref="IdleSprites"/>);
/// a boat level beyond those is painted the first time it is asked for; any other unknown name
/// draws as a magenta square and is logged once, so a missing sprite is seen, never silent.
/// Lookups of uploaded sprites do not allocate.
/// </summary>
public sealed class SpriteLibrary : IDisposable
{
    // rlgl's texture parameter for the level-of-detail bias, given in hundredths of a level.
    private const int MipmapBiasParameter = 0x4000;
    private const int MipmapBiasHundredths = -50;

    private readonly Dictionary<string, SpriteTexture> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly SpriteTexture _missing;
    private readonly ArtCache? _cache;
    private readonly IdleSprites _idle = new();
    private bool _fullSizeOnly;

    public SpriteLibrary(IReadOnlyList<SpritePixels> sprites, ArtCache? cache = null)
    {
        _cache = cache;
        foreach (var sprite in sprites)
        {
            Add(sprite);
        }

        var magenta = Raylib.GenImageColor(8, 8, new Color(255, 0, 255, 255));
        _missing = new SpriteTexture(Raylib.LoadTextureFromImage(magenta), 0);
        Raylib.UnloadImage(magenta);
    }

    public int Count => _sprites.Count;

    /// <summary>
    /// After each drawn frame: a sprite from the cache that has not been drawn for a while is let
    /// go (at most one a frame); it is read from the cache again when next drawn.
    /// </summary>
    public void EndFrame()
    {
        if (_idle.EndFrame() is { } idle && _sprites.Remove(idle, out var sprite))
        {
            Raylib.UnloadTexture(sprite.Texture);
        }
    }

    public SpriteTexture Get(string name)
    {
        if (_sprites.TryGetValue(name, out var sprite))
        {
            if (sprite.IdleSlot >= 0)
            {
                _idle.Drawn(sprite.IdleSlot);
            }

            return sprite;
        }

        if (TryReadFromCache(name, out sprite) || TryPaintBoatOnDemand(name, out sprite))
        {
            return sprite;
        }

        if (_reportedMissing.Add(name))
        {
            GameServices.Log.Warning("SPRITE - no sprite named '" + name + "'; drawing a magenta placeholder");
        }

        return _missing;
    }

    /// <summary>Uploads a picture made while the game runs (an avatar) under <paramref name="name"/>; the caller keeps the image.</summary>
    public void AddImage(string name, Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        if (_sprites.TryGetValue(name, out var old))
        {
            Raylib.UnloadTexture(old.Texture);
        }

        _sprites[name] = new SpriteTexture(texture, 0);
    }

    public void Dispose()
    {
        foreach (var sprite in _sprites.Values)
        {
            Raylib.UnloadTexture(sprite.Texture);
        }

        _sprites.Clear();
        Raylib.UnloadTexture(_missing.Texture);
        _cache?.Dispose();
    }

    private unsafe SpriteTexture Add(SpritePixels sprite, int idleSlot = -1)
    {
        Texture2D texture;
        using (var pinned = sprite.Pixels.Pin())
        {
            // The image only borrows the pixels for the upload; raylib copies them to the GPU,
            // every smaller copy with them.
            var image = new Image { Data = pinned.Pointer, Width = sprite.Width, Height = sprite.Height, Mipmaps = sprite.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Filter(texture);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var uploaded = new SpriteTexture(texture, sprite.SliceBorder, idleSlot);
        _sprites[sprite.Name] = uploaded;
        return uploaded;
    }

    /// <summary>
    /// Samples only the full-size pictures (as drawing through the full canvas always did), or
    /// their smaller copies as well (drawing at the window's size); every texture follows.
    /// </summary>
    public void SampleFullSizeOnly(bool fullSizeOnly)
    {
        if (fullSizeOnly == _fullSizeOnly)
        {
            return;
        }

        _fullSizeOnly = fullSizeOnly;
        foreach (var sprite in _sprites.Values)
        {
            Filter(sprite.Texture);
        }
    }

    private void Filter(Texture2D texture)
    {
        if (_fullSizeOnly)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return;
        }

        // The window shows the 1080 x 1920 layout smaller than painted (half size in the usual
        // window): the smaller copies, filtered between, keep the sprites as smooth as drawing
        // them full size and scaling the whole picture down did.
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

        // Drawing full size and shrinking the picture by half sampled each sprite at twice the
        // shown size and then averaged: half a level sharper than the plain choice of copy.
        Rlgl.TextureParameters(texture.Id, MipmapBiasParameter, MipmapBiasHundredths);
    }

    private bool TryReadFromCache(string name, out SpriteTexture sprite)
    {
        sprite = default;
        if (_cache is null || !_cache.Contains(name))
        {
            return false;
        }

        if (_cache.TryRead(name, out var pixels, out var damaged))
        {
            // The cache can give it again: it is let go once it has not been drawn for a while.
            sprite = Add(pixels, _idle.Track(name, pixels.Pixels.Length));
            return true;
        }

        if (!damaged || ArtGenerator.Paint(name) is not { } painted)
        {
            return false;
        }

        GameServices.Log.Warning("ART - '" + name + "' is damaged in " + ArtCache.FileName + "; painted it instead, and the cache is removed so the next start paints and writes it anew");
        TryDelete(_cache.Path);
        sprite = Add(SpritePixels.From(painted));
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameServices.Log.Warning("ART - could not remove the damaged " + path + ": " + e.Message);
        }
    }

    private bool TryPaintBoatOnDemand(string name, out SpriteTexture sprite)
    {
        sprite = default;
        if (!ArtGenerator.TryReadBoatName(name, out var level, out var isGhost))
        {
            return false;
        }

        var (boat, ghost) = ArtGenerator.PaintBoat(level);
        var boatTexture = Add(SpritePixels.From(boat));
        var ghostTexture = Add(SpritePixels.From(ghost));
        sprite = isGhost ? ghostTexture : boatTexture;
        return true;
    }
}
