/*
 * Plays one challenge from command line to saved star, in a temporary data folder. The test writes
 * an input script, runs the headless game on it, and checks the order and content of the events in
 * the log file. It then drops the static save state, loads it again from the same folder and
 * checks that the level table counts the star.
 */
using System.IO;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

public class TestParkChallengeRunTests
{
    /// <summary>
    /// The challenge is started by its short id but reports and saves under this uid, so the event
    /// check and the save key both depend on it.
    /// </summary>
    private const string KickerGapUid = "393cb8d8ca511e80ab4aac2ba394c7da";

    private static int Run(params string[] args)
    {
        AppOptions options = AppOptions.Parse(args, out string? error)!;
        Assert.Null(error);
        return HeadlessRunner.Run(options, new StringWriter());
    }

    [Fact]
    public void A_headless_run_starts_the_kicker_gap_clears_it_and_saves_its_star_for_the_level_table()
    {
        string data = Directory.CreateTempSubdirectory("rideline-challenge-run-").FullName;
        // Save data and preferences are held statically, so what earlier tests in this process
        // left behind is dropped before the run.
        ZBData.DropState();
        PlayerPreferences.DropState();
        string script = Path.Combine(data, "ride.json");
        string events = Path.Combine(data, "events.jsonl");
        // The challenge moves the rider to its start; pedal north over the kicker and land past the cones.
        File.WriteAllText(script, """{"steps": [{"t": 0.6, "set": {"Pedal": 1}}, {"t": 6.0, "set": {"Pedal": 0}}]}""");

        Assert.Equal(0, Run("--headless", "--scene", "Test Park", "--frames", "420", "--input", script, "--events", events,
            "--data-dir", data, "--challenge", "kicker_gap"));

        string[] types = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("type").GetString()!).ToArray();
        int started = System.Array.IndexOf(types, "challenge_started");
        // The search begins after the start event, so a takeoff logged earlier does not count. If
        // no start is found, started is -1, the search covers the whole array and the first
        // condition below fails.
        int takeoff = System.Array.IndexOf(types, "takeoff", started + 1);
        int passed = System.Array.IndexOf(types, "challenge_passed");
        Assert.True(started >= 0 && takeoff > started && passed > takeoff, string.Join(",", types));
        JsonElement pass = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).First(e => e.GetProperty("type").GetString() == "challenge_passed");
        Assert.Equal(KickerGapUid, pass.GetProperty("id").GetString());
        Assert.Equal(1, pass.GetProperty("stars").GetInt32());

        // A new process finds the star, and the level table counts it.
        ZBData.DropState();
        PlayerPreferences.DropState();
        // The folder is set before Init, so that loading reads what the run wrote there and
        // nothing still held in memory.
        DataFolder.Configure(data);
        ZBData.Init();
        // The default is -1, so a 1 can come only from the stored value.
        Assert.Equal(1, ZBData.Load("challenge_" + KickerGapUid, -1, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB));
        LevelDataAssets.ClearCache();
        LevelDetails table = LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath);
        table.GetStarsForLevel("test_park", out int earned, out int available);
        Assert.Equal((1, 24), (earned, available));
    }
}
