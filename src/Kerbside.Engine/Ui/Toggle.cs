using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Ui;

/// <summary>An on/off box: a click (or Enter with the focus) flips it; <see cref="OnValueChanged"/> fires on every change.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Raise(OnValueChanged, value, "value changed");
        }
    }

    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.9f);
    public Color CheckColor { get; set; } = Color.FromHex("#2f6fd0");
    public Color DisabledColor { get; set; } = new(0.45f, 0.45f, 0.45f, 0.7f);

    public void SetIsOnWithoutNotify(bool value) => _isOn = value;
}
