namespace PelkoModules.Tutorial;

/// <summary>A data asset: hand animations to choose from.</summary>
public class TutorialHandAnimationDatabase
{
    public List<TutorialHandAnimationInfos> handAnimations = new();
}
