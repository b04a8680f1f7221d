/*
 * Builds animator controllers whose clips are computed from sine curves instead of stored
 * keyframes. Load makes sure the controllers are registered, and the registered factory calls
 * Build, which adds a normal and a monster state for each Motion and then wires the transitions
 * between them. Clip gives each state its length, its loop flag and a pose function, which
 * receives the clip time and a RigPose and turns the joints through Arms, MonsterArms and Legs.
 * The pose functions keep nothing between frames, so a pose depends only on its time and set.
 * States are linked purely by name, so StateName has to be used wherever one is added or referred
 * to.
 */
using System.Numerics;
using static CharacterRig;

/// <summary>
/// The procedural clips of every character motion, each in a normal and a monster set (arms forward, a heavier,
/// lurching gait), and the state machines that play them from the animation parameters.
/// Angles in degrees from the rest pose: negative X swings a hanging limb forward and tilts an upright part back;
/// positive Z turns a hanging left arm in toward the body.
/// </summary>
public static class CharacterMotions
{
    public const string SmallNormal = "Animations/SmallNormal";
    public const string BigNormal = "Animations/BigNormal";
    /// <summary>The outfit people's own controllers: small runners and the giant.</summary>
    public const string Runner = "Animations/Runner";
    public const string Giant = "Animations/Giant";

    /// <summary>
    /// Running, Excited, Sad and Celebrate are bools, MonsterValue is a float and the rest are
    /// triggers. Build declares them with those kinds, so a parameter that changes kind has to
    /// change there and in its transition too.
    /// </summary>
    public const string Running = "Running", Jump = "Jump", Excited = "Excited", MonsterValue = "MonsterValue",
        Sad = "Sad", Celebrate = "Celebrate", PowerUp = "PowerUp", Falling = "Falling", Stomping = "Stomping",
        Scared = "Scared", Press = "Press", Release = "Release";

    /// <summary>Registers the four controllers by name (idempotent; resources are cleared with every host).</summary>
    public static void Register()
    {
        // SmallNormal and Runner build the same motions under two names, as do BigNormal and
        // Giant; big only changes the length of the run cycle.
        if (!Resources.Exists(SmallNormal)) AnimatorController.Register(SmallNormal, () => Build(SmallNormal, big: false));
        if (!Resources.Exists(BigNormal)) AnimatorController.Register(BigNormal, () => Build(BigNormal, big: true));
        if (!Resources.Exists(Runner)) AnimatorController.Register(Runner, () => Build(Runner, big: false));
        if (!Resources.Exists(Giant)) AnimatorController.Register(Giant, () => Build(Giant, big: true));
    }

    public static AnimatorController? Load(string name)
    {
        // Registering first lets a caller load a controller without having called Register, even
        // after the resources were cleared.
        Register();
        return AnimatorController.Load(name);
    }

    /// <summary>The motions, in the order their states are added.</summary>
    public enum Motion { Idle, Run, Jump, Excited, Sad, Celebrate, PowerUp, Falling, Stomping, Scared }

    /// <summary>
    /// Run becomes "Run" or "RunMonster". Renaming an enum member therefore renames its states.
    /// </summary>
    public static string StateName(Motion m, bool monster) => monster ? m + "Monster" : m.ToString();

