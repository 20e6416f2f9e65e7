using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Game.Moves;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>Rail rides: a rail under a rolling bike pulls it along.</summary>
public class RailRideTests
{
    /// <summary>
    /// Rolls the rider for a second from 0.3 m beside a bar along +z at ground level, heading 6
    /// degrees away from it; returns how far the body ends from the bar's line and the heading's angle to it.
    /// </summary>
    private static (float offset, float heading, bool railRiding) Roll(bool bothSides, bool grindHeld, bool controller = false, float barHeight = 0.15f)
    {
        using var rig = new GrindRig();
        rig.Spline("Bar", bothSides, new Vector3(0f, barHeight, -30f), new Vector3(0f, barHeight, 40f));
        rig.Rider(new Vector3(0.3f, 0f, -12f), 6f);
        RailrideController? rides = controller ? rig.f.player.AddComponent<RailrideController>() : null;
        rig.f.Push(Vector3.Transform(new Vector3(0f, 0f, 6f), Quat.AngleAxis(6f, Vector3.UnitY)));
        rig.Input.grindPressed = grindHeld;
        bool railRiding = false;
        for (int i = 0; i < 50; i++)
        {
            rig.f.Steps(1);
            railRiding |= rides != null && rides.isRailriding;
            Assert.False(rig.f.state.isRailRiding);
        }
        Vector3 forward = rig.f.hub.rootRotationTarget.Forward;
        return (MathF.Abs(rig.f.body.Position.X), Vec.Angle(new Vector3(forward.X, 0f, forward.Z), Vector3.UnitZ), railRiding);
    }

    [Fact]
    public void A_rail_under_the_bike_pulls_it_onto_the_rails_line_and_heading()
    {
        (float freeOffset, float freeHeading, _) = Roll(bothSides: true, grindHeld: true);
        (float offset, float heading, _) = Roll(bothSides: true, grindHeld: false);
        Assert.True(freeOffset > 0.6f && freeHeading > 4f, $"held grind: the bike rolls on, {freeOffset} m off at {freeHeading} degrees");
        // Long after a landing the pull is at its gentlest.
        Assert.True(offset < freeOffset - 0.15f, $"pulled to {offset} m, against {freeOffset} m");
        Assert.True(heading < freeHeading - 1f, $"turned to {heading} degrees, against {freeHeading}");
    }

    [Fact]
    public void A_ledge_never_attracts_the_bike()
    {
        (float ledge, _, _) = Roll(bothSides: false, grindHeld: false);
        (float held, _, _) = Roll(bothSides: true, grindHeld: true);
        Assert.Equal(held, ledge, 3);
    }

    [Theory]
    [InlineData(0.02f, true)]
    [InlineData(0.3f, false)]
    public void The_rail_ride_controller_takes_only_rails_at_the_wheels(float barHeight, bool taken)
    {
        (float offset, _, bool riding) = Roll(bothSides: true, grindHeld: true, controller: true, barHeight: barHeight);
        Assert.Equal(taken, riding);
        if (taken) Assert.True(offset < 0.4f, $"{offset} m off the bar");
    }
}
