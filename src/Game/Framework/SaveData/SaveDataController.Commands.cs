using PelkoModules.CommandHandler;

namespace PelkoModules.SaveData;

/// <summary>Set-up of the store: persistent, published, with its commands in the registry.</summary>
public partial class SaveDataController
{
    public void Initialize(CommandHandlerController commandHandlerController)
    {
        ArgumentNullException.ThrowIfNull(commandHandlerController);
        SceneObject.DontDestroyOnLoad(sceneObject);
        Instance = this;
        commandHandlerController.RegisterCommandHandler<SaveDataCommandHandler>();
    }
}
