using System;
using System.Collections.Generic;
using System.Text;

namespace Rideline.Engine.Raylib;

/// <summary>
/// Development readout (RIDELINE_ALLOC_SPOTS=1): the bytes the drawing thread allocates between named
/// marks of a window frame once it is warm, so a frame that allocates says where. Each mark closes the
/// stretch since the one before; the host prints the stretches that allocated when the loop ends. Off,
/// a mark is one check of a static field.
/// </summary>
internal static class AllocSpots
{
    public static readonly bool On = Environment.GetEnvironmentVariable("RIDELINE_ALLOC_SPOTS") == "1";

    /// <summary>Set by the host once the frames are warm: stretches are counted from then on.</summary>
    public static bool Counting;

    /// <summary>The frame the stretches count in (for the first frames each stretch allocated in).</summary>
    public static int Frame;

    private static long _last;
    private static string _lastName = "";
    private static readonly Dictionary<(string from, string to), Stretch> _stretches = new();

    private sealed class Stretch
    {
        public long bytes;
        public int times;
        public readonly List<(int frame, long bytes)> first = new();
    }

    /// <summary>Closes the stretch since the last mark at <paramref name="name"/> (a literal: the mark itself allocates nothing).</summary>
    public static void Mark(string name)
    {
        if (!On) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (Counting && now != _last && _lastName.Length > 0)
        {
            if (!_stretches.TryGetValue((_lastName, name), out Stretch? s)) _stretches[(_lastName, name)] = s = new Stretch();
            s.bytes += now - _last;
            s.times++;
            if (s.first.Count < 6) s.first.Add((Frame, now - _last));
            // What the readout itself allocated is not the frame's.
            now = GC.GetAllocatedBytesForCurrentThread();
        }
        _last = now;
        _lastName = name;
    }

    /// <summary>The stretches that allocated, most bytes first, one a line.</summary>
    public static string Describe(int frames)
    {
        var list = new List<KeyValuePair<(string from, string to), Stretch>>(_stretches);
        list.Sort(static (a, b) => b.Value.bytes.CompareTo(a.Value.bytes));
        var sb = new StringBuilder("rideline: main thread allocations by stretch of the frame (bytes in all, times, first frames):");
        foreach (var (key, s) in list)
        {
            sb.Append("\n  ").Append(key.from).Append(" -> ").Append(key.to).Append(": ").Append(s.bytes).Append(" B, ").Append(s.times).Append(" times;");
            foreach ((int frame, long bytes) in s.first) sb.Append(' ').Append(frame).Append(':').Append(bytes);
        }
        if (list.Count == 0) sb.Append(" none in ").Append(frames).Append(" frames");
        return sb.ToString();
    }
}
