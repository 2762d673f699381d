namespace Tarnello.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>, shows or hides <see cref="Checkmark"/> and
/// raises <see cref="OnValueChanged"/> with the new value. Setting <see cref="IsOn"/> from code
/// raises it too when the value changes; <see cref="SetIsOnWithoutNotify"/> does not.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (SetIsOnWithoutNotify(value))
                OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state and the checkmark without raising the event; true when it changed.</summary>
    public bool SetIsOnWithoutNotify(bool value)
    {
        var changed = _isOn != value;
        _isOn = value;
        if (Checkmark is not null)
            Checkmark.Enabled = value;
        return changed;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable())
            IsOn = !_isOn;
    }
}
