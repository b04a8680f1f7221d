using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Collects what the window library reports between two engine frames. The library keeps only the state of its
/// last event poll: a mouse press and release that fall between two polls leave no trace, and its queues of
/// pressed keys and typed characters are emptied by the next poll. Polling again while the frame waits, and
/// keeping everything each poll reports, means a short click still reaches the engine (as a press this frame
/// and a release the next) and no key, character or wheel notch is dropped.
/// </summary>
internal sealed class InputSampler
{
    // Room from the start: the first key or character of a run reaches these in the middle of a level.
    readonly List<KeyboardKey> _pressed = new(16);
    readonly List<KeyboardKey> _repeated = new(16);
    readonly List<int> _typed = new(16);
    bool _pressSeen, _heldLastFrame, _padEnter, _padEscape;
    bool _collected; // the library's last poll has been read: its wheel and repeat flags stay set until the next
    float _wheel;

    public IReadOnlyList<KeyboardKey> Pressed => _pressed;
    public IReadOnlyList<KeyboardKey> Repeated => _repeated;
    public IReadOnlyList<int> Typed => _typed;
    public float Wheel => _wheel;
    public bool GamepadEnter => _padEnter;
    public bool GamepadEscape => _padEscape;

    /// <summary>Polls the library's events now (between frames) and keeps what they brought.</summary>
    public void PollNow()
    {
        Rl.PollInputEvents();
        Polled();
    }

    /// <summary>Call after the library polled by itself (at the end of each drawn frame).</summary>
    public void Polled()
    {
        _collected = false;
        Collect();
    }

    /// <summary>Keeps what the library's last poll brought, once.</summary>
    public void Collect()
    {
        if (_collected) return;
        _collected = true;
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed()) _pressed.Add((KeyboardKey)k);
        for (int i = 0; i < KeyMap.RepeatingKeys.Length; i++)
            if (Rl.IsKeyPressedRepeat(KeyMap.RepeatingKeys[i])) _repeated.Add(KeyMap.RepeatingKeys[i]);
        for (int ch = Rl.GetCharPressed(); ch != 0; ch = Rl.GetCharPressed()) _typed.Add(ch);
        if (Rl.IsMouseButtonDown(MouseButton.Left)) _pressSeen = true;
        _wheel += Rl.GetMouseWheelMove();
        GamepadReader.ReadPresses(ref _padEnter, ref _padEscape);
    }

    /// <summary>
    /// Whether the engine sees the button held this frame: held now, or pressed and already released since the
    /// last frame (then the release follows in the next frame).
    /// </summary>
    public bool TakePointerHeld()
    {
        bool held = Rl.IsMouseButtonDown(MouseButton.Left) || (_pressSeen && !_heldLastFrame);
        _pressSeen = false;
        _heldLastFrame = held;
        return held;
    }

    /// <summary>Empties the lists once the frame has taken them.</summary>
    public void Clear()
    {
        _pressed.Clear();
        _repeated.Clear();
        _typed.Clear();
        _wheel = 0;
        _padEnter = _padEscape = false;
    }
}
