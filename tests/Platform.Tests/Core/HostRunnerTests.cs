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

    /// <summary>
    /// Records frames as the window does: the drawing phase keeps the frame's number, the submission hands the newest
    /// to "the driver" once. Journals which thread did what, under a lock (the two sides run at once).
    /// </summary>
    sealed class RecordingTarget(List<string> journal) : IFrameTarget
    {
        int _recorded, _before, _submitted;
        public Func<int, bool> InFrame = _ => false;
        public ManualResetEventSlim Submitting { get; } = new();
        public volatile int LastSubmitted;
        public Action<int>? OnDraw;
        public int Width => 100;
        public int Height => 100;
        public bool RecordsFrames => true;
        public bool SubmitsInFrame => InFrame(_recorded);
        public void Attach(Host host) { }
        public void BeginFrame() => _before = _recorded;

        public void Draw()
        {
            OnDraw?.Invoke(Time.frameCount);
            Note($"record {Time.frameCount}");
            _recorded = Time.frameCount;
        }

        public void SubmitFrameBefore() => Submit(_before);
        public void SubmitFrameNow() => Submit(_recorded);

        void Submit(int frame)
        {
            if (frame <= _submitted) return;
            _submitted = frame;
            LastSubmitted = frame;
            Note($"submit {frame}");
            Submitting.Set();
        }

        public string Thread(string entry)
        {
            lock (journal) return journal.First(e => e.StartsWith(entry + " ")).Split(" on ")[1];
        }

        void Note(string what)
        {
            lock (journal) journal.Add($"{what} on {Environment.CurrentManagedThreadId}");
        }
    }

    /// <summary>Blocks its frame's update until the frame before is being submitted, or gives up after a while.</summary>
    sealed class WaitsForSubmission : Component
    {
        public ManualResetEventSlim? submitting;
        public bool sawSubmission;

        protected internal override void OnFrame()
        {
            if (submitting == null) return;
            sawSubmission = submitting.Wait(TimeSpan.FromSeconds(10));
            submitting = null;
        }
    }

    [Fact]
    public void A_recording_target_has_each_frame_updated_beside_the_submission_of_the_one_before()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var target = new RecordingTarget(journal);
        host.Runner.UseTarget(target);
        var waiter = new SceneObject("w").AddComponent<WaitsForSubmission>();
        host.Runner.StepFrames(2);
        int first = Time.frameCount - 1;
        // Frame 2's recording and frame 1's submission run at once: their order is the threads'.
        var done = journal.Select(e => e.Split(" on ")[0]).ToList();
        Assert.Equal(new[] { $"record {first}", $"record {first + 1}", $"submit {first}" }, done.Order());
        Assert.True(done.IndexOf($"record {first}") < done.IndexOf($"submit {first}"));

        // The next frame's update waits inside the frame for the submission of the one before: a runner that
        // submitted after the update (or on the same thread) would never let it see one.
        target.Submitting.Reset();
        waiter.submitting = target.Submitting;
        host.Runner.Step();
        Assert.True(waiter.sawSubmission);
        string own = Environment.CurrentManagedThreadId.ToString();
        Assert.Equal(own, target.Thread($"submit {first + 1}"));
        Assert.NotEqual(own, target.Thread($"record {first + 2}"));
        Assert.Equal(target.Thread($"record {first}"), target.Thread($"record {first + 2}")); // one update thread
    }

    /// <summary>Notes, at the end of each frame, which frame the target submitted last.</summary>
    sealed class NotesSubmission : Component
    {
        public RecordingTarget? target;
        public readonly List<(int frame, int submitted)> seen = new();

        public System.Collections.IEnumerator AtEndOfFrame()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                seen.Add((Time.frameCount, target!.LastSubmitted));
            }
        }
    }

    [Fact]
    public void A_frame_that_must_be_submitted_in_its_own_frame_is_before_its_end_and_a_fault_reaches_the_caller()
    {
        using var host = TestHost.Create();
        var target = new RecordingTarget(new List<string>());
        host.Runner.UseTarget(target);
        var notes = new SceneObject("a").AddComponent<NotesSubmission>();
        notes.target = target;
        notes.StartRoutine(notes.AtEndOfFrame());
        host.Runner.StepFrames(2);
        int shot = Time.frameCount + 1;
        target.InFrame = frame => frame == shot;
        host.Runner.StepFrames(2);
        // Other frames reach the driver a step late; the one a picture is read from is drawn before its frame ends.
        var last = notes.seen.Skip(notes.seen.Count - 3).ToArray();
        Assert.Equal([shot - 1, shot, shot + 1], last.Select(n => n.frame));
        Assert.True(last[0].submitted < shot - 1, $"frame {shot - 1} was submitted within its frame");
        Assert.Equal(shot, last[1].submitted);
        Assert.Equal(shot, last[2].submitted); // the next one waits for the step after it
        Assert.Equal(Environment.CurrentManagedThreadId.ToString(), target.Thread($"submit {shot}"));

        // What the update side throws comes out of the caller's step, and the runner steps on afterwards.
        target.OnDraw = _ => throw new InvalidOperationException("recording failed");
        Assert.Equal("recording failed", Assert.Throws<InvalidOperationException>(() => host.Runner.Step()).Message);
        target.OnDraw = null;
        int before = Time.frameCount;
        host.Runner.Step();
        Assert.Equal(before + 1, Time.frameCount);
    }
}
