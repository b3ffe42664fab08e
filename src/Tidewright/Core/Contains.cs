using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Core;

/// <summary>Run-time values read across the game's managers, and the player's two sound switches.</summary>
public static class Contains
{
    public const string IsSoundOnKey = SaveKeys.IsSoundOn;
    public const string IsMusicOnKey = SaveKeys.IsMusicOn;

    /// <summary>The path point where launched boats join the sail loop.</summary>
    public static ref int StartIndexPoint => ref Statics.Value.StartIndexPoint;

    /// <summary>The experience the current player level needs.</summary>
    public static ref int ExpNeedReach => ref Statics.Value.ExpNeedReach;

    /// <summary>The earnings factor of the five-fold coins reward; 0 until a grant sets it.</summary>
    public static ref float MultiRewardCoins => ref Statics.Value.MultiRewardCoins;

    public static ref bool IsSoundOn => ref Statics.Value.IsSoundOn;

    public static ref bool IsMusicOn => ref Statics.Value.IsMusicOn;

    /// <summary>Reads the two switches from the settings store (1 = on, the default).</summary>
    public static void LoadSoundSettings()
    {
        IsSoundOn = ReadSwitch(IsSoundOnKey);
        IsMusicOn = ReadSwitch(IsMusicOnKey);
    }

    public static void SaveSoundSettings()
    {
        GameServices.Settings.SetInt(IsSoundOnKey, IsSoundOn ? 1 : 0);
        GameServices.Settings.SetInt(IsMusicOnKey, IsMusicOn ? 1 : 0);
    }

    private static bool ReadSwitch(string key)
    {
        var store = GameServices.Settings;
        if (!store.HasKey(key))
        {
            return true;
        }

        var value = store.GetInt(key, 1);
        if (value is not (0 or 1))
        {
            GameServices.Log.Warning($"Contains: stored {key} is {value}, not 0 or 1; the switch stays on.");
        }

        return value != 0;
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public int StartIndexPoint;
        public int ExpNeedReach;
        public float MultiRewardCoins;
        public bool IsSoundOn = true;
        public bool IsMusicOn = true;
    }
}
