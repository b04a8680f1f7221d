using System.Numerics;
using PelkoModules.UI;

/// <summary>Pops an AI runner in at the start of a level and labels it with a random name.</summary>
public class AIName : Component
{
    Text? nameText;
    public SceneObject? clouds;
    public SceneObject? nameCanvas;

    static readonly Vector3 PoppedScale = new(1.5f, 1.5f, 1.5f);

    public void Instantiate(AnimationCurve _curve, bool skipPhase)
    {
        if (skipPhase)
        {
            transform.localScale = PoppedScale;
        }
        else
        {
            if (clouds != null) EffectPool.Spawn(clouds, transform.position, 2f); // a prepared puff, not a new copy
            Tween.LocalScale(transform, PoppedScale, 0.5f).SetEase(_curve);
        }
        GameSounds.Play(GameSounds.PopIn);
        nameText = GetComponentInChildren<Text>(true);
        if (nameText != null) nameText.text = NameGenerator.GetRandomName();
    }
}
