/*
 * Each event name is played twice by Trace, each time in a fresh level with the same settings. One
 * run starts the timed routine and the other makes the delayed call, both on the same trigger
 * object. Trace writes the watched values of each frame into a string, and the test compares the
 * two lists in order. A difference in timing of even one frame therefore fails.
 */
using Game.Tests.Level;

namespace Game.Tests.Runners;

/// <summary>
/// The course events run in the race as delayed calls; their timed-routine forms stay for callers that start
/// them. Run once each way, the same level shows the same state frame by frame.
/// </summary>
public class RoutineTwinTests
{
    /// <summary>
    /// These names are matched by the switch in Trace, so a new event needs an entry in both
    /// places; a name without a case throws.
    /// </summary>
    public static TheoryData<string> Events => new()
    {
        "jump", "celebration", "AI slow-down", "human slow-down", "human speed-up", "capsule switch-off",
    };

    [Theory, MemberData(nameof(Events))]
    public void The_routine_and_the_delayed_call_give_the_same_frames(string ev)
    {
        var byRoutine = Trace(ev, routine: true);
        var byCall = Trace(ev, routine: false);
        // Two traces in which nothing happens would also be equal, so at least two different
        // frames are required first.
        Assert.True(byCall.Distinct().Count() > 1, $"{ev}: the event changed nothing that is watched");
        Assert.Equal(byRoutine, byCall);
    }

    /// <summary>
    /// The fixture is disposed on return, so the two runs never overlap and only strings leave the
    /// method.
    /// </summary>
    static List<string> Trace(string ev, bool routine)
    {
        using var f = new LevelFixture(settings: () => LevelFixture.Store("skipPhase1", 2));
        var ai = f.AiRunners()[0];
        var aiAnim = ai.GetComponent<WhiteAnimationLogic>()!;
        var aiMove = ai.GetComponent<WhiteAIMovement>()!;
        var trigger = ai.GetComponentInChildren<WhiteAItrigger>()!;
        var capsule = trigger.GetComponent<CapsuleCollider>()!;
        var human = f.Game.player.GetComponent<WhitePlayerMovement>()!;
        // Both runs step the same two frames before the event, which keeps their frame numbers
        // aligned.
        f.Host.StepFrames(2);

        // The overloads differ in who starts the timing: the routine form returns something for
        // StartRoutine, while the call form takes the trigger as its first argument.
        switch (ev)
        {
            case "jump":
                if (routine) trigger.StartRoutine(aiAnim.Jump()); else aiAnim.Jump(trigger);
                break;
            case "celebration":
                if (routine) trigger.StartRoutine(aiAnim.Celebrate()); else aiAnim.Celebrate(trigger);
                break;
            case "AI slow-down":
                if (routine) trigger.StartRoutine(aiMove.SlowDown(1)); else aiMove.SlowDown(trigger, 1);
                break;
            case "human slow-down":
                if (routine) trigger.StartRoutine(human.SlowDown(1)); else human.SlowDown(trigger, 1);
                break;
            case "human speed-up":
                if (routine) trigger.StartRoutine(human.SpeedUp(1)); else human.SpeedUp(trigger, 1);
                break;
            case "capsule switch-off":
                // Here the call form is given the re-enabling as a callback to run after 1.5
                // seconds.
                if (routine) trigger.StartRoutine(trigger.DisableCollider(1.5f));
                else TriggerRoutines.DisableCapsule(trigger, 1.5f, () => TriggerRoutines.EnableCapsule(trigger));
                break;
            default:
                throw new ArgumentException(ev);
        }

        var frames = new List<string>();
        // Values are recorded before each step, so entry 0 shows what the event changed at once.
        // The 120 frames must outlast the longest event, or its ending would go uncompared.
        for (int i = 0; i < 120; i++)
        {
            var animator = aiAnim.animatorController!;
            // Only what is written here is compared, so an event that acts on something else needs
            // its value added to this line.
            frames.Add($"{animator.speed} {animator.GetBool("Excited")} {aiMove.holdForwardSpeed} " +
                       $"{aiMove.defaultForwardSpeed} {human.HoldForwardSpeed} {human.DefaultForwardSpeed} {capsule.enabled}");
            f.Host.Step(LevelFixture.Frame);
        }
        return frames;
    }
}
