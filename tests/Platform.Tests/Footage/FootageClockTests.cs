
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

    [Fact]
    public void Broadcast_rates_keep_every_frames_moment_exact_however_long_the_video()
    {
        var ntsc = new FootageClock(1f / 60f, new FrameRate(30000, 1001));
        // 30000 frames are 1001 s exactly: 60060 steps, nothing lost or gained to rounding on the way.
        Assert.Equal(30000, ntsc.FrameCount(60060));
        Assert.Equal(29999, ntsc.FrameCount(60059));
        Assert.Equal(60060 + 1, ntsc.StepShown(30001));
        Assert.Equal(1001.0, ntsc.FrameTime(30001), 9);
        // Frame 2 is at 1001/30000 s = 2.002 steps: it still shows step 3, and step 4 is first seen on frame 3.
        Assert.Equal([1, 3, 5], new[] { 1, 2, 3 }.Select(ntsc.StepShown));
        Assert.Equal(3, ntsc.FirstFrameShowing(4));
        // 1001 s of sound at 48 kHz: the track ends on the video's last frame's end to the sample.
        Assert.Equal(48_048_000, ntsc.SamplesIn(30000, 48000));
        Assert.Equal(800 * 60060L, ntsc.StepSample(60061, 48000));

        var film = new FootageClock(1f / 60f, new FrameRate(24000, 1001));
        Assert.Equal(24000, film.FrameCount(60060));
    }

    [Theory]
    [InlineData("30", 30, 1)]
    [InlineData("30000/1001", 30000, 1001)]
    [InlineData("29.97", 30000, 1001)]
    [InlineData("23.976", 24000, 1001)]
    [InlineData("60/2", 30, 1)]
    public void Rates_are_read_as_exact_fractions(string text, long numerator, long denominator)
    {
        var rate = FrameRate.Parse(text, out var error);
        Assert.True(rate != null, error);
        Assert.Equal((numerator, denominator), (rate.Value.Numerator, rate.Value.Denominator));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("241")]
    [InlineData("29.9")]
    [InlineData("30/0")]
    [InlineData("-30")]
    [InlineData("fast")]
    public void Other_rates_are_refused_with_a_reason(string text)
    {
        Assert.Null(FrameRate.Parse(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
