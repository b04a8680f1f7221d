using System.Numerics;
using System.Text;

namespace Platform.Takes;

using Input = Platform.Input.Input;

/// <summary>
/// The devices' state frame by frame, as a take sees it: <see cref="Record"/> turns what the devices hold at the
/// sampling point into the changes since the last frame; <see cref="Play"/> writes a take's state back into them,
/// replacing whatever the real devices said. Touches are not kept (no desktop backend makes them) and are cleared, nor
/// are the keys that act on the desktop rather than the run (<see cref="TakeKeys"/>).
/// A press or release on an interface element is kept with that element and the point in it, and replayed there,
/// so a tap keeps hitting its control when the layout differs; the pointer keeps the shift it took from there until
/// the next press, so a drag started on an element travels as far as it did. The pointer is drawn at the same
/// fractions of the main camera's viewport as it was recorded in; what steers is the recorded point itself, with the
/// viewport it was recorded in (<see cref="InputDevices.pointerAt"/>), so a drag gives the game the very values it
/// gave when recorded, whatever the picture's size and shape and whatever band a recording mode draws the game in.
/// </summary>
internal sealed class DeviceTape
{
    bool _held;
    Vector2D _at;
    Key[] _keys = [];
    float _axis;
    bool _paused;
    int _width, _height;
    Vector2 _shift; // pixels a replayed press moved the pointer by to land on its element

    /// <summary>The main camera's viewport as the take was recorded, in fractions of the picture; null: the whole picture.</summary>
    public Rect? RecordedViewport { get; set; }

    /// <summary>A picture size that replaces the take's own (a render at another size); the take's resizes are then ignored.</summary>
    public (int Width, int Height)? FixedSize { get; set; }

    /// <summary>The picture size the replayed input is in: the take's (with its resizes), or the fixed one.</summary>
    public (int Width, int Height) PictureSize => FixedSize ?? (_width, _height);

    public DeviceTape(TakeStartInput start, int width, int height)
    {
        _held = start.Held;
        _at = start.At;
        _keys = start.Keys;
        _axis = start.Axis;
        _paused = start.Paused;
        _width = width;
        _height = height;
    }

    /// <summary>The state the game last sampled, in take terms.</summary>
    public static TakeStartInput Sampled(bool paused) =>
        new(Input.GetMouseButton(0), Vector2D.FromPixels(new(Input.mousePosition.X, Input.mousePosition.Y), Screen.width, Screen.height),
            Input.HeldKeys(), Input.horizontalAxis, paused);

    /// <summary>This frame's changes, or null when nothing changed (allocating nothing then).</summary>
    public TakeInput? Record(InputDevices d, int frame)
    {
        bool resized = Screen.width != _width || Screen.height != _height;
        int width = Screen.width, height = Screen.height;
        var at = Vector2D.FromPixels(d.pointerPosition, width, height);
        var pointer = d.pointerHeld != _held ? (d.pointerHeld ? PointerChange.Down : PointerChange.Up)
            : at != _at ? PointerChange.Move : PointerChange.None;
        bool keys = !SameKeys(d.keysHeld, _keys);
        bool pressed = AnyKept(d.keysPressed, d.keysHeld);
        bool axis = d.horizontalAxis != _axis, paused = d.applicationPaused != _paused;
        if (!resized && pointer == PointerChange.None && !keys && !pressed && d.typed.Length == 0 && !axis && !paused
            && d.scroll == 0)
            return null;

        var e = new TakeInput { Frame = frame, Pointer = pointer };
        if (resized) e.Size = (_width, _height) = (width, height);
        if (pointer != PointerChange.None) { e.At = _at = at; _held = d.pointerHeld; }
        if (pointer is PointerChange.Down or PointerChange.Up) e.On = InterfaceTargets.At(d.pointerPosition);
        if (keys) e.Held = _keys = Sorted(d.keysHeld);
        if (pressed) e.Pressed = d.keysPressed.Where(k => Kept(k, d.keysHeld)).ToArray();
        if (d.typed.Length > 0) e.Text = d.typed.ToString();
        if (axis) e.Axis = _axis = d.horizontalAxis;
        if (d.scroll != 0) e.Scroll = d.scroll;
        if (paused) e.Paused = _paused = d.applicationPaused;
        return e;
    }

    static bool Kept(Key pressed, HashSet<Key> held) => !TakeKeys.IsWindowKey(pressed) && !TakeKeys.IsQuit(pressed, held);

    static bool AnyKept(List<Key> pressed, HashSet<Key> held)
    {
        foreach (var k in pressed) if (Kept(k, held)) return true;
        return false;
    }

    static bool SameKeys(HashSet<Key> held, Key[] kept)
    {
        int count = 0;
        foreach (var k in held) if (!TakeKeys.IsWindowKey(k)) count++;
        if (count != kept.Length) return false;
        foreach (var k in kept) if (!held.Contains(k)) return false;
        return true;
    }

    /// <summary>Sets the devices to the take's state for this frame; <paramref name="e"/> is the frame's changes, if any.</summary>
    public void Play(InputDevices d, TakeInput? e)
    {
        d.keysPressed.Clear();
        d.typed.Clear();
        d.touches.Clear();
        d.scroll = e?.Scroll ?? 0;
        if (e != null)
        {
            if (e.Size is { } size && FixedSize == null) (_width, _height) = size;
            if (e.Pointer != PointerChange.None)
            {
                _at = e.At;
                if (e.Pointer != PointerChange.Move) _held = e.Pointer == PointerChange.Down;
            }
            if (e.Held != null) _keys = e.Held;
            if (e.Pressed != null) d.keysPressed.AddRange(e.Pressed);
            if (e.Text != null) d.typed.Append(e.Text);
            if (e.Axis is { } a) _axis = a;
            if (e.Paused is { } p) _paused = p;
        }
        if (FixedSize is { } f) (_width, _height) = f;
        var at = InViewport(_at).ToPixels(_width, _height);
        if (e?.Pointer is PointerChange.Down or PointerChange.Up)
        {
            if (e.On != null && InterfaceTargets.Place(e.On) is { } on) _shift = on - at;
            else if (e.Pointer == PointerChange.Down) _shift = Vector2.Zero;
        }
        d.pointerHeld = _held;
        d.pointerPosition = at + _shift;
        d.pointerAt = _at;
        d.pointerViewport = RecordedViewport;
        d.keysHeld.Clear();
        foreach (var k in _keys) d.keysHeld.Add(k);
        d.horizontalAxis = _axis;
        d.applicationPaused = _paused;
    }

    /// <summary>The recorded point at the same place of the main camera's viewport now (unchanged where the viewports agree).</summary>
    Vector2D InViewport(Vector2D at)
    {
        var recorded = RecordedViewport ?? Rect.Unit;
        var now = Camera.main?.rect ?? Rect.Unit;
        if (recorded == now || recorded.width <= 0 || recorded.height <= 0) return at;
        return new Vector2D(now.x + (at.X - recorded.x) / recorded.width * now.width, now.y + (at.Y - recorded.y) / recorded.height * now.height);
    }

    static Key[] Sorted(HashSet<Key> keys)
    {
        var a = keys.Where(k => !TakeKeys.IsWindowKey(k)).ToArray();
        Array.Sort(a);
        return a;
    }
}
