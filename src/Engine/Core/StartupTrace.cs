using System;
using System.Collections.Generic;
using System.Diagnostics;

namespace Rideline.Engine.Core;

/// <summary>
/// Development readout of the process's start-up (RIDELINE_COLD_START set): each step named with the
/// milliseconds since the process started, on standard error, and where the time went by part
/// (<see cref="Time"/>) until the main menu first reads its buttons. Off, a mark or a timed part costs one check.
/// </summary>
public static class StartupTrace
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("RIDELINE_COLD_START") is { Length: > 0 };

    public const string MarkPrefix = "rideline: start-up: ";
    public const string PartPrefix = "rideline: start-up part: ";
    public const string BackgroundPrefix = "rideline: start-up off the main thread: ";

    /// <summary>The step of the main menu's first frame that reads its buttons: the start-up ends there.</summary>
    public const string MenuTakesInput = "the main menu reads its buttons";

    // The process has one start-up: its record is the process's own.
    private static readonly Record _record = new();

    private sealed class Record
    {
        public readonly object gate = new();
        public readonly List<string> order = [];
        public readonly Dictionary<string, long> main = new(StringComparer.Ordinal);
        public readonly Dictionary<string, long> beside = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> besideCount = new(StringComparer.Ordinal);
        public readonly Dictionary<string, double> marks = new(StringComparer.Ordinal);
        public readonly List<Open> open = [];
        public DateTime processStart;
        public int mainThread = -1;
        public double firstMark = double.NaN;
        public double endedAt = double.NaN;
        public bool counting = Enabled;
        public bool reported;

        public void Add(Dictionary<string, long> to, string part, long ticks)
        {
            if (!main.ContainsKey(part) && !beside.ContainsKey(part)) order.Add(part);
            to[part] = to.GetValueOrDefault(part) + ticks;
        }
    }

    private struct Open
    {
        public string part;
        public long start;
        public long inner;
    }

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceProcessStart()
    {
        if (_record.processStart == default)
        {
            using var self = Process.GetCurrentProcess();
            _record.processStart = self.StartTime;
        }
        return (DateTime.Now - _record.processStart).TotalMilliseconds;
    }

    /// <summary>Prints <paramref name="step"/> with the time since the process started; the first mark names the main thread.</summary>
    public static void Mark(string step)
    {
        if (!Enabled) return;
        double at = SinceProcessStart();
        Record r = _record;
        if (r.mainThread < 0)
        {
            r.mainThread = Environment.CurrentManagedThreadId;
            r.firstMark = at;
        }
        r.marks[step] = at;
        if (step == MenuTakesInput && r.counting)
        {
            r.counting = false;
            r.endedAt = at;
        }
        Console.Error.WriteLine($"{MarkPrefix}{step} at {at:0} ms");
    }

    /// <summary>When <paramref name="step"/> was last marked (milliseconds since the process started), or NaN.</summary>
    public static double MarkedAt(string step) => _record.marks.TryGetValue(step, out double at) ? at : double.NaN;

    /// <summary>
    /// Times <paramref name="part"/> until the scope ends. On the main thread a part nested in another is
    /// taken out of the outer one, so the parts add up to the main thread's time; elsewhere each part adds
    /// its whole time to what ran beside the main thread.
    /// </summary>
    public static Scope Time(string part)
    {
        Record r = _record;
        if (!r.counting) return default;
        bool main = Environment.CurrentManagedThreadId == r.mainThread;
        if (main) r.open.Add(new Open { part = part, start = Stopwatch.GetTimestamp() });
        return new Scope(part, main ? 0 : Stopwatch.GetTimestamp(), main);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly string? _part;
        private readonly long _start;
        private readonly bool _onMain;

        internal Scope(string part, long start, bool onMain)
        {
            _part = part;
            _start = start;
            _onMain = onMain;
        }

        public void Dispose()
        {
            Record r = _record;
            if (_part == null || !r.counting) return;
            long now = Stopwatch.GetTimestamp();
            if (!_onMain)
            {
                lock (r.gate)
                {
                    r.Add(r.beside, _part, now - _start);
                    r.besideCount[_part] = r.besideCount.GetValueOrDefault(_part) + 1;
                }
                return;
            }
            if (r.open.Count == 0 || r.open[^1].part != _part) return;
            Open o = r.open[^1];
            r.open.RemoveAt(r.open.Count - 1);
            long whole = now - o.start;
            lock (r.gate) r.Add(r.main, _part, whole - o.inner);
            if (r.open.Count > 0)
            {
                Open outer = r.open[^1];
                outer.inner += whole;
                r.open[^1] = outer;
            }
        }
    }

    /// <summary>
    /// Prints the parts timed until the main menu first read its buttons (or until now): the main thread's,
    /// with the runtime's start and the JIT's share, then what ran beside it. Once; timing stops.
    /// </summary>
    public static void Report()
    {
        Record r = _record;
        if (!Enabled || r.reported) return;
        r.reported = true;
        r.counting = false;
        double end = double.IsNaN(r.endedAt) ? SinceProcessStart() : r.endedAt;
        lock (r.gate)
        {
            double counted = double.IsNaN(r.firstMark) ? 0.0 : r.firstMark;
            Console.Error.WriteLine($"{PartPrefix}runtime start, to the first step took {counted:0.0} ms");
            foreach (string part in r.order)
            {
                if (!r.main.TryGetValue(part, out long t)) continue;
                counted += Ms(t);
                Console.Error.WriteLine($"{PartPrefix}{part} took {Ms(t):0.0} ms");
            }
            Console.Error.WriteLine($"{PartPrefix}not in a timed part took {Math.Max(0.0, end - counted):0.0} ms");
            foreach (string part in r.order)
            {
                if (r.beside.TryGetValue(part, out long t)) Console.Error.WriteLine($"{BackgroundPrefix}{part} took {Ms(t):0.0} ms ({r.besideCount[part]} times)");
            }
        }
        TimeSpan mainJit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long mainMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Console.Error.WriteLine($"{PartPrefix}of which the JIT on the main thread took {mainJit.TotalMilliseconds:0.0} ms ({mainMethods} methods)");
        TimeSpan jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: false);
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
        Console.Error.WriteLine($"{BackgroundPrefix}the JIT on every thread took {jit.TotalMilliseconds:0.0} ms ({methods} methods)");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
