using System.Text;

namespace Platform.UI;

using Input = Platform.Input.Input;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes typed characters, backspace and delete,
/// the arrow, home and end keys; enter, or selecting anything else, ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickTarget
{
    /// <summary>The label that shows the text.</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Most characters (text elements: an emoji counts once) accepted; 0 for no limit.</summary>
    public int characterLimit;
    public Color caretColor = Color.White;
    public float caretWidth = 3;

    string _text = "";
    [NotCopied] bool _focused;
    [NotCopied] int _caret;
    [NotCopied] char _highSurrogate;

    /// <summary>Whether a typed character is taken; null takes every printable one. Refused ones are reported.</summary>
    public Func<Rune, bool>? acceptsCharacter;

    public event Action<string>? onValueChanged;
    public event Action<Rune>? onCharacterRefused;
    public event Action<string>? onEndEdit;

    public bool isFocused => _focused;
    public int caretPosition => Math.Min(_caret, _text.Length);

    public string text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        textComponent ??= GetComponentInChildren<Text>(true);
        Show();
    }

    public void OnPointerClicked(in PointerInfo pointer) => ActivateInputField();

    /// <summary>The press already takes the keyboard: what is typed before the button comes up is kept.</summary>
    public override void OnPointerPressed(in PointerInfo pointer)
    {
        base.OnPointerPressed(pointer);
        if (!_focused) ActivateInputField();
    }

    /// <summary>Takes the keyboard, with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        _focused = true;
        _caret = _text.Length;
        Select();
    }

    /// <summary>Lets the keyboard go and reports the finished text.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        onEndEdit?.Invoke(_text);
    }

    protected internal override void OnFrame()
    {
        if (characterLimit > 0 && _text.Length > characterLimit && TextElements.Count(_text) > characterLimit)
            SetText(TextElements.Truncate(_text, characterLimit), notify: true);
        if (!_focused) { Show(); return; }
        var events = EventSystem.Current;
        if (!IsInteractable() || (events != null && !ReferenceEquals(events.selectedObject, sceneObject)))
        {
            DeactivateInputField();
            Show();
            return;
        }
        foreach (char ch in Input.inputString)
        {
            if (ch is '\n' or '\r') { DeactivateInputField(); break; }
            if (ch == '\b') { Backspace(); continue; }
            if (char.IsControl(ch)) continue;
            Insert(ch);
        }
        if (_focused)
        {
            if (Input.GetKeyDown(Key.Backspace)) Backspace();
            if (Input.GetKeyDown(Key.Delete) && _caret < _text.Length) SetText(_text.Remove(_caret, 1), notify: true);
            if (Input.GetKeyDown(Key.LeftArrow)) _caret = Math.Max(0, _caret - 1);
            if (Input.GetKeyDown(Key.RightArrow)) _caret = Math.Min(_text.Length, _caret + 1);
            if (Input.GetKeyDown(Key.Home)) _caret = 0;
            if (Input.GetKeyDown(Key.End)) _caret = _text.Length;
            if (Input.GetKeyDown(Key.Enter)) DeactivateInputField();
        }
        Show();
    }

    // Judged after the character goes in: a modifier or a joined part of an emoji takes no more room. The two
    // halves of a surrogate pair go in together or not at all; a lone half is dropped.
    void Insert(char ch)
    {
        if (char.IsHighSurrogate(ch))
        {
            _highSurrogate = ch;
            return;
        }
        var piece = ch.ToString();
        if (char.IsLowSurrogate(ch))
        {
            if (_highSurrogate == '\0') return;
            piece = new string([_highSurrogate, ch]);
        }
        _highSurrogate = '\0';
        if (acceptsCharacter != null && Rune.TryGetRuneAt(piece, 0, out var rune) && !acceptsCharacter(rune))
        {
            onCharacterRefused?.Invoke(rune);
            return;
        }
        int at = caretPosition;
        var longer = _text.Insert(at, piece);
        if (characterLimit > 0 && TextElements.Count(longer) > characterLimit) return;
        SetText(longer, notify: true);
        _caret = at + piece.Length;
    }

    void Backspace()
    {
        int at = caretPosition;
        if (at == 0) return;
        int start = TextElements.StartBefore(_text, at);
        SetText(_text.Remove(start, at - start), notify: true);
        _caret = start;
    }

    void SetText(string value, bool notify)
    {
        if (characterLimit > 0 && value.Length > characterLimit) value = TextElements.Truncate(value, characterLimit);
        if (value == _text) return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        Show();
        if (notify) onValueChanged?.Invoke(_text);
    }

    void Show()
    {
        if (textComponent != null && !textComponent.IsDestroyed && textComponent.text != _text) textComponent.text = _text;
        if (placeholder != null && !placeholder.IsDestroyed)
        {
            bool want = _text.Length == 0;
            if (placeholder.sceneObject.activeSelf != want && placeholder.sceneObject != sceneObject) placeholder.sceneObject.SetActive(want);
        }
    }

    /// <summary>The caret's x offset from the text's left edge, in canvas units.</summary>
    internal float CaretOffset()
    {
        if (textComponent == null) return 0;
        return TextMetrics.Measure(_text[..caretPosition], textComponent.fontSize).X;
    }
}
