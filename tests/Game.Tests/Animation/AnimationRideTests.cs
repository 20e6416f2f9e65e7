/*
 * Tests rider animation at three levels: a whole headless ride read back from its event log, the
 * contents of the animation library, and the bytes allocated by one animation step. The ride test
 * writes an input script, runs the app on it and judges only the events file, so it covers input,
 * physics and animation together. The other two build an AnimationRig and reach into it directly.
 * The class joins the allocation collection because its last test counts bytes on its thread.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Rideline.App;
using Rideline.Engine.Animation;
using Rideline.Game.Animation;
using Rideline.Game.Input;
using Xunit;

namespace Rideline.Game.Tests.Animation;

/// <summary>A whole ride through the headless runner, the library's structure and the per-frame cost.</summary>
[Collection(AllocationMeasurements.Name)]
public sealed class AnimationRideTests
{
    /// <summary>
    /// The stick goes over at 2.97, so a release at 3.05 is a flick of 0.08 s and one at 3.4 holds
    /// the spin for 0.43 s.
    /// </summary>
    [Theory]
    // A flick let go at once lands clean; a barspin held on into the landing is still turning and crashes.
    [InlineData(3.05, null)]
    [InlineData(3.4, "trick_landing")]
    public void A_headless_ride_over_the_kicker_with_a_barspin_passes_through_its_animation_states(double release, string? crash)
    {
        string dir = Directory.CreateTempSubdirectory("rideline-anim-").FullName;
        string input = Path.Combine(dir, "ride.json");
        // RELEASE is swapped in afterwards, which leaves the JSON braces free of interpolation.
        // The invariant culture keeps a point as the decimal mark, as JSON demands.
        File.WriteAllText(input, """
            {"steps": [{"t": 0.2, "set": {"Pedal": 1}}, {"t": 2.9, "set": {"Pedal": 0}},
                       {"t": 2.97, "set": {"Trick_Horizontal": -1}}, {"t": RELEASE, "set": {"Trick_Horizontal": 0}}]}
            """.Replace("RELEASE", release.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        string events = Path.Combine(dir, "events.jsonl");
        // The data directory sits inside the temporary one, so the ride does not use the player's
        // own data.
        AppOptions? options = AppOptions.Parse(new[] { "--headless", "--scene", "Test Park", "--frames", "300", "--input", input,
            "--events", events, "--data-dir", Path.Combine(dir, "data") }, out string? error);
        Assert.True(options != null, error);
        Assert.Equal(0, HeadlessRunner.Run(options!, new StringWriter()));

        var states = new List<string>();
        string? trick = null, cause = null;
        foreach (string line in File.ReadLines(events))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement e = doc.RootElement;
            string type = e.GetProperty("type").GetString()!;
            if (type == "animation_state") states.Add(e.GetProperty("state").GetString()!);
            // Only the first trick and the first crash cause are kept; later events of the same
            // type do not replace them.
            if (type == "trick_started") trick ??= e.GetProperty("trick").GetString();
            if (type == "crash") cause ??= e.GetProperty("cause").GetString();
        }
        Assert.Equal("barspin", trick);
        Assert.Equal(crash, cause);
        // A crashed ride does not return to the ground state in the normal way, so the order below
        // is checked only for the clean landing.
        if (crash != null) return;
        int at = 0;
        foreach (string expected in new[] { "onGround", "pedalling", "inAir", "tricking", "onGround" })
        {
            // Each search starts at the last match, so the states must come in this order while
            // others may lie between them. The final onGround can only match an entry after
            // tricking, not the one at the start.
            at = states.IndexOf(expected, at);
            Assert.True(at >= 0, $"no {expected} in order in [{string.Join(", ", states)}]");
        }
    }

    [Fact]
    public void The_library_holds_three_clips_a_trick_every_grind_stance_and_the_ground_mixer_by_crouch()
    {
        using var rig = new AnimationRig();
        PlayerAnimations l = rig.library;
        foreach (TrickID trick in StickTricks)
        {
            TrickAnimationSet? set = rig.anim.SetFor(trick);
            Assert.NotNull(set);
            Assert.Equal(3, set!.clips.Length);
            // Each clip needs an event at exactly 1, its normalized end.
            foreach (ClipState c in set.clips) Assert.Contains(c.Events, e => e.NormalizedTime == 1f);
        }
        // Grinds are looked up by string, so renaming a key in the library shows up here.
        foreach (string key in new[] { "pegs", "icepick", "icepickRocket", "toothpick", "crookedLeft", "crookedRight", "smithLeft", "smithRight",
            "feebleLeftRail", "feebleRightRail", "crankLeft", "crankRight", "crankLeftRail", "crankRightRail", "pedalSmithLeft", "pedalSmithRight",
            "xupGrind", "luceGrindLeft", "luceGrindRight" })
        {
            Assert.NotNull(l.Grind(key));
        }
        // -1 and 1 are the two ends of the mixer's range, and at each end one child carries the
        // full weight.
        l.groundMixerCombined.Parameter = -1f;
        Assert.Equal(1f, l.groundMixerCombined.ChildWeight(0));
        l.groundMixerCombined.Parameter = 1f;
        Assert.Equal(1f, l.groundMixerCombined.ChildWeight(1));
        // Both hop copies quiet: the second is taken.
        Assert.Same(l.hopMixerAlt, l.GetHopMixer());
        // Every state was prepared on the base layer when the library was built.
        foreach (AnimationNode s in l.allStates) Assert.Same(rig.animator.BaseLayer, s.Layer);
    }

    /// <summary>Every trick the stick and the lip tricks can ask for.</summary>
    private static readonly TrickID[] StickTricks =
    {
        TrickID.turndown, TrickID.toboggan, TrickID.nohander, TrickID.table, TrickID.crankflip, TrickID.euro, TrickID.cannonball,
        TrickID.footjamWhip, TrickID.barspin, TrickID.barspinSwitch, TrickID.tailwhip, TrickID.tailwhipSwitch, TrickID.decade,
        TrickID.superman, TrickID.nothing, TrickID.noFootCan, TrickID.xup,
    };

    [Fact]
    public void A_warm_riding_animation_step_allocates_nothing()
    {
        using var rig = new AnimationRig().Manual();
        // Pedalling, coasting and a hop each get 60 frames before the count starts, so what those
        // states allocate on first use is already paid for.
        rig.S.WriteRiding().isIdle = false;
        rig.S.WriteWheels().isGrounded = true;
        rig.S.WriteRiding().isPedalling = true;
        rig.S.WriteRiding().timePedalling = 1f;
        rig.S.WriteMotion().velocityMagnitude = 8f;
        rig.Frame(60);
        rig.S.WriteRiding().isPedalling = false;
        rig.Frame(60);
        rig.anim.DoHop(false);
        rig.Frame(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The animation runs before the IK in both the update and the late update, and all four
        // calls count towards the zero.
        for (int i = 0; i < 120; i++)
        {
            rig.anim.ManualUpdate();
            rig.ik.ManualUpdate();
            rig.anim.ManualLateUpdate();
            rig.ik.ManualLateUpdate();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
