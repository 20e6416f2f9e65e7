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
        GameManager.MegaHopScaling = 1f;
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
            // The air turning stands in here: the heading turns a full circle and the turn goes to the scorer.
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
    public void The_headless_game_hops_on_the_trick_stick_in_Test_Park()
    {
        string dir = Directory.CreateTempSubdirectory("rideline-hop-").FullName;
        string script = Path.Combine(dir, "hop.json");
        // A short push, the trick stick held down 0.4 s on the flat before the kicker and let go, the
        // spin stick in the air.
        File.WriteAllText(script, """
            {"steps": [
              {"t": 0.5, "set": {"Pedal": 1}}, {"t": 0.8, "set": {"Pedal": 0}},
              {"t": 0.9, "set": {"Trick_Vertical": -1}}, {"t": 1.3, "set": {"Trick_Vertical": 0}},
              {"t": 1.35, "set": {"Trick_Horizontal": 1}}, {"t": 1.9, "set": {"Trick_Horizontal": 0}}
            ]}
            """);
        AppOptions options = AppOptions.Parse(["--headless", "--scene", "Test Park", "--frames", "180", "--input", script,
            "--data-dir", Path.Combine(dir, "data"), "--events", "-"], out string? error)!;
        Assert.Null(error);
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options, stdout));

        List<JsonElement> events = stdout.ToString().Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.DoesNotContain(events, e => e.GetProperty("type").GetString() == "error");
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
