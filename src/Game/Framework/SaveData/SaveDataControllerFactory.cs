using PelkoModules.CommandHandler;

namespace PelkoModules.SaveData;

/// <summary>Makes the save data store on an object of its own.</summary>
public static class SaveDataControllerFactory
{
    public static SaveDataController Create(CommandHandlerController commandHandlerController)
    {
        var store = new SceneObject(nameof(SaveDataController)).AddComponent<SaveDataController>();
        store.Initialize(commandHandlerController);
        return store;
    }
}
