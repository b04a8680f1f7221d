namespace Platform.Core;

/// <summary>
/// Diagnostics for finding per-frame allocations: while a sink is set, the host reports the managed bytes that
/// each component call, trigger callback, routine step (end-of-frame ones too) and applied destroy allocated on the
/// frame thread (the target is the component, the routine's running iterator, or what was destroyed). Unset in
/// play, where it costs one null check per call.
/// </summary>
public static class AllocationMeter
{
    public static Action<object, long>? Sink { get; set; }

    internal static long Start() => Sink != null ? GC.GetAllocatedBytesForCurrentThread() : 0;

    internal static void Stop(object target, long start)
    {
        var sink = Sink;
        if (sink == null) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
        if (bytes > 0) sink(target, bytes);
    }
}
