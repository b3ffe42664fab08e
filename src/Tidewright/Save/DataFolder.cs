namespace Tidewright.Save;

/// <summary>
/// Where the player's files live: the folder the host was given with --data-dir, otherwise the
/// XDG data folder on Linux ($XDG_DATA_HOME/tidewright, or ~/.local/share/tidewright) and the
/// local application data folder elsewhere.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "tidewright";

    public static string Resolve(string? dataDirOverride) =>
        Resolve(
            dataDirOverride,
            OperatingSystem.IsLinux(),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The resolution itself, with the machine's facts passed in.</summary>
    public static string Resolve(string? dataDirOverride, bool isLinux, string? xdgDataHome, string home, string localApplicationData)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            return Path.GetFullPath(dataDirOverride);
        }

        if (isLinux)
        {
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            var dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
                ? xdgDataHome
                : Path.Combine(home, ".local", "share");
            return Path.Combine(dataHome, FolderName);
        }

        return Path.Combine(localApplicationData, FolderName);
    }
}
