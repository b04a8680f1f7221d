
/// <summary>A marker zone: runners show their marker sprite while inside it.</summary>
public class TriggerLocig : Component
{
    protected override void OnTriggerEnter(Collider other) => SetMarker(other, true);

    protected override void OnTriggerExit(Collider other) => SetMarker(other, false);

    /// <summary>
    /// The sprite is searched for from the parent of the collider's object, so it may sit beside
    /// that object rather than under it. With no parent or no sprite, nothing changes.
    /// </summary>
    static void SetMarker(Collider other, bool on)
    {
        var o = other.sceneObject;
        if (!o.CompareTag("WhiteCharacter") && !o.CompareTag("WhitePlayer")) return;
        var parent = o.transform.parent;
        var marker = parent?.sceneObject.GetComponentInChildren<SpriteRenderer>(true);
        if (marker != null) marker.enabled = on;
    }
}
