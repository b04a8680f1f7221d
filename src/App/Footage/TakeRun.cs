using Platform.Takes;

namespace App.Footage;

/// <summary>
/// A take replayed for a render: the game built on the take's settings in memory (the user's store is never
/// opened), the replay mapping the take's input onto the render's picture size, and the variant's looks commands,
/// if any, run before the take's level is built. A take's 4:5 mode is a recording aid: the render lays the game out
/// in 4:5 only at a 4:5 size, and fills any other shape (a variant may still ask for the band).
/// </summary>
internal sealed class TakeRun : IDisposable
{
    const int MaxStartUpFrames = 600;
    readonly TakeReplay _replay;

    public Host Host { get; }
    /// <summary>Unscaled seconds each step advances.</summary>
    public double StepSeconds => _replay.Take.Step;
    /// <summary>Steps in the whole take.</summary>
    public int StepCount => _replay.Take.Frames;
    /// <summary>Why the replay stopped early, when <see cref="Step"/> said false.</summary>
    public string? Problem => _replay.Problem;
    /// <summary>The take could not be used at all (another build's content), rather than having left its run.</summary>
    public bool Refused => _replay.Phase == ReplayPhase.Refused;
    /// <summary>The take's own description, a JSON object, for the sidecar.</summary>
    public string? TakeJson { get; }

    public TakeRun(Take take, string? takeJson, IReadOnlyList<string> staging, int width, int height)
    {
        TakeJson = takeJson;
        Host = new Host(SettingsSnapshot.ToMemory(take.Settings));
        try
        {
            // Headless at the render's size until the render's off-screen target takes over.
            Host.Runner.UseTarget(new HeadlessTarget(width, height));
            _replay = new TakeReplay(Host, take) { PictureSize = (width, height) };
            if (LevelRunState.ResolutionOf(take) == PelkoModules.RecordingTools.ResolutionType.fourFive && width * 5 != height * 4)
                _replay.StagingLines.Add("SetResolutionType standard");
            _replay.StagingLines.AddRange(staging);
            global::GameContent.Install(Host);
            Host.Start(0);
        }
        catch
        {
            Host.Dispose();
            throw;
        }
    }

    /// <summary>Runs what comes before the take's first step (start-up), undrawn; false when the take cannot begin.</summary>
    public bool StartUp(CancellationToken cancel)
    {
        Host.Runner.StepWhile(() =>
        {
            cancel.ThrowIfCancellationRequested();
            return _replay.Phase == ReplayPhase.StartingUp;
        }, MaxStartUpFrames);
        return _replay.Phase == ReplayPhase.Playing;
    }

    /// <summary>Runs the next step with its recorded input; false when the replay has left the recorded run.</summary>
    public bool Step()
    {
        if (!_replay.IsOver) Host.Runner.Step();
        return _replay.Phase is ReplayPhase.Playing or ReplayPhase.Finished;
    }

    public void Dispose() => Host.Dispose();
}
