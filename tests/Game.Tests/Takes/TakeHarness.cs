using System.Numerics;
using Game.Tests.Level;
using Platform.Takes;

namespace Game.Tests.Takes;

/// <summary>
/// Records takes of real levels headless, as a player (or a script) would, and replays them in a fresh host,
/// keeping the state hash of every take frame on both sides.
/// </summary>
internal sealed class Recording : IDisposable
{
    public readonly Host Host;
    public readonly TakeRecorder Recorder;
    public readonly List<ulong> Hashes = new();
    public const float Frame = 1f / 60f;

    public Recording(int seed, Action<MemorySettingsStore>? settings = null, bool armed = true)
    {
        var store = new MemorySettingsStore();
        settings?.Invoke(store);
        Host = new Host(store);
        GameContent.Install(Host);
        Recorder = new TakeRecorder(Host, null, seed);
        Recorder.FrameRecorded += _ => Hashes.Add(RunHash());
        if (armed) Recorder.StartAtNextLoad(GameContent.GameSceneIndex);
        Host.FixedFrameStep = Frame;
        Host.Start(GameContent.BootSceneIndex);
        Host.StepFrames(3);
    }

    public GameController Game => GameController.Instance;

    public static ulong RunHash()
    {
        var h = new StateHash();
        LevelRunState.Hash(h);
        return h.Value;
    }

    public ManualInput Hand => ManualInput.Of(Host);

    /// <summary>Steps until the condition holds, at most <paramref name="maxSeconds"/> of take frames.</summary>
    public bool Until(Func<bool> condition, float maxSeconds, Action? everyFrame = null) =>
        Hand.StepFramesUntil(condition, (int)MathF.Ceiling(maxSeconds * 60), everyFrame, Frame);

    /// <summary>Presses and releases the pointer over the visible interface object of that name.</summary>
    public void Click(string name) => Hand.Press(name, Frame);

    /// <summary>Ends the take (if the level has not) and reads it back from its text, as a replay would.</summary>
    public Take Finish()
    {
        Recorder.Finish();
        return TakeReader.Parse(TakeWriter.Write(Recorder.Result!));
    }

    public void Dispose() => Host.Dispose();
}

internal static class Replaying
{
    /// <summary>How the tests read a take they edited by hand, as a producer would pass it.</summary>
    public static readonly TakeReadOptions Edited = new() { AcceptEdited = true };

    /// <summary>Replays <paramref name="take"/> in a fresh host on its own settings; returns the hash of every frame played.</summary>
    public static List<ulong> Run(Take take, out TakeReplay replay, IEnumerable<string>? staging = null, Action<Host>? everyFrame = null,
        (int Width, int Height)? size = null)
    {
        using var host = new Host(SettingsSnapshot.ToMemory(take.Settings));
        GameContent.Install(host);
        replay = new TakeReplay(host, take) { PictureSize = size };
        if (staging != null) replay.StagingLines.AddRange(staging);
        var hashes = new List<ulong>();
        replay.FramePlayed += _ => hashes.Add(Recording.RunHash());
        host.Start(GameContent.BootSceneIndex);
        for (int i = 0; i < take.Frames + 600 && !replay.IsOver; i++)
        {
            everyFrame?.Invoke(host);
            replay.StepFrame();
        }
        return hashes;
    }
}
