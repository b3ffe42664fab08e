using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Desktop.Hosting;

/// <summary>A display the window can stand on: its name and its area on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height);

/// <summary>Where the window stood when the game closed and how to put it back.</summary>
public readonly record struct WindowSpot(int Monitor, int X, int Y, int Width, int Height);

/// <summary>
/// The window's size, position, fullscreen state and display, kept in the settings store when the
/// game closes and put back when it opens: on the same display when it is still there (found by
/// name), otherwise centred on the primary one; always inside the display it lands on. While
/// fullscreen, the size and position kept are the window's own, to come back to.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen, int MonitorIndex, string MonitorName)
{
    /// <summary>Larger than any display this game will meet; a stored size beyond it is damage.</summary>
    public const int LargestSide = 32768;

    /// <summary>Reads the stored placement; null when none was stored or what is stored makes no window (with a log line).</summary>
    public static WindowPlacement? Load(ISettingsStore store, DiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (!store.TryGetInt(SaveKeys.WindowWidth, out var width) || !store.TryGetInt(SaveKeys.WindowHeight, out var height))
        {
            return null;
        }

        if (width <= 0 || height <= 0 || width > LargestSide || height > LargestSide)
        {
            log.Warning("WINDOW - stored size " + width + "x" + height + " makes no window; the window opens at its default size");
            return null;
        }

        return new WindowPlacement(
            store.GetInt(SaveKeys.WindowX),
            store.GetInt(SaveKeys.WindowY),
            width,
            height,
            store.GetInt(SaveKeys.WindowFullscreen) == 1,
            store.GetInt(SaveKeys.WindowMonitorIndex),
            store.GetString(SaveKeys.WindowMonitor));
    }

    public void Save(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(SaveKeys.WindowX, X);
        store.SetInt(SaveKeys.WindowY, Y);
        store.SetInt(SaveKeys.WindowWidth, Width);
        store.SetInt(SaveKeys.WindowHeight, Height);
        store.SetInt(SaveKeys.WindowFullscreen, Fullscreen ? 1 : 0);
        store.SetInt(SaveKeys.WindowMonitorIndex, MonitorIndex);
        store.SetString(SaveKeys.WindowMonitor, MonitorName);
    }

    /// <summary>
    /// Where the window goes among the displays there are now: the display of the stored name
    /// (the one at the stored index first, should two share a name), else the primary (index 0);
    /// the size no larger than that display and no smaller than the window's least; the position
    /// kept on its own display but moved inside it, and centred on the primary one.
    /// </summary>
    public WindowSpot Fit(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
        {
            return new WindowSpot(0, X, Y, Math.Max(Width, minWidth), Math.Max(Height, minHeight));
        }

        var index = FindMonitor(monitors);
        var onSavedDisplay = index >= 0;
        if (!onSavedDisplay)
        {
            index = 0;
        }

        var area = monitors[index];
        var width = Math.Clamp(Width, minWidth, Math.Max(minWidth, area.Width));
        var height = Math.Clamp(Height, minHeight, Math.Max(minHeight, area.Height));
        var x = onSavedDisplay ? Math.Clamp(X, area.X, Math.Max(area.X, area.X + area.Width - width)) : area.X + ((area.Width - width) / 2);
        var y = onSavedDisplay ? Math.Clamp(Y, area.Y, Math.Max(area.Y, area.Y + area.Height - height)) : area.Y + ((area.Height - height) / 2);
        return new WindowSpot(index, x, y, width, height);
    }

    private int FindMonitor(IReadOnlyList<MonitorArea> monitors)
    {
        if (MonitorName.Length == 0)
        {
            return -1;
        }

        if (MonitorIndex >= 0 && MonitorIndex < monitors.Count && string.Equals(monitors[MonitorIndex].Name, MonitorName, StringComparison.Ordinal))
        {
            return MonitorIndex;
        }

        for (var i = 0; i < monitors.Count; i++)
        {
            if (string.Equals(monitors[i].Name, MonitorName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
