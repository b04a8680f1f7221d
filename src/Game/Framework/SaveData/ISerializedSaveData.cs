namespace PelkoModules.SaveData;

/// <summary>Marks a save-data class: serialisable, with a public parameterless constructor and public fields.</summary>
public interface ISerializedSaveData : Platform.Core.IPlainData;
