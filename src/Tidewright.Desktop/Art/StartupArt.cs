using System.Diagnostics;
using System.Globalization;

namespace Tidewright.Desktop.Art;

/// <summary>
/// The art of a start: the data folder's <see cref="ArtCache"/> when it holds this build's art
/// (its sprites are read when first shown), otherwise every sprite painted (on all cores) to be
/// uploaded at once, and written to the cache in the background for the next start. Runs without
/// a window or the game's services, so it can run beside the window's opening;
/// <see cref="Description"/> says what happened, for the log.
/// </summary>
public sealed class StartupArt
{
    private StartupArt(SpritePixels[] sprites, ArtCache? cache, string description, Task? cacheWrite)
    {
        Sprites = sprites;
        Cache = cache;
        Description = description;
        CacheWrite = cacheWrite;
    }

    /// <summary>The sprites to upload now: all of them after a paint, none when they come from the cache.</summary>
    public IReadOnlyList<SpritePixels> Sprites { get; private set; }

    /// <summary>The cache the sprites are read from when first shown; null after a paint.</summary>
    public ArtCache? Cache { get; }

    public string Description { get; }

    /// <summary>The cache being written after a paint; null when the art came from the cache.</summary>
    public Task? CacheWrite { get; }

    public static StartupArt Load(string dataDirectory)
    {
        var clock = Stopwatch.StartNew();
        var path = Path.Combine(dataDirectory, ArtCache.FileName);
        var key = ArtCache.CurrentKey();
        var cache = ArtCache.TryOpen(path, key, out var reason);
        if (cache is not null)
        {
            return new StartupArt([], cache, "opened " + ArtCache.FileName + " (" + cache.Count + " sprites, each read when first shown) in " + Milliseconds(clock) + " ms", null);
        }

        var painted = ArtGenerator.PaintAll(BoatDesign.DesignedLevels);
        var sprites = new SpritePixels[painted.Count];
        Parallel.For(0, painted.Count, i => sprites[i] = SpritePixels.From(painted[i]));
        var description = "painted " + sprites.Length + " sprites in " + Milliseconds(clock) + " ms (" + reason + "); writing " + ArtCache.FileName;
        var write = Task.Run(() => ArtCache.Write(path, key, sprites));
        return new StartupArt(sprites, null, description, write);
    }

    /// <summary>Lets go of the pixels once they are on the GPU (the cache writer keeps its own reference while it writes).</summary>
    public void Release() => Sprites = [];

    /// <summary>Waits for the cache write (briefly) and says how it went; empty when there was none.</summary>
    public string FinishWriting()
    {
        if (CacheWrite is null)
        {
            return string.Empty;
        }

        try
        {
            return CacheWrite.Wait(TimeSpan.FromSeconds(10)) ? "wrote " + ArtCache.FileName : "the art cache was still being written at quit";
        }
        catch (AggregateException e)
        {
            return "could not write " + ArtCache.FileName + ": " + e.InnerException?.Message;
        }
    }

    private static string Milliseconds(Stopwatch clock) => clock.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture);
}
