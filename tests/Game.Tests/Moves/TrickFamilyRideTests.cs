using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rideline.Game.Tests.Hosting;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>
/// Every trick family the game scores, done on a feature of a real level with the inputs README gives
/// a player (the script names the actions the keys and pad are bound to), checked in the events.
/// </summary>
public sealed class TrickFamilyRideTests
{
    // Test Park's kicker: pedal from the start, let go before the lip; air from 2.92 s to 3.32 s.
    private const string Kicker = """{"t": 0.2, "set": {"Pedal": 1}}, {"t": 2.9, "set": {"Pedal": 0}}""";

    // The same with a charged hop (trick stick down, let go at the lip): air to 3.62 s.
    private const string KickerHop = """{"t": 0.2, "set": {"Pedal": 1}}, {"t": 2.5, "set": {"Trick_Vertical": -1}}, {"t": 2.88, "set": {"Pedal": 0, "Trick_Vertical": 0}}""";

    // Bowl Yard's big quarter from the "sky_high" start: a hop at the coping is a guided air that lands back fakie.
    private const string BowlQuarter = """{"t": 0.5083, "set": {"Pedal": 1}}, {"t": 5.475, "set": {"Trick_Vertical": -1}}, {"t": 5.575, "set": {"Pedal": 0, "Trick_Vertical": 0}}""";

    // Civic Plaza's wave (a quarterpipe air off its coping) from the "monument_air" start, leaning before the take-off to charge a flip
    // (LEAN is the lean's sign), then the flip button and the lean held in the air and let go at about
    // three quarters of the turn: the flip settles on the whole turn before the landing.
    private const string CivicFlip = """
        {"t": 0.5083, "set": {"Pedal": 1}}, {"t": 3.9, "set": {"Vertical": LEAN}}, {"t": 4.75, "set": {"Trick_Vertical": -1}},
        {"t": 5.125, "set": {"Pedal": 0, "Trick_Vertical": 0}}, {"t": 5.15, "set": {"FlipAlt": 1, "Vertical": LEAN}},
        {"t": 5.8, "set": {"FlipAlt": 0, "Vertical": 0}}
        """;

    // Test Park's middle quarter pipe from the "quarter_air" start: pedal across the open ground from the spine's foot
    // and hop at the coping; the guided air lands back fakie.
    private const string TestParkQuarter = """{"t": 0.6, "set": {"Pedal": 1}}, {"t": 3.825, "set": {"Trick_Vertical": -1}}, {"t": 4.225, "set": {"Pedal": 0, "Trick_Vertical": 0}}""";

    // The same air with a flip: the lean (LEAN) held from before the take-off, then the flip button with it, let go
    // at about three quarters of the turn.
    private const string TestParkFlip = """
        {"t": 0.6, "set": {"Pedal": 1}}, {"t": 3.0, "set": {"Vertical": LEAN}}, {"t": 3.825, "set": {"Trick_Vertical": -1}},
        {"t": 4.225, "set": {"Pedal": 0, "Trick_Vertical": 0}}, {"t": 4.25, "set": {"FlipAlt": 1, "Vertical": LEAN}},
        {"t": 4.775, "set": {"FlipAlt": 0, "Vertical": 0}}
        """;

    // Grind Practice's kicker, grind held before its lip: the flat bar behind it; the steer (SX, SY) and the
    // left modifier (MOD) are set just before the bar.
    private const string GrindBar = """
        {"t": 0.2, "set": {"Pedal": 1}}, {"t": 1.5, "set": {"Grind": 1}}, {"t": 3.55, "set": {"Horizontal": SX, "Vertical": SY, "Trick_Modifier_Left": MOD}},
        {"t": 4.2, "set": {"Horizontal": 0, "Vertical": 0}}, {"t": 4.6, "set": {"Grind": 0, "Pedal": 0}}
        """;

