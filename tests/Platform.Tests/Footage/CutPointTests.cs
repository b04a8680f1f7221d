
/*
 * Checks the two halves of cutting a take: turning text into a time, and fitting that time to the
 * video's frames. CutPoint.Parse judges only the form of the text; Resolve then looks the marker
 * up in the take, so an unknown marker parses and fails later. FootageClock maps the resulting
 * seconds to 1-based frames.
 */
namespace Platform.Tests.Footage;

public class CutPointTests
{
    /// <summary>
    /// "jump" appears twice so that occurrences can be told apart: "jump#2+.25" is 6.25 + 0.25 =
    /// 6.5, and plain "jump" is the first, at 4.0.
    /// </summary>
    static readonly (double Time, string Name)[] Markers =
    [
        (0.2, "level start"), (2.5, "role picked"), (4.0, "jump"), (6.25, "jump"), (9.0, "win"),
    ];

    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData("0", 0.0)]
    [InlineData("win", 9.0)]
    [InlineData("win+2", 11.0)]
    [InlineData("role picked-0.5", 2.0)]
    [InlineData(" role picked - 0.5 ", 2.0)]
    [InlineData("jump", 4.0)]
    [InlineData("jump#2", 6.25)]
    [InlineData("jump#2+.25", 6.5)]
    [InlineData("jump#1-1", 3.0)]
    public void A_cut_point_is_seconds_or_a_markers_occurrence_with_an_offset(string text, double seconds)
    {
        var point = CutPoint.Parse(text, out var error);
        Assert.Null(error);
        Assert.Equal(seconds, point!.Resolve(Markers, out error)!.Value, 6);
        Assert.Null(error);
    }

    [Theory]
    [InlineData("glass", "no marker \"glass\"")]
    [InlineData("jump#3", "2 \"jump\" markers, not 3")]
    [InlineData("win#2+1", "1 \"win\" marker, not 2")]
    public void A_marker_the_take_lacks_is_named_with_the_markers_it_has(string text, string reason)
    {
        var point = CutPoint.Parse(text, out _)!;
        Assert.Null(point.Resolve(Markers, out var error));
        Assert.Contains(reason, error);
        Assert.Contains("\"jump\" ×2", error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#2")]
    [InlineData("jump#0")]
    [InlineData("jump#x")]
    public void Text_that_is_neither_is_refused(string text)
    {
        Assert.Null(CutPoint.Parse(text, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void A_cut_keeps_the_full_renders_frame_grid()
    {
        var clock = new FootageClock(1f / 60f, 30);
        // Its first frame is the first at or after its start, its last the last that ends by its end.
        Assert.Equal(1, clock.FirstFrameFrom(0));
        Assert.Equal(31, clock.FirstFrameFrom(1.0));
        // Frame n starts at (n - 1) / 30 s. Frame 31 starts at 1.0, too early for 1.01, so 32 is
        // first. Frame 61 ends at 2.033, too late for 2.03, so 60 is last.
        Assert.Equal(32, clock.FirstFrameFrom(1.01));
        Assert.Equal(60, clock.LastFrameBy(2.0));
        Assert.Equal(60, clock.LastFrameBy(2.03));
        // Where a step happens and where a cut at its time starts are the same frame.
        for (int step = 1; step < 200; step++) Assert.Equal(clock.FirstFrameShowing(step), clock.FirstFrameFrom(clock.StepTime(step)));
    }
}
