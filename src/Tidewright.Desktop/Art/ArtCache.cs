using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tidewright.Desktop.Art;

/// <summary>
/// The painted sprites kept in one file in the data folder, so a start reads them instead of
/// painting them again — and reads each one only when the game first shows it, straight from the
/// file into a reused buffer, so sprites the player never sees take no memory. The file carries
/// the key of what painted it — the art code (the build of the painters), the boat levels, the
/// picture size and the piece list —, a checksum over its index and one over each sprite; a file
/// of another key or with a damaged index is not used (the art is painted again and the file
/// replaced); a damaged sprite is found when it is read. The file is written next to its place
/// and then moved over it, so a start never reads a half-written file.
/// </summary>
/// <remarks>
/// Layout, little-endian: magic, format, key (16 bytes), sprite count, then per sprite its name
/// (length and UTF-8), width, height, slice border, levels, offset and length of its pixels and
/// their checksum; the index's checksum; then the pixels of every sprite.
/// </remarks>
public sealed class ArtCache : IDisposable
{
    public const string FileName = "art-cache.bin";

    private const int FormatVersion = 3;
    private const int KeyLength = 16;
    private const int HeaderLength = 8 + 4 + KeyLength + 4;
    private const int ChecksumLength = 8;
    private const int MaxNameBytes = 256;
    private const int MaxSprites = 100_000;

    // After its name, each index entry holds width, height, border, levels (4 bytes each), the
    // offset of its pixels (8), their length (4) and their checksum (8).
    private const int EntryLength = 36;

    // The few pictures larger than this (the whole-screen water, the loading cover, the quay) are
    // read once, at start, each into an array of its own that is let go after its upload; the
    // buffer kept for the whole game is only as large as the others (a boat with its smaller copies).
    private const int SharedBufferLimit = 512 * 1024;

    private readonly SafeFileHandle _file;
    private readonly Dictionary<string, Entry> _entries;
    private readonly byte[] _buffer;

    private ArtCache(string path, SafeFileHandle file, Dictionary<string, Entry> entries, int largest)
    {
        Path = path;
        _file = file;
        _entries = entries;
        _buffer = GC.AllocateUninitializedArray<byte>(Math.Min(largest, SharedBufferLimit), pinned: true);
    }

    public string Path { get; }

    public int Count => _entries.Count;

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

