namespace PelkoModules.SaveData;

/// <summary>Short access to the save data store.</summary>
public static class SaveData
{
    public static T? Get<T>() => SaveDataController.Instance != null ? SaveDataController.Instance.Get<T>() : default;
}
