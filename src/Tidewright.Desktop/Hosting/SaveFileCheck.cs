using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Opens the player's save before the window opens. A save the game cannot play on (a folder in
/// its place, a read-only file or folder, a data folder that is a file) stops start-up here with
/// a message naming the path and what to do, on the console, in the log and in a message window,
/// rather than as a crash. A damaged file is not a stop: the store sets it aside and a new game starts.
/// </summary>
public static class SaveFileCheck
{
    /// <summary>The exit code of a start-up stopped because the save or its folder cannot be used.</summary>
    public const int UnusableSaveExitCode = 5;

    /// <summary>The opened store, or null after saying why on <paramref name="error"/> and the log.</summary>
    public static SqliteSettingsStore? TryOpen(string dataDirectory, DiagnosticLog log, TextWriter error, out string message)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            message = string.Empty;
            return SaveStoreStartup.Open(dataDirectory);
        }
        catch (SaveFileUnusableException e)
        {
            message = e.Message;
            log.Error("SAVE - start-up stopped: " + e.Message);
            error.WriteLine("Tidewright cannot start because it cannot use its save:");
            error.WriteLine("  " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Attaches the log file. A folder the log cannot be written to is not a stop by itself (the
    /// save check that follows names the problem); the log then stays in memory.
    /// </summary>
    public static void AttachLog(DiagnosticLog log, string path, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            log.AttachFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("Tidewright cannot write its log " + path + ": " + e.Message);
        }
    }
}
