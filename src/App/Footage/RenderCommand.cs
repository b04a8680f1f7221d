using System.Globalization;
using Platform;
using Platform.Raylib;

namespace App.Footage;

/// <summary>--render-take: one take to one video (or PNG sequence), or a variants file to one video per line.</summary>
internal static class RenderCommand
{
    public static int Run(RenderOptions o, TextWriter output, TextWriter errors)
    {
        if (o.Log) Log.Echo = output;
        bool png = o.Out.EndsWith('/') || Directory.Exists(o.Out);
        string? ffmpeg = null;
        if (!png)
        {
            ffmpeg = VideoEncoder.FindProgram();
            if (ffmpeg == null)
            {
                errors.WriteLine(VideoEncoder.MissingMessage);
                return AppRunner.ExitBadArguments;
            }
        }
        if (!DisplayCheck.HasDisplay(out var problem))
        {
            errors.WriteLine($"Cannot render ({problem}).");
            return AppRunner.ExitNoDisplay;
        }
        var script = ScriptedInput.Parse(File.ReadLines(o.Take), out var error);
        if (script == null) { errors.WriteLine(error); return AppRunner.ExitBadArguments; }
        AppHooks.FindInterfaceObject ??= InterfaceLocator.Find;
        using var run = new ScriptedRun(script, 8);
        RaylibWindow.SetLibraryLog(o.Log);
        using var window = new RaylibWindow(new WindowOptions { Width = 320, Height = 400, Hidden = true, Verbose = o.Log });
        var sidecar = new FootageSidecar { Video = Path.GetFileName(o.Out), Width = o.Width, Height = o.Height, FramesPerSecond = o.Fps, TakeJson = run.TakeJson };
        using IFrameSink sink = png ? new PngSequenceSink(o.Out, o.Width, o.Height) : new VideoFileSink(ffmpeg!, o.Out, o.Width, o.Height, o.Fps);
        var render = new TakeRender(run, o.Width, o.Height, o.Fps);
        var figures = render.Render(window, sink, sidecar, null, null);
        if (figures == null) { errors.WriteLine(run.Problem); return AppRunner.ExitScriptFailed; }
        var sidecarPath = png ? Path.Combine(o.Out, "take.json") : Path.ChangeExtension(o.Out, ".json");
        sidecar.Write(sidecarPath);
        output.WriteLine(Report(figures, o));
        return AppRunner.ExitOk;
    }

    public static string Report(TakeRender.Figures f, RenderOptions o)
    {
        double wall = f.Wall.TotalSeconds;
        double Share(TimeSpan t) => wall > 0 ? 100 * t.TotalSeconds / wall : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"Rendered {f.Frames} frames of {o.Width}x{o.Height} at {o.Fps} fps in {wall:0.00} s: {f.Frames / Math.Max(1e-9, wall):0.0} frames per second, " +
            $"{f.Frames / (double)o.Fps / Math.Max(1e-9, wall):0.00}x real time; drawing {Share(f.Draw):0}%, reading back {Share(f.Read):0}%, " +
            $"waiting on the encoder {Share(f.Encode):0}%, game steps {Share(f.Stepping):0}%.");
    }
}

internal sealed record RenderOptions
{
    public required string Take { get; init; }
    public required string Out { get; init; }
    public int Width { get; init; } = 1080;
    public int Height { get; init; } = 1350;
    public int Fps { get; init; } = 30;
    public bool Log { get; init; }
}