    public static AnimatorController Build(string name, bool big)
    {
        var c = new AnimatorController(name);
        c.AddBool(Running).AddTrigger(Jump).AddBool(Excited).AddFloat(MonsterValue).AddBool(Sad).AddBool(Celebrate)
            .AddTrigger(PowerUp).AddTrigger(Falling).AddTrigger(Stomping).AddTrigger(Scared)
            .AddTrigger(Press).AddTrigger(Release);
        foreach (bool monster in new[] { false, true })
            foreach (var m in Enum.GetValues<Motion>())
                c.AddState(StateName(m, monster), Clip(m, monster, big));
        // Monsters start here as well, and reach their own set through the MonsterValue
        // transitions below.
        c.SetDefaultState(StateName(Motion.Idle, false));

        foreach (bool monster in new[] { false, true })
        {
            // Events first: a trigger plays its motion from whatever is playing, in the set of the moment.
            Any(c, Motion.Falling, monster, 0.1f).WhenTrigger(Falling);
            Any(c, Motion.Stomping, monster, 0.1f).WhenTrigger(Stomping);
            Any(c, Motion.PowerUp, monster, 0.15f).WhenTrigger(PowerUp);
            Any(c, Motion.Scared, monster, 0.1f).WhenTrigger(Scared);
            Any(c, Motion.Jump, monster, 0.08f).WhenTrigger(Jump);
            // These three follow bools, so the condition lasts as long as the flag does. If
            // MonsterValue crosses 0.5 while Sad is true, the same rule written for the other set
            // matches and brings in the other sad state.
            Any(c, Motion.Sad, monster, 0.25f).WhenBool(Sad, true);
            Any(c, Motion.Celebrate, monster, 0.25f).WhenBool(Celebrate, true);
            Any(c, Motion.Excited, monster, 0.25f).WhenBool(Excited, true);
        }
        foreach (bool monster in new[] { false, true })
        {
            // Idle and run, in either set, go to each other on "Running" and switch sets on "MonsterValue".
            foreach (var from in new[] { Motion.Idle, Motion.Run })
                foreach (bool toMonster in new[] { false, true })
                    foreach (bool running in new[] { false, true })
                    {
                        var to = running ? Motion.Run : Motion.Idle;
                        // Skips the state itself. Each of the four idle and run states thus gets
                        // three ways out, one for every other combination of motion and set.
                        if (to == from && toMonster == monster) continue;
                        // Both conditions must hold, and they describe the target, not the source.
                        // From Idle with Running true and MonsterValue 0.8, only the transition to
                        // RunMonster matches.
                        Set(c.AddTransition(StateName(from, monster), StateName(to, toMonster), 0.15f), toMonster)
                            .WhenBool(Running, running);
                    }
            // Motions that end hand back to idle or run.
            foreach (var m in new[] { Motion.Jump, Motion.PowerUp, Motion.Stomping })
            {
                // Jump, PowerUp and Stomping are the clips that do not loop, so they have an end
                // to wait for. Running then picks the follower within the same set; if
                // MonsterValue changed meanwhile, the idle and run transitions above make the
                // switch afterwards.
                c.AddTransition(StateName(m, monster), StateName(Motion.Run, monster), 0.15f).AtClipEnd().WhenBool(Running, true);
                c.AddTransition(StateName(m, monster), StateName(Motion.Idle, monster), 0.2f).AtClipEnd().WhenBool(Running, false);
            }
            // Looping reactions switch sets in place.
            foreach (var m in new[] { Motion.Scared })
                Set(c.AddTransition(StateName(m, monster), StateName(m, !monster), 0.2f), !monster);
        }
        return c;
    }

    /// <summary>
    /// Starts a transition that already carries the condition for its set; the caller adds the
    /// trigger or bool that fires it. Without the set condition, the normal and the monster rule
    /// would both answer one event.
    /// </summary>
    static AnimatorTransition Any(AnimatorController c, Motion m, bool monster, float fade) =>
        Set(c.AddTransitionFromAnyState(StateName(m, monster), fade), monster);

    /// <summary>
    /// MonsterValue works as a switch at 0.5 and not as a blend weight: 0.3 selects the normal set,
    /// 0.8 the monster set.
    /// </summary>
    static AnimatorTransition Set(AnimatorTransition t, bool monster) =>
        monster ? t.WhenFloatAbove(MonsterValue, 0.5f) : t.WhenFloatBelow(MonsterValue, 0.5f);

    static AnimationClip Clip(Motion m, bool monster, bool big)
    {
        string n = StateName(m, monster);
        // Where the time is divided, the divisor must equal the clip length, so that u runs from 0
        // to 1 and a looping sine ends where it began. The last arm serves Scared, but it would
        // also catch a new Motion that has no arm of its own.
        return m switch
        {
            Motion.Idle => new(n, 2.4f, true, (t, p) => Idle(t / 2.4f, p, monster)),
            Motion.Run => new(n, big ? 0.62f : 0.5f, true, (t, p) => Run(t / (big ? 0.62f : 0.5f), p, monster)),
            Motion.Jump => new(n, 1f, false, (t, p) => JumpPose(t, p, monster)),
            Motion.Excited => new(n, 0.6f, true, (t, p) => ExcitedPose(t / 0.6f, p, monster)),
            Motion.Sad => new(n, 3f, true, (t, p) => SadPose(t / 3f, p, monster)),
            Motion.Celebrate => new(n, 1f, true, (t, p) => CelebratePose(t, p, monster)),
            Motion.PowerUp => new(n, 1.4f, false, (t, p) => PowerUpPose(t / 1.4f, p, monster)),
            Motion.Falling => new(n, 1.2f, true, (t, p) => FallingPose(t, p, monster)),
            Motion.Stomping => new(n, 1f, false, (t, p) => StompPose(t, p, monster)),
            _ => new(n, 1.2f, true, (t, p) => ScaredPose(t, p, monster)),
        };
    }

