using Raylib_cs;
using Tidewright.Ui;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The keyboard of the window: Esc, S (shop), O (settings), B (quick buy) and C (collect) for the
/// game's own buttons, F11 and Alt+Enter for fullscreen. Letters held with Ctrl or Alt are left to
/// the desktop.
/// </summary>
internal static class KeyInput
{
    /// <summary>F11 or Alt+Enter was pressed this frame.</summary>
    public static bool FullscreenPressed()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            return true;
        }

        return (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) && AltDown();
    }

    /// <summary>The game key pressed this frame, if any (one a frame is plenty for a player's hands).</summary>
    public static GameKey? GameKeyPressed()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            return GameKey.Back;
        }

        if (AltDown() || Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
        {
            return null;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.S))
        {
            return GameKey.Shop;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.O))
        {
            return GameKey.Settings;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.B))
        {
            return GameKey.QuickBuy;
        }

        return Raylib.IsKeyPressed(KeyboardKey.C) ? GameKey.Collect : null;
    }

    private static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
