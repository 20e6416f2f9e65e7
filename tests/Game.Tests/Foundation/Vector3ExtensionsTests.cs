/*
 * Checks the vector helpers on the inputs where they are easiest to get wrong. IsValid is run on
 * vectors and quaternions with NaN, infinities, cancelling components and near-zero values, and
 * the flattening and flip helpers are compared with results worked out by hand.
 */
using System.Numerics;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class Vector3ExtensionsTests
{
    /// <summary>
    /// One infinity sums to infinity and passes, but infinity plus minus infinity is NaN and fails.
    /// (1, -1, 0) sums to 0 and still passes, because the zero check looks at the components and
    /// not at their sum.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(1f, float.NaN, 0f, false)]
    [InlineData(float.PositiveInfinity, 0f, 0f, true)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 0f, false)]
    [InlineData(0f, 0f, 1e-30f, true)]
    [InlineData(1f, -1f, 0f, true)]
    public void IsValid_rejects_NaN_sums_and_the_exact_zero_vector(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, new Vector3(x, y, z).IsValid());
        // A w of 0 changes neither the sum nor the zero check, so the vector's expected result
        // holds for the quaternion too.
        Assert.Equal(expected, new Quaternion(x, y, z, 0f).IsValid());
    }

    [Fact]
    public void A_quaternion_is_valid_unless_all_four_are_zero_or_the_sum_is_NaN()
    {
        Assert.True(Quaternion.Identity.IsValid());
        Assert.False(default(Quaternion).IsValid());
        Assert.False(new Quaternion(0f, 0f, 0f, float.NaN).IsValid());
    }

    /// <summary>
    /// (3, 7, 4) drops its height and has horizontal length 5, giving 0.6 and 0.8. The third row's
    /// length, about 0.000007, is too short to normalise and gives zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, 0f)]
    [InlineData(3f, 7f, 4f, 0.6f, 0.8f)]
    [InlineData(0.000005f, 1f, 0.000005f, 0f, 0f)]
    [InlineData(-2f, 0f, 0f, -1f, 0f)]
    public void FlattenVector_is_the_horizontal_unit_direction(float x, float y, float z, float ex, float ez)
    {
        Vector3 flat = new Vector3(x, y, z).FlattenVector();
        Assert.Equal(ex, flat.X, 5);
        Assert.Equal(0f, flat.Y);
        Assert.Equal(ez, flat.Z, 5);
    }

    [Fact]
    public void NoY_and_the_flips_touch_one_component()
    {
        var v = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 0f, 3f), v.NoY());
        Assert.Equal(new Vector3(-1f, 2f, 3f), v.FlipX());
        Assert.Equal(new Vector3(1f, -2f, 3f), v.FlipY());
        Assert.Equal(new Vector3(1f, 2f, -3f), v.FlipZ());
    }
}
