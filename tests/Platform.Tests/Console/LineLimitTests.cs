using Platform.Tests.Imgui;

namespace Platform.Tests.Console;

/// <summary>Lines over the console's limit: typed, put in, or run, they are refused with a message and never kept whole.</summary>
public class LineLimitTests
{
    sealed class Commands
    {
        public static int ran;
        [ConsoleCommand] public static void Say(string text) => ran++;
    }

    [Fact]
    public void The_input_line_stops_at_the_limit_and_says_so_once_and_a_longer_line_is_neither_run_nor_kept()
    {
        using var g = new GuiHost();
        var console = new SceneObject("console").AddComponent<DeveloperConsole>();
        console.RegisterCommands<Commands>();
        Commands.ran = 0;
        console.Open();
        g.Frame();

        g.host.Devices.Type("Say " + new string('x', 6000));
        g.Frame();
        g.Frame();
        Assert.Equal(CommandLine.MaxLength, console.InputText.Length);
        Assert.Single(console.Output, l => l.Contains("holds at most 4096 characters", StringComparison.Ordinal));

        var longLine = "Say " + new string('y', 10_000);
        console.SetInputText(longLine);
        Assert.Equal("", console.InputText);
        Assert.False(console.TryRun(longLine, out var message));
        Assert.Equal("The line is 10004 characters long; a line holds at most 4096. It was not run.", message);
        Assert.Equal(0, Commands.ran);
        Assert.DoesNotContain(console.History.Lines, e => e.Length > CommandLine.MaxLength);
        // Shown shortened: echoed whole, ten thousand characters would fill the window with well over a hundred lines.
        Assert.True(console.Output.Count < 10, $"{console.Output.Count} output lines");

        Assert.True(console.TryRun("Say " + new string('z', CommandLine.MaxLength - 4), out _));
        Assert.Equal(1, Commands.ran);
    }
}
