using System.Diagnostics;
using Platform;
using Platform.Raylib;

namespace App.Footage;

/// <summary>
/// Renders a run frame by frame: output frame n (from 1) shows the run at unscaled time (n - 1) / fps, that is the
/// latest step at or before it, drawn off-screen at the footage's size and handed to a sink. Steps between two
/// frames run without drawing; a step shown by several frames is drawn once. Sounds and markers are noted on the
/// same clock, so they land on their frames.
/// </summary>
internal sealed class TakeRender
{
    /// <summary>Where the time went, for the report and the benchmark.</summary>
    public sealed record Figures(int Frames, int Steps, TimeSpan Wall, TimeSpan Draw, TimeSpan Read, TimeSpan Encode, TimeSpan Stepping);

    /// <summary>A labelled picture of one frame, for a contact sheet.</summary>
    public sealed record ContactShot(int Frame, string Label, string Path);

    readonly IFootageRun _run;
    readonly int _width, _height, _fps;
    readonly List<(int step, string name, string? detail)> _marks = new();
    int _currentStep;

    public TakeRender(IFootageRun run, int width, int height, int fps)
    {
        _run = run;
        _width = width;
        _height = height;
        _fps = fps;
    }

    /// <summary>Frames of the whole run: its duration times the rate, rounded down.</summary>
    public static int FrameCount(int steps, double stepSeconds, int fps) => (int)Math.Floor(steps * stepSeconds * fps + 1e-4);

    /// <summary>The step (from 1) that frame <paramref name="frame"/> (from 1) shows.</summary>
    public static int StepShown(int frame, double stepSeconds, int fps) => (int)Math.Floor((frame - 1) / (double)fps / stepSeconds + 1e-4) + 1;

    /// <summary>The first frame (from 1) that shows step <paramref name="step"/> (from 1).</summary>
    public static int FirstFrameShowing(int step, double stepSeconds, int fps) => (int)Math.Ceiling((step - 1) * stepSeconds * fps - 1e-4) + 1;

    /// <summary>
    /// Renders every frame into <paramref name="sink"/> and fills <paramref name="sidecar"/>; null when the run could
    /// not begin or the replay left the recorded run (the run's problem says where).
    /// </summary>
    public Figures? Render(RaylibWindow window, IFrameSink sink, FootageSidecar sidecar, ContactShot? contact, Action<int, int>? progress)
    {
        var host = _run.Host;
        double dt = _run.StepSeconds;
        int frames = FrameCount(_run.StepCount, dt, _fps);
        var wall = Stopwatch.StartNew();
        var stepping = new Stopwatch();
        using var target = new OffscreenRenderer(window, _width, _height);
        target.Attach(host);
        var draw = host.Draw!;
        host.Draw = null;
        if (!_run.StartUp()) return null;
        var sound = new SoundRecorder();
        host.GetSystem<AudioSystem>().Device = sound;
        using var output = new FrameOutput(sink, _width, _height, sidecar.FrameHashes);
        Markers.Marked += OnMarked;
        try
        {
            int done = 0;
            for (int n = 1; n <= frames;)
            {
                int shows = StepShown(n, dt, _fps);
                while (done < shows)
                {
                    host.Draw = done + 1 == shows ? draw : null;
                    sound.Now = done * dt;
                    _currentStep = done + 1;
                    stepping.Start();
                    bool ok = _run.Step();
                    stepping.Stop();
                    if (!ok) return null;
                    done++;
                }
                // Every frame that shows this step (more than one at a rate above the take's) gets its picture.
                int first = n;
                while (n <= frames && StepShown(n, dt, _fps) == shows) n++;
                Read(target, output, n - first, null);
                if (contact != null && contact.Frame >= first && contact.Frame < n)
                {
                    AddLabel(host, contact.Label);
                    draw();
                    Read(target, output, 0, contact.Path);
                }
                progress?.Invoke(n - 1, frames);
            }
            output.Finish();
            host.Draw = draw;
            long samples = SoundMix.SampleAt(frames / (double)_fps);
            sink.Finish(SoundMix.Mix(sound.Voices, samples));
            foreach (var (step, name, detail) in _marks)
            {
                int frame = FirstFrameShowing(step, dt, _fps);
                if (frame <= frames) sidecar.Markers.Add(new FootageSidecar.Marker(frame, (step - 1) * dt, name, detail));
            }
            // Drawing happens inside the steps; what is left of them is the game's own work.
            var game = stepping.Elapsed > target.DrawTime ? stepping.Elapsed - target.DrawTime : TimeSpan.Zero;
            return new Figures(frames, done, wall.Elapsed, target.DrawTime, target.ReadTime, output.WaitTime, game);
        }
        finally
        {
            Markers.Marked -= OnMarked;
        }
    }

    static void Read(OffscreenRenderer target, FrameOutput output, int frames, string? contact)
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
        host.Interface.AddText(new Rect(band * 0.4f, strip.y, _width - band * 0.8f, band), label, band * 0.5f,
            Color.White, TextAnchor.MiddleLeft, new Color(0, 0, 0, 1), 2, bold: true);
    }
}
