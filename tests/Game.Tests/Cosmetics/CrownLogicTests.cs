
/*
 * Checks that CrownLogic shows and hides the crown, and spawns a puff of cloud only when the lead
 * is gained, not when it is merely confirmed. Puffs are counted as root objects named after the
 * cloned template.
 */
namespace Game.Tests.Cosmetics;

public class CrownLogicTests
{
    static CrownLogic Runner()
    {
        var root = new SceneObject("Runner");
        var c = root.AddComponent<CrownLogic>();
        c.crown = new SceneObject("Crown", root.transform);
        c.clouds = SceneObject.CreateTemplate("Puff");
        return c;
    }

    [Fact]
    public void Crown_starts_hidden_and_two_gains_in_a_row_puff_once()
    {
        using var f = new SceneFixture();
        var c = Runner();
        // The crown is hidden by the component's own start-up, so a frame has to pass before the
        // first check.
        f.Host.StepFrames(1);
        Assert.False(c.crown!.activeSelf);

        c.ToggleCrown(true);
        c.ToggleCrown(true);
        Assert.True(c.crown.activeSelf);
        Assert.Equal(1, SceneFixture.CountRootsNamed("Puff(Clone)"));

        f.Host.StepSeconds(2.1f);
        Assert.Equal(0, SceneFixture.CountRootsNamed("Puff(Clone)"));
    }

    [Fact]
    public void Losing_and_regaining_the_lead_puffs_again()
    {
        using var f = new SceneFixture();
        var c = Runner();
        f.Host.StepFrames(1);
        c.ToggleCrown(true);
        c.ToggleCrown(false);
        Assert.False(c.hasCrown);
        Assert.False(c.crown!.activeSelf);
        c.ToggleCrown(true);
        // No time is stepped between the two gains, so the first puff is still alive and both are
        // counted.
        Assert.Equal(2, SceneFixture.CountRootsNamed("Puff(Clone)"));
    }
}
