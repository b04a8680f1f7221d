using Platform;

namespace Platform.Tests.Footage;

public class FootageClockTests
{
    [Theory]
    // step, fps, steps in the run, frames of the video
    [InlineData(1f / 60f, 30, 120, 60)]
    [InlineData(1f / 60f, 60, 120, 120)]
    [InlineData(1f / 60f, 30, 1498, 749)]
    [InlineData(1f / 60f, 24, 600, 240)]
    [InlineData(1f / 30f, 60, 30, 60)]
    public void A_video_has_the_runs_duration_times_the_rate_in_frames(float step, int fps, int steps, int frames) =>
        Assert.Equal(frames, new FootageClock(step, fps).FrameCount(steps));

    [Fact]
    public void Each_frame_shows_the_latest_step_at_or_before_its_time()
    {
        var thirty = new FootageClock(1f / 60f, 30);
        Assert.Equal([1, 3, 5, 7, 61], new[] { 1, 2, 3, 4, 31 }.Select(thirty.StepShown));
        var sixty = new FootageClock(1f / 60f, 60);
        Assert.Equal([1, 2, 3, 60, 61], new[] { 1, 2, 3, 60, 61 }.Select(sixty.StepShown));
        // A rate above the steps' shows each step twice; 24 fps falls between steps and takes the earlier one.
        Assert.Equal([1, 1, 2, 2], new[] { 1, 2, 3, 4 }.Select(new FootageClock(1f / 30f, 60).StepShown));
        Assert.Equal([1, 3, 6, 8, 11], new[] { 1, 2, 3, 4, 5 }.Select(new FootageClock(1f / 60f, 24).StepShown));
    }

    [Fact]
    public void What_happens_in_a_step_is_first_seen_on_the_first_frame_that_shows_it_or_a_later_step()
    {
        var clock = new FootageClock(1f / 60f, 30);
        // Steps 1 and 2 are both covered by frame 1..2: step 2 happens after frame 1's moment, so frame 2 is first.
        Assert.Equal([1, 2, 2, 3, 31], new[] { 1, 2, 3, 4, 61 }.Select(clock.FirstFrameShowing));
        for (int step = 1; step < 200; step++)
        {
            int frame = clock.FirstFrameShowing(step);
            Assert.True(clock.StepShown(frame) >= step, $"frame {frame} shows step {clock.StepShown(frame)}, before step {step}");
            if (frame > 1) Assert.True(clock.StepShown(frame - 1) < step);
        }
    }
}
