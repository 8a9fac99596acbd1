using System.Diagnostics.Tracing;
using System.Globalization;

namespace Bench;

/// <summary>
/// Samples the runtime's allocation ticks (about one per 100 KB allocated, with the type that crossed the mark) while
/// recording, to show which types a loop allocates. Events come late on another thread, so the switches are kept
/// with their times and the ticks sorted into them at the end.
/// </summary>
sealed class AllocSampler : EventListener
{
    readonly List<(DateTime At, bool On)> _switches = new();
    readonly List<(DateTime At, string Type, long Bytes)> _ticks = new();

    public bool Recording
    {
        set { lock (_switches) _switches.Add((DateTime.UtcNow, value)); }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);   // the GC keyword
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int ti = e.PayloadNames!.IndexOf("TypeName");
        int ai = e.PayloadNames.IndexOf("AllocationAmount64");
        if (ti < 0) return;
        long bytes = ai >= 0 ? Convert.ToInt64(e.Payload[ai], CultureInfo.InvariantCulture) : 100_000;
        lock (_ticks) _ticks.Add((e.TimeStamp.ToUniversalTime(), e.Payload[ti] as string ?? "?", bytes));
    }

    /// <summary>The sampled bytes per turn of the types allocated most while recording.</summary>
    public void Print(int turns, int top)
    {
        Thread.Sleep(1000);   // let the last events arrive
        var byType = new Dictionary<string, long>(StringComparer.Ordinal);
        lock (_ticks)
            lock (_switches)
                foreach (var (at, type, bytes) in _ticks)
                {
                    bool on = false;
                    foreach (var (when, value) in _switches)
                    {
                        if (when > at) break;
                        on = value;
                    }
                    if (on) byType[type] = byType.GetValueOrDefault(type) + bytes;
                }
        Console.WriteLine("sampled allocations by type (bytes per turn, roughly):");
        foreach (var kv in byType.OrderByDescending(k => k.Value).Take(top))
            Console.WriteLine("  " + (kv.Value / turns).ToString(CultureInfo.InvariantCulture).PadLeft(6) + "  " + kv.Key);
    }
}
