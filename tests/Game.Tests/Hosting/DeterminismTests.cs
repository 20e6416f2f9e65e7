using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using Rideline.App;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Input;
using Xunit;

namespace Rideline.Game.Tests.Hosting;

public class DeterminismTests
{
    private static string Ride(string script)
    {
        string data = Directory.CreateTempSubdirectory("rideline-determinism-").FullName;
        AppOptions options = AppOptions.Parse(new[] { "--headless", "--scene", "Test Park", "--frames", "480", "--seed", "7",
            "--input", script, "--events", "-", "--data-dir", data }, out string? error)!;
        Assert.Null(error);
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options, stdout));
        return stdout.ToString();
    }

    [Fact]
    public void The_same_input_and_seed_give_the_same_events_and_final_state()
    {
        string script = Path.GetTempFileName();
        File.WriteAllText(script, """
            {"steps": [{"t": 0.4, "set": {"Pedal": 1}}, {"t": 2.0, "set": {"Horizontal": -0.5}},
                       {"t": 3.0, "set": {"Horizontal": 0.4, "Trick_Vertical": -1}}, {"t": 4.2, "set": {"Trick_Vertical": 0, "Pedal": 0}},
                       {"t": 5.5, "set": {"Horizontal": 0}}]}
            """);
        try
        {
            string first = Ride(script);
            string second = Ride(script);
            Assert.Contains("\"type\":\"takeoff\"", first);
            Assert.Equal(first, second);
        }
        finally
        {
            File.Delete(script);
        }
    }
}

public class SeparateProcessDeterminismTests
{
    private static Task<string> RideInItsOwnProcess(string script, int frames, bool oneCore = false) =>
        RunInItsOwnProcess("Test Park", script, frames, oneCore);

    /// <summary>
    /// One headless run in a process of its own; with <paramref name="oneCore"/> the process may use one
    /// processor only, so whatever it does besides the frame loop (the runtime's own threads, any work
    /// it hands to the pool) competes with the frames, as on a busy machine.
    /// </summary>
    private static async Task<string> RunInItsOwnProcess(string scene, string script, int frames, bool oneCore)
    {
        string data = Directory.CreateTempSubdirectory("rideline-process-").FullName;
        string events = Path.Combine(data, "events.jsonl");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "rideline.dll"), "--headless", "--scene", scene,
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "5", "--input", script, "--events", events, "--data-dir", data })
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using Process process = Process.Start(start)!;
            if (oneCore && (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())) process.ProcessorAffinity = 1;
            Task<string> stdout = process.StandardOutput.ReadToEndAsync();
            Task<string> stderr = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();
            Assert.True(process.ExitCode == 0, "the run failed: " + await stderr);
            string[] lines = (await stdout).Trim().Split('\n');
            return File.ReadAllText(events) + lines[^1];
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task Two_long_runs_side_by_side_in_their_own_processes_give_the_same_events_and_final_line()
    {
        // Ninety seconds of busy riding from the spawn: pedalling, steering, hops, flicks, grinds,
        // bails and brakes; it scrapes along kit pieces and into props within its first seconds.
        string script = Path.Combine(AppContext.BaseDirectory, "Hosting", "BusyRide.json");
        // Side by side, so each runs while the other loads and the machine is busy, the second on a
        // single processor; each process has its own hash seeds and memory layout.
        const int frames = 90 * 60;
        Task<string> a = RideInItsOwnProcess(script, frames);
        Task<string> b = RideInItsOwnProcess(script, frames, oneCore: true);
        string[] first = (await a).Split('\n');
        string[] second = (await b).Split('\n');
        Assert.Contains(first, line => line.Contains("\"type\":\"landing\""));
        Assert.Contains("\"type\":\"final\"", first[^1]);
        for (int i = 0; i < Math.Min(first.Length, second.Length); i++) Assert.Equal(first[i], second[i]);
        Assert.Equal(first.Length, second.Length);
    }

    [Fact]
    public async Task A_sitting_through_menus_level_loads_a_restart_and_back_gives_the_same_events_on_one_busy_processor()
    {
        // The customisation, settings screens, the level select into Test Park, bails and respawns, the pause menu's
        // restart and the way back to the menu: every scene load of a player's sitting.
        string script = Path.Combine(AppContext.BaseDirectory, "Hosting", "CleanSitting.json");
        Task<string> a = RunInItsOwnProcess("0. Main Menu", script, 6000, oneCore: false);
        Task<string> b = RunInItsOwnProcess("0. Main Menu", script, 6000, oneCore: true);
        string[] first = (await a).Split('\n');
        string[] second = (await b).Split('\n');
        Assert.Contains(first, line => line.Contains("\"scene\":\"LoadingScene\""));
        for (int i = 0; i < Math.Min(first.Length, second.Length); i++) Assert.Equal(first[i], second[i]);
        Assert.Equal(first.Length, second.Length);
    }
}

public class GameSetupTests
{
    [Fact]
    public void A_new_run_reads_control_settings_from_its_own_data_folder_not_from_a_store_left_in_the_process()
    {
        var leftover = new MemoryPerDeviceSettingsStore();
        ControlSettings.Store = leftover;
        ControlSettings.Set(ControlSetting.Grind, 2);
        string data = Directory.CreateTempSubdirectory("rideline-setup-").FullName;
        AppOptions options = AppOptions.Parse(new[] { "--headless", "--scene", "Grind Practice", "--data-dir", data }, out string? error)!;
        Assert.Null(error);

        GameSetup.Prepare(options);

        Assert.IsType<ZBDataSettingsStore>(ControlSettings.Store);
        Assert.Equal(ControlSettings.GetDefinition(ControlSetting.Grind).DefaultIndex, ControlSettings.Get(ControlSetting.Grind));
    }

    private static AppOptions SandboxRun()
    {
        string data = Directory.CreateTempSubdirectory("rideline-setup-").FullName;
        AppOptions options = AppOptions.Parse(new[] { "--headless", "--scene", "Sandbox", "--data-dir", data }, out string? error)!;
        Assert.Null(error);
        return options;
    }

    [Fact]
    public void Every_run_dresses_its_level_from_the_same_start_of_the_scenery_random_source()
    {
        AppOptions options = SandboxRun();
        GameSetup.Prepare(options);
        float first = Rideline.Game.LevelScripts.AmbientRandom.Shared.Value;
        // An earlier run in the same process drew from it.
        for (int i = 0; i < 17; i++) _ = Rideline.Game.LevelScripts.AmbientRandom.Shared.Value;

        GameSetup.Prepare(options);

        Assert.Equal(first, Rideline.Game.LevelScripts.AmbientRandom.Shared.Value);
    }

    [Fact]
    public void Every_run_gives_the_objects_it_makes_the_same_replay_identities()
    {
        AppOptions options = SandboxRun();
        GameSetup.Prepare(options);
        var first = default(Rideline.Game.Replay.ReplayIdentity);
        Rideline.Game.Replay.ReplayIdentity.Generate(ref first);

        GameSetup.Prepare(options);
        var second = default(Rideline.Game.Replay.ReplayIdentity);
        Rideline.Game.Replay.ReplayIdentity.Generate(ref second);

        Assert.Equal(first, second);
    }
}
