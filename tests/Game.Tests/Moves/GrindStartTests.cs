/*
 * Checks how a grind begins: which nearby rail the search picks, when the held button locks the
 * rider on, and which grind type, bike part and side result. Some tests throw a rider with
 * Airborne and let the world step until the grind starts. The search tests instead place the body
 * with Throw, fill nearbyGrindsRaw by hand and call UpdateAvailableGrinds directly, so no step
 * moves the body first. The type and logging tables call static GrindController methods and need
 * no world.
 */
using System.Numerics;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>Starting grinds: the candidate search, the start in the air, the grind type and the side of the bike.</summary>
public class GrindStartTests
{
    /// <summary>
    /// Shared level rail along +z at x = 0, so a body's x is its sideways distance from the rail
    /// and its y minus 1.2 its height above it.
    /// </summary>
    private static readonly Vector3 RailStart = new(0f, 1.2f, -10f);
    private static readonly Vector3 RailEnd = new(0f, 1.2f, 10f);

    [Theory]
    [InlineData(0.4f, "peggerLeft", 0.1f)]
    [InlineData(-0.4f, "peggerRight", -0.1f)]
    public void A_held_grind_button_over_a_rail_starts_a_peg_grind_on_the_side_the_rider_comes_from(float fromX, string grind, float bodyX)
    {
        using var rig = new GrindRig();
        rig.Rail(RailStart, RailEnd);
        rig.Airborne(new Vector3(fromX, 2.3f, -8f), new Vector3(0f, 1f, 8f));
        rig.HoldGrind();

        Assert.True(rig.UntilGrinding(0.5f));
        // The event carries the sided name, while the score below holds the unsided trick.
        Assert.Equal(grind, rig.Last("grind_started", "grind"));
        Assert.Equal(TrickID.pegger, rig.f.player.GetComponent<TrickScoreController>()!.currentTrick);
        // The body is kinematic during a grind, so its position comes from the grind code and not
        // from the physics forces.
        Assert.True(rig.f.body.IsKinematic);

        // Once blended in, the pegs sit on the rail: the body rides the rail's height plus the axle
        // drop, pushed 0.1 m off the rail on the side it came from.
        rig.f.Steps(25);
        Assert.True(rig.f.state.isGrinding);
        Assert.Equal(bodyX, rig.f.body.Position.X, 3);
        Assert.Equal(1.2f + 0.35f, rig.f.body.Position.Y, 3);
        Assert.True(rig.f.body.Position.Z > -6f);
    }

    [Theory]
    [InlineData(Direction.up, GrindCenter.front)]
    [InlineData(Direction.down, GrindCenter.back)]
    [InlineData(Direction.right, GrindCenter.middle)]
    public void The_grind_direction_picks_which_part_of_the_bike_rides_the_rail(Direction direction, GrindCenter centre)
    {
        using var rig = new GrindRig();
        GrindSpline rail = rig.Rail(RailStart, RailEnd);
        rig.Airborne(new Vector3(0.4f, 2.3f, -8f), new Vector3(0f, 1f, 8f));
        // The direction goes in after Airborne, which builds the rider, and before the first step
        // that could start the grind.
        rig.Input.grindDirection = direction;
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        rig.f.Steps(25);

        Assert.Equal(centre, rig.grind.currentGrindCenter);
        Vector3 point = rig.grind.GetCurrentTargetPosition();
        rail.UpdateData(point);
        // The limit of 0.11 m allows for the 0.1 m sideways push off the rail, with 1 cm to spare.
        Assert.True(Vector3.Distance(point, rail.currentPosition) < 0.11f, $"bike point {point} is {Vector3.Distance(point, rail.currentPosition)} m off the rail");
    }

