using System.Numerics;

namespace Platform.Imgui;

/// <summary>
/// Immediate-mode interface, called from <see cref="IImmediateGui.OnImmediateGui"/>: areas, scroll views,
/// horizontal and vertical groups, spaces, labels, buttons, text fields and boxes, laid out in a layout pass and
/// then drawn or fed one input event. Rectangles are interface pixels (origin top left) relative to the innermost
/// area or scroll view. Lower <see cref="Depth"/> is in front: it draws later and sees input first.
/// </summary>
public static partial class ImmediateGui
{
    static readonly ImmediateEvent _event = new();
    static LayoutTree _tree = new();
    static readonly List<LayoutEntry> _groups = new();
    static readonly List<Vector2> _origins = new();
    static readonly List<Rect> _clips = new();
    static readonly List<byte> _closers = new(); // what each open Begin pushed, so End matches it
    static object? _owner;
    static int _controlId;
    static bool _focusNextField;

    // Pointer capture and keyboard focus survive between passes: (component, control number).
    static object? _hotOwner, _focusOwner;
    static int _hotId, _focusId;

    const byte CloseGroup = 1, CloseArea = 2, CloseScroll = 3;

    public static ImmediateEvent CurrentEvent => _event;

    /// <summary>Drawing depth of the running component; lower is in front. Reset to 0 before each component runs.</summary>
    public static int Depth { get; set; }

    /// <summary>The rectangle of the last control, relative to the innermost area or scroll view (zero while laying out).</summary>
    public static Rect LastRect { get; private set; }

    /// <summary>
    /// True while the pointer is over an area the immediate-mode interface drew last frame, or when it used a
    /// pointer event this frame: the game should ignore such presses and drags.
    /// </summary>
    public static bool PointerOverInterface { get; internal set; }

    internal static bool PointerUsedThisFrame { get; set; }

    internal static readonly List<Rect> DrawnAreas = new();

    static bool Laying => _event.Kind == ImmediateEventKind.Layout;
    static bool Painting => _event.Kind == ImmediateEventKind.Repaint;
    static UiDrawList? DrawList => Host.Current?.Interface;

    static Vector2 Origin => _origins.Count == 0 ? Vector2.Zero : _origins[^1];

    internal static Vector2 ToLocal(Vector2 screen)
    {
        if (_clips.Count > 0 && !_clips[^1].Contains(screen)) return new Vector2(float.NegativeInfinity);
        return screen - Origin;
    }

    static Rect ToScreen(Rect local) { var o = Origin; return new Rect(local.x + o.X, local.y + o.Y, local.width, local.height); }
    static Rect ToLocalRect(Rect screen) { var o = Origin; return new Rect(screen.x - o.X, screen.y - o.Y, screen.width, screen.height); }

    /// <summary>Whether the current event is a pointer press inside <paramref name="localRect"/>.</summary>
    public static bool IsPressInside(Rect localRect) =>
        _event.Kind == ImmediateEventKind.MouseDown && localRect.Contains(_event.Position);

    /// <summary>The next text field drawn by this component takes the keyboard.</summary>
    public static void FocusNextTextField() => _focusNextField = true;

    // ---- Passes (driven by ImmediateGuiSystem) ----

    /// <summary>A new host starts with no captured pointer, no keyboard focus and nothing drawn.</summary>
    internal static void ResetState()
    {
        _hotOwner = _focusOwner = _owner = null;
        _hotId = _focusId = 0;
        _focusNextField = false;
        DrawnAreas.Clear();
        PointerOverInterface = PointerUsedThisFrame = false;
        LastRect = default;
        Depth = 0;
    }

    internal static void BeginPass(object owner, LayoutTree tree, ImmediateEventKind kind)
    {
        _owner = owner;
        _tree = tree;
        _controlId = 0;
        Depth = 0;
        _groups.Clear();
        _origins.Clear();
        _clips.Clear();
        _closers.Clear();
        if (kind == ImmediateEventKind.Layout)
        {
            tree.Clear();
            var root = tree.New(EntryKind.Vertical);
            root.rect = new Rect(0, 0, Screen.width, Screen.height);
            tree.roots.Add(root);
        }
        else tree.Rewind();
        _groups.Add(NextRoot());
    }

