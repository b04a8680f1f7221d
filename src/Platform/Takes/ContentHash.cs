namespace Platform.Takes;

/// <summary>
/// A hash of the level as built: every collider's object (and whether it is active), tag, layer, shape, trigger flag and world bounds, and
/// every rigid body's flags, and the order the physics world made its bodies in (the solver's). Two builds whose courses or characters collide differently hash differently, while
/// looks (meshes, materials, outfits) leave it alone.
/// </summary>
public static class ContentHash
{
    public static ulong OfLoadedScenes()
    {
        var h = new StateHash();
        foreach (var c in SceneObject.FindAll<Collider>())
        {
            if (c.IsDestroyed) continue;
            var o = c.sceneObject;
            h.Add(o.name);
            h.Add(o.activeInHierarchy);
            h.Add(o.tag);
            h.Add(o.layer);
            h.Add(c.GetType().Name);
            h.Add(c.isTrigger);
            h.Add(c.enabled);
            var b = c.bounds;
            h.Add(b.min);
            h.Add(b.max);
        }
        foreach (var r in SceneObject.FindAll<Rigidbody>())
        {
            if (r.IsDestroyed) continue;
            h.Add(r.sceneObject.name);
            h.Add(r.isKinematic);
            h.Add(r.useGravity);
        }
        Host.Current?.FindSystem<PhysicsSystem>()?.AddBodyOrder(h);
        return h.Value;
    }
}
