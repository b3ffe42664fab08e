using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Core;

/// <summary>
/// The player's choice to keep earning while the window is in the background: off by default, so
/// the game pauses there as it always has. A device setting kept under
/// <see cref="SaveKeys.KeepEarningInBackground"/> (1 = on), read from the store the first time a
/// run asks; the window host reads it each time the window goes to the background.
/// </summary>
public static class BackgroundPlaySetting
{
    public static bool KeepEarning => Statics.Value.KeepEarning;

    /// <summary>Takes the choice and stores it at once.</summary>
    public static void Set(bool keepEarning)
    {
        Statics.Value.KeepEarning = keepEarning;
        GameServices.Settings.SetInt(SaveKeys.KeepEarningInBackground, keepEarning ? 1 : 0);
    }

    private static bool Read()
    {
        if (!GameServices.Settings.TryGetInt(SaveKeys.KeepEarningInBackground, out var stored))
        {
            return false;
        }

        if (stored is not (0 or 1))
        {
            GameServices.Log.Warning("SETTINGS - stored " + SaveKeys.KeepEarningInBackground + " is " + stored + ", not 0 or 1; the game pauses in the background");
            return false;
        }

        return stored == 1;
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics { KeepEarning = Read() });

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public bool KeepEarning;
    }
}
