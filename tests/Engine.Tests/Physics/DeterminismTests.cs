/*
 * Builds one falling mix of boxes and spheres from scratch twice and requires both runs to finish
 * with exactly equal positions. Simulate makes a new world per call, steps it 200 times and
 * returns the positions in creation order, so the test can compare the lists entry by entry
 * without tolerance.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

public class DeterminismTests
{
    private static List<Vector3> Simulate()
    {
        World world = NewWorld();
        Ground();
        MeshFloor(y: 0.01f, half: 2f);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            RigidBody b = i % 2 == 0
                ? DynamicBox("Box " + i, new Vector3((i % 4) * 0.6f - 1f, 1f + i * 0.8f, (i / 4) * 0.5f), new Vector3(0.5f))
                : DynamicSphere("Ball " + i, new Vector3((i % 4) * 0.6f - 1f, 1f + i * 0.8f, (i / 4) * 0.5f), 0.3f);
            b.AngularVelocity = new Vector3(i * 10f, 0f, 0f);
            bodies.Add(b);
        }
        var positions = new List<Vector3>();
        for (int step = 0; step < 200; step++)
        {
            // Layer 0 ignores itself for steps 80, 81 and 82 and collides again from step 83, so
            // switching collisions mid-run has to be repeatable too.
            if (step == 80) PhysicsApi.IgnoreLayerCollision(0, 0);
            if (step == 83) PhysicsApi.IgnoreLayerCollision(0, 0, false);
            world.Step(Step);
        }
        foreach (RigidBody b in bodies) positions.Add(b.Position);
        return positions;
    }

    [Fact]
    public void The_same_scene_stepped_twice_ends_in_exactly_the_same_poses()
    {
        List<Vector3> first = Simulate();
        List<Vector3> second = Simulate();

        Assert.Equal(first, second);
    }
}
