using System.Numerics;

namespace Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public TouchPhase phase;
}

/// <summary>Keys the engine knows; backends map their own codes onto these.</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete, BackQuote,
    LeftArrow, RightArrow, UpArrow, DownArrow, Home, End,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>What the backend (or a test) says the devices are doing; sampled once per frame.</summary>
public sealed class InputDevices
{
    public bool pointerHeld;
    public Vector2 pointerPosition;
    public readonly List<Touch> touches = new();
    public readonly HashSet<Key> keysHeld = new();
    internal readonly List<Key> keysPressed = new();
    internal readonly System.Text.StringBuilder typed = new();
    /// <summary>Lateral axis from keys or a gamepad, in [-1, 1].</summary>
    public float horizontalAxis;

    public void PressKey(Key key) => keysPressed.Add(key);
    public void Type(string text) => typed.Append(text);
}

/// <summary>Input as sampled at the start of the frame.</summary>
public static class Input
{
    static bool _held, _wasHeld;
    static Vector2 _position;
    static readonly List<Touch> _touches = new();
    static readonly HashSet<Key> _pressed = new();
    static readonly HashSet<Key> _held2 = new();
    static string _typed = "";
    static float _axis;

    /// <summary>Pointer position in pixels, origin at the bottom left.</summary>
    public static Vector3 mousePosition => new(_position, 0);
    public static bool GetMouseButton(int button) => button == 0 && _held;
    public static bool GetMouseButtonDown(int button) => button == 0 && _held && !_wasHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && !_held && _wasHeld;
    public static int touchCount => _touches.Count;
    public static Touch GetTouch(int index) => _touches[index];
    public static bool GetKeyDown(Key key) => _pressed.Contains(key);
    public static bool GetKey(Key key) => _held2.Contains(key) || _pressed.Contains(key);
    public static string inputString => _typed;
    public static float horizontalAxis => _axis;
    public static bool anyKeyDown => _pressed.Count > 0 || GetMouseButtonDown(0);

    /// <summary>Marks the pointer press of this frame as taken (an interface consumed it).</summary>
    public static void ConsumePointerDown() => _wasHeld = _held;

    internal static void Sample(InputDevices d)
    {
        _wasHeld = _held;
        _held = d.pointerHeld;
        _position = d.pointerPosition;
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
        _held2.Clear();
        foreach (var k in d.keysHeld) _held2.Add(k);
        _typed = d.typed.Length == 0 ? "" : d.typed.ToString();
        d.typed.Clear();
        _axis = d.horizontalAxis;
    }

    internal static void Reset()
    {
        _held = _wasHeld = false;
        _position = default;
        _touches.Clear();
        _pressed.Clear();
        _held2.Clear();
        _typed = "";
        _axis = 0;
    }
}
