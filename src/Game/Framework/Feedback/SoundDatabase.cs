using PelkoModules.GameFeedback;
using Platform;

/// <summary>The game's sound database.</summary>
public class SoundDatabase : SoundDatabaseBase
{
    public AudioClip? sound01;
}
