using System;
using System.Diagnostics;

namespace Rideline.Engine.Core;

/// <summary>
/// Development readout of the start-up (RIDELINE_COLD_START set): each step named with the milliseconds
/// since the process started, on standard error. Off, a mark costs one check.
/// </summary>
public static class StartupTrace
{
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("RIDELINE_COLD_START") is { Length: > 0 };

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    public static void Mark(string step)
    {
        if (Enabled) Console.Error.WriteLine($"rideline: start-up: {step} at {SinceProcessStart():0} ms");
    }
}
