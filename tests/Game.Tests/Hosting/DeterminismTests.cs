using System.IO;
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
}
