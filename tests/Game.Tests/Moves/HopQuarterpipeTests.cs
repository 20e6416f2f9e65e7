using System.Numerics;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Rideline.Game.Tests.LevelScripts;
using Rideline.Game.Tests.Rider;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>A hop at the coping of a kit quarterpipe: a guided quarterpipe air, or a fly-out with the flyout button held.</summary>
public sealed class HopQuarterpipeTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.3f, false)]
    public void A_hop_at_the_coping_hands_over_to_a_quarterpipe_air_unless_the_flyout_is_held(float flyoutHeld, bool guided)
    {
        using var f = new RiderFixture();
        f.Ground();
        KitElement ramp = KitFixture.Build(new KitQuarterPipe { width = 12f, height = 4.4f, radius = 5.4f, deckLength = 4f }, new Vector3(0f, 0f, 20f));
        GrindSpline coping = ramp.GrindSplines[0];
        f.RollingRider(Vector3.Zero, 18f);
        HopController hop = f.player.GetComponent<HopController>()!;
        TrajectoryController trajectory = f.player.GetComponent<TrajectoryController>()!;
        coping.UpdateDataUnrestricted(f.body.Position);
        Vector3 edge = coping.currentPosition;
        Assert.True(f.StepUntil(() => Vector3.Distance(f.body.Position, edge) < 1.8f && f.body.Velocity.Y > 7f, 4f), "the rider never reached the coping");
        // The grinds' coping search finds the coping being ridden; here the test does.
        f.state.WriteGrind().currentCopingGrindObject = coping;
        Assert.True(hop.IsValidQuarterpipeJump());
        int reported = 0;
        hop.hopForceAppliedEvent += () => reported++;

        f.input.flyoutPressedTime = flyoutHeld;
        f.input.jumpPressedTimeGrounded = 0.2f;
        hop.UpdateHop(true, 0f);

        Assert.True(f.state.hasHopped);
        Assert.Equal(guided, f.state.isAiringQuarterpipe);
        Assert.Equal(guided, trajectory.velocityControlIsActive);
        if (guided)
        {
            // The guided air takes the hop's push: no impulse of its own, reported at once.
            Assert.Equal(Vector3.Zero, hop.queuedVelocityAdd);
            Assert.Equal(1, reported);
        }
        else
        {
            Assert.True(hop.queuedVelocityAdd.Length() > 3f, $"impulse {hop.queuedVelocityAdd}");
            Assert.Equal(0, reported);
        }
    }
}