    // Bowl Yard's quarter pipe from the "lip_service" start, the lip-trick button held from the hop; the
    // lean (LEAN) picks the lip trick; a hop out.
    private const string BowlLip = """
        {"t": 0.5083, "set": {"Pedal": 1}}, {"t": 3.3417, "set": {"Trick_Vertical": -1}},
        {"t": 3.5583, "set": {"Pedal": 0, "Trick_Vertical": 0, "Lip_Trick": 1, "Vertical": LEAN}},
        {"t": 4.0083, "set": {"Trick_Vertical": -1, "Lip_Trick": 0, "Vertical": 0}}, {"t": 4.2083, "set": {"Trick_Vertical": 0}}
        """;

    public static IEnumerable<object[]> Families()
    {
        // family, scene, challenge (its start), approach (a challenge run's steps before a time), frames, steps, expected
        object[] Case(string family, string scene, string? challenge, string? approach, int frames, string steps, string expect) =>
            new object[] { family, scene, challenge ?? "", approach ?? "", frames, steps, expect };

        static string N(double d) => d.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A flick of the trick stick at (x, y) after the kicker's lip, let go at once; alt holds a trick modifier.
        string Flick(string approach, double x, double y, int alt) => approach +
            """, {"t": 2.97, "set": {"Trick_Horizontal": X, "Trick_Vertical": Y, "Trick_Modifier_Right": ALT}}, {"t": 3.05, "set": {"Trick_Horizontal": 0, "Trick_Vertical": 0}}"""
                .Replace("X", N(x)).Replace("Y", N(y)).Replace("ALT", N(alt));
        string Bar(double x, double y, int mod) => GrindBar.Replace("SX", N(x)).Replace("SY", N(y)).Replace("MOD", N(mod));
        string Ledge(double x, double y, int mod) =>
            """{"t": 2.7, "set": {"Horizontal": SX, "Vertical": SY, "Trick_Modifier_Left": MOD}}, {"t": 2.76, "set": {"Pedal": 0, "Trick_Vertical": 0}}, {"t": 3.2, "set": {"Horizontal": 0, "Vertical": 0}}"""
                .Replace("SX", N(x)).Replace("SY", N(y)).Replace("MOD", N(mod));

        yield return Case("front flip", "Civic Plaza", "monument_air", null, 660, CivicFlip.Replace("LEAN", "1"), "line:Frontflip + Fakie");
        yield return Case("back flip", "Civic Plaza", "monument_air", null, 660, CivicFlip.Replace("LEAN", "-1"), "line:Backflip + Fakie");
        yield return Case("front flip on Test Park's quarter", "Test Park", "quarter_air", null, 660, TestParkFlip.Replace("LEAN", "1"), "line:Frontflip + Fakie");
        yield return Case("back flip on Test Park's quarter", "Test Park", "quarter_air", null, 660, TestParkFlip.Replace("LEAN", "-1"), "line:Backflip + Fakie");
        yield return Case("180", "Test Park", null, null, 420,
            KickerHop + """, {"t": 2.92, "set": {"Horizontal": 1}}, {"t": 3.3, "set": {"Horizontal": 0}}, {"t": 5, "set": {"Brake": 1}}""", "line:180 + Fakie");
        yield return Case("360", "Test Park", null, null, 300,
            KickerHop + """, {"t": 2.92, "set": {"Horizontal": 1}}, {"t": 3.5, "set": {"Horizontal": 0}}""", "line:360");
        // The trick stick's eight flicks, and each with a trick modifier held.
        (string dir, double x, double y, string plain, string alt)[] flicks =
        {
            ("left", -1, 0, "barspin", "barspinSwitch"), ("right", 1, 0, "tailwhip", "tailwhipSwitch"),
            ("up", 0, 1, "table", "euro"), ("down", 0, -1, "turndown", "xup"),
            ("upLeft", -0.7071, 0.7071, "noFootCan", "superman"), ("upRight", 0.7071, 0.7071, "nohander", "nothing"),
            ("downLeft", -0.7071, -0.7071, "toboggan", "cannonball"), ("downRight", 0.7071, -0.7071, "crankflip", "decade"),
        };
        foreach ((string dir, double x, double y, string plain, string alt) in flicks)
        {
            yield return Case("flick " + dir, "Test Park", null, null, 240, Flick(Kicker, x, y, 0), "trick:" + plain);
            // The decade needs the longer air of a hop.
            string altSteps = Flick(alt == "decade" ? KickerHop : Kicker, x, y, 1);
            yield return Case("flick " + dir + " with a modifier", "Test Park", null, null, 300, altSteps, "trick:" + alt);
        }
        yield return Case("manual", "Test Park", null, null, 240,
            Kicker + """, {"t": 2.96, "set": {"Vertical": 1}}, {"t": 3.06, "set": {"Vertical": 0}}, {"t": 3.1, "set": {"Vertical": -1}}, {"t": 3.2, "set": {"Vertical": 0}}""", "trick:manual");
        yield return Case("nose manual", "Test Park", null, null, 240,
            Kicker + """, {"t": 2.96, "set": {"Vertical": -1}}, {"t": 3.06, "set": {"Vertical": 0}}, {"t": 3.1, "set": {"Vertical": 1}}, {"t": 3.2, "set": {"Vertical": 0}}""", "trick:noseManual");
        yield return Case("quarterpipe air", "Bowl Yard", "sky_high", null, 420, BowlQuarter, "quarter_air:Big Quarter/Coping;trick:fakie");
        yield return Case("quarterpipe air on Test Park", "Test Park", "quarter_air", null, 420, TestParkQuarter, "quarter_air:Quarterpipe Middle/Coping;trick:fakie");
        yield return Case("revert", "Bowl Yard", "sky_high", null, 480,
            BowlQuarter + """, {"t": 6.6, "set": {"Pedal": 1, "Horizontal": 1}}, {"t": 7.3, "set": {"Pedal": 0, "Horizontal": 0}}""", "line:Fakie + Revert");
        yield return Case("slider", "Bowl Yard", "sky_high", null, 840,
            BowlQuarter + """, {"t": 6.3583, "set": {"Brake": 1}}, {"t": 10.5583, "set": {"Brake": 0}}""", "line:Fakie + Slider");
        // Each grind on a rail and on a ledge; the crooked is a rail's (on a ledge the same input is a pegger).
        (string name, double x, double y, int mod, string bar, string ledge)[] grinds =
        {
            ("pegger", 0, 0, 0, "peggerRight", "peggerLeft"), ("smith", 1, 0, 0, "smithLeft", "smithLeft"),
            ("feeble", -1, 0, 0, "feebleRight", "feebleLeft"), ("toothpick", 0, 1, 0, "toothpickRight", "toothpickLeft"),
            ("icepick", 0, -1, 0, "icepickRight", "icepickLeft"), ("crooked", 0, 0, 1, "crookedLeft", "peggerLeft"),
            ("luce", 1, 0, 1, "luceGrindLeft", "luceGrindLeft"), ("crank", -1, 0, 1, "crankRight", "crankLeft"),
            ("rocket", 0, -1, 1, "icepickRocket", "icepickRocket"),
        };
        foreach ((string name, double x, double y, int mod, string bar, string ledge) in grinds)
        {
            yield return Case(name + " on a rail", "Grind Practice", null, null, 260, Bar(x, y, mod), "grind:" + bar + "@Flat Bar/Rail");
            yield return Case(name + " on a ledge", "Civic Plaza", "ledge_hopper", "Civic Plaza/ledge_hopper@2.76", 200, Ledge(x, y, mod),
                "grind:" + ledge + "@Fountain Ledge West/Grind Edge Front");
        }
        yield return Case("disaster", "Bowl Yard", "lip_service", null, 300, BowlLip.Replace("LEAN", "0"), "lip:disaster");
        yield return Case("footjam", "Bowl Yard", "lip_service", null, 300, BowlLip.Replace("LEAN", "1"), "lip:footjam;line:Footjam");
        yield return Case("tiretap", "Bowl Yard", "lip_service", null, 300, BowlLip.Replace("LEAN", "-1"), "lip:tiretap");
        // A flick during the stall: right off a footjam whips it, left off a tiretap is a barspin.
        yield return Case("footjam whip", "Bowl Yard", "lip_service", null, 300,
            BowlLip.Replace("LEAN", "1") + """, {"t": 3.7, "set": {"Trick_Horizontal": 1}}, {"t": 3.78, "set": {"Trick_Horizontal": 0}}""", "lip:footjam;trick:footjamWhip");
        yield return Case("tiretap barspin", "Bowl Yard", "lip_service", null, 300,
            BowlLip.Replace("LEAN", "-1") + """, {"t": 3.7, "set": {"Trick_Horizontal": -1}}, {"t": 3.78, "set": {"Trick_Horizontal": 0}}""", "lip:tiretap;trick:barspin");
        yield return Case("walljam", "Bowl Yard", "wall_jam", "Bowl Yard/wall_jam@2.9", 260,
            """{"t": 2.9083, "set": {"Lip_Trick": 1, "Trick_Vertical": -1, "Vertical": 1}}, {"t": 3.2583, "set": {"Trick_Vertical": 0}}, {"t": 4.2, "set": {"Lip_Trick": 0, "Vertical": 0}}""",
            "lip:walljam;line:Walljam");
        // Test Park's wall from the "wall_ride" start: over the bank and down its back, then a hop at the wall with the
        // lip-trick button and the lean back held: the back wheel taps the wall and the rider drops back fakie.
        yield return Case("walltap", "Test Park", "wall_ride", null, 540,
            """{"t": 0.6, "set": {"Pedal": 1}}, {"t": 3.85, "set": {"Trick_Vertical": -1}}, {"t": 4.25, "set": {"Pedal": 0, "Trick_Vertical": 0, "Lip_Trick": 1, "Vertical": -1}}, {"t": 5.7, "set": {"Lip_Trick": 0, "Vertical": 0}}""",
            "lip:walltap;line:Walltap + Fakie");
        yield return Case("wallride", "Bowl Yard", "wall_jam", "Bowl Yard/wall_jam@99", 260, "", "wallride;line:Wallride");
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void A_player_does_the_trick_family_on_a_feature_of_a_level(string family, string scene, string challenge, string approach,
        int frames, string steps, string expect)
    {
        var all = new JsonArray();
        if (approach.Length > 0) foreach (JsonNode? step in Approach(approach)) all.Add(step);
        if (steps.Length > 0) foreach (JsonNode? step in JsonNode.Parse("[" + steps + "]")!.AsArray()) all.Add(step!.DeepClone());
        string script = new JsonObject { ["steps"] = all }.ToJsonString();
        HeadlessRun run = challenge.Length == 0 ? HeadlessRun.Play(scene, frames, script) : HeadlessRun.Play(scene, frames, script, "--challenge", challenge);

        var seen = new List<string>();
        foreach (JsonElement e in run.Events)
        {
            string type = e.GetProperty("type").GetString()!;
            string? token = type switch
            {
                "trick_started" => "trick:" + e.GetProperty("trick").GetString(),
                "grind_started" => $"grind:{e.GetProperty("grind").GetString()}@{e.GetProperty("rail").GetString()}",
                "lip_trick_started" => "lip:" + e.GetProperty("trick").GetString(),
                "wallride_started" => "wallride",
                "quarter_air" => "quarter_air:" + e.GetProperty("coping").GetString(),
                "line_banked" => "line:" + e.GetProperty("line").GetString(),
                "crash" => "crash:" + e.GetProperty("cause").GetString(),
                _ => null,
            };
            if (token != null) seen.Add(token);
        }
        foreach (string wanted in expect.Split(';')) Assert.True(seen.Contains(wanted), $"{family}: no {wanted} in [{string.Join(", ", seen)}]");
        Assert.DoesNotContain(seen, t => t.StartsWith("crash:", StringComparison.Ordinal));
    }

    // "Level/id@t": the steps of that challenge's run before t seconds (the line up to the feature).
    private static IEnumerable<JsonNode?> Approach(string spec)
    {
        int at = spec.LastIndexOf('@');
        double before = double.Parse(spec[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(AppContext.BaseDirectory, "Challenges", "Runs", spec[..at] + ".json");
        JsonArray steps = JsonNode.Parse(File.ReadAllText(path))!["steps"]!.AsArray();
        return steps.Where(s => s!["t"]!.GetValue<double>() < before).Select(s => s!.DeepClone()).ToList();
    }
}
