namespace Platform.Tests.Core;

using Input = Platform.Input.Input;

public class HostRunnerTests
{
    /// <summary>Notes each drawing with the frame it belongs to and the picture size the frame laid out at.</summary>
    sealed class JournalTarget(int width, int height, List<string> journal) : IFrameTarget
    {
        public int Width { get; set; } = width;
        public int Height { get; set; } = height;
        public void Attach(Host host) { }
        public void BeginFrame() => journal.Add("begin");
        public void Draw() => journal.Add($"draw {Time.frameCount} {Screen.width}x{Screen.height}");
    }

    /// <summary>Notes when it is polled and moves the pointer to x = its name's length.</summary>
    sealed class Source(string name, List<string> journal, bool ok = true, (int, int)? size = null) : IInputSource
    {
        public bool Poll(Host host, InputDevices devices)
        {
            journal.Add($"{name} {Time.frameCount}");
            devices.pointerPosition = new(name.Length, 0);
            return ok;
        }

        public (int Width, int Height)? PictureSize => size;
    }

    [Fact]
    public void The_target_draws_in_the_drawing_phase_at_its_own_size_which_it_alone_gives_the_screen()
    {
        using var host = TestHost.Create();
        var p = new SceneObject("a").AddComponent<Probe>();
        p.StartRoutine(p.AtEndOfFrame());
        var target = new JournalTarget(300, 400, p.journal);
        host.Runner.UseTarget(target);
        Assert.Equal((300, 400), (Screen.width, Screen.height));
        p.journal.Clear();
        host.Step(0.02f);
        int frame = Time.frameCount;
        Assert.Equal(new[] { "begin", "p:first", "p:frame", "p:after", $"draw {frame} 300x400", "end-of-frame" }, p.journal);

        // A resize between frames (a window dragged larger) is the next frame's picture.
        target.Width = 640;
        p.journal.Clear();
        host.Step(0.02f);
        Assert.Contains($"draw {frame + 1} 640x400", p.journal);
    }

    [Fact]
    public void Input_layers_are_polled_in_their_order_as_the_frame_samples_input_and_the_take_has_the_last_word()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        // Set in another order than they are polled in: the order is the layers', not the calls'.
        host.Runner.SetInput(InputLayer.Take, new Source("take", journal, size: (200, 300)));
        host.Runner.SetInput(InputLayer.Script, new Source("script", journal));
        host.Runner.SetInput(InputLayer.Devices, new Source("window", journal));
        Assert.Equal((200, 300), (Screen.width, Screen.height)); // the take's picture, not the target's
        Assert.True(host.Runner.Step());
        int frame = Time.frameCount; // polled inside the frame, after its clock moved on
        Assert.Equal(new[] { $"window {frame}", $"script {frame}", $"take {frame}" }, journal);
        Assert.Equal(4, Input.mousePosition.X);

        host.Runner.SetInput(InputLayer.Take, null);
        Assert.Equal((540, 960), (Screen.width, Screen.height));
        host.Runner.SetInput(InputLayer.Script, new Source("broken", journal, ok: false));
        int ran = 0;
        Assert.False(host.Runner.Run(() => true, () => ran++));
        Assert.Equal((frame + 1, 1), (Time.frameCount, ran)); // the broken script's frame ran, and the run ended there
    }

    [Theory]
    // 60 steps a second shown at 24 frames: frame n shows step floor((n - 1) * 2.5) + 1, each once.
    [InlineData(24, 5, new[] { 1, 3, 6, 8, 11 }, new[] { 1, 1, 1, 1, 1 })]
    // At 90 frames a second a step can be shown by two frames; it is drawn once and handed over for both.
    [InlineData(90, 4, new[] { 1, 2, 3 }, new[] { 2, 1, 1 })]
    public void A_render_draws_only_the_steps_its_frames_show(int fps, int frames, int[] drawnSteps, int[] framesPerPicture)
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        host.Runner.UseTarget(new JournalTarget(100, 100, journal));
        host.Runner.Policy = FramePolicy.Footage(new FootageClock(1 / 60.0, fps));
        host.Runner.StepFrames(3); // start-up: not drawn
        Assert.DoesNotContain(journal, e => e.StartsWith("draw"));

        int startFrame = Time.frameCount;
        var stepped = new List<int>();
        var pictures = new List<(int first, int count)>();
        Assert.True(host.Runner.RunFootage(1, frames, s =>
        {
            stepped.Add(s);
            host.Runner.Step();
            return true;
        }, (first, count) => pictures.Add((first, count))));

        var drawn = journal.Where(e => e.StartsWith("draw")).Select(e => int.Parse(e.Split(' ')[1]) - startFrame).ToArray();
        Assert.Equal(drawnSteps, drawn);
        Assert.Equal(Enumerable.Range(1, drawnSteps[^1]), stepped);
        Assert.Equal(framesPerPicture, pictures.Select(p => p.count));
        Assert.Equal(frames, pictures.Sum(p => p.count));
        Assert.Equal(1, pictures[0].first);
    }
}
