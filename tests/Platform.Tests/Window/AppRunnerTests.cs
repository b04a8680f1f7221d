/*
 * Drives AppRunner.Run inside the test process and checks its exit code, its two text streams and
 * the state line it prints. The private Run helper swaps the console for string writers, and each
 * test gives its options to it or calls a hook directly. AppHooks.StateReporter and Log.Echo are
 * static and outlive a run, so Dispose clears them before the next test. Files go to a scratch
 * folder that the constructor makes and Dispose deletes.
 */
using App;

namespace Platform.Tests.Window;

public class AppRunnerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test a folder of its own.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "stompede-app-" + Guid.NewGuid().ToString("N"));

    public AppRunnerTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        AppHooks.StateReporter = null;
        Log.Echo = null;
        // A file still in use must not turn a passed test into a failed one, so an IOException
        // from the clean-up is dropped.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    (int code, string output, string errors) Run(AppOptions o)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = AppRunner.Run(o, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Headless_run_stops_at_the_frame_limit_uses_the_given_store_and_prints_the_state_last()
    {
        var settings = Path.Combine(_dir, "s.db");
        // The report holds a line break on purpose: the expected last line has a space there, so
        // the state must come out as one line. Thirty frames at 60 a second make the 0.50.
        AppHooks.StateReporter = () => $"{{\"frames\":{Time.frameCount},\n\"time\":{Time.time:0.00}}}";
        var (code, output, errors) = Run(new AppOptions
        {
            Headless = true, Frames = 30, State = true, SettingsPath = settings, Exec = ["help", "help Retry"],
        });
        Assert.Equal(ExitCodes.Done, code);
        Assert.Equal("", errors);
        Assert.True(File.Exists(settings));
        var lines = output.TrimEnd().Split('\n');
        Assert.Equal("{\"frames\":30, \"time\":0.50}", lines[^1].TrimEnd('\r'));
        // Console lines wait until start-up has made the console, then run in order.
        Assert.Contains("> help", output);
        Assert.DoesNotContain("No developer console is running.", output);
        // "> help" is also the start of "> help Retry". If the longer command ran first, both
        // searches would find the same index and the strict comparison would fail.
        Assert.True(output.IndexOf("> help", StringComparison.Ordinal) < output.IndexOf("> help Retry", StringComparison.Ordinal));
    }

    [Fact]
    public void Seconds_are_game_time_and_the_state_is_the_games_report()
    {
        var (code, output, _) = Run(new AppOptions { Headless = true, Seconds = 2, State = true, SettingsPath = Path.Combine(_dir, "s.db") });
        Assert.Equal(ExitCodes.Done, code);
        // Two seconds of game time at 60 frames a second, however long the run really takes.
        Assert.Equal(120, Time.frameCount);
        Assert.StartsWith("{\"levelIndex\":0,", output.Trim());
    }

    [Fact]
    public void A_bad_input_script_stops_the_run_before_it_starts_and_names_the_line()
    {
        var file = Path.Combine(_dir, "in.txt");
        // The first line is valid, so the error has to come from the second and carry its number.
        File.WriteAllLines(file, ["0 down 0.5 0.5", "0.2 jump"]);
        var (code, _, errors) = Run(new AppOptions { Headless = true, Frames = 5, InputFile = file, SettingsPath = Path.Combine(_dir, "s.db") });
        Assert.Equal(ExitCodes.Refused, code);
        Assert.Contains("line 2", errors);

        var (missing, _, missingErrors) = Run(new AppOptions { Headless = true, Frames = 5, InputFile = Path.Combine(_dir, "nope.txt") });
        Assert.Equal(ExitCodes.Refused, missing);
        Assert.Contains("--input: '" + Path.Combine(_dir, "nope.txt") + "' refused: it does not exist", missingErrors);
    }

    [Fact]
    public void A_settings_store_that_cannot_be_opened_stops_the_run_with_a_message()
    {
        // The store opens on a worker while the window would open: its failure must still reach the command line.
        var file = Path.Combine(_dir, "not-a-folder");
        // A regular file stands where the store's folder should be, so no store can be opened
        // below it.
        File.WriteAllText(file, "");
        var (code, output, errors) = Run(new AppOptions { Headless = true, Frames = 5, State = true, SettingsPath = Path.Combine(file, "s.db") });
        Assert.Equal(ExitCodes.Refused, code);
        Assert.Contains($"--settings: the settings store '{Path.Combine(file, "s.db")}' was not opened: '{file}' is a regular file, not a folder.", errors);
        // State was asked for, yet a refused run prints no state line.
        Assert.Equal("", output);
    }

    [Fact]
    public void Without_a_display_the_window_run_fails_with_a_message()
    {
        // Environment variables belong to the whole process, so the old values are kept here and
        // put back in the finally block.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            // Headless is left unset, which sends the run down the window path.
            var (code, _, errors) = Run(new AppOptions { Frames = 1, SettingsPath = Path.Combine(_dir, "s.db") });
            Assert.Equal(ExitCodes.Refused, code);
            Assert.Contains("cannot open its window", errors);
            Assert.Contains("DISPLAY", errors);

            // A display that is named but does not answer must be reported too; this relies on no
            // server listening at number 4321.
            Environment.SetEnvironmentVariable("DISPLAY", ":4321");
            Assert.False(Platform.Raylib.DisplayCheck.HasDisplay(out var problem));
            Assert.Contains(":4321", problem);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [Fact]
    public void A_failing_state_reporter_gives_an_empty_object_and_a_log_line()
    {
        AppHooks.StateReporter = () => throw new InvalidOperationException("boom");
        // Emptying the log first means that a "boom" found later comes from this call.
        Log.Clear();
        Assert.Equal("{}", AppHooks.ReportState());
        Assert.True(Log.Contains("boom"));
    }
}
