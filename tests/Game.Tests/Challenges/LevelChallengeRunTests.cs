using System.IO;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

public class LevelChallengeRunTests
{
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
        string script = Path.Combine(data, "ride.json");
        string events = Path.Combine(data, "events.jsonl");
        // The challenge moves the rider to its start; pedal north over the kicker and land past the cones.
        File.WriteAllText(script, """{"steps": [{"t": 0.6, "set": {"Pedal": 1}}, {"t": 6.0, "set": {"Pedal": 0}}]}""");

        Assert.Equal(0, Run("--headless", "--scene", "Test Park", "--frames", "420", "--input", script, "--events", events,
            "--data-dir", data, "--challenge", "kicker_gap"));

        string[] types = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("type").GetString()!).ToArray();
        int started = System.Array.IndexOf(types, "challenge_started");
        int takeoff = System.Array.IndexOf(types, "takeoff", started + 1);
        int passed = System.Array.IndexOf(types, "challenge_passed");
        Assert.True(started >= 0 && takeoff > started && passed > takeoff, string.Join(",", types));
        JsonElement pass = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).First(e => e.GetProperty("type").GetString() == "challenge_passed");
        Assert.Equal(KickerGapUid, pass.GetProperty("id").GetString());
        Assert.Equal(1, pass.GetProperty("stars").GetInt32());

        // A new process (a new world) finds the star, and the level table counts it.
        World.CreateCurrent();
        DataFolder.Configure(data);
        ZBData.Init();
        Assert.Equal(1, ZBData.Load("challenge_" + KickerGapUid, -1, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB));
        LevelDetails table = LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath);
        table.GetStarsForLevel("test_park", out int earned, out int available);
        Assert.Equal((1, 24), (earned, available));
    }

    [Fact]
    public void A_challenge_started_while_riding_keeps_the_in_game_screen_and_its_timer_counts_down()
    {
        string data = Directory.CreateTempSubdirectory("rideline-challenge-hud-").FullName;
        string script = Path.Combine(data, "ride.json");
        File.WriteAllText(script, """{"steps": [{"t": 0.6, "set": {"Pedal": 1}}, {"t": 2.0, "set": {"Pedal": 0}}]}""");

        Assert.Equal(0, Run("--headless", "--scene", "Test Park", "--frames", "180", "--input", script, "--data-dir", data, "--challenge", "quarter_air"));

        Assert.True(Rideline.Engine.Core.SceneObject.Find(Rideline.Game.UI.InGameUIBuilder.InGameName)!.ActiveInHierarchy, "the in-game screen closed");
        var timer = Rideline.Engine.Core.SceneObject.FindObjectOfType<ChallengeTimer>()!;
        Assert.InRange(timer.timeRemaining, 45f - 2.5f, 45f - 1.5f);
    }

    [Fact]
    public void In_the_first_tutorial_the_dialogue_closes_pedal_alone_rides_through_both_gates_and_on_without_a_crash_and_the_next_challenge_starts_a_second_later()
    {
        string data = Directory.CreateTempSubdirectory("rideline-tutorial-run-").FullName;
        string script = Path.Combine(data, "ride.json");
        string events = Path.Combine(data, "events.jsonl");
        // Two presses close the dialogue (the first brings the focus to its button); then a newcomer holds pedal
        // and rides straight on, through both gates and past the slab's back wall.
        File.WriteAllText(script, """
            {"steps": [{"t": 0.5, "set": {"UISubmit": 1}}, {"t": 0.6, "set": {"UISubmit": 0}}, {"t": 0.8, "set": {"UISubmit": 1}},
                       {"t": 0.9, "set": {"UISubmit": 0}}, {"t": 1.2, "set": {"Pedal": 1}}]}
            """);

        try
        {
            Assert.Equal(0, Run("--headless", "--scene", "0a. Tutorial 1", "--frames", "720", "--input", script, "--events", events, "--data-dir", data));
        }
        finally
        {
            // The presses made the scripted pad the active controller; later tests expect touch mode, as at start.
            typeof(Rideline.Game.Input.MobileGlyphInputMode).GetProperty(nameof(Rideline.Game.Input.MobileGlyphInputMode.ActiveController))!
                .GetSetMethod(nonPublic: true)!.Invoke(null, [null]);
        }

        var lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string[] titles = lines.Where(e => e.GetProperty("type").GetString() == "challenge_activated").Select(e => e.GetProperty("title").GetString()!).ToArray();
        Assert.Equal(["Roll Out", "Gem Hunt"], titles);
        JsonElement pass = lines.Single(e => e.GetProperty("type").GetString() == "challenge_passed");
        double passedAt = pass.GetProperty("t").GetDouble();
        double nextAt = lines.Last(e => e.GetProperty("type").GetString() == "challenge_activated").GetProperty("t").GetDouble();
        Assert.InRange(nextAt - passedAt, 0.95, 1.1);
        Assert.Equal(1, pass.GetProperty("stars").GetInt32());
        Assert.DoesNotContain(lines, e => e.GetProperty("type").GetString() == "crash");
    }
    [Fact]
    public void In_the_first_tutorial_the_game_stands_while_a_lesson_is_read_and_rides_on_once_it_is_answered()
    {
        string data = Directory.CreateTempSubdirectory("rideline-tutorial-hold-").FullName;
        string script = Path.Combine(data, "ride.json");
        string events = Path.Combine(data, "events.jsonl");
        // Pedal held from the start, the first lesson answered a second and a half in; the second lesson (after
        // the gates) is left unanswered.
        File.WriteAllText(script, """
            {"steps": [{"t": 0.2, "set": {"Pedal": 1}}, {"t": 1.5, "set": {"UISubmit": 1}}, {"t": 1.6, "set": {"UISubmit": 0}},
                       {"t": 1.8, "set": {"UISubmit": 1}}, {"t": 1.9, "set": {"UISubmit": 0}}]}
            """);
        try
        {
            Assert.Equal(0, Run("--headless", "--scene", "0a. Tutorial 1", "--frames", "900", "--input", script, "--events", events, "--data-dir", data));
        }
        finally
        {
            typeof(Rideline.Game.Input.MobileGlyphInputMode).GetProperty(nameof(Rideline.Game.Input.MobileGlyphInputMode.ActiveController))!
                .GetSetMethod(nonPublic: true)!.Invoke(null, [null]);
        }

        var lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Frames, not game time: game time stands while the game does.
        (string type, int frame)[] flow = lines.Select(e => (e.GetProperty("type").GetString()!, e.GetProperty("frame").GetInt32()))
            .Where(e => e.Item1 is "paused" or "resumed" or "challenge_activated" or "challenge_passed").ToArray();
        string[] order = flow.Select(e => e.type).ToArray();
        Assert.Equal(["challenge_activated", "paused", "resumed", "challenge_passed", "challenge_activated", "paused"], order);
        // The first lesson held the game from its start until it was answered.
        Assert.True(flow[1].frame < 30, $"the game stood from frame {flow[1].frame}");
        Assert.InRange(flow[2].frame, 90, 120);
        // The second holds the rider where the lesson found it, to the end of the run.
        Assert.Equal(0f, Rideline.Engine.Timing.Time.TimeScale);
    }
}
