using Raylib_cs;
using Tidewright.Platform;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The window's place on the desktop: put back where it was when it opens, toggled to and from
/// fullscreen (F11, Alt+Enter), and kept in the settings store when the game closes. Fullscreen is
/// borderless at the display's own resolution; the picture keeps its 9:16 shape with bars beside it.
/// </summary>
internal sealed class WindowKeeper
{
    private readonly int _minWidth;
    private readonly int _minHeight;
    private int _x;
    private int _y;
    private int _width;
    private int _height;

    public WindowKeeper(int minWidth, int minHeight)
    {
        _minWidth = minWidth;
        _minHeight = minHeight;
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Puts the window where <paramref name="saved"/> says (nothing to do without one); a size given on the command line wins.</summary>
    public void Restore(WindowPlacement? saved, DesktopOptions options, DiagnosticLog log)
    {
        if (saved is not null)
        {
            if (options.SizeGiven)
            {
                saved = saved with { Width = options.WindowWidth, Height = options.WindowHeight };
            }

            // The kept size is logical; the window and the displays are measured in window units.
            var units = WindowPixels.UnitsPerLogical();
            var unitsSaved = saved with { Width = WindowPixels.ToUnits(saved.Width, units), Height = WindowPixels.ToUnits(saved.Height, units) };
            var spot = unitsSaved.Fit(Monitors(), WindowPixels.ToUnits(_minWidth, units), WindowPixels.ToUnits(_minHeight, units));
            Raylib.SetWindowSize(spot.Width, spot.Height);
            Raylib.SetWindowPosition(spot.X, spot.Y);
            log.Info("WINDOW - back at " + spot.Width + "x" + spot.Height + " on display " + spot.Monitor + (saved.Fullscreen ? ", fullscreen" : string.Empty));
            if (saved.Fullscreen)
            {
                Remember();
                Raylib.ToggleBorderlessWindowed();
            }
        }

        Remember();
    }

    /// <summary>Notes the window's own size and place each frame it stands as a window, to come back to from fullscreen.</summary>
    public void Track()
    {
        if (!IsFullscreen && !Raylib.IsWindowMinimized())
        {
            Remember();
        }
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            Remember();
        }

        Raylib.ToggleBorderlessWindowed();
        if (!IsFullscreen)
        {
            // raylib comes back at its own idea of the size, which on a scaled desktop is the logical one.
            Raylib.SetWindowSize(_width, _height);
        }

        GameServices.Log.Info(IsFullscreen ? "WINDOW - fullscreen" : "WINDOW - back in a window");
    }

    /// <summary>Keeps the place in the settings store (when the game closes).</summary>
    public void Save(ISettingsStore store)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var name = monitor >= 0 && monitor < Raylib.GetMonitorCount() ? Raylib.GetMonitorName_(monitor) : string.Empty;
        var units = WindowPixels.UnitsPerLogical();
        new WindowPlacement(_x, _y, WindowPixels.ToLogical(_width, units), WindowPixels.ToLogical(_height, units), IsFullscreen, monitor, name).Save(store);
    }

    private void Remember()
    {
        var position = Raylib.GetWindowPosition();
        var (width, height) = WindowPixels.WindowUnits();
        if (width <= 0 || height <= 0)
        {
            return;
        }

        (_x, _y, _width, _height) = ((int)position.X, (int)position.Y, width, height);
    }

    private static List<MonitorArea> Monitors()
    {
        var count = Raylib.GetMonitorCount();
        var monitors = new List<MonitorArea>(count);
        for (var i = 0; i < count; i++)
        {
            var position = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea(Raylib.GetMonitorName_(i), (int)position.X, (int)position.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }
}
