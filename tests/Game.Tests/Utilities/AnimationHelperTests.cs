/*
 * Runs AnimationHelper's routines on a simulated clock and checks the values, end states and
 * callbacks they produce. Each test that plays a routine builds its own UtilityHost, starts the
 * routine on env.Runner and then moves time on with Step, StepFrames or StepSeconds, so no test
 * waits in real time. A routine takes its first step inside StartRoutine, which is why some tests
 * step the host once beforehand to set the frame delta it will see. Overshooting curves separate
 * the animations that follow a curve past 1 from those that stop at their end value.
 */
using System.Numerics;

namespace Game.Tests.Utilities;

public class AnimationHelperTests
{
    // A curve that maps progress to itself times 10 makes every delivered value easy to read.
    static readonly AnimationCurve Tenfold = AnimationCurve.Linear(0, 0, 1, 10);

    /// <summary>
    /// In the first row progress grows by 0.25 a step: 0.25 × 10 = 2.5, then 5, 7.5 and 10, and the
    /// end value comes twice more before the routine is done. A start outside 0 to 1 gives one
    /// value, that of the nearer end: 2 delivers 10 and -0.5 delivers 0.
    /// </summary>
    public static TheoryData<float, float, int, float[]> Cases => new()
    {
        // duration, initial, direction, values per step (the first one at start, then one per frame)
        { 1f, 0f, 1, new[] { 2.5f, 5f, 7.5f, 10f, 10f, 10f } },
        { 1f, 1f, -1, new[] { 7.5f, 5f, 2.5f, 0f, 0f, 0f } },
        { 0f, 0f, 1, new[] { 10f, 10f } },
        { 1f, 2f, 1, new[] { 10f } },
        { 1f, -0.5f, 1, new[] { 0f } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Animate_delivers_eased_progress_per_step(float duration, float initial, int direction, float[] expected)
    {
        // The first step runs at start with the frame delta of the frame it starts in.
        using var env = new UtilityHost();
        // Puts the 0.25 delta in place before the start, so that the first delivered value is
        // already a quarter of the way on.
        env.Host.Step(0.25f);
        var got = new List<float>();
        var r = env.Runner.StartRoutine(AnimationHelper.Animate(duration, got.Add, Tenfold, initial, direction));
        // The bound of ten frames keeps a routine that never ends from hanging the test; the
        // IsDone check below then fails.
        for (int i = 0; i < 10 && !r.IsDone; i++) env.Host.Step(0.25f);
        // Rounding absorbs float error from adding up deltas; a missing or extra delivery still
        // fails.
        Assert.Equal(expected, got.Select(v => MathF.Round(v, 4)));
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Time_scale_zero_holds_the_value_and_a_tenth_slows_it_tenfold()
    {
        using var env = new UtilityHost();
        Time.timeScale = 0;
        // The routine must start in a frame whose scaled delta is already zero, or its first value
        // would not be 0.
        env.Host.Step(0.1f);
        var got = new List<float>();
        var r = env.Runner.StartRoutine(AnimationHelper.Animate(1, got.Add));
        env.Host.StepFrames(5, 0.1f);
        Assert.All(got, v => Assert.Equal(0f, v));
        Assert.False(r.IsDone);

        // Each 0.1 s frame now adds 0.01 of progress: 50 frames reach about 0.5, and 60 more go
        // past 1.
        Time.timeScale = 0.1f;
        env.Host.StepFrames(50, 0.1f);
        Assert.False(r.IsDone);
        env.Host.StepFrames(60, 0.1f);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Reset_is_not_supported()
    {
        Assert.Throws<NotSupportedException>(() => AnimationHelper.Animate(1, _ => { }).Reset());
    }

    [Fact]
    public void Euler_wrapper_sweeps_through_the_values_given_and_scale_overshoots_with_the_curve()
    {
        using var env = new UtilityHost();
        var o = new SceneObject("o");
        var zs = new List<float>();
        var probe = env.Runner.StartRoutine(AnimationHelper.Animate(1, _ => zs.Add(o.transform.localEulerAngles.Z)));
        env.Runner.StartRoutine(AnimationHelper.AnimateLocalEulerAngles(1, o.transform, new Vector3(0, 0, 350), new Vector3(0, 0, 10)));
        // The sweep covers 340 degrees in a second, 17 a step, so the ten degrees allowed either
        // side do not cover being a whole step off.
        env.Host.StepSeconds(0.5f, 0.05f);
        // Halfway from 350 down to 10 is 180, not 0.
        Assert.InRange(o.transform.localEulerAngles.Z, 170f, 190f);

        var peak = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.2f), new Keyframe(1, 1));
        var s = new SceneObject("s");
        float maxScale = 0;
        // At the curve's 1.2 the scale is 1 + 1.2 × (2 - 1) = 2.2; a blend held to 0 to 1 would
        // peak at 2.
        env.Runner.StartRoutine(AnimationHelper.AnimateLocalScale(1, s.transform, Vector3.One, new Vector3(2), peak));
        for (int i = 0; i < 40; i++)
        {
            env.Host.Step(0.05f);
            maxScale = MathF.Max(maxScale, s.transform.localScale.X);
        }
        Assert.InRange(maxScale, 2.19f, 2.21f);
        Assert.Equal(2f, s.transform.localScale.X, 4);
        // The probe lasts one second and has had 0.5 + 40 × 0.05 = 2.5 seconds by now.
        Assert.True(probe.IsDone);
    }

    [Fact]
    public void Shake_returns_to_rest()
    {
        using var env = new UtilityHost();
        var o = new SceneObject("o");
        var rest = new Vector3(1, 2, 3);
        o.transform.localPosition = rest;
        var r = env.Runner.StartRoutine(AnimationHelper.ShakeLocalPosition(0.5f, o.transform, rest));
        env.Host.StepSeconds(0.3f, 1f / 60);
        Assert.NotEqual(rest, o.transform.localPosition);
        // Brings the total to 0.7 s, past the shake's 0.5 s.
        env.Host.StepSeconds(0.4f, 1f / 60);
        Assert.True(r.IsDone);
        Assert.True(Vector3.Distance(rest, o.transform.localPosition) < 1e-4f);
    }

    [Fact]
    public void Parallel_ends_after_its_longest_child_and_callbacks_run_once()
    {
        using var env = new UtilityHost();
        env.Host.Step(0.05f);
        var empty = env.Runner.StartRoutine(AnimationHelper.AnimateParallel(env.Runner, Array.Empty<System.Collections.IEnumerator>()));
        // Done straight after StartRoutine, with no frame stepped: no children means nothing to
        // wait for.
        Assert.True(empty.IsDone);

        int shortDone = 0, longDone = 0;
        var par = env.Runner.StartRoutine(AnimationHelper.AnimateParallel(env.Runner, new[]
        {
            AnimationHelper.RunWithCallBack(AnimationHelper.Animate(0.2f, _ => { }), () => shortDone++),
            AnimationHelper.RunWithCallBack(AnimationHelper.Animate(0.5f, _ => { }), () => longDone++),
        }));
        // Stays negative until the first frame that finds the group done, so a group that never
        // ends fails the range check.
        float endedAt = -1;
        for (int i = 0; i < 40; i++)
        {
            env.Host.Step(0.05f);
            if (par.IsDone && endedAt < 0) endedAt = Time.time;
        }
        Assert.Equal(1, shortDone);
        Assert.Equal(1, longDone);
        // Started after one 0.05 s frame, the 0.5 s child ends at 0.55 at the earliest; the range
        // leaves four more frames for finishing.
        Assert.InRange(endedAt, 0.55f, 0.75f);
    }
}

public class AnimationHelperInterfaceTests
{
    [Fact]
    public void Colours_stop_at_their_end_while_sizes_overshoot_with_the_curve()
    {
        using var env = new UtilityHost();
        var peak = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1.2f), new Keyframe(1, 1));
        var o = new SceneObject("img");
        var image = o.AddComponent<Image>();
        var rect = (RectTransform)o.transform;
        float maxRed = 0, maxWidth = 0;
        // Both animations share the curve that peaks at 1.2: the width reaches 100 + 1.2 × 100 =
        // 220, while red must stop at 1. The highest values are kept frame by frame because the
        // end state alone would not show an overshoot.
        env.Runner.StartRoutine(AnimationHelper.AnimateImageColor(1, image, Color.Black, Color.White, peak));
        env.Runner.StartRoutine(AnimationHelper.AnimateSizeDelta(1, rect, new System.Numerics.Vector2(100, 10), new System.Numerics.Vector2(200, 10), peak));
        for (int i = 0; i < 30; i++)
        {
            env.Host.Step(0.05f);
            maxRed = MathF.Max(maxRed, image.color.r);
            maxWidth = MathF.Max(maxWidth, rect.sizeDelta.X);
        }
        Assert.Equal(1f, maxRed);
        Assert.InRange(maxWidth, 219f, 221f);
        Assert.Equal(200f, rect.sizeDelta.X, 3);
    }
}