    internal static void SetEvent(ImmediateEventKind kind, Vector2 screenPosition, Key key = Key.None, char ch = '\0',
        Vector2 delta = default) => _event.Set(kind, screenPosition, key, ch, delta);

    /// <summary>Closes what the component left open; solves the layout after a layout pass.</summary>
    internal static void EndPass()
    {
        if (_closers.Count > 0)
        {
            Log.Warning($"Immediate interface: {_owner} left {_closers.Count} group(s) open; closed them.");
            while (_closers.Count > 0) Close(_closers[^1]);
        }
        if (Laying) _tree.Solve();
        _owner = null;
    }

    static LayoutEntry NextRoot()
    {
        if (Laying) return _tree.roots[^1];
        return _tree.rootCursor < _tree.roots.Count ? _tree.roots[_tree.rootCursor++] : Fresh(EntryKind.Vertical);
    }

    static LayoutEntry Fresh(EntryKind kind)
    {
        var e = LayoutTree.Missing;
        e.Reset(kind);
        return e;
    }

    /// <summary>In the layout pass adds a slot to the open group; otherwise takes the next arranged one.</summary>
    static LayoutEntry Slot(EntryKind kind)
    {
        var parent = _groups[^1];
        if (Laying)
        {
            var e = _tree.New(kind);
            parent.children.Add(e);
            return e;
        }
        if (parent.cursor < parent.children.Count && parent.children[parent.cursor].kind == kind)
            return parent.children[parent.cursor++];
        return Fresh(kind); // the interface changed between the passes: draw nothing there this time
    }

    static Rect LeafRect(float naturalWidth, float naturalHeight, bool expandWidth)
    {
        var e = Slot(EntryKind.Leaf);
        if (Laying)
        {
            e.width = naturalWidth;
            e.height = naturalHeight;
            e.expandWidth = expandWidth;
            LastRect = default;
            return default;
        }
        LastRect = ToLocalRect(e.rect);
        return e.rect;
    }

    static Vector2 Natural(string text, ImmediateStyle style, float width, float height)
    {
        var size = text.Length == 0 ? new Vector2(0, style.fontSize * 1.2f) : TextMetrics.Measure(text, style.fontSize);
        return new Vector2(width > 0 ? width : size.X + 2 * style.padding, height > 0 ? height : size.Y + 2 * style.padding);
    }

    // ---- Groups ----

    /// <summary>A fixed rectangle (relative to the current origin) in which the following controls are laid out top to bottom.</summary>
    public static void BeginArea(Rect rect, ImmediateStyle? style = null)
    {
        var screen = ToScreen(rect);
        LayoutEntry root;
        if (Laying)
        {
            root = _tree.New(EntryKind.Vertical);
            root.rect = screen;
            root.padding = style?.padding ?? 0;
            root.spacing = style?.spacing ?? 0;
            _tree.roots.Add(root);
        }
        else
        {
            root = NextRoot();
            root.rect = screen;
        }
        if (Painting)
        {
            DrawnAreas.Add(screen);
            if (style != null) DrawBackground(screen, style);
        }
        _groups.Add(root);
        _origins.Add(screen.position);
        _closers.Add(CloseArea);
    }

    public static void EndArea() => End(CloseArea);

    public static void BeginVertical(ImmediateStyle? style = null) => BeginGroup(EntryKind.Vertical, style);
    public static void EndVertical() => End(CloseGroup);
    public static void BeginHorizontal(ImmediateStyle? style = null) => BeginGroup(EntryKind.Horizontal, style);
    public static void EndHorizontal() => End(CloseGroup);

    static void BeginGroup(EntryKind kind, ImmediateStyle? style)
    {
        var e = Slot(kind);
        if (Laying)
        {
            e.expandWidth = true;
            e.padding = style?.padding ?? 0;
            e.spacing = style?.spacing ?? 0;
        }
        else if (Painting && style != null) DrawBackground(e.rect, style);
        _groups.Add(e);
        _closers.Add(CloseGroup);
    }