    [Fact]
    public void No_grind_starts_without_the_button_held_past_its_hold_time_or_from_the_ground()
    {
        using var rig = new GrindRig();
        rig.Rail(RailStart, RailEnd);
        rig.Airborne(new Vector3(0.4f, 2.3f, -8f), new Vector3(0f, 1f, 8f));
        rig.Input.grindPressed = true;
        // HoldGrind sets both flags; here the press is reported without the hold time, which must
        // not be enough to start.
        rig.Input.grindPressedForTime = false;
        Assert.False(rig.UntilGrinding(0.3f));

        // Rolling on the ground beside the rail: the rail is above the body and the rider is grounded.
        using var ground = new GrindRig();
        ground.Rail(RailStart, RailEnd);
        ground.Rider(new Vector3(0.6f, 0f, -12f));
        // Pushed along +z from z = −12, the rider comes up beside the rail, which begins at z =
        // −10, with its wheels on the ground.
        ground.f.Push(new Vector3(0f, 0f, 6f));
        ground.HoldGrind();
        Assert.False(ground.UntilGrinding(2f));
    }

    /// <summary>Candidate search cases on a rail along +z from z = −10 to 10 at 1.2 m: body position, velocity, yaw and whether it qualifies.</summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Candidates => new()
    {
        { "above it, riding along", new(0.3f, 2f, 0f), new(0f, 0f, 8f), 0f, true },
        { "within 1.2 m of its end", new(0.3f, 2f, 9.2f), new(0f, 0f, 8f), 0f, false },
        { "below it", new(0.3f, 1f, 0f), new(0f, 0f, 8f), 0f, false },
        { "more than 5 m away", new(0f, 6.5f, 0f), new(0f, 0f, 8f), 0f, false },
        { "1.5 m beside, drifting away across it", new(1.5f, 2f, 0f), new(2f, 0f, 2f), 0f, false },
        { "1.5 m beside, drifting into its plane", new(1.5f, 2f, 0f), new(-2f, 0f, 2f), 0f, true },
        { "1.5 m beside, riding along it", new(1.5f, 2f, 0f), new(0f, 0f, 8f), 0f, true },
        { "above it, facing across it", new(0.3f, 2f, 0f), new(8f, 0f, 0.5f), 90f, false },
    };

    /// <summary>
    /// Two of the limits in numbers: z = 9.2 leaves 0.8 m to the end at z = 10, inside the 1.2 m
    /// margin, and y = 6.5 is 5.3 m above the rail, beyond 5 m.
    /// </summary>
    [Theory]
    [MemberData(nameof(Candidates))]
    public void The_candidate_search_keeps_only_rails_the_rider_can_reach_and_faces(string why, Vector3 body, Vector3 velocity, float yaw, bool expected)
    {
        using var rig = new GrindRig();
        GrindSpline rail = rig.Rail(RailStart, RailEnd);
        // The rider is built 20 m to the side, so the steps taken while it settles happen away
        // from the rail.
        rig.Rider(new Vector3(20f, 0f, 0f));
        rig.Throw(body, velocity, yaw);
        // Normally the trigger fills this list during a step. Filling it by hand tests the search
        // alone, with the body exactly where Throw put it.
        rig.grind.nearbyGrindsRaw.Clear();
        rig.grind.nearbyGrindsRaw.Add(rail);

        rig.grind.UpdateAvailableGrinds();

        Assert.True(expected == (rig.grind.currentGrindObject == rail), why);
        // The frame sits at the nearest point of the rail: x and height come from the rail, z from
        // the body.
        if (expected) Assert.Equal(new Vector3(0f, 1.2f, body.Z), rig.grind.sData.position);
    }

    [Fact]
    public void Of_two_rails_at_the_same_distance_the_one_found_first_is_chosen()
    {
        using var rig = new GrindRig();
        GrindSpline left = rig.Rail(new Vector3(-0.5f, 1.2f, -10f), new Vector3(-0.5f, 1.2f, 10f));
        GrindSpline right = rig.Rail(new Vector3(0.5f, 1.2f, -10f), new Vector3(0.5f, 1.2f, 10f));
        rig.Rider(new Vector3(20f, 0f, 0f));
        // The body at x = 0 is 0.5 m to the side of both rails, so distance cannot decide between
        // them.
        rig.Throw(new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 8f));

