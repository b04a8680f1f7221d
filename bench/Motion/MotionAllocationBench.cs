/*
 * Builds one host scene and measures it twice over the same number of frames, first empty and then
 * filled with 120 tweened objects and 24 animated characters, so that the host's own allocation
 * serves as the baseline. The empty measurement has to come first, since both use the same host.
 * During the second, AnimatorDriver changes animator parameters on the host's FrameEnded event,
 * while each Restarter starts a new tween whenever its last one completes. The characters share
 * one controller, whose clips address body parts by the names MakeCharacter gives them.
 */
using System.Numerics;

namespace Bench.Motion;

/// <summary>
/// Steps a scene full of tweens and animators, like a running level, and measures managed allocation per frame
/// once warmed up. Tweens end and restart from completion callbacks (their records come from the pool); animators
/// get parameters every frame and cross-fade between states.
/// </summary>
public static class MotionAllocationBench
{
    public static int Run(string[] args)
    {
        int frames = SuiteArgs.Count(args, 3000);
        using var host = AllocationFrames.StartEmptyScene();
        long empty = AllocationFrames.Measure(host, frames);

        var controller = BuildController();
        var animators = new List<Animator>();
        for (int i = 0; i < 24; i++) animators.Add(MakeCharacter(controller, i));
        var restarts = new List<Restarter>();
        for (int i = 0; i < 120; i++)
        {
            var o = new SceneObject($"Tweened {i}");
            o.transform.position = new Vector3(i, 0, 0);
            // Splits the objects evenly, 30 per case: three looping kinds that are started just
            // once here, and the Restarters, which keep tweens ending and starting while the
            // frames are measured.
            switch (i % 4)
            {
                case 0: Tween.Move(o.transform, new Vector3(i, 2, 5), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.PingPong); break;
                case 1: Tween.RotateY(o.transform, 720, 1.3f).SetLoops(-1); break;
                case 2: Tween.LocalScaleY(o.transform, 2, 0.4f).SetEase(AnimationCurve.EaseInOut()).SetLoops(-1, LoopMode.PingPong); break;
                default: restarts.Add(new Restarter(o.transform, i)); break;
            }
        }
        var driver = new AnimatorDriver(animators);
        host.FrameEnded += driver.Frame;

        long busy = AllocationFrames.Measure(host, frames);
        Console.WriteLine($"empty host:              {empty / (double)frames:F1} bytes/frame");
        Console.WriteLine($"120 tweens, 24 animators: {busy / (double)frames:F1} bytes/frame over {frames} frames " +
                          $"({host.GetSystem<TweenSystem>().RunningCount} tweens running, {driver.Transitions} state changes)");
        // Compares totals, not the rounded figures: 40 extra bytes over 3000 frames print as 0.0
        // more per frame and still return 1.
        return busy - empty > 0 ? 1 : 0;
    }

    /// <summary>A finite tween that starts the next one from its completion callback.</summary>
    sealed class Restarter
    {
        readonly Transform _t;
        readonly Action _again;
        float _x;

        public Restarter(Transform t, int i)
        {
            _t = t;
            _x = i;
            // Kept in a field because passing Next itself to OnComplete would create a new
            // delegate on every restart and add to the measured bytes. It must be set before the
            // first Next, which hands it to the tween.
            _again = Next;
            Next();
        }

        void Next()
        {
            // Alternates the target's sign, so object 3 heads for -3, then 3, then -3 again.
            _x = -_x;
            Tween.LocalMoveX(_t, _x, 0.25f).SetEase(Ease.OutQuad).OnComplete(_again);
        }
    }

    sealed class AnimatorDriver(List<Animator> animators)
    {
        /// <summary>
        /// Includes the first state name seen for each animator, because _last starts out null.
        /// </summary>
        public int Transitions;
        int _frame;
        readonly string?[] _last = new string?[animators.Count];

