
/*
 * Drives the animator controllers returned by CharacterMotions.Load through their parameters and
 * checks which state they land in, or how the bones move. Character dresses a small runner, swaps
 * in the wanted controller and steps the host; each state test then sets parameters, steps again
 * and reads CurrentStateName. The animator moves on only as the host is stepped, so an assertion
 * placed straight after a SetBool would still see the old state.
 */
namespace Game.Tests.Cosmetics;

public class CharacterMotionsTests
{
    /// <summary>
    /// The fixture has to exist before this is called, because the object is built into its scene.
    /// The single step lets the animator enter its start state on the newly assigned controller.
    /// </summary>
    static Animator Character(SceneFixture f, string controller)
    {
        var o = CharacterKit.Dress(new SceneObject("Runner"), CharacterKit.Role.SmallRunner);
        var animator = o.transform.Find("Model")!.sceneObject.GetComponent<Animator>()!;
        animator.runtimeController = CharacterMotions.Load(controller);
        f.Host.StepFrames(1);
        return animator;
    }

    [Theory]
    [InlineData(CharacterMotions.SmallNormal)]
    [InlineData(CharacterMotions.BigNormal)]
    [InlineData(CharacterMotions.Runner)]
    [InlineData(CharacterMotions.Giant)]
    public void Every_controller_offers_every_parameter(string name)
    {
        using var _ = new SceneFixture();
        var c = CharacterMotions.Load(name)!;
        string[] expected = ["Running", "Jump", "Excited", "MonsterValue", "Sad", "Celebrate", "PowerUp", "Falling",
            "Stomping", "Scared", "Press", "Release"];
        // Sorting both sides makes the order irrelevant, while a missing, extra or duplicated
        // parameter still fails.
        Assert.Equal(expected.Order(), c.Parameters.Select(p => p.Name).Order());
    }

    [Fact]
    public void Running_and_the_monster_value_pick_the_run_of_the_right_set()
    {
        using var f = new SceneFixture();
        var a = Character(f, CharacterMotions.SmallNormal);
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetBool("Running", true);
        f.Host.StepFrames(2);
        Assert.Equal("Run", a.CurrentStateName);
        // Running stays true here, so the float alone must move the animator from Run to
        // RunMonster.
        a.SetFloat("MonsterValue", 1);
        f.Host.StepFrames(2);
        Assert.Equal("RunMonster", a.CurrentStateName);
        a.SetBool("Running", false);
        f.Host.StepFrames(2);
        Assert.Equal("IdleMonster", a.CurrentStateName);
    }

    [Theory]
    [InlineData("Jump", 0f, "Jump", "Run")]
    [InlineData("Stomping", 1f, "StompingMonster", "RunMonster")]
    [InlineData("PowerUp", 0f, "PowerUp", "Run")]
    public void A_trigger_plays_its_motion_once_then_hands_back_to_the_run(string trigger, float monster, string state, string after)
    {
        using var f = new SceneFixture();
        var a = Character(f, CharacterMotions.BigNormal);
        a.SetFloat("MonsterValue", monster);
        a.SetBool("Running", true);
        f.Host.StepFrames(2);
        a.SetTrigger(trigger);
        f.Host.StepFrames(1);
        Assert.Equal(state, a.CurrentStateName);
        // Two seconds is enough for the motion to end. Running is still true, so the way back
        // leads to the run of the set picked by MonsterValue: 1 gives StompingMonster, then
        // RunMonster.
        f.Host.StepSeconds(2f);
        Assert.Equal(after, a.CurrentStateName);
    }

    [Theory]
    [InlineData("Excited", "Excited")]
    [InlineData("Sad", "Sad")]
    [InlineData("Celebrate", "Celebrate")]
    public void A_reaction_bool_holds_its_motion(string parameter, string state)
    {
        using var f = new SceneFixture();
        var a = Character(f, CharacterMotions.SmallNormal);
        a.SetBool("Running", true);
        f.Host.StepFrames(2);
        a.SetBool("Running", false);
        a.SetBool(parameter, true);
        // The bool is not cleared, so after three seconds the state must still hold, unlike a
        // trigger's motion, which is over within two.
        f.Host.StepSeconds(3f);
        Assert.Equal(state, a.CurrentStateName);
    }

    [Fact]
    public void The_run_moves_the_legs_and_the_monster_run_holds_the_arms_forward()
    {
        using var f = new SceneFixture();
        var a = Character(f, CharacterMotions.SmallNormal);
        var leg = a.transform.Find("Hips/UpperLeg.L")!;
        var arm = a.transform.Find("Hips/Spine/Chest/UpperArm.L")!;
        a.SetBool("Running", true);
        f.Host.StepSeconds(0.5f);
        var angles = new List<float>();
        // Wrapping keeps a swing through zero from being read as a jump of nearly 360 degrees,
        // which would pass the check on its own.
        for (int i = 0; i < 30; i++) { f.Host.StepFrames(1); angles.Add(MathX.WrapDegrees(leg.localEulerAngles.X)); }
        Assert.True(angles.Max() - angles.Min() > 60, "the legs should swing");

        a.SetFloat("MonsterValue", 1);
        f.Host.StepSeconds(0.5f);
        // The arm hangs along its local minus Y, so this is the direction it points in. A Z above
        // 0.8 puts it within about 37 degrees of straight ahead.
        var hand = arm.TransformDirection(-System.Numerics.Vector3.UnitY);
        Assert.True(hand.Z > 0.8f, $"monster arms should point forward, got {hand}");
    }
}
