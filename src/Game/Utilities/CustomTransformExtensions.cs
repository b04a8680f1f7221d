using System.Numerics;

public static class CustomTransformExtensions
{
    /// <summary>The offset to the target's world position, not normalised.</summary>
    public static Vector3 DirectionTo(this Transform transform, Transform target) => target.position - transform.position;

    public static Vector3 DirectionTo(this Transform transform, Vector3 position) => position - transform.position;
}