        rig.grind.nearbyGrindsRaw.Clear();
        rig.grind.nearbyGrindsRaw.AddRange(new[] { right, left });
        rig.grind.UpdateAvailableGrinds();
        Assert.Same(right, rig.grind.currentGrindObject);

        // Turning the list round must turn the choice round, which rules out a preference for one
        // side or for the rail chosen before.
        rig.grind.nearbyGrindsRaw.Reverse();
        rig.grind.UpdateAvailableGrinds();
        Assert.Same(left, rig.grind.currentGrindObject);
    }

    [Fact]
    public void The_grind_trigger_gathers_the_splines_around_the_rider_each_step()
    {
        using var rig = new GrindRig();
        GrindSpline near = rig.Rail(RailStart, RailEnd);
        // This rail is 5.5 m from the body, outside the trigger's reach, and must not be gathered.
        rig.Rail(new Vector3(6f, 1.2f, -10f), new Vector3(6f, 1.2f, 10f));
        rig.Airborne(new Vector3(0.5f, 1.5f, 0f), Vector3.Zero);
        rig.f.Steps(1);
        Assert.Equal(new[] { near }, rig.grind.nearbyGrindsRaw);
    }

    /// <summary>The grind-type table: direction, modifier, right side on the rail, mirrored, on a rail, expected type.</summary>
    public static TheoryData<Direction, bool, bool, bool, bool, TrickID> Types => new()
    {
        { Direction.none, false, true, false, true, TrickID.peggerRight },
        { Direction.none, false, true, true, true, TrickID.peggerLeft },
        { Direction.none, false, false, false, true, TrickID.peggerLeft },
        { Direction.none, false, false, true, true, TrickID.peggerRight },
        { Direction.none, true, true, false, true, TrickID.crookedLeft },
        { Direction.none, true, false, false, false, TrickID.peggerLeft },
        { Direction.none, true, true, false, false, TrickID.peggerRight },
        { Direction.right, false, true, false, true, TrickID.smithRight },
        { Direction.right, false, true, true, true, TrickID.smithLeft },
        { Direction.right, true, false, false, true, TrickID.luceGrindLeft },
        { Direction.left, false, false, true, true, TrickID.feebleRight },
        { Direction.left, true, true, false, true, TrickID.crankRight },
        { Direction.up, false, true, true, true, TrickID.toothpickRight },
        { Direction.up, true, false, false, true, TrickID.toothpickLeft },
        { Direction.down, false, true, true, true, TrickID.icepickRight },
        { Direction.down, false, false, true, true, TrickID.icepickLeft },
        { Direction.down, true, false, false, true, TrickID.icepickRocket },
        { Direction.upLeft, false, true, false, true, TrickID.none },
    };

    /// <summary>
    /// In the pegger, smith, luce, feeble and crank rows the type is a right one when exactly one
    /// of right side and mirrored is true. Toothpick and icepick follow the side alone: right side
    /// with mirrored still gives toothpickRight. Down with the modifier gives the unsided
    /// icepickRocket, and the diagonal gives none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Types))]
    public void The_grind_type_follows_direction_modifier_side_and_stance(Direction direction, bool modifier, bool rightSide, bool mirrored, bool isRail,
        TrickID expected)
    {
        // The last argument matches the result of the modifier row without a direction on a rail:
        // crookedLeft, although right side and not mirrored would make a pegger a right one. Off a
        // rail the modifier still gives a sided pegger.
        Assert.Equal(expected, GrindController.GrindTypeFor(direction, modifier, rightSide, mirrored, isRail, TrickID.crookedLeft));
    }

    /// <summary>
    /// Left and right variants fold into one trick; the last two rows have no sides and come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(TrickID.icepickLeft, TrickID.icepick)]
    [InlineData(TrickID.toothpickRight, TrickID.toothpick)]
    [InlineData(TrickID.peggerLeft, TrickID.pegger)]
    [InlineData(TrickID.crookedRight, TrickID.crooked)]
    [InlineData(TrickID.smithLeft, TrickID.smith)]
    [InlineData(TrickID.feebleRight, TrickID.feeble)]
    [InlineData(TrickID.crankLeft, TrickID.crank)]
    [InlineData(TrickID.luceGrindRight, TrickID.luceGrind)]
    [InlineData(TrickID.icepickRocket, TrickID.icepickRocket)]
    [InlineData(TrickID.xupGrind, TrickID.xupGrind)]
    public void Sided_grinds_are_logged_under_their_unsided_trick(TrickID type, TrickID logged) =>
        Assert.Equal(logged, GrindController.GetGrindToLog(type));

    [Fact]
    public void On_a_ledge_the_side_comes_from_the_heading_and_the_modifier_gives_a_pegger()
    {
        using var rig = new GrindRig();
        // A one-sided edge along +z whose usable side is +x (the spline's right vector).
        GrindSpline ledge = rig.Spline("Ledge", false, new Vector3(0f, 1.2f, 10f), new Vector3(0f, 1.2f, -10f));
        // The knots run from z = 10 to −10, so forward is −z and forward × up is +x, the side the
        // rider starts on. The rider travels against the spline's forward.
        rig.Airborne(new Vector3(0.4f, 2.3f, -8f), new Vector3(0f, 1f, 8f));
        rig.Input.altGrindPressed = true;
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        Assert.Same(ledge, rig.grind.currentGrindObject);
        Assert.Equal(Direction.left, rig.f.state.grindSideOfBike);
        // Matches the type table's row for no direction, modifier, left side, not mirrored and no
        // rail; the rig clears the mirrored flag when it builds the rider.
        Assert.Equal(TrickID.peggerLeft, rig.f.state.currentGrind);
    }

    [Fact]
    public void A_slow_landing_across_a_level_rail_is_a_stall()
    {
        using var rig = new GrindRig();
        rig.Rail(RailStart, RailEnd);
        // The velocity lies wholly across the rail, with nothing along z that could become grind
        // speed.
        rig.Airborne(new Vector3(0.3f, 1.9f, 0f), new Vector3(-1.5f, -0.5f, 0f));
        rig.HoldGrind();
        Assert.True(rig.UntilGrinding(0.5f));
        Assert.True(rig.f.state.grindIsStalled);
        Assert.Equal(0f, rig.grind.grindSpeed);
        // These steps let the body finish blending onto the rail; z is sampled afterwards, so the
        // next 20 steps show whether it creeps.
        rig.f.Steps(20);
        float z = rig.f.body.Position.Z;
        rig.f.Steps(20);
        Assert.True(rig.f.state.isGrinding);
        Assert.Equal(z, rig.f.body.Position.Z, 4);
    }

    [Fact]
    public void A_hop_up_beside_a_full_height_rail_with_grind_held_locks_onto_it()
    {
        using var rig = new GrindRig();
        rig.Rail(new Vector3(0.6f, 1.2f, 10f), new Vector3(0.6f, 1.2f, 40f));
        // Starts 0.7 m beside the rail's line and 5 m before its first knot, on the ground, so the
        // hop has to supply the height.
        rig.Rider(new Vector3(-0.1f, 0f, 5f));
        rig.f.Push(new Vector3(0f, 0f, 8f));
        rig.f.Steps(20);
        // Grind is held before the hop, while the rider is still grounded, and must take effect
        // once it is in the air.
        rig.HoldGrind();
        rig.f.player.GetComponent<HopController>()!.UpdateHop(true, 1f);
        Assert.True(rig.UntilGrinding(0.6f));
        Assert.True(rig.f.state.isGrinding);
        rig.f.Steps(20);
        Assert.True(rig.f.state.isGrinding);
        // The same resting height as in the peg grind test, so the hop ends in a full lock-on and
        // not a brief touch.
        Assert.Equal(1.2f + 0.35f, rig.f.body.Position.Y, 2);
    }
}
