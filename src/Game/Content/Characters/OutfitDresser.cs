
/// <summary>
/// Puts the shown outfit's segment meshes on the rig's joints. The outfit objects are light markers; whichever
/// is shown (active in the hierarchy) decides the meshes, and with none shown the body is hidden.
/// </summary>
public sealed class OutfitDresser : Component
{
    /// <summary>The outfit markers, men's then women's.</summary>
    public List<OutfitLook> looks = new();
    /// <summary>One renderer per body segment, on its joint.</summary>
    public MeshRenderer[] segments = [];
    public BlobShadow? shadow;
    public float shadowRadius = 0.36f;

    [NotCopied] OutfitLook? _worn;
    [NotCopied] bool _dressed;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnAfterFrame() => Refresh();

    /// <summary>The outfit now on the rig, or null.</summary>
    public OutfitLook? worn => _worn;

    public void Refresh()
    {
        OutfitLook? shown = null;
        for (int i = 0; i < looks.Count; i++)
        {
            var l = looks[i];
            if (l != null && !l.IsDestroyed && l.sceneObject.activeInHierarchy) { shown = l; break; }
        }
        if (shadow != null) shadow.radius = shadowRadius * transform.lossyScale.X;
        if (_dressed && shown == _worn) return;
        _dressed = true;
        _worn = shown;
        var meshes = shown == null ? null : LookMeshes.Outfit(shown.outfit, shown.men);
        for (int s = 0; s < segments.Length; s++)
        {
            var r = segments[s];
            var mesh = meshes?[s];
            r.mesh = mesh;
            r.enabled = mesh != null;
        }
    }
}
