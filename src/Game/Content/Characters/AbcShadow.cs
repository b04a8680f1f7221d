
/// <summary>Keeps an ABC skin's blob shadow as wide as the skin is drawn (its scale changes as the giant grows).</summary>
public sealed class AbcShadow : Component
{
    public float bodyScale = 1f;
    public float radius = 0.34f;
    [NotCopied] BlobShadow? _shadow;

    protected override void OnFirstFrame() => _shadow = GetComponent<BlobShadow>() ?? sceneObject.AddComponent<BlobShadow>();

    protected override void OnAfterFrame()
    {
        if (_shadow != null) _shadow.radius = radius * bodyScale * transform.lossyScale.X;
    }
}
