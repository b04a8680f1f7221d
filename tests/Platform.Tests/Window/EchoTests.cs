using App;

namespace Platform.Tests.Window;

/// <summary>What the app echoes of lines it was given: cut short, escaped; and "@file" is no response file.</summary>
public sealed class EchoTests() : HeadlessRunTests("stompede-echo-")
{
    [Fact]
    public void A_huge_or_hostile_line_is_echoed_short_and_harmless()
    {
        // Over a million characters in one object name; the limit of 2000 below shows that the
        // message cuts it.
        File.WriteAllText(At("huge.txt"), "0.2 click " + new string('A', 1 << 20) + "\n");
        // ESC ] 0 sets a terminal's title and ESC [2J clears its screen, so neither ESC nor BEL
        // may reach the output raw.
        File.WriteAllText(At("script.txt"), "ChangeSkyBoxColor blueish\nNoSuch\u001b]0;owned\u0007\u001b[2J\n");
        foreach (var o in new AppOptions[] { new() { InputFile = At("huge.txt") }, new() { Exec = [$"exec {At("script.txt")}"] } })
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            int code = AppRunner.Run(o with { Headless = true, Seconds = 1, SettingsPath = At("s.db") }, output, errors);
            var said = output.ToString() + errors.ToString();
            Assert.True(code == 3, $"exit {code}: {errors}");
            Assert.DoesNotContain('\u001b', said);
            Assert.DoesNotContain('\u0007', said);
            Assert.True(errors.ToString().Length < 2000, $"{errors.ToString().Length} characters on standard error");
        }
    }

    [Fact]
    public void An_at_sign_argument_stays_an_argument()
    {
        File.WriteAllText(At("options"), "--demo\nmeshes\n");
        var (exit, output, errors) = AppProcess.Run(AppProcess.AppCommand(["--headless", "--frames", "2", "--settings", At("s.db"), "--exec", "@" + At("options")]), 60);
        Assert.Equal(3, exit); // the console line "@FILE" is not a command
        Assert.Contains($"> @{At("options")}", output);
        // The word "meshes" stands only inside the file, so seeing it would mean the file had been
        // expanded into arguments.
        Assert.DoesNotContain("meshes", output + errors);
    }
}
