using System.Buffers.Binary;
using Tidewright.Online.Leaderboards;
using Xunit;

namespace Tidewright.Tests.Online.Tournaments;

/// <summary>Other players' avatars: which addresses are fetched, which pictures are taken, and the default for the rest.</summary>
public sealed class AvatarTests
{
    [Theory]
    [InlineData("https://img.example.com/a.png", true)]
    [InlineData("http://img.example.com/a", true)]
    [InlineData("ftp://img.example.com/a.png", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("data:image/png;base64,AAAA", false)]
    [InlineData("https://user:secret@img.example.com/a.png", false)]
    [InlineData("/relative/a.png", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_addresses_are_fetched(string? url, bool allowed) =>
        Assert.Equal(allowed, AvatarImages.IsAllowedUrl(url));

    [Fact]
    public void A_very_long_address_is_not_fetched() =>
        Assert.False(AvatarImages.IsAllowedUrl("https://img.example.com/" + new string('a', AvatarImages.MaxUrlLength)));

    public static TheoryData<string, byte[], bool> Pictures => new()
    {
        { "a small PNG", Png(72, 72), true },
        { "a large PNG", Png(2048, 1024), true },
        { "a PNG too large to open", Png(30_000, 30_000), false },
        { "a PNG of no width", Png(0, 72), false },
        { "a PNG whose side overflows", Png(unchecked((int)0x80000001u), 72), false },
        { "a GIF", Gif(120, 90), true },
        { "a JPEG", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0], false },
        { "an HTML page", "<html><body>not a picture</body></html>"u8.ToArray(), false },
        { "a cut PNG header", Png(72, 72)[..20], false },
        { "nothing", [], false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Only_pictures_of_known_formats_and_sane_sides_reach_the_decoder(string what, byte[] data, bool taken)
    {
        Assert.True(AvatarImages.TryReadHeader(data, out _, out _, out _) == taken, what);
    }

    [Fact]
    public void The_cache_fetches_each_address_once_and_keeps_the_default_for_what_it_cannot_use()
    {
        var downloads = new FakeDownloader();
        var decoder = new FakeDecoder();
        var cache = new AvatarCache(downloads, decoder);

        Assert.Equal(AvatarCache.DefaultAvatar, cache.SpriteFor("ftp://x/a.png"));
        Assert.Equal(AvatarCache.DefaultAvatar, cache.SpriteFor("https://x/good.png"));
        Assert.Equal(AvatarCache.DefaultAvatar, cache.SpriteFor("https://x/huge.png"));
        Assert.Equal(AvatarCache.DefaultAvatar, cache.SpriteFor("https://x/broken.png"));
        Assert.Equal(AvatarCache.DefaultAvatar, cache.SpriteFor("https://x/failed.png"));
        Assert.Equal(AvatarCache.DefaultAvatar, cache.SpriteFor("https://x/good.png"));
        Assert.Equal(["https://x/good.png", "https://x/huge.png", "https://x/broken.png", "https://x/failed.png"], downloads.Asked);

        downloads.Answer("https://x/good.png", Png(300, 200));
        downloads.Answer("https://x/huge.png", Png(40_000, 40_000));
        downloads.Answer("https://x/broken.png", Png(72, 72));
        downloads.Answer("https://x/failed.png", null);
        decoder.Fails.Add(72);
        Assert.True(cache.TakeFinished());
        Assert.False(cache.TakeFinished());

        Assert.Equal("avatar/300", cache.SpriteFor("https://x/good.png"));
        Assert.Equal(AvatarCache.DefaultAvatar, cache.SpriteFor("https://x/huge.png"));
        Assert.Equal(AvatarCache.DefaultAvatar, cache.SpriteFor("https://x/broken.png"));
        Assert.Equal(AvatarCache.DefaultAvatar, cache.SpriteFor("https://x/failed.png"));
        Assert.Equal(4, downloads.Asked.Count);
        Assert.Equal([300, 72], decoder.Decoded);
        Assert.Equal(0, cache.Pending);
    }

    [Fact]
    public void Without_a_downloader_everyone_shows_the_default_avatar() =>
        Assert.Equal(AvatarCache.DefaultAvatar, new AvatarCache(null, null).SpriteFor("https://x/a.png"));

    private static byte[] Png(int width, int height)
    {
        var data = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(data, 0);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(20), height);
        return data;
    }

    private static byte[] Gif(int width, int height)
    {
        var data = new byte[13];
        "GIF89a"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(6), (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(8), (ushort)height);
        return data;
    }

    private sealed class FakeDownloader : IAvatarDownloader
    {
        private readonly Dictionary<string, Action<byte[]?>> _waiting = new(StringComparer.Ordinal);

        public List<string> Asked { get; } = new();

        public void Download(string url, Action<byte[]?> done)
        {
            Asked.Add(url);
            _waiting[url] = done;
        }

        public void Answer(string url, byte[]? data) => _waiting[url](data);
    }

    private sealed class FakeDecoder : IAvatarDecoder
    {
        public HashSet<int> Fails { get; } = new();

        public List<int> Decoded { get; } = new();

        public string? MakeSprite(byte[] data, string extension)
        {
            AvatarImages.TryReadHeader(data, out _, out var width, out _);
            Decoded.Add(width);
            if (Fails.Contains(width))
            {
                throw new InvalidDataException("cannot decode");
            }

            return "avatar/" + width;
        }
    }
}
