namespace Platform;

/// <summary>
/// Which step of a fixed-step run each frame of a video shows. Frame n (from 1) shows the run at unscaled time
/// (n - 1) / fps: the latest step at or before it, step s (from 1) starting at (s - 1) × step. So a video has the
/// run's duration times the rate in frames, the first frame shows the first step, and a rate above the steps' shows
/// a step more than once. The small tolerance absorbs the step's float rounding (1/60 is not exact).
/// </summary>
public readonly record struct FootageClock(double StepSeconds, int FramesPerSecond)
{
    const double Tolerance = 1e-4;

    /// <summary>Frames of a run of <paramref name="steps"/> steps: its duration times the rate, rounded down.</summary>
    public int FrameCount(int steps) => (int)Math.Floor(steps * StepSeconds * FramesPerSecond + Tolerance);

    /// <summary>The step that frame <paramref name="frame"/> shows.</summary>
    public int StepShown(int frame) => (int)Math.Floor((frame - 1) / (double)FramesPerSecond / StepSeconds + Tolerance) + 1;

    /// <summary>The first frame that shows step <paramref name="step"/> (what happened in it).</summary>
    public int FirstFrameShowing(int step) => (int)Math.Ceiling((step - 1) * StepSeconds * FramesPerSecond - Tolerance) + 1;

    /// <summary>The first frame that starts at or after <paramref name="seconds"/> of the run.</summary>
    public int FirstFrameFrom(double seconds) => (int)Math.Ceiling(seconds * FramesPerSecond - Tolerance) + 1;

    /// <summary>The last frame that ends by <paramref name="seconds"/> of the run.</summary>
    public int LastFrameBy(double seconds) => (int)Math.Floor(seconds * FramesPerSecond + Tolerance);

    /// <summary>Seconds from the run's start to the start of frame <paramref name="frame"/>.</summary>
    public double FrameTime(int frame) => (frame - 1) / (double)FramesPerSecond;

    /// <summary>Seconds from the run's start to the start of step <paramref name="step"/>.</summary>
    public double StepTime(int step) => (step - 1) * StepSeconds;
}
