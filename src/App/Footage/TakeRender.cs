using System.Diagnostics;
using Platform.Raylib;

namespace App.Footage;

/// <summary>
/// Renders a run frame by frame, each frame the step the <see cref="FootageClock"/> says, drawn off-screen at the
/// footage's size and handed to a sink. Steps between two frames, and before the cut, run without drawing; a step
/// shown by several frames is drawn once; the run stops after the cut's last frame. Sounds and markers are noted on
/// the same clock, from the cut's start, so they land on their frames (a sound begun before it is heard from its middle).
/// </summary>
internal sealed class TakeRender
{
    /// <summary>Where the time went, for the report and the benchmark.</summary>
    public sealed record Figures(int Frames, TimeSpan Wall, TimeSpan Draw, TimeSpan Read, TimeSpan Encode, TimeSpan Stepping);

    /// <summary>A labelled picture of one frame, for a contact sheet.</summary>
    public sealed record ContactShot(int Frame, string Label, OutputFile Output);

    readonly TakeRun _run;
    readonly int _width, _height;
    readonly FrameRate _fps;
    readonly SoundTarget _sound;
    readonly RenderCut _cut;
    readonly List<(int step, string name, string? detail)> _marks = new();
    int _currentStep;

    /// <summary>How the edges are drawn.</summary>
    public RenderQuality Quality { get; init; }

    public TakeRender(TakeRun run, int width, int height, FrameRate fps, RenderCut cut, SoundTarget sound)
    {
        _sound = sound;
        _cut = cut;
        _run = run;
        _width = width;
        _height = height;
        _fps = fps;
    }

    /// <summary>
    /// Renders every frame into <paramref name="sink"/> and fills <paramref name="sidecar"/>; null when the run could
    /// not begin or the replay left the recorded run (the run's problem says where). A cancel stops it between two
    /// frames (<see cref="OperationCanceledException"/>), the sink left unfinished.
    /// </summary>
    public Figures? Render(RaylibWindow window, IFrameSink sink, FootageSidecar sidecar, ContactShot? contact, Action<int, int>? progress, CancellationToken cancel)
    {
        var host = _run.Host;
        var runner = host.Runner;
        var clock = new FootageClock(_run.StepSeconds, _fps);
        int first = _cut.FirstFrame(clock), last = first + _cut.FrameCount(clock) - 1, frames = last - first + 1;
        double start = clock.FrameTime(first);
        var wall = Stopwatch.StartNew();
        var stepping = new Stopwatch();
        using var target = new OffscreenRenderer(window, _width, _height);
        runner.UseTarget(target);
        runner.Policy = FramePolicy.Footage(clock); // start-up is not drawn: only the steps a frame shows are
        if (!_run.StartUp(cancel)) return null;
        var sound = new SoundRecorder();
        host.GetSystem<AudioSystem>().Device = sound;
        using var output = new FramePipeline(sink, _width, _height, sidecar.FrameHashes, cancel, smooth: Quality == RenderQuality.Default);
        Markers.Marked += OnMarked;
        try
        {
            var drawnBefore = runner.DrawTime;
            bool ok = runner.RunFootage(first, last, step =>
            {
                cancel.ThrowIfCancellationRequested();
                sound.Now = clock.StepTime(step) - start;
                _currentStep = step;
                stepping.Start();
                bool good = _run.Step();
                stepping.Stop();
                return good;
            }, (shown, count) =>
            {
                Read(target, output, count, null);
                int n = shown - first + 1;
                if (contact != null && contact.Frame >= n && contact.Frame < n + count)
                {
                    AddLabel(host, contact.Label);
                    runner.Draw();
                    Read(target, output, 0, contact.Output);
                }
                progress?.Invoke(n + count - 1, frames);
            });
            if (!ok) return null;
            output.Finish();
            long samples = clock.SamplesIn(frames, SoundMix.SampleRate);
            sidecar.Sound = sink.Finish(SoundMix.Stereo(SoundMix.Mix(sound.Voices, samples)), _sound);
            foreach (var (step, name, detail) in _marks)
            {
                int frame = clock.FirstFrameShowing(step) - first + 1;
                if (frame >= 1 && frame <= frames)
                    sidecar.Markers.Add(new FootageSidecar.Marker(frame, clock.StepTime(step), clock.StepTime(step) - start, name, detail));
            }
            // Drawing happens inside the steps; what is left of them is the game's own work.
            var drawing = runner.DrawTime - drawnBefore;
            var game = stepping.Elapsed > drawing ? stepping.Elapsed - drawing : TimeSpan.Zero;
            return new Figures(frames, wall.Elapsed, target.DrawTime, target.ReadTime, output.WaitTime, game);
        }
        finally
        {
            Markers.Marked -= OnMarked;
        }
    }

    static void Read(OffscreenRenderer target, FramePipeline output, int frames, OutputFile? contact)
    {
        var buffer = output.Rent();
        target.Read(buffer);
        output.Submit(buffer, frames, contact);
    }

    void OnMarked(string name, string? detail) => _marks.Add((_currentStep, name, detail));

    /// <summary>The label of a contact picture, along its bottom, over the frame's interface.</summary>
    void AddLabel(Host host, string label)
    {
        float band = Math.Max(24, _height / 16f);
        var strip = new Rect(0, _height - band, _width, band);
        host.Interface.AddRect(strip, new Color(0, 0, 0, 0.7f));
        float room = _width - band * 0.8f, size = band * 0.5f;
        // A long line of commands gets smaller type rather than being cut off.
        float wide = TextMetrics.Current.Measure(label, size).X;
        if (wide > room) size = Math.Max(8, size * room / wide);
        host.Interface.AddText(new Rect(band * 0.4f, strip.y, room, band), label, size,
            Color.White, TextAnchor.MiddleLeft, new Color(0, 0, 0, 1), 2, bold: true);
    }
}
