using Spectre.Console;
using Spectre.Console.Rendering;

namespace App.Footage;

/// <summary>How far renders are: render <c>index</c> has <c>done</c> of <c>total</c> frames.</summary>
internal delegate void ProgressReport(int index, int done, int total);

/// <summary>
/// One live display on the terminal for one or more renders: frames done of total, frames per second and time
/// left for each. Without a terminal (output piped to a file or another program) nothing is drawn.
/// </summary>
internal static class ProgressDisplay
{
    public static bool Live => !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive;

    public static T Run<T>(IReadOnlyList<string> names, Func<ProgressReport, T> work)
    {
        if (!Live) return work(static (_, _, _) => { });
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
