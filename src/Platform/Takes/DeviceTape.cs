using System.Text;

namespace Platform.Takes;

/// <summary>
/// The devices' state frame by frame, as a take sees it: <see cref="Record"/> turns what the devices hold at the
/// sampling point into the changes since the last frame; <see cref="Play"/> writes a take's state back into them,
/// replacing whatever the real devices said. Touches are not kept (no desktop backend makes them) and are cleared.
/// </summary>
internal sealed class DeviceTape
{
    bool _held;
    Vector2D _at;
    Key[] _keys = [];
    float _axis;
    bool _paused;
    int _width, _height;

    /// <summary>A picture size that replaces the take's own (a render at another size); the take's resizes are then ignored.</summary>
    public (int Width, int Height)? FixedSize { get; set; }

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

    /// <summary>This frame's changes, or null when nothing changed.</summary>
    public TakeInput? Record(InputDevices d, int frame)
    {
        var e = new TakeInput { Frame = frame };
        bool any = false;
        if (Screen.width != _width || Screen.height != _height)
        {
            _width = Screen.width;
            _height = Screen.height;
            e.Size = (_width, _height);
            any = true;
        }
        var at = Vector2D.FromPixels(d.pointerPosition, _width, _height);
        if (d.pointerHeld != _held) e.Pointer = d.pointerHeld ? PointerChange.Down : PointerChange.Up;
        else if (at != _at) e.Pointer = PointerChange.Move;
        if (e.Pointer != PointerChange.None)
        {
            e.At = at;
            _held = d.pointerHeld;
            _at = at;
            any = true;
        }
        var keys = Sorted(d.keysHeld);
        if (!keys.AsSpan().SequenceEqual(_keys))
        {
            e.Held = _keys = keys;
            any = true;
        }
        if (d.keysPressed.Count > 0) { e.Pressed = d.keysPressed.ToArray(); any = true; }
        if (d.typed.Length > 0) { e.Text = d.typed.ToString(); any = true; }
        if (d.horizontalAxis != _axis) { e.Axis = _axis = d.horizontalAxis; any = true; }
        if (d.applicationPaused != _paused) { e.Paused = _paused = d.applicationPaused; any = true; }
        return any ? e : null;
    }

    /// <summary>Sets the devices to the take's state for this frame; <paramref name="e"/> is the frame's changes, if any.</summary>
    public void Play(InputDevices d, TakeInput? e)
    {
        d.keysPressed.Clear();
        d.typed.Clear();
        d.touches.Clear();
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
        Screen.width = _width;
        Screen.height = _height;
        d.pointerHeld = _held;
        d.pointerPosition = _at.ToPixels(_width, _height);
        d.keysHeld.Clear();
        foreach (var k in _keys) d.keysHeld.Add(k);
        d.horizontalAxis = _axis;
        d.applicationPaused = _paused;
    }

    static Key[] Sorted(HashSet<Key> keys)
    {
        if (keys.Count == 0) return [];
        var a = new Key[keys.Count];
        keys.CopyTo(a);
        Array.Sort(a);
        return a;
    }
}
