using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Engine;

namespace Tidewright.Ui;

/// <summary>
/// Takes the parts of the game that a window names in its <see cref="WindowTakes"/>, and gives
/// them back: the board through its bus and its touch switch, the game screen through its
/// signals. The parts a scene does not have (no board, no game screen, no action bus) are skipped.
/// </summary>
internal static class WindowScreen
{
    // Boxed once: posting the board's state must not box a bool at every opening.
    private static readonly object BoardOn = true;
    private static readonly object BoardOff = false;

    /// <summary><paramref name="anchor"/> only finds the action bus of its scene.</summary>
    public static void Take(Component anchor, WindowTakes takes)
    {
        if ((takes & WindowTakes.BoardMerges) != 0)
        {
            anchor.PostActionEvent(ActionEnums.ActionID.SetStateInteractGame, BoardOff);
        }

        if ((takes & WindowTakes.BoardTouch) != 0)
        {
            GameManager.Instance?.DisableTouch();
        }

        var screen = GameScreenSignals.Current;
        if ((takes & WindowTakes.GameHub) != 0)
        {
            screen.PostHideHub(false);
        }

        if ((takes & WindowTakes.TopBarCoins) != 0)
        {
            screen.PostHubShowsCoins();
        }
    }

    public static void GiveBack(Component anchor, WindowTakes takes)
    {
        if ((takes & WindowTakes.BoardMerges) != 0)
        {
            anchor.PostActionEvent(ActionEnums.ActionID.SetStateInteractGame, BoardOn);
        }

        if ((takes & WindowTakes.BoardTouch) != 0)
        {
            GameManager.Instance?.EnableTouch();
        }

        var screen = GameScreenSignals.Current;
        if ((takes & WindowTakes.GameHub) != 0)
        {
            screen.PostShowHub(false);
        }

        if ((takes & WindowTakes.TopBarCoins) != 0)
        {
            screen.PostHubShowsLevel();
        }
    }
}
