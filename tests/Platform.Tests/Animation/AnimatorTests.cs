/*
 * Plays small animator controllers on a three-joint character and checks which state is current,
 * how far its clip has run and where the joints end up. BuildController makes the shared state
 * graph and MakeCharacter puts an Animator on a fresh hierarchy; a test then sets parameters and
 * steps the host, since parameter changes take effect only when a frame runs. Near and ArmZ turn
 * joint rotations into comparable signed degrees. The expected numbers rely on one transition per
 * frame and on a newly entered state starting at clip time 0.
 */
using System.Numerics;
using Platform.Tests.Core;

namespace Platform.Tests.Animation;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// A power of two, so sums of frames are exact in binary: 16 frames are exactly 0.25 s and 32
    /// are exactly the jump's 0.5 s. With 1/60 the clip-end checks could land a frame early or late
    /// through rounding.
    /// </summary>
    const float Dt = 1f / 64f;
    readonly Host _host;

    public AnimatorTests()
    {
        _host = TestHost.Create();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Idle (1 s, looping; turns "Arm" about Z by 90° per second) ⇄ Run ("Running"; Arm held at −45°, Hips raised),
    /// Run ⇄ MonsterRun ("MonsterValue" above / below 0.5), any state → Jump (trigger, 0.5 s, not looping),
    /// Jump → Run at the clip's end.
    /// </summary>
    static AnimatorController BuildController(float crossFade = 0)
    {
        var c = new AnimatorController("Small")
            .AddBool("Running").AddFloat("MonsterValue").AddTrigger("Jump").AddBool("Excited");
        c.AddState("Idle", new AnimationClip("Idle", 1f, true, (t, p) => p.SetEuler("Arm", 0, 0, 90 * t)));
        c.AddState("Run", new AnimationClip("Run", 0.5f, true, (t, p) =>
        {
            p.SetEuler("Arm", 0, 0, -45);
            // The offset is added to the position the joint was built with: Hips at (0, 1, 0) go
            // to (0, 1.1, 0). Only Run moves Hips, so their height shows whether Run's pose is
            // applied.
            p.OffsetFromRest("Hips", new Vector3(0, 0.1f, 0));
        }));
        c.AddState("MonsterRun", new AnimationClip("MonsterRun", 0.75f, true, (t, p) => p.SetEuler("Arm", 0, 0, -80)));
        c.AddState("Jump", new AnimationClip("Jump", 0.5f, false, (t, p) => p.SetEuler("Arm", 0, 0, 170)));
        c.AddTransition("Idle", "Run", crossFade).WhenBool("Running", true);
        c.AddTransition("Run", "Idle", crossFade).WhenBool("Running", false);
        c.AddTransition("Run", "MonsterRun", crossFade).WhenFloatAbove("MonsterValue", 0.5f);
        c.AddTransition("MonsterRun", "Run", crossFade).WhenFloatBelow("MonsterValue", 0.5f);
        // Takes no crossFade, so a jump cuts in at once even in a controller built with a fade.
        c.AddTransitionFromAnyState("Jump").WhenTrigger("Jump");
        // Leads to Run whatever the parameters say, so with "Running" false the character passes
        // through Run for a frame before Idle.
        c.AddTransition("Jump", "Run").AtClipEnd();
        return c;
    }

    /// <summary>A character: root with the animator, Hips under it, Arm under Hips.</summary>
    static (Animator animator, Transform hips, Transform arm) MakeCharacter(AnimatorController controller)
    {
        var root = new SceneObject("Runner");
        // The clips address joints by these object names, so "Hips" and "Arm" must match the names
        // used in BuildController.
        var hips = new SceneObject("Hips", root.transform);
        hips.transform.localPosition = new Vector3(0, 1, 0);
        var arm = new SceneObject("Arm", hips.transform);
        arm.transform.localPosition = new Vector3(0.5f, 0, 0);
        var animator = root.AddComponent<Animator>();
        animator.runtimeController = controller;
        return (animator, hips.transform, arm.transform);
    }

    /// <summary>
    /// The default tolerance of 0.01 is far below the 90 / 64 ≈ 1.41 degrees the idle arm turns in
    /// one frame, so a pose that is one frame off still fails.
    /// </summary>
    static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    static float ArmZ(Transform arm)
    {
        // Maps an angle read back as 0 to 360 onto −180 to 180, so a pose set to −45 and read as
        // 315 compares as −45, while 170 stays 170.
        float z = arm.localEulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    [Fact]
    public void Moves_through_its_states_on_bool_float_trigger_and_clip_end_and_reports_each_length()
    {
        var (a, _, arm) = MakeCharacter(BuildController());
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(1f, a.GetCurrentStateLength());

        _host.StepFrames(16, Dt);
        Near(22.5f, ArmZ(arm)); // the idle clip drives the joint at a quarter second

        // Setting the parameter changes nothing by itself; the next step takes the transition and
        // already shows the new state's pose.
        a.SetBool("Running", true);
        _host.Step(Dt);
        Assert.Equal("Run", a.CurrentStateName);
        Assert.Equal(0.5f, a.GetCurrentStateLength());
        Near(-45f, ArmZ(arm));

        a.SetFloat("MonsterValue", 1);
        _host.Step(Dt);
        Assert.Equal("MonsterRun", a.CurrentStateName);
        Assert.Equal(0.75f, a.GetCurrentStateLength());

        a.SetTrigger("Jump");
        _host.Step(Dt);
        Assert.Equal("Jump", a.CurrentStateName);
        Near(170f, ArmZ(arm));

        // The step that entered Jump left its clip at time 0, so 31 frames reach 31/64 ≈ 0.484 s
        // and the 32nd reaches 0.5 s and ends it.
        _host.StepFrames(31, Dt); // not quite the jump's 0.5 s
        Assert.Equal("Jump", a.CurrentStateName);
        _host.Step(Dt);
        Assert.Equal("Run", a.CurrentStateName); // clip end; then the float sends it on
        _host.Step(Dt);
        Assert.Equal("MonsterRun", a.CurrentStateName);

        // MonsterRun has no transition to Idle, so the way back goes through Run and needs two
        // frames.
        a.SetFloat("MonsterValue", 0);
        a.SetBool("Running", false);
        _host.StepFrames(2, Dt);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_one_transition_that_fires()
    {
        var (a, _, _) = MakeCharacter(BuildController());
        // From Idle both the move to Run and the any-state jump could fire in this frame; the jump
        // is the one taken. "Running" stays true so that the character remains in Run after
        // landing.
        a.SetBool("Running", true);
        a.SetTrigger("Jump");
        Assert.True(a.GetTrigger("Jump"));
        _host.Step(Dt);
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.False(a.GetTrigger("Jump"));

        _host.StepFrames(40, Dt); // past the clip: back to Run, and the spent trigger does not jump again
        Assert.Equal("Run", a.CurrentStateName);
        _host.StepFrames(40, Dt);
        Assert.Equal("Run", a.CurrentStateName);

        // A trigger withdrawn before the next frame must leave no trace, although the any-state
        // jump would have taken it.
        a.SetTrigger("Jump");
        a.ResetTrigger("Jump");
        _host.Step(Dt);
        Assert.Equal("Run", a.CurrentStateName);
    }

    [Fact]
    public void A_trigger_no_transition_can_take_waits_until_one_can()
    {
        var c = new AnimatorController("Hand").AddTrigger("Press").AddBool("Ready");
        // Clips with a null pose function only keep time, which is enough for a test about
        // transitions.
        c.AddState("Rest", new AnimationClip("Rest", 1f, true, null));
        c.AddState("Wait", new AnimationClip("Wait", 1f, true, null));
        c.AddState("Press", new AnimationClip("Press", 0.4f, false, null));
        c.AddTransition("Rest", "Wait").WhenBool("Ready", true);
        c.AddTransition("Wait", "Press").WhenTrigger("Press").WhenBool("Ready", true);
        var (a, _, _) = MakeCharacter(c);

        // No transition out of Rest looks at "Press", so the trigger stays set across these frames
        // instead of being dropped.
        a.SetTrigger("Press");
        _host.StepFrames(3, Dt);
        Assert.Equal("Rest", a.CurrentStateName);
        Assert.True(a.GetTrigger("Press"));

        a.SetBool("Ready", true);
        _host.Step(Dt); // Rest → Wait: one transition per frame
        Assert.Equal("Wait", a.CurrentStateName);
        _host.Step(Dt);
        Assert.Equal("Press", a.CurrentStateName);
        Assert.Equal(0.4f, a.GetCurrentStateLength());
        Assert.False(a.GetTrigger("Press"));
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_the_initial_values_and_the_rest_pose()
    {
        var (a, hips, arm) = MakeCharacter(BuildController());
        a.SetBool("Running", true);
        // Stays below the 0.5 threshold, so the state remains Run while the parameter still has a
        // value for Rebind to clear.
        a.SetFloat("MonsterValue", 0.25f);
        _host.StepFrames(5, Dt);
        Assert.Equal("Run", a.CurrentStateName);
        Assert.Equal(new Vector3(0, 1.1f, 0), hips.localPosition);

        // Rebind works at once: state, time, parameters and joints are checked before another
        // frame is stepped.
        a.Rebind();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0f, a.CurrentStateTime);
        Assert.False(a.GetBool("Running"));
        Assert.Equal(0f, a.GetFloat("MonsterValue"));
        Assert.Equal(new Vector3(0, 1, 0), hips.localPosition);
        Near(0f, ArmZ(arm));

        // The rest pose was not taken from the animated one: Idle leaves Hips where it was built.
        _host.StepFrames(4, Dt);
        Assert.Equal(new Vector3(0, 1, 0), hips.localPosition);
        Near(90f * 4 * Dt, ArmZ(arm));
    }

    [Fact]
    public void Playback_speed_scales_clip_time_and_zero_holds_the_pose()
    {
        var (a, _, arm) = MakeCharacter(BuildController());
        a.speed = 2;
        _host.StepFrames(8, Dt); // 1/8 s of game time = 1/4 s of clip
        Near(22.5f, ArmZ(arm));
        // At speed 0 the clip time stays at 8 × 2/64 = 0.25 s and the pose is held rather than
        // reset.
        a.speed = 0;
        _host.StepFrames(8, Dt);
        Near(22.5f, ArmZ(arm));
        Assert.Equal(0.25f, a.CurrentStateTime, 5);
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_and_the_faded_to_state_is_current_at_once()
    {
        var (a, hips, arm) = MakeCharacter(BuildController(crossFade: 0.25f));
        a.SetBool("Running", true);
        _host.Step(Dt);
        Assert.Equal("Run", a.CurrentStateName);
        Assert.True(a.IsInTransition);

        _host.StepFrames(8, Dt); // the fade began at weight 0; 8 frames on it is half-way through its 0.25 s
        // One frame of the fade moves Hips by 0.1 / 16 = 0.00625, which the default tolerance
        // would let through, hence the tighter one.
        Near(1.05f, hips.localPosition.Y, 1e-4f);
        // Idle has played 9 frames, one before the fade and 8 during it, so its arm is at about
        // 12.66 degrees; half-way to −45 gives about −16.17.
        float idleArm = 90f * 9 * Dt, runArm = -45f; // the faded-from state keeps playing
        Near((idleArm + runArm) / 2, ArmZ(arm));

        // These 8 frames complete the 16 that make up 0.25 s, so only Run's pose is left.
        _host.StepFrames(8, Dt);
        Assert.False(a.IsInTransition);
        Near(-45f, ArmZ(arm));
        Assert.Equal(1.1f, hips.localPosition.Y, 4);
    }

    [Fact]
    public void Unknown_or_mistyped_parameter_names_are_logged_once_each_and_ignored()
    {
        var (a, _, _) = MakeCharacter(BuildController());
        for (int i = 0; i < 3; i++)
        {
            a.SetBool("Runing", true);
            // "Running" exists but as a bool, so setting it as a trigger is refused too and must
            // not switch the bool on, as the check below the counts shows.
            a.SetTrigger("Running");
            a.SetFloat("Nope", 2);
        }
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("'Runing'")));
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("'Running'")));
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("'Nope'")));
        Assert.False(a.GetBool("Running"));
        _host.Step(Dt);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Controllers_load_by_name_and_copies_share_the_asset_but_not_the_playback()
    {
        int builds = 0;
        // The factory runs on the first Load, not once per Load; builds counts its runs, and both
        // loads return the same controller.
        AnimatorController.Register("Animations/SmallNormal", () => { builds++; return BuildController(); });
        var controller = AnimatorController.Load("Animations/SmallNormal")!;
        Assert.Same(controller, AnimatorController.Load("Animations/SmallNormal"));
        Assert.Equal(1, builds);
        Assert.Null(AnimatorController.Load("Animations/Missing"));
        Assert.True(Log.Contains("Animations/Missing"));

        var (original, _, _) = MakeCharacter(controller);
        original.SetBool("Running", true);
        _host.Step(Dt);

        // Copied while the original is in Run with "Running" set, so a copy that took over
        // playback would not start in Idle with the bool false.
        var copy = SceneObject.Instantiate(original.sceneObject).GetComponent<Animator>()!;
        var copyArm = copy.transform.Find("Hips/Arm")!;
        Assert.Same(controller, copy.runtimeController);
        Assert.Equal("Idle", copy.CurrentStateName);
        Assert.False(copy.GetBool("Running"));

        _host.StepFrames(16, Dt);
        Assert.Equal("Run", original.CurrentStateName);
        Assert.Equal("Idle", copy.CurrentStateName);
        Near(22.5f, ArmZ(copyArm)); // the copy drives its own joints
    }

    [Fact]
    public void An_inactive_animator_does_not_play_and_a_missing_joint_is_reported_once()
    {
        var c = new AnimatorController("Odd").AddBool("On");
        // MakeCharacter builds no "Tail", so the pose function asks for a missing joint on each of
        // the frames, yet one log line is expected.
        c.AddState("Only", new AnimationClip("Only", 1f, true, (t, p) => p.SetEuler("Tail", 0, t, 0)));
        var (a, _, _) = MakeCharacter(c);
        _host.StepFrames(5, Dt);
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("'Tail'")));

        a.sceneObject.SetActive(false);
        // Taken after deactivation; five more frames must leave the clip time exactly where it
        // was.
        float before = a.CurrentStateTime;
        _host.StepFrames(5, Dt);
        Assert.Equal(before, a.CurrentStateTime);
    }
}