    const float Tau = MathF.PI * 2;

    /// <summary>
    /// A positive outward spreads both arms, hence the opposite signs for left and right. A
    /// negative elbow bends the forearm forward, and both elbows share the one value.
    /// </summary>
    static void Arms(RigPose p, float leftX, float rightX, float outward, float elbow)
    {
        p.TurnFromRest(UpperArmL, leftX, 0, -outward);
        p.TurnFromRest(UpperArmR, rightX, 0, outward);
        p.TurnFromRest(LowerArmL, elbow, 0, 0);
        p.TurnFromRest(LowerArmR, elbow, 0, 0);
    }

    /// <summary>Zombie arms: both held out in front, swaying a little.</summary>
    static void MonsterArms(RigPose p, float sway, float outward = 6)
    {
        // Sway is added on the left and subtracted on the right, so the arms move against each
        // other: a sway of 10 gives -72 and -92.
        p.TurnFromRest(UpperArmL, -82 + sway, 0, -outward);
        p.TurnFromRest(UpperArmR, -82 - sway, 0, outward);
        p.TurnFromRest(LowerArmL, -8, 0, 0);
        p.TurnFromRest(LowerArmR, -8, 0, 0);
    }

    /// <summary>
    /// A negative upper leg angle swings the thigh forward, and a positive knee angle folds the
    /// shin back.
    /// </summary>
    static void Legs(RigPose p, float leftX, float rightX, float leftKnee, float rightKnee)
    {
        p.TurnFromRest(UpperLegL, leftX, 0, 0);
        p.TurnFromRest(UpperLegR, rightX, 0, 0);
        p.TurnFromRest(LowerLegL, leftKnee, 0, 0);
        p.TurnFromRest(LowerLegR, rightKnee, 0, 0);
    }

    /// <summary>Names every joint, so the animator binds the whole rig on its first (idle) frame, not mid-race.</summary>
    static void BindAll(RigPose p)
    {
        foreach (var joint in JointNames) p.TurnFromRest(joint, 0, 0, 0);
    }

    static void Idle(float u, RigPose p, bool monster)
    {
        // Has to come before the turns below, which replace the zeros where this pose moves a
        // joint. The normal branch leaves the spine and the legs at rest.
        BindAll(p);
        float s = MathF.Sin(u * Tau);
        p.OffsetFromRest(Hips, new Vector3(0, s * 0.006f, 0));
        if (monster)
        {
            p.TurnFromRest(Spine, 12, 0, s * 4);
            p.TurnFromRest(Head, 8, s * 6, 10 + s * 6);
            MonsterArms(p, s * 6);
            Legs(p, -6, 4, 10, 8);
            return;
        }
        p.TurnFromRest(Chest, 2 + s * 2, 0, 0);
        // Half a sine wave: the head turns from 0 to 8 degrees at u = 0.5 and back to 0, so the
        // angle still matches where the loop restarts.
        p.TurnFromRest(Head, s * 3, MathF.Sin(u * Tau * 0.5f) * 8, 0);
        Arms(p, s * 3, -s * 3, 7 + s * 2, -12);
    }

