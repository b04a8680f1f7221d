using System.Numerics;

namespace PelkoModules.Tutorial;

/// <summary>A data asset: the steps of one hand animation.</summary>
public class TutorialHandAnimationInfos
{
    /// <summary>One step of the hand.</summary>
    [Serializable]
    public class TutorialHandAnimationInfo : IPlainData
    {
        public TutorialHandActionType type = TutorialHandActionType.Press;
        /// <summary>Seconds for Wait and Move; the animator's playback speed for CustomAnimation.</summary>
        public float duration = 1;
        public string? triggerName;
        /// <summary>A Move step's target, as an offset from the hand's resting position.</summary>
        public Vector2 localPosition = new(100, 100);
        public AnimationCurve curve = AnimationCurve.EaseInOut();
    }

    public List<TutorialHandAnimationInfo> infos = new();
}
