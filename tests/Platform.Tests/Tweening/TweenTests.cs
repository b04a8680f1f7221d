/*
 * Runs tweens through a host in exact frames of 1/64 second and checks the transforms, the handles
 * and the completion callbacks. xUnit builds a new instance for each case, so the constructor
 * starts a fresh host on an empty scene and Dispose shuts it down. A test starts tweens through
 * the static Tween methods, steps frames to move time on, then reads the target. Durations are
 * whole numbers of frames, so positions can be checked right at a leg's middle or end.
 */
using System.Numerics;

namespace Platform.Tests.Tweening;

public class TweenTests : IDisposable
{
    // Binary-exact frame length, so durations land on frame boundaries without rounding.
    const float Dt = 1f / 64f;
    readonly Host _host;

    public TweenTests()
    {
        _host = new Host();
        _host.Scenes.Register(0, "Main", () => { });
        _host.Start(0);
        // The log is static and outlives a host, so it is emptied after start-up; tests that
        // search it then see only their own entries.
        Log.Clear();
    }

    public void Dispose() => _host.Dispose();

    static SceneObject Make(Vector3 position = default)
    {
        var o = new SceneObject("Target");
        o.transform.position = position;
        return o;
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the two rotations, because different Euler triples can describe
    /// the same rotation; Euler angles appear only in the failure message.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathX.Angle(expected, actual) < 0.05f, $"expected {MathX.ToEuler(expected)}, got {MathX.ToEuler(actual)}");

    /// <summary>
    /// These names must match the cases in StartVector, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Properties => new()
    {
        "Move", "LocalMove", "LocalMoveX", "LocalMoveY", "LocalMoveZ", "LocalScale", "LocalScaleY",
    };

    /// <summary>Starts the named tween toward (3, 4, 5) (single axes toward that axis' value) and says how to read it.</summary>
    static (Tween tween, Func<Vector3> read, Vector3 end) StartVector(string kind, Transform t, float duration)
    {
        var to = new Vector3(3, 4, 5);
        // Position and scale are copied before the tween exists. The single-axis ends are built
        // from these copies, so a tween that disturbs another axis misses its expected end.
        var p = t.localPosition;
        var s = t.localScale;
        return kind switch
        {
            "Move" => (Tween.Move(t, to, duration), () => t.position, to),
            "LocalMove" => (Tween.LocalMove(t, to, duration), () => t.localPosition, to),
            "LocalMoveX" => (Tween.LocalMoveX(t, 3, duration), () => t.localPosition, p with { X = 3 }),
            "LocalMoveY" => (Tween.LocalMoveY(t, 4, duration), () => t.localPosition, p with { Y = 4 }),
            "LocalMoveZ" => (Tween.LocalMoveZ(t, 5, duration), () => t.localPosition, p with { Z = 5 }),
            "LocalScale" => (Tween.LocalScale(t, to, duration), () => t.localScale, to),
            "LocalScaleY" => (Tween.LocalScaleY(t, 4, duration), () => t.localScale, s with { Y = 4 }),
            _ => throw new ArgumentException(kind),
        };
    }

    [Theory]
    [MemberData(nameof(Properties))]
    public void Vector_tweens_reach_their_end_value_exactly_at_their_duration(string kind)
    {
        // A parent that is moved, turned and scaled tells world from local tweens apart.
        var parent = new SceneObject("Parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = MathX.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var o = new SceneObject("Target", parent.transform);
        o.transform.localPosition = new Vector3(-1, -2, -3);
        o.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);

        var (tween, read, end) = StartVector(kind, o.transform, 0.5f);
        // Read after the tween is created but before a frame runs, so this is still the untouched
        // start value.
        var start = read();
        // Linear makes half the time half the distance; the default ease would already be three
        // quarters of the way.
        tween.SetEase(Ease.Linear);

        _host.StepFrames(16, Dt); // a quarter second: half-way
        AssertNear(Vector3.Lerp(start, end, 0.5f), read());
        Assert.True(tween.IsPlaying);

        _host.StepFrames(16, Dt);
        AssertNear(end, read());
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Rotations_reach_their_end_and_a_yaw_tween_counts_whole_turns()
    {
        var a = Make().transform;
        var b = Make().transform;
        b.rotation = MathX.Euler(20, 30, 0);

        var rotate = Tween.Rotate(a, new Vector3(60, 0, 0), 1f);
        // The yaw runs from 30 to 750 degrees, 720 in one second: 180 after 16 frames and 360
        // after 32. Since 750 and 30 face the same way, a tween taking the shortest turn would not
        // move at all, and the quarter-way check would catch it.
        var spin = Tween.RotateY(b, 30 + 720, 1f).SetEase(Ease.Linear);

        _host.StepFrames(16, Dt); // a quarter: the spin has turned 180 degrees about world up
        AssertSameRotation(MathX.Euler(20, 210, 0), b.rotation);
        _host.StepFrames(16, Dt); // half: a whole turn, back where it began
        AssertSameRotation(MathX.Euler(20, 30, 0), b.rotation);

        _host.StepFrames(32, Dt);
        AssertSameRotation(MathX.Euler(60, 0, 0), a.rotation);
        AssertSameRotation(MathX.Euler(20, 30, 0), b.rotation);
        Assert.False(rotate.IsPlaying);
        Assert.False(spin.IsPlaying);
    }

    /// <summary>
    /// The expected values are the eases at 0.5: out-quad gives 1 - 0.5 * 0.5 = 0.75, out-sine
    /// gives the sine of 45 degrees, about 0.7071, and the curve has a key of 0.9 right there.
    /// </summary>
    public static TheoryData<string, float> EasesAtHalfWay => new()
    {
        { "default", 0.75f },   // out-quad
        { "Linear", 0.5f },
        { "OutQuad", 0.75f },
        { "OutSine", MathF.Sqrt(0.5f) },
        { "InOutSine", 0.5f },
        { "curve", 0.9f },
    };

    [Theory]
    [MemberData(nameof(EasesAtHalfWay))]
    public void Eases_shape_the_progress(string ease, float expectedAtHalf)
    {
        var t = Make().transform;
        // Going from 0 to 1 in one second makes X itself the eased progress, so it can be compared
        // with the table directly.
        var tween = Tween.LocalMoveX(t, 1, 1f);
        if (ease == "curve")
            tween.SetEase(new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 0.9f), new Keyframe(1, 1)));
        else if (ease != "default")
            tween.SetEase(Enum.Parse<Ease>(ease));

        _host.StepFrames(16, Dt);
        float quarter = t.localPosition.X;
        _host.StepFrames(16, Dt);
        Assert.Equal(expectedAtHalf, t.localPosition.X, 4);
        Assert.InRange(quarter, 0.01f, expectedAtHalf); // moving forward, not jumping
        _host.StepFrames(32, Dt);
        Assert.Equal(1f, t.localPosition.X, 5);
    }

