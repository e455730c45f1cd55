using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Ui;

/// <summary>
/// A clickable button: a filled rectangle in the colour of its state, a label (the first
/// <see cref="Text"/> on it or below it) and the operations of <see cref="OnClick"/>, called when
/// the pointer is pressed and released over it, when Enter is pressed while it holds the focus,
/// or by <see cref="UiSystem.Click"/>.
/// </summary>
public sealed class Button : Selectable
{
    public ClickBindings OnClick { get; } = new();

    public Color NormalColor { get; set; } = Color.FromHex("#2f6fd0");
    public Color HoverColor { get; set; } = Color.FromHex("#4a8ae8");
    public Color PressedColor { get; set; } = Color.FromHex("#1f4f9a");
    public Color DisabledColor { get; set; } = new(0.45f, 0.45f, 0.45f, 0.7f);
    /// <summary>Drawn over the rectangle, tinted by <see cref="CurrentColor"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The colour for the state it is in now: disabled, pressed, hovered or focused, normal.</summary>
    public Color CurrentColor =>
        !Interactable ? DisabledColor
        : IsPressed ? PressedColor
        : IsHovered || HasFocus ? HoverColor
        : NormalColor;

    /// <summary>The text widget that shows the label: on the button's object or the first below it.</summary>
    public Text? LabelText => GameObject.GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>The label's words. Setting it on a button without a label adds a "Label" child that fills the button.</summary>
    public string Label
    {
        get => LabelText?.Value ?? "";
        set
        {
            var t = LabelText;
            if (t == null)
            {
                var child = GameObject.CreateChild("Label");
                child.AddComponent<RectTransform>().Stretch();
                t = child.AddComponent<Text>();
            }
            t.Value = value;
        }
    }

    public override string ToString() => $"Button {Name} \"{Label}\" -> {OnClick.Describe}";
}
