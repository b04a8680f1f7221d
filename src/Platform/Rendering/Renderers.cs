using System.Numerics;

namespace Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, for cameras whose mask holds its layer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material? material;

    protected internal override void OnCreated() => RenderWorld.Touch();

    /// <summary>A copied renderer gets its own material, so colouring one copy leaves the others alone.</summary>
    protected internal override void OnCopied() => material = material?.Clone();
}

/// <summary>
/// A sprite on a quad of <see cref="size"/> world units in its object's XY plane, facing back along the
/// object's forward (towards a camera that looks along +Z at it), or always facing the camera.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;
    public Color color = Color.White;
    public Vector2 size = Vector2.One;
    /// <summary>Turn the quad to face the drawing camera.</summary>
    public bool faceCamera;

    protected internal override void OnCreated() => RenderWorld.Touch();
}

/// <summary>
/// A soft dark disc on the ground under the object (characters). The ground is at <see cref="groundHeight"/>
/// when set, otherwise at the object's own height; the disc fades and shrinks as the object rises above it.
/// </summary>
public sealed class BlobShadow : Component
{
    public float radius = 0.6f;
    /// <summary>Darkness at the centre, 0 to 1.</summary>
    public float opacity = 0.4f;
    public float? groundHeight;
    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float fadeHeight = 6f;

    protected internal override void OnCreated() => RenderWorld.Touch();

    /// <summary>Where the disc lies, its radius and darkness now; null when faded out.</summary>
    public (Vector3 centre, float radius, float opacity)? Footprint()
    {
        var p = transform.position;
        float ground = groundHeight ?? p.Y;
        float above = Math.Max(0, p.Y - ground);
        float k = fadeHeight > 0 ? 1 - MathX.Clamp01(above / fadeHeight) : 1;
        if (k <= 0 || opacity <= 0 || radius <= 0) return null;
        return (new Vector3(p.X, ground + 0.02f, p.Z), radius * (0.6f + 0.4f * k), opacity * k);
    }
}

/// <summary>An outline around every mesh of this object and its children: a shell pushed out by <see cref="width"/>.</summary>
public sealed class MeshOutline : Component
{
    public Color color = Color.Black;
    /// <summary>Thickness in world units.</summary>
    public float width = 0.04f;

    protected internal override void OnCreated() => RenderWorld.Touch();
}

/// <summary>
/// The per-object outline effect seen in front of other geometry. The dilate shift sets its thickness
/// (0.1 world units per unit of shift); the blur shift softens it (more shift, more translucent).
/// </summary>
public sealed class FrontOutline : Component
{
    public Color frontColor = Color.Black;
    public float frontBlurShift;
    public float frontDilateShift = 0.5f;

    public float width => Math.Max(0, frontDilateShift) * 0.1f;
    public float alpha => frontColor.a * (1 - 0.5f * MathX.Clamp01(frontBlurShift));

    protected internal override void OnCreated() => RenderWorld.Touch();
}
