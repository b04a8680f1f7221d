namespace Platform.Core;

/// <summary>Frame timing as the running host sees it.</summary>
public static class Time
{
    public const float FixedDelta = 0.02f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the host started.</summary>
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedDeltaTime => FixedDelta;
    public static int frameCount { get; internal set; }
    /// <summary>Set inside a fixed step so code reading deltaTime there gets the fixed delta.</summary>
    public static bool inFixedStep { get; internal set; }

    static float _timeScale = 1f;
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Frames per second the window host caps to; 0 or less means uncapped.</summary>
    public static int targetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0;
        frameCount = 0;
        _timeScale = 1f;
        targetFrameRate = 60;
        inFixedStep = false;
    }
}
