using System.Numerics;

namespace Platform.Physics;

/// <summary>World queries and settings of the running host's physics.</summary>
public static class Physics
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Every layer: the default mask of queries.</summary>
    public const int AllLayers = Layers.Everything;

    /// <summary>Acceleration of dynamic bodies that use gravity, in units per second squared.</summary>
    public static Vector3 gravity { get; set; } = DefaultGravity;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>, triggers included. Disabled and
    /// inactive colliders, colliders outside <paramref name="layerMask"/>, and any collider the ray starts inside
    /// are ignored.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var system = Host.Current?.FindSystem<PhysicsSystem>();
        if (system == null)
        {
            hit = default;
            return false;
        }
        return system.Raycast(origin, direction, out hit, maxDistance, layerMask);
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers) => Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers) => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Back to the defaults (a new host starts from them).</summary>
    internal static void Reset() => gravity = DefaultGravity;
}
