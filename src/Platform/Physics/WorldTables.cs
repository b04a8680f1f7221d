using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Platform.Physics;

/// <summary>
/// Room, made when a level's bodies are made, in the physics library's own tables of a world that otherwise grow
/// (each by a copy of itself) the first time they hold more than before, in the middle of play: the islands put to
/// sleep in one step (the line-up settling after the start), the islands kept for reuse (a body removed: the runner
/// picked to be the giant, a shattered obstacle), the tree's free nodes (obstacles moving and going). Only their
/// capacity changes, so nothing the solver sees does. The library keeps them private; they are found by name in
/// the version this engine is built with, and a version without them is told once in the log.
/// </summary>
internal static class WorldTables
{
    static readonly FieldInfo? SleepingIslands = typeof(World).GetField("inactivateIslands", BindingFlags.NonPublic | BindingFlags.Instance);
    static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", BindingFlags.NonPublic | BindingFlags.Instance);
    static readonly FieldInfo? FreeNodes = typeof(DynamicTree).GetField("freeNodes", BindingFlags.NonPublic | BindingFlags.Instance);
    static bool _told;

    /// <summary>
    /// Room beyond what each table holds already (a level before may have left islands and nodes for reuse): for
    /// every island of <paramref name="world"/>'s bodies twice over, and for every node of a tree that holds all of
    /// its <paramref name="colliders"/> at once.
    /// </summary>
    public static void Reserve(World world, int colliders)
    {
        int islands = 2 * (world.RigidBodies.Count + world.Islands.Count) + 16;
        int nodes = 2 * Math.Max(colliders, world.DynamicTree.Proxies.Count) + 16;
        bool all = Grow(SleepingIslands?.GetValue(world), islands)
                   & Grow(IslandPool?.GetValue(world), islands)
                   & Grow(FreeNodes?.GetValue(world.DynamicTree), nodes);
        if (all || _told) return;
        _told = true;
        Log.Warning("The physics library's tables were not all found: the first race may allocate as they grow.");
    }

    static bool Grow(object? table, int room)
    {
        switch (table)
        {
            case Stack<(Island, bool)> s: s.EnsureCapacity(s.Count + room); return true;
            case Stack<Island> s: s.EnsureCapacity(s.Count + room); return true;
            case Queue<Island> q: q.EnsureCapacity(q.Count + room); return true;
            case Stack<int> s: s.EnsureCapacity(s.Count + room); return true;
            case Queue<int> q: q.EnsureCapacity(q.Count + room); return true;
            default: return false;
        }
    }
}
