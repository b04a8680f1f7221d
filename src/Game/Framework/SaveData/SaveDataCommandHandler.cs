
namespace PelkoModules.SaveData;

/// <summary>The save data store's developer commands; both quit the app afterwards.</summary>
public class SaveDataCommandHandler
{
    /// <summary>Wipes every entry of the settings store, the game's settings included.</summary>
    [ConsoleCommand(Description = "Deletes every stored setting, the level and name too, then quits.")]
    public static void ClearSettingsStore()
    {
        // The live save data goes too: the save on closing would otherwise write it straight back.
        SaveDataController.Instance?.DeleteAll();
        Settings.DeleteAll();
        Application.Quit();
    }

    [ConsoleCommand(Description = "Deletes the stored save data (not the other settings), then quits.")]
    public static void DeleteAllSaveData()
    {
        SaveDataController.Instance?.DeleteAll();
        Application.Quit();
    }
}
