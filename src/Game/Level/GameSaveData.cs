using PelkoModules.SaveData;

/// <summary>The game's save data: nothing yet, so it is stored as an empty JSON object.</summary>
[Serializable]
public class GameSaveData : ISerializedSaveData;
