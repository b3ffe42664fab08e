namespace Tidewright.Engine.Widgets;

/// <summary>A button: raises <see cref="Clicked"/> when the player clicks it while it is interactable.</summary>
public class Button : Selectable
{
    public Button(string name, string sprite = "ui/button")
        : base(name, sprite)
    {
    }

    public event Action? Clicked;

    internal override void PerformClick() => Clicked?.Invoke();
}
