namespace Platform.Tweening;

/// <summary>How a looping tween starts its next leg.</summary>
public enum LoopMode
{
    /// <summary>Every leg runs from the start value to the end value again.</summary>
    Restart,
    /// <summary>Legs alternate: start to end, then back to start.</summary>
    PingPong,
}
