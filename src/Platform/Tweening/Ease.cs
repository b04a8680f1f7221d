namespace Platform.Tweening;

/// <summary>Built-in easing shapes of a tween: progress in [0, 1] to eased progress.</summary>
public enum Ease
{
    Linear,
    /// <summary>Decelerates to the end (1 − (1 − p)²); the default of every tween.</summary>
    OutQuad,
    /// <summary>sin(p · π/2).</summary>
    OutSine,
    /// <summary>(1 − cos(p · π)) / 2: slow at both ends.</summary>
    InOutSine,
}

internal static class Easing
{
    public static float Evaluate(Ease ease, float p) => ease switch
    {
        Ease.Linear => p,
        Ease.OutQuad => 1f - (1f - p) * (1f - p),
        Ease.OutSine => MathF.Sin(p * MathF.PI * 0.5f),
        Ease.InOutSine => 0.5f * (1f - MathF.Cos(p * MathF.PI)),
        _ => p,
    };
}
