using System.Diagnostics;

namespace Platform.Core;

/// <summary>
/// How a runner paces its frames: the delta each frame advances and whether it is drawn. The mode of a run (window,
/// headless, off-screen render) is one of these, with its frame target; a take's replay or recording sets the
/// host's fixed step (<see cref="Host.FixedFrameStep"/>), which wins over any policy's delta.
/// </summary>
public abstract class FramePolicy
{
    const float DefaultStep = 1f / 60f;

    /// <summary>The unscaled seconds the next frame advances; <paramref name="asked"/> is what the caller passed, if anything.</summary>
    internal abstract float NextDelta(float? asked);

    /// <summary>Whether the next frame is drawn.</summary>
    internal virtual bool Draws => true;

    /// <summary>The window's: each frame advances the wall time since the last one (at most 0.1 s); the window holds the rate.</summary>
    public static FramePolicy Paced() => new PacedPolicy();

    /// <summary>Headless: as fast as asked, each frame the delta the caller gives (1/60 s unless told).</summary>
    public static FramePolicy Headless() => new HeadlessPolicy();

    /// <summary>
    /// An off-screen render: a fixed step, and only the steps a video frame shows are drawn (frame n shows the run
    /// at (n - 1) / fps); see <see cref="HostRunner.RunFootage"/>.
    /// </summary>
    public static FramePolicy Footage(FootageClock clock) => new FootagePolicy(clock);

    sealed class PacedPolicy : FramePolicy
    {
        readonly Stopwatch _clock = new();
        double _last;

        internal override float NextDelta(float? asked)
        {
            if (!_clock.IsRunning)
            {
                _clock.Start();
                _last = 0;
                return DefaultStep;
            }
            double now = _clock.Elapsed.TotalSeconds;
            float dt = (float)Math.Clamp(now - _last, 0, 0.1);
            _last = now;
            return dt;
        }
    }

    sealed class HeadlessPolicy : FramePolicy
    {
        internal override float NextDelta(float? asked) => asked ?? DefaultStep;
    }

    internal sealed class FootagePolicy(FootageClock clock) : FramePolicy
    {
        public FootageClock Clock { get; } = clock;
        internal override float NextDelta(float? asked) => (float)Clock.StepSeconds;
        /// <summary>Set by the runner for the one step before each shown frame; start-up and skipped steps are not drawn.</summary>
        public bool DrawNext { get; set; }
        internal override bool Draws => DrawNext;
    }
}
