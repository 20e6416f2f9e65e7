using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Rideline.Engine.Core;

/// <summary>
/// Development frame-time breakdown: while set on <see cref="World.Profile"/>, the frame loop times each
/// component hook call by component type and each engine section by name. Off (null) costs one check.
/// </summary>
public sealed class FrameProfile
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<(Type, string), string> _names = new();

    public sealed class Entry
    {
        public long ticks;
        public long bytes;
        public int calls;

        /// <summary>The first frames this entry allocated in, with the bytes (where a first-time cost sits).</summary>
        public readonly List<(int frame, long bytes)> firstAllocations = new();
    }

    public int Frames { get; internal set; }

    /// <summary>
    /// Stopwatch ticks a timed call shows with nothing in it (the clock read that ends it), taken off each
    /// call: a hook called 40 times a frame would otherwise carry 40 clock reads.
    /// </summary>
    public long CallOverheadTicks { get; } = MeasureCallOverhead();

    /// <summary>The thread's allocated bytes at the start of the section being timed.</summary>
    internal long sectionBytes;

    public IReadOnlyDictionary<string, Entry> Entries => _entries;

    /// <summary>Adds one call of <paramref name="name"/>: its ticks and the bytes it allocated on this thread.</summary>
    public void Add(string name, long ticks, long bytes = 0)
    {
        if (!_entries.TryGetValue(name, out Entry? e)) _entries[name] = e = new Entry();
        e.ticks += ticks;
        e.bytes += bytes;
        e.calls++;
        if (bytes > 0 && e.firstAllocations.Count < 8) e.firstAllocations.Add((Frames, bytes));
    }

    internal void AddHook(Component c, string hook, long ticks, long bytes)
    {
        Type t = c.GetType();
        if (!_names.TryGetValue((t, hook), out string? name)) _names[(t, hook)] = name = t.Name + "." + hook;
        Add(name, ticks, bytes);
    }

    private readonly Dictionary<(string, System.Reflection.MethodInfo, Type?), string> _handlerNames = new();
    private Delegate? _lastHandlers;
    private Delegate[] _lastList = [];

    /// <summary>The handlers of <paramref name="handlers"/>, the list kept while the same delegate comes back.</summary>
    internal Delegate[] Handlers(Delegate handlers)
    {
        if (!ReferenceEquals(handlers, _lastHandlers))
        {
            _lastHandlers = handlers;
            _lastList = handlers.GetInvocationList();
        }
        return _lastList;
    }

    /// <summary>"section Class.Method" for a handler, made once per handler.</summary>
    internal string HandlerName(string section, Delegate d)
    {
        var key = (section, d.Method, d.Method.DeclaringType);
        if (!_handlerNames.TryGetValue(key, out string? name)) _handlerNames[key] = name = $"{section} {d.Method.DeclaringType?.Name}.{d.Method.Name}";
        return name;
    }

    public void Clear()
    {
        _entries.Clear();
        Frames = 0;
    }

    /// <summary>Milliseconds per frame of each entry (less the timing's own cost), most expensive first.</summary>
    public List<(string name, double msPerFrame, double callsPerFrame)> Top(int count)
    {
        var list = new List<(string, double, double)>();
        int frames = Math.Max(1, Frames);
        foreach (KeyValuePair<string, Entry> kv in _entries)
        {
            long ticks = Math.Max(0, kv.Value.ticks - kv.Value.calls * CallOverheadTicks);
            list.Add((kv.Key, ticks * 1000.0 / Stopwatch.Frequency / frames, (double)kv.Value.calls / frames));
        }
        list.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        return list;
    }

    // The least an empty timed call reads, over enough tries to miss the machine's interruptions.
    private static long MeasureCallOverhead()
    {
        long least = long.MaxValue;
        for (int i = 0; i < 2000; i++)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            long ticks = Stopwatch.GetTimestamp() - start;
            bytes -= GC.GetAllocatedBytesForCurrentThread();
            if (ticks < least) least = ticks;
        }
        return least;
    }

    /// <summary>Bytes allocated per frame by each entry that allocates, most first, with the first frames it allocated in.</summary>
    public List<(string name, double bytesPerFrame, Entry entry)> TopAllocations(int count)
    {
        var list = new List<(string, double, Entry)>();
        int frames = Math.Max(1, Frames);
        foreach (KeyValuePair<string, Entry> kv in _entries)
        {
            if (kv.Value.bytes > 0) list.Add((kv.Key, (double)kv.Value.bytes / frames, kv.Value));
        }
        list.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        return list;
    }
}
