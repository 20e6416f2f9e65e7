/*
 * Checks the level props and rider effects by driving their components directly. Most tests call
 * World.CreateCurrent first, because scene objects made afterwards belong to the current world,
 * then add a component, set its fields by hand and either call its own step or query method or
 * advance the world by a sixtieth of a second. Marker and TerrainUnderBox build the setups that
 * several tests share, while a few tests need a full rider rig or a loaded level with scripted
 * input. Expected values are worked out from the numbers set in each test, so changing a speed,
 * size or position means recomputing the assertions below it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

public class PropScriptTests
{
    /// <summary>
    /// Builds a marker on a bare rider object and wires its two controllers by hand, with
    /// followQualitySetting off before the first world step. The same state and normal controllers
    /// are returned so that a test can change what the marker reads.
    /// </summary>
    private static (CheckpointController marker, StateController state, PlayerNormalController normal) Marker()
    {
        World.CreateCurrent();
        var rider = new SceneObject("1. Player");
        StateController state = rider.AddComponent<StateController>();
        PlayerNormalController normal = rider.AddComponent<PlayerNormalController>();
        CheckpointController marker = CheckpointController.Build(rider);
        marker.stateController = state;
        marker.normalController = normal;
        marker.followQualitySetting = false;
        return (marker, state, normal);
    }

    [Fact]
    public void The_respawn_marker_moves_and_lays_flat_only_when_the_stored_position_moves()
    {
        (CheckpointController marker, StateController state, PlayerNormalController normal) = Marker();
        // State is changed through WriteRespawn() and read back as state.storedPosition. The
        // marker picks the new value up only during the world step that follows.
        state.WriteRespawn().storedPosition = new Vector3(3f, 0f, 4f);
        World.Current.Step(1f / 60f);
        Assert.True(Vector3.Distance(marker.Transform.Position, state.storedPosition + marker.offset) < 1e-4f);

        // The ground tilts under the rider, but the stored position stays: the marker neither moves nor turns.
        normal.SetGroundNormalForTests(Vector3.Normalize(new Vector3(0.3f, 1f, 0f)));
        // The rotation is taken after the normal has changed and before the step, so any turn made
        // by the step shows up as a difference.
        Quaternion before = marker.Transform.Rotation;
        World.Current.Step(1f / 60f);
        Assert.Equal(before, marker.Transform.Rotation);

        // A move of 0.02 re-aligns it in one frame.
        state.WriteRespawn().storedPosition += new Vector3(0.02f, 0f, 0f);
        World.Current.Step(1f / 60f);
        // The normal set earlier, about (0.287, 0.958, 0), is taken up only now, because this is
        // the first step since then in which the stored position moved.
        Assert.True(Vector3.Distance(marker.Transform.Up, normal.groundNormal) < 1e-4f);
    }

    [Fact]
    public void The_respawn_marker_of_a_rider_at_its_start_lies_on_the_ground_between_the_wheels_and_follows_a_marker_set_on_a_ledge()
    {
        // The stored pose is the body's, about 0.9 m up: the marker hung there, at the rider's knees.
        using var rig = new Rider.RiderFixture();
        rig.Ground();
        // The ledge is 0.5 m high and centred at y 0.25, so its top lies at y 0.5. It spans x 4 to
        // 8, clear of the rider at x 0.
        rig.Box("Ledge", new Vector3(6f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f), Quaternion.Identity);
        rig.Rider(new Vector3(0f, 0f, 2f));
        rig.Steps(2);
        CheckpointController marker = rig.player.GetComponentInChildren<CheckpointController>(includeInactive: true)!;
        Vector3 p = marker.Transform.Position;
        // The ground is at y 0, so the marker's height must equal its offset alone. The next check
        // subtracts 2 from z because the rider was placed at z 2.
        Assert.True(MathF.Abs(p.Y - marker.offset.Y) < 0.01f, $"the marker is at {p}, not on the ground");
        Assert.True(new Vector2(p.X, p.Z - 2f).Length() < 0.05f, $"the marker is at {p}, not between the wheels");
        Assert.True(Vector3.Dot(marker.Transform.Up, Vector3.UnitY) > 0.999f);

        // 1.4 is the ledge top at 0.5 plus the body's height of about 0.9. The marker has to come
        // down to the surface at 0.5 rather than stay at the stored height.
        rig.state.WriteRespawn().storedPosition = new Vector3(6f, 1.4f, 0f);
        rig.Steps(1);
        Assert.True(Vector3.Distance(marker.Transform.Position, new Vector3(6f, 0.5f, 0f) + marker.offset) < 0.01f,
            $"the marker is at {marker.Transform.Position}, not on the ledge");
    }

    /// <summary>
    /// In these rows only a change to level 2 shows the projected decal; levels 1 and 0 show the
    /// mesh decal. Exactly one of the two objects is active after each change.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(2, 1, false)]
    [InlineData(1, 0, false)]
    public void The_marker_look_follows_the_quality_level(int previous, int next, bool high)
    {
        (CheckpointController marker, _, _) = Marker();
        marker.QualityChangeEvent(previous, next);
        Assert.Equal(high, marker.decalProjectorObject!.ActiveSelf);
        Assert.Equal(!high, marker.meshDecalObject!.ActiveSelf);
    }

    [Fact]
    public void Rotating_objects_turn_together_and_a_disabled_one_waits_without_a_second_entry()
    {
        World.CreateCurrent();
        // Instances of earlier worlds are forgotten at the next turn.
        RotateObject.RotateUpdate();
        // RotateObject.All is static and outlives a world, so entries from earlier tests would
        // spoil the counts below. The turn just made has to empty it first.
        int before = RotateObject.All.Count;
        Assert.Equal(0, before);
        RotateObject spin = new SceneObject("Fan").AddComponent<RotateObject>();
        // The world step gets the new object into the list, taking the count from 0 to 1. The turn
        // itself is then tested by calling RotateUpdate directly.
        World.Current.Step(1f / 60f);
        Assert.Equal(before + 1, RotateObject.All.Count);
        Quaternion q = spin.Transform.Rotation;
        RotateObject.RotateUpdate();
        Assert.NotEqual(q, spin.Transform.Rotation);

        spin.Enabled = false;
        q = spin.Transform.Rotation;
        RotateObject.RotateUpdate();
        Assert.Equal(q, spin.Transform.Rotation);
        // Enabling twice would leave two or three entries if each enable added one, and the object
        // would then turn more than once per update. The count must stay at 1.
        spin.Enabled = true;
        spin.Enabled = false;
        spin.Enabled = true;
        Assert.Equal(before + 1, RotateObject.All.Count);
        spin.Enabled = false;
    }

    [Fact]
    public void A_bird_sheet_shows_its_frame_by_time_and_wraps()
    {
        World.CreateCurrent();
        RotateBird bird = new SceneObject("Bird").AddComponent<RotateBird>();
        bird.framesPerSecond = 1f;
        // At one frame a second, 3.5 s rounds down to frame 3, and 6 s wraps to 0 because the row
        // has six frames. With a frameOffset of 2, the same 3.5 s gives 3 + 2 = 5.
        Assert.Equal((3, 0), bird.FrameAt(3.5f));
        Assert.Equal((0, 0), bird.FrameAt(6f));
        bird.frameOffset = 2;
        Assert.Equal((5, 0), bird.FrameAt(3.5f));

        // The frame goes into the material when it changes, and again after the bird was off (a replay's
        // playback writes the same material meanwhile).
        bird.frameOffset = 0;
        bird.material = new Material();
        // The second argument is the time, so 1.5 s selects frame 1. Z of the texture transform
        // holds the horizontal offset, one sixth of the sheet per frame: 1/6 here and 2/6 at 2.5
        // s.
        bird.Step(0f, 1.5f);
        Vector4 frameOne = bird.material.GetVector(Material.MainTextureTransformProperty);
        Assert.Equal(1f / 6f, frameOne.Z, 5);
        bird.Step(0f, 2.5f);
        Assert.Equal(2f / 6f, bird.material.GetVector(Material.MainTextureTransformProperty).Z, 5);
        bird.Step(0f, 1.5f);
        Assert.Equal(frameOne, bird.material.GetVector(Material.MainTextureTransformProperty));
        // The material is overwritten while the bird's last frame is still 1. The step at 1.5 s
        // selects frame 1 again, so it is the off and on that makes the bird write the transform
        // once more.
        bird.material.SetTextureTransform(Vector2.One, Vector2.Zero);
        bird.Enabled = false;
        bird.Enabled = true;
        bird.Step(0f, 1.5f);
        Assert.Equal(frameOne, bird.material.GetVector(Material.MainTextureTransformProperty));
    }

    /// <summary>
    /// The impulse is half the speed up to a limit of 5, which is reached at speed 10: 5 gives 2.5,
    /// while 30 gives 5 and not 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 2.5f)]
    [InlineData(10f, 5f)]
    [InlineData(30f, 5f)]
    public void A_tumbleweed_hops_harder_the_faster_it_rolls(float speed, float impulse)
    {
        World.CreateCurrent();
        TumbleweedController t = new SceneObject("Tumbleweed").AddComponent<TumbleweedController>();
        Assert.Equal(impulse, t.HopImpulseFor(speed), 3);
        (Vector3 dir, float strength) = t.WindAt(12.3f);
        // The wind blows level with unit length, so its force is carried by the strength alone,
        // which stays within 0 and 1.
        Assert.Equal(0f, dir.Y, 4);
        Assert.Equal(1f, dir.Length(), 3);
        Assert.InRange(strength, 0f, 1f);
    }

    [Fact]
    public void Path_movers_loop_ping_pong_and_finish_along_their_paths()
    {
        World.CreateCurrent();
        var pathObject = new SceneObject("Path");
        SplinePath path = pathObject.AddComponent<SplinePath>();
        path.mode = SplineMode.Linear;
        // A straight path of length 10 along X from the origin makes each mover's X equal to its
        // distance along the path.
        path.points = new List<Vector3> { Vector3.Zero, new(10f, 0f, 0f) };

        SplineAnimator lift = new SceneObject("Lift").AddComponent<SplineAnimator>();
        lift.path = path;
        lift.speed = 4f;
        lift.wrap = PathWrap.PingPong;
        lift.Restart();
        lift.Step(2f);
        // Two seconds at speed 4 give 8. The next second would reach 12, but the lift is held at
        // the end and the extra 2 are dropped, so the return leg starts from 10 and one second
        // later stands at 6.
        Assert.Equal(8f, lift.Transform.Position.X, 3);
        lift.Step(1f);
        Assert.Equal(10f, lift.Transform.Position.X, 3);
        lift.Step(1f);
        Assert.Equal(6f, lift.Transform.Position.X, 3);

        SplineAnimator car = new SceneObject("Car").AddComponent<SplineAnimator>();
        car.path = path;
        car.speed = 4f;
        car.wrap = PathWrap.Loop;
        car.Restart();
        car.Step(3f);
        // Three seconds at speed 4 make 12, and a looping mover keeps the overshoot: 12 - 10 = 2.
        // It still faces along the path after the wrap.
        Assert.Equal(2f, car.Transform.Position.X, 3);
        Assert.True(Vector3.Distance(Vector3.UnitX, car.Transform.Forward) < 1e-3f);

        SplineAnimator once = new SceneObject("Flyover").AddComponent<SplineAnimator>();
        once.path = path;
        once.speed = 4f;
        once.wrap = PathWrap.Once;
        int done = 0;
        // The steps would reach 8, 16 and 24. The second one ends the run at 10 and raises
        // Completed; the third must neither raise it again nor move the object.
        once.Completed += () => done++;
        once.Restart();
        once.Step(2f);
        once.Step(2f);
        once.Step(2f);
        Assert.Equal(1, done);
        Assert.False(once.IsPlaying);
        Assert.Equal(10f, once.Transform.Position.X, 3);
    }

    /// <summary>
    /// Squaring drops the sign, so spins of 35 either way share one target.
    /// </summary>
    [Theory]
    [InlineData(35f, 1f / 3f)]
    [InlineData(-35f, 1f / 3f)]
    [InlineData(0f, 0f)]
    public void The_spin_trail_target_grows_with_the_square_of_the_spin(float spin, float target) =>
        Assert.Equal(target, VFXController.SpinAlphaTarget(spin), 4);

    [Fact]
    public void The_spin_trail_fades_out_after_a_crash_and_stops_below_a_hundredth()
    {
        World.CreateCurrent();
        var rider = new SceneObject("1. Player");
        StateController state = rider.AddComponent<StateController>();
        VFXController vfx = rider.AddComponent<VFXController>();
        vfx.spinParticleAlpha = 0.8f;
        // The trail is started by hand so that the final IsPlaying check proves that
        // UpdateSpinParticle stopped it.
        vfx.spinParticle!.Play();
        state.WriteCrash().hasCrashed = true;
        // Forty updates are two thirds of a second, in which the alpha has to fall from 0.8 to
        // below 0.01. The crash flag is set beforehand, so the whole loop runs as a crashed rider.
        for (int i = 0; i < 40; i++) vfx.UpdateSpinParticle(1f / 60f);
        Assert.True(vfx.spinParticleAlpha < 0.01f);
        Assert.False(vfx.spinParticle.IsPlaying);
        Assert.Equal(vfx.spinParticleAlpha, vfx.spinTrailMaterial!.Color.a, 4);
    }

    /// <summary>
    /// The rows fit a rate of speed minus 5, held between 0 and 20: 15 gives 10, and 40 gives 20
    /// rather than 35.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(15f, 10f)]
    [InlineData(40f, 20f)]
    public void Wheel_trails_lay_nothing_at_walking_pace_and_more_the_faster_the_rider(float speed, float rate)
    {
        World.CreateCurrent();
        TrailFollow trail = new SceneObject("Trail").AddComponent<TrailFollow>();
        Assert.Equal(rate, trail.EmissionRateFor(speed), 3);
    }

    [Fact]
    public void A_skid_lays_one_continuous_mark_that_fades_from_its_old_end()
    {
        // The script pedals from 0.2 s to 2.5 s and then brakes. The seven seconds simulated below
        // leave time for the skid and for its old end to start fading.
        World world = Replay.RideReplayTests.LoadLevel("Crash Test", """{"steps": [{"t": 0.2, "set": {"Pedal": 1}}, {"t": 2.5, "set": {"Pedal": 0, "Brake": 1}}]}""");
        ParticleSystem? marks = null;
        for (int frame = 0; frame < 60 * 7; frame++)
        {
            world.Step(1f / 60f);
            // The lookup by name repeats each frame until the object exists, and the reference is
            // then kept.
            marks ??= SceneObject.Find("BW Skid Marks")?.GetComponent<ParticleSystem>();
        }
        Assert.NotNull(marks);
        Assert.Equal(ParticleRenderMode.GroundRibbon, marks!.RenderMode);
        // The loop relies on the particles being ordered from oldest to newest, so that neighbours
        // in the span are neighbours along the mark.
        ReadOnlySpan<Particle> points = marks.Particles;
        Assert.True(points.Length >= 20, $"the skid laid {points.Length} points");
        float length = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            float gap = Vector3.Distance(points[i - 1].position, points[i].position);
            // Points further apart than RibbonMaxGap would split the ribbon, so each gap has to
            // stay within it for the mark to be one piece.
            Assert.True(gap <= marks.RibbonMaxGap, $"the mark breaks between points {i - 1} and {i} ({gap} m apart)");
            length += gap;
            // Older points are fainter, never darker: a fade along the mark, not stripes across it.
            Assert.True(marks.ColorOf(points[i - 1]).a <= marks.ColorOf(points[i]).a + 1e-4f, $"point {i - 1} is darker than the newer point {i}");
            // Equal sizes at neighbouring points keep the mark at one width while only its alpha
            // changes.
            Assert.Equal(marks.SizeOf(points[i - 1]), marks.SizeOf(points[i]), 4);
        }
        Assert.True(length > 1.5f, $"the mark is {length} m long");
        // Four seconds on, the old end has begun to fade.
        Assert.True(marks.ColorOf(points[0]).a < 0.9f * marks.ColorOf(points[^1]).a);
    }

    /// <summary>
    /// Without a ground trick, riding switch decides which wheel lays the trail. In a ground trick
    /// it is the wheel still on the ground: the nose manual row plays the front trail without
    /// switch, and the last row keeps the back wheel silent.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, true)]   // both wheels down: the back wheel's trail
    [InlineData(true, false, false, false, false)]
    [InlineData(true, true, false, false, true)]     // riding switch: the front wheel's
    [InlineData(false, false, true, false, true)]    // a manual on the back wheel
    [InlineData(true, false, true, true, true)]      // a nose manual
    [InlineData(false, false, true, true, false)]
    public void Only_the_wheel_that_should_leave_the_trail_lays_it(bool front, bool riderSwitch, bool groundTrick, bool onFront, bool plays)
    {
        World.CreateCurrent();
        var rider = new SceneObject("1. Player");
        StateController s = rider.AddComponent<StateController>();
        s.WriteSwitch().isSwitch = riderSwitch;
        s.WriteGround().isGroundTricking = groundTrick;
        s.WriteGround().groundTrickIsFrontWheel = onFront;
        // A manual on one wheel lifts the other, so the air flags are derived from the trick
        // flags; without a trick both wheels are down.
        s.WriteWheels().fwInAir = groundTrick && !onFront;
        s.WriteWheels().bwInAir = groundTrick && onFront;
        TrailFollow trail = new SceneObject("Trail").AddComponent<TrailFollow>();
        trail.isFrontwheel = front;
        Assert.Equal(plays, trail.ShouldPlay(s));
    }

    // ---- Terrain matching -----------------------------------------------------------------

    private static (MatchTerrainToColliders tool, Terrain terrain) TerrainUnderBox(int ramp)
    {
        // Eleven samples over 10 m put the heights 1 m apart, and a stored height of 1 stands for
        // 10 m. The box's underside is at 3.5 - 0.5 = 3 m, stored as 0.3. Its footprint reaches
        // 1.1 m either side of 5, so it covers samples 4 to 6 on both axes.
        World.CreateCurrent();
        var t = new SceneObject("Terrain");
        Terrain terrain = t.AddComponent<Terrain>();
        terrain.Data = new TerrainData(11, new Vector3(10f, 10f, 10f));
        var road = new SceneObject("Road");
        road.Transform.Position = new Vector3(5f, 0f, 5f);
        BoxCollider box = road.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.2f, 1f, 2.2f);
        box.Center = new Vector3(0f, 3.5f, 0f);
        MatchTerrainToColliders tool = road.AddComponent<MatchTerrainToColliders>();
        tool.terrain = terrain;
        tool.PerimeterRampDistance = ramp;
        // The world is stepped after the box is placed, and again after each later move, before
        // the tool looks for the collider.
        World.Current.Step(1f / 60f);
        return (tool, terrain);
    }

    [Fact]
    public void Without_a_ramp_the_terrain_rises_to_the_underside_exactly_under_the_footprint()
    {
        (MatchTerrainToColliders tool, Terrain terrain) = TerrainUnderBox(0);
        tool.BringTerrainToUndersideOfCollider();
        TerrainData d = terrain.Data!;
        Assert.Equal(0.3f, d.GetHeight(5, 5), 3);
        Assert.Equal(0.3f, d.GetHeight(4, 6), 3);
        // Sample 7 lies beyond the footprint's edge at 6.1 and must keep its height of 0.
        Assert.Equal(0f, d.GetHeight(5, 7));
        Assert.Equal(0f, d.GetHeight(0, 0));
    }

    [Fact]
    public void A_ramp_of_two_moves_the_rings_two_thirds_and_one_third_of_the_way()
    {
        (MatchTerrainToColliders tool, Terrain terrain) = TerrainUnderBox(2);
        tool.BringTerrainToUndersideOfCollider();
        TerrainData d = terrain.Data!;
        Assert.Equal(0.3f, d.GetHeight(5, 5), 3);
        // The first ring outside the footprint is sample 7 and the second is sample 8. With a ramp
        // of 2 the rise is split into three parts, giving 0.2, then 0.1, then nothing at sample 9.
        Assert.Equal(0.3f * 2f / 3f, d.GetHeight(5, 7), 3);
        Assert.Equal(0.3f / 3f, d.GetHeight(5, 8), 3);
        Assert.Equal(0f, d.GetHeight(5, 9));
    }

    [Fact]
    public void Missed_colliders_change_nothing_and_a_first_run_without_a_terrain_only_finds_one()
    {
        (MatchTerrainToColliders tool, Terrain terrain) = TerrainUnderBox(0);
        // The tool sits on the same object as the box, so this carries the collider off the 10 m
        // terrain and leaves nothing above it to match.
        tool.Transform.Position = new Vector3(50f, 0f, 50f);
        World.Current.Step(1f / 60f);
        tool.BringTerrainToUndersideOfCollider();
        foreach (float h in terrain.Data!.GetHeights()) Assert.Equal(0f, h);

        tool.Transform.Position = new Vector3(5f, 0f, 5f);
        World.Current.Step(1f / 60f);
        // With no terrain assigned, the run finds the one in the scene and stores it, then ends.
        // The heights stay 0 although the box is back above the terrain; a second run would be
        // needed to raise them.
        tool.terrain = null;
        tool.BringTerrainToUndersideOfCollider();
        Assert.Same(terrain, tool.terrain);
        foreach (float h in terrain.Data!.GetHeights()) Assert.Equal(0f, h);
    }
}

public class EffectPresetTests
{
    [Fact]
    public void A_landing_puff_bursts_a_ring_of_dust_that_spreads_and_fades()
    {
        World.CreateCurrent();
        var root = new SceneObject("Rider");
        ParticleSystem puff = EffectPresets.LandingPuff(root.Transform, "Puff", Vector3.Zero, 3);
        puff.Play();
        // The system is simulated directly instead of through the world. Twelve steps are 0.2 s,
        // early enough for the whole burst to be alive.
        for (int i = 0; i < 12; i++) puff.Simulate(1f / 60f);
        Assert.InRange(puff.ParticleCount, 18, 24);
        float spread = 0f;
        foreach (Particle p in puff.Particles)
        {
            // Height is dropped so that the spread measures the ring's radius along the ground and
            // not how far the dust rises.
            Vector3 flat = new(p.position.X, 0f, p.position.Z);
            spread = MathF.Max(spread, flat.Length());
        }
        Assert.True(spread > 0.5f, $"the ring reached only {spread} m");
        // Ninety more steps bring the total to 1.7 s, by which time the last particle must be
        // gone.
        for (int i = 0; i < 90; i++) puff.Simulate(1f / 60f);
        Assert.Equal(0, puff.ParticleCount);
    }
}
