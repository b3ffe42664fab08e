using Tidewright.Board.Data;
using Tidewright.Platform;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Reads the game data once before the window opens. A broken table stops start-up here with its
/// message (file, row and rule) on the console and in the log, rather than as a crash later on.
/// </summary>
public static class GameDataCheck
{
    /// <summary>The exit code of a start-up stopped by broken game data.</summary>
    public const int BrokenDataExitCode = 4;

    /// <summary>True when <paramref name="load"/> gives sound tables; otherwise says why on <paramref name="error"/> and the log.</summary>
    public static bool Passes(Func<GameData> load, DiagnosticLog log, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(load);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            load();
            return true;
        }
        catch (GameDataException e)
        {
            log.Error("DATA - start-up stopped: " + e.Message);
            error.WriteLine("Tidewright cannot start because its game data is broken:");
            error.WriteLine("  " + e.Message);
            return false;
        }
    }
}
