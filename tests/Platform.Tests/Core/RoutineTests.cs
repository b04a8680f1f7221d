/*
 * Tests how routines started with StartRoutine advance, wait, nest and end. A routine runs to its
 * first yield inside the StartRoutine call and then goes on once per frame, so a log has one entry
 * more than the frames stepped. The iterators write to lists that each test owns, which show how
 * far a routine got, while IsDone on the returned handle shows whether it has ended.
 */
using System.Collections;

namespace Platform.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Writes one entry per step, and the "-end" entry only if it is resumed after its last yield.
    /// </summary>
    static IEnumerator Steps(List<string> log, string name, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"{name}{i}");
            yield return null;
        }
        log.Add($"{name}-end");
    }

    static IEnumerator Outer(List<string> log)
    {
        log.Add("outer-start");
        // Yielding an iterator runs it as a nested routine. Its first step comes in the same call,
        // so "in0" directly follows "outer-start".
        yield return Steps(log, "in", 2);
        log.Add("outer-after");
    }

    [Fact]
    public void First_step_runs_at_once_and_nested_routines_run_to_their_end_first()
    {
        using var host = TestHost.Create();
        var p = new SceneObject("a").AddComponent<Probe>();
        var log = new List<string>();
        var r = p.StartRoutine(Outer(log));
        Assert.Equal(new[] { "outer-start", "in0" }, log);
        host.Step(1f / 60);
        Assert.Equal(new[] { "outer-start", "in0", "in1" }, log);
        host.Step(1f / 60);
        // The inner routine's end costs no extra frame: the outer one resumes in the same step.
        Assert.Equal(new[] { "outer-start", "in0", "in1", "in-end", "outer-after" }, log);
        Assert.True(r.IsDone);
    }

    static IEnumerator WaitThen(List<string> log, float seconds)
    {
        yield return Wait.Seconds(seconds);
        log.Add($"waited {Time.time:0.00}");
    }

    [Fact]
    public void Waits_count_scaled_time()
    {
        using var host = TestHost.Create();
        var p = new SceneObject("a").AddComponent<Probe>();
        var log = new List<string>();
        // At half speed a step of 0.1 s adds 0.05 s of game time. The wait stands at 0.9 s after
        // the first run of steps, and three more bring it to 1.05 s, past the 1 s asked for.
        Time.timeScale = 0.5f;
        p.StartRoutine(WaitThen(log, 1f));
        host.StepSeconds(0.9f, 0.1f); // 1.8 s of real time
        Assert.Empty(log);
        host.StepFrames(3, 0.1f);
        Assert.Single(log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate-parent")]
    [InlineData("destroy")]
    [InlineData("stop-all")]
    public void Routines_stop_with_their_host(string how)
    {
        using var host = TestHost.Create();
        var parent = new SceneObject("parent");
        var obj = new SceneObject("a", parent.transform);
        var p = obj.AddComponent<Probe>();
        var log = new List<string>();
        // With 100 steps the routine cannot finish by itself during the test, so IsDone can only
        // come from the stop.
        var r = p.StartRoutine(Steps(log, "s", 100));
        host.Step(1f / 60);
        switch (how)
        {
            case "deactivate": obj.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            case "destroy": SceneObject.Destroy(obj); break;
            case "stop-all": p.StopAllRoutines(); break;
        }
        // Destroy takes effect at the end of a frame, so the count is taken after this step and
        // not before it.
        host.Step(1f / 60);
        int count = log.Count;
        host.StepFrames(5);
        Assert.Equal(count, log.Count);
        Assert.True(r.IsDone);
        // Only these two cases leave an object that can be switched on again. Both levels are
        // activated, whichever one was switched off.
        if (how.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Reactivating does not resume a stopped routine.
            obj.SetActive(true);
            parent.SetActive(true);
            host.StepFrames(3);
            Assert.Equal(count, log.Count);
        }
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others()
    {
        using var host = TestHost.Create();
        var p = new SceneObject("a").AddComponent<Probe>();
        var a = new List<string>();
        var b = new List<string>();
        var ra = p.StartRoutine(Steps(a, "a", 100));
        p.StartRoutine(Steps(b, "b", 100));
        p.StopRoutine(ra);
        host.StepFrames(3);
        // The stopped routine keeps the one step it took when started; the other has that step
        // plus three frames.
        Assert.Single(a);
        Assert.Equal(4, b.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_log_line()
    {
        using var host = TestHost.Create();
        var obj = new SceneObject("a");
        var p = obj.AddComponent<Probe>();
        obj.SetActive(false);
        var log = new List<string>();
        var r = p.StartRoutine(Steps(log, "s", 3));
        // The caller gets a routine that is already done, not null, and its first step never runs.
        Assert.True(r.IsDone);
        Assert.Empty(log);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped()
    {
        using var host = TestHost.Create();
        var p = new SceneObject("a").AddComponent<Probe>();
        var r = p.StartRoutine(Throws());
        // The exception comes on resuming, inside the host's step. It must end only this routine
        // and go to the log, not escape to the caller of StepFrames.
        host.StepFrames(2);
        Assert.True(r.IsDone);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }
}
