using System.Numerics;

namespace Platform.Imgui;

public static partial class ImmediateGui
{
    // ---- Labels and boxes ----

    /// <summary>A laid-out label; <paramref name="height"/> or <paramref name="width"/> above 0 fix that size.</summary>
    public static void Label(string text, ImmediateStyle? style = null, float width = 0, float height = 0, bool expandWidth = true)
    {
        style ??= ImmediateStyle.Label;
        text ??= "";
        var n = Laying ? Natural(text, style, width, height) : default;
        var r = LeafRect(n.X, n.Y, expandWidth && width <= 0);
        if (Painting) DrawText(r, text, style);
    }

    /// <summary>A label at a rectangle relative to the current origin.</summary>
    public static void Label(Rect rect, string text, ImmediateStyle? style = null)
    {
        LastRect = rect;
        if (Painting) DrawText(ToScreen(rect), text ?? "", style ?? ImmediateStyle.Label);
    }

    public static void Box(Rect rect, string text = "", ImmediateStyle? style = null) => Label(rect, text, style ?? ImmediateStyle.Box);

    public static void Box(string text, ImmediateStyle? style = null, float width = 0, float height = 0, bool expandWidth = true) =>
        Label(text, style ?? ImmediateStyle.Box, width, height, expandWidth);

    // ---- Buttons ----

    /// <summary>A laid-out button: true once, when a press that began on it is released on it.</summary>
    public static bool Button(string text, ImmediateStyle? style = null, float width = 0, float height = 0, bool expandWidth = true)
    {
        style ??= ImmediateStyle.Button;
        text ??= "";
        int id = ++_controlId;
        var n = Laying ? Natural(text, style, width, height) : default;
        var r = LeafRect(n.X, n.Y, expandWidth && width <= 0);
        return ButtonAt(id, r, text, style);
    }

    public static bool Button(Rect rect, string text, ImmediateStyle? style = null)
    {
        int id = ++_controlId;
        LastRect = rect;
        return ButtonAt(id, ToScreen(rect), text ?? "", style ?? ImmediateStyle.Button);
    }

    static bool ButtonAt(int id, Rect screen, string text, ImmediateStyle style)
    {
        bool visible = VisiblyContains(screen);
        switch (_event.Kind)
        {
            case ImmediateEventKind.Repaint:
                bool pressed = _hotOwner == _owner && _hotId == id;
                DrawText(screen, text, pressed ? Pressed(style) : style);
                break;
            case ImmediateEventKind.MouseDown when visible:
                _hotOwner = _owner;
                _hotId = id;
                _event.Use();
                break;
            case ImmediateEventKind.MouseDrag when _hotOwner == _owner && _hotId == id:
                _event.Use();
                break;
            case ImmediateEventKind.MouseUp when _hotOwner == _owner && _hotId == id:
                _hotOwner = null;
                _event.Use();
                return visible;
        }
        return false;
    }

    static bool VisiblyContains(Rect screen)
    {
        if (!_event.IsPointer) return false;
        var p = _event.screenPosition;
        return screen.Contains(p) && (_clips.Count == 0 || _clips[^1].Contains(p));
    }

    [ThreadStatic] static ImmediateStyle? _pressed;

    static ImmediateStyle Pressed(ImmediateStyle style)
    {
        var p = _pressed ??= new ImmediateStyle();
        p.background = style.background is { } b ? Color.Lerp(b, Color.White, 0.25f) : new Color(1, 1, 1, 0.2f);
        p.textColor = style.textColor;
        p.fontSize = style.fontSize;
        p.alignment = style.alignment;
        p.padding = style.padding;
        p.cornerRadius = style.cornerRadius;
        p.bold = style.bold;
        return p;
    }

    // ---- Text fields ----

    // The caret of the field that has the keyboard, and the text it was last seen with: a text changed from
    // outside (a history line put in) moves the caret to the end.
    static int _caret;
    static string? _caretText;

