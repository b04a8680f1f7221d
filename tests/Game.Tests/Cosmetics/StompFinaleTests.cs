/*
 * Plays the stomp finale on a small stage and checks its timing from the stomp through the squash
 * to the dust. Build wires up a giant, a small runner and the StompSceneLogic that directs them; a
 * test steps a frame, starts the StompSceneStart routine and then steps the clock to points on
 * either side of each event. Log lines mark the stomp and the start of the squash, while scale,
 * visibility and root objects show the result.
 */
using System.Numerics;

namespace Game.Tests.Cosmetics;

public class StompFinaleTests
{
    /// <summary>
    /// Keeps the parts a test reads later, so that it need not search the stage for them.
    /// </summary>
    sealed record Set(StompSceneLogic Logic, SmallPlayerStompScene Small, Animator Giant, SceneObject Visual);

    static Set Build()
    {
        var root = new SceneObject("StompScene");
        var big = new SceneObject("Big", root.transform);
        var bigModel = CharacterKit.BuildModel(big.transform, "Rig", big: true);
        var bigAnimator = bigModel.GetComponent<Animator>()!;
        big.AddComponent<RedStompAnimation>().animatorController = bigAnimator;
        var small = new SceneObject("Small", root.transform);
        var smallModel = CharacterKit.BuildModel(small.transform, "Rig", big: false);
        // The animator, visual and dust template are assigned after the component is added, so
        // tests step a frame only once Build has returned.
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
        f.Host.StepFrames(2);
        Assert.Equal("Scared", set.Small.animatorController!.CurrentStateName);
    }

    [Fact]
    public void Stomp_at_one_second_squash_until_173_then_dust_for_two_seconds()
    {
        using var f = new SceneFixture();
        var set = Build();
        // Lets the staged components start before the sequence uses them.
        f.Host.StepFrames(1);
        set.Logic.StartRoutine(set.Logic.StompSceneStart());
        // Stops just short of one second, and the next step goes just past it, so the stomp is
        // pinned to a window of a tenth of a second.
        f.Host.StepSeconds(0.95f);
        Assert.Equal(0, Log.Count("stomp"));
        f.Host.StepSeconds(0.1f);
        Assert.Equal(1, Log.Count("stomp"));
        f.Host.StepFrames(2);
        // Matches the prefix only, so the stomp of either motion set is accepted.
        Assert.StartsWith("Stomping", set.Giant.CurrentStateName);
        // The small runner is still at full height here: the squash begins some time after the
        // stomp, not with it.
        Assert.Equal(1f, set.Small.transform.localScale.Y);

        f.Host.StepSeconds(0.58f); // 1.6 s from the start: squashing
        Assert.Equal(1, Log.Count("startsqeeeees"));
        // Strictly between full height and flat, so the squash is gradual rather than a single
        // jump.
        Assert.InRange(set.Small.transform.localScale.Y, 0.01f, 0.99f);
        Assert.True(set.Visual.activeSelf);
        f.Host.StepSeconds(0.2f); // 1.8 s: flat, hidden, dust
        Assert.Equal(0, set.Small.transform.localScale.Y, 3);
        Assert.False(set.Visual.activeSelf);
        Assert.Equal(1, SceneFixture.CountRootsNamed("Dust(Clone)"));
        // The dust has been there for just over two seconds by now and must have been removed.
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
        // This is 2.2 seconds after the first start and 1.9 after the second, so both squashes are
        // over, while the first dust, which lasts two seconds, is still there to be counted.
        f.Host.StepSeconds(1.9f);
        // Two of each show that the second start neither cancels the first nor is ignored while it
        // runs.
        Assert.Equal(2, Log.Count("stomp"));
        Assert.Equal(2, Log.Count("startsqeeeees"));
        Assert.Equal(2, SceneFixture.CountRootsNamed("Dust(Clone)"));
    }
}