    /// <summary>A view that shows its contents moved by <paramref name="scrollPosition"/>, clipped; a drag inside scrolls it.</summary>
    public static Vector2 BeginScrollView(Vector2 scrollPosition, ImmediateStyle? style = null)
    {
        int id = ++_controlId;
        var view = Slot(EntryKind.Scroll);
        LayoutEntry content;
        if (Laying)
        {
            view.expandWidth = view.expandHeight = true;
            view.scroll = scrollPosition;
            content = _tree.New(EntryKind.Vertical);
            content.expandWidth = true;
            content.padding = style?.padding ?? 0;
            content.spacing = style?.spacing ?? 0;
            view.children.Add(content);
        }
        else
        {
            content = view.children.Count > 0 ? view.children[0] : Fresh(EntryKind.Vertical);
            scrollPosition = view.scroll; // clamped to the content when arranged
            if (Painting && style != null) DrawBackground(view.rect, style);
            scrollPosition = Drag(id, view, scrollPosition);
        }
        _groups.Add(view);
        _groups.Add(content);
        _clips.Add(_clips.Count == 0 ? view.rect : Rect.Intersect(_clips[^1], view.rect));
        _origins.Add(content.rect.position);
        if (Painting) DrawList?.PushClip(_clips[^1]);
        _closers.Add(CloseScroll);
        return scrollPosition;
    }

    static Vector2 Drag(int id, LayoutEntry view, Vector2 scroll)
    {
        var visible = _clips.Count == 0 ? view.rect : Rect.Intersect(_clips[^1], view.rect);
        switch (_event.Kind)
        {
            case ImmediateEventKind.MouseDown when visible.Contains(_event.screenPosition):
                _hotOwner = _owner; // a press inside may become a drag; a control inside may still take the press
                _hotId = id;
                break;
            case ImmediateEventKind.MouseDrag when _hotOwner == _owner && _hotId == id:
                scroll = Clamp(view, scroll - _event.Delta);
                _event.Use();
                break;
            case ImmediateEventKind.MouseUp when _hotOwner == _owner && _hotId == id:
                _hotOwner = null;
                break;
            case ImmediateEventKind.ScrollWheel when visible.Contains(_event.screenPosition):
                scroll = Clamp(view, scroll - new Vector2(0, _event.Delta.Y * WheelStep(view)));
                _event.Use();
                break;
        }
        return scroll;
    }

    /// <summary>One wheel notch: a sixth of the view, so a long log and a short one both move by a few lines.</summary>
    static float WheelStep(LayoutEntry view) => Math.Max(24, view.rect.height / 6);

    static Vector2 Clamp(LayoutEntry view, Vector2 scroll)
    {
        var content = view.children.Count > 0 ? view.children[0] : null;
        float maxY = content == null ? 0 : Math.Max(0, content.minHeight - view.rect.height);
        float maxX = content == null ? 0 : Math.Max(0, content.minWidth - view.rect.width);
        return new Vector2(Math.Clamp(scroll.X, 0, maxX), Math.Clamp(scroll.Y, 0, maxY));
    }

    public static void EndScrollView() => End(CloseScroll);

    static void End(byte what)
    {
        if (_closers.Count == 0 || _closers[^1] != what)
        {
            Log.Warning($"Immediate interface: {_owner} closed a group it had not opened.");
            return;
        }
        Close(what);
    }

    static void Close(byte what)
    {
        _closers.RemoveAt(_closers.Count - 1);
        switch (what)
        {
            case CloseGroup:
                _groups.RemoveAt(_groups.Count - 1);
                break;
            case CloseArea:
                _groups.RemoveAt(_groups.Count - 1);
                _origins.RemoveAt(_origins.Count - 1);
                break;
            case CloseScroll:
                _groups.RemoveAt(_groups.Count - 1);
                _groups.RemoveAt(_groups.Count - 1);
                _origins.RemoveAt(_origins.Count - 1);
                _clips.RemoveAt(_clips.Count - 1);
                if (Painting) DrawList?.PopClip();
                break;
        }
    }

    // ---- Spaces ----

    /// <summary>Fixed space along the open group's direction.</summary>
    public static void Space(float pixels)
    {
        var e = Slot(EntryKind.Space);
        if (Laying) e.width = Math.Max(0, pixels);
    }

    /// <summary>Space that takes what the open group has left over.</summary>
    public static void FlexibleSpace() => Slot(EntryKind.Flexible);
}
