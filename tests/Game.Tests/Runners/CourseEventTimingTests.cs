/*
 * The first two tests put an AI runner onto a course object and sample its state shortly before or
 * after each effect should end. The placing itself starts the effect, through the runner's
 * trigger, and the clock is then advanced in steps whose sums matter. The last test needs no
 * level: it runs the two forms of the pad's speed-up side by side in a bare scene and compares
 * them frame by frame.
 */
using System.Numerics;
using Game.Tests.Cosmetics;
using Game.Tests.Level;

namespace Game.Tests.Runners;

/// <summary>When the course's events end: jump boards, slow-down zones and a taken speed pad.</summary>
public class CourseEventTimingTests
{
    [Fact]
    public void A_jump_board_slows_the_animation_for_a_second_and_switches_the_capsule_off_for_one_and_a_half()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        var runner = f.Game.CurrentRunners[1];
        var trigger = runner.GetComponentInChildren<WhiteAItrigger>()!;
        var capsule = trigger.GetComponent<CapsuleCollider>()!;
        var anim = runner.GetComponentInChildren<WhiteAnimationLogic>()!;
        // Two frames are stepped before the runner is moved, so the level has begun updating.
        f.Host.StepFrames(2);
        runner.transform.position = LevelFixture.First("JumpBoard").transform.position - new Vector3(0, 0.5f, 0);
        f.Seconds(0.1f);
        Assert.False(capsule.enabled);
        Assert.Equal(0.5f, anim.animatorController!.speed);
        runner.transform.position += new Vector3(0, 0, 30); // off the board, so it does not jump again
        // About 1.1 seconds after the jump the animation's second is over, but the capsule's 1.5
        // seconds are not.
        f.Seconds(1f);
        Assert.Equal(anim.speed, anim.animatorController.speed);
        Assert.False(capsule.enabled);
        // The total is now about 1.6 seconds, just past the capsule's limit.
        f.Seconds(0.5f);
        Assert.True(capsule.enabled);
    }

    [Fact]
    public void A_slow_down_zone_holds_an_ai_runner_at_walking_pace_for_a_second()
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        var runner = f.Game.CurrentRunners[1];
        var movement = runner.GetComponent<WhiteAIMovement>()!;
        f.Host.StepFrames(2);
        runner.transform.position = LevelFixture.First("SlowDown").transform.position - new Vector3(0, 0.5f, 0);
        f.Seconds(0.1f);
        Assert.Equal(0.3f, movement.holdForwardSpeed);
        Assert.Equal(0.3f, movement.defaultForwardSpeed);
        // This brings the total to about 1.1 seconds, so the one-second hold has ended and both
        // speeds are back to normal.
        f.Seconds(1f);
        Assert.Equal(3f, movement.holdForwardSpeed);
        Assert.Equal(1f, movement.defaultForwardSpeed);
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 24)]
    public void A_pad_sped_up_by_its_own_frame_shrinks_exactly_as_by_the_routine(float dt)
    {
        using var f = new SceneFixture();
        var byRoutine = new SceneObject("A").AddComponent<rotate>();
        var byFrame = new SceneObject("B").AddComponent<rotate>();
        // Equal starting scales are needed because the scales themselves are compared, without a
        // tolerance.
        byRoutine.transform.localScale = byFrame.transform.localScale = new Vector3(2);
        f.Host.Step(dt);
        byRoutine.StartRoutine(byRoutine.SpeedUp());
        byFrame.StartSpeedUp();
        Assert.Equal(2000, byFrame.speed);
        // The comparison comes before each step, so the state right after the start is checked
        // too. Ninety steps cover 1.5 seconds at 60 frames a second and 3.75 at 24.
        for (int i = 0; i < 90; i++)
        {
            Assert.Equal(byRoutine.transform.localScale, byFrame.transform.localScale);
            f.Host.Step(dt);
        }
        Assert.True(byFrame.transform.localScale.X < 0.1f);
    }
}
