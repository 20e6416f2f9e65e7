using System.IO;
using Rideline.App;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Hosting;

public class ProgressAcrossRunsTests
{
    private static int Run(params string[] args)
    {
        AppOptions options = AppOptions.Parse(args, out string? error)!;
        Assert.Null(error);
        return HeadlessRunner.Run(options, new StringWriter());
    }

    [Fact]
    public void A_second_headless_run_with_the_same_data_folder_finds_the_first_runs_records()
    {
        string data = Directory.CreateTempSubdirectory("rideline-two-runs-").FullName;
        string script = Path.Combine(data, "ride.json");
        // Pedal down the plaza and over the kicker: the air sets the level's biggest-air record.
        File.WriteAllText(script, """{"steps": [{"t": 0.5, "set": {"Pedal": 1}}, {"t": 4.0, "set": {"Pedal": 0}}]}""");

        Assert.Equal(0, Run("--headless", "--scene", "Test Park", "--frames", "420", "--input", script, "--data-dir", data));
        float firstRun = ZBData.Load(StatsUpdater.KeyFor("test_park", "BiggestAir"), 0f);
        Assert.True(firstRun > 0f, "the first run set no record");

        // A new run is a new world, so nothing of the first run is left in memory.
        Assert.Equal(0, Run("--headless", "--scene", "Test Park", "--frames", "2", "--data-dir", data));
        Assert.Equal(firstRun, ZBData.Load(StatsUpdater.KeyFor("test_park", "BiggestAir"), 0f));
    }
}
