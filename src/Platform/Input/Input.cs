using System.Numerics;
using Platform.Takes;

namespace Platform.Input;

/// <summary>Input as sampled at the start of the frame.</summary>
public static class Input
{
    static bool _held, _wasHeld;
    static Vector2 _position;
    static Vector2D _at;
    static Rect? _viewport;
    // Room for a hand's touches and a few keys at once from the start: the first press in a level adds no table.
    static readonly List<Touch> _touches = new(10);
    static readonly HashSet<Key> _pressed = new(16);
    static readonly HashSet<Key> _keysHeld = new(16);
    static string _typed = "";
    static float _axis;
    static float _scroll;

    /// <summary>Pointer position in pixels, origin at the bottom left.</summary>
    public static Vector3 mousePosition => new(_position, 0);

    /// <summary>
    /// The pointer in fractions of the main camera's viewport (the picture, or the band a recording mode draws the
    /// game in), origin at its bottom left: what a drag is measured in, so a replayed take gives the very values it
    /// was recorded with whatever the picture's size and shape.
    /// </summary>
    public static Vector2 pointerInViewport => InViewport(_at, _viewport ?? Camera.main?.rect ?? Rect.Unit);

    /// <summary>A point in fractions of the picture, in fractions of <paramref name="viewport"/> (itself in fractions of the picture).</summary>
    static Vector2 InViewport(Vector2D at, Rect viewport) => new(
        viewport.width > 0 ? (float)((at.X - viewport.x) / viewport.width) : 0,
        viewport.height > 0 ? (float)((at.Y - viewport.y) / viewport.height) : 0);
    public static bool GetMouseButton(int button) => button == 0 && _held;
    public static bool GetMouseButtonDown(int button) => button == 0 && _held && !_wasHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && !_held && _wasHeld;
    public static int touchCount => _touches.Count;
    public static Touch GetTouch(int index) => _touches[index];
    public static bool GetKeyDown(Key key) => _pressed.Contains(key);
    public static bool GetKey(Key key) => _keysHeld.Contains(key) || _pressed.Contains(key);
    public static string inputString => _typed;
    public static float horizontalAxis => _axis;
    /// <summary>Mouse-wheel notches turned since the last frame; positive is up.</summary>
    public static float mouseScrollDelta => _scroll;

    /// <summary>The keys held as last sampled, in key order.</summary>
    internal static Key[] HeldKeys()
    {
        var a = new Key[_keysHeld.Count];
        _keysHeld.CopyTo(a);
        Array.Sort(a);
        return a;
    }

    /// <summary>Marks the pointer press of this frame as taken (an interface consumed it).</summary>
    public static void ConsumePointerDown() => _wasHeld = _held;

    internal static void Sample(InputDevices d)
    {
        _wasHeld = _held;
        _held = d.pointerHeld;
        _position = d.pointerPosition;
        _at = d.pointerAt ?? Vector2D.FromPixels(d.pointerPosition, Screen.width, Screen.height);
        _viewport = d.pointerAt != null ? d.pointerViewport : null;
        d.pointerAt = null;
        d.pointerViewport = null;
        _touches.Clear();
        _touches.AddRange(d.touches);
        // Touch phases are one-frame facts.
        for (int i = d.touches.Count - 1; i >= 0; i--)
        {
            var t = d.touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) d.touches.RemoveAt(i);
            else if (t.phase == TouchPhase.Began) { t.phase = TouchPhase.Stationary; d.touches[i] = t; }
        }
        _pressed.Clear();
        foreach (var k in d.keysPressed) _pressed.Add(k);
        d.keysPressed.Clear();
        _keysHeld.Clear();
        foreach (var k in d.keysHeld) _keysHeld.Add(k);
        _typed = d.typed.Length == 0 ? "" : d.typed.ToString();
        d.typed.Clear();
        _axis = d.horizontalAxis;
        _scroll = d.scroll;
        d.scroll = 0;
    }

    internal static void Reset()
    {
        _held = _wasHeld = false;
        _position = default;
        _at = default;
        _viewport = null;
        _touches.Clear();
        _pressed.Clear();
        _keysHeld.Clear();
        _typed = "";
        _axis = 0;
        _scroll = 0;
    }
}
