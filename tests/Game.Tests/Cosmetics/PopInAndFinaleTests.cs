/*
 * Covers three timed effects: an AI runner popping in with a name, the stomp finale, and the
 * sideways slide of a runner. Each test builds its objects by hand, starts the effect once or
 * twice and then steps the host by seconds, reading scale, position, log counts or spawned clones
 * at chosen moments. Elapsed time adds up over the steps in a test, so changing one step shifts
 * the moments checked after it.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Cosmetics;

public class AINameTests
{
    /// <summary>
    /// The root starts at scale zero, so any size seen later comes from Instantiate. The label is
    /// handed out so that tests can read the name chosen for it.
    /// </summary>
    static AIName Runner(out Text label)
    {
        var root = new SceneObject("AI 1");
        root.transform.localScale = Vector3.Zero;
        var canvas = new SceneObject("NameCanvas", root.transform);
        canvas.AddComponent<Canvas>();
        label = new SceneObject("Name", canvas.transform).AddComponent<Text>();
        var ai = root.AddComponent<AIName>();
        ai.clouds = SceneObject.CreateTemplate("Puff");
        return ai;
    }

    [Fact]
    public void Skipping_the_phase_pops_to_full_size_at_once_without_a_puff()
    {
        using var f = new SceneFixture();
        var ai = Runner(out var label);
        ai.Instantiate(AnimationCurve.EaseInOut(), skipPhase: true);
        // No frame is stepped before this check: with skipPhase the full size of 1.5 is set inside
        // the call.
        Assert.Equal(new Vector3(1.5f), ai.transform.localScale);
        Assert.Equal(0, SceneFixture.CountRootsNamed("Puff(Clone)"));
        Assert.Contains(label.text, NameGenerator.names);
    }

    [Fact]
    public void Popping_in_puffs_once_and_grows_over_half_a_second()
    {
        using var f = new SceneFixture();
        var ai = Runner(out var label);
        f.Host.StepFrames(1);
        ai.Instantiate(AnimationCurve.Linear(), skipPhase: false);
        Assert.Equal(1, SceneFixture.CountRootsNamed("Puff(Clone)"));
        Assert.Contains(label.text, NameGenerator.names);
        f.Host.StepSeconds(0.25f);
        // Halfway through the half second a linear curve gives 0.75; the range leaves room for
        // frame rounding.
        Assert.InRange(ai.transform.localScale.X, 0.6f, 0.9f);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1.5f, ai.transform.localScale.X, 3);
        // By now about 2.15 seconds have passed since the pop, and the puff must have removed
        // itself.
        f.Host.StepSeconds(1.6f);
        Assert.Equal(0, SceneFixture.CountRootsNamed("Puff(Clone)"));
    }
}

public class StompFinaleTests
{
    /// <summary>
    /// Bundles what the finale tests need to reach: the logic that runs the sequence, the small
    /// runner, the giant's animator and the model that is hidden at the end.
    /// </summary>
    sealed record Set(StompSceneLogic Logic, SmallPlayerStompScene Small, Animator Giant, SceneObject Visual);

    /// <summary>
    /// Builds a giant and a small runner under one root, each with its own rig and animator. The
    /// references between them are assigned by hand before any frame is stepped.
    /// </summary>
    static Set Build()
    {
        var root = new SceneObject("StompScene");
        var big = new SceneObject("Big", root.transform);
        var bigModel = CharacterKit.BuildModel(big.transform, "Rig", big: true);
        var bigAnimator = bigModel.GetComponent<Animator>()!;
        big.AddComponent<RedStompAnimation>().animatorController = bigAnimator;
        var small = new SceneObject("Small", root.transform);
        var smallModel = CharacterKit.BuildModel(small.transform, "Rig", big: false);
        var staged = small.AddComponent<SmallPlayerStompScene>();
        staged.animatorController = smallModel.GetComponent<Animator>();
        staged.visual = smallModel;
        staged.clouds = SceneObject.CreateTemplate("Dust");
        var logic = root.AddComponent<StompSceneLogic>();
        logic.bigPlayer = big;
        logic.smallPlayer = small;
        return new Set(logic, staged, bigAnimator, smallModel);
    }

    [Fact]
    public void The_staged_runner_cowers_from_its_first_frame()
    {
        using var f = new SceneFixture();
        var set = Build();
        // Nothing starts the sequence here, so the scared state must come from the staged runner's
        // own startup.
        f.Host.StepFrames(2);
        Assert.Equal("Scared", set.Small.animatorController!.CurrentStateName);
    }

    [Fact]
    public void Stomp_at_one_second_squash_until_173_then_dust_for_two_seconds()
    {
        using var f = new SceneFixture();
        var set = Build();
        f.Host.StepFrames(1);
        set.Logic.StartRoutine(set.Logic.StompSceneStart());
        // The stomp is due at one second, so it is checked just before, at 0.95, and just after,
        // at 1.05.
        f.Host.StepSeconds(0.95f);
        Assert.Equal(0, Log.Count("stomp"));
        f.Host.StepSeconds(0.1f);
        Assert.Equal(1, Log.Count("stomp"));
        f.Host.StepFrames(2);
        Assert.StartsWith("Stomping", set.Giant.CurrentStateName);
        // The squash begins later than the stomp, so the small runner must still have its full
        // height here.
        Assert.Equal(1f, set.Small.transform.localScale.Y);

        f.Host.StepSeconds(0.58f); // 1.6 s from the start: squashing
        Assert.Equal(1, Log.Count("startsqeeeees"));
        // Strictly between 0 and 1, which shows a gradual squash and not a jump to flat.
        Assert.InRange(set.Small.transform.localScale.Y, 0.01f, 0.99f);
        Assert.True(set.Visual.activeSelf);
        f.Host.StepSeconds(0.2f); // 1.8 s: flat, hidden, dust
        Assert.Equal(0, set.Small.transform.localScale.Y, 3);
        Assert.False(set.Visual.activeSelf);
        Assert.Equal(1, SceneFixture.CountRootsNamed("Dust(Clone)"));
        // The dust appeared at about 1.73 seconds and lasts two, so at about 3.8 it is gone.
        f.Host.StepSeconds(2f);
        Assert.Equal(0, SceneFixture.CountRootsNamed("Dust(Clone)"));
    }

    [Fact]
    public void Starting_twice_runs_two_sequences_each_with_its_stomp_and_dust()
    {
        using var f = new SceneFixture();
        var set = Build();
        f.Host.StepFrames(1);
        set.Logic.StartRoutine(set.Logic.StompSceneStart());
        f.Host.StepSeconds(0.3f);
        f.Host.Devices.PressKey(Key.K); // the developer shortcut starts the second one
        // The first sequence is now at 2.2 seconds and the second at 1.9. Both are past 1.73, and
        // the first dust lives until about 3.73, so two clouds exist at once.
        f.Host.StepSeconds(1.9f);
        Assert.Equal(2, Log.Count("stomp"));
        Assert.Equal(2, Log.Count("startsqeeeees"));
        Assert.Equal(2, SceneFixture.CountRootsNamed("Dust(Clone)"));
    }
}

public class MovetoSideTests
{
    [Fact]
    public void MoveAway_adds_one_to_xPos_at_once_and_slides_to_145_in_a_fifth_of_a_second()
    {
        using var f = new SceneFixture();
        var runner = new SceneObject("AI 2");
        var ai = runner.AddComponent<WhiteAIMovement>();
        var side = runner.AddComponent<MovetoSide>();
        f.Host.StepFrames(1);
        ai.xPos = 0;
        ai.enabled = false; // only the slide moves it here
        side.MoveAway();
        // The logical position changes inside the call, while the transform is still at 0 until
        // time is stepped.
        Assert.Equal(1, ai.xPos);
        Assert.Equal(0, runner.transform.localPosition.X);
        f.Host.StepSeconds(0.1f);
        // After 0.1 of 0.2 seconds the linear slide is halfway: 14.5 / 2 = 7.25.
        Assert.Equal(7.25f, runner.transform.localPosition.X, 1);
        f.Host.StepSeconds(0.15f);
        Assert.Equal(14.5f, runner.transform.localPosition.X, 3);
        // The lane value must not be raised a second time when the slide finishes.
        Assert.Equal(1, ai.xPos);
    }
}
