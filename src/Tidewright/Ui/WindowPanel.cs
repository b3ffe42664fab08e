using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>
/// Base of every window (the shop, its upgrade offer, the offline earnings, settings, the new-boat
/// and level-up panels). A window names its top widget (<see cref="Root"/>) and what it takes of
/// the game while open (<see cref="Takes"/>); <see cref="OpenWindow"/> takes that and shows the
/// root, <see cref="CloseWindow"/> hides the root and gives it back. Its buttons are declared
/// once with <see cref="Hook"/> while it builds and are live while the component is enabled.
/// </summary>
/// <remarks>
/// The screen is one shared state, not counted per window: a close gives back what the window
/// takes even when the window was not open. The shop relies on that: when another dialog takes
/// over during its upgrade offer, the shop's close is what gives back the screen the offer took.
/// Only the tear-down asks <see cref="IsOpen"/> first, so a window destroyed while closed leaves
/// the screen of another window as it is.
/// </remarks>
public abstract class WindowPanel<T> : Singleton<T>, IOpenWindow
    where T : WindowPanel<T>
{
    private readonly ButtonHooks _buttons = new();

    /// <summary>Shown by <see cref="OpenWindow"/> and not closed since.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The widget the window shows and hides; null until the window is built.</summary>
    protected abstract Widget? Root { get; }

    /// <summary>What the window takes of the game while it is open.</summary>
    protected abstract WindowTakes Takes { get; }

    /// <summary>The button that leaves the window; the Esc key presses it. Null: Esc passes over the window.</summary>
    protected abstract Button? CloseButton { get; }

    Widget? IOpenWindow.WindowRoot => Root;

    Button? IOpenWindow.WindowCloseButton => CloseButton;

    /// <summary>
    /// Declares that <paramref name="onClick"/> answers <paramref name="button"/> while the window
    /// is enabled. Called while building, so the delegate is made once and enabling makes none.
    /// </summary>
    protected void Hook(Button button, Action onClick) => _buttons.Add(button, onClick);

    /// <summary>Registers the window as the open dialog (closing any other), takes the screen and shows the root.</summary>
    protected void OpenWindow()
    {
        var takes = Takes;
        if ((takes & WindowTakes.Dialog) != 0)
        {
            // First: the dialog it closes gives its screen back before this window takes it.
            ApplicationManager.Instance?.SetDialog(AsDialog());
        }

        WindowScreen.Take(this, takes);
        if (Root is { } root)
        {
            if ((takes & WindowTakes.Front) != 0)
            {
                // Re-added last: windows built later must not cover the open one.
                root.Parent?.Add(root);
            }

            root.Visible = true;
        }

        IsOpen = true;
        OpenWindows.Add(this);
    }

    /// <summary>Releases the dialog registry, hides the root and gives the screen back.</summary>
    protected void CloseWindow()
    {
        IsOpen = false;
        OpenWindows.Remove(this);
        var takes = Takes;
        if ((takes & WindowTakes.Dialog) != 0)
        {
            ApplicationManager.Instance?.UnSetDialog(AsDialog());
        }

        if (Root is { } root)
        {
            root.Visible = false;
        }

        WindowScreen.GiveBack(this, takes);
    }

    protected internal sealed override void OnEnable() => _buttons.HookAll();

    protected internal sealed override void OnDisable() => _buttons.UnhookAll();

    protected internal sealed override void OnDestroy()
    {
        OnWindowDestroyed();
        var takes = Takes;
        if ((takes & WindowTakes.Dialog) != 0 && ApplicationManager.Instance is { } app && ReferenceEquals(app._IDialog, this))
        {
            app.UnSetDialog(AsDialog());
        }

        OpenWindows.Remove(this);
        if (IsOpen)
        {
            IsOpen = false;
            WindowScreen.GiveBack(this, takes);
        }

        Root?.Parent?.Remove(Root);
    }

    /// <summary>The window's own clean-up when it is destroyed (action events it registered, widgets outside its root).</summary>
    protected virtual void OnWindowDestroyed()
    {
    }

    private IDialog AsDialog() =>
        this as IDialog ?? throw new InvalidOperationException(GetType().Name + " takes the dialog registry but is no " + nameof(IDialog) + ".");
}
