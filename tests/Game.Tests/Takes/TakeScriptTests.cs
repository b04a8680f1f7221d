using Game.Tests.Level;
using Platform.Takes;

namespace Game.Tests.Takes;

/// <summary>Commands a script runs during a take are part of it: replayed at their frame, and the script is not run again.</summary>
public class TakeScriptTests
{
    static readonly string[] Script = ["wait 2", "FollowPlayer true", "wait 1", "StartStompScene"];

    static (Take take, List<ulong> hashes) RecordWithScript()
    {
        using var rec = new Recording(seed: 11, s => s.SetInt("skipPhase1", 2));
        var bot = new PlayerBot(rec.Host);
        rec.Click("StartButton");
        Assert.True(rec.Host.GetSystem<ScriptRunner>().Start(CommandScript.FromLines("stage", Script), null, out var message), message);
        rec.Until(() => rec.Game.gameOver, 8, bot.Step);
        return (rec.Finish(), rec.Hashes);
    }

    [Fact]
    public void A_scripts_commands_replay_at_their_frames_and_the_script_is_not_run_twice()
    {
        var (take, recorded) = RecordWithScript();
        var run = take.Inputs.Where(e => e.Commands != null).ToList();
        Assert.Equal(["FollowPlayer true", "StartStompScene"], run.SelectMany(e => e.Commands!));
        Assert.Equal(60, run[1].Frame - run[0].Frame); // the wait between them, in frames

        var replayed = Replaying.Run(take, out var replay);
        Assert.True(replay.Phase == ReplayPhase.Finished, replay.Problem);
        Assert.Equal(recorded, replayed);

        // The same script staged for the replay does not run on inside it: the take has its commands.
        var path = Path.Combine(Path.GetTempPath(), $"stompede-script-{Guid.NewGuid():N}.txt");
        try
        {
            File.WriteAllLines(path, Script);
            var staged = Replaying.Run(take, out var again, [$"exec {path}"]);
            Assert.True(again.Phase == ReplayPhase.Finished, again.Problem);
            Assert.Equal(recorded, staged);
        }
        finally { File.Delete(path); }

        // Without its commands the take is another run, and its checks say so.
        var text = TakeWriter.Write(take);
        var without = string.Join('\n', text.Split('\n').Select(l =>
            System.Text.RegularExpressions.Regex.Replace(l, ",\"run\":\\[[^\\]]*\\]", "")));
        Assert.DoesNotContain("\"run\"", without);
        Replaying.Run(TakeReader.Parse(without, Replaying.Edited), out var bare);
        Assert.Equal(ReplayPhase.Diverged, bare.Phase);
    }
}
