using Spectre.Console;
using Text = Spectre.Console.Text;
using Spectre.Console.Rendering;

namespace App.Footage;

/// <summary>How far renders are: render <c>index</c> has <c>done</c> of <c>total</c> frames.</summary>
internal delegate void ProgressReport(int index, int done, int total);

/// <summary>
/// One live display on the terminal for one or more renders: frames done of total, frames per second and time
/// left for each. Without a terminal (output piped to a file or another program, a batch log) each render says
/// the same in one plain line on standard error every tenth of the way instead.
/// </summary>
internal static class ProgressDisplay
{
    public static bool Live => !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive;

    public static T Run<T>(IReadOnlyList<string> names, Func<ProgressReport, T> work)
    {
        if (!Live) return work(new PlainProgress(names, Console.Error).Report);
        T result = default!;
        AnsiConsole.Progress()
            .AutoClear(false)
            .HideCompleted(false)
            .Columns(new TaskDescriptionColumn { Alignment = Justify.Left }, new ProgressBarColumn(), new FramesColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var tasks = names.Select(n => ctx.AddTask(Markup.Escape(n), autoStart: false, maxValue: 1)).ToArray();
                result = work((index, done, total) =>
                {
                    var t = tasks[index];
                    if (!t.IsStarted) t.StartTask();
                    t.MaxValue = Math.Max(1, total);
                    t.Value = done;
                });
                foreach (var t in tasks) if (t.IsStarted && !t.IsFinished) t.StopTask();
            });
        return result;
    }

    /// <summary>"120/900 frames, 45.2 fps".</summary>
    sealed class FramesColumn : ProgressColumn
    {
        public override IRenderable Render(Spectre.Console.Rendering.RenderOptions options, ProgressTask task, TimeSpan deltaTime)
        {
            var speed = task.Speed is { } s ? $"{s:0.0} fps" : "-- fps";
            return new Text($"{task.Value:0}/{task.MaxValue:0} frames, {speed}");
        }
    }
}

/// <summary>
/// Progress as plain lines, one each time a render passes another tenth of its frames:
/// "take.mp4: 40% (246/614 frames), 61.2 fps, 6 s left".
/// </summary>
internal sealed class PlainProgress
{
    readonly IReadOnlyList<string> _names;
    readonly TextWriter _writer;
    readonly int[] _tenths;
    readonly System.Diagnostics.Stopwatch?[] _clocks;

    public PlainProgress(IReadOnlyList<string> names, TextWriter writer)
    {
        _names = names;
        _writer = writer;
        _tenths = new int[names.Count];
        _clocks = new System.Diagnostics.Stopwatch?[names.Count];
    }

    public void Report(int index, int done, int total)
    {
        if (total <= 0) return;
        lock (_tenths)
        {
            var clock = _clocks[index] ??= System.Diagnostics.Stopwatch.StartNew();
            int tenths = (int)(10L * Math.Min(done, total) / total);
            if (tenths <= _tenths[index]) return;
            _tenths[index] = tenths;
            double seconds = clock.Elapsed.TotalSeconds;
            double fps = seconds > 0 ? done / seconds : 0;
            var left = fps > 0 ? TimeSpan.FromSeconds(Math.Ceiling((total - done) / fps)) : (TimeSpan?)null;
            _writer.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{_names[index]}: {tenths * 10}% ({done}/{total} frames), {fps:0.0} fps, {Left(left)}"));
            _writer.Flush();
        }
    }

    static string Left(TimeSpan? left) => left switch
    {
        null => "time left unknown",
        { TotalSeconds: 0 } => "done",
        { TotalMinutes: >= 1 } t => $"{(int)t.TotalMinutes} min {t.Seconds} s left",
        var t => $"{t.Value.TotalSeconds:0} s left",
    };
}
