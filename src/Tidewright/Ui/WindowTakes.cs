namespace Tidewright.Ui;

/// <summary>What a window takes while it is open; all of it is given back when the window closes.</summary>
[Flags]
public enum WindowTakes
{
    Nothing = 0,

    /// <summary>The window comes in front of every widget built before it each time it opens.</summary>
    Front = 1 << 0,

    /// <summary>
    /// The window is the one open dialog: opening it closes the dialog open before
    /// (<see cref="Core.ApplicationManager.SetDialog"/>), closing it releases the registry. The
    /// window must be an <see cref="Core.IDialog"/>.
    /// </summary>
    Dialog = 1 << 1,

    /// <summary>The game screen's controls below the top bar are hidden; the top bar stays.</summary>
    GameHub = 1 << 2,

    /// <summary>The top bar shows the player's coins in place of the level and experience.</summary>
    TopBarCoins = 1 << 3,

    /// <summary>The board takes no merges or drops (the <c>SetStateInteractGame</c> action).</summary>
    BoardMerges = 1 << 4,

    /// <summary>No touch reaches the board; a boat held at that moment goes back to its dock.</summary>
    BoardTouch = 1 << 5,
}
