using System.Numerics;

namespace Platform.Imgui;

using Input = Platform.Input.Input;

/// <summary>
/// Runs the immediate-mode interface of every active <see cref="IImmediateGui"/> component. Right after input is
/// sampled, each input event of the frame (pointer down, drag, up; key presses and typed characters) runs a layout
/// pass and an event pass, front-most component first, so a press the interface uses is taken before the game's
/// per-frame steps see it. In the interface phase a layout pass and a drawing pass run, back-most first.
/// </summary>
public sealed class ImmediateGuiSystem : EngineSystem
{
    sealed class Client
    {
        public required IImmediateGui gui;
        public required Component component;
        public readonly LayoutTree tree = new();
        public int depth, order;
    }

    sealed class FrontFirst : IComparer<Client>
    {
        public int Compare(Client? a, Client? b) =>
            a!.depth != b!.depth ? a.depth.CompareTo(b.depth) : b.order.CompareTo(a.order);
    }

    static readonly FrontFirst _frontFirst = new();
    static readonly Key[] _keys = Enum.GetValues<Key>();

    readonly List<Client> _clients = new();
    readonly List<Client> _sorted = new();
    int _nextOrder;
    Vector2 _lastPointer;
    bool _havePointer;

    /// <summary>
    /// Before the retained interface, so a press on the developer interface is taken before widgets under it see
    /// it; it still draws on top, since the retained interface draws in the layout phase and this in the later
    /// interface phase.
    /// </summary>
    public override int Order => -200;

    public ImmediateGuiSystem() => ImmediateGui.ResetState();

    public override void ComponentAdded(Component c)
    {
        if (c is IImmediateGui gui) _clients.Add(new Client { gui = gui, component = c, order = _nextOrder++ });
    }

    public override void ComponentRemoved(Component c)
    {
        for (int i = _clients.Count - 1; i >= 0; i--)
            if (_clients[i].component == c) _clients.RemoveAt(i);
    }

    public override void BeforeFrame()
    {
        var pointer = PointerOnInterface();
        ImmediateGui.PointerUsedThisFrame = false;
        ImmediateGui.PointerOverInterface = OverDrawnArea(pointer);
        if (_clients.Count == 0) { _lastPointer = pointer; return; }

        if (Input.GetMouseButtonDown(0)) Dispatch(ImmediateEventKind.MouseDown, pointer);
        else if (Input.GetMouseButton(0) && _havePointer && pointer != _lastPointer)
            Dispatch(ImmediateEventKind.MouseDrag, pointer, delta: pointer - _lastPointer);
        if (Input.GetMouseButtonUp(0)) Dispatch(ImmediateEventKind.MouseUp, pointer);
        if (Input.mouseScrollDelta != 0) Dispatch(ImmediateEventKind.ScrollWheel, pointer, delta: new Vector2(0, Input.mouseScrollDelta));

        // Typed characters before the frame's other keys: text typed and then Enter in one frame runs that text.
        var typed = Input.inputString;
        for (int i = 0; i < typed.Length; i++)
            if (typed[i] >= ' ') Dispatch(ImmediateEventKind.KeyDown, pointer, Key.None, typed[i]);
        foreach (var key in _keys)
            if (key != Key.None && Input.GetKeyDown(key)) Dispatch(ImmediateEventKind.KeyDown, pointer, key);

        _lastPointer = pointer;
        _havePointer = true;
        if (ImmediateGui.PointerUsedThisFrame) ImmediateGui.PointerOverInterface = true;
    }

    public override void InterfacePass()
    {
        ImmediateGui.DrawnAreas.Clear();
        if (_clients.Count == 0) return;
        var pointer = PointerOnInterface();
        // Layout first for everyone: it also tells each component's depth, which orders the drawing.
        Sort();
        foreach (var c in _sorted)
            if (c.component.isActiveAndEnabled) Run(c, ImmediateEventKind.Layout, pointer, Key.None, '\0', default);
        Sort();
        // Every immediate interface is a developer tool's (console, command window): footage leaves it out.
        var list = Host.Current?.Interface;
        if (list != null) list.Developer = true;
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var c = _sorted[i];
            if (c.component.isActiveAndEnabled) Run(c, ImmediateEventKind.Repaint, pointer, Key.None, '\0', default);
        }
        if (list != null) list.Developer = false;
    }

    void Dispatch(ImmediateEventKind kind, Vector2 pointer, Key key = Key.None, char ch = '\0', Vector2 delta = default)
    {
        Sort();
        foreach (var c in _sorted)
        {
            if (!c.component.isActiveAndEnabled) continue;
            Run(c, ImmediateEventKind.Layout, pointer, key, ch, delta);
            if (Run(c, kind, pointer, key, ch, delta)) break; // used: nothing behind sees it
        }
    }

    /// <summary>One pass of one component; true when the event was used.</summary>
    static bool Run(Client c, ImmediateEventKind kind, Vector2 pointer, Key key, char ch, Vector2 delta)
    {
        ImmediateGui.SetEvent(kind, pointer, key, ch, delta);
        ImmediateGui.BeginPass(c.component, c.tree, kind);
        try { c.gui.OnImmediateGui(); }
        catch (Exception e) { Log.Error($"{c.component}: immediate interface failed: {e}"); }
        bool used = ImmediateGui.CurrentEvent.used;
        ImmediateGui.EndPass();
        c.depth = ImmediateGui.Depth;
        return used;
    }

    /// <summary>Front-most first. An insertion sort: few clients, and the library sort allocates a delegate per call.</summary>
    void Sort()
    {
        _sorted.Clear();
        foreach (var c in _clients)
        {
            int j = _sorted.Count;
            _sorted.Add(c);
            while (j > 0 && _frontFirst.Compare(_sorted[j - 1], c) > 0)
            {
                _sorted[j] = _sorted[j - 1];
                j--;
            }
            _sorted[j] = c;
        }
    }

    static Vector2 PointerOnInterface()
    {
        var p = Input.mousePosition;
        return new Vector2(p.X, Screen.height - p.Y);
    }

    static bool OverDrawnArea(Vector2 pointer)
    {
        foreach (var r in ImmediateGui.DrawnAreas)
            if (r.Contains(pointer)) return true;
        return false;
    }
}
