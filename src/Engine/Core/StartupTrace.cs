using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading;

namespace Rideline.Engine.Core;

/// <summary>
/// Development readout of the start-up (RIDELINE_COLD_START set): each step named with the milliseconds
/// since the process started, on standard error, and where the time went by part (<see cref="Time"/>)
/// until <see cref="Report"/>. Off, a mark or a timed part costs one check.
/// </summary>
public static class StartupTrace
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("RIDELINE_COLD_START") is { Length: > 0 };

    public const string MarkPrefix = "rideline: start-up: ";
    public const string PartPrefix = "rideline: start-up part: ";
    public const string BackgroundPrefix = "rideline: start-up off the main thread: ";

    /// <summary>The step of the main menu's first frame that reads its buttons.</summary>
    public const string MenuTakesInput = "the main menu reads its buttons";

    private static readonly object _gate = new();
    private static readonly List<string> _order = [];
    private static readonly Dictionary<string, long> _mainTicks = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, long> _background = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> _backgroundCount = new(StringComparer.Ordinal);
    private static readonly List<Open> _open = [];
    private static DateTime _processStart;
    private static int _mainThread = -1;
    private static double _firstMark = double.NaN;
    private static readonly Dictionary<string, double> _marks = new(StringComparer.Ordinal);
    private static bool _counting = Enabled;
    private static bool _reported;
    private static double _endedAt = double.NaN;

    private struct Open
    {
        public string Part;
        public long Start;
        public long Inner;
    }

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceProcessStart()
    {
        if (_processStart == default)
        {
            using var self = Process.GetCurrentProcess();
            _processStart = self.StartTime;
        }
        return (DateTime.Now - _processStart).TotalMilliseconds;
    }

    public static void Mark(string step)
    {
        if (!Enabled) return;
        double at = SinceProcessStart();
        if (_mainThread < 0)
        {
            _mainThread = Environment.CurrentManagedThreadId;
            _firstMark = at;
        }
        _marks[step] = at;
        // The start-up ends there: what follows is play.
        if (step == MenuTakesInput && _counting)
        {
            _counting = false;
            _endedAt = at;
        }
        Console.Error.WriteLine($"{MarkPrefix}{step} at {at:0} ms");
    }

    /// <summary>When <paramref name="step"/> was last marked (milliseconds since the process started), or NaN.</summary>
    public static double MarkedAt(string step) => _marks.TryGetValue(step, out double at) ? at : double.NaN;

    /// <summary>
    /// Times <paramref name="part"/> until the scope ends. On the main thread a part nested in another is
    /// taken out of the outer one, so the parts add up to the main thread's time; elsewhere each part adds
    /// its whole time to what ran beside the main thread.
    /// </summary>
    public static Scope Time(string part)
    {
        if (!_counting) return default;
        bool main = Environment.CurrentManagedThreadId == _mainThread;
        if (main) _open.Add(new Open { Part = part, Start = Stopwatch.GetTimestamp() });
        return new Scope(part, main ? 0 : Stopwatch.GetTimestamp(), main);
    }

    public readonly struct Scope : IDisposable
    {
        private readonly string? _part;
        private readonly long _start;
        private readonly bool _main;

        internal Scope(string part, long start, bool main)
        {
            _part = part;
            _start = start;
            _main = main;
        }

        public void Dispose()
        {
            if (_part == null || !_counting) return;
            long now = Stopwatch.GetTimestamp();
            if (!_main)
            {
                lock (_gate)
                {
                    Add(_background, _part, now - _start);
                    _backgroundCount[_part] = _backgroundCount.GetValueOrDefault(_part) + 1;
                }
                return;
            }
            if (_open.Count == 0 || _open[^1].Part != _part) return;
            Open o = _open[^1];
            _open.RemoveAt(_open.Count - 1);
            long whole = now - o.Start;
            lock (_gate) Add(_mainTicks, _part, whole - o.Inner);
            if (_open.Count > 0)
            {
                Open outer = _open[^1];
                outer.Inner += whole;
                _open[^1] = outer;
            }
        }
    }

    private static void Add(Dictionary<string, long> to, string part, long ticks)
    {
        if (!_mainTicks.ContainsKey(part) && !_background.ContainsKey(part)) _order.Add(part);
        to[part] = to.GetValueOrDefault(part) + ticks;
    }

    /// <summary>
    /// Prints the parts timed until the main menu first read its buttons (or until now), the main thread's
    /// and then what ran beside it, with the runtime's start and its compiler's share; timing stops.
    /// </summary>
    public static void Report()
    {
        if (!Enabled || _reported) return;
        _reported = true;
        _counting = false;
        double now = double.IsNaN(_endedAt) ? SinceProcessStart() : _endedAt;
        lock (_gate)
        {
            double counted = double.IsNaN(_firstMark) ? 0.0 : _firstMark;
            Console.Error.WriteLine($"{PartPrefix}runtime start, to the first step took {counted:0.0} ms");
            foreach (string part in _order)
            {
                if (!_mainTicks.TryGetValue(part, out long t)) continue;
                counted += Ms(t);
                Console.Error.WriteLine($"{PartPrefix}{part} took {Ms(t):0.0} ms");
            }
            Console.Error.WriteLine($"{PartPrefix}not in a timed part took {Math.Max(0.0, now - counted):0.0} ms");
            foreach (string part in _order)
            {
                if (_background.TryGetValue(part, out long t)) Console.Error.WriteLine($"{BackgroundPrefix}{part} took {Ms(t):0.0} ms ({_backgroundCount[part]} times)");
            }
        }
        TimeSpan jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: false);
        long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
        TimeSpan mainJit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long mainMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Console.Error.WriteLine($"{PartPrefix}of which the JIT on the main thread took {mainJit.TotalMilliseconds:0.0} ms ({mainMethods} methods)");
        Console.Error.WriteLine($"{BackgroundPrefix}the JIT on every thread took {jit.TotalMilliseconds:0.0} ms ({methods} methods)");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