        // Two checksums of the inputs, the second over them once more with a marker: a key that
        // cannot match by chance, without loading a cryptography library for it.
        var bytes = Encoding.UTF8.GetBytes(inputs.Append("key").ToString());
        var key = new byte[KeyLength];
        BinaryPrimitives.WriteUInt64LittleEndian(key, Checksum(bytes.AsSpan(0, bytes.Length - 3)));
        BinaryPrimitives.WriteUInt64LittleEndian(key.AsSpan(8), Checksum(bytes));
        return key;
    }

    /// <summary>Opens the cache at <paramref name="path"/> and reads its index; null, with the reason, when it is missing, of another key or damaged.</summary>
    public static ArtCache? TryOpen(string path, ReadOnlySpan<byte> key, out string reason)
    {
        if (!File.Exists(path))
        {
            reason = "no cache file yet";
            return null;
        }

        SafeFileHandle file;
        try
        {
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "the cache file could not be opened (" + e.Message + ")";
            return null;
        }

        var cache = ReadIndex(path, file, key, out reason);
        if (cache is null)
        {
            file.Dispose();
        }

        return cache;
    }

    /// <summary>True when the cache holds <paramref name="name"/>.</summary>
    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>
    /// Reads a sprite's pixels into the cache's buffer (valid until the next read), or a large one
    /// into an array of its own; false when the
    /// cache does not hold it, or when its pixels are damaged (<paramref name="damaged"/>).
    /// </summary>
    public bool TryRead(string name, out SpritePixels sprite, out bool damaged)
    {
        sprite = null!;
        damaged = false;
        if (!_entries.TryGetValue(name, out var entry))
        {
            return false;
        }

        var pixels = entry.Length <= _buffer.Length ? _buffer.AsMemory(0, entry.Length) : GC.AllocateUninitializedArray<byte>(entry.Length);
        int read;
        try
        {
            read = RandomAccess.Read(_file, pixels.Span, entry.Offset);
        }
        catch (IOException)
        {
            read = -1;
        }

        if (read != entry.Length || Checksum(pixels.Span) != entry.Checksum)
        {
            damaged = true;
            return false;
        }

        sprite = new SpritePixels(name, entry.Width, entry.Height, entry.SliceBorder, entry.Levels, pixels);
        return true;
    }

    /// <summary>Writes the sprites under <paramref name="key"/>: into a file beside <paramref name="path"/>, then moved over it.</summary>
    public static void Write(string path, ReadOnlySpan<byte> key, IReadOnlyList<SpritePixels> sprites)
    {
        var indexLength = HeaderLength;
        long pixelLength = 0;
        foreach (var sprite in sprites)
        {
            indexLength += 4 + Encoding.UTF8.GetByteCount(sprite.Name) + EntryLength;
            pixelLength += sprite.Pixels.Length;
        }

        var index = new byte[indexLength + ChecksumLength];
        Magic.CopyTo(index);
        BinaryPrimitives.WriteInt32LittleEndian(index.AsSpan(8), FormatVersion);
        key.CopyTo(index.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(index.AsSpan(12 + KeyLength), sprites.Count);
        var at = HeaderLength;
        long offset = index.Length;
        foreach (var sprite in sprites)
        {
            var nameLength = Encoding.UTF8.GetBytes(sprite.Name, index.AsSpan(at + 4));
            BinaryPrimitives.WriteInt32LittleEndian(index.AsSpan(at), nameLength);
            at += 4 + nameLength;
            foreach (var value in new[] { sprite.Width, sprite.Height, sprite.SliceBorder, sprite.Levels })
            {
                BinaryPrimitives.WriteInt32LittleEndian(index.AsSpan(at), value);
                at += 4;
            }

            BinaryPrimitives.WriteInt64LittleEndian(index.AsSpan(at), offset);
            BinaryPrimitives.WriteInt32LittleEndian(index.AsSpan(at + 8), sprite.Pixels.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(index.AsSpan(at + 12), Checksum(sprite.Pixels.Span));
            at += 20;
            offset += sprite.Pixels.Length;
        }

        BinaryPrimitives.WriteUInt64LittleEndian(index.AsSpan(indexLength), Checksum(index.AsSpan(0, indexLength)));
        var temporary = path + ".writing-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
        {
            stream.Write(index);
            foreach (var sprite in sprites)
            {
                stream.Write(sprite.Pixels.Span);
            }
        }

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

    public void Dispose() => _file.Dispose();

    private static ArtCache? ReadIndex(string path, SafeFileHandle file, ReadOnlySpan<byte> key, out string reason)
    {
        reason = "the cache file is damaged (its index does not add up)";
        var length = RandomAccess.GetLength(file);
        var header = new byte[HeaderLength];
        if (length < HeaderLength + ChecksumLength || RandomAccess.Read(file, header, 0) != HeaderLength || !header.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            reason = "the cache file is not one (damaged or cut short)";
            return null;
        }

        if (BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(8)) != FormatVersion || !header.AsSpan(12, KeyLength).SequenceEqual(key))
        {
            reason = "the art changed since the cache was written";
            return null;
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(12 + KeyLength));
        var most = HeaderLength + ((long)count * (4 + MaxNameBytes + EntryLength));
        if (count is < 0 or > MaxSprites)
        {
            return null;
        }

        // The index is read whole (up to its largest possible size), then walked.
        var index = new byte[(int)Math.Min(length, most + ChecksumLength)];
        if (RandomAccess.Read(file, index, 0) != index.Length)
        {
            return null;
        }

        var entries = new Dictionary<string, Entry>(count, StringComparer.Ordinal);
        var at = HeaderLength;
        var largest = 1;
        for (var i = 0; i < count; i++)
        {
            if (!TryReadEntry(index, ref at, length, out var name, out var entry) || !entries.TryAdd(name, entry))
            {
                return null;
            }

            largest = Math.Max(largest, entry.Length);
        }

        if (at + ChecksumLength > index.Length || BinaryPrimitives.ReadUInt64LittleEndian(index.AsSpan(at)) != Checksum(index.AsSpan(0, at)))
        {
            reason = "the cache file is damaged (its index's checksum does not match)";
            return null;
        }

        reason = string.Empty;
        return new ArtCache(path, file, entries, largest);
    }

    private static bool TryReadEntry(byte[] index, ref int at, long fileLength, out string name, out Entry entry)
    {
        name = string.Empty;
        entry = default;
        if (at + 4 > index.Length)
        {
            return false;
        }

        var nameLength = BinaryPrimitives.ReadInt32LittleEndian(index.AsSpan(at));
        if (nameLength is <= 0 or > MaxNameBytes || at + 4 + nameLength + EntryLength > index.Length)
        {
            return false;
        }

        name = Encoding.UTF8.GetString(index, at + 4, nameLength);
        at += 4 + nameLength;
        var width = BinaryPrimitives.ReadInt32LittleEndian(index.AsSpan(at));
        var height = BinaryPrimitives.ReadInt32LittleEndian(index.AsSpan(at + 4));
        var border = BinaryPrimitives.ReadInt32LittleEndian(index.AsSpan(at + 8));
        var levels = BinaryPrimitives.ReadInt32LittleEndian(index.AsSpan(at + 12));
        var offset = BinaryPrimitives.ReadInt64LittleEndian(index.AsSpan(at + 16));
        var bytes = BinaryPrimitives.ReadInt32LittleEndian(index.AsSpan(at + 24));
        var checksum = BinaryPrimitives.ReadUInt64LittleEndian(index.AsSpan(at + 28));
        at += EntryLength;
        if (width is < 1 or > 8192 || height is < 1 or > 8192 || border < 0 || levels != MipChain.LevelCount(width, height)
            || bytes != MipChain.ByteCount(width, height) || offset < 0 || offset + bytes > fileLength)
        {
            return false;
        }

        entry = new Entry(width, height, border, levels, offset, bytes, checksum);
        return true;
    }

    private readonly record struct Entry(int Width, int Height, int SliceBorder, int Levels, long Offset, int Length, ulong Checksum);
}
