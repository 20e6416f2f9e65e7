/*
 * Builds the balance clips for grinds and lip tricks, each scrubbed between two extremes of one
 * stance. AddGrind turns a stance into a crouched and a standing clip under one mixer and lists it
 * in grinds; the loop that ends BuildGrinds then indexes that list by name in grindDictionary.
 * BuildLipTricks gets the same kind of mixer from Lip but keeps it in fields, outside that list.
 */
using System;
using Rideline.Engine.Animation;
using static Rideline.Game.Animation.RiderPoses;

namespace Rideline.Game.Animation;

public sealed partial class PlayerAnimations
{
    /// <summary>
    /// The grind table: one mixer a stance (parameter the crouch, -1 crouched .. 1 standing), time
    /// the balance (0 leaning left .. 1 leaning right).
    /// </summary>
    private void BuildGrinds(RiderClip c)
    {
        AddGrind(c, "pegs", Ride().Crouch(0.25f));
        AddGrind(c, "icepick", Ride().Shift(0.8f).Look(12f).Bike(-8f));
        AddGrind(c, "icepickRocket", Ride().Shift(0.8f).Legs(70f, 10f, -46f, -10f).Bike(-8f));
        AddGrind(c, "toothpick", Ride().Shift(-0.7f).Extend(0.3f).Bike(8f));
        // Left and right of a pair differ only in the sign of the lean and of one bike angle, so a
        // change to one side needs its mirror on the other. The name does not fix the sign:
        // crookedLeft leans by -0.35, smithLeft by 0.4.
        AddGrind(c, "crookedLeft", Ride().Shift(-0.5f).Lean(-0.35f).Bike(6f, -8f));
        AddGrind(c, "crookedRight", Ride().Shift(-0.5f).Lean(0.35f).Bike(6f, 8f));
        AddGrind(c, "smithLeft", Ride().Shift(0.45f).Lean(0.4f).Bike(0f, 0f, 14f));
        AddGrind(c, "smithRight", Ride().Shift(0.45f).Lean(-0.4f).Bike(0f, 0f, -14f));
        AddGrind(c, "feebleLeftRail", Ride().Shift(-0.3f).Lean(0.4f).Bike(0f, 0f, 16f));
        AddGrind(c, "feebleRightRail", Ride().Shift(-0.3f).Lean(-0.4f).Bike(0f, 0f, -16f));
        AddGrind(c, "crankLeft", Ride().Crouch(0.4f).Lean(0.6f).Bike(0f, 0f, 28f));
        AddGrind(c, "crankRight", Ride().Crouch(0.4f).Lean(-0.6f).Bike(0f, 0f, -28f));
        AddGrind(c, "crankLeftRail", Ride().Crouch(0.4f).Lean(0.55f).Bike(0f, 0f, 34f));
        AddGrind(c, "crankRightRail", Ride().Crouch(0.4f).Lean(-0.55f).Bike(0f, 0f, -34f));
        AddGrind(c, "pedalSmithLeft", Ride().Shift(0.35f).Lean(0.5f).Bike(0f, 0f, 22f));
        AddGrind(c, "pedalSmithRight", Ride().Shift(0.35f).Lean(-0.5f).Bike(0f, 0f, -22f));
        // The arm values equal those of the xup ride ground set, which also turns the bars by 180.
        AddGrind(c, "xupGrind", Ride().Crouch(0.25f).Steer(180f).Arm(-1, 6f, -24f, 0f, 22f).Arm(1, 6f, -24f, 0f, 22f));
        AddGrind(c, "luceGrindLeft", Ride().Shift(-0.2f).Lean(0.5f).Bike(4f, 0f, 24f).Look(10f));
        AddGrind(c, "luceGrindRight", Ride().Shift(-0.2f).Lean(-0.5f).Bike(4f, 0f, -24f).Look(10f));
        foreach (GrindAsset g in grinds)
        {
            if (g.grind == null || g.grindName.Length == 0) continue;
            // A repeated key stops the build here instead of hiding one of the two grinds.
            if (!grindDictionary.TryAdd(g.grindName, g.grind)) throw new InvalidOperationException($"PlayerAnimations: two grinds are named \"{g.grindName}\"");
        }
    }

    /// <summary>
    /// The key names the mixer and the standing clip and later becomes the dictionary key. Call
    /// this before the indexing loop, or the grind is listed but cannot be looked up.
    /// </summary>
    private void AddGrind(RiderClip c, string key, RiderPoseKey stance)
    {
        // Each end starts from its own clone, so the lean of one end cannot carry into the other
        // or into the next clip.
        AnimationClip Balance(string name, float crouch) =>
            c.Span(name, stance.Clone().Lean(-0.7f).Crouch(crouch), stance.Clone().Lean(0.7f).Crouch(crouch));
        MixerState m = Scrubbed(key)
            .Add(new ClipState(Balance(key + " crouched", 0.5f)), -1f)
            .Add(new ClipState(Balance(key, 0f)), 1f);
        m.DefaultFade = 0.12f;
        grinds.Add(new GrindAsset(key, Remember(m)));
    }

    /// <summary>Lip tricks: mixers by crouch, time the balance (sideways, or up and down).</summary>
    private void BuildLipTricks(RiderClip c)
    {
        // These are functions, not shared poses, because Lip asks for a new pose for both ends of
        // both clips, four a mixer.
        RiderPoseKey Footjam() => Ride().Shift(-0.6f).Leg(1, 42f, 4f, -34f, 18f).Leg(-1, -8f, 22f, 40f).Look(-8f);
        RiderPoseKey Tiretap() => Ride().Shift(0.35f).Leg(-1, -16f, 26f, -14f, 10f).Look(14f);
        RiderPoseKey Disaster() => Ride().Crouch(0.35f).Shift(0.15f);
        footjamLeftRight = Lip(c, "footjam left right", Footjam, sideways: true);
        footjamUpDown = Lip(c, "footjam up down", Footjam, sideways: false);
        tiretapLeftRight = Lip(c, "tiretap left right", Tiretap, sideways: true);
        tiretapUpDown = Lip(c, "tiretap up down", Tiretap, sideways: false);
        disasterLeftRight = Lip(c, "disaster left right", Disaster, sideways: true);
        disasterUpDown = Lip(c, "disaster up down", Disaster, sideways: false);
    }

    private MixerState Lip(RiderClip c, string name, Func<RiderPoseKey> stance, bool sideways)
    {
        // Sideways runs the lean from -0.8 to 0.8; otherwise the weight runs from back (0.45) at
        // time 0 to forward (-0.45) at time 1.
        AnimationClip Balance(string clipName, float crouch) => sideways
            ? c.Span(clipName, stance().Lean(-0.8f).Crouch(crouch), stance().Lean(0.8f).Crouch(crouch))
            : c.Span(clipName, stance().Shift(0.45f).Crouch(crouch), stance().Shift(-0.45f).Crouch(crouch));
        MixerState m = Scrubbed(name)
            .Add(new ClipState(Balance(name + " crouched", 0.5f)), -1f)
            .Add(new ClipState(Balance(name, 0f)), 1f);
        m.DefaultFade = 0.15f;
        return Remember(m);
    }
}
