using System.Numerics;

namespace Platform.UI;

using Input = Platform.Input.Input;

/// <summary>
/// Keeps the selected control and what each pointer is over. The standard input module on the same object
/// feeds it; without a module no pointer reaches any control.
/// </summary>
public sealed class EventSystem : Component
{
    const int MaxPointers = 11; // the mouse (-1) and fingers 0..9

    static EventSystem? _current;

    /// <summary>The live event system (the most recently created one still alive).</summary>
    public static EventSystem? Current => _current != null && !_current.IsDestroyed ? _current : null;

    [NotCopied] SceneObject? _selected;
    [NotCopied] readonly bool[] _over = new bool[MaxPointers];

    /// <summary>The control last pressed (or selected from code); null after a press on nothing.</summary>
    public SceneObject? selectedObject => _selected != null && !_selected.IsDestroyed ? _selected : null;

    protected internal override void OnCreated()
    {
        _current = this;
        UiSystem.Ensure();
    }

    protected internal override void OnDestroyed()
    {
        if (_current == this) _current = null;
    }

    public void SetSelectedObject(SceneObject? obj) => _selected = obj;

    /// <summary>Whether the pointer (-1 the mouse, otherwise a touch's finger id) is over an interface widget.</summary>
    public bool IsPointerOverInterface(int fingerId = -1)
    {
        int i = fingerId + 1;
        return i >= 0 && i < MaxPointers && _over[i];
    }

    internal void SetOver(int fingerId, bool over)
    {
        int i = fingerId + 1;
        if (i >= 0 && i < MaxPointers) _over[i] = over;
    }

    internal void ClearOver() => Array.Clear(_over);

    internal static int SlotOf(int fingerId) => fingerId + 1 is var i && i >= 0 && i < MaxPointers ? i : -1;
    internal static int Slots => MaxPointers;

    internal static Vector2 MousePosition => new(Input.mousePosition.X, Input.mousePosition.Y);
}
