using Game.Tests.Level;
using Platform.Takes;

namespace Game.Tests.Takes;

/// <summary>
/// A take replayed in the other resolution type, at the sizes footage is rendered at: the 4:5 mode moves the
/// buttons and cuts the picture, yet the take's taps land on the controls they hit and its drags steer the same.
/// </summary>
public sealed class TakeResolutionTests
{
    /// <summary>A small-runner level started with a tap on START and played with drags, in the given mode and picture size.</summary>
    static (Take take, List<ulong> hashes) Record(bool fourFive, int width, int height)
    {
        using var rec = new Recording(seed: 8, s => s.SetInt("skipPhase1", 2), armed: false);
        rec.Host.ResizePicture(width, height);
        rec.Host.StepFrames(2);
        rec.Recorder.StartAtNextLoad(GameContent.GameSceneIndex);
        if (fourFive) DeveloperConsole.Execute("SetResolutionType fourFive");
        else SceneManager.LoadScene(GameContent.GameSceneIndex);
        rec.Host.StepFrames(3);
        Assert.True(rec.Recorder.IsRecording);
        var bot = new PlayerBot(rec.Host);
        rec.Click("StartButton");
        Assert.True(rec.Until(() => rec.Game.gameIsReady, 5), "the tap on START started the level");
        rec.Until(() => rec.Game.gameOver, 8, bot.Step);
        return (rec.Finish(), rec.Hashes);
    }

    [Theory]
    [InlineData(false, 540, 960, "fourFive", 1080, 1920)]
    [InlineData(false, 540, 960, "fourFive", 1080, 1350)]
    [InlineData(true, 540, 676, "standard", 1080, 1920)]
    [InlineData(true, 540, 676, "standard", 1080, 1350)]
    // A band narrower or shorter than the picture, where a variant asks for one at 1:1 and 16:9.
    [InlineData(false, 540, 960, "fourFive", 1080, 1080)]
    [InlineData(false, 540, 960, "fourFive", 1920, 1080)]
    [InlineData(true, 540, 676, "fourFive", 1080, 1080)]
    [InlineData(true, 540, 676, "fourFive", 1920, 1080)]
    [InlineData(true, 540, 960, "fourFive", 1920, 1080)]
    public void A_take_replays_the_same_run_in_the_other_resolution_type(bool fourFive, int w, int h, string other, int width, int height)
    {
        var (take, recorded) = Record(fourFive, w, h);
        Assert.Contains(take.Inputs, e => e.Pointer == PointerChange.Down && e.On != null);

        var replayed = Replaying.Run(take, out var replay, [$"SetResolutionType {other}"], size: (width, height));
        Assert.True(replay.Phase == ReplayPhase.Finished, replay.Problem);
        Assert.Equal(recorded, replayed);
        Assert.Equal(take.EndState, replay.EndState);
    }
}
