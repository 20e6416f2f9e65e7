using System.Numerics;
using Rideline.Game.Challenges;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

public class ChallengeGuidanceTests
{
    private static readonly ChallengeArrowTargetWeighting Weights = new();

    [Theory]
    // Level with a rider standing still: the horizontal distance.
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, 10f)]
    // Straight behind at full speed: (1 + heading weight) times as far.
    [InlineData(0f, 0f, -10f, 0f, 1f, 1f, 22.5f)]
    // Climbing costs up weight per metre, dropping down weight.
    [InlineData(0f, 4f, 0f, 0f, 0f, 1f, 8f)]
    [InlineData(0f, -4f, 0f, 0f, 0f, 1f, 1f)]
    public void The_arrow_cost_weighs_distance_heading_and_height(float x, float y, float z, float playerY, float speed01, float headingZ, float expected)
    {
        float cost = ChallengeBehaviour.ArrowTargetCost(Weights, new Vector3(0f, playerY, 0f), new Vector3(x, y, z), new Vector3(0f, 0f, headingZ), speed01);
        Assert.Equal(expected, cost, 3);
    }

    [Fact]
    public void The_arrow_keeps_its_target_until_another_is_clearly_cheaper_and_skips_collected_items()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour c = rig.Add("Gems", ChallengeType.Collectible);
        CollectibleItem near = rig.Item(c, "Near", 10f), far = rig.Item(c, "Far", 12f), same = rig.Item(c, "Same", -10f);
        rig.Controller();
        rig.Start(c);
        Vector3 at = Vector3.Zero, heading = Vector3.UnitZ;
        Assert.Same(near.collectibleCollider, c.GetNextRegionToHeadFor(at, heading, 0f, Weights, out _, out _));
        // Equal costs: the first in list order stays.
        Assert.Same(near.collectibleCollider, c.GetNextRegionToHeadFor(at, heading, 0f, Weights, out _, out _));
        rig.Seconds(2f);
        // Now "Far" is a little cheaper: not below 0.75 of the current cost, so the arrow stays.
        Assert.Same(near.collectibleCollider, c.GetNextRegionToHeadFor(new Vector3(11.05f, 0f, 0f), heading, 0f, Weights, out _, out _));
        near.Collect();
        Assert.Same(far.collectibleCollider, c.GetNextRegionToHeadFor(new Vector3(11.5f, 0f, 0f), heading, 0f, Weights, out Vector3 position, out bool overridden));
        Assert.Equal((Vector3.Zero, false), (position, overridden));
        Assert.NotNull(same);
    }
}
