/*
 * Pins down with worked numbers how a picture is fitted into a window, how window points map into
 * it, and how frame times are summarised.
 */
using System.Numerics;
using App;
using Platform.Raylib;

namespace Platform.Tests.Window;

public class WindowMathTests
{
    /// <summary>
    /// At 1280 by 1400 the width is 1400 * 0.5625 = 787.5, expected as 788, leaving (1280 - 788) /
    /// 2 = 246 on each side.
    /// </summary>
    [Theory]
    // window w, h, picture aspect, expected picture x, y, w, h
    [InlineData(540, 960, 0.5625f, 0, 0, 540, 960)]
    [InlineData(1280, 1400, 0.5625f, 246, 0, 788, 1400)]
    [InlineData(540, 1200, 0.5625f, 0, 120, 540, 960)]
    [InlineData(0, 100, 0.5625f, 0, 0, 0, 100)]
    public void The_picture_keeps_its_shape_centred_with_bars(int ww, int wh, float aspect, float x, float y, float w, float h)
    {
        Assert.Equal(new Rect(x, y, w, h), Letterbox.Fit(ww, wh, aspect));
    }

    [Fact]
    public void Window_points_become_picture_pixels_from_the_bottom_left_inside_the_picture()
    {
        var picture = new Rect(246, 0, 788, 1400);
        Assert.Equal(new Vector2(0, 1400), Letterbox.ToPicture(new Vector2(246, 0), picture));
        // Across, 640 - 246 = 394; y flips, so 1400 - 1100 = 300.
        Assert.Equal(new Vector2(394, 300), Letterbox.ToPicture(new Vector2(640, 1100), picture));
        Assert.Equal(new Vector2(0, 0), Letterbox.ToPicture(new Vector2(10, 1500), picture)); // on a bar: clamped
    }

    [Fact]
    public void Bench_line_reports_median_p99_and_fps()
    {
        var stats = new FrameStats();
        // One slow frame in 100 leaves p99 at 10; a second, in 101, moves it to 50. The fps
        // matches the median, since the 10.4 ms mean would give 96.
        for (int i = 1; i <= 100; i++) stats.Add(i == 100 ? 50 : 10);
        Assert.Equal("frame time median 10.00 ms, p99 10.00 ms, 100 fps (uncapped)", stats.Summary());
        stats.Add(50);
        Assert.Equal("frame time median 10.00 ms, p99 50.00 ms, 100 fps (uncapped)", stats.Summary());
        Assert.Equal(3, FrameStats.Percentile([1, 2, 3], 0.99));
        Assert.Equal(2, FrameStats.Percentile([1, 2, 3], 0.5));
    }
}
