/*
 * Checks that a ride and its replay come out the same however often they run in one process.
 * RideAndReplay builds a world, steps it at a fixed rate and returns one text line per frame;
 * OnFreshThreads runs it on new threads and collects the traces; AllEqual compares them with a
 * reference and reports the first line that differs. Each run has its own World and data folder,
 * while the seed, script and frame counts are the same for all.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using System.Threading;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.Input;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Hosting;

/// <summary>
/// The same ride, its replay played back in the editor, run again and again in one process: on fresh
/// threads, after different numbers of throwaway identity hashes, several at once. Every frame the
/// drawn camera's pose and the rider's are written down bit for bit.
/// </summary>
public class RunToRunTests
{
    /// <summary>
    /// A constant step, not measured time, so the speed of the machine cannot enter the trace.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Eight hex digits of raw bits per component, so 1 becomes 3f800000. A difference in the last
    /// bit shows, as does 0 against -0, which a rounded decimal could hide.
    /// </summary>
    private static string Bits(Vector3 v) => string.Create(CultureInfo.InvariantCulture,
        $"{BitConverter.SingleToUInt32Bits(v.X):x8}{BitConverter.SingleToUInt32Bits(v.Y):x8}{BitConverter.SingleToUInt32Bits(v.Z):x8}");

    private static string Bits(Quaternion q) => string.Create(CultureInfo.InvariantCulture,
        $"{BitConverter.SingleToUInt32Bits(q.X):x8}{BitConverter.SingleToUInt32Bits(q.Y):x8}{BitConverter.SingleToUInt32Bits(q.Z):x8}{BitConverter.SingleToUInt32Bits(q.W):x8}");

    /// <summary>Rides <paramref name="script"/> in <paramref name="scene"/>, then opens the replay editor and plays the ride back.</summary>
    internal static string RideAndReplay(string scene, string script, int rideFrames, int replayFrames)
    {
        string data = Directory.CreateTempSubdirectory("rideline-runs-").FullName;
        try
        {
            AppOptions options = AppOptions.Parse(new[] { "--headless", "--scene", scene, "--seed", "5", "--data-dir", data }, out string? error)!;
            Assert.Null(error);
            // SceneManager.LoadScene is handed no world, so the world has to be made current
            // before it.
            World world = World.CreateCurrent();
            GameSetup.Prepare(options);
            // Switched off before LoadScene, so that the frame in which the scene is ready does
            // not hang on the timing of another thread.
            SceneManager.LoadInBackground = false;
            Rideline.Engine.Audio.AudioSystem.Of(world).MixWithoutDevice = false;
            SceneManager.LoadScene(scene);
            InputSystem input = GameInputSetup.Install(world);
            string path = Path.Combine(data, "input.json");
            File.WriteAllText(path, script);
            GameInputSetup.AddScript(input, path);
            var trace = new StringBuilder();
            Transform? body = null;
            for (int frame = 0; frame < rideFrames + replayFrames; frame++)
            {
                // Opens the editor once, before the step of this frame, so line rideFrames is the
                // first of the replay. A missing manager gives null, which fails the assertion
                // too; otherwise the traces could agree without any replay in them.
                if (frame == rideFrames) Assert.True(ZBReplayManager.Current?.OpenEditorFromPause(null), "the replay editor did not open");
                world.Step(Frame);
                trace.Append(frame);
                // The camera part is left out while there is no main camera, so a camera that
                // appears a frame later in one run also shows as a difference.
                if (Camera.Main is { } camera) trace.Append(" c").Append(Bits(camera.Transform.Position)).Append(Bits(camera.Transform.Rotation));
                // The body is kept between frames and looked up again only when there is none or
                // its object was destroyed. Until a player is found the line has no rider part.
                if (body == null || body.SceneObject.IsDestroyed)
                {
                    SceneObject? player = SceneObject.Find(RiderHierarchy.PlayerName);
                    body = player != null ? RiderHierarchy.FindBody(player)?.Transform : null;
                }
                if (body != null) trace.Append(" r").Append(Bits(body.Position));
                trace.Append('\n');
            }
            // Comes before the finally block deletes the folder, so anything that writes on quit
            // still finds it.
            world.NotifyApplicationQuit();
            return trace.ToString();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Runs <paramref name="run"/> on <paramref name="threads"/> fresh threads at once, the i-th after its own count of throwaway hashes.</summary>
    internal static string[] OnFreshThreads(int threads, int throwawayBase, Func<string> run)
    {
        // Each thread writes only its own slot and the slots are read after Join, so no lock is
        // needed.
        var results = new string[threads];
        var failures = new Exception?[threads];
        var started = new List<Thread>();
        for (int i = 0; i < threads; i++)
        {
            // The lambda would otherwise capture the loop variable itself, and a thread that
            // starts late would see a later index.
            int index = i;
            // The second constructor argument is the stack size: 16 << 20 is 16,777,216 bytes, or
            // 16 MiB.
            var thread = new Thread(() =>
            {
                try
                {
                    // Using up identity hashes shifts the ones that later objects get, so a result
                    // that depends on the order of a hash table can show itself. A base of 997
                    // gives 997, 1994 and 2991 throwaways; a base of 0 gives none.
                    for (int k = 0; k < throwawayBase * (index + 1); k++) RuntimeHelpers.GetHashCode(new object());
                    results[index] = run();
                }
                catch (Exception e)
                {
                    // An exception that escapes a thread ends the process, so it is kept here and
                    // thrown again on the caller's thread as an inner exception.
                    failures[index] = e;
                }
            }, 16 << 20);
            thread.Start();
            started.Add(thread);
        }
        // All threads are joined before any failure is thrown, so no run is still going when the
        // test ends.
        foreach (Thread t in started) t.Join();
        foreach (Exception? e in failures)
        {
            if (e != null) throw new InvalidOperationException("a run failed", e);
        }
        return results;
    }

    /// <summary>
    /// Runs are counted from 1 within the others, lines from 0. A trace has one line per frame, so
    /// the line index is the frame number.
    /// </summary>
    internal static void AllEqual(string first, IEnumerable<string> others, string what)
    {
        int n = 0;
        foreach (string other in others)
        {
            n++;
            if (other == first) continue;
            string[] a = first.Split('\n');
            string[] b = other.Split('\n');
            for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
            {
                if (a[i] != b[i]) Assert.Fail($"{what}: run {n} parts from the first at frame line {i}:\n{a[i]}\n{b[i]}");
            }
            // Reached only when all the lines that both have are equal.
            Assert.Fail($"{what}: run {n} has {b.Length} lines, the first {a.Length}");
        }
    }

    [Fact]
    public void An_old_harbour_ride_and_its_replay_trace_the_same_camera_and_rider_in_every_run()
    {
        string script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Hosting", "BusyRide.json"));
        string Run() => RideAndReplay("Old Harbour", script, rideFrames: 1200, replayFrames: 480);
        // The reference runs alone and is finished before the three others start together.
        string first = OnFreshThreads(1, 0, Run)[0];
        string[] side = OnFreshThreads(3, 997, Run);
        AllEqual(first, side, "Old Harbour");
    }
}
