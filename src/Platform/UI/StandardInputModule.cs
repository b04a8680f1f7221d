/*
 * Turns touches, or the mouse when there are none, into press, release and click calls on
 * controls. UiSystem.BeforeFrame calls Process, which raycasts each pointer against the widgets of
 * the last layout and hands the hit to Press or Release. Press keeps the control and the position
 * in the pointer's slot and Release takes the control out again, so a release with no held control
 * does nothing.
 */
using System.Numerics;

namespace Platform.UI;

using Input = Platform.Input.Input;

/// <summary>
/// Routes mouse and touch input to controls: a press goes to the control of the top-most widget the pointer hits
/// (a widget in a group that does not block rays is passed over), a release on the same control clicks it.
/// The object gets an event system if it has none.
/// </summary>
public sealed class StandardInputModule : Component
{
    /// <summary>
    /// The control each pointer went down on, by slot; null when nothing is held or the press found
    /// no usable control.
    /// </summary>
    [NotCopied] readonly SceneObject?[] _pressed = new SceneObject?[EventSystem.Slots];
    [NotCopied] readonly Vector2[] _pressAt = new Vector2[EventSystem.Slots];
    /// <summary>
    /// A copy of one control's components, so a handler that adds or removes components does not
    /// change the list being walked.
    /// </summary>
    [NotCopied] readonly List<Component> _scratch = new(4);

    protected internal override void OnCreated()
    {
        if (GetComponent<EventSystem>() == null) sceneObject.AddComponent<EventSystem>();
        UiSystem.Ensure();
    }

    internal void Process(UiSystem ui, EventSystem events)
    {
        events.ClearOver();
        if (Input.touchCount > 0)
        {
            for (int i = 0; i < Input.touchCount; i++)
            {
                var t = Input.GetTouch(i);
                var hit = ui.Raycast(t.position);
                events.SetOver(t.fingerId, hit != null);
                switch (t.phase)
                {
                    case TouchPhase.Began: Press(events, t.fingerId, t.position, hit); break;
                    case TouchPhase.Ended: Release(t.fingerId, t.position, hit, click: true); break;
                    case TouchPhase.Canceled: Release(t.fingerId, t.position, hit, click: false); break;
                }
            }
            // Any touch this frame means the mouse is not read, so one frame never handles both.
            return;
        }
        var p = EventSystem.MousePosition;
        var over = ui.Raycast(p);
        events.SetOver(-1, over != null);
        if (Input.GetMouseButtonDown(0)) Press(events, -1, p, over);
        else if (Input.GetMouseButtonUp(0)) Release(-1, p, over, click: true);
    }

    void Press(EventSystem events, int fingerId, Vector2 at, Graphic? hit)
    {
        int slot = EventSystem.SlotOf(fingerId);
        if (slot < 0) return;
        var target = hit == null ? null : ControlOf(hit.sceneObject);
        // A control that is not interactable counts as empty space: nothing is held and the
        // selection is cleared.
        if (target != null && target.GetComponent<Selectable>() is { } s && !s.IsInteractable()) target = null;
        _pressed[slot] = target;
        _pressAt[slot] = at;
        if (target == null)
        {
            events.SetSelectedObject(null);
            return;
        }
        if (target.GetComponent<Selectable>() == null) events.SetSelectedObject(null);
        var info = new PointerInfo(fingerId, at, at);
        Collect(target);
        foreach (var c in _scratch)
            if (c is IPointerPressTarget pt && c.isActiveAndEnabled) pt.OnPointerPressed(info);
    }

    void Release(int fingerId, Vector2 at, Graphic? hit, bool click)
    {
        int slot = EventSystem.SlotOf(fingerId);
        if (slot < 0) return;
        var pressed = _pressed[slot];
        // Emptied before the handlers run, so one press gets at most one release.
        _pressed[slot] = null;
        if (pressed == null || pressed.IsDestroyed) return;
        var info = new PointerInfo(fingerId, at, _pressAt[slot]);
        Collect(pressed);
        // Unlike the press, this also reaches components disabled while held, so they too hear
        // that it ended.
        foreach (var c in _scratch)
            if (c is IPointerPressTarget pt && !c.IsDestroyed) pt.OnPointerReleased(info);
        // Pressing a button's label and releasing on its icon still clicks, since both climb to
        // the same object; a cancelled touch stops here.
        if (!click || hit == null || !ReferenceEquals(ControlOf(hit.sceneObject), pressed)) return;
        if (pressed.GetComponent<Selectable>() is { } s && !s.IsInteractable()) return;
        // Gathered again because the release handlers may have changed the components.
        Collect(pressed);
        foreach (var c in _scratch)
            if (c is IPointerClickTarget ct && c.isActiveAndEnabled) ct.OnPointerClicked(info);
    }

    /// <summary>The nearest object at or above <paramref name="o"/> with a component that takes pointer events.</summary>
    static SceneObject? ControlOf(SceneObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            var comps = t.sceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerClickTarget or IPointerPressTarget && comps[i].enabled && !comps[i].IsDestroyed)
                    return t.sceneObject;
        }
        return null;
    }

    void Collect(SceneObject o)
    {
        _scratch.Clear();
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) _scratch.Add(comps[i]);
    }
}

