using System.Numerics;

/// <summary>
/// In the giant's own view (the human plays the giant) the parts of the giant that stand between the camera and
/// the course ahead of it fade, so the runners it hunts stay in sight; everywhere else the giant is solid.
/// A part counts as in the way when the camera's line through its middle meets the floor ahead of the giant's
/// feet, where the runners it is about to stomp are.
/// </summary>
public sealed class GiantViewFade : Component
{
    /// <summary>How much of a part in the way still shows.</summary>
    public float fadedAlpha = 0.3f;
    /// <summary>Alpha change per second, so parts fade rather than blink as the giant sways.</summary>
    public float fadeRate = 5;
    /// <summary>How far ahead of the giant's feet the camera's line through a part must meet the floor for the part
    /// to count as in the way (a striding foot stays short of it).</summary>
    public float aheadMargin = 2f;

    [NotCopied] readonly List<MeshRenderer> _parts = new();
    [NotCopied] bool _faded;

    // The list is made as large as every part the giant has, worn or not, so filling it in the race allocates nothing.
    protected override void OnCreated()
    {
        sceneObject.GetComponentsInChildren(_parts, includeInactive: true);
        _parts.Clear();
    }

    protected override void OnAfterFrame()
    {
        var game = GameController.Instance;
        var cam = Camera.main;
        // While the giant's view follows the giant: from the race's start to its end.
        // Staged footage may keep the giant solid.
        bool giantView = game != null && game.playerIsRed && game.redIsReady && cam != null && StagedLooks.GiantFade;
        if (!giantView)
        {
            if (_faded) SetAll(1);
            return;
        }
        // Looked up each frame into the same list: an outfit or skin put on meanwhile fades too.
        sceneObject.GetComponentsInChildren(_parts);
        _faded = true;
        var eye = cam!.transform.position;
        float feetZ = transform.position.Z;
        float step = fadeRate * Time.deltaTime;
        for (int i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            var material = part.material;
            if (material == null || part.IsDestroyed || part.mesh == null) continue;
            var middle = Vector3.Transform(part.mesh.boundsCentre, part.transform.localToWorldMatrix);
            float target = InTheWay(eye, middle, feetZ) ? fadedAlpha : 1;
            var c = material.color;
            c.a = c.a < target ? MathF.Min(target, c.a + step) : MathF.Max(target, c.a - step);
            material.color = c;
        }
    }

    bool InTheWay(Vector3 eye, Vector3 part, float feetZ)
    {
        var dir = part - eye;
        if (dir.Y >= -1e-4f) return false;
        float t = -eye.Y / dir.Y;
        return eye.Z + dir.Z * t > feetZ + aheadMargin;
    }

    void SetAll(float alpha)
    {
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].material is { } m)
            {
                var c = m.color;
                c.a = alpha;
                m.color = c;
            }
        _faded = false;
    }
}
