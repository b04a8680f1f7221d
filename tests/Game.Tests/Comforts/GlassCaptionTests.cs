using System.Numerics;
using Game.Tests.Level;

namespace Game.Tests.Comforts;

/// <summary>The glass is explained as it comes near: to the runner on the first levels, to the giant once ever.</summary>
public class GlassCaptionTests
{
    static bool Drawn(LevelFixture f, string text) =>
        f.Host.Interface.Commands.Any(c => c.kind == UiCommandKind.Text && c.text == text && c.color.a > 0.5f);

    /// <summary>
    /// Puts the human's character <paramref name="before"/> units before the pane of its course, in the pane's
    /// lane (the way onto it is kept clear of obstacles), then lets the race run.
    /// </summary>
    static void Approach(LevelFixture f, float before)
    {
        var glass = SceneObject.FindAll<GlassLogic>().Single(g => g.sceneObject.activeInHierarchy);
        var pane = glass.GetComponent<BoxCollider>()!.bounds;
        var who = f.Game.playerIsRed ? f.Game.RedPlayer!.transform : f.Game.player;
        who.position = new Vector3(who.position.X, who.position.Y, pane.min.Z - before);
        if (f.Game.playerIsRed) return;
        var steer = who.GetComponent<WhitePlayerMovement>();
        who.position = new Vector3(pane.center.X, who.position.Y, who.position.Z);
        if (steer != null) steer.DesiredNewPlayerPosX = pane.center.X;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(12, false)]
    public void The_runner_is_told_to_lead_the_giant_onto_the_glass_on_the_first_levels(int level, bool told)
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        f.StartAndWaitForRace();
        // The first course, whose way to the glass is open; the caption asks only the level's number.
        f.Game.currentLevelIndex = level - 1;
        f.Seconds(3.5f); // the role's caption has gone
        Assert.False(Drawn(f, GlassCaption.RunnerText), "not yet: the glass is far ahead");
        Approach(f, GlassCaption.AheadUnits + 3);
        f.Seconds(0.4f);
        Assert.False(Drawn(f, GlassCaption.RunnerText), "not yet: the glass is farther than the caption's distance");
        Approach(f, GlassCaption.AheadUnits - 1);
        f.Seconds(0.5f);
        Assert.False(f.Game.gameOver, "the race is still on");
        Assert.Equal(told, Drawn(f, GlassCaption.RunnerText));
        Assert.False(Drawn(f, GlassCaption.GiantText));
        f.Seconds(4f);
        Assert.False(Drawn(f, GlassCaption.RunnerText), "the caption fades out");
    }

    [Fact]
    public void The_giant_is_warned_off_the_glass_on_its_first_level_with_glass_and_never_again()
    {
        var store = new MemorySettingsStore();
        for (int run = 0; run < 2; run++)
        {
            using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 1), store: store);
            f.StartAndWaitForRace();
            f.Seconds(3.5f);
            Approach(f, GlassCaption.AheadUnits - 1);
            f.Seconds(0.5f);
            Assert.False(f.Game.gameOver, "the race is still on");
            Assert.Equal(run == 0, Drawn(f, GlassCaption.GiantText));
            Assert.False(Drawn(f, GlassCaption.RunnerText));
            Assert.Equal(1, Settings.GetInt(GlassCaption.AVOID_GLASS_SHOWN, 0));
        }
    }
}
