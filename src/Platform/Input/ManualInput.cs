using System.Numerics;

namespace Platform.Input;

/// <summary>
/// The headless host's pointer, moved by code (tests, bots, benchmarks): the device layer of its runner's input, so
/// what it says is sampled where the window's mouse would be. Pointer positions are pixels, origin bottom left.
/// </summary>
public sealed class ManualInput : IInputSource
{
    readonly Host _host;
    bool _held;
    Vector2 _at;

    ManualInput(Host host) => _host = host;

    /// <summary>The host's manual input, put in its device layer on first use.</summary>
    public static ManualInput Of(Host host)
    {
        if (host.Runner.InputOf(InputLayer.Devices) is ManualInput manual) return manual;
        manual = new ManualInput(host);
        host.Runner.SetInput(InputLayer.Devices, manual);
        return manual;
    }

    public bool PointerHeld => _held;
    public Vector2 PointerPosition => _at;

    bool IInputSource.Poll(Host host, InputDevices devices)
    {
        devices.pointerHeld = _held;
        devices.pointerPosition = _at;
        return true;
    }

    public void PointerDown(Vector2 at)
    {
        _at = at;
        _held = true;
    }

    public void PointerMove(Vector2 at) => _at = at;

    public void PointerUp() => _held = false;

    public void PointerUp(Vector2 at)
    {
        _at = at;
        _held = false;
    }

    /// <summary>Presses the pointer at <paramref name="at"/> for one frame and releases it the next.</summary>
    public void Click(Vector2 at, float frame = 1f / 60f)
    {
        PointerDown(at);
        _host.Step(frame);
        PointerUp();
        _host.Step(frame);
    }

    /// <summary>Clicks the centre of the interface object named <paramref name="name"/>.</summary>
    public void Press(string name, float frame = 1f / 60f) =>
        Click(CentreOf(name) ?? throw new InvalidOperationException($"No interface object '{name}'."), frame);

    /// <summary>Clicks the centre of <paramref name="element"/>'s rectangle.</summary>
    public void Press(Component element, float frame = 1f / 60f) =>
        Click(CentreOf((RectTransform)element.transform), frame);

    /// <summary>Holds the pointer down at <paramref name="from"/>, moves it to <paramref name="to"/> over <paramref name="frames"/> frames, and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, float frame = 1f / 60f)
    {
        PointerDown(from);
        _host.Step(frame);
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            _host.Step(frame);
        }
        PointerUp();
        _host.Step(frame);
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="seconds"/> of scaled time have passed; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, float seconds, float frame = 1f / 60f)
    {
        double end = _host.ScaledTime + seconds;
        while (_host.ScaledTime < end)
        {
            if (condition()) return true;
            _host.Step(frame);
        }
        return condition();
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="frames"/> frames, calling <paramref name="everyFrame"/> before each.</summary>
    public bool StepFramesUntil(Func<bool> condition, int frames, Action? everyFrame = null, float frame = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            everyFrame?.Invoke();
            _host.Step(frame);
        }
        return condition();
    }

    /// <summary>The centre of the object named <paramref name="name"/>, if it has a rectangle; null when there is none.</summary>
    public static Vector2? CentreOf(string name) =>
        SceneObject.Find(name)?.transform is RectTransform rect ? CentreOf(rect) : null;

    public static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.WorldCorners(corners);
        var c = (corners[0] + corners[2]) / 2;
        return new Vector2(c.X, c.Y);
    }
}
