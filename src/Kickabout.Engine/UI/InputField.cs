namespace Kickabout.Engine;

/// <summary>
/// A one-line (or multi-line) text entry. Pressing it focuses it; while focused it takes the
/// frame's <see cref="Input.inputString"/>: characters insert at the caret, '\b' deletes before it,
/// Enter ends the edit (single line). The arrow, Home, End and Delete keys move and delete;
/// Ctrl+A selects the whole text (the next character, Backspace or Delete replaces it) and
/// Ctrl+Backspace deletes the word before the caret.
/// Pressing anywhere else, or <see cref="DeactivateInputField"/>, also ends it; <see cref="onEndEdit"/>
/// then reports the text. The host draws <see cref="textComponent"/> and, while
/// <see cref="caretVisible"/>, a caret after <see cref="caretPosition"/> characters.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum CharacterValidation { None = 0, Integer = 1, Decimal = 2, Alphanumeric = 3, Name = 4 }
    public enum LineType { SingleLine = 0, MultiLineSubmit = 1, MultiLineNewline = 2 }

    public class OnChangeEvent : UIEvent<string> { }
    public class SubmitEvent : UIEvent<string> { }

    /// <summary>Validates or replaces a typed character: (text, insert index, character) → character, or '\0' to drop it.</summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);

    private string _text = "";
    private int _caret;
    private int _limit;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private bool _focused;
    private int _activatedFrame = -1;
    private float _blinkStart;

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            if (_limit > 0 && _text.Length > _limit) SetText(_text, true);
        }
    }

    public Text? textComponent
    {
        get => _textComponent;
        set { _textComponent = value; UpdateLabel(); }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set { _placeholder = value; UpdateLabel(); }
    }

    public CharacterValidation characterValidation { get; set; }
    public LineType lineType { get; set; } = LineType.SingleLine;
    public bool multiLine => lineType != LineType.SingleLine;
    public bool readOnly { get; set; }
    public OnValidateInput? onValidateInput { get; set; }

    public OnChangeEvent onValueChanged { get; set; } = new();
    public SubmitEvent onEndEdit { get; set; } = new();

    public InputField()
    {
        onValueChanged.source = this;
        onEndEdit.source = this;
    }

    public bool isFocused => _focused;

    /// <summary>The whole text is selected (Ctrl+A): typing replaces it. The host shows it highlighted.</summary>
    public bool allSelected { get; private set; }

    /// <summary>Characters before the caret.</summary>
    public int caretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _text.Length); _blinkStart = Now; }
    }

    /// <summary>Blinks per second of the caret (0: always on).</summary>
    public float caretBlinkRate { get; set; } = 0.85f;
    public int caretWidth { get; set; } = 2;
    public Color caretColor { get; set; } = new(50f / 255, 50f / 255, 50f / 255, 1);

    /// <summary>The host draws the caret this frame.</summary>
    public bool caretVisible
    {
        get
        {
            if (!_focused || readOnly) return false;
            if (caretBlinkRate <= 0) return true;
            float period = 1f / caretBlinkRate;
            return (Now - _blinkStart) % period < period * 0.5f;
        }
    }

    private float Now => Engine.Current.Time.unscaledTime;

    /// <summary>Starts editing (and selects the field), caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        if (!_focused)
        {
            _focused = true;
            _activatedFrame = Engine.Current.Time.frameCount;
            _caret = _text.Length;
            _blinkStart = Now;
            UI.focusedField = this;
        }
        var es = EventSystem.current;
        if (es is not null && !es.alreadySelecting && !ReferenceEquals(es.currentSelectedGameObject, owner)) es.SetSelectedGameObject(gameObject);
    }

    /// <summary>Selects the whole text, as Ctrl+A does: the next character typed replaces it.</summary>
    public void SelectAll()
    {
        allSelected = _text.Length > 0;
        caretPosition = _text.Length;
    }

    /// <summary>Stops editing and reports <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        allSelected = false;
        if (ReferenceEquals(UI.focusedField, this)) UI.focusedField = null;
        onEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        bool editing = _focused;
        ActivateInputField();
        // A click in a field being edited puts the caret back, as a desktop field does.
        if (editing && allSelected) Unselect(_text.Length);
    }

    /// <summary>This frame's typing, once pointer events are done (called by the UI system).</summary>
    internal void ProcessKeyboard()
    {
        var engine = Engine.Current;
        // The frame that focused the field already had its text; start with the next one.
        if (engine.Time.frameCount == _activatedFrame) return;
        var input = engine.Input;
        // A modifier let go in this frame still counts: a quick Ctrl+A can span two frames, the
        // Ctrl press in the first and the A with the Ctrl release in the second.
        bool ctrl = Modifier(input, KeyCode.LeftControl) || Modifier(input, KeyCode.RightControl)
                    || Modifier(input, KeyCode.LeftCommand) || Modifier(input, KeyCode.RightCommand);
        if (ctrl && input.GetKeyDown(KeyCode.A)) SelectAll();
        if (input.GetKeyDown(KeyCode.LeftArrow)) Unselect(allSelected ? 0 : _caret - 1);
        if (input.GetKeyDown(KeyCode.RightArrow)) Unselect(allSelected ? _text.Length : _caret + 1);
        if (input.GetKeyDown(KeyCode.Home)) Unselect(0);
        if (input.GetKeyDown(KeyCode.End)) Unselect(_text.Length);
        if (readOnly) return;
        if (input.GetKeyDown(KeyCode.Delete))
        {
            if (allSelected) ClearSelected();
            else if (_caret < _text.Length) Replace(_text.Remove(_caret, 1), _caret);
        }
        var typed = input.inputString;
        for (int i = 0; i < typed.Length && _focused; i++)
        {
            char ch = typed[i];
            if (ch == '\b')
            {
                if (allSelected) ClearSelected();
                else if (ctrl) Replace(_text.Remove(WordStart(), _caret - WordStart()), WordStart());
                else if (_caret > 0) Replace(_text.Remove(_caret - 1, 1), _caret - 1);
                continue;
            }
            if (ch == '\n' && lineType != LineType.MultiLineNewline)
            {
                DeactivateInputField();
                if (EventSystem.current is { alreadySelecting: false } es && ReferenceEquals(es.currentSelectedGameObject, owner))
                    es.SetSelectedGameObject(null);
                return;
            }
            if (allSelected && Validate("", 0, ch) != '\0') ClearSelected();
            if (_limit > 0 && _text.Length >= _limit) continue;
            char accepted = Validate(_text, _caret, ch);
            if (accepted == '\0') continue;
            Replace(_text.Insert(_caret, accepted.ToString()), _caret + 1);
        }
    }

    private static bool Modifier(InputState input, KeyCode key) => input.GetKey(key) || input.GetKeyUp(key);

    private void Unselect(int caret)
    {
        allSelected = false;
        caretPosition = caret;
    }

    private void ClearSelected()
    {
        allSelected = false;
        Replace("", 0);
    }

    /// <summary>Where the word before the caret starts (spaces just before the caret go with it).</summary>
    private int WordStart()
    {
        int i = _caret;
        while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return i;
    }

    private char Validate(string current, int pos, char ch)
    {
        if (onValidateInput is not null) return onValidateInput(current, pos, ch);
        switch (characterValidation)
        {
            case CharacterValidation.Integer:
                if (char.IsAsciiDigit(ch)) return ch;
                return ch == '-' && pos == 0 && !current.Contains('-') ? ch : '\0';
            case CharacterValidation.Decimal:
                if (char.IsAsciiDigit(ch)) return ch;
                if (ch == '-' && pos == 0 && !current.Contains('-')) return ch;
                return ch == '.' && !current.Contains('.') ? ch : '\0';
            case CharacterValidation.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case CharacterValidation.Name:
                if (char.IsLetter(ch)) return pos == 0 || (pos > 0 && current[pos - 1] == ' ') ? char.ToUpperInvariant(ch) : ch;
                return ch == ' ' && pos > 0 && current[pos - 1] != ' ' ? ch : '\0';
            default:
                return ch;
        }
    }

    private void Replace(string next, int caret)
    {
        _text = next;
        _caret = Math.Clamp(caret, 0, next.Length);
        _blinkStart = Now;
        UpdateLabel();
        onValueChanged.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        allSelected = false;
        if (!multiLine) value = value.Replace("\n", "").Replace("\r", "");
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        if (_focused) _caret = _text.Length;
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void UpdateLabel()
    {
        if (_textComponent is not null && !_textComponent.destroyed) _textComponent.text = _text;
        if (_placeholder is not null && !_placeholder.destroyed) _placeholder.enabled = _text.Length == 0;
    }

    private protected override void OnUIEnable()
    {
        base.OnUIEnable();
        UpdateLabel();
    }

    private protected override void OnUIDisable()
    {
        DeactivateInputField();
        base.OnUIDisable();
    }

    private protected override void OnUIResetAfterClone()
    {
        base.OnUIResetAfterClone();
        _focused = false;
        _activatedFrame = -1;
    }

    internal override void RemapAfterClone(IReadOnlyDictionary<Object, Object> map)
    {
        onValueChanged = (OnChangeEvent)onValueChanged.CloneFor(map);
        onEndEdit = (SubmitEvent)onEndEdit.CloneFor(map);
    }
}
