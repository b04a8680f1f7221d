using Platform;
using PelkoModules.Boot;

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
    }

    static void BuildBootScene()
    {
        var boot = new SceneObject("Boot").AddComponent<Boot>();
        boot.soundDatabase = ServicesContent.CreateSoundDatabase();
        DesktopComforts.Create();
    }
}
