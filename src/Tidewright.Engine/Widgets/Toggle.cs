namespace Tidewright.Engine.Widgets;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and raises <see cref="Changed"/>. The optional
/// <see cref="Checkmark"/> widget is shown exactly while the toggle is on.
/// </summary>
public class Toggle : Selectable
{
    private bool _isOn;
    private Widget? _checkmark;

    public Toggle(string name, string sprite = "ui/button")
        : base(name, sprite)
    {
    }

    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            _isOn = value;
            ShowCheckmark();
            Changed?.Invoke(value);
        }
    }

    /// <summary>Sets the state without raising <see cref="Changed"/> (when loading saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    public Widget? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheckmark();
        }
    }

    internal override void PerformClick() => IsOn = !IsOn;

    private void ShowCheckmark()
    {
        if (_checkmark is not null)
        {
            _checkmark.Visible = _isOn;
        }
    }
}
