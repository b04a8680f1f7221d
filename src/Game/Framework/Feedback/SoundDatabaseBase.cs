namespace PelkoModules.GameFeedback;

/// <summary>The base of sound databases: a data asset of audio clips, read through its concrete class.</summary>
public class SoundDatabaseBase;
