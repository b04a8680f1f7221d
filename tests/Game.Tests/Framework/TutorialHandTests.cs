/*
 * Checks TutorialHand, which fades a hand in, plays a list of steps in rounds and can hide itself
 * when the screen is touched. NewHand builds the hand with its steps, GiveAnimator adds states for
 * the steps that use triggers, and Touch and StepUntilAlpha drive input and time. Time moves only
 * when the host is stepped, so fades, pauses and moves are measured in game time with some room
 * for whole frames. The last test measures memory allocation once the hand has settled into its
 * rounds.
 */
using System.Numerics;
using PelkoModules.Tutorial;
using static PelkoModules.Tutorial.TutorialHandAnimationInfos;

namespace Game.Tests.Framework;

public class TutorialHandTests
{
    /// <summary>
    /// Runs its action from inside a frame's update and then clears it, so the action happens on
    /// one frame only.
    /// </summary>
    sealed class OnceInFrame : Component
    {
        public Action? action;
        protected override void OnFrame()
        {
            action?.Invoke();
            action = null;
        }
    }

    const float Dt = 1f / 60f;

    /// <summary>
    /// The container rests at (10, 20) and not at the origin, so a move that took its target as an
    /// absolute position would end in the wrong place.
    /// </summary>
    static TutorialHand NewHand(params TutorialHandAnimationInfo[] steps)
    {
        var obj = new SceneObject("TutorialHand");
        obj.UseTransform<RectTransform>();
        var container = new SceneObject("HandContainer", obj.transform).UseTransform<RectTransform>();
        container.localPosition = new Vector3(10, 20, 0);
        var hand = obj.AddComponent<TutorialHand>();
        hand.handContainer = container;
        hand.animationInfos.AddRange(steps);
        return hand;
    }

    /// <summary>An animator resting in Idle whose triggers each lead to a half-second state.</summary>
    static void GiveAnimator(TutorialHand hand, params (string trigger, string state)[] states)
    {
        var controller = new AnimatorController("hand");
        controller.AddState("Idle", null);
        foreach (var (trigger, state) in states)
        {
            controller.AddTrigger(trigger);
            controller.AddState(state, new AnimationClip(state, 0.5f, false, null));
            // Each state can be entered from any other by its trigger. No transition back to Idle
            // is added, so the last state stays current until another trigger fires.
            controller.AddTransitionFromAnyState(state).WhenTrigger(trigger);
        }
        controller.SetDefaultState("Idle");
        hand.animator = hand.sceneObject.AddComponent<Animator>();
        hand.animator.runtimeController = controller;
    }

    static void Touch(Host host)
    {
        var hand = ManualInput.Of(host);
        // The press is held for one frame so that the hand can see it. The release is only picked
        // up by the next step the caller makes.
        hand.PointerDown(hand.PointerPosition);
        host.Step(Dt);
        hand.PointerUp();
    }

    /// <summary>Steps until the opacity reaches <paramref name="alpha"/>; returns the game time then.</summary>
    static float StepUntilAlpha(Host host, TutorialHand hand, float alpha, float limit = 10)
    {
        // A frame is stepped before the first check, so a hand already at the wanted opacity
        // returns one frame later. The comparison is exact, so a fade has to land on its end
        // value, and the limit stops a fade that never does.
        float end = Time.time + limit;
        while (Time.time < end)
        {
            host.Step(Dt);
            if (hand.canvasGroup!.alpha == alpha) return Time.time;
        }
        throw new Xunit.Sdk.XunitException($"opacity never reached {alpha} (at {hand.canvasGroup!.alpha})");
    }

    [Fact]
    public void A_new_step_record_defaults_to_a_one_second_press_at_100_100_with_an_ease_in_out_curve()
    {
        var step = new TutorialHandAnimationInfo();
        Assert.Equal(TutorialHandActionType.Press, step.type);
        Assert.Equal(1f, step.duration);
        Assert.Equal(new Vector2(100, 100), step.localPosition);
        Assert.Equal(0.5f, step.curve.Evaluate(0.5f), 4);
        // At a quarter of the way: 3 * 0.0625 - 2 * 0.015625 = 0.15625.
        Assert.Equal(0.15625f, step.curve.Evaluate(0.25f), 4); // 3p² − 2p³
        Assert.Empty(new TutorialHandAnimationInfos().infos);
        Assert.Empty(new TutorialHandAnimationDatabase().handAnimations);
    }

