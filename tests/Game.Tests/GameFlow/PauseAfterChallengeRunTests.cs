/*
 * Rides a scripted challenge in a headless run and reads the order of events from its log. Passing
 * the challenge must pause the game, and a scripted UISubmit press at 6.5 s must then resume it.
 */
using System.IO;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

public class PauseAfterChallengeRunTests
{
    [Fact]
    public void The_results_after_a_challenges_slow_down_pause_the_game_and_submit_closes_them()
    {
        string data = Directory.CreateTempSubdirectory("rideline-pause-run-").FullName;
        string script = Path.Combine(data, "ride.json");
        string events = Path.Combine(data, "events.jsonl");
        File.WriteAllText(script, """{"steps": [{"t": 0.6, "set": {"Pedal": 1}}, {"t": 6.0, "set": {"Pedal": 0}}, {"t": 6.5, "set": {"UISubmit": 1}}, {"t": 6.6, "set": {"UISubmit": 0}}]}""");
        AppOptions options = AppOptions.Parse(["--headless", "--scene", "Test Park", "--frames", "460", "--input", script, "--events", events,
            "--data-dir", data, "--challenge", "kicker_gap"], out string? error)!;
        Assert.Null(error);

        Assert.Equal(0, HeadlessRunner.Run(options, new StringWriter()));

        string[] types = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("type").GetString()!).ToArray();
        // IndexOf gives -1 for an event that never came, so the check asks for passed >= 0 first.
        // A missing "paused" then fails too, because -1 is not greater than a valid index.
        int passed = System.Array.IndexOf(types, "challenge_passed");
        int paused = System.Array.IndexOf(types, "paused");
        Assert.True(passed >= 0 && paused > passed, string.Join(",", types));
        // Looking only at the events before the pause rules out an earlier resume, so the one
        // found below answers this pause.
        Assert.DoesNotContain("resumed", types[..paused]);
        // The scripted press runs on unscaled time, so it lands while the results hold the game at time scale 0.
        int resumed = System.Array.IndexOf(types, "resumed");
        Assert.True(resumed > paused, string.Join(",", types));
    }
}
