using System;
using System.Collections.Generic;
using Rideline.Engine.Animation;
using static Rideline.Game.Animation.RiderPoses;

namespace Rideline.Game.Animation;

public sealed partial class PlayerAnimations
{
    /// <summary>The air tricks: three clips each, start, middle (held or looped) and end.</summary>
    private void BuildTricks(RiderClip c)
    {
        // Barspins: the hands let go, the bars turn a half in the start, whole turns in the loop, the last half in the end.
        barspinSet = Turning(c, "barspin", 1f, a => HandsOff(AirTuck()).Steer(a), 0.5f);
        barspinSwitchSet = Turning(c, "barspin switch", -1f, a => HandsOff(AirTuck()).Lean(-0.3f).Steer(a), 0.5f);
        // Tailwhips: feet off, the frame kicked round the bars.
        tailwhipSet = Turning(c, "tailwhip", 1f, a => FeetOff(Ride().Extend(0.3f).Shift(-0.35f)).Whip(a), 0.55f);
        tailwhipSwitchSet = Turning(c, "tailwhip switch", -1f, a => FeetOff(Ride().Extend(0.3f).Shift(-0.35f)).Whip(a), 0.55f);
        // Crankflip: the cranks spin a turn while the feet hover over them.
        kickflipSet = Turning(c, "crankflip", 1f, a => FeetOff(AirTuck()).Crank(a), 0.45f);
        // Footjam whip: the front foot on the tyre, the frame whipped round.
        RiderPoseKey Jam(float a) => AirTuck().Leg(1, 45f, 4f, -35f, 20f).Leg(-1, 25f, 26f, 45f).Whip(a);
        footjamWhip = Turning(c, "footjam whip", 1f, Jam, 0.55f);
        footjamWhipTire = Turning(c, "footjam whip tire", 1f, Jam, 0.55f);

        turndownSet = Held(c, "turndown", Ride().Crouch(0.3f).Steer(75f).Bike(0f, 0f, -28f).Spine(0f, -28f, 6f).Look(0f, -20f)
            .Arm(1, 14f, -6f, 0f, 26f).Arm(-1, -10f, 8f, 0f, 10f));
        noHanderSet = Held(c, "nohander", Ride().Extend(0.4f).Arms(10f, 78f, 0f, 16f).Legs(6f, -8f, 6f).Look(-6f).MoveBike(0f, 0.04f, 0f));
        tobogganSet = Held(c, "toboggan", AirTuck().Steer(-55f).Bike(0f, 0f, 18f).Spine(4f, 22f).Arm(1, -42f, 14f, 0f, 30f).Look(0f, 18f));
        tableSet = Held(c, "table", Ride().Crouch(0.6f).Lean(0.45f).Bike(-8f, 0f, 72f).MoveBike(0.18f, 0.24f, -0.04f)
            .Arms(18f, 4f, 0f, 42f).Legs(48f, 12f, 70f, -15f));
        euroSet = Held(c, "euro", FeetOff(Ride().Crouch(0.45f)).Bike(0f, 12f, -55f).MoveBike(-0.12f, 0.18f, 0f).Lean(-0.35f));
        cannonballSet = Held(c, "cannonball", Ride().Shift(0.45f).Legs(80f, 8f, -62f, -20f).Arms(6f, 0f, 0f, 12f).MoveHips(0f, 0.08f, 0f));
        supermanSet = Held(c, "superman", Ride().MoveHips(0f, 0.22f, -0.42f).Hips(48f).Spine(-8f).Look(-36f)
            .Legs(-62f, 8f, -8f, 30f).Arms(38f, 4f, 0f, -8f).MoveBike(0f, -0.08f, 0.12f));
        nothingSet = Held(c, "nothing", Ride().MoveHips(0f, 0.16f, 0f).Extend(0.5f).Arms(28f, 62f, 0f, 12f).Legs(18f, 36f, 24f)
            .MoveBike(0f, -0.14f, 0f));
        xup = Held(c, "xup", AirTuck().Steer(180f).Arm(-1, 8f, -26f, 0f, 24f).Arm(1, 8f, -26f, 0f, 24f).Look(12f));
        nofootcanSet = Held(c, "no foot can", Ride().Extend(0.3f).Lean(0.3f).Leg(-1, 52f, -42f, 34f).Leg(1, 18f, 34f, 30f)
            .Arms(4f, 8f, 0f, 12f));
        // Decade: the bike swings a whole turn under the rider, who goes over the bars.
        decadeSet = Set("decade",
            Spin(c, "decade start", 0.3f, 0f, -180f, a => Ride().Extend(0.6f).Shift(-0.6f).Bike(0f, a)),
            c.Hold("decade middle", Ride().Extend(0.6f).Shift(-0.6f).Bike(0f, -180f), 0.25f, false),
            Spin(c, "decade end", 0.3f, -180f, -360f, a => Ride().Extend(0.6f).Shift(-0.6f).Bike(0f, a)), loop: false);

        bail = Clip(c.Make("bail", 0.6f, false, true, (0f, AirTuck()), (0.3f, Bail()), (0.6f, Bail().Look(-10f))), 0.1f);
    }

