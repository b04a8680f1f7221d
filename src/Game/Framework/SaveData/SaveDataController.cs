using System.Diagnostics.CodeAnalysis;

namespace PelkoModules.SaveData;

/// <summary>
/// Keeps one live object per save-data class and persists each as JSON in the settings store, under the class's
/// full name, whenever the app is paused.
/// </summary>
public partial class SaveDataController : Component
{
    /// <summary>Suffix of the key under which unreadable stored text is kept instead of being overwritten.</summary>
    public const string BackupSuffix = ".unreadable";

    public static SaveDataController? Instance { get; private set; }

    public Dictionary<Type, ISerializedSaveData> saveDataDictionary = new();

    static string KeyOf(Type type) => type.FullName ?? type.Name;

    public void Register<[DynamicallyAccessedMembers(IPlainData.TrimmedMembers)] T>() where T : class, ISerializedSaveData, new()
    {
        if (saveDataDictionary.ContainsKey(typeof(T)))
        {
            // One live object per class: loading again would throw away changes not yet saved.
            Log.Warning($"{nameof(SaveDataController)}: {KeyOf(typeof(T))} is already registered.");
            return;
        }
        var data = Load<T>();
        saveDataDictionary[data.GetType()] = data;
        _loadedText[data.GetType()] = Json.ToJson(data);
    }

    // Each object's text as registered: a run that could not read the store saves only what it changed.
    readonly Dictionary<Type, string> _loadedText = new();

    public T? Get<T>()
    {
        if (saveDataDictionary.TryGetValue(typeof(T), out var data) && data is T typed) return typed;
        Log.Error($"{nameof(SaveDataController)}: {KeyOf(typeof(T))} is not registered.");
        return default;
    }

    T Load<[DynamicallyAccessedMembers(IPlainData.TrimmedMembers)] T>() where T : class, ISerializedSaveData, new()
    {
        var key = KeyOf(typeof(T));
        var text = Settings.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return new T();
        var result = Json.FromJson<T>(text);
        if (result.Ok) return result.Value!;
        // Keep what the player had; the next save would otherwise overwrite it.
        var backupKey = FreeBackupKey(key);
        Settings.SetString(backupKey, text);
        Log.Error($"{nameof(SaveDataController)}: stored {key} is unreadable ({result.Error}); " +
                  $"starting fresh, old text kept under \"{backupKey}\".");
        return new T();
    }

    static string FreeBackupKey(string key)
    {
        var backup = key + BackupSuffix;
        for (int i = 2; Settings.HasKey(backup); i++) backup = $"{key}{BackupSuffix}{i}";
        return backup;
    }

    public void Save()
    {
        bool storeUnread = Settings.LoadNotice != null;
        foreach (var (type, data) in saveDataDictionary)
        {
            var text = Json.ToJson(data);
            // The defaults written back are not the player's: over a store not read they would replace what it holds.
            if (storeUnread && _loadedText.TryGetValue(type, out var loaded) && text == loaded) continue;
            Settings.SetString(KeyOf(type), text);
        }
    }

    public void DeleteAll()
    {
        foreach (var type in saveDataDictionary.Keys) Settings.DeleteKey(KeyOf(type));
        saveDataDictionary.Clear();
        _loadedText.Clear();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (!pauseStatus) return;
        Log.Info($"{nameof(SaveDataController)}.{nameof(OnApplicationPause)}: saving.");
        Save();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
