
/// <summary>Shows the crown on the leading runner; a puff plays only when the runner gains it.</summary>
public sealed class CrownLogic : Component
{
    public SceneObject? crown;
    /// <summary>Puff effect template.</summary>
    public SceneObject? clouds;
    public bool hasCrown;

    protected override void OnFirstFrame() => crown?.SetActive(false);

    public void ToggleCrown(bool numberOne)
    {
        if (!numberOne)
        {
            hasCrown = false;
            crown?.SetActive(false);
            return;
        }
        if (hasCrown) return;
        if (clouds != null && crown != null) EffectPool.Spawn(clouds, crown.transform.position, 2f);
        crown?.SetActive(true);
        hasCrown = true;
    }
}
