
/*
 * Checks that OutlineSetup rewrites the front outline settings of its pieces each frame, and that
 * the TurnOffEdges routine disables the outlines after three seconds without stopping those
 * writes.
 */
namespace Game.Tests.Cosmetics;

public class OutlineSetupTests
{
    [Fact]
    public void Front_settings_are_written_again_every_frame_and_edges_turn_off_after_three_seconds()
    {
        using var f = new SceneFixture();
        var piece = new SceneObject("Prop");
        var front = piece.AddComponent<FrontOutline>();
        var setup = new SceneObject("Outlines").AddComponent<OutlineSetup>();
        // The second piece has no FrontOutline, so the per-frame pass must cope with pieces that
        // lack one.
        setup.pieces = [piece, new SceneObject("NoOutline")];
        f.Host.StepFrames(1);
        Assert.Equal((Color.Black, 0.3f, 0.5f), (front.frontColor, front.frontBlurShift, front.frontDilateShift));

        // Values changed from outside last only until the next frame, when the setup puts its own
        // back.
        front.frontColor = Color.Red;
        front.frontDilateShift = 2;
        f.Host.StepFrames(1);
        Assert.Equal((Color.Black, 0.5f), (front.frontColor, front.frontDilateShift));

        setup.StartRoutine(setup.TurnOffEdges());
        f.Host.StepSeconds(2.9f);
        Assert.True(front.enabled);
        // This makes 3.1 seconds in all, just past the switch-off.
        f.Host.StepSeconds(0.2f);
        Assert.False(front.enabled);
        front.frontBlurShift = 0;
        f.Host.StepFrames(1);
        Assert.Equal(0.3f, front.frontBlurShift); // still written while the effect is off
    }
}
