/*
 * Measures what the replay system costs a frame, first on a synthetic scene of moving transforms
 * and then in a ridden level. Run records the synthetic scene into rolling memory, plays it back
 * with random seeks, and records it again into a temporary file. TestPark then loads the level
 * twice through LoadRiddenLevel, with and without recording, times the recorder's tick by itself,
 * and goes on to the editor over the finished recording. Static switches of the replay manager are
 * changed along the way, so the order of the sections matters.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Storage;
using Rideline.Game.ReplayEditor;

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
    /// <summary>
    /// Twice the snapshot rate of 30 a second, so about every other frame writes a snapshot and the
    /// per-frame figures average frames with and without one.
    /// </summary>
    private const float Frame = 1f / 60f;

    public string Name => "replay";

    public void Run(BenchReport report)
    {
        World.CreateCurrent();
        Transform[] parts = Build(out ReplayScene scene);
        float time = 0f;
        void Move()
        {
            // Shared by the memory and the file recording, so the motion carries on from one to
            // the other. The offset by i keeps the parts from moving in step with one another.
            time += Frame;
            for (int i = 0; i < parts.Length; i++)
            {
                parts[i].Position = new Vector3(MathF.Sin(time + i), i * 0.1f, time * 5f);
                parts[i].Rotation = Quat.Euler(0f, time * 90f + i, 0f);
            }
        }

        var memory = new ReplayMemoryStorage("bench", 20f);
        ReplayRecordOperation rec = ReplayManager.BeginRecording(memory, scene, true, new ReplayRecordOptions(30f, ReplayUpdateMode.Manual));
        // 1300 frames are 21.7 s, longer than the 20 s the storage keeps, so the measurement below
        // sees a full store that drops old snapshots as it adds new ones.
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

        // Looping keeps the playback going: the 600 timed frames are 10 s of replay, and from a
        // random seek position they can run past the end of the recording.
        ReplayPlaybackOperation playback = ReplayManager.BeginPlayback(memory, scene,
            new ReplayPlaybackOptions { playbackUpdateMode = ReplayUpdateMode.Manual, playbackEndBehaviour = PlaybackEndBehaviour.LoopPlayback });
        // A fixed seed, so each run seeks to the same sequence of times.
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
            // Taken after recording has stopped but inside the using block, because the duration
            // comes from the storage.
            report.Figure("streamed file size per second", new FileInfo(path).Length / (double)file.Duration, "B/s");
        }
        // Outside the using block, so the storage has been disposed and has let go of the file.
        File.Delete(path);
        TestPark(report);
    }

    /// <summary>
    /// The real rig: Test Park ridden (pedal, a turn, a hop) while its action replay records, against
    /// the same frames with recording stopped; then the editor over a full 60 s recording: a seek to a
    /// random frame, and editor frames while the geometry check probes a path of free cameras.
    /// </summary>
    private static void TestPark(BenchReport report)
    {
        report.Heading("replay in Test Park");
        World world = LoadRiddenLevel();
        // 61.7 s of riding, enough to fill the 60 s the recording holds before anything is timed.
        for (int i = 0; i < 3700; i++) world.Step(Frame);
        ZBReplayManager manager = ZBReplayManager.Current!;
        report.Figure("recorded seconds (both storages at their 60 s)", manager.Storage!.Duration, "s");
        (double ms, double bytes) = report.Measure(() => world.Step(Frame), iterations: 120, samples: 9);
        report.Figure("Test Park frame, action replay recording: ms", ms, "ms");
        report.Figure("Test Park frame, action replay recording: bytes", bytes, "B");

        // The same level and ride, never recording: the difference is what recording costs a frame.
        World bare = LoadRiddenLevel(record: false);
        for (int i = 0; i < 3700; i++) bare.Step(Frame);
        (double baseMs, double baseBytes) = report.Measure(() => bare.Step(Frame), iterations: 120, samples: 9);
        report.Figure("Test Park frame, not recording: ms", baseMs, "ms");
        report.Figure("Test Park frame, not recording: bytes", baseBytes, "B");
        // The floor guards against dividing by a zero time.
        report.Figure("level frame with recording over without", ms / Math.Max(baseMs, 1e-6), "x");

        // The recorder's own share: the frame-end tick that writes the snapshots, timed alone.
        World.Current = world;
        // Hands the ticking over to the loop below, which would otherwise come on top of the
        // manager's own tick at the end of a frame.
        ReplayManager.ManualStateUpdate = true;
        double tickMs = 0;
        long tickBytes = 0;
        const int ticks = 600;
        for (int i = 0; i < ticks + 60; i++)
        {
            world.Step(Frame);
            // The byte counter is read outside the two timestamps, so reading it does not count as
            // recording time.
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            ReplayManager.ReplayTick(Frame, ReplayUpdateMode.EachFrame);
            ReplayManager.ReplayTick(Frame, ReplayUpdateMode.LateFrame);
            long end = Stopwatch.GetTimestamp();
            // The first 60 frames are run but left out, which is why the sums are divided by ticks
            // and not by the loop's length.
            if (i < 60) continue;
            tickBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            tickMs += (end - start) * 1000.0 / Stopwatch.Frequency;
        }
        // Ticking goes back to the manager before the editor is opened, as the editor frames below
        // just step the world.
        ReplayManager.ManualStateUpdate = false;
        report.Figure("recording, per frame of a full level: ms", tickMs / ticks, "ms", "<= 0.2 ms");
        report.Figure("recording, per frame of a full level: bytes", tickBytes / (double)ticks, "B", "0 after warm-up");

        // Loading the level without recording left this false.
        ZBReplayManager.SupportedOnThisPlatform = true;
        if (!manager.OpenEditorFromPause()) throw new InvalidOperationException("the replay editor did not open");
        ZBReplayEditor editor = manager.replayEditor!;
        // Gives the editor a few frames after opening before its data is read.
        for (int i = 0; i < 10; i++) world.Step(Frame);
        int frames = editor.ReplayData!.TotalFramesUntrimmed;
        report.Figure("editor frames of the recording", frames, "frames");
        var random = new Random(3);
        (ms, bytes) = report.Measure(() => editor.NavigateToFrame(random.Next(frames)), iterations: 40, samples: 9, warmup: 10);
        report.Figure("seek to a random frame of a 60 s recording: ms", ms, "ms", "<= 2 ms");
        report.Figure("seek to a random frame of a 60 s recording: bytes", bytes, "B");

        // Free cameras a few seconds apart: the path between them is probed against the level.
        for (int k = 0; k < 6; k++)
        {
            // Places the six cameras at 20, 30, 40, 50, 60 and 70 percent of the recording; over
            // 60 s that is 12 s to 42 s, 6 s apart.
            editor.NavigateToFrame(frames * (0.2f + 0.1f * k));
            // The editor acts within world frames, so each request is followed by a step before
            // the next one is made.
            world.Step(Frame);
            editor.AddOrEditCamera();
            // Changes the type of the first camera alone.
            if (k == 0) editor.CycleCameraType();
            world.Step(Frame);
            editor.LeaveCameraMode(true);
            world.Step(Frame);
        }
        ZBKeyframeInterpolator interpolator = editor.keyframeInterpolator!;
        double worst = 0, total = 0;
        int probed = 0;
        // Stepping the world is what moves the check forward. The cap ends the loop if the check
        // never finishes; a reported count of 2000 therefore means it was cut short.
        while (interpolator.PenetrationCalculationsRequired && probed < 2000)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step(Frame);
            double t = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            worst = Math.Max(worst, t);
            total += t;
            probed++;
        }
        report.Figure("editor frames while the geometry check runs", probed, "frames");
        // With no frame probed the mean is reported as 0 rather than as a division by zero.
        report.Figure("editor frame, geometry check under way: mean ms", probed > 0 ? total / probed : 0, "ms", "<= 2 ms");
        report.Figure("editor frame, geometry check under way: worst ms", worst, "ms");
        (ms, bytes) = report.Measure(() => world.Step(Frame), iterations: 60, samples: 9);
        report.Figure("editor frame, check done: ms", ms, "ms", "<= 2 ms");
        report.Figure("editor frame, check done: bytes", bytes, "B");
        manager.ExitEditReplayMode();
    }

    /// <summary>
    /// Makes a new current world and loads the level into it with a scripted ride. The replay
    /// switch is set before the scene loads, so that the level comes up already knowing whether to
    /// record, and it keeps that value after the call.
    /// </summary>
    private static World LoadRiddenLevel(bool record = true)
    {
        World world = World.CreateCurrent();
        Rideline.Engine.Scenes.SceneTypes.Register(typeof(Rideline.Game.GameInfo).Assembly);
        Rideline.Game.Progression.LevelDataAssets.Register();
        ZBReplayManager.SupportedOnThisPlatform = record;
        // Loading in the foreground means the scene is there when LoadScene returns and the input
        // can be installed on it.
        Rideline.Engine.Scenes.SceneManager.LoadInBackground = false;
        Rideline.Engine.Scenes.SceneManager.LoadScene("Test Park");
        Rideline.Engine.Input.InputSystem input = Rideline.Game.Input.GameInputSetup.Install(world);
        string script = Path.Combine(Path.GetTempPath(), "rideline-bench-ride.json");
        // The pedal goes down at 0.3 and is not released; the turn lasts from 2.0 to 2.6 and the
        // hop from 4.0 to 4.2. Nothing is scripted after that, so the rest of a long run is
        // pedalling alone. Both loads write the same text, which is what makes the two rides
        // comparable.
        File.WriteAllText(script, """
            {"steps": [{"t": 0.3, "set": {"Pedal": 1}}, {"t": 2.0, "set": {"Horizontal": 0.4}}, {"t": 2.6, "set": {"Horizontal": 0}},
                       {"t": 4.0, "set": {"MicroJump": 1}}, {"t": 4.2, "set": {"MicroJump": 0}}]}
            """);
        Rideline.Game.Input.GameInputSetup.AddScript(input, script);
        return world;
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
                // Flattens object and part into one index: object 2, part 3 lands at 2 * 6 + 3 =
                // 15.
                parts[o * PartsPerObject + p] = part.Transform;
            }
        }
        // Made last, once each root has its six recorded children.
        scene = new ReplayScene(objects);
        return parts;
    }
}
