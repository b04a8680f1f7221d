namespace PelkoModules.RecordingTools;

/// <summary>The picture shapes the recording service can fit the game to.</summary>
public enum ResolutionType
{
    /// <summary>The screen's own width and height.</summary>
    standard = 0,
    /// <summary>Width 4, height 5, centred with black around it.</summary>
    fourFive = 1,
}
