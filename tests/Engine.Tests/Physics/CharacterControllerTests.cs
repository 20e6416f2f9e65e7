/*
 * Drives a capsule-shaped character controller with explicit Move calls and checks where it ends
 * up against ground, walls and triggers. Every test places the capsule through Mover and steps the
 * world once before the first move; after that the moves take effect without further steps, and
 * positions are read straight back from the transform.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;

namespace Rideline.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Makes a capsule 1.5 high and 0.4 in radius. Its centre is lifted by half the height, so the
    /// object's position is the bottom of the capsule and a position of y = 0 means standing on the
    /// ground.
    /// </summary>
    private static CharacterController Mover(Vector3 at)
    {
        var obj = new SceneObject("Mover");
        obj.Transform.Position = at;
        CharacterController c = obj.AddComponent<CharacterController>();
        c.Height = 1.5f;
        c.Radius = 0.4f;
        c.Center = new Vector3(0f, 0.75f, 0f);
        return c;
    }

    [Fact]
    public void A_fall_stops_on_the_ground_grounded_and_reports_the_surface()
    {
        World world = NewWorld();
        Ground();
        CharacterController c = Mover(new Vector3(0f, 2f, 0f));
        var normals = new List<Vector3>();
        c.ColliderHit += h => normals.Add(h.normal);
        world.Step(Step);
        // Without the ground this would end at y = -3, so a final height near zero shows that the
        // sweep was stopped.
        c.Move(new Vector3(0f, -5f, 0f));
        Assert.True(c.IsGrounded);
        Assert.InRange(c.Transform.Position.Y, 0f, 0.05f);
        Assert.Contains(normals, n => n.Y > 0.99f);
        c.Move(new Vector3(0f, 1f, 0f));
        Assert.False(c.IsGrounded);
    }

    [Fact]
    public void A_move_into_a_wall_slides_along_it_and_never_passes_through()
    {
        World world = NewWorld();
        // The wall's near face is at x = 1.5, the plane that the assertions on the capsule's side
        // use.
        StaticBox("Wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f));
        CharacterController c = Mover(new Vector3(0f, 0.1f, 0f));
        world.Step(Step);
        // Unhindered, the 20 moves would add 10 on both axes. The x part has to be stopped at the
        // wall while nearly all of the z part survives.
        for (int i = 0; i < 20; i++) c.Move(new Vector3(0.5f, 0f, 0.5f));
        Vector3 p = c.Transform.Position;
        Assert.True(p.X + c.Radius <= 1.5f + 0.01f, $"went into the wall: {p}");
        Assert.True(p.Z > 8f, $"did not slide along the wall: {p}");
    }

    /// <summary>
    /// A capsule put partly into a wall (a respawn beside it, a prop moved onto it) is pushed out the shortest way and
    /// never carried on through, whichever way it moves; before, its sweeps passed over what they started in.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    public void A_capsule_that_starts_in_a_wall_comes_out_on_its_own_side(float x, float z)
    {
        World world = NewWorld();
        StaticBox("Wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f));
        // The capsule's side reaches x = 1.7, which is 0.2 inside the wall.
        CharacterController c = Mover(new Vector3(1.3f, 0.1f, 0f));
        world.Step(Step);
        // The ten moves add up to 3 units, enough to carry the capsule right through the one-unit
        // wall if it were ignored.
        for (int i = 0; i < 10; i++) c.Move(new Vector3(x, 0f, z) * 0.3f);
        Vector3 p = c.Transform.Position;
        Assert.True(p.X + c.Radius <= 1.5f + 0.01f, $"stayed in or went through the wall: {p}");
    }

    [Fact]
    public void Turning_leaves_the_upright_capsule_where_it_is()
    {
        World world = NewWorld();
        StaticBox("Wall", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f));
        CharacterController c = Mover(new Vector3(1.05f, 0.1f, 0f));
        // Unturned, the side is at x = 1.45, just clear of the wall. If the 0.3 offset turned with
        // the object, the side would reach 1.75 and be inside it.
        c.Center = new Vector3(0f, 0.75f, 0.3f);
        world.Step(Step);
        Vector3 bottom = c.Bottom;
        // A quarter turn that would swing an offset centre into the wall.
        c.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Near(bottom, c.Bottom);
        // Had the turn left the capsule in the wall, this move would also push it sideways, so an
        // unchanged x matters as much as the new z.
        c.Move(new Vector3(0f, 0f, 0.5f));
        Near(new Vector3(1.05f, 0.1f, 0.5f), c.Transform.Position);
    }

    [Fact]
    public void Triggers_do_not_stop_the_capsule()
    {
        World world = NewWorld();
        StaticBox("Zone", new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 4f)).IsTrigger = true;
        CharacterController c = Mover(new Vector3(0f, 0.1f, 0f));
        world.Step(Step);
        // The path crosses the whole zone, from x = 1.5 to 2.5, and must end at exactly the
        // requested distance.
        c.Move(new Vector3(4f, 0f, 0f));
        Near(new Vector3(4f, 0.1f, 0f), c.Transform.Position);
    }
}
