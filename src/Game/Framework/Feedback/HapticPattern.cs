namespace PelkoModules.GameFeedback;

/// <summary>The pattern kinds of the haptics plug-in, in its order.</summary>
public enum HapticPattern
{
    Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact, None,
}