    static void Run(float u, RigPose p, bool monster)
    {
        // The sine swings the limbs and the cosine lifts the hips. Its absolute value peaks twice
        // per cycle, when the legs pass each other, which gives one bob per step.
        float phase = u * Tau, s = MathF.Sin(phase), c = MathF.Cos(phase);
        if (monster)
        {
            // Heavier: shorter stride, stiff knees, a lurch from side to side.
            p.OffsetFromRest(Hips, new Vector3(0, MathF.Abs(c) * 0.02f, 0));
            p.TurnFromRest(Hips, 0, s * 8, s * 9);
            p.TurnFromRest(Spine, 18, -s * 6, -s * 6);
            p.TurnFromRest(Head, -4, 0, 12 + s * 8);
            MonsterArms(p, s * 10, 8);
            Legs(p, -28 * s, 28 * s, 10 + Math.Max(0, -s) * 30, 10 + Math.Max(0, s) * 30);
            return;
        }
        p.OffsetFromRest(Hips, new Vector3(0, MathF.Abs(c) * 0.03f, 0));
        p.TurnFromRest(Hips, 0, s * 10, 0);
        // The spine hangs from the hips, so it has to turn back against them: with the hips at 10
        // degrees and the spine at -12, the chest stays within about 2 degrees of straight ahead.
        p.TurnFromRest(Spine, 12, -s * 12, 0);
        p.TurnFromRest(Head, -8, s * 4, 0);
        Arms(p, 50 * s, -50 * s, 8, -70);
        // Arms and legs on one side swing oppositely, and only the leg moving back gets the extra
        // knee bend. At u = 0.25 the left leg is at -45 with its knee at 15, the right leg at 45
        // with its knee at 85, and the left arm at 50.
        Legs(p, -45 * s, 45 * s, 15 + Math.Max(0, -s) * 70, 15 + Math.Max(0, s) * 70);
    }

    /// <summary>
    /// Rises from 0 to 1 at half the length and falls back to 0; the clamp keeps it at 0 outside
    /// that span. Envelope(0.25, 1) is about 0.71.
    /// </summary>
    static float Envelope(float t, float length) => MathF.Sin(MathX.Clamp01(t / length) * MathF.PI);

    static void JumpPose(float t, RigPose p, bool monster)
    {
        float e = Envelope(t, 1f);
        p.TurnFromRest(Spine, 10 * e, 0, 0);
        if (monster) MonsterArms(p, 20 * e, 10 + 20 * e);
        else Arms(p, -150 * e, -150 * e, 25 * e, -20 * e);
        Legs(p, -55 * e, -35 * e, 85 * e, 70 * e);
        p.TurnFromRest(Head, -15 * e, 0, 0);
    }

    static void ExcitedPose(float u, RigPose p, bool monster)
    {
        // The absolute value turns one sine wave into two hops per loop, while s itself still
        // sways the head and arms once.
        float s = MathF.Sin(u * Tau), hop = MathF.Abs(s);
        p.OffsetFromRest(Hips, new Vector3(0, hop * 0.07f, 0));
        Legs(p, -20 * hop, -20 * hop, 35 * hop, 35 * hop);
        p.TurnFromRest(Head, -12, s * 10, 0);
        if (monster) { MonsterArms(p, s * 25, 20 + 15 * s); p.TurnFromRest(Spine, 8, 0, s * 10); }
        else Arms(p, -165, -165, 25 + 20 * s, -10);
    }

    static void SadPose(float u, RigPose p, bool monster)
    {
        float s = MathF.Sin(u * Tau);
        p.OffsetFromRest(Hips, new Vector3(0, -0.025f, 0));
        p.TurnFromRest(Spine, 12, s * 4, 0);
        p.TurnFromRest(Head, 16, s * 10, 0);
        Legs(p, -12, -12, 22, 22);
        if (monster) MonsterArms(p, -40 + s * 4, 2);
        else Arms(p, -18 + s * 3, -18 - s * 3, 2, -20);
    }

    static void CelebratePose(float t, RigPose p, bool monster)
    {
        // Splits the wave into its positive and negative halves, so one arm pumps while the other
        // waits at its base angle.
        float s = MathF.Sin(t * Tau), pump = MathF.Max(0, s), other = MathF.Max(0, -s);
        p.OffsetFromRest(Hips, new Vector3(0, MathF.Abs(s) * 0.04f, 0));
        p.TurnFromRest(Spine, -6, s * 15, 0);
        p.TurnFromRest(Head, -18, -s * 8, 0);
        Legs(p, -10, -10, 15 + 15 * MathF.Abs(s), 15 + 15 * MathF.Abs(s));
        // The upper arm turns must follow MonsterArms, which sets the same joints; only its
        // forearm bend of -8 remains.
        if (monster) { MonsterArms(p, 0, 10); p.TurnFromRest(UpperArmL, -120 - 40 * pump, 0, -15); p.TurnFromRest(UpperArmR, -120 - 40 * other, 0, 15); }
        else Arms(p, -90 - 80 * pump, -90 - 80 * other, 30, -60 * (1 - pump));
    }

