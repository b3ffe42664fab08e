using Tidewright.Platform;

namespace Tidewright.Save;

/// <summary>
/// The version of the save's layout, stored under <see cref="SaveKeys.SaveFormatVersion"/> (shared by
/// both slots). Saves written before the first-time tutorial existed carry no version: the board then
/// treated every game as past the tutorial, so such a save has no completion flag although its
/// player has long played. Read literally, the start-up rule ("no flag: clear the save and teach
/// from the start") would wipe those games; <see cref="ApplyAtStartUp"/> marks them finished instead.
/// </summary>
public static class SaveFormat
{
    /// <summary>The layout written by this build: version 1 is the first that knows the tutorial flag.</summary>
    public const int CurrentVersion = 1;

    // The largest board there is (3 columns of 5 cells): every cell a save can hold a boat on.
    private const int LargestBoardColumns = 3;
    private const int LargestBoardRows = 5;

    /// <summary>True when the save carries a version key (it was written by a build that knows the tutorial).</summary>
    public static bool IsVersioned => GameServices.Settings.HasKey(SaveKeys.SaveFormatVersion);

    /// <summary>
    /// Run once at start-up, after the save is loaded and before the tutorial's clearing rule. A save
    /// without a version that already holds progress (a level above 1, a boat on the board or
    /// sailing, any lifetime coins) counts as having finished the tutorial: the flag is set, nothing
    /// is touched, and the log says so once. A save with a version follows the rule as it stands, so
    /// the tutorial's own boats and coins never pass for progress. Either way the version is written.
    /// </summary>
    public static void ApplyAtStartUp()
    {
        if (IsVersioned)
        {
            return;
        }

        if (!PlayerData.IsTutorialCompleted() && HoldsProgress())
        {
            PlayerData.SaveTutorial(true);
            GameServices.Log.Info($"SAVE - a save from before the first-time tutorial holds progress (level {PlayerData.Level}); the tutorial counts as finished and the save is kept as it is");
        }

        Mark();
    }

    /// <summary>Writes the current version; the board marks a save it cleared again, so it is never taken for an old one.</summary>
    public static void Mark() => GameServices.Settings.SetInt(SaveKeys.SaveFormatVersion, CurrentVersion);

    /// <summary>Progress a player can only have made by playing: a level above 1, a boat on a dock or sailing, any lifetime coins.</summary>
    public static bool HoldsProgress()
    {
        if (PlayerData.Level > 1 || PlayerData.LifetimeCoins > 0 || PlayerData.LifetimeCoinUnit > 0)
        {
            return true;
        }

        for (var x = 0; x < LargestBoardColumns; x++)
        {
            for (var y = 0; y < LargestBoardRows; y++)
            {
                if (PlayerData.LoadLevelItemStatic(x, y) > 0 || PlayerData.LoadItemMoving(x, y) > 0)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
