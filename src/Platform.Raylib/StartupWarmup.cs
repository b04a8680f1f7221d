using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Raylib;

/// <summary>
/// While the main thread waits for the window to open, a worker compiles the code of the first frame and builds
/// the shared primitive meshes, so the first frame does not wait for them.
/// </summary>
public static class StartupWarmup
{
    public static Task Begin(params Type[] more) => Task.Run(() =>
    {
        try
        {
            _ = Mesh.Box; _ = Mesh.Sphere; _ = Mesh.Capsule; _ = Mesh.Cylinder; _ = Mesh.Cone; _ = Mesh.Plane; _ = Mesh.Quad;
            foreach (var t in new[]
                     {
                         typeof(Host), typeof(SceneObject), typeof(Component), typeof(Transform), typeof(Camera), typeof(RenderWorld),
                         typeof(Mesh), typeof(Material), typeof(MeshRenderer), typeof(ParticleSystem), typeof(UiDrawList), typeof(Input),
                         typeof(MathX), typeof(Color), typeof(Color32), typeof(SceneRegistry), typeof(Routine),
                         typeof(SceneRenderer), typeof(UiRenderer), typeof(FontSet), typeof(GpuCache), typeof(RaylibWindow), typeof(Letterbox),
                         typeof(FramePacer), typeof(KeyMap),
                     })
                Prepare(t);
            foreach (var t in more) Prepare(t);
        }
        catch (Exception)
        {
            // Only a head start; anything not compiled here is compiled when first used.
        }
    });

    static void Prepare(Type t)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        if (t.ContainsGenericParameters) return;
        foreach (var m in t.GetMethods(all))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); } catch (Exception) { }
        }
        foreach (var c in t.GetConstructors(all))
            try { RuntimeHelpers.PrepareMethod(c.MethodHandle); } catch (Exception) { }
        foreach (var nested in t.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) Prepare(nested);
    }
}
