using System.CommandLine;

namespace App;

internal static class Program
{
    public static int Main(string[] args)
    {
        JitProfile.Start();
        var width = new Option<int>("--width") { Description = "Window width in pixels; the picture keeps the shape of width × height when the window is resized (bars fill the rest).", DefaultValueFactory = _ => 540 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 960 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)." };
        var headless = new Option<bool>("--headless") { Description = "No window and no audio: the same frames on a clock of 1/60 s, as fast as possible." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames (in the window, --frames 1 stops after the first drawn frame)." };
        var seconds = new Option<float?>("--seconds") { Description = "Stop after S seconds of game time." };
        var exec = new Option<string[]>("--exec") { Description = "A console command line to run once start-up is done (repeatable, run in order); 'exec FILE' runs a command script.", AllowMultipleArgumentsPerToken = false };
        var input = new Option<string?>("--input") { Description = "Scripted input: one event a line, '<seconds> down|move|up X Y', 'key NAME', 'text STRING' or 'click NAME'; X, Y fractions from the bottom left." };
        var settings = new Option<string?>("--settings") { Description = "The settings store file to use instead of the user's." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame at PATH (window only)." };
        var state = new Option<bool>("--state") { Description = "At exit, print one line with the game's state as a JSON object." };
        var log = new Option<bool>("--log") { Description = "Echo the debug log to standard output." };
        var bench = new Option<bool>("--bench") { Description = "Run with the frame cap off and print the median and 99th percentile frame time at exit." };
        var demo = new Option<string?>("--demo") { Description = $"Show a window test scene instead of the game: {string.Join(", ", Demos.Names)}." };
        var renderTake = new Option<string?>("--render-take") { Description = "Render the take FILE off-screen to --out." };
        var outPath = new Option<string?>("--out") { Description = "Where --render-take writes: FILE.mp4, or DIR/ for a PNG sequence." };

        var root = new RootCommand("Stompede: a runner game.\n" + global::KeyHelp.CommandLine);
        foreach (var opt in new Option[] { width, height, fullscreen, headless, frames, seconds, exec, input, settings, screenshot, state, log, bench, demo, renderTake, outPath })
            root.Options.Add(opt);

        root.SetAction(result =>
        {
            if (result.GetValue(renderTake) is { } take)
                return App.Footage.RenderCommand.Run(new App.Footage.RenderOptions { Take = take, Out = result.GetValue(outPath)!, Log = result.GetValue(log) }, Console.Out, Console.Error);
            var o = new AppOptions
            {
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                Fullscreen = result.GetValue(fullscreen),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Seconds = result.GetValue(seconds),
                Exec = result.GetValue(exec) ?? [],
                InputFile = result.GetValue(input),
                SettingsPath = result.GetValue(settings),
                ScreenshotPath = result.GetValue(screenshot),
                State = result.GetValue(state),
                Log = result.GetValue(log),
                Bench = result.GetValue(bench),
                Demo = result.GetValue(demo),
            };
            var problem = Validate(o);
            if (problem != null)
            {
                Console.Error.WriteLine(problem);
                return AppRunner.ExitBadArguments;
            }
            return AppRunner.Run(o, Console.Out, Console.Error);
        });
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("See --help.");
            return AppRunner.ExitBadArguments;
        }
        return parsed.Invoke();
    }

    static string? Validate(AppOptions o)
    {
        if (o.Width is < 90 or > 16384 || o.Height is < 90 or > 16384) return "--width and --height must be between 90 and 16384 pixels.";
        if (o.Frames is < 0) return "--frames must be 0 or more.";
        if (o.Seconds is { } s && (s < 0 || !float.IsFinite(s))) return "--seconds must be 0 or more.";
        if (o.Demo != null && !Demos.Names.Contains(o.Demo)) return $"--demo: unknown scene '{o.Demo}' (one of {string.Join(", ", Demos.Names)}).";
        return null;
    }
}
