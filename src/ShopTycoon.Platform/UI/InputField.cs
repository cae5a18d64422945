using ShopTycoon.Platform.Input;

namespace ShopTycoon.Platform.UI;

/// <summary>Which characters an input field accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard = 0,

    /// <summary>Digits, with a minus sign only first.</summary>
    IntegerNumber = 1,

    /// <summary>Digits, one decimal point (a comma is taken as one), a minus sign only first.</summary>
    DecimalNumber = 2,

    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric = 3,

    /// <summary>Letters, single spaces, apostrophes and hyphens after a letter; each word starts with a capital.</summary>
    Name = 4,

    /// <summary>Letters, digits, the characters allowed in an address, one '@', no two dots in a row.</summary>
    EmailAddress = 5,

    /// <summary>Digits only, shown masked.</summary>
    Pin = 6,
}

/// <summary>
/// A one-line text box. A tap focuses it; while focused it takes the frame's typed characters (filtered by
/// <see cref="ContentType"/> and cut at <see cref="CharacterLimit"/>), Backspace deletes the last character, Enter
/// submits and Escape or a tap elsewhere ends the edit. Editing is at the end of the text, where a blinking
/// <see cref="Caret"/> shows while the field has the keyboard.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const string EmailSpecials = "!#$%&'*+-/=?^_`{|}~";
    private string _text = string.Empty;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private float _blinkTime;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Told the text when an edit ends (Enter, Escape, focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Told the text when Enter is pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public InputContentType ContentType { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shown text can be read but not edited.</summary>
    public bool ReadOnly { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Seconds the caret is shown, then hidden, while the field is focused.</summary>
    public float CaretBlinkSeconds { get; set; } = 0.53f;

    /// <summary>The text cursor: a thin bar kept at the end of the text, shown (blinking) only while focused.</summary>
    public Graphic? Caret { get; set; }

    /// <summary>True when the caret is drawn this frame.</summary>
    public bool CaretVisible => Caret != null && Caret.Enabled && Caret.GameObject.ActiveSelf;

    /// <summary>The text that shows the value.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateVisuals();
        }
    }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateVisuals();
        }
    }

    /// <summary>The value; setting it cuts it at the character limit and tells the change listeners.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field from code.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable() && !ReadOnly) UiSystem.Of(Runtime).Focus(this);
    }

    /// <summary>Ends the edit from code.</summary>
    public void DeactivateInputField()
    {
        var ui = UiSystem.Of(Runtime);
        if (ui.FocusedField == this) ui.Focus(null);
    }

    public void OnPointerClick(PointerEventData e) => ActivateInputField();

    /// <summary>
    /// The character to append when <paramref name="c"/> is typed after <paramref name="current"/>, or null when the
    /// content type refuses it.
    /// </summary>
    public static char? Validate(InputContentType type, string current, char c)
    {
        if (char.IsControl(c)) return null;
        var last = current.Length > 0 ? current[^1] : '\0';
        switch (type)
        {
            case InputContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return c;
                return c == '-' && current.Length == 0 ? c : null;
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return c;
                if (c == '-' && current.Length == 0) return c;
                return (c == '.' || c == ',') && !current.Contains('.') ? '.' : null;
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : null;
            case InputContentType.Name:
                if (char.IsLetter(c)) return current.Length == 0 || last == ' ' ? char.ToUpperInvariant(c) : c;
                if (c == ' ') return current.Length > 0 && last != ' ' ? c : null;
                return (c == '\'' || c == '-') && char.IsLetter(last) ? c : null;
            case InputContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(c) || EmailSpecials.Contains(c)) return c;
                if (c == '@') return current.Length > 0 && !current.Contains('@') && last != '.' ? c : null;
                return c == '.' && current.Length > 0 && last != '.' && last != '@' ? c : null;
            case InputContentType.Pin:
                return char.IsAsciiDigit(c) ? c : null;
            default:
                return c;
        }
    }

    internal void OnFocusGained()
    {
        IsFocused = true;
        _blinkTime = 0f;
        PlaceCaret();
    }

    internal void OnFocusLost()
    {
        if (!IsFocused) return;
        IsFocused = false;
        PlaceCaret();
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        if (IsFocused) _blinkTime += Time.UnscaledDelta;
        PlaceCaret();
    }

    internal void ProcessKeyboard(InputState input)
    {
        if (ReadOnly || !IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        var text = _text;
        foreach (var c in input.TypedText)
        {
            if (CharacterLimit > 0 && text.Length >= CharacterLimit) break;
            var accepted = Validate(ContentType, text, c);
            if (accepted.HasValue) text += accepted.Value;
        }

        if (input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
        SetText(text, notify: true);
        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    private void SetText(string? value, bool notify)
    {
        var v = value ?? string.Empty;
        if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
        if (v == _text)
        {
            UpdateVisuals();
            return;
        }

        _text = v;
        _blinkTime = 0f;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    // Shows the caret while focused (on for one blink period, off for the next) at the end of the shown text.
    private void PlaceCaret()
    {
        if (Caret == null) return;
        var on = IsFocused && (CaretBlinkSeconds <= 0f || (int)(_blinkTime / CaretBlinkSeconds) % 2 == 0);
        Caret.Enabled = on;
        if (!on || _textComponent == null) return;
        var text = _textComponent.RectTransform;
        var width = _text.Length == 0 ? 0f : Math.Min(_textComponent.PreferredSize().X, text.Size.X);
        var left = _textComponent.Alignment.Horizontal() * (text.Size.X - width);
        var caret = Caret.RectTransform;
        caret.AnchorMin = new System.Numerics.Vector2(0f, 0.5f);
        caret.AnchorMax = new System.Numerics.Vector2(0f, 0.5f);
        caret.AnchoredPosition = new System.Numerics.Vector2(text.CanvasRect.X - RectTransform.CanvasRect.X + left + width + 2f, 0f);
    }

    private void UpdateVisuals()
    {
        if (_textComponent != null)
        {
            _textComponent.MaskCharacter = ContentType == InputContentType.Pin ? '*' : null;
            _textComponent.Content = _text;
        }

        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0;
    }
}