    [Fact]
    public void Endless_ping_pong_goes_out_and_back_on_every_pair_of_legs()
    {
        var t = Make(new Vector3(0, 0, 0)).transform;
        var to = new Vector3(0, 0, 8);
        // InOutSine is symmetric about its middle, so half-way back is 4 of 8 whether the return
        // leg mirrors the ease or runs it afresh.
        var tween = Tween.Move(t, to, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.PingPong);
        bool completed = false;
        tween.OnComplete(() => completed = true);

        _host.StepFrames(64, Dt);
        AssertNear(to, t.position);
        _host.StepFrames(32, Dt);
        AssertNear(new Vector3(0, 0, 4), t.position); // half-way back
        _host.StepFrames(32, Dt);
        AssertNear(Vector3.Zero, t.position);          // start again after two legs

        _host.StepFrames(64 * 9, Dt);                 // nine more legs: an odd count ends at the far end
        AssertNear(to, t.position);
        Assert.True(tween.IsPlaying);
        Assert.False(completed);
    }

    [Fact]
    public void Finite_loops_end_on_the_right_side_and_restart_loops_jump_back()
    {
        var a = Make().transform;
        var b = Make().transform;
        // Both tweens read 1 at 0.75 s: the ping-pong is on its way from 2 to 0, the restart on
        // its way from 0 to 2. Only their ends tell them apart, 0 after two legs and 2 after
        // three.
        var pingPong = Tween.LocalMoveX(a, 2, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopMode.PingPong);
        var restart = Tween.LocalMoveX(b, 2, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopMode.Restart);

        _host.StepFrames(48, Dt); // 0.75 s: the ping-pong is half-way back, the restart half-way into leg 2
        Assert.Equal(1f, a.localPosition.X, 4);
        Assert.Equal(1f, b.localPosition.X, 4);

        _host.StepFrames(16, Dt); // 1 s
        Assert.Equal(0f, a.localPosition.X, 4);
        Assert.False(pingPong.IsPlaying);
        Assert.True(restart.IsPlaying);

        _host.StepFrames(32, Dt); // 1.5 s
        Assert.Equal(2f, b.localPosition.X, 4);
        Assert.False(restart.IsPlaying);
    }

