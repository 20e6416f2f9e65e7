/*
 * Checks how the rider's capsule reacts to floors and walls, and how listed colliders lose the
 * vertical part of their contacts. The rider tests build a scene with RiderFixture, step it and
 * read the collision results from its state, while the last test steps a plain world with a crate.
 * Several expected values follow from the wall positions and headings each test sets up.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Tuning;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>Wall redirection of the rider's capsule, and the flattened contacts of the listed colliders.</summary>
public sealed class CollisionTests
{
    [Fact]
    public void A_capsule_pressed_into_the_floor_never_counts_as_a_collision()
    {
        using var f = new RiderFixture();
        f.Ground();
        // The tuning lowers the capsule so that it reaches into the floor, which makes contact
        // with the ground certain.
        RiderTuning tuning = RiderTuning.Parse("""{ "collisionCapsule": { "normalHeight": -0.7 } }""", "test.json");
        f.Rider(Vector3.Zero, tuning: tuning);
        f.Steps(3);
        f.Push(new Vector3(0f, 0f, 8f));
        bool collided = false;
        for (int i = 0; i < 50; i++)
        {
            f.Steps(1);
            // Gathers the flag over all the steps, so a collision in a single step is enough to
            // fail the test.
            collided |= f.state.isColliding;
        }

        Assert.False(collided);
        Assert.Equal(0f, f.state.collisionRedirectStrength);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(-2f, false)]
    public void The_straight_ahead_cast_sees_a_wall_in_front_and_none_behind(float wallZ, bool seen)
    {
        using var f = new RiderFixture();
        f.Ground();
        // Each wall faces the rider, so the one at z = 2 has its normal along -z and the one at z
        // = -2 along +z. Only their side of the rider differs.
        f.Wall(new Vector3(0f, 0f, wallZ), wallZ > 0f ? -Vector3.UnitZ : Vector3.UnitZ);
        f.RollingRider(Vector3.Zero, 10f);
        // The first step casts with the speed before the push.
        f.Steps(2);

        Assert.Equal(seen, f.state.straightForwardRayHasHit);
        if (seen)
        {
            Assert.True(Vector3.Distance(-Vector3.UnitZ, f.state.straightForwardHit.Normal) < 1e-3f, $"normal {f.state.straightForwardHit.Normal}");
            Assert.Equal(wallZ, f.state.straightForwardHit.Point.Z, 2);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_riding_into_a_wall_redirects_and_brakes(bool intoTheWall)
    {
        using var f = new RiderFixture();
        f.Ground();
        var face = new Vector3(0.8f, 0f, 0f);
        f.Wall(face, -Vector3.UnitX, length: 200f);
        f.Rider(Vector3.Zero, yaw: intoTheWall ? 20f : -20f);
        f.Steps(3);
        // A yaw of 20 turns the heading towards +x, where the wall face stands at 0.8, and -20
        // turns it away.
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, Engine.Maths.Quat.AngleAxis(intoTheWall ? 20f : -20f, Vector3.UnitY));
        f.Push(heading * 10f);
        f.Steps(1);

        // The capsule touches the wall in both cases, so contact alone does not decide the
        // redirection. The strength is above zero only when the push goes into the wall.
        Assert.True(f.state.isColliding);
        Assert.True(Vector3.Distance(-Vector3.UnitX, f.state.collisionRedirectDirection) < 1e-4f);
        if (intoTheWall)
        {
            Assert.True(f.state.collisionRedirectStrength > 0f);
            // Without braking, the speed towards the wall would be 10 * sin 20°, about 3.4 m/s.
            Assert.True(f.body.Velocity.X < 10f * System.MathF.Sin(20f * System.MathF.PI / 180f), $"not braked into the wall: {f.body.Velocity}");
        }
        else
        {
            Assert.Equal(0f, f.state.collisionRedirectStrength);
        }
    }

    [Fact]
    public void Without_contact_the_redirection_clears_and_reports_no_contact_point()
    {
        using var f = new RiderFixture();
        f.Ground();
        f.RollingRider(Vector3.Zero, 8f);
        f.Steps(5);
        var redirection = f.player.GetComponentInChildren<CollisionRedirection>()!;

        Assert.False(f.state.isColliding);
        Assert.Equal(Vector3.Zero, f.state.collisionRedirectDirection);
        Assert.False(redirection.ContactPoint(out _));
        // With no contact, spins keep their full strength of 1.
        Assert.Equal(1f, redirection.spinAdditionStrength, 3);
    }

    // A listed collider is only pushed sideways: it falls through a floor but is stopped by a wall.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Listed_colliders_keep_only_the_sideways_part_of_their_contacts(bool listed)
    {
        World world = World.CreateCurrent();
        var ground = new SceneObject("Ground", world);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var wall = new SceneObject("Wall", world);
        wall.Transform.Position = new Vector3(3f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 20f);

        var crate = new SceneObject("Crate", world);
        // The floor's top is at 0 and the crate's half height is 0.5, so it starts 0.1 above the
        // floor.
        crate.Transform.Position = new Vector3(0f, 0.6f, 0f);
        BoxCollider box = crate.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        RigidBody rb = crate.AddComponent<RigidBody>();
        rb.Constraints = RigidBodyConstraints.FreezeRotation;
        if (listed) crate.AddComponent<ModifyContactPairs>().colliders.Add(box);
        rb.Velocity = new Vector3(4f, 0f, 0f);
        // In 0.8 s at 4 m/s the crate would travel 3.2 m. The wall's near face is at x = 2.5, so a
        // stopped crate has its centre near 2, within the 2.6 allowed below.
        for (int i = 0; i < 40; i++) world.Step(0.02f);

        if (listed)
        {
            // A crate resting on the floor has its centre at about 0.5, so anything below -0.5 has
            // gone through.
            Assert.True(rb.Position.Y < -0.5f, $"the listed crate stood on the floor at {rb.Position}");
        }
        else
        {
            Assert.True(rb.Position.Y > 0.3f, $"the plain crate fell through the floor to {rb.Position}");
        }
        Assert.True(rb.Position.X < 2.6f, $"the crate passed into the wall ({rb.Position})");
    }
}
