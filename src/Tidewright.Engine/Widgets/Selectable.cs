namespace Tidewright.Engine.Widgets;

/// <summary>
/// A widget the player presses: a press that starts and ends on it (without turning into a
/// scroll) is a click. While not <see cref="Interactable"/> it still covers what lies below but
/// ignores presses.
/// </summary>
public abstract class Selectable : Image
{
    protected Selectable(string name, string sprite)
        : base(name, sprite)
    {
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Held down by the pointer right now (hosts may draw it darker).</summary>
    public bool IsPressed { get; internal set; }

    internal abstract void PerformClick();
}
