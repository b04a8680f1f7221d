using System.Numerics;

namespace Platform.Rendering;

/// <summary>A directional light (the sun): it shines along its object's forward direction.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.88f, 1);
    public float intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnCreated() => RenderWorld.Touch();
}
