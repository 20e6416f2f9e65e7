using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;

namespace Rideline.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_falling_box_lands_on_the_ground_and_comes_to_rest()
    {
        World world = NewWorld();
        Ground();
        RigidBody box = DynamicBox("Box", new Vector3(0f, 3f, 0f), Vector3.One);

        Run(world, 150);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f, $"velocity {box.Velocity}");
        Near(box.Position, box.Transform.Position, 1e-4f);
    }

    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(true, 0f)]
    public void A_fast_sphere_never_passes_through_thin_ground(bool meshGround, float thickness)
    {
        World world = NewWorld();
        if (meshGround) MeshFloor();
        else Ground(thickness: thickness);
        RigidBody ball = DynamicSphere("Ball", new Vector3(0.3f, 3f, 0.2f), 0.25f);
        ball.Velocity = new Vector3(0f, -30f, 0f);

        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            Run(world, 1);
            lowest = MathF.Min(lowest, ball.Position.Y);
        }

        Assert.True(lowest > 0.2f, $"lowest centre {lowest}");
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);
    }
}
