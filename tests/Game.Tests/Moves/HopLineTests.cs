using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>A hop in the running rider carries a line from the take-off to the bank after the landing.</summary>
public sealed class HopLineTests
{
    [Fact]
    public void A_hop_with_a_360_and_a_barspin_lands_and_banks_one_line_two_physics_steps_after_landing()
    {
        using var f = new RiderFixture();
        var banked = new List<(string line, List<string> tricks, int step)>();
        int landingStep = -1;
        void OnEvent(string type, IReadOnlyList<KeyValuePair<string, object?>> fields)
        {
            if (type == "landing") landingStep = f.world.Clock.FixedStepCount;
            if (type != "line_banked") return;
            var d = fields.ToDictionary(p => p.Key, p => p.Value);
            banked.Add(((string)d["line"]!, (List<string>)d["tricks"]!, f.world.Clock.FixedStepCount));
        }
        EventLog.Emitted += OnEvent;
        try
        {
            f.Ground();
            f.RollingRider(Vector3.Zero, 8f);
            f.Steps(20);
            TrickScoreController scorer = f.player.GetComponent<TrickScoreController>()!;

            f.input.jumpPressedTimeGrounded = 0.5f;
            f.input.jumpReleased = true;
            Assert.True(f.StepUntil(() => f.state.isInAir, 0.5f), "the hop never left the ground");
            // The heading is turned here, so the line does not hang on the spin tuning; the barspin
            // stands in for the air-trick starter, which is not built yet.
            scorer.LogTrick(TrickID.barspin, false);
            const float perStep = 24f;
            for (int i = 0; i < 15; i++)
            {
                f.hub.rootRotationTarget.Rotation = Quat.AngleAxis(perStep, Vector3.UnitY) * f.hub.rootRotationTarget.Rotation;
                f.Steps(1);
                scorer.LogIncrementalAirSpin(perStep, false);
                if (i == 8) scorer.EndTrick();
            }
            Assert.True(f.state.isInAir, "the rider landed before the turn was done");
            Assert.True(f.StepUntil(() => banked.Count > 0, 2f), "no line was banked");
            f.Steps(30);
        }
        finally
        {
            EventLog.Emitted -= OnEvent;
        }

        Assert.Single(banked);
        Assert.Equal("360 Barspin", banked[0].line);
        Assert.Equal(["barspin"], banked[0].tricks);
        Assert.Equal(landingStep + 2, banked[0].step);
        Assert.False(f.state.isSwitch);
        Assert.True(f.player.GetComponent<TrickScoreController>()!.levelScore > 0);
    }

    [Fact]
    public void In_Test_Park_a_hop_off_the_kicker_with_the_steer_held_spins_a_360_and_banks_it_after_landing()
    {
        // Pedal to the kicker, charge the hop on the trick stick with the steer held, let go near the lip.
        List<JsonElement> events = RunTestPark(360, """
            {"steps": [
              {"t": 0.3, "set": {"Pedal": 1}},
              {"t": 2.4, "set": {"Trick_Vertical": -1, "Horizontal": 1}},
              {"t": 2.9, "set": {"Trick_Vertical": 0, "Pedal": 0}},
              {"t": 3.3, "set": {"Horizontal": 0}}
            ]}
            """);

        Assert.Single(events, e => Type(e) == "hop");
        JsonElement banked = Assert.Single(events, e => Type(e) == "line_banked");
        Assert.Equal("360", banked.GetProperty("line").GetString());
        Assert.Equal(0, banked.GetProperty("tricks").GetArrayLength());
        Assert.True(banked.GetProperty("score").GetInt32() > 0);
        JsonElement landing = events.Last(e => Type(e) == "landing" && e.GetProperty("t").GetDouble() <= banked.GetProperty("t").GetDouble());
        // Two physics steps after the landing.
        Assert.Equal(0.04, banked.GetProperty("t").GetDouble() - landing.GetProperty("t").GetDouble(), 3);
    }

    private static string Type(JsonElement e) => e.GetProperty("type").GetString()!;

    /// <summary>Runs Test Park headless for <paramref name="frames"/> frames with the input script; the event lines.</summary>
    private static List<JsonElement> RunTestPark(int frames, string script)
    {
        string dir = Directory.CreateTempSubdirectory("rideline-hop-").FullName;
        string path = Path.Combine(dir, "input.json");
        File.WriteAllText(path, script);
        AppOptions options = AppOptions.Parse(["--headless", "--scene", "Test Park", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input", path, "--data-dir", Path.Combine(dir, "data"), "--events", "-"], out string? error)!;
        Assert.Null(error);
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options, stdout));
        List<JsonElement> events = stdout.ToString().Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.DoesNotContain(events, e => Type(e) == "error");
        return events;
    }

