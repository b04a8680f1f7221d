/*
 * Builds a scene of a main camera, a second camera drawing to a texture, 100 meshes and 8 particle
 * effects, then measures the managed bytes allocated while it runs. Run hooks Probe.Frame to the
 * host's FrameEnded before it calls AllocationFrames.Measure, so the camera queries and particle
 * reads are part of what is measured. Probe sums their results into a checksum that Run prints at
 * the end. The exit code is 1 if anything was allocated.
 */
using System.Numerics;

namespace Bench.Rendering;

/// <summary>
/// Managed allocation per frame of the rendering descriptions in a running scene: streamForever and bursting particle
/// effects simulating, cameras queried (main camera, draw order, screen mapping, rays) as game code does.
/// </summary>
public static class RenderAllocationBench
{
    public static int Run(string[] args)
    {
        int frames = SuiteArgs.Count(args, 3000);
        using var host = AllocationFrames.StartEmptyScene();

        var cam = new SceneObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 5, -10);
        var map = new SceneObject("Map").AddComponent<Camera>();
        map.targetTexture = new RenderTexture(128, 128);
        for (int i = 0; i < 100; i++)
        {
            var r = new SceneObject($"Mesh {i}").AddComponent<MeshRenderer>();
            r.mesh = i % 2 == 0 ? Mesh.Box : Mesh.Sphere;
            r.material = new Material("m", Color.White);
            // Remainder and integer division lay the meshes on a 10 by 10 grid: mesh 37 stands at
            // (7, 0, 3).
            r.transform.position = new Vector3(i % 10, 0, i / 10);
        }
        var effects = new List<ParticleSystem>();
        for (int i = 0; i < 8; i++)
        {
            var p = new SceneObject($"Fx {i}").AddComponent<ParticleSystem>();
            p.streamForever = i % 2 == 0;
            p.streamRate = 40;
            p.burstCount = 30;
            p.gravity = 0.5f;
            p.palette = [Color.Red, Color.Green, Color.Blue];
            effects.Add(p);
        }
        var probe = new Probe(effects);
        host.FrameEnded += probe.Frame;

        long bytes = AllocationFrames.Measure(host, frames);
        Console.WriteLine($"100 meshes, 8 effects, 2 cameras: {bytes / (double)frames:F1} bytes/frame over {frames} frames " +
                          $"({probe.LiveParticles} particles alive at the end, checksum {probe.Checksum:F1})");
        // The limit is zero for the whole run: one byte over 3000 frames fails, though the line
        // above then prints 0.0 bytes/frame.
        return bytes > 0 ? 1 : 0;
    }

    sealed class Probe(List<ParticleSystem> effects)
    {
        public float Checksum;
        public int LiveParticles;
        int _frame;

        public void Frame()
        {
            _frame++;
            var main = Camera.main!;
            var world = RenderWorld.Current!;
            var cams = world.CamerasInDrawOrder();
            for (int i = 0; i < cams.Count; i++) Checksum += cams[i].depth;
            var s = main.WorldToScreenPoint(new Vector3(1, 2, 3));
            var ray = main.ScreenPointToRay(s);
            Checksum += ray.direction.X * 1e-3f;
            LiveParticles = 0;
            foreach (var e in effects)
            {
                // Even-numbered effects stream by themselves; the odd ones emit bursts, so they
                // are started again every 90th frame.
                if (_frame % 90 == 0 && !e.streamForever) e.Play();
                foreach (ref readonly var p in e.Particles) Checksum += e.SizeOf(p) * 1e-6f + e.ColorOf(p).a * 1e-6f;
                LiveParticles += e.liveCount;
            }
        }
    }
}