    /// <summary>
    /// A one-line text field: a press on it takes the keyboard; typed characters go in at the caret, Backspace and
    /// Delete remove around it, the arrows, Home and End move it. Returns the text as edited by this event; a
    /// character that would make it longer than <paramref name="maxLength"/> is taken and dropped.
    /// </summary>
    public static string TextField(string text, ImmediateStyle? style = null, float width = 0, float height = 0, bool expandWidth = true,
        int maxLength = int.MaxValue)
    {
        style ??= ImmediateStyle.TextField;
        text ??= "";
        int id = ++_controlId;
        if (_focusNextField && !Laying)
        {
            _focusNextField = false;
            Focus(id, text);
        }
        var n = Laying ? Natural(text.Length == 0 ? " " : text, style, width, height) : default;
        var r = LeafRect(n.X, n.Y, expandWidth && width <= 0);
        bool focused = _focusOwner == _owner && _focusId == id;
        if (focused && _caretText != text) _caret = text.Length;
        _caret = Math.Clamp(_caret, 0, text.Length);
        switch (_event.Kind)
        {
            case ImmediateEventKind.Repaint:
                DrawField(r, text, style, focused);
                break;
            case ImmediateEventKind.MouseDown when VisiblyContains(r):
                Focus(id, text);
                _event.Use();
                break;
            case ImmediateEventKind.MouseDown when focused:
                _focusOwner = null; // a press elsewhere lets go of the keyboard
                break;
            case ImmediateEventKind.KeyDown when focused:
                text = Edit(text, maxLength);
                break;
        }
        if (_focusOwner == _owner && _focusId == id) _caretText = text;
        return text;
    }

    static void Focus(int id, string text)
    {
        _focusOwner = _owner;
        _focusId = id;
        _caret = text.Length;
        _caretText = text;
    }

    static string Edit(string text, int maxLength)
    {
        char ch = _event.Character;
        if (ch >= ' ' && ch != '\u007f')
        {
            if (text.Length >= maxLength)
            {
                _event.Use();
                return text;
            }
            text = text.Insert(_caret, ch.ToString());
            _caret++;
            _event.Use();
            return text;
        }
        switch (_event.Key)
        {
            case Key.Backspace:
                if (_caret > 0)
                {
                    int k = Step(text, _caret, -1);
                    text = text.Remove(_caret - k, k);
                    _caret -= k;
                }
                break;
            case Key.Delete:
                if (_caret < text.Length) text = text.Remove(_caret, Step(text, _caret, +1));
                break;
            case Key.LeftArrow: _caret -= _caret > 0 ? Step(text, _caret, -1) : 0; break;
            case Key.RightArrow: _caret += _caret < text.Length ? Step(text, _caret, +1) : 0; break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = text.Length; break;
            default: return text;
        }
        _event.Use();
        return text;
    }

    /// <summary>How many chars one character takes going left (-1) or right (+1) from the caret: 2 for a surrogate pair.</summary>
    static int Step(string text, int caret, int direction) =>
        direction < 0
            ? caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1
            : caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1;

    // ---- Drawing ----

    static void DrawBackground(Rect screen, ImmediateStyle style)
    {
        if (style.background is { } bg && screen.width > 0 && screen.height > 0)
            DrawList?.AddRect(screen, bg, style.cornerRadius);
    }

    static void DrawText(Rect screen, string text, ImmediateStyle style)
    {
        if (screen.width <= 0 || screen.height <= 0) return;
        DrawBackground(screen, style);
        if (text.Length == 0) return;
        DrawList?.AddText(Inset(screen, style.padding), text, style.fontSize, style.textColor, style.alignment, bold: style.bold);
    }

    static void DrawField(Rect screen, string text, ImmediateStyle style, bool focused)
    {
        if (screen.width <= 0 || screen.height <= 0) return;
        DrawBackground(screen, style);
        var list = DrawList;
        if (list == null) return;
        var inner = Inset(screen, style.padding);
        float caretX = focused ? TextMetrics.Measure(text[.._caret], style.fontSize).X : 0;
        // The caret stays in view: text that runs past the right edge moves left.
        float shift = caretX > inner.width - 2 ? caretX - inner.width + 2 : 0;
        list.PushClip(_clips.Count == 0 ? inner : Rect.Intersect(_clips[^1], inner));
        if (text.Length > 0)
        {
            float w = TextMetrics.Measure(text, style.fontSize).X;
            list.AddText(new Rect(inner.x - shift, inner.y, Math.Max(w, inner.width), inner.height), text, style.fontSize,
                style.textColor, TextAnchor.MiddleLeft, bold: style.bold);
        }
        if (focused && (int)(Time.unscaledTime * 2) % 2 == 0)
        {
            float h = Math.Min(inner.height, style.fontSize * 1.2f);
            list.AddRect(new Rect(inner.x - shift + caretX, inner.y + (inner.height - h) / 2, Math.Max(1, style.fontSize / 10), h),
                style.textColor);
        }
        list.PopClip();
    }

    static Rect Inset(Rect r, float p) => new(r.x + p, r.y + p, Math.Max(0, r.width - 2 * p), Math.Max(0, r.height - 2 * p));

    /// <summary>The size <paramref name="text"/> takes in <paramref name="style"/>, padding included.</summary>
    public static Vector2 CalcSize(string text, ImmediateStyle style) => Natural(text ?? "", style, 0, 0);
}
