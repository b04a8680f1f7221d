/*
 * Runners and the giant are set directly onto speed pads, walls, the finish line or the kill zone,
 * and a short stretch of time lets the triggers respond. What a trigger does depends on the
 * level's state, so each test first waits for running or for the race, except where an unstarted
 * level is the case under test. skipPhase1 chooses the giant: 1 for the human, 2 for an AI runner.
 * CatchTests instead lets a whole chase play out and watches what follows the catch.
 */
using System.Numerics;
using Game.Tests.Level;

namespace Game.Tests.Runners;

/// <summary>The course's trigger volumes met by runners and the giant, placed there by the test.</summary>
public class TriggerTests
{
    static void Put(Transform t, Vector3 p) => t.position = p;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_speed_pad_speeds_the_human_for_a_second_only_while_the_level_runs(bool running)
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        if (running) f.StartAndWaitForRunning();
        f.Seconds(1.2f); // past the start boost
        var human = f.Game.player.GetComponent<WhitePlayerMovement>()!;
        var pad = LevelFixture.First("SpeedUp");
        Put(human.transform, pad.transform.position - new Vector3(0, 0.08f, 0));
        f.Seconds(0.1f);
        var spin = pad.GetComponent<rotate>()!;
        // In a level that is not running the pad keeps its speed of 55 and the human keeps 3.3.
        Assert.Equal(running ? 2000 : 55, spin.speed);
        Assert.Equal(running ? 8f : 3.3f, human.HoldForwardSpeed);
        // About 1.2 seconds have passed since the placing, so the one-second boost must be over.
        f.Seconds(1.1f);
        Assert.Equal(running ? 3f : 3.3f, human.HoldForwardSpeed);
        Assert.Equal(running ? 1f : 1.1f, human.DefaultForwardSpeed);
    }

    [Fact]
    public void An_ai_runner_over_the_finish_line_stops_and_counts_home_once()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        f.StartAndWaitForRace();
        var runner = f.AiRunners()[0];
        var ai = f.Game.RedPlayer!.GetComponent<RedAIMovement>()!;
        var line = f.Game.finishLine.position;
        var movement = runner.GetComponent<WhiteAIMovement>()!;
        // The second pass brings the runner back over the line from beyond it, which would raise
        // the count to 2 if each crossing counted.
        for (int pass = 0; pass < 2; pass++)
        {
            // The assignment inside the vector sets xPos and the placed X to 0 together, so the
            // runner's steering target agrees with where it stands.
            Put(runner.transform, line + new Vector3(movement.xPos = 0, 0, 0.5f));
            f.Seconds(0.1f);
            Put(runner.transform, line + new Vector3(0, 0, 6));
            f.Seconds(0.1f);
        }
        Assert.False(movement.run);
        Assert.Equal(1, ai.whitesInGoal);
        Assert.False(f.Game.gameOver);
    }

    [Fact]
    public void The_giant_smashes_walls_only_once_it_may_act()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 1));
        f.StartAndWaitForRace();
        var giant = f.Game.RedPlayer!;
        // This takes the first listed wall more than 5 units ahead, which need not be the nearest;
        // the gap keeps the giant from touching it already.
        var wall = SceneObject.FindAllWithTag("Obstacle").First(o => o.transform.position.Z > giant.transform.position.Z + 5);
        f.Game.redIsReady = false;
        Put(giant.transform, wall.transform.position - new Vector3(0, 0.6f, 0));
        f.Seconds(0.1f);
        Assert.False(wall.IsDestroyed);

        // The giant is moved back off the wall before the flag is set, so that the second placing
        // is a new contact and not a continued one.
        Put(giant.transform, giant.transform.position + new Vector3(0, 0, -8));
        f.Seconds(0.1f);
        f.Game.redIsReady = true;
        Put(giant.transform, wall.transform.position - new Vector3(0, 0.6f, 0));
        f.Seconds(0.1f);
        Assert.True(wall.IsDestroyed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_kill_zone_takes_runners_only_from_the_human_giant(int skipPhase)
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", skipPhase));
        f.StartAndWaitForRace();
        var giant = f.Game.RedPlayer!;
        // The kill zone is found by its place among the giant's children, so reordering them would
        // break this test.
        var kill = giant.transform.GetChild(3);
        // The role's caption keeps the labels under it off for its few seconds.
        Assert.True(f.Until(() => f.AiRunners().Any(r => StateView.TextDrawn(StateView.NameOf(r))), 5));
        // The runner farthest ahead whose label shows (a label behind a nearer one fades out).
        var runner = f.AiRunners().OrderBy(r => r.transform.position.Z).Last(r => StateView.TextDrawn(StateView.NameOf(r)));
        var movement = runner.GetComponent<WhiteAIMovement>()!;
        string name = StateView.NameOf(runner);
        Assert.True(StateView.Runner(name).GetProperty("visible").GetBoolean());
        Assert.True(StateView.TextDrawn(name), "the runner's label is drawn before the take");
        // Into the front of the kill zone, beyond the catching capsule (also when widened for the AI giant).
        var at = kill.position;
        // xPos gets the zone's X as well, so that the runner does not steer out of it during the
        // two frames.
        movement.xPos = at.X;
        Put(runner.transform, new Vector3(at.X, 0, at.Z + 1.15f));
        f.Host.StepFrames(2, LevelFixture.Frame);
        bool humanGiant = skipPhase == 1;
        // Comparing with humanGiant covers both cases in one line: the runner must be dead under a
        // human giant and alive under an AI one.
        Assert.Equal(humanGiant, !movement.isAlive);
        Assert.Equal(humanGiant, movement.splatterImage!.activeSelf);
        // Taken like a stomp: neither the character nor its label is drawn.
        Assert.Equal(humanGiant, !StateView.Runner(name).GetProperty("visible").GetBoolean());
        Assert.Equal(humanGiant, !StateView.TextDrawn(name));
        // The kill counter also stays at 0 under the AI giant.
        Assert.Equal(humanGiant ? 1f : 0f, f.Game.amountKilled);
        // Unlike a stomp, the kill zone leaves the runner in the controller's list.
        Assert.Contains(runner, f.Game.CurrentRunners);
    }
}

