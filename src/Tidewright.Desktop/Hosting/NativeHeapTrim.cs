using System.Runtime.InteropServices;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Keeps the C heap from holding memory the game has let go. Linux with glibc only; elsewhere nothing.
/// <list type="bullet">
/// <item><see cref="KeepLargeBlocksApart"/>, at start: glibc serves a block of 128 KiB or more as a
/// mapping of its own, given back when freed, but after the first such block is freed it raises that
/// threshold (up to 32 MiB) and serves large blocks from its heap instead, where a freed one stays as
/// the process's memory. Sprite textures are such blocks in the software renderer (a boat with its
/// smaller copies is about 350 KB, kept there about three times), and a sprite not drawn for a while
/// is let go: with the threshold held at 128 KiB its memory goes back to the system with it.</item>
/// <item><see cref="Run"/>, once start-up is over: start-up frees much more native memory than it
/// keeps — the font's glyph pictures, the GL driver's shader compiling, the first sprites' decoding
/// and upload —, and glibc keeps those pages in its arenas for a game that may never ask again.</item>
/// </list>
/// </summary>
public static partial class NativeHeapTrim
{
    /// <summary>glibc's <c>M_MMAP_THRESHOLD</c>.</summary>
    private const int MmapThresholdParameter = -3;

    /// <summary>glibc's own starting threshold; setting it also stops glibc from raising it.</summary>
    public const int LargeBlockBytes = 128 * 1024;

    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(MmapThresholdParameter, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has neither; its heap stays as it is.
        }
    }

    public static void Run()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) has no trim; its heap stays as it is.
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int parameter, int value);
}
