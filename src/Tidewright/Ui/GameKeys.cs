using Tidewright.Board;
using Tidewright.Board.Offline;
using Tidewright.Boosts.Shop;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>The keys a desktop player has besides the mouse.</summary>
public enum GameKey
{
    /// <summary>Esc: leave the window in front, or ask before quitting when none is open.</summary>
    Back,

    Shop,
    Settings,
    QuickBuy,

    /// <summary>The offline earnings' collect button while that window is open, else the box button.</summary>
    Collect,
}

/// <summary>
/// Turns a key into a press of the button a player would click: at its centre, through the same
/// pointer routing, so the button's own handler plays its sound and applies its gates. A hidden,
/// locked or covered button (a window over it, a lesson's gate) takes no press, and neither does
/// whatever covers it.
/// </summary>
public sealed class GameKeys : Singleton<GameKeys>
{
    /// <summary>Handles a key pressed this frame. True when it pressed a button or opened the quit question.</summary>
    public bool Press(GameKey key)
    {
        if (Scene.Pointer.IsDown)
        {
            // A finger (the mouse) is on the game: the key would end its drag.
            return false;
        }

        if (key == GameKey.Back)
        {
            return Back();
        }

        return PressButton(key switch
        {
            GameKey.Shop => UIShopManager.Instance?.ShopButton,
            GameKey.Settings => UIGameManager.Instance?.TopHud?.FindChild(PresentationParts.SettingsButtonName) as Button,
            GameKey.QuickBuy => UIShopManager.Instance?._QuickBuyUiItemView?.BuyButton,
            GameKey.Collect => UIOfflineManager.Instance is { IsOpen: true } offline
                ? offline._Collect
                : UIShopManager.Instance?.Hud.FindChild(ShopParts.BoxButtonName) as Button,
            _ => null,
        });
    }

    private bool Back()
    {
        if (OpenWindows.Topmost(Scene.Canvas) is { } window)
        {
            return PressButton(window.WindowCloseButton);
        }

        if (UIQuitConfirm.Instance is not { } confirm)
        {
            return false;
        }

        confirm.EnableHud();
        return true;
    }

    private bool PressButton(Button? button)
    {
        if (button is not { Interactable: true, IsVisibleInHierarchy: true })
        {
            return false;
        }

        Scene.Canvas.Arrange();
        var centre = button.DrawRect.Center;
        if (!IsPartOf(Scene.Canvas.HitTest(centre), button))
        {
            // Something lies over the button; the key must not press what covers it.
            return false;
        }

        Scene.Pointer.Down(centre);
        return Scene.Pointer.Up() == button;
    }

    private static bool IsPartOf(Widget? hit, Button button)
    {
        for (var w = hit; w is not null; w = w.Parent)
        {
            if (ReferenceEquals(w, button))
            {
                return true;
            }
        }

        return false;
    }
}
