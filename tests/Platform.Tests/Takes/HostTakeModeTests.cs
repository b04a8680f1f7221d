/*
 * Pins what a repeatable run rests on: a fixed frame step overrides the delta passed in, a
 * reported pause reaches components when a frame samples input, and the random streams do not
 * disturb one another. The first two tests each step a host of their own. The third needs only the
 * static Rand, which it seeds itself.
 */
using Platform.Tests.Core;

namespace Platform.Tests.Takes;

public class HostTakeModeTests
{
    sealed class PauseProbe : Component
    {
        public readonly List<bool> calls = new();
        protected internal override void OnApplicationPause(bool paused) => calls.Add(paused);
    }

    [Fact]
    public void Fixed_step_mode_advances_every_frame_by_the_step_whatever_delta_is_passed()
    {
        using var host = TestHost.Create();
        host.FixedFrameStep = 1f / 60f;
        foreach (var delta in new[] { 0.5f, 0.0001f, 0.1f, 1f / 60f }) host.Step(delta);
        // The step is widened from float to double before multiplying, so the expected sum is
        // 0.066666670, not the 0.066666667 an exact 1/60 would give.
        Assert.Equal(4 * (double)(1f / 60f), host.ScaledTime, 9);
        Assert.Equal(1f / 60f, Time.unscaledDeltaTime);
        host.FixedFrameStep = null;
        host.Step(0.25f);
        Assert.Equal(0.25f, Time.unscaledDeltaTime);
    }

    [Fact]
    public void A_pause_the_devices_report_reaches_components_once_per_change_as_the_frame_samples_input()
    {
        using var host = TestHost.Create();
        var probe = new SceneObject("p").AddComponent<PauseProbe>();
        host.Devices.applicationPaused = true;
        Assert.Empty(probe.calls);
        host.Step(0.02f);
        host.Step(0.02f);
        Assert.Equal([true], probe.calls);
        Assert.False(Application.isFocused);
        host.Devices.applicationPaused = false;
        host.Step(0.02f);
        Assert.Equal([true, false], probe.calls);
    }

    [Fact]
    public void Seeded_streams_repeat_and_a_draw_of_looks_leaves_the_run_stream_where_it_was()
    {
        Rand.Seed(12);
        var run = Enumerable.Range(0, 5).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.Seed(12);
        var mixed = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // These draws fall between draws of the run stream, so any shared state would make
            // mixed differ from run.
            Rand.Looks.Range(0, 10);
            Rand.Names.Range(0, 10);
            mixed.Add(Rand.Range(0, 1000));
        }
        Assert.Equal(run, mixed);
        Assert.Equal(12, Rand.CurrentSeed);
    }
}
