/*
 * Covers ScriptedInput from text to game: Parse turns lines into timed events or an error, and
 * Apply feeds the due events to the host's devices. The parsing tests look at the result directly.
 * The playback tests use Run, which calls Apply before every step while a PointerProbe notes what
 * the game sees in that frame. Clicks find their target through the static
 * AppHooks.FindInterfaceObject, which has to be cleared after use.
 */
using System.Numerics;
using App;
using Platform.Tests.Core;

namespace Platform.Tests.Window;

using Input = Platform.Input.Input;

public class ScriptedInputTests
{
    [Theory]
    [InlineData("abc down 0.5 0.5", 1, "time")]
    [InlineData("-1 down 0.5 0.5", 1, "time")]
    [InlineData("0.5 press 0.5 0.5", 1, "unknown event")]
    [InlineData("0.5 down 0.5", 1, "two numbers")]
    [InlineData("0.5 down 1.5 0.5", 1, "fractions")]
    [InlineData("0.5 move x 0.5", 1, "two numbers")]
    [InlineData("0.5 key Hyper", 1, "unknown key")]
    [InlineData("0.5 key 3", 1, "unknown key")]
    [InlineData("0.5 text", 1, "needs the text")]
    [InlineData("0.5 click", 1, "needs the name")]
    [InlineData("# comment\n\n0 down 0 0\n1 bogus", 4, "unknown event")]
    public void A_bad_line_is_reported_with_its_number(string script, int line, string why)
    {
        var parsed = ScriptedInput.Parse(script.Split('\n'), out var error);
        Assert.Null(parsed);
        Assert.NotNull(error);
        Assert.StartsWith($"line {line}:", error);
        Assert.Contains(why, error);
    }

    [Fact]
    public void Good_lines_parse_in_time_order_keeping_file_order_for_equal_times()
    {
        var script = ScriptedInput.Parse(new[]
        {
            "2 up 1 1", "0.5 text hello world", "0.5 key space", "0 down 0.25 0.75", "1.5 click StartButton",
        }, out var error)!;
        Assert.Null(error);
        Assert.Equal(new[] { 4, 2, 3, 5, 1 }, script.Events.Select(e => e.Line));
        Assert.Equal("hello world", script.Events[1].Text);
        Assert.Equal(Key.Space, script.Events[2].Key);
        Assert.Equal(new Vector2(0.25f, 0.75f), script.Events[0].Point);
    }

    /// <summary>Records what the game saw of the pointer each frame.</summary>
    sealed class PointerProbe : Component
    {
        public readonly List<string> seen = new();
        protected internal override void OnFrame()
        {
            if (Input.GetMouseButtonDown(0)) seen.Add($"{Time.frameCount} down {Input.mousePosition.X} {Input.mousePosition.Y}");
            if (Input.GetMouseButtonUp(0)) seen.Add($"{Time.frameCount} up {Input.mousePosition.X} {Input.mousePosition.Y}");
            if (Input.GetKeyDown(Key.Space)) seen.Add($"{Time.frameCount} space");
            if (Input.inputString.Length > 0) seen.Add($"{Time.frameCount} typed {Input.inputString}");
        }
    }

    /// <summary>
    /// Plays the script at 0.1 seconds a frame on a screen of 100 by 200. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    static (Host host, PointerProbe probe) Run(ScriptedInput script, int frames, Func<string, Vector2?>? finder = null)
    {
        var host = TestHost.Create();
        var probe = new SceneObject("Probe").AddComponent<PointerProbe>();
        AppHooks.FindInterfaceObject = finder;
        for (int i = 0; i < frames; i++)
        {
            // Apply comes before Step, so an event due at the current time is seen in the frame
            // about to run.
            Assert.Null(script.Apply(host.Devices, host.ScaledTime, 100, 200));
            host.Step(0.1f);
        }
        AppHooks.FindInterfaceObject = null;
        return (host, probe);
    }

    [Fact]
    public void A_press_and_release_at_the_same_time_reach_the_game_on_successive_frames()
    {
        // The press is due at 0.1, which is frame 2, at (0.5 × 100, 0.25 × 200) = (50, 50). The
        // release is due then as well but waits for frame 3, or the game would miss the press. Key
        // and text can share frame 4.
        var script = ScriptedInput.Parse(new[] { "0.1 down 0.5 0.25", "0.1 up 0.5 0.25", "0.3 key Space", "0.3 text hi" }, out _)!;
        var (host, probe) = Run(script, 6);
        using (host)
            Assert.Equal(new[] { "2 down 50 50", "3 up 50 50", "4 space", "4 typed hi" }, probe.seen);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_click_presses_and_releases_at_the_named_object()
    {
        var script = ScriptedInput.Parse(new[] { "0 click Play" }, out _)!;
        // The finder answers in pixels, so (30, 40) arrives unscaled.
        var (host, probe) = Run(script, 3, name => name == "Play" ? new Vector2(30, 40) : null);
        using (host)
            Assert.Equal(new[] { "1 down 30 40", "2 up 30 40" }, probe.seen);
    }

    [Fact]
    public void A_click_on_a_missing_object_names_the_line()
    {
        var script = ScriptedInput.Parse(new[] { "# x", "0 click Nowhere" }, out _)!;
        using var host = new Host();
        AppHooks.FindInterfaceObject = _ => null;
        try
        {
            var error = script.Apply(host.Devices, 0, 100, 100);
            Assert.NotNull(error);
            Assert.StartsWith("line 2: click Nowhere", error);
        }
        finally { AppHooks.FindInterfaceObject = null; }
    }
}
