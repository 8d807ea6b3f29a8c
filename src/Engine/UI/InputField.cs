using System.Numerics;
using System.Text;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;

namespace Engine.UI;

/// <summary>Decides one typed character: the character to insert (possibly another one), or '\0' to refuse it.</summary>
public delegate char OnValidateInput(string text, int charIndex, char addedChar);

/// <summary>What an input accepts as typed characters.</summary>
public enum InputFieldContentType
{
    /// <summary>Every printable character.</summary>
    Standard = 0,

    /// <summary>Digits, and one minus sign at the start.</summary>
    IntegerNumber = 1,
}

/// <summary>
/// A one-line text input. A tap focuses it (and a press anywhere else, or Enter, ends the edit); while focused it
/// takes the typed characters and the editing keys (backspace, delete, left, right, home, end) and shows a
/// blinking caret. Every typed character passes <see cref="OnValidateInput"/> first; a character beyond 16 bits
/// is accepted only when both its halves are. The text is shown with rich text off: what a player types is never
/// markup.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private const float CaretBlinkSeconds = 0.5f;

    private string _text = string.Empty;
    [SerializeField]
    private bool _readOnly;
    private TextLabel? _textComponent;
    private Image? _caret;
    private Image? _selection;
    private int _caretPosition;
    private int _selectionAnchor;
    private double _blinkStart;

    public sealed class InputFieldEvent : UiEvent<string>
    {
    }

    /// <summary>Raised with the new text after every change.</summary>
    public InputFieldEvent OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends.</summary>
    public InputFieldEvent OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Enter ends the edit, before <see cref="OnEndEdit"/>.</summary>
    public InputFieldEvent OnSubmit { get; } = new();

    /// <summary>Raised when the field takes the focus (its edit begins).</summary>
    public UiEvent OnFocused { get; } = new();

    /// <summary>The per-character check; none accepts every printable character.</summary>
    public OnValidateInput? OnValidateInput { get; set; }

    /// <summary>The label that shows the text; it may be replaced while the input lives.</summary>
    public TextLabel? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            ShowText();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public float CaretWidth { get; set; } = 3f;

    /// <summary>Drawn behind the selected text while the field is focused.</summary>
    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    /// <summary>The focus selects the whole text, so typing replaces it.</summary>
    public bool SelectAllOnFocus { get; set; }

    /// <summary>What typed characters are accepted, before <see cref="OnValidateInput"/> sees them.</summary>
    public InputFieldContentType ContentType { get; set; }

    /// <summary>The selection's other end; the selection runs between it and the caret.</summary>
    public int SelectionAnchorPosition => _selectionAnchor;

    public bool HasSelection => _selectionAnchor != _caretPosition;

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Whether the selection is drawn this frame.</summary>
    public bool SelectionVisible => _selection is { IsAlive: true } selection && selection.Enabled;

    private int SelectionStart => Math.Min(_selectionAnchor, _caretPosition);

    private int SelectionEnd => Math.Max(_selectionAnchor, _caretPosition);

    public bool IsFocused { get; private set; }

    /// <summary>
    /// While set, typing and the deleting keys change nothing; the field still takes the focus, moves its caret and
    /// ends its edit. Code may still write <see cref="Text"/>.
    /// </summary>
    public bool ReadOnly
    {
        get => _readOnly;
        set => _readOnly = value;
    }

    /// <summary>Writing it replaces the text as it is (no validation) and raises the change when it differs.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value ?? string.Empty, raise: true);
    }

    /// <summary>Where typed text goes: an index from 0 to the text's length. Setting it drops the selection.</summary>
    public int CaretPosition
    {
        get => _caretPosition;
        set
        {
            _caretPosition = Math.Clamp(value, 0, _text.Length);
            if (_caretPosition > 0 && _caretPosition < _text.Length && char.IsLowSurrogate(_text[_caretPosition]))
            {
                _caretPosition--;
            }

            _selectionAnchor = _caretPosition;
            _blinkStart = Runtime.Time.UnscaledTimeAsDouble;
        }
    }

    /// <summary>Whether the caret is drawn this frame.</summary>
    public bool CaretVisible => _caret is { IsAlive: true } caret && caret.Enabled;

    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }

        if (Runtime.Ui.FocusedInput is { } other && other != this && other.IsAlive)
        {
            other.DeactivateInputField();
        }

        bool wasFocused = IsFocused;
        Runtime.Ui.FocusedInput = this;
        IsFocused = true;
        CaretPosition = _text.Length;
        if (!wasFocused)
        {
            if (SelectAllOnFocus)
            {
                _selectionAnchor = 0;
            }

            OnFocused.Invoke();
        }
    }

    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        if (Runtime.Ui.FocusedInput == this)
        {
            Runtime.Ui.FocusedInput = null;
        }

        _selectionAnchor = _caretPosition;
        UpdateCaret();
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <summary>
    /// Inserts typed characters at the caret, in place of the selection, each through the check; control characters
    /// are dropped.
    /// </summary>
    public void ProcessTypedText(string typed)
    {
        ArgumentNullException.ThrowIfNull(typed);
        if (_readOnly)
        {
            return;
        }

        var text = new StringBuilder(_text);
        int caret = _caretPosition;
        int start = caret;
        if (HasSelection)
        {
            caret = start = SelectionStart;
            text.Remove(caret, SelectionEnd - caret);
        }

        for (int i = 0; i < typed.Length; i++)
        {
            bool pair = char.IsHighSurrogate(typed[i]) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            string unit = pair ? typed.Substring(i, 2) : typed[i].ToString();
            i += unit.Length - 1;
            if (char.IsControl(unit[0]) || (CharacterLimit > 0 && text.Length + unit.Length > CharacterLimit))
            {
                continue;
            }

            string accepted = Validate(text.ToString(), caret, unit);
            text.Insert(caret, accepted);
            caret += accepted.Length;
        }

        // Nothing accepted leaves the selection as it was: a refused key does not wipe the text.
        if (caret == start)
        {
            return;
        }

        if (SetText(text.ToString(), raise: true) || HasSelection)
        {
            CaretPosition = caret;
        }
    }

    /// <summary>Applies one editing key; false when the key does not edit.</summary>
    public bool ProcessKey(InputKey key)
    {
        if (HasSelection && key is InputKey.Backspace or InputKey.Delete)
        {
            int start = SelectionStart;
            SetText(_text.Remove(start, SelectionEnd - start), raise: true);
            CaretPosition = start;
            return true;
        }

        switch (key)
        {
            case InputKey.Backspace or InputKey.Delete when _readOnly:
                return false;
            case InputKey.Backspace when _caretPosition > 0:
                int removeBack = _caretPosition > 1 && char.IsLowSurrogate(_text[_caretPosition - 1])
                                                      && char.IsHighSurrogate(_text[_caretPosition - 2]) ? 2 : 1;
                int caret = _caretPosition - removeBack;
                SetText(_text.Remove(caret, removeBack), raise: true);
                CaretPosition = caret;
                return true;
            case InputKey.Delete when _caretPosition < _text.Length:
                int removeForward = char.IsHighSurrogate(_text[_caretPosition]) && _caretPosition + 1 < _text.Length
                                    && char.IsLowSurrogate(_text[_caretPosition + 1]) ? 2 : 1;
                SetText(_text.Remove(_caretPosition, removeForward), raise: true);
                return true;
            case InputKey.Left:
                CaretPosition = _caretPosition - 1;
                return true;
            case InputKey.Right:
                CaretPosition = _caretPosition + (_caretPosition + 1 < _text.Length
                                                  && char.IsHighSurrogate(_text[_caretPosition]) ? 2 : 1);
                return true;
            case InputKey.Home:
                CaretPosition = 0;
                return true;
            case InputKey.End:
                CaretPosition = _text.Length;
                return true;
            case InputKey.Enter:
                OnSubmit.Invoke(_text);
                DeactivateInputField();
                return true;
            default:
                return false;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _textComponent ??= SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        ShowText();
    }

    protected override void Update()
    {
        if (!IsFocused)
        {
            return;
        }

        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }

        IInputBackend input = Runtime.Input;
        foreach (InputKey key in EditingKeys)
        {
            if (IsFocused && input.WasKeyPressed(key))
            {
                ProcessKey(key);
            }
        }

        if (IsFocused && input.TypedText.Length > 0)
        {
            ProcessTypedText(input.TypedText);
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        UpdateCaret();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private static readonly InputKey[] EditingKeys =
    [
        InputKey.Backspace, InputKey.Delete, InputKey.Left, InputKey.Right, InputKey.Home, InputKey.End,
        InputKey.Enter,
    ];

    // Both halves of a pair must pass, else neither goes in; a half alone never does.
    private string Validate(string text, int caret, string unit)
    {
        if (ContentType == InputFieldContentType.IntegerNumber && !IsIntegerCharacter(text, caret, unit))
        {
            return string.Empty;
        }

        if (OnValidateInput is not { } validate)
        {
            return unit.Length == 2 || !char.IsSurrogate(unit[0]) ? unit : string.Empty;
        }

        if (unit.Length == 1)
        {
            char c = validate(text, caret, unit[0]);
            return c == '\0' || char.IsSurrogate(c) ? string.Empty : c.ToString();
        }

        char high = validate(text, caret, unit[0]);
        char low = validate(text, caret + 1, unit[1]);
        return high == unit[0] && low == unit[1] ? unit : string.Empty;
    }

    private static bool IsIntegerCharacter(string text, int caret, string unit) =>
        unit.Length == 1 && (char.IsAsciiDigit(unit[0])
                             || (unit[0] == '-' && caret == 0 && !text.Contains('-', StringComparison.Ordinal)));

    private bool SetText(string value, bool raise)
    {
        if (string.Equals(value, _text, StringComparison.Ordinal))
        {
            return false;
        }

        _text = value;
        _caretPosition = Math.Min(_caretPosition, _text.Length);
        _selectionAnchor = _caretPosition;
        ShowText();
        if (raise)
        {
            OnValueChanged.Invoke(_text);
        }

        return true;
    }

    private void ShowText()
    {
        if (_textComponent is { IsAlive: true } label)
        {
            label.RichText = false;
            label.WordWrap = false;
            label.Text = _text;
        }

        if (Placeholder is { IsAlive: true } placeholder)
        {
            placeholder.SceneObject.SetActive(_text.Length == 0);
        }
    }

    private void UpdateCaret()
    {
        bool blinkOn = ((Runtime.Time.UnscaledTimeAsDouble - _blinkStart) % (2 * CaretBlinkSeconds))
                       < CaretBlinkSeconds;
        UpdateSelection();
        bool show = IsFocused && blinkOn && _textComponent is { IsAlive: true };
        if (!show && _caret is null)
        {
            return;
        }

        _caret ??= CreateCaret();
        _caret.Enabled = show;
        if (!show)
        {
            return;
        }

        TextLabel label = _textComponent!;
        ITextMeasurer measurer = Runtime.Ui.TextMeasurer;
        float full = measurer.MeasureWidth(_text, label.Font, label.FontStyle, label.FontSize);
        float before = measurer.MeasureWidth(_text[.._caretPosition], label.Font, label.FontStyle, label.FontSize);
        float left = TextLeft(label, full);
        float height = measurer.LineHeight(label.Font, label.FontSize);
        Vector3 world = label.Transform.TransformPoint(new Vector3(left + before, label.RectTransform.Rect.Center.Y, 0f));
        RectTransform caretRect = _caret.RectTransform;
        caretRect.SizeDelta = new Vector2(CaretWidth, height);
        caretRect.Transform.Position = world;
        _caret.Color = CaretColor;
    }

    // Where a line of that width starts in the label, by its alignment.
    private static float TextLeft(TextLabel label, float width)
    {
        Rect rect = label.RectTransform.Rect;
        return ((int)label.Alignment % 3) switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - (width / 2f),
            _ => rect.XMax - width,
        };
    }

    private void UpdateSelection()
    {
        bool show = IsFocused && HasSelection && _textComponent is { IsAlive: true };
        if (!show && _selection is null)
        {
            return;
        }

        TextLabel label = _textComponent!;
        if (_selection is not { IsAlive: true } || _selection.Transform.Parent != label.Transform.Parent)
        {
            _selection = show ? CreateSelection(label) : null;
        }

        if (_selection is null)
        {
            return;
        }

        _selection.Enabled = show;
        if (!show)
        {
            return;
        }

        ITextMeasurer measurer = Runtime.Ui.TextMeasurer;
        float full = measurer.MeasureWidth(_text, label.Font, label.FontStyle, label.FontSize);
        float start = measurer.MeasureWidth(_text[..SelectionStart], label.Font, label.FontStyle, label.FontSize);
        float end = measurer.MeasureWidth(_text[..SelectionEnd], label.Font, label.FontStyle, label.FontSize);
        float left = TextLeft(label, full);
        float height = measurer.LineHeight(label.Font, label.FontSize);
        _selection.RectTransform.SizeDelta = new Vector2(end - start, height);
        _selection.Transform.Position =
            label.Transform.TransformPoint(new Vector3(left + ((start + end) / 2f), label.RectTransform.Rect.Center.Y, 0f));
        _selection.Color = SelectionColor;
    }

    // Beside the label and just before it, so the text draws over the selection and the label's clip holds it too.
    private static Image CreateSelection(TextLabel label)
    {
        Transform? parent = label.Transform.Parent;
        SceneObject selection = parent is null ? label.SceneObject.CreateChild("Selection")
            : parent.SceneObject.CreateChild("Selection");
        RectTransform rect = selection.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        if (parent is not null)
        {
            selection.Transform.SetSiblingIndex(label.Transform.GetSiblingIndex());
        }

        selection.AddComponent<LayoutElement>().IgnoreLayout = true;
        Image image = selection.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private Image CreateCaret()
    {
        SceneObject caret = SceneObject.CreateChild("Caret");
        RectTransform rect = caret.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        Image image = caret.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
