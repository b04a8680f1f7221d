/*
 * Tests work that a component puts off: CallAfter, which runs an action after a delay, and
 * PrepareRoutine, which makes a routine to be started later. Both depend on an active host
 * component and end with it. Time moves only through the host's Step calls, so the due frames can
 * be worked out exactly, and the tests record frame numbers, times or steps in local variables
 * that the callbacks capture.
 */
using System.Collections;

namespace Platform.Tests.Core;

/// <summary>Delayed calls: due in the same frame as a routine waiting as long, and stopped as routines are.</summary>
public class DelayedCallTests
{
    static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    [Theory]
    [InlineData(0.5f, 1f / 60)]
    [InlineData(1.5f, 1f / 30)]
    [InlineData(0f, 1f / 60)]
    public void A_call_runs_once_in_the_frame_a_routine_waiting_as_long_resumes(float seconds, float dt)
    {
        using var host = TestHost.Create();
        var p = new SceneObject("a").AddComponent<Probe>();
        // Both frames start at -1 and would compare equal if nothing ran; the check that calls is
        // 1 rules that out.
        int routineFrame = -1, callFrame = -1, calls = 0;
        p.StartRoutine(WaitThen(seconds, () => routineFrame = Time.frameCount));
        p.CallAfter(seconds, () => { callFrame = Time.frameCount; calls++; });
        Assert.Equal(0, calls); // never at once
        // 200 steps last about 3.3 s at 1/60 and 6.7 s at 1/30, well past the longest delay, so a
        // second run would be noticed.
        for (int i = 0; i < 200; i++) host.Step(dt);
        Assert.Equal(1, calls);
        Assert.Equal(routineFrame, callFrame);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("stopped")]
    public void Stopping_deactivating_or_destroying_the_host_cancels_its_calls_only(string how)
    {
        using var host = TestHost.Create();
        var a = new SceneObject("a").AddComponent<Probe>();
        var b = new SceneObject("b").AddComponent<Probe>();
        int ranA = 0, ranB = 0;
        a.CallAfter(0.5f, () => ranA++);
        b.CallAfter(0.5f, () => ranB++);
        // Lets part of the delay pass, so that calls already under way are cancelled and not just
        // new ones.
        host.Step(0.1f);
        switch (how)
        {
            case "deactivated": a.sceneObject.SetActive(false); break;
            case "destroyed": SceneObject.Destroy(a.sceneObject); break;
            default: a.StopAllRoutines(); break;
        }
        host.StepFrames(10, 0.1f);
        // Reactivated after the due time and given another 0.5 s: a call that had merely been
        // paused would run now.
        if (how == "deactivated") a.sceneObject.SetActive(true);
        host.StepFrames(5, 0.1f);
        Assert.Equal(0, ranA);
        Assert.Equal(1, ranB);
    }

    [Fact]
    public void A_call_made_from_a_call_waits_its_own_time_and_an_inactive_host_makes_none()
    {
        using var host = TestHost.Create();
        var p = new SceneObject("a").AddComponent<Probe>();
        var times = new List<double>();
        Action? second = null;
        second = () => times.Add(host.ScaledTime);
        // Steps end at 0.1, 0.2, 0.3 and so on, so the first call runs at 0.3. The second counts
        // from there: 0.3 + 0.25 = 0.55, reached at 0.6. Counting from the ideal 0.25 would give
        // 0.5 instead.
        p.CallAfter(0.25f, () => { times.Add(host.ScaledTime); p.CallAfter(0.25f, second); });
        host.StepFrames(10, 0.1f);
        Assert.Equal(2, times.Count);
        Assert.Equal(0.3, times[0], 3);
        Assert.Equal(0.6, times[1], 3);

        p.sceneObject.SetActive(false);
        // Refused when made, not kept for later: activating the object straight afterwards must
        // not add a third entry.
        p.CallAfter(0.1f, () => times.Add(-1));
        p.sceneObject.SetActive(true);
        host.StepFrames(5, 0.1f);
        Assert.Equal(2, times.Count);
    }
}

/// <summary>Routines made ahead: started later they run as any routine; a stopped or started one does not start again.</summary>
public class PreparedRoutineTests
{
    static IEnumerator Count(List<int> log)
    {
        // Has no end, so the log's length is the number of steps run and only a stop can halt it.
        for (int i = 0; ; i++)
        {
            log.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void A_prepared_routine_runs_only_once_started_and_then_as_a_started_one_does()
    {
        using var host = TestHost.Create();
        var p = new SceneObject("a").AddComponent<Probe>();
        var log = new List<int>();
        var r = p.PrepareRoutine(Count(log));
        host.StepFrames(3);
        Assert.Empty(log);
        Assert.True(r.IsPrepared);
        Assert.Same(r, p.StartRoutine(r));
        Assert.Equal(new[] { 0 }, log); // first step at once
        host.StepFrames(2);
        Assert.Equal(new[] { 0, 1, 2 }, log);
        // A second start must not take an extra step; the next frame then adds only the 3.
        p.StartRoutine(r); // already running: no second start
        host.StepFrames(1);
        Assert.Equal(new[] { 0, 1, 2, 3 }, log);
        p.StopAllRoutines();
        host.StepFrames(2);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_prepared_routine_stopped_before_its_start_never_runs_and_belongs_to_its_component()
    {
        using var host = TestHost.Create();
        var p = new SceneObject("a").AddComponent<Probe>();
        var other = new SceneObject("b").AddComponent<Probe>();
        var log = new List<int>();
        var r = p.PrepareRoutine(Count(log));
        // A routine can be started only by the component that prepared it.
        Assert.Throws<ArgumentException>(() => other.StartRoutine(r));
        r.Stop();
        // Starting a stopped routine is ignored without an exception.
        p.StartRoutine(r);
        host.StepFrames(2);
        Assert.Empty(log);
        Assert.True(r.IsDone);
    }
}
