/*
 * Pins the exit codes that scripts calling the app depend on. A table of options goes through the
 * inherited Run, which adds the scratch store, a default length of one second and a time limit. A
 * second test calls AppRunner directly because it also needs standard output, which Run discards.
 */
using App;
using Platform.Tests.Files;

namespace Platform.Tests.Window;

/// <summary>The app's exit codes as automation reads them: 2 for a file or value on the command line it refuses, 3 for a command script that failed.</summary>
public sealed class ExitCodeTests() : HeadlessRunTests("stompede-exit-")
{
    [Fact]
    public void Refused_command_line_files_exit_2_at_once_and_failed_scripts_exit_3_after_the_run()
    {
        // Opening a FIFO that has no writer blocks, so a missing check would show up as Run's "the
        // run blocked" failure.
        SpecialFiles.MakeFifo(At("fifo"));
        File.WriteAllText(At("good.txt"), "CamXMove true\nwait 0.1\n");
        File.WriteAllText(At("bad.txt"), "CamXMove true\nwait 1e30\nFollowPlayer true\n");
        // An empty Says matches any text, so those rows check the exit code alone.
        var cases = new (AppOptions Options, int Code, string Says)[]
        {
            (new() { InputFile = At("fifo") }, 2, $"--input: '{At("fifo")}' refused: it is a FIFO (named pipe), not a regular file"),
            (new() { InputFile = "/dev/zero" }, 2, "--input: '/dev/zero' refused: it is a character device"),
            (new() { InputFile = Dir }, 2, "it is a folder, not a regular file"),
            (new() { ScreenshotPath = At("fifo") }, 2, $"--screenshot: '{At("fifo")}' refused: it is a FIFO (named pipe), not a regular file; it was left as it was"),
            (new() { Exec = [$"exec {At("fifo")}"] }, 3, ""),
            (new() { Exec = [$"exec {At("bad.txt")}"] }, 3, $"{At("bad.txt")}:2: bad line 'wait 1e30'"),
            (new() { Exec = ["GoToLevel 0"] }, 3, ""),
            (new() { Exec = [$"exec {At("good.txt")}", "help"] }, 0, ""),
        };
        foreach (var (options, code, says) in cases)
        {
            var (got, errors) = Run(options);
            Assert.True(code == got, $"{options}: exit {got}, not {code}; {errors}");
            Assert.Contains(says, errors);
        }
        // The refused screenshot must not have replaced the pipe with a file.
        Assert.Equal(FileKind.Pipe, FileKinds.Of(At("fifo")));
    }

    [Fact]
    public void A_failing_script_lets_the_run_go_to_its_end_before_exit_3()
    {
        File.WriteAllText(At("bad.txt"), "NoSuchCommand\n");
        var output = new StringWriter();
        int code = AppRunner.Run(new AppOptions { Headless = true, Seconds = 2, State = true, SettingsPath = At("s.db"), Exec = [$"exec {At("bad.txt")}"] },
            output, new StringWriter());
        Assert.Equal(ExitCodes.ScriptFailed, code);
        // The script fails on its only line, yet the full 2 × 60 frames are played.
        Assert.Equal(120, Time.frameCount);
        // The state is still printed, as the last line that is not empty.
        Assert.StartsWith("{\"levelIndex\":0,", output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
    }
}
