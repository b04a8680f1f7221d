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
        int routineFrame = -1, callFrame = -1, calls = 0;
        p.StartRoutine(WaitThen(seconds, () => routineFrame = Time.frameCount));
        p.CallAfter(seconds, () => { callFrame = Time.frameCount; calls++; });
        Assert.Equal(0, calls); // never at once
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
        host.Step(0.1f);
        switch (how)
        {
            case "deactivated": a.sceneObject.SetActive(false); break;
            case "destroyed": SceneObject.Destroy(a.sceneObject); break;
            default: a.StopAllRoutines(); break;
        }
        host.StepFrames(10, 0.1f);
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
        p.CallAfter(0.25f, () => { times.Add(host.ScaledTime); p.CallAfter(0.25f, second); });
        host.StepFrames(10, 0.1f);
        Assert.Equal(2, times.Count);
        Assert.Equal(0.3, times[0], 3);
        Assert.Equal(0.6, times[1], 3);

        p.sceneObject.SetActive(false);
        p.CallAfter(0.1f, () => times.Add(-1));
        p.sceneObject.SetActive(true);
        host.StepFrames(5, 0.1f);
        Assert.Equal(2, times.Count);
    }
}
