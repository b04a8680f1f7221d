
namespace Bench;

/// <summary>
/// What the per-frame allocation suites share: a host on an empty scene, and the managed bytes of a run of frames
/// after a warm-up long enough for pools, tables and buffers to reach their size.
/// </summary>
static class AllocationFrames
{
    public const float Dt = 1f / 60f;
    const int WarmUpFrames = 600;

    public static Host StartEmptyScene(int? seed = null)
    {
        var host = new Host(seed: seed);
        host.Scenes.Register(0, "Bench", () => { });
        host.Start(0);
        return host;
    }

    /// <summary>
    /// Bytes allocated on this thread over <paramref name="frames"/> frames after the warm-up.
    /// <paramref name="beforeFrame"/>, given the frame's index within its run, drives input before each step.
    /// </summary>
    public static long Measure(Host host, int frames, Action<int>? beforeFrame = null)
    {
        Step(host, WarmUpFrames, beforeFrame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(host, frames, beforeFrame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static void Step(Host host, int frames, Action<int>? beforeFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(i);
            host.Step(Dt);
        }
    }
}
