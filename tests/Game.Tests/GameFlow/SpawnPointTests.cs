/*
 * Checks where the rider may respawn, which poses are recorded for it, and when a press leads to a
 * reset. MakeRider builds a small rider whose ground comes from a GroundFixture and whose buttons
 * come from FakeInput. A reset takes two calls: ManualUpdate reads the input and leaves a pending
 * reset, and ManualFixedUpdate carries it out and moves the body. Several tests clear the recorded
 * poses first, so that the setup's own pose cannot stand in for the expected one.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Challenges;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

public class SpawnPointTests
{
    /// <summary>
    /// The buttons are plain values that stay as a test sets them, since Poll does nothing. A press
    /// therefore holds over several ManualUpdate calls until the test takes it back.
    /// </summary>
    private sealed class FakeInput : ISpawnInput
    {
        public bool SetMarkerPressed { get; set; }
        public bool ResetToMarkerPressed { get; set; }
        public bool RestartButtonReleased { get; set; }
        public bool RestartPressed { get; set; }

        public void Poll() { }
    }

    private sealed class Rider
    {
        public SpawnPointController spawn = null!;
        public StateController state = null!;
        public Transform body = null!;
        public FakeInput input = new();
        public ChallengeController challenges = null!;
    }

    /// <summary>A rider root with its body 1 m above flat ground at the origin, a challenge controller, and no UI (resets happen at once).</summary>
    private static Rider MakeRider(GroundFixture? ground = null)
    {
        var r = new Rider();
        var challenges = new SceneObject("4. Challenge Controller");
        r.challenges = challenges.AddComponent<ChallengeController>();
        // Awake is held back until the block ends, so the components wake with the body in place
        // and with Queries and Input already set.
        using (World.Current.DeferAwake())
        {
            var root = new SceneObject("1. Player");
            r.state = root.AddComponent<StateController>();
            // The wheels start grounded. The test of a restart in the air takes this back.
            r.state.WriteWheels().isGrounded = true;
            root.AddComponent<PlayerNormalController>();
            var body = new SceneObject("Player RB");
            body.Transform.SetParent(root.Transform, worldPositionStays: false);
            // This starting pose also serves as the first marker: several tests expect (0, 1, 0)
            // as the stored position or as the place a reset goes to.
            body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            body.AddComponent<CustomCollider>();
            r.body = body.Transform;
            r.spawn = root.AddComponent<SpawnPointController>();
            r.spawn.Queries = ground ?? GroundFixture.Flat();
            r.spawn.Input = r.input;
        }
        return r;
    }

    /// <summary>
    /// The first argument is the pivot, 0.5 m along the bike's own up, and the second is the front
    /// point of the ring, circleWidth ahead on world z at the height of the position.
    /// </summary>
    private static bool TestAt(SpawnPointController s, Vector3 p, Quaternion rot) =>
        s.IsValidPoint(p + Vector3.Transform(Vector3.UnitY, rot) * 0.5f, p + Vector3.UnitZ * s.circleWidth, rot);

    public static IEnumerable<object[]> PointCases()
    {
        yield return ["flat ground", GroundFixture.Flat(), true];
        // An up of 0.89 is a slope of about 27 degrees and 0.96 one of about 16, so the limit lies
        // between them. The z part is worked out so that the normal has length 1.
        float y89 = 0.89f;
        Vector3 slope = new(0f, y89, System.MathF.Sqrt(1f - y89 * y89));
        yield return ["a slope whose normal has an up of 0.89", new GroundFixture().Pad(-50, -50, 50, 50, 0f, slope), false];
        float y96 = 0.96f;
        yield return ["a gentle slope (0.96)", new GroundFixture().Pad(-50, -50, 50, 50, 0f, new Vector3(0f, y96, System.MathF.Sqrt(1f - y96 * y96))), true];
        // The near face is 1.0 m from the axis here and 1.6 m in the next case, one on each side
        // of the 1.2 m that must stay free.
        yield return ["a wall within 1.2 m of the bike's axis", GroundFixture.Flat().Box(new Vector3(1.0f, 0f, -5f), new Vector3(1.5f, 3f, 5f)), false];
        yield return ["a wall 1.5 m from the axis", GroundFixture.Flat().Box(new Vector3(1.6f, 0f, -5f), new Vector3(2f, 3f, 5f)), true];
        // On a ring of 1.75 m only the front probe passes the edge at z 1.6, because its
        // neighbours at 60 degrees reach just z 0.875. One bad probe must be enough to refuse the
        // point.
        yield return ["a ledge where one probe finds nothing", new GroundFixture().Pad(-50, -50, 50, 1.6f), false];
        yield return ["a ledge with ground 1.6 m below one probe", new GroundFixture().Pad(-50, -50, 50, 1.6f).Pad(-50, 1.6f, 50, 50, -1.6f), false];
        // Seen from the ring's height of 1, this lower ground at -0.4 is 1.4 m down and still
        // counts, while -1.6 in the case above is too deep.
        yield return ["a step with ground 1.4 m below one probe", new GroundFixture().Pad(-50, -50, 50, 1.6f).Pad(-50, 1.6f, 50, 50, -0.4f), true];
    }

    [Theory]
    [MemberData(nameof(PointCases))]
    public void The_point_test_wants_flat_solid_ground_on_the_whole_ring_and_a_free_capsule(string what, GroundFixture ground, bool valid)
    {
        using var f = new FlowFixture();
        Rider r = MakeRider(ground);
        Assert.True(valid == TestAt(r.spawn, new Vector3(0f, 1f, 0f), Quaternion.Identity), what);
    }

    /// <summary>
    /// The position is the centre of the box, so ground 1 m thick centred at y -0.5 has its top at
    /// 0.
    /// </summary>
    private static void Solid(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        obj.AddComponent<BoxCollider>().Size = size;
    }

    [Theory]
    [InlineData("flat ground", 0f, false, false, true)]
    [InlineData("a 27 degree slope (normal up 0.89)", 27.13f, false, false, false)]
    [InlineData("a wall beside the bike", 0f, true, false, false)]
    [InlineData("the edge of a ledge", 0f, false, true, false)]
    public void The_point_test_runs_on_the_physics_world(string what, float slopeDegrees, bool wall, bool ledge, bool valid)
    {
        using var f = new FlowFixture();
        Quaternion tilt = Quat.Euler(slopeDegrees, 0f, 0f);
        // For the ledge the 40 m box is centred at z -18.5 and so ends at z 1.5, short of a front
        // probe at 1.75. On the slope the centre is turned with the box, which keeps its surface
        // passing through the origin.
        Solid("Ground", Vector3.Transform(new Vector3(0f, -0.5f, ledge ? -18.5f : 0f), tilt), new Vector3(40f, 1f, 40f), tilt);
        // Centred at x 1.25 and 0.4 m wide, the wall starts 1.05 m from the axis, inside the space
        // that must be free.
        if (wall) Solid("Wall", new Vector3(1.25f, 1f, 0f), new Vector3(0.4f, 3f, 6f));
        Rider r = MakeRider();
        r.spawn.Queries = PhysicsSpawnQueries.Instance;
        // The body is turned with the ground, so it stays 1 m from the surface along the slope's
        // normal.
        r.body.Position = Vector3.Transform(new Vector3(0f, 1f, 0f), tilt);
        f.Step();
        Assert.True(valid == TestAt(r.spawn, r.body.Position, Quaternion.Identity), what);
    }

    /// <summary>
    /// Each case gives the ground, the recorded poses from oldest to newest, the expected position
    /// and the expected heading. A position with NaN in x and z is not fixed: it has to keep its
    /// height and be clear of the water. Quay() makes a new fixture on every call, so the pier
    /// added for one case does not reach the others.
    /// </summary>
    public static IEnumerable<object[]> WaterRespawnCases()
    {
        // The quay: ground south of z 0, water beyond it 1.8 m down.
        GroundFixture Quay() => new GroundFixture().Pad(-50f, -50f, 50f, 0f).Water(-50f, 0f, 50f, 50f, -1.5f);
        Vector3 south = -Vector3.UnitZ;
        yield return ["the newest pose at the quay's edge, facing the water", Quay(), new[] { (new Vector3(0f, 1f, -9f), 0f), (new Vector3(0f, 1f, -2f), 0f) }, new Vector3(0f, 1f, -9f), south];
        yield return ["every pose near the edge: moved inland", Quay(), new[] { (new Vector3(0f, 1f, -1.9f), 10f) }, new Vector3(float.NaN, 1f, float.NaN), south];
        // The position is far enough from the edge to be kept, but the heading along the quay is
        // still turned to face away from the water.
        yield return ["along the quay 3 m from the edge", Quay(), new[] { (new Vector3(0f, 1f, -3f), 90f) }, new Vector3(0f, 1f, -3f), south];
        // There is water on three sides here. At 3 m from both sides the pose may stay, and the
        // way out is back along the pier.
        yield return ["a pier 6 m wide, facing its end 10 m ahead", Quay().Pad(-3f, 0f, 3f, 40f), new[] { (new Vector3(0f, 1f, 30f), 0f) }, new Vector3(0f, 1f, 30f), south];
        yield return ["a pool's rim 2 m ahead", GroundFixture.Flat().Water(-9f, 2f, 9f, 14f, 0.9f), new[] { (new Vector3(0f, 1f, 0f), 0f) }, new Vector3(float.NaN, 1f, float.NaN), south];
        // Without water nothing is changed, so the expected heading is just the recorded yaw of 40
        // degrees as a vector.
        yield return ["open ground: the pose is kept", GroundFixture.Flat(), new[] { (new Vector3(0f, 1f, 0f), 40f) }, new Vector3(0f, 1f, 0f), Vector3.Normalize(new Vector3(MathF.Sin(40f * MathF.PI / 180f), 0f, MathF.Cos(40f * MathF.PI / 180f)))];
    }

    [Theory]
    [MemberData(nameof(WaterRespawnCases))]
    public void A_respawn_after_a_water_crash_stands_clear_of_the_water_and_faces_away_from_it(string what, GroundFixture ground, (Vector3 position, float yaw)[] record, Vector3 expected, Vector3 heading)
    {
        using var f = new FlowFixture();
        Rider r = MakeRider(ground);
        r.spawn.positions.Clear();
        r.spawn.rotations.Clear();
        foreach ((Vector3 p, float yaw) in record)
        {
            r.spawn.positions.Add(p);
            r.spawn.rotations.Add(Quat.Euler(0f, yaw, 0f));
        }
        Assert.True(r.spawn.TryWaterSafePose(out Vector3 position, out Quaternion rotation), what);
        // One NaN in x is enough to mark a free position. Its height is compared in either case.
        if (!float.IsNaN(expected.X)) Assert.Equal(expected, position);
        Assert.Equal(expected.Y, position.Y, 4);
        Assert.True(r.spawn.IsClearOfWater(position), $"{what}: {position} is near the water");
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // A dot product above 0.95 allows about 18 degrees between the two directions.
        Assert.True(Vector3.Dot(forward, heading) > 0.95f, $"{what}: faces {forward}, not {heading}");
    }

    [Fact]
    public void The_ring_has_six_probes_sixty_degrees_apart_around_the_centre()
    {
        // The pivot is 0.5 m higher than the point, but a turn about y leaves the height alone, so
        // y stays 1 and the distance stays 1.75. Six such turns close the circle.
        Vector3 p = SpawnPointController.RotatePointAroundPivot(new Vector3(0f, 1f, 1.75f), new Vector3(0f, 1.5f, 0f), new Vector3(0f, 60f, 0f));
        Assert.Equal(1f, p.Y, 5);
        Assert.Equal(1.75f, new Vector2(p.X, p.Z).Length(), 4);
        Assert.Equal(60f, Vec.Angle(Vector3.UnitZ, p with { Y = 0f }), 3);
    }

    [Fact]
    public void The_record_keeps_the_ten_newest_valid_poses()
    {
        using var f = new FlowFixture();
        Rider r = MakeRider();
        r.spawn.positions.Clear();
        r.spawn.rotations.Clear();
        // Eleven poses at x 0 to 10 go in. The one at x 0 is dropped as the oldest, so the list
        // runs from x 1 to x 10.
        for (int i = 0; i < 11; i++)
        {
            r.body.Position = new Vector3(i, 1f, 0f);
            r.spawn.UpdateLastValidPosition();
        }
        Assert.Equal(10, r.spawn.positions.Count);
        Assert.Equal(new Vector3(1f, 1f, 0f), r.spawn.positions[0]);
        Assert.Equal(new Vector3(10f, 1f, 0f), r.spawn.positions[^1]);
        // Positions and rotations are parallel lists, and an entry dropped from one must be
        // dropped from the other too.
        Assert.Equal(r.spawn.positions.Count, r.spawn.rotations.Count);
    }

    [Fact]
    public void The_record_skips_a_crashed_rider_a_wheel_in_the_air_and_steep_ground()
    {
        using var f = new FlowFixture();
        Rider r = MakeRider();
        r.spawn.positions.Clear();
        // The three conditions are tried one at a time. Each is put right before the next is set,
        // so that a skipped pose has only one possible cause.
        r.state.WriteCrash().hasCrashed = true;
        r.spawn.UpdateLastValidPosition();
        r.state.WriteCrash().hasCrashed = false;
        r.spawn.customCollider!.frontIsGrounded = false;
        r.spawn.UpdateLastValidPosition();
        r.spawn.customCollider.frontIsGrounded = true;
        // After normalising, the up part is 0.9 / 0.949 = 0.949, a slope of about 18 degrees. This
        // normal comes from the controller, while the ground queries still report flat ground.
        r.spawn.normalController!.SetGroundNormalForTests(Vector3.Normalize(new Vector3(0f, 0.9f, 0.3f)));
        r.spawn.UpdateLastValidPosition();
        Assert.Empty(r.spawn.positions);
    }

    [Fact]
    public void A_restart_press_respawns_only_after_half_a_second_of_crash_and_then_at_the_newest_valid_pose()
    {
        using var f = new FlowFixture();
        Rider r = MakeRider();
        r.spawn.positions.Clear();
        r.spawn.rotations.Clear();
        r.body.Position = new Vector3(3f, 1f, 2f);
        r.spawn.UpdateLastValidPosition();
        // The crash site is moved far from the recorded pose, so a respawn on the spot cannot pass
        // for a respawn at the record.
        r.body.Position = new Vector3(20f, 5f, 20f);
        r.state.WriteCrash().hasCrashed = true;
        r.state.WriteCrash().timeSinceCrash = 0.4f;
        r.input.RestartButtonReleased = true;
        r.spawn.ManualUpdate();
        Assert.False(r.spawn.HasPendingReset);
        r.state.WriteCrash().timeSinceCrash = 0.6f;
        var respawns = new List<string>();
        // Emitted is static and outlives the test, so the handler is taken off again in the
        // finally block even if a check fails.
        EventLog.Emitted += Record;
        try
        {
            r.spawn.ManualUpdate();
            Assert.True(r.spawn.HasPendingReset);
            r.spawn.ManualFixedUpdate();
        }
        finally
        {
            EventLog.Emitted -= Record;
        }
        Assert.Equal(new Vector3(3f, 1f, 2f), r.body.Position);
        // The body is left kinematic after the respawn, and it does not count as standing at the
        // marker because it went to a recorded pose.
        Assert.True(r.spawn.Body.IsKinematic);
        Assert.False(r.spawn.isAtMarker);
        Assert.Equal(["respawn"], respawns);

        void Record(string type, IReadOnlyList<KeyValuePair<string, object?>> _) => respawns.Add(type);
    }

    [Fact]
    public void A_marker_reset_while_still_standing_at_the_marker_is_ignored()
    {
        using var f = new FlowFixture();
        Rider r = MakeRider();
        r.spawn.ResetToMarker(false);
        Assert.True(r.spawn.isAtMarker);
        r.input.ResetToMarkerPressed = true;
        r.spawn.ManualUpdate();
        r.spawn.ManualFixedUpdate();
        Assert.False(r.spawn.HasPendingReset);
        // Once the rider sets off (the body is dynamic again) the same press goes back to the marker.
        r.spawn.Body.IsKinematic = false;
        r.body.Position = new Vector3(5f, 1f, 5f);
        r.spawn.ManualUpdate();
        r.spawn.ManualFixedUpdate();
        Assert.Equal(new Vector3(0f, 1f, 0f), r.body.Position);
    }

    [Fact]
    public void In_a_challenge_that_always_respawns_at_its_start_a_crash_restart_goes_one_metre_above_it_and_no_marker_can_be_set()
    {
        using var f = new FlowFixture();
        Rider r = MakeRider();
        var start = new SceneObject("Challenge start");
        start.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 4f), Quat.Euler(0f, 90f, 0f));
        var challenge = new SceneObject("Challenge").AddComponent<ChallengeBehaviour>();
        challenge.alwaysRespawnToChallengeSpawnPoint = true;
        // Activating the challenge would otherwise restart the player by itself and hide what the
        // crash restart does.
        challenge.restartPlayerOnActivate = false;
        challenge.spawnPoint = start.Transform;
        r.challenges.SetActiveChallenge(challenge);
        r.challenges.lastActiveChallenge = challenge;
        r.body.Position = new Vector3(-4f, 1f, 0f);
        r.input.SetMarkerPressed = true;
        r.spawn.ManualUpdate();
        // The body is at x -4, so an unchanged stored position shows that the marker press was
        // refused.
        Assert.Equal(new Vector3(0f, 1f, 0f), r.state.storedPosition);
        r.input.SetMarkerPressed = false;
        r.state.WriteCrash().hasCrashed = true;
        r.state.WriteCrash().timeSinceCrash = 1f;
        r.input.RestartButtonReleased = true;
        r.spawn.ManualUpdate();
        r.spawn.ManualFixedUpdate();
        // The start lies at (10, 0, 4), and the expected position is that point raised by 1 m. A
        // small tolerance stands in for an exact comparison.
        Assert.True(Vector3.Distance(new Vector3(10f, 1f, 4f), r.body.Position) < 1e-4f, r.body.Position.ToString());
    }

    [Fact]
    public void After_a_challenge_resets_are_refused_unless_the_rider_crashed_and_the_retry_offer_shows()
    {
        using var f = new FlowFixture();
        Rider r = MakeRider();
        Assert.True(r.spawn.IsValidResetState());
        // The rider has not crashed here, so this flag alone turns a valid reset state into a
        // refused one.
        r.challenges.inPostChallengePeriod = true;
        Assert.False(r.spawn.IsValidResetState());
        r.input.ResetToMarkerPressed = true;
        r.spawn.ManualUpdate();
        Assert.False(r.spawn.HasPendingReset);
    }

    [Fact]
    public void Setting_the_marker_needs_a_valid_point()
    {
        using var f = new FlowFixture();
        // The wall begins 0.5 m beside the first position at x 5, which refuses it. At x -5 it is
        // 10.5 m away, and the same held press sets the marker.
        Rider r = MakeRider(GroundFixture.Flat().Box(new Vector3(5.5f, 0f, -5f), new Vector3(6f, 3f, 5f)));
        r.body.Position = new Vector3(5f, 1f, 0f);
        r.input.SetMarkerPressed = true;
        r.spawn.ManualUpdate();
        Assert.Equal(new Vector3(0f, 1f, 0f), r.state.storedPosition);
        r.body.Position = new Vector3(-5f, 1f, 0f);
        r.spawn.ManualUpdate();
        Assert.Equal(new Vector3(-5f, 1f, 0f), r.state.storedPosition);
    }

    [Fact]
    public void Restart_in_the_air_respawns_when_no_ground_lies_below_down_to_the_floor_and_does_nothing_over_the_level()
    {
        using var f = new FlowFixture();
        Rider r = MakeRider();
        r.spawn.worldEdge = new SceneObject("World Edge").AddComponent<WorldEdge>();
        // The search for ground below the rider ends at this height, so it has to lie under the
        // level's ground at 0.
        r.spawn.worldEdge.floor = -10f;
        r.state.WriteWheels().isGrounded = false;
        r.input.RestartPressed = true;
        r.body.Position = new Vector3(20f, 6f, 0f);
        r.spawn.ManualUpdate();
        Assert.False(r.spawn.HasPendingReset, "a jump over the level's ground");
        // At x 70 the rider is past the edge of the ground, at the same height as before, so only
        // the missing ground explains the reset.
        r.body.Position = new Vector3(70f, 6f, 0f);
        r.spawn.ManualUpdate();
        Assert.True(r.spawn.HasPendingReset, "off the ground's edge");
        r.spawn.ManualFixedUpdate();
        Assert.Equal(new Vector3(0f, 1f, 0f), r.body.Position);
    }
}
