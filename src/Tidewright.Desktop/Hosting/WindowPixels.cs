using System.Numerics;
using Raylib_cs;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The window on a desktop that scales it. The window is opened with raylib's high-DPI flag, so a
/// desktop at scale 2 gets a window of twice the logical size in pixels and the scene is drawn at
/// those pixels. raylib's own bookkeeping for the flag is only right until the first resize (its
/// screen size then turns into pixels while its mouse scale and drawing matrix stay as they were),
/// so the host keeps none of it: it draws without raylib's scaling matrix, reads the pointer
/// unscaled, and works in the window's own units (GLFW's screen coordinates: pixels on X11 and
/// Windows, points on macOS) and the framebuffer's pixels. Where the desktop does not scale, or
/// the platform gives no scale, both are the same and nothing changes.
/// </summary>
public static class WindowPixels
{
    /// <summary>Sets the pointer to come unscaled, in the window's units (call once the window is open).</summary>
    public static void ReadPointerUnscaled()
    {
        Raylib.SetMouseOffset(0, 0);
        Raylib.SetMouseScale(1f, 1f);
    }

    /// <summary>Begins a frame drawn in the framebuffer's pixels (raylib would scale it by the window's scale).</summary>
    public static void BeginDrawing()
    {
        Raylib.BeginDrawing();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// How many window units make one logical unit: the desktop's scale, except on macOS, whose
    /// points are logical already, and without the flag (the desktop then scales the window itself,
    /// though raylib still reports its scale).
    /// </summary>
    public static float UnitsPerLogical()
    {
        if (OperatingSystem.IsMacOS() || !Raylib.IsWindowState(ConfigFlags.HighDpiWindow))
        {
            return 1f;
        }

        var scale = Raylib.GetWindowScaleDPI().X;
        return float.IsFinite(scale) && scale >= 1f ? scale : 1f;
    }

    /// <summary>The window's size in its own units (what the pointer and the window size are given in).</summary>
    public static (int Width, int Height) WindowUnits()
        => OperatingSystem.IsMacOS()
            ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
            : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>A point in window units as a point on the framebuffer (their sizes given); a window with no size maps as it is.</summary>
    public static Vector2 ToFramebuffer(Vector2 point, int windowWidth, int windowHeight, int framebufferWidth, int framebufferHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || framebufferWidth <= 0 || framebufferHeight <= 0)
        {
            return point;
        }

        return new Vector2(point.X * framebufferWidth / windowWidth, point.Y * framebufferHeight / windowHeight);
    }

    /// <summary>A size in logical units as window units, at least one.</summary>
    public static int ToUnits(int logical, float unitsPerLogical) => Math.Max(1, (int)MathF.Round(logical * unitsPerLogical));

    /// <summary>A size in window units as logical units, at least one.</summary>
    public static int ToLogical(int units, float unitsPerLogical) => Math.Max(1, (int)MathF.Round(units / unitsPerLogical));
}
