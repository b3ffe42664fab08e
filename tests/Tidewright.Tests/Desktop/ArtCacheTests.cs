/*
 * Checks the file cache of painted sprites: ArtCache.Write stores them under a key, TryOpen
 * accepts the file only if key and index are right, and TryRead fetches one sprite by name. Damage
 * is found at two points: a bad index refuses the whole cache on opening, while bad pixels fail
 * only the sprite being read. Sprite builds repeatable random pictures and Flip damages stored
 * bytes. Each test works in a temporary folder of its own.
 */
using Tidewright.Desktop.Art;
using Xunit;

namespace Tidewright.Tests.Desktop;

public sealed class ArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per test, so the new Guid gives each one a separate folder, which
    /// Dispose deletes afterwards.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tidewright-art-cache-" + Guid.NewGuid().ToString("N"));

    public ArtCacheTests() => Directory.CreateDirectory(_folder);

    private string CachePath => Path.Combine(_folder, ArtCache.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Sprites_read_back_as_they_were_written_each_on_its_own()
    {
        var key = ArtCache.CurrentKey();
        var sprites = new[] { Sprite("ui/coin", 5, 3, 0, 1), Sprite("ui/panel", 64, 64, 32, 2), Sprite("boat/1", 1, 1, 0, 3) };
        ArtCache.Write(CachePath, key, sprites);

        using var cache = ArtCache.TryOpen(CachePath, key, out var reason);
        Assert.NotNull(cache);
        Assert.Equal(string.Empty, reason);
        Assert.Equal(3, cache.Count);
        // Reading in reverse order shows that a sprite is found by name and does not depend on the
        // ones before it.
        foreach (var written in sprites.Reverse())
        {
            Assert.True(cache.TryRead(written.Name, out var read, out var damaged));
            Assert.False(damaged);
            Assert.Equal((written.Width, written.Height, written.SliceBorder, written.Levels), (read.Width, read.Height, read.SliceBorder, read.Levels));
            Assert.Equal(written.Pixels.ToArray(), read.Pixels.ToArray());
        }

        Assert.False(cache.TryRead("ui/nothing", out _, out var missingDamaged));
        // False with no damage means the name is unknown; the flag keeps that case apart from a
        // stored sprite that cannot be trusted.
        Assert.False(missingDamaged);
    }

    [Fact]
    public void A_cache_of_other_art_or_with_a_damaged_index_is_not_used()
    {
        var key = ArtCache.CurrentKey();
        Assert.Null(ArtCache.TryOpen(CachePath, key, out var missing));
        Assert.Contains("no cache", missing);

        ArtCache.Write(CachePath, key, [Sprite("ui/coin", 8, 8, 0, 1)]);
        // Cloned because the unchanged key is needed again below; one differing bit is enough for
        // a refusal.
        var otherKey = (byte[])key.Clone();
        otherKey[0] ^= 1;
        Assert.Null(ArtCache.TryOpen(CachePath, otherKey, out var changed));
        Assert.Contains("art changed", changed);

        var bytes = File.ReadAllBytes(CachePath);
        foreach (var damage in new Func<byte[], byte[]>[]
        {
            b => b[..20],                                // cut inside the header
            b => b[..60],                                // cut inside the index
            b => Flip(b, 50),                            // a flipped bit in the index
            b => Flip(b, 0),                             // not the magic
            b => [],                                     // empty
        })
        {
            // Flip changes its array in place, so each case starts from a fresh clone and the
            // damages do not add up.
            File.WriteAllBytes(CachePath, damage((byte[])bytes.Clone()));
            Assert.Null(ArtCache.TryOpen(CachePath, key, out var reason));
            Assert.NotEqual(string.Empty, reason);
        }
    }

    [Fact]
    public void A_damaged_sprite_is_found_when_it_is_read_and_the_others_still_read()
    {
        var key = ArtCache.CurrentKey();
        ArtCache.Write(CachePath, key, [Sprite("ui/coin", 16, 16, 0, 1), Sprite("ui/star", 16, 16, 0, 2)]);
        var bytes = File.ReadAllBytes(CachePath);
        // Ten bytes from the end lies in the data of ui/star, the last sprite written, so the
        // index stays intact and the cache still opens.
        File.WriteAllBytes(CachePath, Flip(bytes, bytes.Length - 10));

        using var cache = ArtCache.TryOpen(CachePath, key, out _);
        Assert.NotNull(cache);
        Assert.True(cache.TryRead("ui/coin", out _, out var coinDamaged));
        Assert.False(coinDamaged);
        Assert.False(cache.TryRead("ui/star", out _, out var starDamaged));
        Assert.True(starDamaged);
    }

    [Fact]
    public void A_whole_screen_picture_reads_back_whole_beside_small_ones_and_stays_whole_after_the_next_read()
    {
        var key = ArtCache.CurrentKey();
        // The base picture alone is 540 × 960 × 4 = 2,073,600 bytes, far more than its neighbours,
        // and it is read between two smaller ones.
        var water = Sprite("env/water", 540, 960, 0, 4);
        var coin = Sprite("ui/coin", 5, 3, 0, 1);
        var boat = Sprite("boat/2", 256, 256, 0, 5);
        ArtCache.Write(CachePath, key, [coin, water, boat]);
        using var cache = ArtCache.TryOpen(CachePath, key, out _);
        Assert.NotNull(cache);

        Assert.True(cache.TryRead("boat/2", out var boatRead, out _));
        Assert.Equal(boat.Pixels.ToArray(), boatRead.Pixels.ToArray());
        Assert.True(cache.TryRead("env/water", out var waterRead, out var damaged));
        Assert.False(damaged);
        Assert.True(cache.TryRead("ui/coin", out var coinRead, out _));
        Assert.Equal(coin.Pixels.ToArray(), coinRead.Pixels.ToArray());
        // Compared only after the coin has been read, so a pixel buffer reused by the next read
        // would show up here.
        Assert.Equal(water.Pixels.ToArray(), waterRead.Pixels.ToArray());
    }

    [Fact]
    public void The_key_is_the_same_for_the_same_build_and_art()
    {
        // A key that varied between calls would make TryOpen refuse a cache that was just written.
        Assert.Equal(ArtCache.CurrentKey(), ArtCache.CurrentKey());
    }

    /// <summary>
    /// Toggles one bit, so the byte is sure to change whatever it held; the caller's array is
    /// modified and returned.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x10;
        return bytes;
    }

    /// <summary>
    /// The same seed gives the same pixels, four bytes each. The sprite carries the whole mip
    /// chain, not just the base picture, so the comparisons cover the smaller levels too.
    /// </summary>
    private static SpritePixels Sprite(string name, int width, int height, int border, int seed)
    {
        var random = new Random(seed);
        var pixels = new byte[width * height * 4];
        random.NextBytes(pixels);
        var chain = MipChain.Build(pixels, width, height, out var levels);
        return new SpritePixels(name, width, height, border, levels, chain);
    }
}
