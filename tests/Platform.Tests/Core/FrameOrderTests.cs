/*
 * Pins down the order of calls within one host frame and the conditions under which a component
 * gets them. Probe writes each hook into its journal, and the tests compare the journal after
 * stepping. Clearing it before a step limits the comparison to the frames of interest.
 */
namespace Platform.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_fixed_first_frame_routines_after_end_of_frame_then_destroys()
    {
        using var host = TestHost.Create();
        var obj = new SceneObject("a");
        var p = obj.AddComponent<Probe>();
        p.StartRoutine(p.EachFrame("r"));
        p.StartRoutine(p.AtEndOfFrame());
        // Drops "p:created" and also the first "r:routine", which was written as soon as the
        // routine started.
        p.journal.Clear();

        // A new component gets its first-frame call before any fixed or per-frame step of its own.
        host.Step(0.02f);
        Assert.Equal(new[] { "p:first", "p:frame", "r:routine", "p:after", "end-of-frame" }, p.journal);

        p.journal.Clear();
        SceneObject.Destroy(obj);
        // Destroy only marks the object: it still gets one full frame, and OnDestroyed comes last.
        Assert.False(obj.IsDestroyed);
        host.Step(0.02f);
        Assert.Equal(new[] { "p:fixed", "p:frame", "r:routine", "p:after", "end-of-frame", "p:destroyed" }, p.journal);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        using var host = TestHost.Create();
        var p = new SceneObject("a").AddComponent<Probe>();
        host.Step(0.01f);
        p.journal.Clear();
        // Five fixed steps in 0.1 s make one for each 0.02 s of scaled time; at scale 0 no time
        // builds up and none run.
        host.Step(0.1f);
        Assert.Equal(5, p.journal.Count(e => e == "p:fixed"));
        Time.timeScale = 0;
        p.journal.Clear();
        host.Step(0.1f);
        Assert.DoesNotContain("p:fixed", p.journal);
        Assert.Equal(0, Time.deltaTime);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void Inactive_objects_get_no_first_frame_until_activated()
    {
        using var host = TestHost.Create();
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        host.StepFrames(2);
        // OnCreated runs even on an inactive object; only the first frame and later steps wait.
        Assert.Equal(new[] { "p:created" }, p.journal);
        obj.SetActive(true);
        host.Step(1f / 60);
        Assert.Equal(new[] { "p:created", "p:first", "p:frame", "p:after" }, p.journal);
    }

    [Fact]
    public void A_disabled_component_skips_its_steps()
    {
        using var host = TestHost.Create();
        var p = new SceneObject("a").AddComponent<Probe>();
        // Gets the first-frame call over with before the component is disabled.
        host.Step(1f / 60);
        p.enabled = false;
        p.journal.Clear();
        host.StepFrames(3);
        Assert.Empty(p.journal);
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        using var host = TestHost.Create();
        var obj = new SceneObject("a");
        SceneObject.Destroy(obj, 0.5f);
        // Stops at 0.45 s, short of the 0.5 s delay; the next 0.1 s carries game time past it.
        host.StepSeconds(0.45f, 0.05f);
        Assert.False(obj.IsDestroyed);
        host.StepSeconds(0.1f, 0.05f);
        Assert.True(obj.IsDestroyed);
    }
}
