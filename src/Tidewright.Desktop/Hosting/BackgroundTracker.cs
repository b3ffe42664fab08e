namespace Tidewright.Desktop.Hosting;

/// <summary>
/// Decides from the window's state whether the game is in the background: while minimised, or
/// while it has lost the focus it once had. A window that never had focus (a virtual display
/// with no window manager) counts as in front, so a headless check still runs its frames.
/// </summary>
public sealed class BackgroundTracker
{
    private bool _hadFocus;

    public bool InBackground { get; private set; }

    /// <summary>Feeds this frame's window state; true when <see cref="InBackground"/> changed.</summary>
    public bool Update(bool minimised, bool focused)
    {
        _hadFocus |= focused;
        var background = minimised || (_hadFocus && !focused);
        if (background == InBackground)
        {
            return false;
        }

        InBackground = background;
        return true;
    }
}
