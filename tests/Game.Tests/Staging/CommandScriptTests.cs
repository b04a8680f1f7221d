/*
 * Checks how scripts started by the console's exec, or queued on the ScriptRunner directly, step
 * through a running game. Most tests write a script into a temporary folder, collect its
 * ScriptLineResults through Record, advance the host and then read settings, results and the log.
 * Waits count in game time, so the seconds stepped between assertions decide which lines have run.
 * The last test needs no host and checks comment stripping alone.
 */
using Game.Tests.Level;

namespace Game.Tests.Staging;

/// <summary>Command scripts run with the console's exec in the running game, stepping in game time.</summary>
public sealed class CommandScriptTests : IDisposable
{
    const float Frame = LevelFixture.Frame;
    readonly string _dir = Directory.CreateTempSubdirectory("scripts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string Write(string name, params string[] lines)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    static List<ScriptLineResult> Record(Host host)
    {
        var results = new List<ScriptLineResult>();
        // Subscribe before the script starts: the list holds only lines that run after this point.
        host.GetSystem<ScriptRunner>().LineRan += results.Add;
        return results;
    }

    [Fact]
    public void A_script_skips_comments_waits_in_game_time_and_carries_on_in_the_reloaded_scene()
    {
        using var f = new LevelFixture();
        var path = Write("stage.txt",
            "# stage a shot",
            "",
            "Retry            # reloads the scene",
            "StartStompScene  # must reach the rebuilt level",
            "wait 2.5",
            "GoToLevel 3");
        var results = Record(f.Host);
        Assert.Equal($"Running {path} (6 lines).", DeveloperConsole.Execute($"exec \"{path}\""));

        f.Host.StepFrames(3, Frame);
        // The wait is already reported after three frames, so its result comes when it begins and
        // not 2.5 seconds later.
        Assert.Equal(["Retry", "StartStompScene", "wait 2.5"], results.Select(r => r.Line));
        Assert.Equal([3, 4, 5], results.Select(r => r.LineNumber));
        var rebuilt = GameController.Instance;
        Assert.Equal(0, rebuilt.currentLevelIndex);

        // Far enough for the finale, which takes two seconds, but short of the 2.5 second wait, so
        // GoToLevel has not run and the stored level is still 0. The further 0.4 seconds pass the
        // wait, and level 3 is stored as index 2.
        f.Seconds(2.2f);
        // The finale was started on the controller of the rebuilt scene, not on the one being destroyed.
        Assert.NotNull(rebuilt.gameOverView);
        Assert.Equal(0, Settings.GetInt("currentLevelIndex", 0));
        f.Seconds(0.4f);
        Assert.Equal(2, Settings.GetInt("currentLevelIndex", 0));
        Assert.True(results.All(r => r.Succeeded));
        Assert.False(f.Host.GetSystem<ScriptRunner>().IsRunning);
    }

    /// <summary>
    /// Each row pairs a line with a fragment of the message it must cause. The overlong line is the
    /// 9 characters of "CamXMove " plus 5000, hence 5009. Infinity and NaN must fail on the range
    /// of a wait, although they can be parsed as floating-point numbers.
    /// </summary>
    public static TheoryData<string, string> BadLines => new()
    {
        { "NoSuchCommand 1", "Unknown command 'NoSuchCommand'" },
        { "SpinToPlayer everybody", "argument whoToPick" },
        { "GoToLevel", "takes 1 argument, got 0" },
        { "wait soon", "wait takes one number of seconds" },
        { "wait -1", "wait takes one number of seconds" },
        { "wait 1e30", "from 0 to 3600, got '1e30'" },
        { "wait Infinity", "from 0 to 3600" },
        { "wait NaN", "from 0 to 3600" },
        { "GoToLevel 0", "GoToLevel: there is no level 0; levels go from 1 to 9999." },
        { "GoToLevel -2147483648", "there is no level -2147483648" },
        { "GoToLevel 10000", "there is no level 10000" },
        { "CamXMove " + new string('x', 5000), "The line is 5009 characters long; a line holds at most 4096." },
        { "exec missing.txt", "'missing.txt' refused: it does not exist" },
        { "exec /dev/zero", "'/dev/zero' refused: it is a character device, not a regular file" },
        { "CamXMove \"true", "Unclosed quote" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_reported_with_its_file_and_line_number_and_stops_the_script(string bad, string reason)
    {
        using var f = new LevelFixture();
        // The bad line sits between two good ones: camXMove at 1 shows that the line before it
        // keeps its effect, followPlayer at 0 that the line after it never ran.
        var path = Write("bad.txt", "CamXMove true", bad, "FollowPlayer true");
        DeveloperConsole.Execute($"exec \"{path}\"");
        var before = GameController.Instance;
        f.Seconds(1);

        Assert.Equal(1, Settings.GetInt("camXMove", 0));
        Assert.Equal(0, Settings.GetInt("followPlayer", 0));
        // Single also fails on a second error for the same script, so the fault must be logged
        // exactly once.
        var error = Log.Entries.Single(e => e.Level == LogLevel.Error && e.Message.StartsWith(path + ":", StringComparison.Ordinal));
        Assert.StartsWith($"{path}:2: bad line", error.Message);
        Assert.Contains(reason, error.Message);
        Assert.Contains(DeveloperConsole.Current!.Output, l => l.Contains(":2: bad line", StringComparison.Ordinal));
        // The game goes on.
        Assert.Same(before, GameController.Instance);
        f.Click("StartButton");
        Assert.True(f.Until(() => f.Game.redIsReady, 20));
    }

    [Fact]
    public void A_nested_exec_runs_to_its_end_before_the_next_line_and_a_failure_inside_stops_the_outer_script()
    {
        using var f = new LevelFixture();
        // At 0.3 seconds the inner wait still holds back CamXMove; by 0.8 it has run and
        // BadCommand has failed. FollowPlayer in the outer file would store 1 if that failure did
        // not travel outwards.
        var inner = Write("inner.txt", "wait 0.5", "CamXMove true", "BadCommand");
        var outer = Write("outer.txt", $"exec \"{inner}\"", "FollowPlayer true");
        var results = Record(f.Host);
        DeveloperConsole.Execute($"exec \"{outer}\"");
        f.Seconds(0.3f);
        Assert.Equal(0, Settings.GetInt("camXMove", 0));
        f.Seconds(0.5f);

        Assert.Equal(1, Settings.GetInt("camXMove", 0));
        Assert.Equal(0, Settings.GetInt("followPlayer", 0));
        var last = results[^1];
        Assert.False(last.Succeeded);
        // The failure is placed in the inner file, at its third line, and no result for the outer
        // script follows it.
        Assert.Equal($"{inner}:3", last.Location);
    }

    [Fact]
    public void A_script_that_runs_itself_stops_at_the_nesting_limit()
    {
        using var f = new LevelFixture();
        var path = Path.Combine(_dir, "loop.txt");
        File.WriteAllLines(path, [$"exec \"{path}\""]);
        var results = Record(f.Host);
        DeveloperConsole.Execute($"exec \"{path}\"");
        f.Host.StepFrames(2, Frame);

        // The console's own exec is not a script line and adds no result. Each level of nesting
        // adds one, and the last of them carries the refusal.
        Assert.Equal(ScriptRunner.MaxNesting, results.Count);
        Assert.Contains("nested more than", results[^1].Message);
        Assert.False(f.Host.GetSystem<ScriptRunner>().IsRunning);
    }

    [Fact]
    public void Lines_queued_before_start_up_wait_for_the_console_and_the_game_scene()
    {
        using var host = new Host(seed: 3);
        GameContent.Install(host);
        var results = Record(host);
        // Queued before the host starts, when there is neither a console nor a scene. The name
        // given here stands in for a path in a result's Location, as in "--exec:1".
        host.GetSystem<ScriptRunner>().Start(CommandScript.FromLines("--exec", ["GoToLevel 5", "wait 0.1", "CamXMove true"]), null, out _);
        host.Start(GameContent.BootSceneIndex);
        host.StepSeconds(0.5f, Frame);

        Assert.True(results.All(r => r.Succeeded), string.Join("; ", results.Select(r => r.Message)));
        Assert.Equal(3, results.Count);
        Assert.Equal(4, GameController.Instance.currentLevelIndex);
        // GoToLevel rebuilds the scene, so this flag shows that the line after the wait reached
        // the new controller.
        Assert.True(GameController.Instance.camXMove);
    }

    [Fact]
    public void Without_a_console_a_queued_script_gives_up_with_a_message()
    {
        using var host = new Host();
        host.Scenes.Register(0, "Empty", () => { });
        var results = Record(host);
        host.GetSystem<ScriptRunner>().Start(CommandScript.FromLines("--exec", ["CamXMove true"]), null, out _);
        host.Start(0);
        // Steps just past the runner's limit for waiting on a console, which the empty scene never
        // creates.
        host.StepSeconds(ScriptRunner.ConsoleWaitSeconds + 0.1f, Frame);

        var only = Assert.Single(results);
        Assert.False(only.Succeeded);
        Assert.Equal("--exec:1", only.Location);
        Assert.Contains("no developer console", only.Message);
    }

    /// <summary>
    /// The space before the hash is kept, so "CamXMove true # on" leaves "CamXMove true " with its
    /// trailing blank. In the last row the escaped quote does not close the text, so the hash is
    /// still inside it and the line stays whole.
    /// </summary>
    [Theory]
    [InlineData("CamXMove true # on", "CamXMove true ")]
    [InlineData("# all comment", "")]
    [InlineData("Say \"a # b\" # note", "Say \"a # b\" ")]
    [InlineData("Say \"a \\\" # b\"", "Say \"a \\\" # b\"")]
    public void A_hash_outside_quotes_starts_a_comment(string line, string kept) =>
        Assert.Equal(kept, CommandScript.StripComment(line));
}
