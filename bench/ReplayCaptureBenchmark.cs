/*
 * Breaks down the cost of the action replay's capture while a level is ridden and while it stands
 * still. Run repeats a pair of rides, one profiled by HookBlocks and one by TickedByHand, until
 * little is left to compile, and keeps the last pair's numbers. The world of the last ride stays
 * loaded: Describe prints what it recorded, and the still captures and the optional Kinds,
 * StillCaptures and extra rides follow on it. Rides and captures need a live world, so the quit
 * and the removal of the temporary folder come last, in the finally block.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Storage;
using Rideline.Game.ReplayEditor;

namespace Rideline.Bench;

/// <summary>
/// The action replay's capture in a ridden "Test Park" (the rolling recordings of the level and the
/// camera, 30 snapshots a second): what it records, the capture hook's time per frame while riding the
/// window benchmark's line (median of blocks, and ticked by hand after each frame for its thread CPU
/// time), and a capture's own time and bytes with the world still. RIDELINE_REPLAY_KINDS=1 adds each
/// kind of recorded behaviour's time, RIDELINE_REPLAY_SAME=1 which objects' states repeat from one
/// snapshot to the next, RIDELINE_REPLAY_LOOP=N ends with N captures of the still world in
/// StillCaptures and RIDELINE_REPLAY_RIDES=N with N more rides ticked by hand (for a profiler).
/// </summary>
public sealed class ReplayCaptureBenchmark : IBenchmark
{
    private const string Level = "Test Park";
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Must match the profiler's entry name exactly. HookBlocks finds its row by this text, and a
    /// name that matches nothing yields 0 ms instead of an error.
    /// </summary>
    private const string Hook = "frameEnded ReplayManager.OnFrameEnded";
    /// <summary>
    /// Ten blocks of 30 frames are 5 s of riding; at 30 snapshots a second a block holds about 15
    /// captures, so each one averages over frames with and without.
    /// </summary>
    private const int Blocks = 10;
    private const int BlockFrames = 30;

    public string Name => "replay-capture";

    public void Run(BenchReport report)
    {
        string data = Directory.CreateTempSubdirectory("rideline-bench-data-").FullName;
        string line = Path.Combine(data, "bench-line.json");
        File.WriteAllText(line, WindowFrameBenchmark.DefaultLine);
        try
        {
            // Rides until one leaves the JIT next to nothing to compile (as scene-frame settles it); the last counts.
            double[] hook = [];
            (double cpuMs, double wallMs) byHand = default;
            // Three rides at least and six at most; each pass overwrites hook and byHand.
            for (int ride = 1; ride <= 6; ride++)
            {
                if (ride > 1) World.Current.NotifyApplicationQuit();
                // Counted from before the first load to after the second ride, so the code
                // compiled by both loads and both measurements is included.
                long before = System.Runtime.JitInfo.GetCompiledMethodCount();
                World world = SceneFrameBenchmark.LoadRiding(Level, data, line);
                // 8 s of riding before timing starts. The second load below runs the same number,
                // so both methods measure the same stretch of the line.
                for (int i = 0; i < 480; i++) world.Step(Frame);
                hook = HookBlocks(world);
                World.Current.NotifyApplicationQuit();
                world = SceneFrameBenchmark.LoadRiding(Level, data, line);
                for (int i = 0; i < 480; i++) world.Step(Frame);
                byHand = TickedByHand(world, 300);
                long compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - before;
                // Fewer than 20 newly compiled methods counts as settled, but not before the third
                // ride.
                if (ride > 2 && compiled < 20) break;
            }
            ZBReplayManager? manager = ZBReplayManager.Current;
            if (manager?.Recording == null)
            {
                Console.WriteLine("  replay-capture: the level is not recording");
                return;
            }
            // Has to come before the still captures: those would push the ridden snapshots out of
            // the rolling storage, and the averages and repeat counts would then describe a world
            // that does not move.
            Describe(manager);
            Array.Sort(hook);
            // With ten sorted blocks, index 5 is the sixth fastest, the upper of the two middle
            // ones.
            report.Figure("capture hook while riding, median block: ms per frame", hook[hook.Length / 2], "ms", "< 0.01 ms");
            report.Figure("capture hook while riding, fastest block: ms per frame", hook[0], "ms");
            report.Figure("capture ticked by hand while riding: CPU ms per frame", byHand.cpuMs, "ms");
            report.Figure("capture ticked by hand while riding: wall ms per frame", byHand.wallMs, "ms");

            // The world still: a capture of both recordings per call.
            float interval = manager.Recording.Options.recordInterval;
            // The result is dropped on purpose: this pass warms up the still-world path for the
            // measurement on the next line.
            report.Measure(() => ReplayManager.ReplayTick(interval, ReplayUpdateMode.LateFrame), iterations: 200, samples: 5, warmup: 100);
            (double ms, double bytes) = report.Measure(() => ReplayManager.ReplayTick(interval, ReplayUpdateMode.LateFrame), iterations: 200, samples: 9, warmup: 100);
            report.Figure("one capture of both recordings, world still: ms", ms, "ms");
            report.Figure("one capture of both recordings, world still: bytes", bytes, "bytes", "0");
            if (Environment.GetEnvironmentVariable("RIDELINE_REPLAY_KINDS") == "1") Kinds(manager.RestOfWorldScene!);
            // TryParse returns false for an unset variable, so the option is then skipped.
            if (int.TryParse(Environment.GetEnvironmentVariable("RIDELINE_REPLAY_LOOP"), out int loops)) StillCaptures(loops, interval);
            if (int.TryParse(Environment.GetEnvironmentVariable("RIDELINE_REPLAY_RIDES"), out int rides))
            {
                for (int ride = 0; ride < rides; ride++)
                {
                    // The previous world is told to quit before the next one replaces it; the last
                    // one is left to the finally block.
                    World.Current.NotifyApplicationQuit();
                    World world = SceneFrameBenchmark.LoadRiding(Level, data, line);
                    for (int i = 0; i < 480; i++) world.Step(Frame);
                    TickedByHand(world, 300);
                }
            }
        }
        finally
        {
            World.Current.NotifyApplicationQuit();
            Directory.Delete(data, recursive: true);
        }
    }

    private static double[] HookBlocks(World world)
    {
        var result = new double[Blocks];
        var profile = new FrameProfile();
        for (int b = 0; b < Blocks; b++)
        {
            // One profile serves all blocks, so it is emptied before each. It is attached just for
            // the 30 frames of the block and then taken off the world.
            profile.Clear();
            world.Profile = profile;
            for (int i = 0; i < BlockFrames; i++) world.Step(Frame);
            world.Profile = null;
            // Asks for the whole list, because a short one could cut the hook off when it is
            // cheap, which is what this benchmark hopes to find.
            result[b] = profile.Top(int.MaxValue).Where(e => e.name == Hook).Select(e => e.msPerFrame).FirstOrDefault();
        }
        return result;
    }

    /// <summary>
    /// Rides <paramref name="frames"/> frames with the replay ticked by hand after each (where its hook
    /// would tick it, at the frame's end): the capture's thread CPU time and wall time per frame, less
    /// what timing an empty call costs.
    /// </summary>
    private static (double cpuMs, double wallMs) TickedByHand(World world, int frames)
    {
        // Keeps the manager's own hook from capturing as well. The finally block resets it, since
        // the setting is static and would otherwise stop the recording of later worlds.
        ReplayManager.ManualStateUpdate = true;
        try
        {
            // The average cost of one clock reading over 100 calls, taken off each frame's CPU
            // time below because a capture can be about as short as the reading itself.
            double empty = ThreadCpu.Milliseconds();
            for (int i = 0; i < 100; i++) ThreadCpu.Milliseconds();
            empty = (ThreadCpu.Milliseconds() - empty) / 100;
            double cpu = 0, wall = 0;
            for (int i = 0; i < frames; i++)
            {
                world.Step(Frame);
                // Ticked outside the timestamps; the LateFrame tick is the one that is timed.
                ReplayManager.ReplayTick(Frame, ReplayUpdateMode.EachFrame);
                long start = Stopwatch.GetTimestamp();
                double c = ThreadCpu.Milliseconds();
                ReplayManager.ReplayTick(world.Clock.FrameDeltaTime, ReplayUpdateMode.LateFrame);
                cpu += ThreadCpu.Milliseconds() - c - empty;
                // The wall time encloses both CPU clock readings, and their cost is not taken off
                // here.
                wall += (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            }
            return (cpu / frames, wall / frames);
        }
        finally
        {
            ReplayManager.ManualStateUpdate = false;
        }
    }

    /// <summary>
    /// Kept out of line so that a profiler shows these captures under a method of their own.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void StillCaptures(int count, float interval)
    {
        for (int i = 0; i < count; i++) ReplayManager.ReplayTick(interval, ReplayUpdateMode.LateFrame);
    }

    // Each kind of behaviour's entry on its own, the world still: microseconds per entry.
    private static void Kinds(ReplayScene scene)
    {
        var byKind = new Dictionary<string, List<ReplayRecordableBehaviour>>();
        foreach (ReplayObject o in scene.ActiveReplayObjects)
        {
            foreach (ReplayBehaviour b in o.ObservedComponents)
            {
                if (b is not ReplayRecordableBehaviour r) continue;
                string kind = b.GetType().Name;
                // The chained assignment stores the new list and hands it to the Add below, so the
                // first behaviour of a kind is not lost.
                if (!byKind.TryGetValue(kind, out var list)) byKind[kind] = list = new();
                list.Add(r);
            }
        }
        var state = new ReplayState();
        foreach ((string kind, List<ReplayRecordableBehaviour> list) in byKind.OrderByDescending(k => k.Value.Count))
        {
            // Takes the fastest of seven rounds, which drops rounds disturbed by other work on the
            // machine.
            double best = double.MaxValue;
            for (int round = 0; round < 7; round++)
            {
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < 200; i++)
                {
                    // Emptied before each pass, so the state does not grow over the 200 passes and
                    // each pass writes the same amount.
                    state.Clear();
                    foreach (ReplayRecordableBehaviour r in list) r.AppendEntry(state);
                }
                // Time per entry: a round of 4.8 ms over 12 behaviours is 4800 us / 200 / 12 = 2
                // us, printed as 24 us a capture.
                double us = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency / 200 / list.Count;
                best = Math.Min(best, us);
            }
            Console.WriteLine($"    {kind,-32} {list.Count,4} x {best,8:0.000} us = {best * list.Count,8:0.00} us a capture");
        }
        double objects = double.MaxValue;
        for (int round = 0; round < 7; round++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < 200; i++)
            {
                state.Clear();
                foreach (ReplayObject o in scene.ActiveReplayObjects) o.OnReplaySerialize(state);
            }
            // Not divided by the number of objects, so it compares with the per-kind totals added
            // up; the difference is what serialising whole objects costs beyond their entries.
            objects = Math.Min(objects, (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency / 200);
        }
        Console.WriteLine($"    every object's state                 {objects,8:0.00} us a capture");
    }

    private static void Describe(ZBReplayManager manager)
    {
        foreach ((string name, ReplayScene? scene, ReplayMemoryStorage? storage) in new[]
                 { ("level", manager.RestOfWorldScene, manager.Storage), ("camera", manager.MainCameraScene, manager.CameraStorage) })
        {
            // A recording without a scene or storage is passed over, and the other is still
            // described.
            if (scene == null || storage == null) continue;
            var kinds = new Dictionary<string, int>();
            int behaviours = 0;
            foreach (ReplayObject o in scene.ActiveReplayObjects)
            {
                foreach (ReplayBehaviour b in o.ObservedComponents)
                {
                    if (b is not ReplayRecordableBehaviour) continue;
                    behaviours++;
                    string kind = b.GetType().Name;
                    kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
                }
            }
            double perSnapshot = storage.SnapshotCount > 0 ? storage.StoredBytes / (double)storage.SnapshotCount : 0;
            Console.WriteLine($"  {name}: {scene.ActiveReplayObjects.Count} objects, {behaviours} recorded behaviours, {perSnapshot:0} bytes a snapshot");
            Console.WriteLine("    " + string.Join(", ", kinds.OrderByDescending(k => k.Value).Select(k => $"{k.Key} {k.Value}")));
            if (Environment.GetEnvironmentVariable("RIDELINE_REPLAY_SAME") == "1")
            {
                var same = new Dictionary<string, int>();
                var all = new Dictionary<string, int>();
                int n = storage.SnapshotCount;
                // Compares the last 30 neighbouring pairs, about one second of riding. It reads
                // snapshots n - 31 to n - 1, so it counts on at least 31 being stored; the rides
                // above leave several hundred.
                for (int k = n - 30; k < n; k++)
                {
                    using ReplaySnapshot a = storage.FetchSnapshot(k - 1)!, b = storage.FetchSnapshot(k)!;
                    foreach (ReplayObject o in scene.ActiveReplayObjects)
                    {
                        // Objects with the same name and the same kinds share a key, so a total
                        // can be a multiple of 30.
                        string key = o.Name + ":" + string.Join("+", o.ObservedComponents.Where(c => c is ReplayRecordableBehaviour).Select(c => c.GetType().Name));
                        ReplayState? x = a.RestoreSnapshot(o.ReplayIdentity), y = b.RestoreSnapshot(o.ReplayIdentity);
                        all[key] = all.GetValueOrDefault(key) + 1;
                        // A state missing from either snapshot adds to the total but not to the
                        // repeats.
                        if (x != null && y != null && x.IsDataEqual(y)) same[key] = same.GetValueOrDefault(key) + 1;
                    }
                }
                foreach (var kv in all.OrderBy(k => k.Key)) Console.WriteLine($"      {kv.Key}: same {same.GetValueOrDefault(kv.Key)}/{kv.Value}");
            }
        }
    }
}
