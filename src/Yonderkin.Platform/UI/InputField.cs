using System.Text;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Rendering;

namespace Yonderkin.Platform.UI;

/// <summary>
/// An editable text. Clicking it takes the keyboard focus; typed characters are checked against the
/// content type and the character limit and go in at the caret; backspace, delete, the arrows, home
/// and end edit and move; return (on a single line) or a click elsewhere ends the edit, escape ends it
/// with the text it had before. Ctrl+V and Shift+Insert paste under the same rules as typing. While
/// it has the focus the field has the keyboard: the game's key reads see nothing. A password shows
/// one mask character per character.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IKeyboardHandler
{
    public enum ContentType
    {
        Standard,
        /// <summary>Letters, digits, one '@' and the symbols an address may hold; no two dots in a row.</summary>
        EmailAddress,
        /// <summary>Any text, shown masked.</summary>
        Password,
    }

    public enum LineType
    {
        SingleLine,
        /// <summary>Return starts a new line instead of ending the edit.</summary>
        MultiLineNewline,
    }

    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~";

    private string _text = "";
    private string _textBeforeEdit = "";
    private int _characterLimit;
    private ContentType _contentType = ContentType.Standard;
    private LineType _lineType = LineType.SingleLine;
    private Text? _textComponent;
    private Graphic? _placeholder;
    private InputCaret? _caret;
    private int _caretPosition;
    private float _focusTime;

    public UIEvent<string> onValueChanged { get; private set; } = new();

    /// <summary>Raised when an edit ends (return, focus lost, escape) with the text as it then stands.</summary>
    public UIEvent<string> onEndEdit { get; private set; } = new();

    public string text
    {
        get => _text;
        set => SetText(value, sendCallback: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, sendCallback: false);

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text, sendCallback: true);
        }
    }

    public ContentType contentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            SetText(_text, sendCallback: true);
        }
    }

    public LineType lineType
    {
        get => _lineType;
        set
        {
            _lineType = value;
            SetText(_text, sendCallback: true);
        }
    }

    public char asteriskChar { get; set; } = '*';

    public bool readOnly { get; set; }

    /// <summary>The label the text is shown in.</summary>
    public Text? textComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    public Color caretColor { get; set; } = new(0.196f, 0.196f, 0.196f);

    /// <summary>Caret width in canvas units.</summary>
    public float caretWidth { get; set; } = 1f;

    /// <summary>Blinks per second; 0 keeps the caret on.</summary>
    public float caretBlinkRate { get; set; } = 0.85f;

    public bool isFocused { get; private set; }

    public int caretPosition
    {
        get => _caretPosition;
        set => _caretPosition = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The text as the label shows it: masked for passwords.</summary>
    public string displayText => _contentType == ContentType.Password ? new string(asteriskChar, _text.Length) : _text;

    public void ActivateInputField()
    {
        if (isFocused || !isActiveAndEnabled || !IsInteractable()) return;
        isFocused = true;
        Yonderkin.Platform.Input.Input.For(gameObject.Loop).TakeKeyboard(this);
        _textBeforeEdit = _text;
        _caretPosition = _text.Length;
        _focusTime = Time.unscaledTime;
        EnsureCaret();
    }

    /// <summary>Ends the edit: the focus goes and <see cref="onEndEdit"/> hears the text.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        Yonderkin.Platform.Input.Input.For(gameObject.Loop).ReleaseKeyboard(this);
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
        if (!IsInteractable()) return;
        ActivateInputField();
        if (isFocused) _caretPosition = CaretIndexAt(eventData.position);
    }

    public void OnKeyboard(KeyboardEventData eventData)
    {
        if (!isFocused) return;
        foreach (char c in eventData.text)
        {
            if (!isFocused) return;
            switch (c)
            {
                case '\b': Backspace(); break;
                case '\n' or '\r':
                    if (_lineType == LineType.SingleLine) EndFromKeyboard();
                    else if (Insert('\n')) Changed();
                    break;
                default:
                    if (!char.IsControl(c) && Insert(c)) Changed();
                    break;
            }
        }
        foreach (var key in eventData.keys)
        {
            if (!isFocused) return;
            switch (key)
            {
                case UIKey.Delete: DeleteForward(); break;
                case UIKey.LeftArrow: caretPosition = _caretPosition - 1; break;
                case UIKey.RightArrow: caretPosition = _caretPosition + 1; break;
                case UIKey.Home: _caretPosition = 0; break;
                case UIKey.End: _caretPosition = _text.Length; break;
                case UIKey.Paste: Paste(UIRuntime.For(gameObject.Loop).clipboard.text); break;
                case UIKey.Escape:
                    SetText(_textBeforeEdit, sendCallback: true);
                    EndFromKeyboard();
                    break;
            }
        }
        eventData.Use();
        _focusTime = Time.unscaledTime;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    internal override void ResetForCopy()
    {
        base.ResetForCopy();
        onValueChanged = new UIEvent<string>();
        onEndEdit = new UIEvent<string>();
        isFocused = false;
    }

    /// <summary>Ending with return or escape also gives up the selection, so the next keys go nowhere.</summary>
    private void EndFromKeyboard()
    {
        DeactivateInputField();
        if (UIRuntime.For(gameObject.Loop).eventSystem is { } system && ReferenceEquals(system.currentSelectedGameObject, gameObject))
            system.SetSelectedGameObject(null);
    }

    /// <summary>Puts one character in at the caret if the limit and the content type let it; the caller reports the change.</summary>
    private bool Insert(char c)
    {
        if (readOnly) return false;
        if (_characterLimit > 0 && _text.Length >= _characterLimit) return false;
        if (!Accepts(_text, _caretPosition, c)) return false;
        _text = _text.Insert(_caretPosition, c.ToString());
        _caretPosition++;
        return true;
    }

    /// <summary>Pasted text goes in as if typed, except that a line break never ends the edit (a single line drops it).</summary>
    private void Paste(string? pasted)
    {
        bool changed = false;
        foreach (char c in pasted ?? "")
        {
            if (c == '\n' ? _lineType == LineType.SingleLine : char.IsControl(c)) continue;
            changed |= Insert(c);
        }
        if (changed) Changed();
    }

    private void Backspace()
    {
        if (readOnly || _caretPosition == 0) return;
        _text = _text.Remove(_caretPosition - 1, 1);
        _caretPosition--;
        Changed();
    }

    private void DeleteForward()
    {
        if (readOnly || _caretPosition >= _text.Length) return;
        _text = _text.Remove(_caretPosition, 1);
        Changed();
    }

    private void Changed()
    {
        UpdateLabel();
        onValueChanged.Invoke(_text);
    }

    private void SetText(string? value, bool sendCallback)
    {
        var cleaned = Clean(value ?? "");
        if (cleaned == _text) return;
        _text = cleaned;
        _caretPosition = Math.Min(_caretPosition, _text.Length);
        UpdateLabel();
        if (sendCallback) onValueChanged.Invoke(_text);
    }

    /// <summary>Applies the typing rules to text set from code: characters that could not be typed are dropped, then the limit cuts.</summary>
    private string Clean(string value)
    {
        if (_lineType == LineType.SingleLine) value = value.Replace("\r", "").Replace("\n", "");
        var kept = new StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (_characterLimit > 0 && kept.Length >= _characterLimit) break;
            if (c != '\n' && char.IsControl(c)) continue;
            if (Accepts(kept.ToString(), kept.Length, c)) kept.Append(c);
        }
        return kept.ToString();
    }

    private bool Accepts(string current, int at, char c)
    {
        if (_contentType != ContentType.EmailAddress) return true;
        if (char.IsAsciiLetterOrDigit(c)) return true;
        if (c == '@') return !current.Contains('@');
        if (EmailSymbols.Contains(c)) return true;
        if (c == '.')
        {
            bool afterDot = at > 0 && current[at - 1] == '.';
            bool beforeDot = at < current.Length && current[at] == '.';
            return !afterDot && !beforeDot;
        }
        return false;
    }

    private void UpdateLabel()
    {
        if (!IsAttached) return;
        if (_textComponent is not null) _textComponent.text = displayText;
        if (_placeholder is not null) _placeholder.enabled = _text.Length == 0;
    }

    private void EnsureCaret()
    {
        if (_caret is not null && _caret || _textComponent is null) return;
        var node = UIBuild.Node("Caret", _textComponent.transform);
        node.StretchToParent();
        _caret = node.gameObject.AddComponent<InputCaret>();
        _caret.field = this;
        _caret.raycastTarget = false;
    }

    /// <summary>The caret's index nearest to a screen point, on the first line of the label.</summary>
    private int CaretIndexAt(System.Numerics.Vector2 point)
    {
        if (_textComponent is null || !_textComponent) return _text.Length;
        var runtime = UIRuntime.For(gameObject.Loop);
        var frame = _textComponent.rectTransform.Frame();
        var lines = _textComponent.LayOut(displayText, frame, runtime.textMeasurer, out float size);
        if (lines.Count == 0 || lines.Count > 1 || _lineType != LineType.SingleLine) return _text.Length;
        var line = lines[0];
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= line.text.Length; i++)
        {
            float x = line.rect.x + runtime.textMeasurer.MeasureWidth(line.text[..i], size);
            float d = MathF.Abs(point.X - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return Math.Min(best, _text.Length);
    }

    /// <summary>Where the caret is drawn now, in screen pixels; none while unfocused or blinked off.</summary>
    internal Rect? CaretRect(UIRuntime runtime)
    {
        if (!isFocused || _textComponent is null || !_textComponent) return null;
        if (caretBlinkRate > 0f)
        {
            float phase = (Time.unscaledTime - _focusTime) * caretBlinkRate;
            if (phase - MathF.Floor(phase) >= 0.5f) return null;
        }
        var frame = _textComponent.rectTransform.Frame();
        float pixelsPerUnit = MathF.Abs(frame.scale.X);
        var shown = displayText;
        var lines = _textComponent.LayOut(shown, frame, runtime.textMeasurer, out float size);
        float lineHeight = runtime.textMeasurer.LineHeight(size);
        if (lines.Count == 0)
        {
            // Empty text: the caret stands where the first character would.
            var empty = _textComponent.LayOut("|", frame, runtime.textMeasurer, out size);
            if (empty.Count == 0) return null;
            var r = empty[0].rect;
            return new Rect(r.x, r.y, caretWidth * pixelsPerUnit, r.height);
        }
        // Find the line holding the caret by counting the characters the lines consumed.
        int remaining = _caretPosition;
        int consumed = 0;
        foreach (var line in lines)
        {
            int length = line.text.Length;
            if (remaining <= length)
            {
                float x = line.rect.x + runtime.textMeasurer.MeasureWidth(shown.Substring(consumed, remaining), size);
                return new Rect(x, line.rect.y, caretWidth * pixelsPerUnit, lineHeight);
            }
            remaining -= length;
            consumed += length;
            // The line break or the space the wrap swallowed.
            if (consumed < shown.Length && (shown[consumed] == ' ' || shown[consumed] == '\n'))
            {
                remaining--;
                consumed++;
            }
        }
        var last = lines[^1];
        return new Rect(last.rect.xMax, last.rect.y, caretWidth * pixelsPerUnit, lineHeight);
    }
}