/// <summary>The human's runner caught by the giant on an open course.</summary>
public class CatchTests
{
    [Fact]
    public void The_caught_runner_runs_on_and_its_splat_stays_where_it_was_caught()
    {
        using var f = new LevelFixture(settings: () =>
        {
            LevelFixture.Store("skipPhase1", 2);
            LevelFixture.Store("followPlayer", 1);
            // A long course: on the short first level a runner that never steers can outrun the giant.
            LevelFixture.Store("currentLevelIndex", CourseSegments.HardestLevel - 1);
        });
        // Walls and glass are removed before the start, so nothing on the course can stop the
        // runner or the giant.
        foreach (var wall in SceneObject.FindAllWithTag("Obstacle")) SceneObject.Destroy(wall);
        foreach (var glass in SceneObject.FindAll<GlassLogic>()) SceneObject.Destroy(glass.sceneObject);
        f.StartAndWaitForRace();
        var human = f.Game.player;
        // The wait ends as soon as gameOver is set, and the view must exist by then. The limit of
        // 60 seconds makes a missed catch fail the test.
        Assert.True(f.Until(() => f.Game.gameOver, 60) && f.Game.gameOverView != null, "the giant catches the runner");
        // The position is read at once because the runner keeps moving, and the splat is measured
        // against it later.
        var caughtAt = human.position;
        string name = StateView.NameOf(human.sceneObject);

        f.Seconds(1.3f);
        Assert.False(StateView.Runner(name).GetProperty("visible").GetBoolean());
        var splat = human.GetComponent<WhitePlayerMovement>()!.splatterImage!;
        Assert.True(splat.activeInHierarchy);
        var splatAt = splat.transform.position;
        // The runner must have moved on by more than 1 unit while the splat stays within 0.3,
        // which shows that the splat does not travel with it.
        Assert.True(human.position.Z > caughtAt.Z + 1, "the caught runner keeps running");
        Assert.InRange(splatAt.Z, caughtAt.Z - 0.3f, caughtAt.Z + 0.3f);
        Assert.InRange(splatAt.X, caughtAt.X - 0.3f, caughtAt.X + 0.3f);
        Assert.InRange(splatAt.Y, 0, 0.1f);
        // In all 3.8 seconds have passed since the catch, just short of the four after which the
        // level stops.
        f.Seconds(2.5f);
        Assert.True(f.Game.gameIsReady, "still running out its four seconds");
        // The splat must be at exactly the same place 2.5 seconds later, with no tolerance for
        // drift.
        Assert.Equal(splatAt, splat.transform.position);
    }
}