        public void Frame()
        {
            _frame++;
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                // Integer division makes this exactly 0 or 1, flipping every 90 frames with
                // neighbours opposite; the controller's 0.5 thresholds lie between the two.
                a.SetFloat("MonsterValue", (_frame / 90 + i) % 2);
                // The factors 7 and 13 stagger the characters: animator 0 toggles at frame 50,
                // animator 1 at frame 43.
                if ((_frame + i * 7) % 50 == 0) a.SetBool("Running", !a.GetBool("Running"));
                if ((_frame + i * 13) % 170 == 0) a.SetTrigger("Jump");
                var s = a.CurrentStateName;
                if (!ReferenceEquals(s, _last[i])) { Transitions++; _last[i] = s; }
            }
        }
    }

    static AnimatorController BuildController()
    {
        var c = new AnimatorController("Bench").AddBool("Running").AddFloat("MonsterValue").AddTrigger("Jump");
        c.AddState("Idle", new AnimationClip("Idle", 1.2f, true, static (t, p) =>
        {
            p.TurnFromRest("Hips", 0, 10 * MathF.Sin(t * 5), 0);
            p.SetEuler("ArmL", 0, 0, 20 * MathF.Sin(t * 5));
            p.SetEuler("ArmR", 0, 0, -20 * MathF.Sin(t * 5));
        }));
        c.AddState("Run", new AnimationClip("Run", 0.6f, true, static (t, p) =>
        {
            // One full sine per clip length, so the pose at the loop's end meets the one at its
            // start.
            float s = MathF.Sin(t * MathF.Tau / 0.6f);
            p.OffsetFromRest("Hips", new Vector3(0, 0.05f * MathF.Abs(s), 0));
            p.SetEuler("LegL", 40 * s, 0, 0);
            p.SetEuler("LegR", -40 * s, 0, 0);
            p.SetEuler("ArmL", -30 * s, 0, 0);
            p.SetEuler("ArmR", 30 * s, 0, 0);
        }));
        c.AddState("MonsterRun", new AnimationClip("MonsterRun", 0.8f, true, static (t, p) =>
        {
            float s = MathF.Sin(t * MathF.Tau / 0.8f);
            p.SetEuler("LegL", 60 * s, 0, 0);
            p.SetEuler("LegR", -60 * s, 0, 0);
            p.SetEuler("ArmL", 0, 0, 80);
            p.SetEuler("ArmR", 0, 0, -80);
        }));
        c.AddState("Jump", new AnimationClip("Jump", 0.5f, false, static (t, p) =>
            p.OffsetFromRest("Hips", new Vector3(0, MathF.Sin(t / 0.5f * MathF.PI), 0))));
        c.AddTransition("Idle", "Run", 0.15f).WhenBool("Running", true);
        c.AddTransition("Run", "Idle", 0.15f).WhenBool("Running", false);
        c.AddTransition("Run", "MonsterRun", 0.2f).WhenFloatAbove("MonsterValue", 0.5f);
        c.AddTransition("MonsterRun", "Run", 0.2f).WhenFloatBelow("MonsterValue", 0.5f);
        c.AddTransition("MonsterRun", "Idle", 0.15f).WhenBool("Running", false);
        c.AddTransitionFromAnyState("Jump", 0.05f).WhenTrigger("Jump");
        // Jump leaves for Run even when Running is off; the Run to Idle transition then applies.
        c.AddTransition("Jump", "Run", 0.1f).AtClipEnd();
        return c;
    }

    static Animator MakeCharacter(AnimatorController controller, int i)
    {
        var root = new SceneObject($"Runner {i}");
        var hips = new SceneObject("Hips", root.transform);
        // These names must match the ones used in BuildController's clips.
        foreach (var limb in new[] { "LegL", "LegR", "ArmL", "ArmR" }) _ = new SceneObject(limb, hips.transform);
        var a = root.AddComponent<Animator>();
        a.runtimeController = controller;
        return a;
    }
}
