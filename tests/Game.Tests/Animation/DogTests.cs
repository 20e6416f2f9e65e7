/*
 * Exercises CharacterControllerDriver, which makes a dog follow the rider, in a small simulated
 * world. DogRig builds the ground, the rider and the dog in that order and steps the world once; a
 * test then typically places the dog, pushes the rider, steps on and reads the dog's position,
 * state or angle. Some tests instead call one driver method directly, such as
 * CheckForUpcomingObstacle or RealignWithGround. A frame lasts 0.02 s, so 50 steps make a second.
 * With a yaw of 0 the rider heads along +z with +x on the right; a yaw of 90 heads along +x.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Tests.LevelScripts;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Animation;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other. RagdollTests joins the
/// same collection, and both classes compare allocated byte counts.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class DogTests
{
    /// <summary>A rider on wide flat ground and the dog beside it, both settled.</summary>
    private sealed class DogRig : IDisposable
    {
        public readonly RiderFixture f = new();
        public CharacterControllerDriver dog = null!;
        public CharacterController mover = null!;

        /// <summary>
        /// The ground and the level go in before the rider, so that there is something to stand on,
        /// and the dog comes last. Levels with a harbour pass ground: false, because the flat 200
        /// by 400 m ground would otherwise lie over the water.
        /// </summary>
        public DogRig(Vector3 dogAt, float angle = 0f, bool ground = true, Action<RiderFixture>? level = null, Vector3 riderAt = default,
            float riderYaw = 0f)
        {
            if (ground) f.Ground(width: 200f, length: 400f);
            level?.Invoke(f);
            f.Rider(riderAt, riderYaw);
            var obj = new SceneObject("Dog");
            obj.Transform.Position = dogAt;
            // The capsule's sizes and the slot angle are set inside this scope, so that the
            // components wake with them and not with their defaults.
            using (f.world.DeferAwake())
            {
                mover = obj.AddComponent<CharacterController>();
                // With the centre at 0.77 and half the height at 0.75, the capsule's lowest point
                // is 0.02 m above the dog's origin. The slope test relies on that 0.02 when it
                // places the dog.
                mover.Height = 1.5f;
                mover.Radius = 0.55f;
                mover.Center = new Vector3(0f, 0.77f, 0f);
                dog = obj.AddComponent<CharacterControllerDriver>();
                dog.angle = angle;
            }
            f.Steps(1);
        }

        /// <summary>
        /// The rig never assigns target, so this can be read only once the dog has been set up,
        /// which the constructor's single step sees to.
        /// </summary>
        public Vector3 Rider => dog.target!.Position;

        /// <summary>
        /// Drops the height, so that distances and bearings are measured in the ground plane and a
        /// bump or a hop does not count.
        /// </summary>
        public Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

        public void Dispose() => f.Dispose();
    }

    /// <summary>
    /// At angle 0 the slot is straight to the rider's left, while the dog is put diagonally at
    /// (2.5, 2.5), about 3.5 m away. A dog heading for its slot would swing round to the left
    /// within the two seconds, so an unchanged bearing shows that the slot is ignored while the
    /// rider stands still.
    /// </summary>
    [Fact]
    public void With_the_rider_standing_still_the_dog_aims_for_its_own_bearing_on_the_circle_not_its_slot()
    {
        using var rig = new DogRig(new Vector3(5f, 0.1f, 5f));
        rig.dog.Transform.Position = new Vector3(2.5f, 0.1f, 2.5f);
        rig.f.Steps(100);
        // The dog and the rider must be apart in the ground plane here. Normalising a zero vector
        // gives NaN, and the comparisons below would then fail.
        Vector3 bearing = Vector3.Normalize(rig.Flat(rig.dog.Transform.Position - rig.Rider));
        // A dot product above 0.999 allows about 2.5 degrees between the aim and the bearing; the
        // 0.99 below allows about 8 degrees of drift over the whole run.
        Assert.True(Vector3.Dot(Vector3.Normalize(rig.Flat(rig.dog.targetOffset)), bearing) > 0.999f,
            $"aims at {rig.dog.targetOffset}, not along its bearing {bearing}");
        Assert.Equal(rig.dog.radius, rig.dog.targetOffset.Length(), 3);
        Assert.True(Vector3.Dot(bearing, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.99f, $"the dog walked off its bearing: {bearing}");
        Assert.Equal(DogState.follow, rig.dog.dogState);
    }

    [Fact]
    public void Behind_a_fast_rider_the_dog_takes_its_slot_on_the_left_and_keeps_up()
    {
        using var rig = new DogRig(new Vector3(-3.2f, 0.1f, 0f));
        rig.f.Push(new Vector3(0f, 0f, 12f));
        rig.f.Steps(150);
        // The slot can be written in world axes because the rider still heads along +z and the
        // dog's angle is left at 0, which puts it at -radius on x.
        Vector3 slot = rig.Rider + new Vector3(-rig.dog.radius, 0f, 0f);
        Vector3 off = rig.Flat(rig.dog.Transform.Position - slot);
        Assert.True(off.Length() < 1.5f, $"the dog is {off} from its slot left of the rider at {rig.Rider}");
        Assert.True(Vector3.Dot(rig.dog.Transform.Forward, Vector3.UnitZ) > 0.9f, "the dog should face the way it runs");
    }

    [Fact]
    public void A_slot_on_the_far_side_is_reached_round_the_rider_not_through_the_bike()
    {
        // The dog on the rider's right, its slot on the left.
        using var rig = new DogRig(new Vector3(3.2f, 0.1f, 0f));
        rig.dog.Transform.Position = new Vector3(3.2f, 0.1f, 0f);
        rig.f.Push(new Vector3(0f, 0f, 12f));
        // The smallest distance over the run is kept, because the end position alone would also
        // pass for a dog that had cut straight through the bike.
        float closest = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            rig.f.Steps(1);
            closest = MathF.Min(closest, rig.Flat(rig.dog.Transform.Position - rig.Rider).Length());
        }
        Assert.True(closest > 1.2f, $"the dog came within {closest} of the rider");
        Assert.True(rig.dog.Transform.Position.X < rig.Rider.X, "the dog should end on the left");
    }

    /// <summary>
    /// The bike's footprint is a rectangle, so the dog is out of it as soon as it clears one axis:
    /// half the width on x or half the length on z. World x and z serve as the bike's own axes
    /// because the rider has no yaw; 5 cm of slack is allowed.
    /// </summary>
    [Fact]
    public void A_dog_inside_the_bikes_footprint_is_moved_out_to_its_side()
    {
        // Just ahead of the rider's hip on the left, inside the frame between the wheels.
        using var rig = new DogRig(new Vector3(-0.3f, 0.1f, 0.8f));
        rig.dog.Transform.Position = new Vector3(-0.3f, 0.1f, 0.8f);
        rig.f.Steps(2);
        Vector3 d = rig.Flat(rig.dog.Transform.Position - rig.Rider);
        Assert.True(MathF.Abs(d.X) >= CharacterControllerDriver.BikeHalfWidth - 0.05f || MathF.Abs(d.Z) >= CharacterControllerDriver.BikeHalfLength - 0.05f,
            $"the dog is still in the bike at {d}");
        Assert.True(d.X < 0f, "it leaves by its own (left) side");
    }

    /// <summary>
    /// Angle 0 is the slot on the left, 90 behind and 180 on the right. A wall turns the dog by 200
    /// x 0.02 = 4 degrees: 90 goes to 86 when the left is open, to 94 when the right is, and 20
    /// goes to 24, towards the back, when the way is blocked right across. A clear way turns it by
    /// 40 x 0.02 = 0.8 degrees to the nearer side, so 120 becomes 120.8 and 60 becomes 59.2.
    /// </summary>
    [Theory]
    // dog's slot angle, walls ahead, expected angle after one 0.02 s frame (200 or 40 degrees a second)
    [InlineData(90f, "centreAndRight", 86f)]
    [InlineData(90f, "centreAndLeft", 94f)]
    [InlineData(20f, "across", 24f)]
    [InlineData(120f, "none", 120.8f)]
    [InlineData(60f, "none", 59.2f)]
    public void Walls_ahead_move_the_dog_to_the_open_side_or_behind_and_a_clear_way_returns_it_to_the_nearer_side(
        float angle, string walls, float expected)
    {
        using var rig = new DogRig(new Vector3(0f, 0.1f, -3.2f), angle);
        rig.f.Push(new Vector3(0f, 0f, 6f));
        // Each wall's near face is at z = 2.25, ahead of the rider. The centreAndRight one spans x
        // from -0.5 to 5.5 and so leaves the left open; centreAndLeft is its mirror image. The
        // name none matches no case and leaves the way clear.
        switch (walls)
        {
            case "centreAndRight": rig.f.Box("Wall", new Vector3(2.5f, 2f, 2.5f), new Vector3(6f, 4f, 0.5f), Quaternion.Identity); break;
            case "centreAndLeft": rig.f.Box("Wall", new Vector3(-2.5f, 2f, 2.5f), new Vector3(6f, 4f, 0.5f), Quaternion.Identity); break;
            case "across": rig.f.Box("Wall", new Vector3(0f, 2f, 2.5f), new Vector3(30f, 4f, 0.5f), Quaternion.Identity); break;
        }
        // The constructor's step has already run the dog once, so the angle and the place on the
        // circle are set again. The single call below then turns the dog from exactly the row's
        // angle.
        rig.dog.angle = angle;
        rig.dog.Transform.Position = rig.dog.GetPositionAroundPlayer(angle) with { Y = 0.1f };
        bool behind = rig.dog.CheckForUpcomingObstacle();
        Assert.Equal(walls == "across", behind);
        Assert.Equal(expected, rig.dog.angle, 2);
    }

    [Fact]
    public void Without_a_clear_line_to_the_rider_for_five_seconds_the_dog_is_lost_and_only_coasts()
    {
        using var rig = new DogRig(new Vector3(-3.2f, 0.1f, 0f));
        // A tall wall between the dog and the rider.
        rig.f.Box("Fence", new Vector3(-1.6f, 5f, 0f), new Vector3(0.4f, 10f, 40f), Quaternion.Identity);
        // 240 steps are 4.8 s without a line to the rider, just short of the five seconds; the 20
        // further steps bring it to 5.2 s.
        rig.f.Steps(240);
        Assert.NotEqual(DogState.lost, rig.dog.dogState);
        rig.f.Steps(20);
        Assert.Equal(DogState.lost, rig.dog.dogState);
        // At 2 m/s the ten steps cover up to 0.4 m, so moving more than 0.3 m along z with under a
        // millimetre on x shows the dog coasting instead of steering back to the rider.
        rig.dog.velocity = new Vector3(0f, 0f, 2f);
        Vector3 before = rig.dog.Transform.Position;
        rig.f.Steps(10);
        Vector3 moved = rig.dog.Transform.Position - before;
        Assert.True(MathF.Abs(moved.X) < 1e-3f && moved.Z > 0.3f, $"a lost dog keeps its heading: moved {moved}");
    }

    [Fact]
    public void On_ground_steeper_than_sixty_degrees_the_dog_slides_without_turning()
    {
        using var rig = new DogRig(new Vector3(-3.2f, 0.1f, 0f));
        Quaternion tilt = Quat.AngleAxis(65f, Vector3.UnitX);
        // Standing up off the flat ground, so the dog put on it starts clear of both.
        rig.f.Box("Slope", new Vector3(-30f, 3f, 30f), new Vector3(10f, 1f, 20f), tilt);
        Vector3 top = new Vector3(-30f, 3f, 30f) + Vector3.Transform(new Vector3(0f, 0.5f, 0f), tilt);
        // The capsule's bottom sphere just clear of the slope.
        Vector3 n = Vector3.Transform(Vector3.UnitY, tilt);
        // Works back from the bottom sphere's centre to the dog's origin. The centre goes a radius
        // plus 3 cm out from the slope's surface along its normal, and it lies a radius plus 2 cm
        // above the origin, which is then subtracted straight down.
        rig.dog.Transform.Position = top + n * (rig.mover.Radius + 0.03f) - Vector3.UnitY * (rig.mover.Radius + 0.02f);
        // Compared exactly at the end: a sliding dog must not turn at all, not even by a small
        // correction.
        Quaternion facing = rig.dog.Transform.Rotation;
        rig.f.Steps(3);
        Assert.Equal(DogState.sliding, rig.dog.dogState);
        Vector3 start = rig.dog.Transform.Position;
        rig.f.Steps(10);
        Assert.True(rig.dog.Transform.Position.Y < start.Y - 0.05f, "a sliding dog slides down");
        Assert.Equal(facing, rig.dog.Transform.Rotation);
    }

    [Fact]
    public void A_hop_lifts_the_dog_after_a_short_delay_by_its_jump_power()
    {
        using var rig = new DogRig(new Vector3(-3.2f, 0.1f, 0f));
        // The routine is advanced by hand, so its first yielded value can be read as the wait, and
        // no simulated frame changes yVel before the check. The jump power carries a random extra,
        // hence a range and not one value.
        var hop = rig.dog.JumpAfterDelay();
        Assert.True(hop.MoveNext());
        Assert.InRange(hop.Current, 0f, 0.1f);
        Assert.True(hop.MoveNext());
        Assert.False(hop.MoveNext());
        Assert.Equal(0f, rig.dog.timeSinceJump);
        Assert.InRange(rig.dog.yVel, rig.dog.jumpPower, rig.dog.jumpPower + rig.dog.jumpPowerRandomVariation);
    }

    /// <summary>
    /// The first row is flat ground and changes nothing. In the second, 5 m/s meets a 45 degree
    /// rise and becomes 3.54 forward and 3.54 up, still 5 m/s along the slope. In the third a
    /// purely vertical velocity has no horizontal speed to turn, and the result must be zero, not
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, 0f, 1f, 0f, 3f, 0f, 4f)]
    [InlineData(0f, 0f, 5f, 0f, 0.7071068f, -0.7071068f, 0f, 3.5355339f, 3.5355339f)]
    [InlineData(0f, 2f, 0f, 0f, 1f, 0f, 0f, 0f, 0f)]
    public void Realigning_keeps_the_horizontal_speed_turned_along_the_slope(float vx, float vy, float vz, float nx, float ny, float nz,
        float ex, float ey, float ez)
    {
        Vector3 r = CharacterControllerDriver.RealignWithGround(new Vector3(vx, vy, vz), new Vector3(nx, ny, nz));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), r) < 1e-4f, $"{r}");
    }

    /// <summary>A quay (its top at 0) ending at z = 10 over harbour water 1.8 m below, 40 m across, 4 m deep.</summary>
    private static void Quay(RiderFixture f)
    {
        // 200 m of ground centred on z = -90 reaches from -190 to 10, where the 40 m of water
        // centred on z = 30 begins. The surface at -1.8 and a depth of 4 put the bed at -5.8.
        f.Ground(width: 400f, length: 200f, centreZ: -90f);
        KitFixture.Build(new KitHarbourWater { size = new Vector2(400f, 40f), depth = 4f }, new Vector3(0f, -1.8f, 30f));
    }

    [Fact]
    public void Beside_a_rider_along_the_quays_edge_the_dog_keeps_out_of_the_harbour_and_runs_on_the_dry_side()
    {
        // The rider rides along the edge (+x) 1.5 m from it; the dog's slot on its left is out over the water.
        using var rig = new DogRig(new Vector3(0f, 0.1f, 5f), angle: 0f, ground: false, level: Quay, riderAt: new Vector3(0f, 0f, 8.5f), riderYaw: 90f);
        rig.f.Push(new Vector3(7f, 0f, 0f));
        // The extremes are taken after every step, since a dog that fell in is brought back to the
        // rider and would look right at the end.
        float lowest = float.MaxValue, farthest = float.MinValue;
        for (int i = 0; i < 250; i++)
        {
            rig.f.Steps(1);
            lowest = MathF.Min(lowest, rig.dog.Transform.Position.Y);
            farthest = MathF.Max(farthest, rig.dog.Transform.Position.Z);
        }
        Assert.True(lowest > -0.2f && farthest < 10f, $"the dog went into the harbour: lowest {lowest:0.00}, out to z {farthest:0.00}");
        // The rider heads along +x, so its left is towards the water at higher z, and the dry side
        // is the one with the lower z.
        Assert.True(rig.dog.Transform.Position.Z < rig.Rider.Z, $"its slot moves to the rider's dry side: dog {rig.dog.Transform.Position}, rider {rig.Rider}, angle {rig.dog.angle}");
        Assert.True(rig.Flat(rig.dog.Transform.Position - rig.Rider).Length() < 5f, "and it keeps up with the rider");
    }

    [Fact]
    public void With_the_rider_across_the_water_the_dog_runs_along_the_edge_and_never_goes_in()
    {
        // The rider rides along a strip of land 10 m out in the harbour.
        using var rig = new DogRig(new Vector3(0f, 0.1f, 6f), ground: false, riderAt: new Vector3(0f, 0f, 25f), riderYaw: 90f, level: f =>
        {
            // The island goes in with the level, before the rider is placed on it. It spans z from
            // 20 to 30 with its top at 0, which leaves 10 m of water between it and the quay.
            Quay(f);
            f.Box("Island", new Vector3(0f, -0.5f, 25f), new Vector3(400f, 1f, 10f), Quaternion.Identity);
        });
        rig.dog.Transform.Position = new Vector3(0f, 0.1f, 6f);
        rig.f.Push(new Vector3(6f, 0f, 0f));
        float lowest = float.MaxValue, farthest = float.MinValue;
        for (int i = 0; i < 200; i++)
        {
            rig.f.Steps(1);
            lowest = MathF.Min(lowest, rig.dog.Transform.Position.Y);
            farthest = MathF.Max(farthest, rig.dog.Transform.Position.Z);
        }
        Vector3 p = rig.dog.Transform.Position;
        Assert.True(lowest > -0.2f && farthest < 10f, $"the dog went into the water: lowest {lowest:0.00}, out to z {farthest:0.00}");
        Assert.True(p.Z > 8f && p.X > 5f, $"it runs along the edge the rider's way, not {p}");
    }

    /// <summary>
    /// There are two ways out of the water: the dog has been in it for WaterRescueAfter seconds, or
    /// the rider respawns, which brings it back within two steps. The waiting time is divided by
    /// the frame length, and two steps are added to cover the rounding down.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dog_in_water_comes_back_to_the_riders_side_on_dry_ground(bool riderRespawns)
    {
        using var rig = new DogRig(new Vector3(-3.2f, 0.1f, 0f), ground: false, level: Quay);
        // 10 cm above the harbour bed and 10 m out from the quay's edge.
        rig.dog.Transform.Position = new Vector3(0f, -5.7f, 20f);
        rig.f.Steps(3);
        // Checks the starting point, so that the test cannot pass with a dog that was never in the
        // water.
        Assert.True(rig.dog.OverWater(rig.mover.Bottom), "the dog should be in the harbour");
        if (riderRespawns) rig.f.hub.Restart();
        rig.f.Steps(riderRespawns ? 2 : (int)(CharacterControllerDriver.WaterRescueAfter / RiderFixture.Frame) + 2);
        Vector3 p = rig.dog.Transform.Position;
        Assert.True(p.Y > -0.2f && p.Z < 10f, $"the dog is still in the water at {p}");
        Assert.InRange(rig.Flat(p - rig.Rider).Length(), 2f, 4.5f);
    }

    [Fact]
    public void The_dog_keeps_out_of_a_pool_and_a_dog_put_in_one_climbs_out_beside_the_rider()
    {
        using var rig = new DogRig(new Vector3(3.2f, 0.1f, 0f), level: f => KitFixture.Build(new KitWater { size = new Vector2(6f, 8f) }, new Vector3(-6f, 0f, 0f)));
        // The pool is 6 by 8 m around (-6, 0), so it covers x from -9 to -3 and z from -4 to 4. A
        // point 0.6 m up over the basin still counts as over water, while x = -1 and z = 5 fall
        // outside.
        Assert.True(rig.dog.OverWater(new Vector3(-6f, 0f, 0f)) && rig.dog.OverWater(new Vector3(-4f, 0.6f, 2f)), "the basin is water");
        Assert.False(rig.dog.OverWater(new Vector3(-1f, 0f, 0f)) || rig.dog.OverWater(new Vector3(-6f, 0f, 5f)), "the ground beside it is not");
        rig.dog.Transform.Position = new Vector3(-6f, 0.05f, 0f);
        rig.f.Steps((int)(CharacterControllerDriver.WaterRescueAfter / RiderFixture.Frame) + 2);
        Assert.False(rig.dog.OverWater(rig.mover.Bottom), $"the dog is still in the pool at {rig.dog.Transform.Position}");
    }

    [Fact]
    public void Following_the_rider_allocates_nothing_once_warm()
    {
        // The same ride with and without the dog: whatever the rider allocates, the dog adds nothing.
        long With(bool dog)
        {
            using var rig = new DogRig(new Vector3(-3.2f, 0.1f, 0f));
            // The dog is switched off only after the rig is built, so both runs set up the same
            // scene and differ in nothing but the dog being active.
            rig.dog.SceneObject.SetActive(dog);
            rig.f.Push(new Vector3(0f, 0f, 8f));
            rig.f.Steps(60);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.f.Steps(60);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first run's result is thrown away. It has the code compiled and one-time set-up
        // done, which would otherwise be counted in the runs that are compared.
        With(true);
        long alone = With(false);
        long together = With(true);
        Assert.True(together <= alone, $"the dog added {together - alone} bytes in 60 frames of following");
    }
}
