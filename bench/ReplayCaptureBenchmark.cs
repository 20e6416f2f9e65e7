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
/// window benchmark's line (median of blocks), and a capture's own time and bytes with the world still.
/// </summary>
public sealed class ReplayCaptureBenchmark : IBenchmark
{
    private const string Level = "Test Park";
    private const float Frame = 1f / 60f;
    private const string Hook = "frameEnded ReplayManager.OnFrameEnded";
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
            for (int ride = 1; ride <= 6; ride++)
            {
                if (ride > 1) World.Current.NotifyApplicationQuit();
                long before = System.Runtime.JitInfo.GetCompiledMethodCount();
                World world = SceneFrameBenchmark.LoadRiding(Level, data, line);
                for (int i = 0; i < 480; i++) world.Step(Frame);
                hook = HookBlocks(world);
                long compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - before;
                if (ride > 2 && compiled < 20) break;
            }
            ZBReplayManager? manager = ZBReplayManager.Current;
            if (manager?.Recording == null)
            {
                Console.WriteLine("  replay-capture: the level is not recording");
                return;
            }
            Describe(manager);
            Array.Sort(hook);
            report.Figure("capture hook while riding, median block: ms per frame", hook[hook.Length / 2], "ms", "< 0.01 ms");
            report.Figure("capture hook while riding, fastest block: ms per frame", hook[0], "ms");

            // The world still: a capture of both recordings per call.
            float interval = manager.Recording.Options.recordInterval;
            report.Measure(() => ReplayManager.ReplayTick(interval, ReplayUpdateMode.LateFrame), iterations: 200, samples: 5, warmup: 100);
            (double ms, double bytes) = report.Measure(() => ReplayManager.ReplayTick(interval, ReplayUpdateMode.LateFrame), iterations: 200, samples: 9, warmup: 100);
            report.Figure("one capture of both recordings, world still: ms", ms, "ms");
            report.Figure("one capture of both recordings, world still: bytes", bytes, "bytes", "0");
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
            profile.Clear();
            world.Profile = profile;
            for (int i = 0; i < BlockFrames; i++) world.Step(Frame);
            world.Profile = null;
            result[b] = profile.Top(int.MaxValue).Where(e => e.name == Hook).Select(e => e.msPerFrame).FirstOrDefault();
        }
        return result;
    }

    private static void Describe(ZBReplayManager manager)
    {
        foreach ((string name, ReplayScene? scene, ReplayMemoryStorage? storage) in new[]
                 { ("level", manager.RestOfWorldScene, manager.Storage), ("camera", manager.MainCameraScene, manager.CameraStorage) })
        {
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
        }
    }
}
