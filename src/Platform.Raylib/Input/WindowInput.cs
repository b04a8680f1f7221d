using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// What the window's devices said for one frame, read from the window library on the thread that owns it before
/// the frame's update starts, and handed to the engine's devices where the update samples input (on the update
/// thread, while the window's thread may be polling the library again).
/// </summary>
internal sealed class WindowInput
{
    readonly bool[] _held = new bool[KeyMap.Pairs.Length];
    readonly bool[] _pressed = new bool[KeyMap.Pairs.Length];
    readonly List<int> _typed = new(16);
    bool _pointerHeld, _readsPointer, _padEnter, _padEscape, _paused;
    Vector2 _pointer;
    float _wheel, _axis;
    int _framesShown;
    bool _pausedShown;

    /// <summary>Whether the game was last told the window is paused (minimised or out of focus).</summary>
    public bool Paused => _pausedShown;

    /// <summary>Reads the frame's input: what <paramref name="sampler"/> kept since the last frame, and the state now.</summary>
    public void Sample(InputSampler sampler, HashSet<KeyboardKey> pressed, Rect picture, bool readsPointer, int framesShown)
    {
        _readsPointer = readsPointer;
        if (readsPointer)
        {
            _pointerHeld = sampler.TakePointerHeld();
            _pointer = Letterbox.ToPicture(Rl.GetMousePosition(), picture);
        }
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var from = pairs[i].from;
            _held[i] = Rl.IsKeyDown(from);
            _pressed[i] = pressed.Contains(from) || Contains(sampler.Repeated, from);
        }
        _typed.Clear();
        foreach (int ch in sampler.Typed)
            if (ch >= 32 && ch != 127 && ch != '`') _typed.Add(ch);
        _wheel = readsPointer ? sampler.Wheel : 0;
        float axis = 0;
        if (Rl.IsKeyDown(KeyboardKey.Left) || Rl.IsKeyDown(KeyboardKey.A)) axis -= 1;
        if (Rl.IsKeyDown(KeyboardKey.Right) || Rl.IsKeyDown(KeyboardKey.D)) axis += 1;
        _axis = GamepadReader.Axis(axis);
        _padEnter = sampler.GamepadEnter;
        _padEscape = sampler.GamepadEscape;
        sampler.Clear();
        _paused = Rl.IsWindowMinimized() || !Rl.IsWindowFocused();
        _framesShown = framesShown;
    }

    /// <summary>Writes the sampled frame into the engine's devices.</summary>
    public void ApplyTo(InputDevices d)
    {
        if (_readsPointer)
        {
            d.pointerHeld = _pointerHeld;
            d.pointerPosition = _pointer;
        }
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var to = pairs[i].to;
            if (_held[i]) d.keysHeld.Add(to); else d.keysHeld.Remove(to);
            if (_pressed[i]) d.PressKey(to);
        }
        foreach (int ch in _typed) d.Type(char.ConvertFromUtf32(ch));
        if (_wheel != 0) d.Scroll(_wheel);
        if (_padEnter) d.PressKey(Key.Enter);
        if (_padEscape) d.PressKey(Key.Escape);
        d.horizontalAxis = _axis;

        if (_paused != _pausedShown && _framesShown > 0)
        {
            _pausedShown = _paused;
            Log.Info(_paused ? "Window lost focus: application paused." : "Window back: application resumed.");
            d.applicationPaused = _paused; // the host tells the game as the frame samples input
        }
        else if (_framesShown == 0) _pausedShown = _paused; // the state at start is the baseline, not a change
    }

    static bool Contains(IReadOnlyList<KeyboardKey> keys, KeyboardKey key)
    {
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == key) return true;
        return false;
    }
}
