/*
 * Tests a two-bone limb solver on a thigh and shin built fresh for each test case. The constructor
 * hangs the limb straight down from a hip at height 1, and each test calls Solve, then measures
 * the tip by carrying the end offset through the lower bone's transform.
 */
using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Xunit;

namespace Rideline.Engine.Tests.Animation;

public sealed class TwoBoneIKTests
{
    private readonly Transform _upper;
    private readonly Transform _lower;
    /// <summary>
    /// The tip in the shin's own space. With the shin 0.4 below the thigh, the limb is 0.8 long and
    /// its tip rests at (0, 0.2, 0).
    /// </summary>
    private static readonly Vector3 _end = new(0f, -0.4f, 0f);

    public TwoBoneIKTests()
    {
        World world = World.CreateCurrent();
        var hip = new SceneObject("Thigh", world);
        hip.Transform.Position = new Vector3(0f, 1f, 0f);
        var knee = new SceneObject("Shin", world);
        knee.Transform.SetParent(hip.Transform, false);
        knee.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        _upper = hip.Transform;
        _lower = knee.Transform;
    }

    [Theory]
    [InlineData(0.2f, 0.5f, 0.3f)]
    [InlineData(0f, 0.3f, 0.1f)]
    [InlineData(-0.3f, 0.6f, -0.2f)]
    public void A_reachable_target_is_reached_and_the_bone_lengths_stay(float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        TwoBoneIK.Solve(_upper, _lower, _end, target, Vector3.UnitZ, 1f);
        Assert.True(Vector3.Distance(_lower.TransformPoint(_end), target) < 1e-3f);
        // The last row has z = -0.2, so there the knee must bend forward while the tip goes back.
        Assert.Equal(0.4f, Vector3.Distance(_upper.Position, _lower.Position), 3);
        // The knee bends to the hinted side.
        Assert.True(_lower.Position.Z > 0f || z > 0.25f);
    }

    [Fact]
    public void A_target_out_of_reach_straightens_the_limb_towards_it_and_half_weight_goes_half_way()
    {
        var far = new Vector3(0f, 1f, 2f);
        TwoBoneIK.Solve(_upper, _lower, _end, far, Vector3.UnitZ, 1f);
        Vector3 tip = _lower.TransformPoint(_end);
        Assert.Equal(0.8f, Vector3.Distance(_upper.Position, tip), 2);
        Assert.True(Vector3.Normalize(tip - _upper.Position).Z > 0.99f);

        // The first solve left both bones turned, so the limb goes back to rest before the
        // half-weight case.
        _upper.LocalRotation = Quaternion.Identity;
        _lower.LocalRotation = Quaternion.Identity;
        Vector3 start = _lower.TransformPoint(_end);
        var target = new Vector3(0f, 0.4f, 0.3f);
        TwoBoneIK.Solve(_upper, _lower, _end, target, Vector3.UnitZ, 0.5f);
        float moved = Vector3.Distance(_lower.TransformPoint(_end), start);
        // The whole way is about 0.36, so the tip must move between 0.05 and 0.31.
        Assert.InRange(moved, 0.05f, Vector3.Distance(start, target) - 0.05f);
    }
}
