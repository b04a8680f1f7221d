using System.Numerics;

namespace Platform;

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

    /// <summary>
    /// A one-line text field: a press on it takes the keyboard; typed characters are added at the end, Backspace
    /// removes the last one. Returns the text as edited by this event.
    /// </summary>
    public static string TextField(string text, ImmediateStyle? style = null, float width = 0, float height = 0, bool expandWidth = true)
    {
        style ??= ImmediateStyle.TextField;
        text ??= "";
        int id = ++_controlId;
        if (_focusNextField && !Laying)
        {
            _focusNextField = false;
            _focusOwner = _owner;
            _focusId = id;
        }
        var n = Laying ? Natural(text.Length == 0 ? " " : text, style, width, height) : default;
        var r = LeafRect(n.X, n.Y, expandWidth && width <= 0);
        bool focused = _focusOwner == _owner && _focusId == id;
        switch (_event.Kind)
        {
            case ImmediateEventKind.Repaint:
                DrawField(r, text, style, focused);
                break;
            case ImmediateEventKind.MouseDown when VisiblyContains(r):
                _focusOwner = _owner;
                _focusId = id;
                _event.Use();
                break;
            case ImmediateEventKind.MouseDown when focused:
                _focusOwner = null; // a press elsewhere lets go of the keyboard
                break;
            case ImmediateEventKind.KeyDown when focused:
                if (_event.Character >= ' ' && _event.Character != '\u007f')
                {
                    text += _event.Character;
                    _event.Use();
                }
                else if (_event.Key == Key.Backspace)
                {
                    if (text.Length > 0) text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
                    _event.Use();
                }
                break;
        }
        return text;
    }

    /// <summary>Whether a text field of the running component has the keyboard.</summary>
    public static bool HasKeyboardFocus => _focusOwner != null && _focusOwner == _owner;

    public static void ReleaseKeyboard()
    {
        if (_focusOwner == _owner) _focusOwner = null;
    }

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
        var inner = Inset(screen, style.padding);
        var shown = focused && (int)(Time.unscaledTime * 2) % 2 == 0 ? text + "|" : text;
        float w = TextMetrics.Measure(shown.Length == 0 ? " " : shown, style.fontSize).X;
        var list = DrawList;
        if (list == null) return;
        list.PushClip(_clips.Count == 0 ? inner : Intersect(_clips[^1], inner));
        // Long text keeps its end in view.
        var at = w > inner.width ? new Rect(inner.xMax - w, inner.y, w, inner.height) : inner;
        if (shown.Length > 0)
            list.AddText(at, shown, style.fontSize, style.textColor, TextAnchor.MiddleLeft, bold: style.bold);
        list.PopClip();
    }

    static Rect Inset(Rect r, float p) => new(r.x + p, r.y + p, Math.Max(0, r.width - 2 * p), Math.Max(0, r.height - 2 * p));

    /// <summary>The size <paramref name="text"/> takes in <paramref name="style"/>, padding included.</summary>
    public static Vector2 CalcSize(string text, ImmediateStyle style) => Natural(text ?? "", style, 0, 0);
}
