using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Ui;

/// <summary>
/// A one-line text box. A click on it (or Tab onto it) starts editing: then
/// <see cref="IsFocused"/> is true and typed characters go in at the caret; Backspace and Delete
/// remove one, Left/Right/Home/End move the caret. Enter, Escape, Tab or a click elsewhere end
/// the edit and fire <see cref="OnEndEdit"/>. <see cref="OnValueChanged"/> fires whenever the
/// text changes, by typing or by code.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private int _caret;
    private int _limit;

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    /// <summary>The text in the box; setting it cuts it to <see cref="CharacterLimit"/> and fires <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Shown greyed while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Most characters the text may hold; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            if (_limit > 0 && _text.Length > _limit) SetText(_text, true);
        }
    }

    /// <summary>Being edited: typed text goes here.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Where typed characters go in: 0 is before the first character, <c>Text.Length</c> after the last.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public int FontSize { get; set; } = 24;
    public Color TextColor { get; set; } = Color.Black;
    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public Color BackgroundColor { get; set; } = Color.White;
    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);
    public TextAlignment Alignment { get; set; } = TextAlignment.Left;

    /// <summary>Show the placeholder rather than the text.</summary>
    public bool ShowsPlaceholder => _text.Length == 0;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        if (value == _text) { _caret = Math.Clamp(_caret, 0, _text.Length); return; }
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        if (notify) Raise(OnValueChanged, _text, "value changed");
    }

    internal void BeginEdit()
    {
        if (IsFocused) return;
        IsFocused = true;
        _caret = _text.Length;
    }

    internal void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Raise(OnEndEdit, _text, "end edit");
    }

    /// <summary>Puts typed characters in at the caret (control characters are dropped; the limit holds).</summary>
    internal void Insert(string typed)
    {
        var chars = typed.Where(c => !char.IsControl(c)).ToArray();
        if (chars.Length == 0) return;
        int room = _limit > 0 ? Math.Max(0, _limit - _text.Length) : chars.Length;
        if (room == 0) return;
        var add = new string(chars, 0, Math.Min(room, chars.Length));
        int at = _caret;
        SetText(_text.Insert(at, add), true);
        _caret = Math.Min(at + add.Length, _text.Length);
    }

    internal void Backspace()
    {
        if (_caret == 0) return;
        int at = _caret - 1;
        SetText(_text.Remove(at, 1), true);
        _caret = at;
    }

    internal void DeleteForward()
    {
        if (_caret >= _text.Length) return;
        int at = _caret;
        SetText(_text.Remove(at, 1), true);
        _caret = at;
    }

    public override void OnDisable() => EndEdit();
}
