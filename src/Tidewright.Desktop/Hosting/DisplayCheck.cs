namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux raylib's window start crashes the process
/// when there is no display, so the host checks for one first and says so clearly.
/// </summary>
public static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?> environment, bool isLinux) =>
        !isLinux
        || !string.IsNullOrEmpty(environment("DISPLAY"))
        || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
