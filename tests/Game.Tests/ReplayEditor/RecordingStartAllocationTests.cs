/*
 * Measures how much managed memory the start of a replay recording allocates once the level has
 * been warmed at its load. The test loads a level with the warm-up hooked to the scene event, then
 * steps the world with scripted input until recording begins. It checks the bytes of that step,
 * those of the next six, and the storage reserved in advance.
 */
using System;
using System.IO;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.ReplayEditor;
using Xunit;

namespace Rideline.Game.Tests.ReplayEditor;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps measurements
/// that share this collection apart.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class RecordingStartAllocationTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_level_warmed_at_its_load_starts_its_recording_and_fills_its_window_without_sizing_anything()
    {
        // The window warms a level at its load; the recording then begins a second into the ride.
        string data = Directory.CreateTempSubdirectory("rideline-tests-").FullName;
        World world = World.CreateCurrent();
        try
        {
            AppOptions options = AppOptions.Parse(["--headless", "--scene", "Test Park", "--data-dir", data], out string? error)!;
            Assert.Null(error);
            GameSetup.Prepare(options);
            SceneManager.LoadInBackground = false;
            // The handler must be attached before the load it is to warm, and it comes off in the
            // finally block because the event is static and would outlive this test.
            SceneManager.SceneLoaded += LevelWarmup.OnSceneLoaded;
            try
            {
                SceneManager.LoadScene("Test Park");
            }
            finally
            {
                SceneManager.SceneLoaded -= LevelWarmup.OnSceneLoaded;
            }
            string line = Path.Combine(data, "line.json");
            File.WriteAllText(line, """{"steps": [{"t": 0.2, "set": {"Pedal": 1}}, {"t": 3.0, "set": {"Pedal": 0}}]}""");
            GameInputSetup.AddScript(GameInputSetup.Install(world), line);
            ZBReplayManager manager = ZBReplayManager.Current!;

            long began = 0;
            for (int frame = 0; frame < 300 && !manager.IsRecording; frame++)
            {
                // The counter only grows and covers this thread alone. Each step overwrites the
                // last difference, so the loop ends with the bytes of the step in which recording
                // began; 300 frames allow five seconds.
                long at = GC.GetAllocatedBytesForCurrentThread();
                world.Step(Frame);
                began = GC.GetAllocatedBytesForCurrentThread() - at;
            }
            Assert.True(manager.IsRecording, "no recording began");
            // The next frames take the snapshots that once sized the window.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 6; i++) world.Step(Frame);
            long after = GC.GetAllocatedBytesForCurrentThread() - before;
            // The process's first recording also meets its code's first-time costs (a few KB); the window once took 4 to 26 MB here.
            Assert.True(began < 32 * 1024, $"the recording's start allocated {began} bytes");
            Assert.True(after < 8 * 1024, $"the recording's first snapshots allocated {after} bytes");
            // Small allocations alone would also pass if no window had been sized; more than 1 MiB
            // reserved shows that it was.
            Assert.True(manager.Storage!.ReservedBytes > 1 << 20, $"{manager.Storage.ReservedBytes} bytes reserved for a minute of the level");
        }
        finally
        {
            World.Current.NotifyApplicationQuit();
            Directory.Delete(data, recursive: true);
        }
    }
}
