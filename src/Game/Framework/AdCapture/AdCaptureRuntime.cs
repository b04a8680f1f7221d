using PelkoModules.CommandHandler;
using PelkoModules.RecordingTools;

namespace PelkoModules.AdCapture;

/// <summary>
/// The playable-ad capture runtime as the app runs it. It reads its flag once at start-up: with the flag at 1 it
/// records what the player sees (the 4:5 picture while the recording mode is on) as numbered PNG frames into a new
/// folder in the user's data directory, each with the playable variables beside it as JSON; with 0 it records
/// nothing. It also creates the ad-capture switch as soon as start-up has made the command registry, so that the
/// switch's two commands are published.
/// </summary>
public static class AdCaptureRuntime
{
    public const string CapturesFolder = "Captures";

    /// <summary>The running recorder; null when capture is off or nothing can be recorded.</summary>
    public static FrameRecorder? Recorder { get; private set; }

    /// <summary>
    /// Call after the content is installed and before the first scene starts. <paramref name="grabber"/> reads the
    /// window's picture; without one (headless) nothing can be recorded.
    /// </summary>
    public static void Install(Host host, IFrameGrabber? grabber)
    {
        ArgumentNullException.ThrowIfNull(host);
        Recorder = null;
        CreateSwitchAfterStartup(host);
        if (!PlayableCaptureRuntime.ReadAtStartup()) return;
        if (grabber == null)
        {
            Log.Warning("PlayableCaptureRuntime: capture is on, but there is no window to record: nothing is recorded.");
            return;
        }
        string folder;
        try { folder = FrameRecorder.NewSessionFolder(Path.Combine(DataPaths.DataDirectory, CapturesFolder)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayableCaptureRuntime: no folder for the frames could be made: {e.Message}");
            return;
        }
        var recorder = new FrameRecorder(grabber, folder) { Crop = FourFiveViewport, Ready = GameShowing, Sidecar = PlayableVariablesJson.Current };
        host.AddSystem(recorder);
        Recorder = recorder;
        Log.Info($"PlayableCaptureRuntime: recording what the player sees at {recorder.FramesPerSecond} frames per second into {recorder.Folder}");
    }

    /// <summary>Start-up ends by loading the game scene: the switch is made then, before anything else can run a command.</summary>
    static void CreateSwitchAfterStartup(Host host)
    {
        void OnSceneLoaded(Scene scene)
        {
            if (AdCaptureController.Instance is { IsDestroyed: false })
            {
                host.Scenes.sceneLoaded -= OnSceneLoaded;
                return;
            }
            var registry = CommandHandlerController.Instance;
            if (registry == null || registry.IsDestroyed) return;
            host.Scenes.sceneLoaded -= OnSceneLoaded;
            AdCaptureController.Create(registry);
        }
        host.Scenes.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>Footage starts with the game scene: start-up draws nothing worth a frame and has no variables.</summary>
    static bool GameShowing() => GameController.Instance is { IsDestroyed: false } game && game.playableVariables != null;

    /// <summary>In the 4:5 recording mode, the band the cameras draw into; otherwise the whole picture.</summary>
    static Rect? FourFiveViewport()
    {
        var resolution = ResolutionController.Instance;
        if (resolution == null || resolution.IsDestroyed || resolution.ResolutionType != ResolutionType.fourFive) return null;
        return resolution.mainUICamera?.rect;
    }
}
