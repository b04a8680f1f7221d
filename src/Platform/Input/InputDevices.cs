using System.Numerics;

namespace Platform.Input;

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
    PageUp, PageDown,
}

/// <summary>What the backend (or a test) says the devices are doing; sampled once per frame.</summary>
public sealed class InputDevices
{
    public bool pointerHeld;
    public Vector2 pointerPosition;
    // Sized from the start, like the input's own copies: the first key of a level adds no table.
    public readonly List<Touch> touches = new(10);
    public readonly HashSet<Key> keysHeld = new(16);
    internal readonly List<Key> keysPressed = new(16);
    internal readonly System.Text.StringBuilder typed = new();
    /// <summary>Lateral axis from keys or a gamepad, in [-1, 1].</summary>
    public float horizontalAxis;
    /// <summary>
    /// A take's pointer, in fractions of the picture, and the main camera's viewport it was recorded in: the lateral
    /// input then reads these rather than <see cref="pointerPosition"/>. Read once by the next sample.
    /// </summary>
    internal Takes.Vector2D? pointerAt;
    internal Rect? pointerViewport;
    /// <summary>The app is paused (minimised, unfocused); the host tells components when this changes.</summary>
    public bool applicationPaused;

    public void PressKey(Key key) => keysPressed.Add(key);
    public void Type(string text) => typed.Append(text);
    /// <summary>Turns the mouse wheel by this many notches (positive away from the player, that is up).</summary>
    public void Scroll(float notches) => scroll += notches;
    internal float scroll;
}
