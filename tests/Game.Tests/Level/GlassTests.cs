/*
 * Drives the giant over the one active glass pane and checks what breaks and how the level ends. A
 * helper places the giant just short of the pane, and 2.5 seconds of play carry it on. With the AI
 * as giant, the outcome hangs on followingPlayer; with the human as giant, the break loses the
 * level.
 */
using System.Numerics;

namespace Game.Tests.Level;

/// <summary>The glass section under the giant: who is chasing whom decides whether it breaks.</summary>
public class GlassTests
{
    /// <summary>
    /// Single throws unless exactly one pane is active in the scene, so these tests depend on a
    /// course with one live pane.
    /// </summary>
    static GlassLogic ActiveGlass() => SceneObject.FindAll<GlassLogic>().Single(g => g.sceneObject.activeInHierarchy);

    /// <summary>Puts the giant just before the pane, on its middle; the human's runner is sent far ahead.</summary>
    static GlassLogic SendGiantOntoGlass(LevelFixture f)
    {
        var glass = ActiveGlass();
        var b = glass.GetComponent<BoxCollider>()!.bounds;
        var giant = f.Game.RedPlayer!;
        giant.transform.position = new Vector3(b.center.X, 0, b.min.Z - 2);
        var ai = giant.GetComponent<RedAIMovement>()!;
        // The AI's own xPos is set to the same middle as its position, so the two agree when play
        // resumes.
        ai.xPos = b.center.X;
        return glass;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_the_ai_giant_the_glass_breaks_only_when_it_chases_the_human(bool chasingHuman)
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        f.StartAndWaitForRace();
        var human = f.Game.player;
        // The human is sent 150 ahead here, because the helper moves only the giant.
        human.position = new Vector3(-4, 0, human.position.Z + 150);
        var giant = f.Game.RedPlayer!;
        var ai = giant.GetComponent<RedAIMovement>()!;
        // The chase routine (started on the giant's first ready frame) would re-decide the prey; the test decides it.
        f.Host.Step(LevelFixture.Frame);
        ai.StopAllRoutines();
        ai.followingPlayer = chasingHuman;
        var glass = SendGiantOntoGlass(f);
        // Kept before play goes on, so that the object can still be asked afterwards whether it
        // was destroyed.
        var pane = glass.initialGlass!;
        f.Seconds(2.5f);

        // Cracking happens in both cases: the pieces show and the whole pane is destroyed. Only
        // Broken, the end of the game and the giant's fall depend on the prey.
        Assert.All(glass.glassPieces, p => Assert.True(p.activeSelf));
        Assert.True(pane.IsDestroyed);
        Assert.Equal(chasingHuman, glass.Broken);
        Assert.Equal(chasingHuman, f.Game.gameOver);
        Assert.Equal(!chasingHuman, giant.GetComponent<Rigidbody>()!.isKinematic);
        // What follows holds only for a giant that fell; otherwise it stays kinematic and the game
        // goes on.
        if (!chasingHuman) return;
        Assert.NotNull(f.Game.winView);
        Assert.True(giant.transform.position.Y < -0.5f, "the giant falls through the broken pane");
        Assert.False(giant.GetComponent<RedAnimationLogic>()!.animatorController!.GetBool("Sad"));
    }

    [Fact]
    public void Under_the_human_giant_the_glass_breaks_and_the_level_fails()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 1));
        f.StartAndWaitForRace();
        var glass = SendGiantOntoGlass(f);
        f.Seconds(2.5f);

        var giant = f.Game.RedPlayer!;
        var movement = giant.GetComponent<RedPlayerMovement>()!;
        Assert.True(glass.Broken);
        Assert.NotNull(f.Game.gameOverView);
        Assert.Null(f.Game.winView);
        // All three speeds must be zero, so that neither running nor steering carries the falling
        // giant on.
        Assert.Equal(0f, movement.defaultForwardSpeed);
        Assert.Equal(0f, movement.holdForwardSpeed);
        Assert.Equal(0f, movement.xMoveAmount);
        Assert.False(giant.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(giant.transform.position.Y < -0.5f);
    }
}
