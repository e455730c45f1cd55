using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Ui;

/// <summary>
/// A horizontal slider from <see cref="Min"/> (left) to <see cref="Max"/> (right). Pressing or
/// dragging on it moves the value to the pointer; with the focus, Left and Right step it by a
/// twentieth of the range (by 1 with <see cref="WholeNumbers"/>). <see cref="OnValueChanged"/>
/// fires whenever the value changes, by code or by the pointer.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public event Action<float>? OnValueChanged;

    public float Min
    {
        get => _min;
        set { _min = value; Set(_value, true); }
    }

    public float Max
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The value, kept between <see cref="Min"/> and <see cref="Max"/>; setting it fires <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Set(_min + (_max - _min) * Math.Clamp(value, 0f, 1f), true);
    }

    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.9f);
    public Color FillColor { get; set; } = Color.FromHex("#2f6fd0");
    public Color HandleColor { get; set; } = Color.White;
    public Color DisabledColor { get; set; } = new(0.45f, 0.45f, 0.45f, 0.7f);

    /// <summary>Sets the value without firing <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        float v = Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) Raise(OnValueChanged, v, "value changed");
    }

    /// <summary>Moves the value to where the pointer is along the slider.</summary>
    internal void SetFromPointer(float canvasX)
    {
        var r = CanvasRect;
        float t = r.Width <= 0 ? 0f : Math.Clamp((canvasX - r.X) / r.Width, 0f, 1f);
        Set(_min + (_max - _min) * t, true);
    }

    internal void Step(int direction)
    {
        float step = WholeNumbers ? 1f : (_max - _min) / 20f;
        Set(_value + step * direction, true);
    }

    internal void HandleKeys(InputSystem input)
    {
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft)) Step(-1);
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight)) Step(1);
    }
}
