/*
 * Checks the Vec helpers against values worked out by hand in the left-handed, y-up frame: signed
 * angles, normalizing, projection, limited moves and interpolation. The cases also fix the answers
 * for degenerate input, such as zero vectors and opposite directions, and for limits or t values
 * larger than the way left. The tests share no mutable state.
 */
using System.Numerics;
using Rideline.Engine.Maths;
using Xunit;

namespace Rideline.Engine.Tests.Maths;

public class VecTests
{
    /// <summary>
    /// Flipping the axis flips the sign, a zero vector gives 0, and a half turn reads +180. In the
    /// last row, going from the diagonal to forward is 45 degrees to the left, so −45.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngles => new()
    {
        // Left-handed: forward to right about up is a positive (clockwise from above) turn.
        { Vec.Forward, Vec.Right, Vec.Up, 90f },
        { Vec.Forward, Vec.Left, Vec.Up, -90f },
        { Vec.Forward, Vec.Right, Vec.Down, -90f },
        // Up to forward about right is positive: pitching the nose down is a positive x rotation.
        { Vec.Up, Vec.Forward, Vec.Right, 90f },
        { Vec.Right, Vec.Up, Vec.Forward, 90f },
        { Vec.Forward, Vec.Back, Vec.Up, 180f },
        { Vec.Forward, Vec.Forward, Vec.Up, 0f },
        { Vector3.Zero, Vec.Forward, Vec.Up, 0f },
        { new Vector3(1f, 0f, 1f), Vec.Forward, Vec.Up, -45f },
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void SignedAngle_signs_follow_the_left_handed_frame(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        MathAssert.Near(expected, Vec.SignedAngle(from, to, axis), 0.01f);
    }

    [Fact]
    public void SignedAngle_agrees_with_the_rotation_that_AngleAxis_builds()
    {
        Vector3 turned = Vector3.Transform(Vec.Forward, Quat.AngleAxis(35f, Vec.Up));
        MathAssert.Near(35f, Vec.SignedAngle(Vec.Forward, turned, Vec.Up), 0.01f);
    }

    /// <summary>
    /// Lengths up to 0.00001 count as zero, and 0.000011 is already scaled up to 1, for 3D and 2D
    /// vectors alike.
    /// </summary>
    [Theory]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.000011f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(5f, 1f)]
    public void Normalized_gives_zero_at_or_below_the_threshold(float length, float expectedLength)
    {
        MathAssert.Near(expectedLength, Vec.Normalized(new Vector3(length, 0f, 0f)).Length(), 1e-5f);
        MathAssert.Near(expectedLength, Vec.Normalized(new Vector2(0f, length)).Length(), 1e-5f);
    }

    [Fact]
    public void Projections_split_a_vector_into_along_and_across_parts()
    {
        var v = new Vector3(3f, 4f, 5f);
        var n = new Vector3(0f, 2f, 0f);
        // n has length 2, so the result is right only if it is divided by n·n: 8 / 4 × 2 = 4.
        MathAssert.Near(new Vector3(0f, 4f, 0f), Vec.Project(v, n));
        MathAssert.Near(new Vector3(3f, 0f, 5f), Vec.ProjectOnPlane(v, n));
        // A zero normal has no direction, so nothing is taken away and the projection onto it is
        // zero.
        Assert.Equal(v, Vec.ProjectOnPlane(v, Vector3.Zero));
        Assert.Equal(Vector3.Zero, Vec.Project(v, Vector3.Zero));
        MathAssert.Near(new Vector3(1f, 1f, 0f), Vec.Reflect(new Vector3(1f, -1f, 0f), Vec.Up));
    }

    [Fact]
    public void MoveTowards_and_ClampMagnitude_limit_lengths_and_land_exactly()
    {
        var target = new Vector3(10f, 0f, 0f);
        MathAssert.Near(new Vector3(3f, 0f, 0f), Vec.MoveTowards(Vector3.Zero, target, 3f));
        // Only 0.5 is left, less than the step of 3, so the move stops on the target.
        Assert.Equal(target, Vec.MoveTowards(new Vector3(9.5f, 0f, 0f), target, 3f));
        MathAssert.Near(new Vector3(0f, 2f, 0f), Vec.ClampMagnitude(new Vector3(0f, 7f, 0f), 2f));
        Assert.Equal(new Vector3(0f, 1f, 0f), Vec.ClampMagnitude(new Vector3(0f, 1f, 0f), 2f));
    }

    [Fact]
    public void Slerp_turns_the_direction_evenly_and_blends_the_length()
    {
        // The lengths 1 and 2 blend to 1.5 while the direction covers half of the 90 degrees.
        Vector3 half = Vec.Slerp(Vec.Right, 2f * Vec.Forward, 0.5f);
        MathAssert.Near(1.5f, half.Length());
        MathAssert.Near(45f, Vec.Angle(Vec.Right, half), 0.01f);
        MathAssert.Near(2f * Vec.Forward, Vec.Slerp(Vec.Right, 2f * Vec.Forward, 7f));
        // Opposite directions still turn through a half circle rather than through zero.
        MathAssert.Near(1f, Vec.Slerp(Vec.Right, Vec.Left, 0.5f).Length());
    }

    [Fact]
    public void RotateTowards_limits_the_turn_in_degrees_and_the_length_change()
    {
        // Both limits apply: the turn covers 30 of the 90 degrees, and the length goes from 1 to 2
        // on its way to 3.
        Vector3 turned = Vec.RotateTowards(Vec.Forward, 3f * Vec.Right, 30f, 1f);
        MathAssert.Near(30f, Vec.SignedAngle(Vec.Forward, turned, Vec.Up), 0.01f);
        MathAssert.Near(2f, turned.Length());
        MathAssert.Near(3f * Vec.Right, Vec.RotateTowards(Vec.Forward, 3f * Vec.Right, 180f, 10f));
    }

    [Fact]
    public void Planar_signed_angle_is_positive_counter_clockwise()
    {
        MathAssert.Near(90f, Vec.SignedAngle(Vector2.UnitX, Vector2.UnitY), 0.01f);
        MathAssert.Near(-90f, Vec.SignedAngle(Vector2.UnitY, Vector2.UnitX), 0.01f);
    }
}
