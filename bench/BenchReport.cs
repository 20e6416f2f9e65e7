using System;
using System.Diagnostics;

namespace Rideline.Bench;

/// <summary>Measures and prints figures in one format: name, value, unit, and an optional ratio.</summary>
public sealed class BenchReport
{
    /// <summary>Median milliseconds per call of <paramref name="action"/> over <paramref name="samples"/> samples
    /// of <paramref name="iterations"/> calls each, after a warm-up; also the bytes allocated per call.</summary>
    public (double ms, double bytesPerCall) Measure(Action action, int iterations = 100, int samples = 9, int warmup = 50)
    {
        for (int i = 0; i < warmup; i++) action();
        var times = new double[samples];
        long allocated = 0;
        for (int s = 0; s < samples; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < iterations; i++) action();
            long end = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[s] = (end - start) * 1000.0 / Stopwatch.Frequency / iterations;
        }
        Array.Sort(times);
        return (times[samples / 2], (double)allocated / (samples * iterations));
    }

    public void Figure(string name, double value, string unit, string? target = null) =>
        Console.WriteLine($"{name,-48} {value,12:0.0000} {unit}{(target == null ? "" : "   (target " + target + ")")}");

    public void Ratio(string name, double value, double baseline, string baselineName) =>
        Console.WriteLine($"{name,-48} {(baseline > 0 ? value / baseline : double.NaN),12:0.00} x {baselineName}");

    public void Heading(string text) => Console.WriteLine("\n== " + text);
}
