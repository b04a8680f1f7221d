using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>The convex hull of a list of local vertices (interior points are allowed).</summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = [];

    /// <summary>Always true: the volume is the hull of the vertices.</summary>
    public bool convex => true;

    public Vector3[] vertices
    {
        get => _vertices;
        set { _vertices = value ?? []; ShapeChanged(); }
    }

    internal override Vector3 LocalCenter => Vector3.Zero;

    internal override RigidBodyShape? BuildShape(Vector3 absScale)
    {
        if (_vertices.Length < 4) return null;
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = _vertices[i] * absScale;
        return new PointCloudShape(points);
    }
}
