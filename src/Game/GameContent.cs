using PelkoModules.Boot;
using PelkoModules.GameFeedback;
using PelkoModules.RecordingTools;
using PelkoModules.SaveData;

/// <summary>
/// The single entry point that installs the game's content into a host: the scenes (build index 0 the start-up
/// scene, build index 1 the game scene) and the resources loaded by name.
/// </summary>
public static class GameContent
{
    public const int BootSceneIndex = 0;
    public const int GameSceneIndex = 1;
    public const string GameSceneName = "Game";

    public static void Install(Host host)
    {
        CommandsContent.Install();
        ServicesContent.Install();
        ViewTemplates.Register();
        host.Scenes.Register(BootSceneIndex, "Boot", BuildBootScene);
        host.Scenes.Register(GameSceneIndex, GameSceneName, GameScene.Build);
        // A reporter already installed (a test harness of the app) is kept.
        AppHooks.StateReporter ??= LevelStateReport.Build;
        LevelRunState.Install();
        StagedLooks.Reset();
        CastTableWarmUp.Attach(host);
    }

    /// <summary>
    /// How a run that could not read the settings store at start saves its keys once it can: the level reached is
    /// the larger of the two and a finished tutorial stays finished; every other key the run set replaces the stored.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, SettingMerge> SettingsMerge = new Dictionary<string, SettingMerge>
    {
        [GameController.LevelIndexKey] = SettingMerge.Larger,
        [DragTutorial.DoneKey] = SettingMerge.StaysSet,
    };

    /// <summary>
    /// The first frame's cold paths, run once ahead on any thread while the window opens, so the first frame does
    /// not pay for the first use of the serializer and of reflection: a save-data read, a manifest parse and a
    /// registration of start-up's command classes into a registry that is thrown away, the sound effects' synthesis
    /// an analytics line made but not written, and the runners' names.
    /// </summary>
    public static void PrepareAhead()
    {
        Json.FromJson<GameSaveData>("{}");
        JsonReader.Parse("{\"warm\":[1,true,null,\"up\"]}");
        var commands = new CommandRegistry();
        commands.Register(typeof(VibrationCommandHandler));
        commands.Register(typeof(ResolutionCommandHandler));
        commands.Register(typeof(SaveDataCommandHandler));
        commands.Register(typeof(GameCommandHandler));
        GameSounds.Prepare();
        AnalyticsClient.PrepareWriting();
        _ = NameGenerator.names.Length; // the runners' names are built here, not as the first one pops in
    }

    static void BuildBootScene()
    {
        var boot = new SceneObject("Boot").AddComponent<Boot>();
        boot.soundDatabase = ServicesContent.CreateSoundDatabase();
        DesktopComforts.Create();
    }
}
