using System.Buffers.Binary;

namespace Tidewright.Online.Leaderboards;

/// <summary>
/// What the game accepts of another player's avatar before any decoder sees it: an absolute
/// http or https address of bounded length, and a picture whose header names a format the game
/// draws (PNG, GIF, BMP, QOI) with sides the decoder may safely open. Anything else shows the
/// default avatar.
/// </summary>
public static class AvatarImages
{
    /// <summary>The side of the avatar slot every picture is fitted to.</summary>
    public const int SlotSize = 72;

    /// <summary>The longest address the game follows.</summary>
    public const int MaxUrlLength = 2048;

    /// <summary>The most bytes a download may bring.</summary>
    public const int MaxBytes = 512 * 1024;

    /// <summary>The longest side of a picture the decoder opens (a bigger one could take a lot of memory once decoded).</summary>
    public const int MaxSide = 2048;

    /// <summary>The longest a download may take.</summary>
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(5);

    /// <summary>An absolute http(s) address without user information, short enough; nothing else is fetched.</summary>
    public static bool IsAllowedUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > MaxUrlLength)
        {
            return false;
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && string.IsNullOrEmpty(uri.UserInfo)
            && uri.Host.Length > 0;
    }

    /// <summary>
    /// Reads the picture's format and size from its first bytes; false for a format the game does
    /// not draw, a damaged header, or sides of 0 or above <see cref="MaxSide"/>.
    /// </summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> data, out string extension, out int width, out int height)
    {
        extension = string.Empty;
        width = 0;
        height = 0;
        if (data.Length >= 24 && data[..8].SequenceEqual(PngSignature) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            extension = ".png";
            width = ReadBigEndianSide(data[16..]);
            height = ReadBigEndianSide(data[20..]);
        }
        else if (data.Length >= 10 && (data[..6].SequenceEqual("GIF87a"u8) || data[..6].SequenceEqual("GIF89a"u8)))
        {
            extension = ".gif";
            width = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
            height = BinaryPrimitives.ReadUInt16LittleEndian(data[8..]);
        }
        else if (data.Length >= 26 && data[0] == (byte)'B' && data[1] == (byte)'M')
        {
            extension = ".bmp";
            width = Math.Abs(BinaryPrimitives.ReadInt32LittleEndian(data[18..]));
            height = Math.Abs(BinaryPrimitives.ReadInt32LittleEndian(data[22..]));
        }
        else if (data.Length >= 14 && data[..4].SequenceEqual("qoif"u8))
        {
            extension = ".qoi";
            width = ReadBigEndianSide(data[4..]);
            height = ReadBigEndianSide(data[8..]);
        }
        else
        {
            return false;
        }

        return width is > 0 and <= MaxSide && height is > 0 and <= MaxSide;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    // A side beyond int's range reads as 0, which no check lets through.
    private static int ReadBigEndianSide(ReadOnlySpan<byte> data)
    {
        var value = BinaryPrimitives.ReadUInt32BigEndian(data);
        return value > int.MaxValue ? 0 : (int)value;
    }
}

/// <summary>
/// Turns the bytes of an avatar (its header already checked) into a sprite of
/// <see cref="AvatarImages.SlotSize"/> square that the host draws; null when it cannot.
/// </summary>
public interface IAvatarDecoder
{
    string? MakeSprite(byte[] data, string extension);
}

/// <summary>Downloads an avatar's bytes; <paramref name="done"/> may be called on any thread, with null on any failure.</summary>
public interface IAvatarDownloader
{
    void Download(string url, Action<byte[]?> done);
}
