/*
 * Sets rider state by hand, steps a small world and reads back the drawn transforms and damped
 * values. The nested Rig builds the fixture, switches the hub off and joins the bike model to the
 * rider; its Frames method then calls the follow rig's ManualUpdate before each world step. Most
 * tests write state flags, run enough frames for the damping to settle and compare the result. The
 * slope test calls ManualFixedUpdate directly, and the last test uses a spawned rider with its own
 * fixture instead of Rig.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Animation;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Visuals;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>
/// The drawn rider's rig: the follow rig's offsets, the bike lean, the wheel tilt, the floor
/// alignment and the slope nudge. Most cases run the rig's own steps on a rider whose hub is
/// switched off, so the test alone decides the rider's state.
/// </summary>
public sealed class VisualRigTests
{
    /// <summary>
    /// The grind test's expected 3.2 is worked out for a frame of 0.02 s, so changing the fixture's
    /// frame length means recalculating it.
    /// </summary>
    private const float Frame = RiderFixture.Frame;

    /// <summary>A rider standing on flat ground with its hub off, its drawn bike joined to the rig.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly RiderFixture f = new();
        public readonly PhysicsFollow follow;
        public readonly BikeModelParts parts;
        public readonly BikeTiltController lean;
        public readonly Transform orient;

        public Rig()
        {
            // Ground and rider must exist before the lookups below, which search the player's
            // hierarchy. The lookups are marked as non-null, so a missing part shows up as a null
            // reference where it is first used.
            f.Ground();
            f.Rider(Vector3.Zero);
            f.hub.Enabled = false;
            follow = RiderHierarchy.FindBody(f.player)!.GetComponent<PhysicsFollow>()!;
            orient = follow.orientTransform!;
            parts = RiderVisualRig.Build(f.player, f.hub.playerVisualRoot!, RiderFixture.Tuning.wheelContact);
            lean = f.player.GetComponent<BikeTiltController>()!;
            f.Steps(1);
        }

        /// <summary>
        /// Tests read fields straight from this state but change them through its Write methods,
        /// one for each group of fields.
        /// </summary>
        public StateController S => f.state;

        /// <summary>The standalone wheel tilt on the rig's pivots (the ridden rig tilts them through the rider animation).</summary>
        public ManualController WheelTilt()
        {
            // Takes an existing controller before adding one, so a second call doesn't leave two
            // of them tilting the same pivots.
            ManualController tilt = f.player.GetComponent<ManualController>() ?? f.player.AddComponent<ManualController>();
            tilt.frontWheelTransform = parts.frontWheelTilt;
            tilt.backWheelTransform = parts.backWheelTilt;
            return tilt;
        }

        /// <summary>One frame: the rig placed (as the hub does last in its frame), then the engine's frame.</summary>
        public void Frames(int count, float dt = Frame)
        {
            // With the hub off, the test has to place the follow rig itself. The state a test
            // writes beforehand is therefore seen by the placement first and by the other
            // components in the world step after it.
            for (int i = 0; i < count; i++)
            {
                follow.ManualUpdate();
                f.world.Step(dt);
            }
        }

        public void Dispose() => f.Dispose();
    }

    private static float AngleBetween(Vector3 a, Vector3 b) => Vec.Angle(a, b);

    // ---- Follow rig -----------------------------------------------------------------------------

    [Fact]
    public void In_the_air_the_rig_rolls_against_the_spin_by_at_most_15_degrees_and_rises_a_tenth_of_a_metre()
    {
        using var rig = new Rig();
        rig.S.WriteRiding().isIdle = false;
        rig.S.WriteWheels().isGrounded = false;
        rig.S.WriteAir().spinSpeed = 240f;
        // 150 frames are 3 s, long enough for the damped tilt and lift to settle. The spin is
        // positive and the tilt ends at −15, so the rig rolls the opposite way.
        rig.Frames(150);

        Assert.Equal(-15f, rig.follow.tiltAngle, 1);
        Assert.Equal(0.1f, rig.follow.airOffset, 3);
        Transform body = rig.follow.Transform;
        // The lift is measured along the body's own up direction, not the rolled rig's, so the
        // roll doesn't shift the rig sideways.
        Near(body.Position + body.Up * 0.1f, rig.orient.Position, 1e-3f, "rig lifted along the body's up");
        Assert.Equal(15f, AngleBetween(body.Up, rig.orient.Up), 1);

        // Landing takes both offsets back to zero within 25 frames, half a second, although the
        // spin speed is still set.
        rig.S.WriteWheels().isGrounded = true;
        rig.Frames(25);
        Assert.Equal(0f, rig.follow.tiltAngle, 2);
        Assert.Equal(0f, rig.follow.airOffset, 3);
    }

    // Which wheel stays put while the rig pitches for a manual or lip trick: the rig is lifted so
    // the lower wheel's point keeps its height; a disaster adds no lift.
    [Theory]
    [InlineData("nose manual", 25f)]
    [InlineData("manual", -25f)]
    [InlineData("nosepick", 25f)]
    [InlineData("footjam", 25f)]
    [InlineData("tiretap", -25f)]
    [InlineData("disaster", 25f)]
    public void A_pitched_rig_pivots_about_the_wheel_that_stays_down(string pose, float pitch)
    {
        using var rig = new Rig();
        StateController s = rig.S;
        s.WriteRiding().isIdle = false;
        // Manuals are set through the ground trick state and the other poses through the lip trick
        // state. A name missing from the inner switch falls through to disaster, so a new lip
        // trick row needs its own arm there.
        switch (pose)
        {
            case "nose manual":
            case "manual":
                s.WriteGround().isGroundTricking = true;
                s.WriteGround().groundTrickIsFrontWheel = pose == "nose manual";
                break;
            default:
                s.WriteLipTrick().isLipTricking = true;
                s.WriteLipTrick().currentLipTrick = pose switch { "nosepick" => TrickID.nosepick, "footjam" => TrickID.footjam, "tiretap" => TrickID.tiretap, _ => TrickID.disaster };
                break;
        }
        // The pitch goes in through this one angle for front and back wheel poses alike; its sign
        // decides which end drops.
        s.WriteTrick().frontWheelPivotAngle = pitch;
        rig.Frames(60);

        Assert.True(MathF.Abs(pitch - rig.follow.dampedManualAngles) < 0.05f, $"{pose}: damped manual angle {rig.follow.dampedManualAngles} (front {s.frontWheelPivotAngle})");
        Transform body = rig.follow.Transform;
        Assert.Equal(MathF.Abs(pitch), AngleBetween(body.Forward, rig.orient.Forward), 1);
        // The disaster case leaves here because its rig stays on the body, so the checks for a
        // lifted rig below don't apply.
        if (pose == "disaster")
        {
            Near(body.Position, rig.orient.Position, 1e-3f, "a disaster adds no lift");
            return;
        }
        // These points lie near the wheels, 1.1 m ahead and 1.15 m behind. At 25 degrees one end
        // drops by about 1.1 × sin 25 = 0.46 m or 1.15 × sin 25 = 0.49 m, and the rig must rise by
        // about as much to keep the lower point level with the body. That is why a lift above 0.3
        // m is expected.
        Vector3 front = rig.orient.TransformPoint(new Vector3(0f, 0f, 1.1f)), back = rig.orient.TransformPoint(new Vector3(0f, 0f, -1.15f));
        float lowest = MathF.Min(front.Y, back.Y);
        Assert.True(MathF.Abs(lowest - body.Position.Y) < 0.03f, $"{pose}: the lower wheel point sits at {lowest}, the body centre at {body.Position.Y}");
        Assert.True(rig.orient.Position.Y > body.Position.Y + 0.3f, $"{pose}: the rig is lifted");
    }

    [Fact]
    public void While_grinding_the_hop_pitch_fades_at_rate_30_whatever_else_happens()
    {
        using var rig = new Rig();
        StateController s = rig.S;
        s.WriteRiding().isIdle = false;
        s.WriteGrind().isGrinding = true;
        // Hopping is switched on as well, to show that grinding decides the fade even during a
        // hop.
        s.WriteHop().isHopping = true;
        rig.follow.TiltForHop(20f);
        // Puts the damped value at the same 20 degrees as its target, so both fade from one
        // starting point: 20, then 8, then 3.2.
        rig.follow.SetDampedRotationOffsetForTests(20f);
        rig.Frames(2);

        // 20 × (1 − 30 × 0.02) per frame, twice.
        Assert.Equal(3.2f, rig.follow.rotationOffset, 3);
        Assert.Equal(3.2f, rig.follow.dampedRotationOffset, 3);
    }

    [Fact]
    public void A_restart_puts_the_rig_back_on_the_body_with_no_offsets()
    {
        using var rig = new Rig();
        rig.S.WriteRiding().isIdle = false;
        rig.S.WriteWheels().isGrounded = false;
        rig.S.WriteAir().spinSpeed = 100f;
        rig.follow.TiltForHop(10f);
        rig.Frames(30);
        // No frame runs after Reset, and the rider is still marked as airborne and spinning. The
        // zeros therefore come from Reset itself and not from damping.
        rig.follow.Reset();

        Assert.Equal(0f, rig.follow.tiltAngle);
        Assert.Equal(0f, rig.follow.rotationOffset);
        Assert.Equal(0f, rig.follow.airOffset);
        Near(rig.follow.Transform.Position, rig.orient.Position, 1e-4f, "rig on the body");
        Assert.True(Quat.NearlyEqual(rig.follow.Transform.Rotation, rig.orient.Rotation));
    }

    // ---- Bike lean --------------------------------------------------------------------------------

    [Fact]
    public void The_bike_leans_into_the_steering_on_the_ground_about_its_tyres()
    {
        using var rig = new Rig();
        rig.S.WriteRiding().isIdle = false;
        rig.f.input.slowDampedHorizontal = 1f;
        rig.Frames(200);

        // Steering right is positive and the lean angle is negative, so full right steering
        // settles at minus the maximum tilt.
        Assert.Equal(-rig.lean.maxTilt, rig.lean.appliedBikeTilt, 1);
        Transform pivot = rig.lean.bikeTransform!;
        // The dot product is the sine of the lean towards the rig's right, so 0.15 asks for
        // roughly 9 degrees or more.
        Assert.True(Vector3.Dot(pivot.Up, rig.orient.Right) > 0.15f, "steering right leans the bike right");
        // The lean turns about the contact line, so the tyres stay on the ground.
        float lowest = rig.parts.backWheel.Position.Y - rig.parts.wheelRadius * MathF.Cos(rig.lean.maxTilt * Mathx.Deg2Rad);
        // A wheel leaning by an angle reaches only radius × cos(angle) below its axle, so the axle
        // has to come down with the lean for the tyre to stay near height 0.
        Assert.True(MathF.Abs(lowest) < 0.06f, $"leaning tyre bottom at {lowest}");
    }

    [Theory]
    [InlineData("air")]
    [InlineData("cranking")]
    [InlineData("grinding")]
    [InlineData("lip trick")]
    public void The_lean_fades_out_in_the_air_while_cranking_grinding_or_lip_tricking(string what)
    {
        using var rig = new Rig();
        StateController s = rig.S;
        s.WriteRiding().isIdle = false;
        rig.f.input.slowDampedHorizontal = -1f;
        rig.Frames(150);
        // Full lean is confirmed first, so that the fade below starts from a known value. The
        // steering stays held, which leaves the changed state as the only cause of the fade.
        Assert.Equal(rig.lean.maxTilt, rig.lean.appliedBikeTilt, 1);

        switch (what)
        {
            case "air": s.WriteWheels().isGrounded = false; break;
            case "cranking": s.WriteTrick().isCranking = true; break;
            case "grinding": s.WriteGrind().isGrinding = true; break;
            default: s.WriteLipTrick().isLipTricking = true; break;
        }
        rig.Frames(100);
        Assert.True(MathF.Abs(rig.lean.appliedBikeTilt) < 0.01f, $"{what}: lean {rig.lean.appliedBikeTilt}");
    }

    [Fact]
    public void A_rider_restart_stands_the_bike_upright()
    {
        using var rig = new Rig();
        rig.S.WriteRiding().isIdle = false;
        rig.f.input.slowDampedHorizontal = 1f;
        rig.Frames(60);
        // Steering is still held at full, but no frame follows the restart, so the exact zero and
        // identity show what Restart does at once.
        rig.f.hub.Restart();

        Assert.Equal(0f, rig.lean.appliedBikeTilt);
        Assert.Equal(Quaternion.Identity, rig.lean.bikeTransform!.LocalRotation);
    }

    // ---- Wheel tilt -----------------------------------------------------------------------------

    [Theory]
    [InlineData(0.25f, true, 1f)]
    [InlineData(1f / 60f, true, 1f / 12f)]
    [InlineData(1f / 60f, false, 1f / 12f)]
    public void A_manual_tilts_its_wheel_on_its_pivot_and_keeps_the_wheels_spin(float dt, bool backWheel, float share)
    {
        using var rig = new Rig();
        // Raises the clock's limit on a single step, so that the 0.25 s row reaches the controller
        // as one whole frame.
        rig.f.world.Clock.MaximumDeltaTime = 1f;
        // Gives both wheels a rotation of their own. If the tilt were written to a wheel instead
        // of its pivot, the comparison at the end would show the spin lost.
        rig.parts.SetWheelSpin(40f, 40f);
        Quaternion frontSpin = rig.parts.frontWheel.LocalRotation, backSpin = rig.parts.backWheel.LocalRotation;
        ManualController tilt = rig.WheelTilt();
        rig.S.WriteGround().isGroundTricking = true;
        rig.S.WriteGround().groundTrickIsFrontWheel = !backWheel;
        rig.f.world.Step(dt);

        float goal = backWheel ? ManualController.BackWheelManualAngle : ManualController.FrontWheelManualAngle;
        Vector3 damped = backWheel ? tilt.dampedBackWheelTarget : tilt.dampedFrontWheelTarget;
        // Each frame covers 5 × dt of the remaining way, at most all of it. 1/60 s gives 1/12 of
        // the goal, while 0.25 s would give 1.25 and so lands exactly on it.
        Assert.Equal(goal * share, damped.X, 3);
        Transform pivot = backWheel ? rig.parts.backWheelTilt : rig.parts.frontWheelTilt;
        Assert.True(Quat.NearlyEqual(Quat.Euler(damped.X, 0f, 0f), pivot.LocalRotation));
        Assert.Equal(frontSpin, rig.parts.frontWheel.LocalRotation);
        Assert.Equal(backSpin, rig.parts.backWheel.LocalRotation);
    }

    [Fact]
    public void While_paused_the_wheel_tilt_stays_where_it_is()
    {
        using var rig = new Rig();
        ManualController tilt = rig.WheelTilt();
        rig.S.WriteGround().isGroundTricking = true;
        rig.f.Steps(5);
        float before = tilt.dampedBackWheelTarget.X;
        // Paused in mid-movement, before the tilt reaches its goal, so any damping that still ran
        // would change the value.
        Time.TimeScale = 0f;
        rig.f.Steps(5);
        Assert.Equal(before, tilt.dampedBackWheelTarget.X);
        // Shows that the tilt had begun before the pause; a value stuck at zero would pass the
        // equality above as well.
        Assert.True(before < -1f);
    }

    // ---- Floor alignment ------------------------------------------------------------------------

    [Fact]
    public void On_the_ground_the_drawn_bike_lays_itself_along_the_ground_and_eases_back_slowly_in_the_air()
    {
        using var rig = new Rig();
        StateController s = rig.S;
        s.WriteRiding().isIdle = false;
        // The body pitched 10 degrees over flat ground.
        rig.f.body.Rotation = Quat.AngleAxis(10f, Vector3.UnitX);
        rig.Frames(100);
        FloorAlignment floor = rig.orient.SceneObject.GetComponent<FloorAlignment>()!;
        // The body itself stays pitched, so an upright rig means that the alignment has built up a
        // correction of about 10 degrees.
        Assert.True(AngleBetween(Vector3.UnitY, rig.orient.Up) < 1f, $"drawn up {rig.orient.Up} on flat ground");

        // One wheel leaving the ground is enough to start the easing. After 10 frames, 0.2 s, more
        // than 8 of the 10 degrees must remain.
        s.WriteWheels().fwInAir = true;
        rig.Frames(10);
        float eased = Quat.Angle(Quaternion.Identity, floor.rotationOffset);
        Assert.True(eased > 8f && eased < 10f, $"a wheel in the air eases the correction back slowly ({eased} of 10 degrees left)");

        // Idle drops the correction completely in one frame instead of easing it.
        s.WriteRiding().isIdle = true;
        rig.Frames(1);
        Assert.Equal(Quaternion.Identity, floor.rotationOffset);
    }

    // ---- Slope nudge ----------------------------------------------------------------------------

    [Fact]
    public void In_the_air_a_steeper_landing_under_the_back_wheel_pushes_the_body_on_and_a_flatter_one_draws_it_back()
    {
        using var rig = new Rig();
        StateController s = rig.S;
        SlopeAdjustmentController nudge = rig.f.player.GetComponent<SlopeAdjustmentController>()!;
        rig.f.body.IsKinematic = false;
        // The velocity has an upward part of 3 besides the 10 forward. The push must use only the
        // level part, hence the check that its Y stays near zero.
        rig.f.body.Velocity = new Vector3(0f, 3f, 10f);
        s.WriteWheels().isGrounded = false;
        rig.f.normal.predictedFrontHitData.landingNormal = Vector3.UnitY;
        rig.f.normal.predictedBackHitData.landingNormal = Vector3.Normalize(new Vector3(0f, 1f, 1f));
        for (int i = 0; i < 50; i++) nudge.ManualFixedUpdate();

        // Each call closes 4% of the gap to −1, so after 50 calls the power is −(1 − 0.96^50),
        // about −0.87. A negative power moves the body forward.
        Assert.Equal(-(1f - MathF.Pow(0.96f, 50f)), nudge.dampededMovementPower, 3);
        Vector3 pushed = rig.f.wheels.positionOffset;
        Assert.True(pushed.Z > 0.5f && MathF.Abs(pushed.Y) < 1e-6f, $"pushed along the flight: {pushed}");

        (rig.f.normal.predictedFrontHitData.landingNormal, rig.f.normal.predictedBackHitData.landingNormal) =
            (rig.f.normal.predictedBackHitData.landingNormal, rig.f.normal.predictedFrontHitData.landingNormal);
        // With the normals swapped the power has to climb from about −0.87 through zero, so this
        // loop runs longer than the first.
        for (int i = 0; i < 100; i++) nudge.ManualFixedUpdate();
        Assert.True(nudge.dampededMovementPower > 0.5f);

        s.WriteWheels().isGrounded = true;
        Vector3 before = rig.f.wheels.positionOffset;
        // The power is still large here, so an unchanged offset shows that a grounded rider gets
        // no push at all.
        nudge.ManualFixedUpdate();
        Assert.Equal(before, rig.f.wheels.positionOffset);
    }

    // ---- The whole rider --------------------------------------------------------------------------

    [Fact]
    public void A_spawned_rider_draws_its_bike_on_the_ground_following_the_body_smoothly_at_sixty_frames()
    {
        using var f = new RiderFixture();
        f.Ground();
        var spawner = new SceneObject("Spawn");
        // At 8 m/s a frame of 1/60 s covers about 0.133 m, which is where the minimum mean of 0.1
        // m below comes from.
        spawner.AddComponent(new RiderSpawner { startSpeed = 8f });
        SceneObject player = spawner.GetComponent<RiderSpawner>()!.rider!;
        Transform orient = player.Transform.Find(RiderFactory.VisualOrientName)!;
        // The path goes through the animation's tilt wrapper and the lean pivot, so a change in
        // that nesting makes these lookups return null.
        Transform bike = orient.Find(RiderFactory.VisualRootName + "/" + RiderAnimationRig.TiltWrapperName + "/" + RiderVisualRig.LeanPivotName + "/Bike Model")!;
        Transform front = bike.Find("Bike/Bars/Front Wheel Tilt/Front Wheel")!, back = bike.Find("Bike/Frame Pivot/Frame/Back Wheel Tilt/Back Wheel")!;
        Transform body = RiderHierarchy.FindBody(player)!.Transform;

        var moves = new List<float>();
        Vector3 last = orient.Position;
        for (int i = 0; i < 90; i++)
        {
            f.world.Step(1f / 60f);
            // The first 30 frames, half a second, let the spawned rider settle. The last position
            // isn't updated meanwhile.
            if (i < 30) continue;
            moves.Add(orient.Position.Z - last.Z);
            last = orient.Position;
            foreach (Transform wheel in new[] { front, back })
            {
                float bottom = wheel.Position.Y - RiderFixture.Tuning.wheelContact.wheelRadius;
                Assert.True(MathF.Abs(bottom) < 0.06f, $"frame {i}: {wheel.Name} tyre bottom at {bottom}");
            }
            Near(body.Position, orient.Position, 1e-3f, "the rig on the drawn body");
        }
        // The first recorded move spans all the skipped frames since the spawn and would spoil the
        // mean, so it is removed.
        moves.RemoveAt(0);
        float mean = 0f;
        foreach (float m in moves) mean += m / moves.Count;
        Assert.True(mean > 0.1f, $"the rider rolls on ({mean} m a frame)");
        // Each frame may differ from the mean by a fifth, about 0.027 m at full speed. A rig that
        // stood still for one frame and caught up in the next would fail.
        foreach (float m in moves) Assert.True(MathF.Abs(m - mean) < 0.2f * mean, $"a frame moved {m} m against a mean of {mean}: the drawn rider jerks");
    }

    /// <summary>
    /// Compares the straight distance, limit included. A position containing NaN fails, since no
    /// comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
