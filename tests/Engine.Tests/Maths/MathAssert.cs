/*
 * Tolerance checks for floats, vectors and rotations that report both values on failure, used by
 * the maths tests in place of exact equality.
 */
using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Xunit;

namespace Rideline.Engine.Tests.Maths;

internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        // The limit itself passes. NaN on either side fails, since comparing with NaN is false.
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }

    /// <summary>Same rotation (q and −q are the same).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        // Both inputs are normalized first, so a difference in length alone does not count as a
        // different rotation.
        float angle = Quat.Angle(Quaternion.Normalize(expected), Quaternion.Normalize(actual));
        Assert.True(angle <= toleranceDegrees, $"expected {expected}, got {actual}: {angle} degrees apart");
    }
}
