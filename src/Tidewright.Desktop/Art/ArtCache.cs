using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Tidewright.Desktop.Art;

/// <summary>
/// The painted sprites kept in one file in the data folder, so a start reads them instead of
/// painting them again. The file carries the key of what painted it — the art code (the build of
/// the painters), the boat levels, the picture size and the piece list — and a checksum over
/// everything; a file of another key, a damaged or cut-short one, is not used (the art is painted
/// again and the file replaced). The file is written next to its place and then moved over it, so
/// a start never reads a half-written file.
/// </summary>
public static class ArtCache
{
    public const string FileName = "art-cache.bin";

    private const int FormatVersion = 1;
    private const int KeyLength = 32;
    private const int HeaderLength = 8 + 4 + KeyLength + 4;
    private const int ChecksumLength = 8;
    private const int MaxNameBytes = 256;

    private static ReadOnlySpan<byte> Magic => "TWARTSET"u8;

    /// <summary>The key of the art this build paints: anything that changes the pictures changes it.</summary>
    public static byte[] CurrentKey()
    {
        var inputs = new StringBuilder();
        inputs.Append(CultureInfo.InvariantCulture, $"format {FormatVersion}\n");
        inputs.Append(CultureInfo.InvariantCulture, $"painters {typeof(ArtGenerator).Assembly.ManifestModule.ModuleVersionId}\n");
        inputs.Append(CultureInfo.InvariantCulture, $"boats {BoatDesign.DesignedLevels} at {ArtGenerator.BoatTextureSize}\n");
        foreach (var name in ArtGenerator.PieceNames)
        {
            inputs.Append(name).Append('\n');
        }

        return SHA256.HashData(Encoding.UTF8.GetBytes(inputs.ToString()));
    }

    /// <summary>Reads the sprites from <paramref name="path"/>; null, with the reason, when the file is missing, of another key or damaged.</summary>
    public static SpritePixels[]? TryRead(string path, ReadOnlySpan<byte> key, out string reason)
    {
        if (!File.Exists(path))
        {
            reason = "no cache file yet";
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            reason = "the cache file could not be read (" + e.Message + ")";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            reason = "the cache file could not be read (" + e.Message + ")";
            return null;
        }

        return Parse(bytes, key, out reason);
    }

    /// <summary>The sprites in a cache file's bytes; null, with the reason, when they are of another key or damaged.</summary>
    public static SpritePixels[]? Parse(byte[] bytes, ReadOnlySpan<byte> key, out string reason)
    {
        if (bytes.Length < HeaderLength + ChecksumLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            reason = "the cache file is not one (damaged or cut short)";
            return null;
        }

        var body = bytes.AsSpan(0, bytes.Length - ChecksumLength);
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(bytes.Length - ChecksumLength)) != Checksum(body))
        {
            reason = "the cache file is damaged (its checksum does not match)";
            return null;
        }

        if (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8)) != FormatVersion || !bytes.AsSpan(12, KeyLength).SequenceEqual(key))
        {
            reason = "the art changed since the cache was written";
            return null;
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12 + KeyLength));
        var sprites = count is >= 0 and <= 100_000 ? new SpritePixels[count] : null;
        var at = HeaderLength;
        for (var i = 0; sprites is not null && i < count; i++)
        {
            sprites[i] = ReadEntry(bytes, body.Length, ref at)!;
            if (sprites[i] is null)
            {
                sprites = null;
            }
        }

        if (sprites is null || at != body.Length)
        {
            reason = "the cache file is damaged (its entries do not add up)";
            return null;
        }

        reason = string.Empty;
        return sprites;
    }

    /// <summary>Writes the sprites under <paramref name="key"/>: into a file beside <paramref name="path"/>, then moved over it.</summary>
    public static void Write(string path, ReadOnlySpan<byte> key, IReadOnlyList<SpritePixels> sprites)
    {
        var length = HeaderLength + ChecksumLength;
        foreach (var sprite in sprites)
        {
            length += 4 + Encoding.UTF8.GetByteCount(sprite.Name) + (5 * 4) + sprite.Pixels.Length;
        }

        var bytes = new byte[length];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), FormatVersion);
        key.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12 + KeyLength), sprites.Count);
        var at = HeaderLength;
        foreach (var sprite in sprites)
        {
            var nameLength = Encoding.UTF8.GetBytes(sprite.Name, bytes.AsSpan(at + 4));
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), nameLength);
            at += 4 + nameLength;
            foreach (var value in new[] { sprite.Width, sprite.Height, sprite.SliceBorder, sprite.Levels, sprite.Pixels.Length })
            {
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), value);
                at += 4;
            }

            sprite.Pixels.Span.CopyTo(bytes.AsSpan(at));
            at += sprite.Pixels.Length;
        }

        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(at), Checksum(bytes.AsSpan(0, at)));
        var temporary = path + ".writing-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>A fast 64-bit checksum (multiply and rotate over 8-byte words) that any flipped bit or cut changes.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        const ulong Prime = 0x9E3779B97F4A7C15UL;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        var hash = (ulong)bytes.Length * Prime;
        foreach (var word in words)
        {
            hash = ulong.RotateLeft(hash ^ (word * Prime), 29) * 0xBF58476D1CE4E5B9UL;
        }

        for (var i = words.Length * 8; i < bytes.Length; i++)
        {
            hash = ulong.RotateLeft(hash ^ (bytes[i] * Prime), 29) * 0xBF58476D1CE4E5B9UL;
        }

        return hash;
    }

    private static SpritePixels? ReadEntry(byte[] bytes, int end, ref int at)
    {
        if (at + 4 > end)
        {
            return null;
        }

        var nameLength = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
        if (nameLength is <= 0 or > MaxNameBytes || at + 4 + nameLength + (5 * 4) > end)
        {
            return null;
        }

        var name = Encoding.UTF8.GetString(bytes, at + 4, nameLength);
        at += 4 + nameLength;
        Span<int> values = stackalloc int[5];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
            at += 4;
        }

        var (width, height, border, levels, pixelBytes) = (values[0], values[1], values[2], values[3], values[4]);
        if (width is < 1 or > 8192 || height is < 1 or > 8192 || border < 0 || levels != MipChain.LevelCount(width, height)
            || pixelBytes != MipChain.ByteCount(width, height) || at + pixelBytes > end)
        {
            return null;
        }

        var sprite = new SpritePixels(name, width, height, border, levels, bytes.AsMemory(at, pixelBytes));
        at += pixelBytes;
        return sprite;
    }
}