    [Fact]
    public void A_hand_without_steps_fades_in_and_out_and_never_moves()
    {
        using var f = new FrameworkFixture();
        var hand = NewHand();
        Assert.Equal(0f, hand.canvasGroup!.alpha);
        f.Host.Step(Dt);

        hand.StartShowingHand(false, 0);
        float shown = StepUntilAlpha(f.Host, hand, 1);
        // This is the game time itself and not a difference, so it includes the frame stepped
        // before the hand was started.
        Assert.InRange(shown, 0.2f, 0.3f);
        Touch(f.Host); // touches are ignored without hideHandOnPress
        f.Host.StepSeconds(1);
        Assert.Equal(1f, hand.canvasGroup.alpha);

        hand.StopShowingHand();
        StepUntilAlpha(f.Host, hand, 0);
        // Long enough for a hand that wrongly scheduled its return to show up again.
        f.Host.StepSeconds(3);
        Assert.Equal(0f, hand.canvasGroup.alpha); // stopped: it does not come back
        Assert.False(hand.handIsActive);
        Assert.Equal(new Vector3(10, 20, 0), hand.handContainer!.localPosition);
    }

    [Fact]
    public void A_touch_fades_the_hand_out_and_it_comes_back_two_seconds_after_the_fade_ended()
    {
        using var f = new FrameworkFixture();
        var hand = NewHand();
        f.Host.Step(Dt);
        hand.StartShowingHand(true, 2);
        StepUntilAlpha(f.Host, hand, 1);

        Touch(f.Host);
        float touchedAt = Time.time;
        float hiddenAt = StepUntilAlpha(f.Host, hand, 0);
        // The fade-out is timed from the end of the touched frame and takes about a fifth of a
        // second.
        Assert.InRange(hiddenAt - touchedAt, 0.18f, 0.25f);

        // 1.9 seconds is just short of the two second pause and the next 0.2 go just past it, so
        // the return is pinned down from both sides.
        f.Host.StepSeconds(1.9f);
        Assert.Equal(0f, hand.canvasGroup!.alpha);
        f.Host.StepSeconds(0.2f);
        Assert.True(hand.canvasGroup.alpha > 0);
        float backAt = StepUntilAlpha(f.Host, hand, 1);
        // Two seconds of pause plus a fade-in of about 0.2 seconds, counted from the moment the
        // hand was fully hidden.
        Assert.InRange(backAt - hiddenAt, 2.15f, 2.3f);
        Assert.True(hand.handIsActive);
    }

    [Fact]
    public void A_touch_during_the_fade_in_fades_out_from_the_opacity_reached()
    {
        using var f = new FrameworkFixture();
        var hand = NewHand();
        f.Host.Step(Dt);
        hand.StartShowingHand(true, 0);
        // Stops about halfway through the fade-in, and the range check below makes sure of it.
        f.Host.StepSeconds(0.1f);
        float reached = hand.canvasGroup!.alpha;
        Assert.InRange(reached, 0.2f, 0.8f);

        Touch(f.Host);
        float previous = reached;
        for (int i = 0; i < 20; i++)
        {
            f.Host.Step(Dt);
            // The opacity may only fall or stay. A fade-in still running beside the fade-out would
            // push it up on some frame.
            Assert.True(hand.canvasGroup.alpha <= previous + 1e-6f, "the fade-in went on after the touch");
            previous = hand.canvasGroup.alpha;
        }
        Assert.Equal(0f, hand.canvasGroup.alpha);
        Assert.Null(hand.appearRoutine);
        f.Host.StepSeconds(2);
        Assert.Equal(0f, hand.canvasGroup.alpha); // whenToShowAgain 0: it stays hidden
    }

    [Fact]
    public void A_touch_while_hidden_restarts_the_pause()
    {
        using var f = new FrameworkFixture();
        var hand = NewHand();
        f.Host.Step(Dt);
        hand.StartShowingHand(true, 2);
        StepUntilAlpha(f.Host, hand, 1);
        Touch(f.Host);
        StepUntilAlpha(f.Host, hand, 0);

        // Half a second of the first pause is left when the touch comes.
        f.Host.StepSeconds(1.5f);
        Touch(f.Host); // fades out again from opacity 0, and the two seconds start over
        // The opacity is already 0, so this returns after one frame and marks roughly when the new
        // pause began.
        float second = StepUntilAlpha(f.Host, hand, 0);
        f.Host.StepSeconds(1.5f);
        // More than three seconds have passed since the hand was first hidden, so it would be
        // visible had the touch not restarted the pause.
        Assert.Equal(0f, hand.canvasGroup!.alpha);
        float backAt = StepUntilAlpha(f.Host, hand, 1);
        Assert.True(backAt - second > 2f);
    }

