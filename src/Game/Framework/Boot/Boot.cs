using PelkoModules.Analytics;
using PelkoModules.Attribution;
using PelkoModules.CommandHandler;
using PelkoModules.GameFeedback;
using PelkoModules.RecordingTools;
using PelkoModules.SaveData;
using PelkoModules.UI;

namespace PelkoModules.Boot;

/// <summary>
/// The first scene's one component: on its first frame it fixes the frame rate, creates the shared services in
/// their fixed order, registers the game's save data and commands, and loads the game scene.
/// </summary>
public class Boot : Component
{
    /// <summary>The attribution app token; when the scene leaves it empty it is read from configuration.</summary>
    public string attributionToken = "";
    public SoundDatabase? soundDatabase;

    protected override void OnFirstFrame()
    {
        Time.targetFrameRate = 60;
        SetupIntegrations();
        StartGame();
    }

    /// <summary>Creates the services in dependency order: the registry first, the game's commands last.</summary>
    public void SetupIntegrations()
    {
        var commandHandlerController = CommandHandlerController.Create();
        AnalyticsController.Create();
        AttributionController.Create(string.IsNullOrEmpty(attributionToken) ? AttributionToken.Read() : attributionToken);
        VibrationController.Create(commandHandlerController);
        SoundController.Create(soundDatabase);
        var uiViewController = UIViewController.Create();
        ResolutionController.Create(uiViewController, commandHandlerController);
        BuildManifestController.Create();
        var saveDataController = SaveDataControllerFactory.Create(commandHandlerController);
        saveDataController.Register<GameSaveData>();
        commandHandlerController.RegisterCommandHandler<GameCommandHandler>();
        commandHandlerController.RegisterCommandHandler(typeof(Platform.Takes.TakeCommands));
    }

    public void StartGame() => SceneManager.LoadScene(global::GameContent.GameSceneIndex);
}
