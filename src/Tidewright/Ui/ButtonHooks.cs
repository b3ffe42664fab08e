using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>
/// A window's buttons with what each one does, hooked and unhooked together. Hooking twice adds
/// no second handler; a pair added while hooked is hooked at once (panels built after they wake).
/// </summary>
public sealed class ButtonHooks
{
    private readonly List<(Button Button, Action OnClick)> _pairs = new();

    public bool IsHooked { get; private set; }

    public void Add(Button button, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(onClick);
        _pairs.Add((button, onClick));
        if (IsHooked)
        {
            button.Clicked += onClick;
        }
    }

    public void HookAll()
    {
        if (IsHooked)
        {
            return;
        }

        IsHooked = true;
        foreach (var (button, onClick) in _pairs)
        {
            button.Clicked += onClick;
        }
    }

    public void UnhookAll()
    {
        if (!IsHooked)
        {
            return;
        }

        IsHooked = false;
        foreach (var (button, onClick) in _pairs)
        {
            button.Clicked -= onClick;
        }
    }
}
