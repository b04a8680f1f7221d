/*
 * Checks how an AI runner appears: AIName.Instantiate gives it a name and brings it to a scale of
 * 1.5, either at once or growing over half a second with one puff. Runner builds the small
 * hierarchy that this needs, and the puffs are counted as root objects named after the clone of
 * the template.
 */
using System.Numerics;

namespace Game.Tests.Cosmetics;

public class AINameTests
{
    static AIName Runner(out Text label)
    {
        var root = new SceneObject("AI 1");
        // Starts at zero so that any size seen later must come from Instantiate.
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
        // Half of the 0.5 s on a linear curve gives 0.5 × 1.5 = 0.75; the range allows for a few
        // frames either way.
        Assert.InRange(ai.transform.localScale.X, 0.6f, 0.9f);
        f.Host.StepSeconds(0.3f);
        Assert.Equal(1.5f, ai.transform.localScale.X, 3);
        // By now 2.15 s have passed since the puff appeared, and it has to have removed itself.
        f.Host.StepSeconds(1.6f);
        Assert.Equal(0, SceneFixture.CountRootsNamed("Puff(Clone)"));
    }
}
