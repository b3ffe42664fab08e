using Tidewright.Platform;

namespace Tidewright.Save;

/// <summary>What a host does once at start to play on the player's durable save.</summary>
public static class SaveStoreStartup
{
    /// <summary>
    /// Resolves the data folder (<paramref name="dataDirOverride"/> is the host's --data-dir),
    /// opens the save file there and makes it the game's settings store and data folder.
    /// The host disposes the store when the game has quit.
    /// </summary>
    public static SqliteSettingsStore Open(string? dataDirOverride)
    {
        var folder = DataFolder.Resolve(dataDirOverride);
        var store = SqliteSettingsStore.OpenInFolder(folder);
        GameServices.DataDirectory = folder;
        GameServices.Settings = store;
        GameServices.Log.Info("SAVE - playing on " + store.FilePath);
        return store;
    }
}
