using PelkoModules.GameFeedback;

/// <summary>The game's sound database.</summary>
public class SoundDatabase : SoundDatabaseBase
{
    public AudioClip? sound01;
}
