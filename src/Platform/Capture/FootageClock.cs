namespace Platform.Capture;

/// <summary>
/// Which step of a fixed-step run each frame of a video shows. Frame n (from 1) shows the run at unscaled time
/// (n - 1) / fps: the latest step at or before it, step s (from 1) starting at (s - 1) × step. So a video has the
/// run's duration times the rate in frames, the first frame shows the first step, and a rate above the steps' shows
/// a step more than once. Both rates are exact fractions and every moment is worked out from them in whole numbers,
/// so a frame's moment never drifts, at 30000/1001 either.
/// </summary>
public readonly record struct FootageClock
{
    public double StepSeconds { get; }
    public FrameRate FramesPerSecond { get; }
    /// <summary>Steps a second, exactly (a take's 1/60 s step is 60).</summary>
    public FrameRate StepRate { get; }

    /// <summary>Times given in seconds (a cut's ends) are taken to within this much of a frame.</summary>
    const double Tolerance = 1e-4;

    public FootageClock(double stepSeconds, FrameRate framesPerSecond)
    {
        StepSeconds = stepSeconds;
        FramesPerSecond = framesPerSecond;
        StepRate = FrameRate.OfStep(stepSeconds);
    }

    // Frames per step is (fps.N × step.D) / (fps.D × step.N).
    Int128 FramesPerStepNum => (Int128)FramesPerSecond.Numerator * StepRate.Denominator;
    Int128 FramesPerStepDen => (Int128)FramesPerSecond.Denominator * StepRate.Numerator;

    /// <summary>Frames of a run of <paramref name="steps"/> steps: its duration times the rate, rounded down.</summary>
    public int FrameCount(int steps) => (int)(steps * FramesPerStepNum / FramesPerStepDen);

    /// <summary>The step that frame <paramref name="frame"/> shows.</summary>
    public int StepShown(int frame) => (int)((frame - 1) * FramesPerStepDen / FramesPerStepNum) + 1;

    /// <summary>The first frame that shows step <paramref name="step"/> (what happened in it).</summary>
    public int FirstFrameShowing(int step) => (int)CeilDiv((step - 1) * FramesPerStepNum, FramesPerStepDen) + 1;

    /// <summary>The first frame that starts at or after <paramref name="seconds"/> of the run.</summary>
    public int FirstFrameFrom(double seconds) => (int)Math.Ceiling(seconds * FramesPerSecond.Value - Tolerance) + 1;

    /// <summary>The last frame that ends by <paramref name="seconds"/> of the run.</summary>
    public int LastFrameBy(double seconds) => (int)Math.Floor(seconds * FramesPerSecond.Value + Tolerance);

    /// <summary>Seconds from the run's start to the start of step <paramref name="step"/>.</summary>
    public double StepTime(int step) => (step - 1) * (double)StepRate.Denominator / StepRate.Numerator;

    /// <summary>Seconds from the video's start to frame <paramref name="frame"/>'s moment.</summary>
    public double FrameTime(int frame) => (frame - 1) * (double)FramesPerSecond.Denominator / FramesPerSecond.Numerator;

    /// <summary>The sample of a track at <paramref name="rate"/> a second where step <paramref name="step"/> starts (rounded to the nearest).</summary>
    public long StepSample(int step, int rate) =>
        (long)RoundDiv((Int128)(step - 1) * StepRate.Denominator * rate, StepRate.Numerator);

    /// <summary>Samples at <paramref name="rate"/> a second in <paramref name="frames"/> frames (rounded to the nearest).</summary>
    public long SamplesIn(int frames, int rate) =>
        (long)RoundDiv((Int128)frames * FramesPerSecond.Denominator * rate, FramesPerSecond.Numerator);

    static Int128 CeilDiv(Int128 a, Int128 b) => a >= 0 ? (a + b - 1) / b : a / b;

    static Int128 RoundDiv(Int128 a, Int128 b) => (2 * a + b) / (2 * b);
}
