/*
 * Checks that MovetoSide changes the runner's logical lane at once but moves its body gradually,
 * over 0.2 seconds.
 */
using System.Numerics;

namespace Game.Tests.Cosmetics;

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
        Assert.Equal(1, ai.xPos);
        Assert.Equal(0, runner.transform.localPosition.X);
        f.Host.StepSeconds(0.1f);
        // Halfway through the time the runner is halfway along, 14.5 / 2 = 7.25, so the slide is
        // linear. One decimal leaves room for frame rounding.
        Assert.Equal(7.25f, runner.transform.localPosition.X, 1);
        // This brings the total to 0.25 seconds, past the end, so it also shows that the slide
        // stops at 14.5.
        f.Host.StepSeconds(0.15f);
        Assert.Equal(14.5f, runner.transform.localPosition.X, 3);
        Assert.Equal(1, ai.xPos);
    }
}
