using Platform;

/// <summary>Shows the crown of the leading runner, with a puff when it is gained.</summary>
public class CrownLogic : Component
{
    public SceneObject? crown;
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
        if (clouds != null && crown != null)
            SceneObject.Destroy(SceneObject.Instantiate(clouds, crown.transform.position, System.Numerics.Quaternion.Identity), 2f);
        crown?.SetActive(true);
        hasCrown = true;
    }
}
