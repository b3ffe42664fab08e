namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Where the player's files live: the folder given on the command line, else the XDG data folder
/// on Linux ($XDG_DATA_HOME/tidewright, or ~/.local/share/tidewright), else the local application
/// data folder (Windows, macOS).
/// </summary>
public static class DataFolder
{
    public const string FolderName = "tidewright";

    public static string Resolve(string? overridePath, Func<string, string?> environment, bool isLinux, string homeDirectory, string localApplicationData)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        if (isLinux)
        {
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, FolderName);
            }

            return Path.Combine(homeDirectory, ".local", "share", FolderName);
        }

        return Path.Combine(localApplicationData, FolderName);
    }

    public static string ResolveForThisMachine(string? overridePath) => Resolve(
        overridePath,
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
}
