using System.Numerics;
using Rideline.Game.Progression;
using Rideline.Game.Tests.GameFlow;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Progression;

/// <summary>A challenge not found yet says how far and which way its marker lies from the rider.</summary>
public class ChallengeWhereTests
{
    [Theory]
    [InlineData(0f, 40f, "Its marker is about 40 m ahead of you.")]
    [InlineData(30f, 30f, "Its marker is about 40 m ahead on your right.")]
    [InlineData(-12f, 0f, "Its marker is about 10 m to your left.")]
    [InlineData(0f, -3f, "Its marker is about 5 m behind you.")]
    [InlineData(-50f, -50f, "Its marker is about 70 m behind you on the left.")]
    public void The_hint_gives_the_distance_and_the_direction_from_where_the_rider_faces(float x, float z, string expected)
    {
        using var f = new FlowFixture();
        Assert.Equal(expected, ChallengeSummaryPanel.Where(Vector3.Zero, Vector3.UnitZ, new Vector3(x, 5f, z)));
        // Facing the other way turns ahead into behind.
        if (x == 0f && z > 0f) Assert.Equal("Its marker is about 40 m behind you.", ChallengeSummaryPanel.Where(Vector3.Zero, -Vector3.UnitZ, new Vector3(x, 0f, z)));
    }
}
