/*
 * Adds up sampled allocation bytes by type name while switched on. The runtime's event source is
 * subscribed to when OnEventSourceCreated sees it, and OnEventWritten then drops events until
 * Start sets the flag. Top reads the same totals; Stop leaves them in place, so another Start adds
 * to them.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using System.Linq;

namespace Rideline.Bench;

/// <summary>
/// Samples what the runtime allocates (one event about every 100 KB) by type name, so a benchmark can
/// say which types make up its bytes per frame.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// Events can arrive on whichever thread allocates, so the totals need atomic updates.
    /// </summary>
    private readonly ConcurrentDictionary<string, long> _bytes = new();
    private volatile bool _on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    public void Start() => _on = true;

    public void Stop() => _on = false;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int typeIndex = e.PayloadNames!.IndexOf("TypeName");
        int amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeIndex < 0) return;
        string type = e.Payload[typeIndex] as string ?? "?";
        // An event without the 64-bit amount counts as 100,000 bytes, so two such ticks for one
        // type add 200,000.
        long amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload[amountIndex]) : 100_000;
        _bytes.AddOrUpdate(type, amount, (_, v) => v + amount);
    }

    public IEnumerable<(string type, long bytes)> Top(int count) =>
        _bytes.OrderByDescending(kv => kv.Value).Take(count).Select(kv => (kv.Key, kv.Value));
}
