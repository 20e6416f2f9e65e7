/*
 * Pins down the rotation conventions of Quat: left-handed axes with y up, angles in degrees, Euler
 * order z, x, y. Tests judge a quaternion by what it does to a vector, or compare two with
 * MathAssert.SameRotation, since q and −q are the same rotation although their components differ.
 * The tests share no mutable state, so they can run in any order.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Xunit;

namespace Rideline.Engine.Tests.Maths;

public class QuatTests
{
    public static TheoryData<float, float, float, Vector3, Vector3> SingleAxisEulers => new()
    {
        // Yaw +90 turns forward to the right (left-handed, y up).
        { 0f, 90f, 0f, Vec.Forward, Vec.Right },
        // Pitch +90 turns the nose down.
        { 90f, 0f, 0f, Vec.Forward, Vec.Down },
        // Roll +90 turns right to up.
        { 0f, 0f, 90f, Vec.Right, Vec.Up },
        { 0f, -90f, 0f, Vec.Forward, Vec.Left },
        { 0f, 180f, 0f, Vec.Right, Vec.Left },
    };

    [Theory]
    [MemberData(nameof(SingleAxisEulers))]
    public void Euler_turns_the_axes_the_left_handed_way(float x, float y, float z, Vector3 before, Vector3 after)
    {
        MathAssert.Near(after, Vector3.Transform(before, Quat.Euler(x, y, z)));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y_and_products_apply_the_right_hand_side_first()
    {
        Quaternion composed = Quat.AngleAxis(40f, Vec.Up) * Quat.AngleAxis(30f, Vec.Right) * Quat.AngleAxis(50f, Vec.Forward);
        MathAssert.SameRotation(composed, Quat.Euler(30f, 40f, 50f));

        // The same three turns applied to one vector, innermost call first, so the order is
        // checked without relying on the quaternion product.
        Vector3 stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(Vec.Right, Quat.AngleAxis(50f, Vec.Forward)), Quat.AngleAxis(30f, Vec.Right)), Quat.AngleAxis(40f, Vec.Up));
        MathAssert.Near(stepwise, Vector3.Transform(Vec.Right, Quat.Euler(30f, 40f, 50f)));
    }

    [Fact]
    public void Euler_of_a_quarter_yaw_has_the_known_components()
    {
        // A quaternion holds half the angle, so 90 degrees about y gives y = sin 45° and w = cos
        // 45°, both 0.7071.
        Quaternion q = Quat.Euler(0f, 90f, 0f);
        MathAssert.Near(0f, q.X);
        MathAssert.Near(0.70710677f, q.Y);
        MathAssert.Near(0f, q.Z);
        MathAssert.Near(0.70710677f, q.W);
    }

    /// <summary>
    /// These pitches lie between −90 and 90 degrees (350 counts as −10), where the angles come back
    /// as given apart from whole turns: −30 reads as 330 and 370 as 10.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(350f, 10f, 200f, 350f, 10f, 200f)]
    [InlineData(-30f, -45f, -10f, 330f, 315f, 350f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(45f, 370f, 0f, 45f, 10f, 0f)]
    [InlineData(89f, 120f, 15f, 89f, 120f, 15f)]
    public void ToEuler_reads_angles_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        Vector3 e = Quat.ToEuler(Quat.Euler(x, y, z));
        MathAssert.Near(new Vector3(ex, ey, ez), e, 0.02f);
        Assert.InRange(e.X, 0f, 359.9999f);
        Assert.InRange(e.Y, 0f, 359.9999f);
        Assert.InRange(e.Z, 0f, 359.9999f);
    }

    /// <summary>
    /// Pitches beyond 90 degrees have a second spelling, for example (100, 30, 0) is the same
    /// rotation as (80, 210, 180), and at exactly ±90 yaw and roll merge. So the rebuilt rotation
    /// is compared, not the angles.
    /// </summary>
    [Theory]
    [InlineData(100f, 30f, 0f)]
    [InlineData(200f, 75f, 33f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    public void ToEuler_gives_angles_that_rebuild_the_same_rotation_even_at_gimbal_lock(float x, float y, float z)
    {
        Quaternion q = Quat.Euler(x, y, z);
        MathAssert.SameRotation(q, Quat.Euler(Quat.ToEuler(q)), 0.05f);
    }

    [Fact]
    public void ToEuler_puts_the_whole_turn_in_yaw_at_gimbal_lock()
    {
        // With the nose straight down, yaw and roll turn about the same line in opposite senses,
        // so only their difference counts: 30 − 20 = 10 ends up in yaw and roll is exactly 0.
        Vector3 e = Quat.ToEuler(Quat.Euler(90f, 30f, 20f));
        MathAssert.Near(90f, e.X, 0.05f);
        MathAssert.Near(10f, e.Y, 0.05f);
        Assert.Equal(0f, e.Z);
    }

    /// <summary>
    /// Positive pitch lowers the nose, so a direction 45 degrees above the horizon has pitch −45,
    /// written 315.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookDirections => new()
    {
        { Vec.Forward, Vector3.Zero },
        { Vec.Right, new Vector3(0f, 90f, 0f) },
        { Vec.Back, new Vector3(0f, 180f, 0f) },
        { Vec.Left, new Vector3(0f, 270f, 0f) },
        { new Vector3(0f, 1f, 1f), new Vector3(315f, 0f, 0f) },
        { new Vector3(0f, -1f, 1f), new Vector3(45f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LookDirections))]
    public void LookRotation_of_known_directions_matches_the_known_euler_angles(Vector3 forward, Vector3 euler)
    {
        Quaternion q = Quat.LookRotation(forward);
        MathAssert.SameRotation(Quat.Euler(euler), q);
        MathAssert.Near(Vector3.Normalize(forward), Quat.Forward(q));
    }

    [Fact]
    public void LookRotation_keeps_up_as_close_to_the_given_up_as_it_can()
    {
        Quaternion q = Quat.LookRotation(Vec.Forward, Vec.Right);
        MathAssert.Near(Vec.Forward, Quat.Forward(q));
        MathAssert.Near(Vec.Right, Quat.Up(q));
        // right = cross(up, forward)
        MathAssert.Near(Vector3.Cross(Quat.Up(q), Quat.Forward(q)), Quat.Right(q));

        // Here up leans along forward. Removing that part leaves (−0.25, 1, 0.25), whose
        // normalized y is about 0.94, above the 0.8 limit.
        Quaternion tilted = Quat.LookRotation(new Vector3(1f, 0f, 1f), new Vector3(0f, 1f, 0.5f));
        Assert.True(Vector3.Dot(Quat.Up(tilted), Vec.Up) > 0.8f);
        MathAssert.Near(0f, Vector3.Dot(Quat.Up(tilted), Quat.Forward(tilted)));
    }

    [Fact]
    public void LookRotation_of_a_zero_or_vertical_forward_is_still_a_rotation_that_faces_it()
    {
        Assert.Equal(Quaternion.Identity, Quat.LookRotation(Vector3.Zero));
        // A vertical forward is parallel to the world up, so a cross product of the two gives no
        // right axis. Only the facing direction is checked, as the roll is arbitrary.
        MathAssert.Near(Vec.Up, Quat.Forward(Quat.LookRotation(Vec.Up)));
        MathAssert.Near(Vec.Down, Quat.Forward(Quat.LookRotation(Vec.Down)));
    }

    /// <summary>
    /// Opposite pairs have a zero cross product and so need some other perpendicular axis; the last
    /// pair has unequal lengths and an angle of only about 0.03 degrees.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToPairs => new()
    {
        { Vec.Right, Vec.Up },
        { Vec.Forward, new Vector3(1f, 2f, 3f) },
        { Vec.Forward, Vec.Back },
        { Vec.Right, Vec.Left },
        { Vec.Up, Vec.Down },
        { new Vector3(0f, 0f, 2f), new Vector3(0.0005f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(FromToPairs))]
    public void FromToRotation_takes_the_first_direction_onto_the_second(Vector3 from, Vector3 to)
    {
        Quaternion q = Quat.FromToRotation(from, to);
        MathAssert.Near(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q), 1e-5f);
        // The shortest turn: its angle is the angle between the directions (measured without acos, which loses tiny angles).
        float turn = 2f * MathF.Atan2(new Vector3(q.X, q.Y, q.Z).Length(), MathF.Abs(q.W)) * Mathx.Rad2Deg;
        MathAssert.Near(Vec.Angle(from, to), turn, 0.01f);
    }

    [Fact]
    public void FromToRotation_of_right_to_up_is_a_quarter_turn_about_forward()
    {
        MathAssert.SameRotation(Quat.AngleAxis(90f, Vec.Forward), Quat.FromToRotation(Vec.Right, Vec.Up));
    }

    [Fact]
    public void Slerp_and_lerp_go_the_short_way_and_clamp_t()
    {
        Quaternion a = Quaternion.Identity;
        Quaternion b = Quat.Euler(0f, 90f, 0f);
        MathAssert.SameRotation(Quat.Euler(0f, 45f, 0f), Quat.Slerp(a, b, 0.5f));
        // t = 3 and t = −1 clamp to the ends, while the unclamped form carries on to 2 × 90 = 180
        // degrees.
        MathAssert.SameRotation(b, Quat.Slerp(a, b, 3f));
        MathAssert.SameRotation(a, Quat.Slerp(a, b, -1f));
        MathAssert.SameRotation(Quat.Euler(0f, 180f, 0f), Quat.SlerpUnclamped(a, b, 2f));
        // −b is the same rotation: interpolation must not go the long way round.
        MathAssert.SameRotation(Quat.Euler(0f, 45f, 0f), Quat.Slerp(a, Quaternion.Negate(b), 0.5f));
        MathAssert.SameRotation(Quat.Euler(0f, 45f, 0f), Quat.Lerp(a, Quaternion.Negate(b), 0.5f));
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_step_and_lands_on_the_target()
    {
        Quaternion target = Quat.Euler(0f, 90f, 0f);
        MathAssert.SameRotation(Quat.Euler(0f, 30f, 0f), Quat.RotateTowards(Quaternion.Identity, target, 30f));
        // A step of 120 exceeds the 90 degrees left, so the result equals the target exactly,
        // component by component.
        Assert.Equal(target, Quat.RotateTowards(Quaternion.Identity, target, 120f));
        MathAssert.Near(90f, Quat.Angle(Quaternion.Identity, target));
        Assert.Equal(0f, Quat.Angle(target, Quaternion.Negate(target)));
    }

    [Fact]
    public void ToAngleAxis_reads_back_an_angle_axis_rotation()
    {
        Vector3 axis = Vector3.Normalize(new Vector3(1f, 2f, -1f));
        Quat.ToAngleAxis(Quat.AngleAxis(70f, axis), out float angle, out Vector3 readAxis);
        MathAssert.Near(70f, angle, 0.01f);
        MathAssert.Near(axis, readAxis);
        // The default quaternion has length zero, and dividing by it would give NaN, so Normalized
        // answers with the identity.
        Assert.Equal(Quaternion.Identity, Quat.Normalized(default));
    }
}