    static void PowerUpPose(float u, RigPose p, bool monster)
    {
        // Crouch, then rise into a flex (or a roar with claws out).
        float crouch = Envelope(u, 0.5f) * (u < 0.5f ? 1 : 0);
        // Flex grows from u = 0.35 to 0.65, holds until 0.9 and is gone at 1. It starts before the
        // crouch ends at 0.5, where it is already half way, so the two movements overlap.
        float flex = MathX.Clamp01((u - 0.35f) / 0.3f) * (1 - MathX.Clamp01((u - 0.9f) / 0.1f));
        p.OffsetFromRest(Hips, new Vector3(0, -0.06f * crouch, 0));
        Legs(p, -35 * crouch - 10 * flex, -35 * crouch - 10 * flex, 60 * crouch + 10 * flex, 60 * crouch + 10 * flex);
        p.TurnFromRest(Spine, 25 * crouch - 12 * flex, 0, 0);
        p.TurnFromRest(Head, 20 * crouch - 22 * flex, 0, 0);
        if (monster) Arms(p, -60 * flex - 20 * crouch, -60 * flex - 20 * crouch, 45 * flex, -30 * flex);
        else Arms(p, -20 * crouch, -20 * crouch, 85 * flex, -110 * flex);
    }

    static void FallingPose(float t, RigPose p, bool monster)
    {
        // At 2.5 waves per second the 1.2 second clip holds exactly 3 waves. Changing either
        // number needs a whole product again, or the limbs jump where the loop restarts.
        float s = MathF.Sin(t * Tau * 2.5f), c = MathF.Cos(t * Tau * 2.5f);
        p.TurnFromRest(Spine, -15, 0, s * 6);
        p.TurnFromRest(Head, -25, 0, c * 8);
        if (monster) MonsterArms(p, -60 + s * 30, 25);
        else Arms(p, -150 + s * 30, -150 - s * 30, 35, -20);
        Legs(p, -30 + s * 35, -30 - s * 35, 40 + c * 20, 40 - c * 20);
    }

    static void StompPose(float t, RigPose p, bool monster)
    {
        // Lift the right foot high (0–0.45 s), slam it down (0.45–0.55 s), settle.
        float lift = t < 0.45f ? MathF.Sin(t / 0.45f * MathF.PI / 2) : t < 0.55f ? 1 - (t - 0.45f) / 0.1f : 0;
        // Begins when the foot has landed and lasts the remaining 0.45 seconds, so it peaks at
        // 0.775 and has faded out when the clip ends at 1.
        float settle = t < 0.55f ? 0 : Envelope(t - 0.55f, 0.45f);
        p.OffsetFromRest(Hips, new Vector3(0, -0.04f * settle, 0));
        p.TurnFromRest(Hips, 0, 0, -6 * lift);
        p.TurnFromRest(Spine, 10 * settle - 8 * lift, 0, 4 * lift);
        p.TurnFromRest(Head, 18 * settle, 0, 0);
        // The right leg does the stamping: at full lift its thigh is at -85 and its knee at 80,
        // while the left leg bends only slightly to carry the body.
        Legs(p, -8 * lift + 8 * settle, -85 * lift - 15 * settle, 10 * lift + 25 * settle, 80 * lift + 25 * settle);
        if (monster) MonsterArms(p, 15 * lift - 25 * settle, 15 + 25 * lift);
        else Arms(p, -20 * lift, -20 * lift, 40 * lift + 20 * settle, -40 * lift);
    }

    static void ScaredPose(float t, RigPose p, bool monster)
    {
        float shake = MathF.Sin(t * Tau * 12) * 2.5f;
        // Makes up for the bent legs below. On the chunky rig they reach about 0.28 down instead
        // of 0.38, so without this drop the feet would leave the ground.
        p.OffsetFromRest(Hips, new Vector3(0, -0.1f, 0));
        Legs(p, -55, -55, 85, 85);
        p.TurnFromRest(Spine, 20, 0, shake);
        p.TurnFromRest(Head, 25, shake * 2, 0);
        if (monster) MonsterArms(p, -25 + shake, 18);
        else Arms(p, -115 + shake, -115 - shake, -22, -80);
    }
}