    [Fact]
    public void Move_targets_are_measured_from_rest_and_each_round_ends_at_rest()
    {
        using var f = new FrameworkFixture();
        // A straight curve makes the position inside a move easy to work out.
        var linear = AnimationCurve.Linear();
        var wait = new TutorialHandAnimationInfo { type = TutorialHandActionType.Wait, duration = 1f };
        var hand = NewHand(
            new TutorialHandAnimationInfo { type = TutorialHandActionType.Move, duration = 0.5f, localPosition = new(100, 0), curve = linear },
            wait,
            new TutorialHandAnimationInfo { type = TutorialHandActionType.Move, duration = 0.5f, localPosition = new(0, 50), curve = linear },
            wait);
        var rest = hand.handContainer!.localPosition;
        f.Host.Step(Dt);
        hand.StartShowingHand(false, 0);

        // The steps run alongside the fade-in and a round lasts 0.5 + 1 + 0.5 + 1 = 3 seconds. The
        // checks at 1.0 and 2.5 seconds fall in the waits, where the hand stands still on its
        // target.
        f.Host.StepSeconds(1.0f);
        Assert.Equal(rest + new Vector3(100, 0, 0), hand.handContainer.localPosition);
        f.Host.StepSeconds(1.5f);
        Assert.Equal(rest + new Vector3(0, 50, 0), hand.handContainer.localPosition); // not (100, 50)
        f.Host.StepSeconds(0.6f);
        // The round ended, the hand went back to rest and the second round started from there.
        var p = hand.handContainer.localPosition;
        // At 3.1 seconds the second round is 0.1 seconds into its first move, so the hand is about
        // 100 * 0.1 / 0.5 = 20 from rest. The range leaves room for a few frames.
        Assert.InRange(p.X - rest.X, 0, 40);
        Assert.Equal(rest.Y, p.Y, 3);
    }

    [Fact]
    public void Press_waits_for_the_animator_state_and_custom_steps_set_the_speed()
    {
        using var f = new FrameworkFixture();
        var hand = NewHand(
            new TutorialHandAnimationInfo { type = TutorialHandActionType.Press },
            new TutorialHandAnimationInfo { type = TutorialHandActionType.CustomAnimation, triggerName = "Wave", duration = 2f });
        GiveAnimator(hand, ("Press", "Pressed"), ("Wave", "Waving"));
        f.Host.Step(Dt);
        // Started from a frame's step, as a view would start it.
        new SceneObject("starter").AddComponent<OnceInFrame>().action = () => hand.StartShowingHand(false, 0);

        // After 0.65 seconds in all the wave is already playing. The press step has the default
        // duration of one second, so it is the half-second state that ends it and not that
        // duration.
        f.Host.StepSeconds(0.3f);
        Assert.Equal("Pressed", hand.animator!.CurrentStateName);
        f.Host.StepSeconds(0.35f);
        Assert.Equal("Waving", hand.animator.CurrentStateName);
        // For a custom step the duration field is used as the animator speed, not as a length in
        // seconds.
        Assert.Equal(2f, hand.animator.speed);
    }

    [Fact]
    public void Once_shown_further_rounds_of_the_steps_allocate_nothing()
    {
        using var f = new FrameworkFixture();
        var hand = NewHand(
            new TutorialHandAnimationInfo { type = TutorialHandActionType.Press },
            new TutorialHandAnimationInfo { type = TutorialHandActionType.Move, duration = 0.4f, localPosition = new(0, 80) },
            new TutorialHandAnimationInfo { type = TutorialHandActionType.Release },
            new TutorialHandAnimationInfo { type = TutorialHandActionType.Wait, duration = 0.3f });
        GiveAnimator(hand, ("Press", "Pressed"), ("Release", "Released"));
        f.Host.Step(Dt);
        hand.StartShowingHand(false, 0);
        // One round takes 0.5 + 0.4 + 0.5 + 0.3 = 1.7 seconds, so two seconds cover the first
        // round and whatever is allocated once on the way.
        f.Host.StepSeconds(2); // the fade-in and the first round

        long bytes = 0;
        var moved = new HashSet<float>();
        AllocationMeter.Sink = (_, b) => bytes += b;
        try
        {
            // 300 frames are five seconds, nearly three rounds, so each kind of step is measured
            // more than once.
            for (int i = 0; i < 300; i++)
            {
                f.Host.Step(Dt);
                moved.Add(hand.handContainer!.localPosition.Y);
            }
        }
        finally { AllocationMeter.Sink = null; }
        // Guards against an empty success: a hand that had stopped would allocate nothing either.
        Assert.True(moved.Count > 10, "the hand did not move in the rounds measured");
        Assert.Equal(0, bytes);
    }
}