    /// <summary>
    /// A trick that turns a part (bars, frame, cranks) by <paramref name="direction"/> turns: the
    /// start reaches half a turn, the looping middle turns whole turns, the end finishes the turn.
    /// </summary>
    private TrickAnimationSet Turning(RiderClip c, string name, float direction, Func<float, RiderPoseKey> pose, float turnTime)
    {
        float d = direction;
        // A flicked trick can be landed only once its end clip is over, and the start plays at about
        // 1.1 times and the end at about 0.82 times speed: the two halves of the turn are quick
        // (about 0.27 s together), so a trick flicked just after take-off off a kicker lands clean.
        return Set(name,
            Spin(c, name + " start", FlickStart, 0f, 180f * d, pose, Ride()),
            Spin(c, name + " middle", turnTime * 0.6f, 180f * d, 540f * d, pose, null, loop: true),
            Spin(c, name + " end", FlickEnd, 180f * d, 360f * d, pose, null, end: AirTuck()), loop: true);
    }

    /// <summary>Length of an air trick's start clip (seconds at speed 1).</summary>
    internal const float FlickStart = 0.14f;

    /// <summary>Length of an air trick's end clip (seconds at speed 1).</summary>
    internal const float FlickEnd = 0.12f;

    /// <summary>A trick held in a pose: the start goes into it, the middle holds it, the end comes back to the air tuck.</summary>
    private TrickAnimationSet Held(RiderClip c, string name, RiderPoseKey pose)
    {
        RiderPoseKey settle = pose.Clone().Spine(2f);
        return Set(name,
            c.Make(name + " start", FlickStart, false, true, (0f, AirTuck()), (FlickStart, pose)),
            c.Make(name + " middle", 0.4f, false, true, (0f, pose), (0.4f, settle)),
            c.Make(name + " end", FlickEnd, false, true, (0f, settle), (FlickEnd, AirTuck())), loop: false);
    }

    /// <summary>
    /// A clip turning from <paramref name="from"/> to <paramref name="to"/> degrees in keys at most
    /// 90 apart (so every key-to-key turn is unambiguous), optionally easing in from
    /// <paramref name="start"/> and out to <paramref name="end"/> poses at the ends.
    /// </summary>
    private static AnimationClip Spin(RiderClip c, string name, float length, float from, float to, Func<float, RiderPoseKey> pose,
        RiderPoseKey? start = null, bool loop = false, RiderPoseKey? end = null)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(to - from) / 90f));
        var keys = new List<(float, RiderPoseKey)>();
        for (int i = 0; i <= steps; i++)
        {
            float u = (float)i / steps;
            RiderPoseKey p = pose(from + (to - from) * u);
            if (i == 0 && start != null) p = Blend(start, p);
            if (i == steps && end != null) p = Blend(end, p);
            keys.Add((length * u, p));
        }
        return c.Make(name, length, loop, false, keys.ToArray());
    }

    /// <summary>The body of <paramref name="body"/> with the turned parts of <paramref name="turned"/> (bars, frame, cranks at their angle).</summary>
    private static RiderPoseKey Blend(RiderPoseKey body, RiderPoseKey turned)
    {
        RiderPoseKey p = body.Clone();
        p.euler[RiderSkeletonMap.Bars] = turned.euler[RiderSkeletonMap.Bars];
        p.euler[RiderSkeletonMap.FramePivot] = turned.euler[RiderSkeletonMap.FramePivot];
        p.euler[RiderSkeletonMap.Cranks] = turned.euler[RiderSkeletonMap.Cranks];
        return p;
    }
}
