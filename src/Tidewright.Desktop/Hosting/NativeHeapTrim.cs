using System.Runtime.InteropServices;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Gives the C heap's free pages back to the system. Start-up frees much more native memory than
/// it keeps — the font's glyph pictures, the GL driver's shader compiling, the first sprites'
/// decoding and upload —, and glibc keeps those pages in its arenas, counted as the process's
/// own, for a game that may never ask for them again. Linux with glibc only; elsewhere nothing.
/// </summary>
public static partial class NativeHeapTrim
{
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
}
