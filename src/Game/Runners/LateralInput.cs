using System.Numerics;

/// <summary>
/// The one sideways input the human's runner and giant steer by: the primary pointer, plus the steering keys
/// (A and D, the left and right arrows) and the backend's lateral axis (a gamepad's left stick). The keys and the
/// stick move a virtual finger across the game camera's viewport (the picture, or the band a recording mode draws
/// the game in) at <see cref="ScreenWidthsPerSecond"/> of its width at full deflection, so
/// holding a key is a drag of the size the finger travelled and the movement code needs no maths of its own.
/// Everything is in fractions of that viewport, never in pixels, so a replayed take steers bit for bit as it did
/// whatever picture it is drawn in. With only the pointer in use every answer equals the pointer's own.
/// </summary>
public static class LateralInput
{
    /// <summary>How far the virtual finger travels per second of game time at full deflection, in screen widths.</summary>
    public const float ScreenWidthsPerSecond = 0.75f;

    static Host? _host;
    static int _frame = -1;
    static bool _held, _pressed, _released, _keysWereHeld;
    static Vector2 _anchor, _offset;

    /// <summary>Pointer held or a steering key or stick deflected this frame.</summary>
    public static bool Held { get { Update(); return _held; } }

    /// <summary>The hold began this frame (the movement code takes its touch-down point here).</summary>
    public static bool Pressed { get { Update(); return _pressed; } }

    /// <summary>The hold ended this frame.</summary>
    public static bool Released { get { Update(); return _released; } }

    /// <summary>Where the (virtual) finger is, in fractions of the game camera's viewport from its bottom left.</summary>
    public static Vector2 ViewportPosition { get { Update(); return _anchor + _offset; } }

    /// <summary>The steering keys and the lateral axis together, in [-1, 1]; 0 while text is being typed.</summary>
    public static float Axis()
    {
        if (TextEntry.IsActive) return 0;
        float keys = 0;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.LeftArrow)) keys -= 1;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.RightArrow)) keys += 1;
        // The window reports the same keys in its axis as well: the sum is clamped, so they never count twice.
        return Math.Clamp(keys + Input.horizontalAxis, -1f, 1f);
    }

    /// <summary>Works this frame's answers out once; a frame nobody asked about ends a key hold.</summary>
    static void Update()
    {
        var host = Host.Current;
        int frame = Time.frameCount;
        if (ReferenceEquals(host, _host) && frame == _frame) return;
        bool continuous = ReferenceEquals(host, _host) && frame == _frame + 1;
        _host = host;
        _frame = frame;
        if (!continuous) _keysWereHeld = false;

        float axis = Axis();
        bool keys = axis != 0;
        bool pointer = Input.GetMouseButton(0);
        bool pointerWasHeld = Input.GetMouseButtonUp(0) || (pointer && !Input.GetMouseButtonDown(0));
        bool wasHeld = pointerWasHeld || (_keysWereHeld && continuous);
        var pointerAt = Input.pointerInViewport;

        _held = pointer || keys;
        _pressed = _held && !wasHeld;
        _released = !_held && wasHeld;
        if (_pressed)
        {
            _offset = Vector2.Zero;
            _anchor = pointerAt;
        }
        else if (pointer && !pointerWasHeld)
        {
            // The pointer joins a key hold: keep the finger where it was.
            _offset += _anchor - pointerAt;
        }
        // While the pointer is held the finger follows it; otherwise it rests where the pointer left it.
        if (pointer) _anchor = pointerAt;
        if (keys && !_pressed) _offset.X += axis * ScreenWidthsPerSecond * Time.deltaTime;
        _keysWereHeld = keys;
    }
}
