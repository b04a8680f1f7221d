/*
 * Counts the runtime's allocation tick events by type name while On is set, so a caller can switch
 * it on around just the code of interest and read Types afterwards.
 */
using System.Diagnostics.Tracing;

namespace Bench.Levels;

/// <summary>Samples the runtime's allocation ticks (about one per 100 KB) by type, to find what allocates.</summary>
internal sealed class AllocationTrace : EventListener
{
    public readonly Dictionary<string, int> Types = new();
    public bool On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        // Events can arrive on different threads, so the read and the write of a count stay under
        // one lock.
        lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
    }
}
