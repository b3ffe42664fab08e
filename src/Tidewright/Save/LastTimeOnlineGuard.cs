using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Save;

/// <summary>
/// Keeps the stored last-seen time until the start-up computation of the earnings of time away
/// has read it. A pause or a quit while the game is still loading would otherwise overwrite the
/// moment the player left with the moment the game was loading, and the absence would be lost.
/// </summary>
public static class LastTimeOnlineGuard
{
    /// <summary>True from the scene's start until the offline earnings have used the stored time.</summary>
    public static bool IsHeld
    {
        get => Statics.Value.IsHeld;
        private set => Statics.Value.IsHeld = value;
    }

    /// <summary>Called when the offline controller wakes: the stored time is still needed.</summary>
    public static void Hold() => IsHeld = true;

    /// <summary>Called once the offline earnings have been computed from the stored time.</summary>
    public static void Release() => IsHeld = false;

    /// <summary>
    /// Stores now as the last-seen time, with the log line, unless the time is held; then the
    /// stored one stays and the skip is logged.
    /// </summary>
    public static void Stamp(string logLine)
    {
        if (IsHeld)
        {
            GameServices.Log.Info("OFFLINE - last time online kept for the start-up computation: " + PlayerData._LastTimeOnline);
            return;
        }

        PlayerData._LastTimeOnline = Helper.GetUtcTimeString();
        GameServices.Log.Info(logLine + PlayerData._LastTimeOnline);
        PlayerData.SaveLastTimeOnline();
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public bool IsHeld;
    }
}
