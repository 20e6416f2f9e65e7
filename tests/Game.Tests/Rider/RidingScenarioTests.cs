/*
 * Rides a complete rider through small levels and checks what physics, rider state and landing
 * prediction come to. Each scenario makes a RiderFixture with a fresh world, adds its ground,
 * kicker or wall if it needs one, brings in a rider, and advances time by hand through Steps or
 * StepUntil at 0.02 s a step. A rider from Rider stands idle until it is pushed or pedals, so
 * moving scenarios use Push, RollingRider, a spawner or input. Takeoffs and landings are counted
 * from the events the fixture records.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Challenges;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>Whole-rider scenarios on small levels: kicker airs, walls, fast drops, standing still.</summary>
public sealed class RidingScenarioTests
{
    [Theory]
    [InlineData(16f, 1.2f, 25f)]
    [InlineData(22f, 1.8f, 30f)]
    [InlineData(28f, 1.5f, 35f)]
    public void Rolling_over_a_kicker_gives_one_takeoff_and_one_landing_near_the_predicted_point(float speed, float height, float angle)
    {
        using var f = new RiderFixture();
        f.Ground();
        // The first row gives an arc radius of 1.2 / (1 − cos 25°) ≈ 12.8 m and a lip at z ≈ 17.4,
        // which 16 m/s reaches in a little over a second, well inside the 3 s limit below.
        f.Kicker(startZ: 12f, height, angle);
        f.RollingRider(Vector3.Zero, speed);

        Assert.True(f.StepUntil(() => f.state.isInAir, 3f), "the rider never took off");
        // Copied on the first step in the air, because the prediction may change during the flight
        // and the one made at take-off is what is being judged.
        Vector3 predicted = f.normal.predictedLandingPoint;
        Assert.True(f.normal.hasValidPredictedNormal, "no landing was predicted at take-off");
        // Where it lands: the body over the point where a tyre first touches the ground.
        Assert.True(f.StepUntil(() => f.wheels.frontIsGrounded || f.wheels.backIsGrounded, 3f), "the rider never came down");
        Vector3 landed = f.body.Position;
        // Three more seconds of riding, so that a bounce or a flicker of the grounded state would
        // show up as a second takeoff or landing.
        f.Steps(150);

        Assert.Equal(1, f.Count("takeoff"));
        Assert.Equal(1, f.Count("landing"));
        // Only the horizontal distance counts, since the body's position lies above the ground
        // point that was predicted.
        float miss = MathF.Sqrt((predicted.X - landed.X) * (predicted.X - landed.X) + (predicted.Z - landed.Z) * (predicted.Z - landed.Z));
        Assert.True(miss < 0.5f, $"predicted landing {predicted}, landed at {landed} ({miss:0.00} m apart)");
        // Index 1 is the landing, which follows the single takeoff. The fixture records NaN when
        // an event has no speed, and NaN > 1 is false, so a missing speed fails here too.
        Assert.True(f.events[1].speed > 1f, "the landing event carries the landing speed");
        Assert.True(f.state.isGrounded && f.body.Position.Y > 0.5f, $"the rider rides on after landing (at {f.body.Position})");
    }

    [Fact]
    public void A_rider_standing_still_predicts_no_landing_three_seconds_away_and_world_up()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(Vector3.Zero);
        // Nobody calls Push, so the rider is still idle after these 1.2 s and the prediction must
        // show its resting values.
        f.Steps(60);

        Assert.True(f.state.isIdle);
        Assert.Equal(PlayerNormalController.NoLandingTime, f.state.predictedLandingTime);
        Assert.Equal(PlayerNormalController.NoLandingTime, f.state.predictedTotalAirTime);
        Assert.Equal(Vector3.UnitY, f.normal.predictedNormal);
        Assert.False(f.normal.hasValidPredictedNormal);
    }

    [Fact]
    public void With_no_ground_anywhere_every_path_misses_and_the_prediction_falls_back_to_three_seconds()
    {
        using var f = new RiderFixture();
        f.Rider(new Vector3(0f, 50f, 0f));
        // Push also takes the rider out of idle; without that it would hang at 50 m instead of
        // flying.
        f.Push(new Vector3(0f, 2f, 8f));
        f.Steps(10);

        Assert.True(f.state.isInAir);
        Assert.Equal(PlayerNormalController.NoLandingTime, f.state.predictedLandingTime);
        Assert.Equal(PlayerNormalController.NoLandingTime, f.state.predictedTotalAirTime);
        Assert.Equal(Vector3.UnitY, f.normal.predictedNormal);
        Assert.False(f.normal.hasValidPredictedNormal);
        Assert.False(f.normal.trajectoryDatas[0].isValid || f.normal.trajectoryDatas[1].isValid || f.normal.trajectoryDatas[2].isValid);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(60f)]
    public void Hitting_a_wall_slides_along_it_instead_of_stopping_or_passing_through(float incidence)
    {
        using var f = new RiderFixture();
        f.Ground();
        // The wall runs along z at x = 4, facing −x; the rider heads into it at `incidence` degrees.
        var face = new Vector3(4f, 0f, 0f);
        // The normal points back at the rider, so −normal is the direction into the wall. At 30°
        // the 14 m/s splits into 7 m/s into the wall and about 12.1 m/s along it.
        Vector3 normal = -Vector3.UnitX;
        f.Wall(face, normal, length: 200f);
        f.RollingRider(Vector3.Zero, 14f, yaw: incidence);
        float alongBefore = 14f * MathF.Cos(incidence * MathF.PI / 180f);

        bool touched = f.StepUntil(() => f.state.isColliding, 3f);
        // The speeds are read 1.2 s after the first contact, when the slide has had time to
        // settle, not at the moment of impact.
        f.Steps(60);

        Assert.True(touched, "the rider never reached the wall");
        Vector3 v = f.body.Velocity;
        float into = Vector3.Dot(v, -normal);
        Assert.True(into < 1f, $"still moving into the wall at {into:0.00} m/s");
        Assert.True(v.Z > 0.25f * alongBefore, $"stopped dead: {v.Z:0.00} m/s along the wall, {alongBefore:0.00} before");
        // Distance from the face on the rider's side: a body at x = 3.5 gives 0.5, and one that
        // went through gives a negative number.
        float depth = Vector3.Dot(f.body.Position - face, normal);
        Assert.True(depth > 0.2f, $"the body passed into the wall ({depth:0.00} m from its face)");
    }

    [Theory]
    [InlineData(0f, -30f, 0.1f)]
    [InlineData(8f, -30f, 0.05f)]
    [InlineData(30f, -2f, 0.05f)]
    public void At_thirty_metres_a_second_the_rider_never_falls_through_thin_ground(float forward, float down, float thickness)
    {
        using var f = new RiderFixture();
        // At 30 m/s the body covers 0.6 m per step, six to twelve times the slab's thickness, so a
        // check at step ends alone could miss the slab. The 400 m length leaves room for five
        // seconds at 30 m/s from z = −150.
        f.Ground(top: 0f, thickness: thickness, length: 400f);
        // The rows dropping at 30 m/s start at 14 m, so they fall for several steps before impact;
        // the fast, shallow row starts at 2 m.
        float startHeight = down < -10f ? 14f : 2f;
        f.Rider(new Vector3(0f, startHeight, -150f));
        f.Push(new Vector3(0f, down, forward));

        bool landed = f.StepUntil(() => f.Count("landing") > 0, 3f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            // One step at a time, so that even a one-frame dip below the top is caught.
            f.Steps(1);
            lowest = MathF.Min(lowest, f.body.Position.Y);
        }

        Assert.True(landed, "no landing on the thin ground");
        Assert.True(lowest > 0f, $"the body went below the ground's top (lowest {lowest:0.00} m)");
        Assert.True(f.state.isGrounded, "the rider is not on the ground afterwards");
    }

    [Fact]
    public void The_same_ride_twice_gives_the_same_path()
    {
        Vector3 Ride()
        {
            using var f = new RiderFixture();
            f.Ground();
            f.Kicker(12f, 1.2f, 25f);
            f.RollingRider(Vector3.Zero, 16f);
            f.Steps(200);
            return f.body.Position;
        }

        // The comparison has no tolerance: each ride builds its own world, so state leaking from
        // the first into the second, or any varying order of work, would show as a difference.
        Assert.Equal(Ride(), Ride());
    }

    [Fact]
    public void Out_of_game_the_rider_and_its_timers_stand_still()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, 10f);
        f.Steps(20);
        float landing = f.state.timeSinceLanding;
        Vector3 damped = f.state.dampedRbVelocity;
        // The world keeps stepping after this, so only the flag can hold the values still; a
        // running timer would gain 0.4 s over the next 20 steps.
        LevelIntro.Active = true;
        f.Steps(20);
        Assert.Equal(landing, f.state.timeSinceLanding);
        Assert.Equal(damped, f.state.dampedRbVelocity);
    }

    [Fact]
    public void Pedalling_from_idle_leaves_the_stand_and_rides_forward()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(Vector3.Zero);
        f.Steps(5);
        Assert.True(f.state.isIdle && f.body.IsKinematic);

        // Sets the controller's field directly, without the input system, and there is no Push, so
        // pedalling itself must end idle and release the kinematic body.
        f.input.pedalPressed = true;
        f.Steps(50);

        Assert.False(f.state.isIdle);
        Assert.True(f.body.Velocity.Z > 5f, $"pedalling for a second reached only {f.body.Velocity.Z:0.00} m/s");
        Assert.True(f.state.isPedalling && f.state.isGrounded);
        // Leaving the stand must not pass for a jump.
        Assert.Equal(0, f.Count("takeoff"));
    }

    [Fact]
    public void Riding_flat_ground_logs_no_errors()
    {
        // Opened before the fixture, so errors logged while the world and rider are being built
        // count as well.
        using var log = new LogCapture();
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, 12f);
        f.Steps(150);

        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(0, f.Count("takeoff"));
    }

    [Fact]
    public void A_spawner_with_a_start_speed_puts_a_rolling_rider_into_the_scene()
    {
        using var f = new RiderFixture();
        f.Ground();
        var spawn = new SceneObject("Spawn", f.world);
        spawn.Transform.Position = new Vector3(0f, 0f, -20f);
        // The fixture's Rider is not called, so its hub and body fields stay null and the body is
        // looked up by name below. One second at 12 m/s leads from z = −20 to about −8, and
        // passing −12 leaves a margin for losses.
        spawn.AddComponent<RiderSpawner>().startSpeed = 12f;
        f.Steps(50);

        SceneObject? body = SceneObject.Find(RiderHierarchy.BodyName);
        Assert.NotNull(body);
        Assert.True(body!.Transform.Position.Z > -12f, $"the rider did not roll ({body.Transform.Position})");
        Assert.Equal(0, f.Count("takeoff"));
    }

    [Fact]
    public void An_input_script_pressing_pedal_starts_the_rider_through_the_input_facility()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.Rider(Vector3.Zero);
        InputSystem input = GameInputSetup.Install(f.world);
        // The script is parsed against input.Actions, so the input system has to be installed
        // first. Pedal goes down at 0.1 s, which leaves about 1.1 s of the 60 steps for pedalling.
        input.AddScriptedSource(ScriptedInput.Parse("""{"steps": [{"t": 0.1, "set": {"Pedal": 1}}]}""", "ride.json", input.Actions));
        f.Steps(60);

        Assert.False(f.state.isIdle);
        Assert.True(f.body.Velocity.Z > 4f, $"pedalling by script reached only {f.body.Velocity.Z:0.00} m/s");
    }
}
