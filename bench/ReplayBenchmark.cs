using System;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Storage;

namespace Rideline.Bench;

/// <summary>
/// Recording and seeking a scene of 8 replay objects with 6 recorded transforms each (a rider-sized
/// rig times eight) at 30 snapshots a second into a 20-second rolling memory storage and a streamed
/// file; per-frame recording is to allocate nothing once warm.
/// </summary>
public sealed class ReplayBenchmark : IBenchmark
{
    private const int Objects = 8;
    private const int PartsPerObject = 6;
    private const float Frame = 1f / 60f;

    public string Name => "replay";

    public void Run(BenchReport report)
    {
        World.CreateCurrent();
        Transform[] parts = Build(out ReplayScene scene);
        float time = 0f;
        void Move()
        {
            time += Frame;
            for (int i = 0; i < parts.Length; i++)
            {
                parts[i].Position = new Vector3(MathF.Sin(time + i), i * 0.1f, time * 5f);
                parts[i].Rotation = Quat.Euler(0f, time * 90f + i, 0f);
            }
        }

        var memory = new ReplayMemoryStorage("bench", 20f);
        ReplayRecordOperation rec = ReplayManager.BeginRecording(memory, scene, true, new ReplayRecordOptions(30f, ReplayUpdateMode.Manual));
        for (int i = 0; i < 1300; i++)
        {
            Move();
            ReplayManager.ReplayTick(Frame, ReplayUpdateMode.Manual);
        }
        (double ms, double bytes) = report.Measure(() =>
        {
            Move();
            ReplayManager.ReplayTick(Frame, ReplayUpdateMode.Manual);
        }, iterations: 600);
        report.Figure("record frame, 48 transforms, 20 s rolling: ms", ms, "ms", "< 0.2 ms");
        report.Figure("record frame, 48 transforms, 20 s rolling: bytes", bytes, "B", "0 after warm-up");
        report.Figure("stored snapshot size", memory.StoredBytes / (double)memory.SnapshotCount, "B");
        rec.StopRecording();

        ReplayPlaybackOperation playback = ReplayManager.BeginPlayback(memory, scene,
            new ReplayPlaybackOptions { playbackUpdateMode = ReplayUpdateMode.Manual, playbackEndBehaviour = PlaybackEndBehaviour.LoopPlayback });
        var random = new Random(1);
        (ms, bytes) = report.Measure(() => playback.SeekPlayback((float)random.NextDouble() * 20f), iterations: 200);
        report.Figure("seek to a random time: ms", ms, "ms", "< 0.5 ms");
        report.Figure("seek to a random time: bytes", bytes, "B", "0 after warm-up");
        (ms, bytes) = report.Measure(() => ReplayManager.ReplayTick(Frame, ReplayUpdateMode.Manual), iterations: 600);
        report.Figure("playback frame: ms", ms, "ms", "< 0.2 ms");
        report.Figure("playback frame: bytes", bytes, "B", "0 after warm-up");
        playback.StopPlayback();

        string path = Path.Combine(Path.GetTempPath(), "rideline-bench.replay");
        using (ReplayFileStorage file = ReplayFileStorage.FromFileBinary(path, true, CompressionLevel.Fastest))
        {
            rec = ReplayManager.BeginRecording(file, scene, true, new ReplayRecordOptions(30f, ReplayUpdateMode.Manual));
            for (int i = 0; i < 1300; i++)
            {
                Move();
                ReplayManager.ReplayTick(Frame, ReplayUpdateMode.Manual);
            }
            (ms, bytes) = report.Measure(() =>
            {
                Move();
                ReplayManager.ReplayTick(Frame, ReplayUpdateMode.Manual);
            }, iterations: 600);
            report.Figure("record frame into a streamed file: ms", ms, "ms", "< 0.2 ms");
            report.Figure("record frame into a streamed file: bytes", bytes, "B", "0 after warm-up");
            rec.StopRecording();
            report.Figure("streamed file size per second", new FileInfo(path).Length / (double)file.Duration, "B/s");
        }
        File.Delete(path);
        TestPark(report);
    }

    /// <summary>The real rig: Test Park's frame while its action replay records, then with recording stopped.</summary>
    private static void TestPark(BenchReport report)
    {
        World world = World.CreateCurrent();
        Rideline.Engine.Scenes.SceneTypes.Register(typeof(Rideline.Game.GameInfo).Assembly);
        Rideline.Game.GameFlow.LevelDataAssets.Register();
        Rideline.Engine.Scenes.SceneManager.LoadInBackground = false;
        Rideline.Engine.Scenes.SceneManager.LoadScene("Test Park");
        for (int i = 0; i < 1300; i++) world.Step(Frame);
        (double ms, double bytes) = report.Measure(() => world.Step(Frame), iterations: 120, samples: 5);
        report.Figure("Test Park frame, action replay recording: ms", ms, "ms");
        report.Figure("Test Park frame, action replay recording: bytes", bytes, "B");
        foreach (ReplayRecordOperation op in ReplayManager.RecordOperations.ToArray()) op.StopRecording();
        (double baseMs, double baseBytes) = report.Measure(() => world.Step(Frame), iterations: 120, samples: 5);
        report.Figure("Test Park frame, not recording: ms", baseMs, "ms");
        report.Figure("Test Park frame, not recording: bytes", baseBytes, "B");
    }

    private static Transform[] Build(out ReplayScene scene)
    {
        var parts = new Transform[Objects * PartsPerObject];
        var objects = new ReplayObject[Objects];
        for (int o = 0; o < Objects; o++)
        {
            var root = new SceneObject("Rider " + o);
            objects[o] = root.AddComponent<ReplayObject>();
            for (int p = 0; p < PartsPerObject; p++)
            {
                var part = new SceneObject("Part " + p);
                part.Transform.SetParent(root.Transform);
                part.AddComponent<ReplayTransform>().Configure(Rideline.Game.Replay.Formatters.RecordSpace.World, Rideline.Game.Replay.Formatters.RecordPrecision.HalfPrecision16Bit);
                parts[o * PartsPerObject + p] = part.Transform;
            }
        }
        scene = new ReplayScene(objects);
        return parts;
    }
}
