
namespace PelkoModules.RecordingTools;

/// <summary>The recording service's developer command.</summary>
public class ResolutionCommandHandler
{
    /// <summary>Switches the picture shape and reloads the scene so it applies from a clean start.</summary>
    [ConsoleCommand(Description = "Sets the picture's shape (fourFive letterboxes it to 4:5 for recording) and reloads the level.")]
    public static void SetResolutionType(ResolutionType resolutionType)
    {
        ResolutionController.Instance?.ChangeResolution(resolutionType);
        ReloadScene();
    }

    public static void ReloadScene() => SceneManager.LoadScene(SceneManager.activeScene.name);
}
