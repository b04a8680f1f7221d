using System.Numerics;

namespace Platform.Physics;

/// <summary>What a ray cast hit: the collider, the world point and surface normal, and the distance along the ray.</summary>
public struct RaycastHit
{
    public Collider? collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    public readonly Transform? transform => collider?.transform;
}
