using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Rideline.Engine.Core;

namespace Rideline.Bench;

/// <summary>
/// Where a headless ride allocates after its warm-up, frame by frame: a level (`--level NAME`, "Test Park"
/// by default) ridden along a line (`--input FILE`, the recorded runs' busy ride by default) for `--frames N`
/// (5400), and every frame from `--from F` (600) on that allocated, with its bytes, the game's events in it
/// and the hooks that allocated them. The same ride three times: once as a player's (no profile, nobody
/// listening to events) for the bytes, once profiled for the hooks, once with the events listened to.
/// Each ride's level is warmed at its load as the window warms it (<see cref="Game.GameFlow.LevelWarmup"/>).
/// </summary>
public sealed class EventAllocationsBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "event-allocs";

    public void Run(BenchReport report)
    {
        string level = Program.Option("--level") is { } wanted
            ? WindowFrameBenchmark.RidingLevels().Concat(["0a. Tutorial 1", "Sandbox", "Grind Practice", "Crash Test"])
                .FirstOrDefault(l => l.Contains(wanted, StringComparison.OrdinalIgnoreCase)) ?? wanted
            : "Test Park";
        string line = Program.Option("--input") ?? Path.Combine(RepoRoot(), "tests", "Game.Tests", "Hosting", "BusyRide.json");
        int frames = int.TryParse(Program.Option("--frames"), out int n) && n > 0 ? n : 5400;
        int from = int.TryParse(Program.Option("--from"), out int f) && f >= 0 ? f : 600;
        int rides = int.TryParse(Program.Option("--rides"), out int r) && r > 0 ? r : 2;
        Console.WriteLine($"  \"{level}\", {Path.GetFileName(line)}, {frames} frames, allocations from frame {from} on (ride {rides} of {rides})");

        // Earlier rides first, so the JIT's and the runtime's own first-time costs fall outside the last.
        long[] bytes = [];
        for (int i = 0; i < rides; i++) bytes = Ride(level, line, frames, null, null);
        var profile = new FrameProfile();
        var hooks = new List<(string name, long bytes)>[frames];
        Ride(level, line, frames, profile, hooks);
        var events = new List<string>[frames];
        Ride(level, line, frames, null, null, events);

        long total = 0;
        int allocating = 0;
        for (int i = from; i < frames; i++)
        {
            bool show = bytes[i] > 0 || hooks[i] is { Count: > 0 };
            if (!show) continue;
            if (bytes[i] > 0)
            {
                total += bytes[i];
                allocating++;
            }
            string ev = events[i] is { Count: > 0 } e ? " [" + string.Join(", ", e) + "]" : "";
            string hk = hooks[i] is { Count: > 0 } h ? string.Join(", ", h.Select(x => $"{x.name} {x.bytes}")) : "";
            Console.WriteLine($"    frame {i + 1,5}: {bytes[i],8} B{ev}  {hk}");
        }
        report.Figure($"\"{level}\": bytes after frame {from}", total, "bytes");
        report.Figure($"\"{level}\": frames that allocated", allocating, "frames");
    }

    /// <summary>Rides the line once; returns each frame's bytes (the profile's own ones not taken off).</summary>
    private static long[] Ride(string level, string line, int frames, FrameProfile? profile, List<(string, long)>[]? hooks, List<string>[]? events = null)
    {
        string data = Directory.CreateTempSubdirectory("rideline-bench-data-").FullName;
        var bytes = new long[frames];
        int frame = 0;
        Action<string, IReadOnlyList<KeyValuePair<string, object?>>>? listener = null;
        try
        {
            World world = SceneFrameBenchmark.LoadRiding(level, data, line, warmAsWindow: true);
            if (events != null)
            {
                listener = (type, fields) =>
                {
                    (events[frame] ??= []).Add(type);
                };
                EventLog.Emitted += listener;
            }
            world.Profile = profile;
            var seen = new Dictionary<string, long>();
            for (frame = 0; frame < frames; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.Step(Frame);
                bytes[frame] = GC.GetAllocatedBytesForCurrentThread() - before;
                if (profile == null || hooks == null) continue;
                foreach (KeyValuePair<string, FrameProfile.Entry> kv in profile.Entries)
                {
                    long was = seen.GetValueOrDefault(kv.Key);
                    if (kv.Value.bytes == was) continue;
                    (hooks[frame] ??= []).Add((kv.Key, kv.Value.bytes - was));
                    seen[kv.Key] = kv.Value.bytes;
                }
            }
            return bytes;
        }
        finally
        {
            if (listener != null) EventLog.Emitted -= listener;
            World.Current.NotifyApplicationQuit();
            Directory.Delete(data, recursive: true);
        }
    }

    private static string RepoRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Rideline.sln"))) dir = Path.GetDirectoryName(dir);
        return dir ?? Directory.GetCurrentDirectory();
    }
}