    [Fact]
    public void Completion_callback_runs_once_and_a_stale_handle_cannot_touch_a_later_tween()
    {
        var t = Make().transform;
        int calls = 0;
        var first = Tween.LocalMoveX(t, 1, 0.25f).OnComplete(() => calls++);
        _host.StepFrames(16, Dt);
        Assert.Equal(1, calls);
        // Nearly half a second more is stepped after the end, to show that later passes do not
        // call the callback again.
        _host.StepFrames(30, Dt);
        Assert.Equal(1, calls);

        // The ended tween's record is reused; the old handle must not reach the new tween.
        var second = Tween.LocalMoveX(t, 5, 0.25f).OnComplete(() => calls += 10);
        // The callbacks add 1, 10 and 100, so the final sum tells which ones ran. The expected 11
        // is the first tween's own call plus the second's; a callback attached through the old
        // handle would add 100.
        first.Kill();
        first.OnComplete(() => calls += 100);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        _host.StepFrames(16, Dt);
        Assert.Equal(5f, t.localPosition.X, 5);
        Assert.Equal(11, calls);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var a = Make().transform;
        var b = Make().transform;
        int calls = 0;
        var ta = Tween.LocalMoveX(a, 1, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        var tb = Tween.LocalMoveX(b, 1, 1f).SetEase(Ease.Linear).OnComplete(() => calls += 10);
        _host.StepFrames(16, Dt);
        ta.Kill();
        tb.Kill(complete: true);
        // These frames carry the clock past the one-second duration, so a tween that survived Kill
        // would show as X = 1 and a sum of 11. As it is, a stays at 16/64 = 0.25 and only the
        // completing kill adds its 10.
        _host.StepFrames(64, Dt);
        Assert.Equal(0.25f, a.localPosition.X, 4);
        Assert.Equal(1f, b.localPosition.X, 5);
        Assert.Equal(10, calls);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_quietly()
    {
        var o = Make();
        bool completed = false;
        var tween = Tween.Move(o.transform, new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        var endless = Tween.LocalScaleY(o.transform, 3, 0.5f).SetLoops(-1, LoopMode.PingPong);
        _host.StepFrames(10, Dt);

        SceneObject.Destroy(o);
        // Ninety frames in all outlast the 64 of the move, so its callback would have run by now
        // had the tween lived on.
        _host.StepFrames(80, Dt);

        Assert.False(tween.IsPlaying);
        Assert.False(endless.IsPlaying);
        Assert.False(completed);
        // The count shows that the system has let go of both tweens, which the handles alone
        // cannot prove.
        Assert.Equal(0, _host.GetSystem<TweenSystem>().RunningCount);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Loading_another_scene_ends_the_tweens_of_the_old_one()
    {
        _host.Scenes.Register(1, "Other", () => { });
        // Endless, so it cannot end by running out of time; only the scene change can stop it.
        var tween = Tween.LocalMoveX(Make().transform, 1, 1f).SetLoops(-1, LoopMode.PingPong);
        _host.Scenes.LoadScene(1);
        _host.StepFrames(2, Dt);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, _host.GetSystem<TweenSystem>().RunningCount);
    }

    [Fact]
    public void Tweens_follow_scaled_time_and_a_single_axis_leaves_the_others_to_other_writers()
    {
        Time.timeScale = 0.5f;
        var t = Make().transform;
        var tween = Tween.LocalMoveY(t, 2, 0.5f).SetEase(Ease.Linear);
        // 32 frames are 0.5 s, scaled by 0.5 to 0.25 s, half of the duration, so Y is half of 2.
        _host.StepFrames(32, Dt); // half a real second = a quarter of game time
        Assert.Equal(1f, t.localPosition.Y, 4);

        // Another writer changes X and Z while the tween is running. A tween that wrote back a
        // whole stored position would undo this, so the final comparison expects 7 and -7 beside
        // the finished Y.
        t.localPosition = t.localPosition with { X = 7, Z = -7 };
        _host.StepFrames(32, Dt);
        Assert.Equal(new Vector3(7, 2, -7), t.localPosition);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void A_tween_started_inside_a_frame_reads_its_start_then_and_moves_from_the_next_frame()
    {
        var o = Make(new Vector3(1, 0, 0));
        Tween started = default;
        var starter = o.AddComponent<StartsTweenOnFirstFrame>();
        // Set after AddComponent and before the first Step, so the component finds it when
        // OnFirstFrame runs. The lambda stores the handle in started for the last check.
        starter.start = tr => started = Tween.Move(tr, new Vector3(1, 0, 4), 4 * Dt).SetEase(Ease.Linear);

        _host.Step(Dt); // created during this frame's per-frame step: still at its start
        AssertNear(new Vector3(1, 0, 0), o.transform.position);
        _host.Step(Dt);
        // One of the four frames has passed, so Z is a quarter of 4. The three frames that follow
        // complete the duration, which shows that the frame of creation did not count.
        AssertNear(new Vector3(1, 0, 1), o.transform.position);
        _host.StepFrames(3, Dt);
        AssertNear(new Vector3(1, 0, 4), o.transform.position);
        Assert.False(started.IsPlaying);
    }

    [Fact]
    public void A_zero_duration_tween_lands_on_its_end_at_the_next_pass_and_a_missing_target_starts_nothing()
    {
        var t = Make().transform;
        int calls = 0;
        // Endless loops do not keep a zero-length tween alive: the first pass sets the end value
        // and completes it once.
        Tween.LocalScale(t, new Vector3(2, 2, 2), 0f).SetLoops(-1, LoopMode.PingPong).OnComplete(() => calls++);
        _host.Step(Dt);
        Assert.Equal(new Vector3(2, 2, 2), t.localScale);
        Assert.Equal(1, calls);

        // A null target still yields a handle that can be chained; it reports not playing, and the
        // reason goes to the log instead of an exception.
        var none = Tween.Move(null!, Vector3.One, 1f).OnComplete(() => calls++);
        Assert.False(none.IsPlaying);
        Assert.True(Log.Contains("target is missing"));
    }

    [Fact]
    public void A_completion_callback_may_bring_in_a_new_engine_layer_mid_frame()
    {
        // The first animator of a run adds the animator layer while the tween layer's pass is still going.
        Animator? made = null;
        var controller = new AnimatorController("C");
        controller.AddState("Only", new AnimationClip("Only", 1f, true, null));
        // The 0.25 s duration is 16 frames, so the callback creates the animator during the last
        // frame of the first batch.
        Tween.LocalMoveX(Make().transform, 1, 0.25f).OnComplete(() =>
        {
            made = new SceneObject("Late").AddComponent<Animator>();
            made.runtimeController = controller;
        });

        _host.StepFrames(16, Dt);
        Assert.NotNull(made);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        _host.StepFrames(4, Dt);
        // The state time counts just the four frames stepped afterwards, 0.0625 s; the frame in
        // which the animator was created adds nothing.
        Assert.Equal(4 * Dt, made!.CurrentStateTime, 5);
    }

    /// <summary>
    /// Lets a test run code from inside a frame, where a component would start a tween, instead of
    /// between two steps. With no start set it does nothing.
    /// </summary>
    sealed class StartsTweenOnFirstFrame : Component
    {
        public Action<Transform>? start;
        protected internal override void OnFirstFrame() => start?.Invoke(transform);
    }
}
