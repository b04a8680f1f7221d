namespace PelkoModules.Tutorial;

/// <summary>The kind of one step of the tutorial hand.</summary>
public enum TutorialHandActionType
{
    Press = 0,
    Release = 1,
    Wait = 2,
    CustomAnimation = 3,
    Move = 4,
}
