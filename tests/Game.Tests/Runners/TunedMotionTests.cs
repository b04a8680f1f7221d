using System.Numerics;
using Game.Tests.Level;

namespace Game.Tests.Runners;

/// <summary>
/// The tuned speeds, delays and poses of a level, measured from headless runs through what the state report and the
/// picture show: a changed constant moves one of these figures.
/// </summary>
public class TunedMotionTests
{
    const float Frame = LevelFixture.Frame;

    /// <summary>A level in one role on a course with nothing that slows, speeds or stops anyone.</summary>
    static LevelFixture Level(int skipPhase1, int spinToPlayer = 0, int bigOutfit = (int)bigOutfits.zombie)
    {
        var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", skipPhase1);
            LevelFixture.Store("spinToPlayer", spinToPlayer);
            LevelFixture.Store("bigOutfitIndex", bigOutfit);
        });
        foreach (var tag in new[] { "Obstacle", "SlowDown", "SpeedUp", "JumpBoard" })
            foreach (var o in SceneObject.FindAllWithTag(tag)) SceneObject.Destroy(o);
        foreach (var glass in SceneObject.FindAll<GlassLogic>()) SceneObject.Destroy(glass.sceneObject);
        f.Host.Step(Frame);
        return f;
    }

    static float RunnerZ(string name) => StateView.Runner(name).GetProperty("z").GetSingle();

    static float GiantZ() => StateView.Now().GetProperty("giant").GetProperty("z").GetSingle();

    static void UntilRunning(LevelFixture f)
    {
        f.Click("StartButton");
        Assert.True(f.Until(() => PickRedController.Instance.startRunning, 20), "the runners never start");
    }

    /// <summary>Units per second along the course over <paramref name="seconds"/>.</summary>
    static float Speed(LevelFixture f, Func<float> z, float seconds)
    {
        float z0 = z();
        f.Seconds(seconds);
        return (z() - z0) / seconds;
    }

    static string LeadingAi(LevelFixture f) =>
        StateView.NameOf(f.AiRunners().OrderByDescending(r => r.transform.position.Z).First());

    static float AiGiantSpeed()
    {
        using var f = Level(2);
        f.StartAndWaitForRace();
        f.Seconds(0.5f);
        return Speed(f, GiantZ, 1);
    }

    /// <summary>The leading AI runner's pace, <paramref name="from"/> seconds after the runners start, over half a second.</summary>
    static float FleeingSpeed(int skipPhase1, float from)
    {
        using var f = Level(skipPhase1);
        UntilRunning(f);
        f.Seconds(from);
        string name = LeadingAi(f);
        return Speed(f, () => RunnerZ(name), 0.5f);
    }

    static float AiStartDelay()
    {
        using var f = Level(2);
        UntilRunning(f);
        var start = f.AiRunners().ToDictionary(StateView.NameOf, r => r.transform.position.Z);
        double t0 = f.Host.ScaledTime;
        Assert.True(f.Until(() => start.Any(kv => RunnerZ(kv.Key) > kv.Value + 0.001f), 5));
        return (float)(f.Host.ScaledTime - t0);
    }

    /// <summary>The human's pace from <paramref name="from"/> seconds after its race begins, over <paramref name="seconds"/>.</summary>
    static float HumanSpeed(float from, float seconds)
    {
        using var f = Level(2);
        f.StartAndWaitForRunning();
        f.Seconds(from);
        return Speed(f, () => RunnerZ("You"), seconds);
    }

    /// <summary>1 when the AI giant takes an AI runner standing beside it, <paramref name="offset"/> to its side.</summary>
    static float TakenBeside(float offset)
    {
        using var f = Level(2);
        f.StartAndWaitForRace();
        var giant = f.Game.RedPlayer!.transform;
        var runner = f.AiRunners().OrderByDescending(r => r.transform.position.Z).First();
        string name = StateView.NameOf(runner);
        f.Freeze();
        f.Game.redIsReady = true; // the giant may act but nothing moves by itself
        runner.GetComponent<WhiteAIMovement>()!.xPos = giant.position.X + offset;
        runner.transform.position = giant.position + new Vector3(offset, 0, 0.3f);
        f.Host.StepFrames(3, Frame);
        return StateView.Now().GetProperty("runners").EnumerateArray().Any(r => r.GetProperty("name").GetString() == name) ? 0 : 1;
    }

    /// <summary>How far past the start the human's runner is when its marker stops being drawn.</summary>
    static float MarkerOffAt()
    {
        using var f = Level(2);
        var marker = f.Game.player.GetComponentInChildren<SpriteRenderer>(true)!;
        UntilRunning(f);
        Assert.True(marker.isActiveAndEnabled, "the marker shows over the runner at the start");
        Assert.True(f.Until(() => !marker.isActiveAndEnabled, 10));
        return RunnerZ("You") - CourseBuilder.StartZ;
    }

    /// <summary>The camera's pose once the pick has made the human the giant and the camera has settled.</summary>
    static float GiantStartCam(int skipPhase1, char axis)
    {
        using var f = Level(skipPhase1, spinToPlayer: 1);
        f.Click("StartButton");
        Assert.True(f.Until(() => f.Game.playerIsRed, 20));
        f.Seconds(1.1f);
        Assert.False(f.Game.redIsReady, "measured before the follow moves the camera");
        var (x, y, z) = StateView.Camera();
        var forward = Camera.main!.transform.forward;
        return axis switch
        {
            'x' => x,
            'y' => y,
            'z' => z,
            _ => MathF.Asin(-forward.Y) * 180 / MathF.PI, // pitch below the horizon, degrees
        };
    }

    /// <summary>Seconds of the giant's running clip played per second of game time.</summary>
    static float GiantAnimationRate(int skipPhase1, int bigOutfit = (int)bigOutfits.zombie)
    {
        using var f = Level(skipPhase1, bigOutfit: bigOutfit);
        f.StartAndWaitForRace();
        f.Seconds(0.5f);
        var animator = f.Game.RedPlayer!.GetComponent<RedAnimationLogic>()!.animatorController!;
        string state = animator.CurrentStateName!;
        float t0 = animator.CurrentStateTime;
        f.Seconds(0.5f);
        Assert.Equal(state, animator.CurrentStateName);
        return (animator.CurrentStateTime - t0) / 0.5f;
    }

    public static TheoryData<string, Func<float>, float, float> Figures => new()
    {
        { "the AI giant's pace", AiGiantSpeed, 4.5f, 0.05f },
        { "AI runners fleeing a human giant", () => FleeingSpeed(1, 1), 7.8f, 0.05f },
        { "AI runners ahead of an AI giant", () => FleeingSpeed(2, 2.5f), 5.2f, 0.05f },
        // 1.5 s, counted from the frame the runners are released to the first frame one of them has moved.
        { "AI runners' start delay, s", AiStartDelay, 1.533f, 0.01f },
        // The boost: 1.2 + 3.8 for the first second of the race, then 1.1 + 3.3.
        { "the human's pace at the end of its start boost", () => HumanSpeed(0.85f, 0.15f), 5f, 0.02f },
        { "the human's distance in the first two seconds", () => 2 * HumanSpeed(0, 2), 8.61f, 0.05f },
        { "the human's pace after the boost", () => HumanSpeed(2, 1), 4.4f, 0.02f },
        { "taken 2.4 beside the AI giant (widened catch)", () => TakenBeside(2.4f), 1, 0 },
        { "not taken 2.9 beside the AI giant", () => TakenBeside(2.9f), 0, 0 },
        // The zone ends 3 past the start; the runner's capsule leaves it a little later.
        { "marker hidden this far past the start", MarkerOffAt, 3.58f, 0.05f },
        { "giant's instant start camera, height", () => GiantStartCam(1, 'y'), 18, 0.01f },
        { "giant's instant start camera, along the course", () => GiantStartCam(1, 'z'), 9, 0.01f },
        { "giant's spun start camera, height", () => GiantStartCam(0, 'y'), 16, 0.01f },
        { "giant's spun start camera, along the course", () => GiantStartCam(0, 'z'), 9, 0.01f },
        { "giant's instant start camera pitch, degrees", () => GiantStartCam(1, 'p'), 60, 0.1f },
        { "giant's spun start camera pitch, degrees", () => GiantStartCam(0, 'p'), 60, 0.1f },
        { "human giant's running animation rate (monster)", () => GiantAnimationRate(1), 2.35f, 0.01f },
        { "human giant's running animation rate (person)", () => GiantAnimationRate(1, (int)bigOutfits.chef), 1f, 0.01f },
        { "AI giant's running animation rate", () => GiantAnimationRate(2), 1.2f, 0.01f },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Measured_in_a_run(string figure, Func<float> measure, float expected, float tolerance)
    {
        float measured = measure();
        Assert.True(MathF.Abs(measured - expected) <= tolerance, $"{figure}: measured {measured}, tuned {expected}");
    }
}