    [Fact]
    public void A_full_hop_on_the_kickers_face_just_before_the_lip_carries_the_rider_on_over_the_kicker()
    {
        List<JsonElement> events = RunTestPark(300, """
            {"steps": [{"t": 0.3, "set": {"Pedal": 1}}, {"t": 2.5, "set": {"Trick_Vertical": -1}}, {"t": 2.9, "set": {"Trick_Vertical": 0}},
                       {"t": 4.0, "set": {"Pedal": 0}}]}
            """);

        JsonElement hop = Assert.Single(events, e => Type(e) == "hop");
        Assert.Equal(1.0, hop.GetProperty("charge").GetDouble(), 3);
        JsonElement landing = events.First(e => Type(e) == "landing" && e.GetProperty("t").GetDouble() > hop.GetProperty("t").GetDouble());
        // The face leans back 30 degrees: a hop along its up would take nearly all the forward speed.
        Assert.True(landing.GetProperty("speed").GetDouble() > 10.0, $"landed at {landing.GetProperty("speed").GetDouble():0.0} m/s");
        Assert.DoesNotContain(events, e => Type(e) == "crash");
        Assert.Contains(events, e => Type(e) == "gap_achieved" && e.GetProperty("gap").GetString() == "Kicker Gap");
    }

    [Fact]
    public void Teetering_slowly_on_the_kickers_lip_the_wheels_do_not_flicker_between_the_ground_and_the_air()
    {
        // Just too slow for the kicker: the rider stalls at the lip with the back wheel on the face,
        // rocks there and rolls over at walking pace.
        List<JsonElement> events = RunTestPark(360, """{"steps": [{"t": 0.3, "set": {"Pedal": 1}}, {"t": 2.0, "set": {"Pedal": 0}}]}""");

        List<double> slow = events.Where(e => Type(e) == "takeoff" && e.GetProperty("speed").GetDouble() < 3.0)
            .Select(e => e.GetProperty("t").GetDouble()).ToList();
        Assert.True(slow.Count <= 1, "take-offs at walking pace at " + string.Join(", ", slow));
    }

    [Fact]
    public void Pedalling_off_from_a_stop_astride_the_kickers_lip_the_bike_rocks_on_the_ground_rather_than_taking_off_each_push()
    {
        // Stalled at the lip, then pedalling again from a standstill: each push rocks the bike on its
        // frame and lifts the back wheel off the face for a step or three (six take-offs and landings
        // at walking pace once).
        List<JsonElement> events = RunTestPark(420, """
            {"steps": [{"t": 0.3, "set": {"Pedal": 1}}, {"t": 1.5, "set": {"Pedal": 0}}, {"t": 3.5, "set": {"Pedal": 1}}, {"t": 5.0, "set": {"Pedal": 0}}]}
            """);

        List<double> slow = events.Where(e => Type(e) == "takeoff" && e.GetProperty("speed").GetDouble() < 3.0)
            .Select(e => e.GetProperty("t").GetDouble()).ToList();
        Assert.True(slow.Count <= 1, "take-offs at walking pace at " + string.Join(", ", slow));
    }

    [Fact]
    public void A_stall_on_the_kicker_rolls_back_fakie_and_the_fakie_ends_with_the_roll()
    {
        // Too slow for the kicker: the rider stalls on its face and rolls back down, backwards.
        List<JsonElement> events = RunTestPark(1200, """{"steps": [{"t": 0.3, "set": {"Pedal": 1}}, {"t": 1.5, "set": {"Pedal": 0}}]}""");

        JsonElement started = events.First(e => Type(e) == "trick_started" && e.GetProperty("trick").GetString() == "fakie");
        JsonElement ended = events.First(e => Type(e) == "trick_ended" && e.GetProperty("trick").GetString() == "fakie");
        double rolled = ended.GetProperty("t").GetDouble() - started.GetProperty("t").GetDouble();
        Assert.InRange(rolled, 1.0, 10.0);
        JsonElement banked = events.First(e => Type(e) == "line_banked");
        Assert.InRange(banked.GetProperty("score").GetInt32(), 1, 2000);
    }

    [Fact]
    public void The_headless_game_hops_on_the_trick_stick_in_Test_Park()
    {
        // A short push, the trick stick held down 0.4 s on the flat before the kicker and let go.
        List<JsonElement> events = RunTestPark(180, """
            {"steps": [
              {"t": 0.5, "set": {"Pedal": 1}}, {"t": 0.8, "set": {"Pedal": 0}},
              {"t": 0.9, "set": {"Trick_Vertical": -1}}, {"t": 1.3, "set": {"Trick_Vertical": 0}}
            ]}
            """);

        JsonElement hop = Assert.Single(events, e => e.GetProperty("type").GetString() == "hop");
        double hopTime = hop.GetProperty("t").GetDouble();
        Assert.Equal(1.3, hopTime, 1);
        Assert.True(hop.GetProperty("charge").GetDouble() > 0.9, $"charge {hop.GetProperty("charge")}");
        JsonElement takeoff = events.First(e => e.GetProperty("type").GetString() == "takeoff");
        JsonElement landing = events.First(e => e.GetProperty("type").GetString() == "landing");
        Assert.InRange(takeoff.GetProperty("t").GetDouble(), hopTime, hopTime + 0.1);
        Assert.True(landing.GetProperty("t").GetDouble() > takeoff.GetProperty("t").GetDouble() + 0.3, "the hop was a real air");
    }
}
