/*
 * Exercises how colliders find the rigid body they belong to, and how moves, reparenting and size
 * changes reach ray casts and steps. The tests build a small scene in a fresh world, change it,
 * and then cast a ray straight down from y = 5 or step the world to see what the physics side
 * holds. Two tests also compare the StatesVisited counter before and after a query, so their order
 * matters: a cast made before the counter is read settles earlier changes that would otherwise be
 * counted. Another has the world cross-check its own record of shape owners after rounds of
 * changes.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

public class AttachmentTests
{
    [Fact]
    public void A_collider_belongs_to_the_nearest_body_up_its_hierarchy_and_follows_reparenting_and_removal()
    {
        World world = NewWorld();
        var rig = new SceneObject("Rig");
        var body = rig.AddComponent<RigidBody>();
        body.UseGravity = false;
        var part = new SceneObject("Part");
        part.Transform.SetParent(rig.Transform, worldPositionStays: false);
        // The collider is added after its object is already under the rig, so its body has to be
        // found by walking up the hierarchy from a different object.
        var collider = part.AddComponent<BoxCollider>();
        Assert.Same(body, collider.AttachedRigidBody);

        // With no parent there is no body above the part, and the answer is expected at once,
        // without a step in between.
        part.Transform.SetParent(null);
        Assert.Null(collider.AttachedRigidBody);
        part.Transform.SetParent(rig.Transform);
        Assert.Same(body, collider.AttachedRigidBody);

        // A disabled body owns nothing, but its collider stays in the world: the ray still hits,
        // and only the hit's body is null.
        body.Enabled = false;
        Assert.Null(collider.AttachedRigidBody);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Null(hit.RigidBody);
        body.Enabled = true;
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit, 10f));
        Assert.Same(body, hit.RigidBody);

        // Deactivating the rig removes the part's collider from queries straight away, since the
        // ray below misses with no step run. Coming back is checked only after one step.
        rig.SetActive(false);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        rig.SetActive(true);
        Run(world, 1);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void A_sync_visits_only_the_colliders_under_transforms_that_moved_and_follows_them_through_reparenting()
    {
        World world = NewWorld();
        PhysicsWorld physics = PhysicsWorld.Of(world);
        var level = new SceneObject("Level");
        var boxes = new BoxCollider[20];
        for (int i = 0; i < boxes.Length; i++)
        {
            // The boxes stand at x = 0, 3, 6 up to 57, so a ray at a given x can meet one box only
            // and its index is x / 3.
            boxes[i] = StaticBox("Box " + i, new Vector3(i * 3f, 0f, 0f), Vector3.One);
            boxes[i].Transform.SetParent(level.Transform);
        }
        var flag = new SceneObject("Flag");
        var cloth = new SceneObject("Cloth");
        cloth.Transform.SetParent(flag.Transform);
        // This first cast makes the world take in the new boxes, so that the counter read below
        // starts from a settled state.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));

        // Nothing with a collider moved: a query reads nothing.
        long visited = physics.StatesVisited;
        cloth.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        flag.Transform.Position = new Vector3(1f, 2f, 3f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.Equal(visited, physics.StatesVisited);

        // The level's root moved: each of its boxes once, however often it moved.
        level.Transform.Position = new Vector3(0f, 0f, 10f);
        // The second move comes before any query, so both moves are pending together. The boxes
        // must be read at z = 20 only, giving 20 visits rather than 40.
        level.Transform.Position = new Vector3(0f, 0f, 20f);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 20f), -Vector3.UnitY, 10f));
        // Two rays were cast since the move, yet the count rose by 20 once: the first ray did the
        // reading and the second found nothing left to do.
        Assert.Equal(visited + boxes.Length, physics.StatesVisited);

        // A box moved under the flag goes with the flag, and no longer with the level.
        boxes[0].Transform.SetParent(cloth.Transform);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 20f), -Vector3.UnitY, 10f));
        // The flag goes from z = 3 to z = 33 and carries box 0 from z = 20 to z = 50. The level's
        // move to z = 100 must leave box 0 behind and take box 1, at x = 3, with it.
        flag.Transform.Position += new Vector3(0f, 0f, 30f);
        level.Transform.Position = new Vector3(0f, 0f, 100f);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 20f), -Vector3.UnitY, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 50f), -Vector3.UnitY, 10f));
        Assert.True(PhysicsApi.Raycast(new Vector3(3f, 5f, 100f), -Vector3.UnitY, 10f));
        // Read again here, so that the visits caused by the reparenting and the two moves above
        // stay out of the next comparison.
        visited = physics.StatesVisited;
        // Box 0 is the only collider below the cloth, so raising the cloth by half a unit may cost
        // one visit and no more.
        cloth.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 50f), -Vector3.UnitY, 10f));
        Assert.Equal(visited + 1, physics.StatesVisited);

        // A disabled box is left out of the level's moves, and is back where the level is once enabled.
        boxes[1].Enabled = false;
        // The step settles the disabling before the counter is read, so only the level's move is
        // measured.
        Run(world, 1);
        visited = physics.StatesVisited;
        level.Transform.Position = new Vector3(0f, 0f, 200f);
        Assert.True(PhysicsApi.Raycast(new Vector3(6f, 5f, 200f), -Vector3.UnitY, 10f));
        // Two of the 20 boxes are left out, box 0 because it hangs under the cloth and box 1
        // because it is disabled, which leaves 18 visits.
        Assert.Equal(visited + boxes.Length - 2, physics.StatesVisited);
        boxes[1].Enabled = true;
        // Box 1 missed the move to z = 200 while disabled, so enabling it must read its present
        // pose and not the one it had at z = 100.
        Assert.True(PhysicsApi.Raycast(new Vector3(3f, 5f, 200f), -Vector3.UnitY, 10f));
        Run(world, 1);
    }

    [Fact]
    public void Every_shape_s_owner_is_found_without_the_table_as_the_table_has_it_through_changes()
    {
        World world = NewWorld();
        PhysicsWorld physics = PhysicsWorld.Of(world);
        Ground();
        MeshFloor(y: -2f);
        BoxCollider parked = StaticBox("Parked", new Vector3(5f, 1f, 0f), Vector3.One);
        RigidBody single = DynamicSphere("Single", new Vector3(0f, 2f, 0f), 0.3f);
        RigidBody pair = DynamicBox("Pair", new Vector3(2f, 2f, 0f), Vector3.One);
        var part = new SceneObject("Part");
        // The part gives the pair's body a second collider, so one body owns shapes from two
        // different objects.
        part.Transform.SetParent(pair.Transform, worldPositionStays: false);
        part.AddComponent<SphereCollider>().Radius = 0.2f;
        RigidBody sensor = DynamicSphere("Sensor", new Vector3(-2f, 2f, 0f), 0.4f);
        sensor.GetComponent<SphereCollider>()!.IsTrigger = true;
        var meshBody = new SceneObject("Mesh body");
        meshBody.Transform.Position = new Vector3(0f, 4f, 3f);
        // Four corners of a unit square joined into two triangles, 0-2-1 and 1-2-3, so that a mesh
        // is also among the colliders that belong to a body.
        meshBody.AddComponent<MeshCollider>().SetMesh(
            new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1f, 0f, 1f) }, new[] { 0, 2, 1, 1, 2, 3 });
        meshBody.AddComponent<RigidBody>().IsKinematic = true;
        Run(world, 2);

        void Check()
        {
            (int shapes, int wrong) = physics.CheckOwners();
            Assert.True(shapes >= 9, $"{shapes} shapes");
            Assert.Equal(0, wrong);
        }

        Check();
        parked.Enabled = false;
        // The part passes from one body straight to another while a static box is switched off, so
        // both kinds of change meet in a single step.
        part.Transform.SetParent(single.Transform, worldPositionStays: true);
        Run(world, 1);
        Check();
        // Disabling the body leaves its own sphere without an owner, and the part beneath it is
        // set free in the same step.
        single.Enabled = false;
        part.Transform.SetParent(null, worldPositionStays: true);
        parked.Enabled = true;
        Run(world, 1);
        Check();
        single.Enabled = true;
        // The part left this body earlier, so switching off the box leaves the pair's body with no
        // enabled collider at all.
        pair.GetComponent<BoxCollider>()!.Enabled = false;
        Run(world, 1);
        Check();
    }

    [Fact]
    public void A_collider_that_changes_its_size_is_read_alone_by_the_next_query_even_without_automatic_syncs()
    {
        World world = NewWorld();
        PhysicsWorld physics = PhysicsWorld.Of(world);
        // These boxes stand from x = 10 outwards, clear of the rays. They are there to be counted
        // if a query reads more than the collider that changed.
        for (int i = 0; i < 20; i++) StaticBox("Box " + i, new Vector3(10f + i * 3f, 0f, 0f), Vector3.One);
        BoxCollider resized = StaticBox("Resized", Vector3.Zero, Vector3.One);
        RigidBody body = DynamicSphere("Body", new Vector3(0f, 0f, 6f), 0.5f);
        body.IsKinematic = true;
        var part = new SceneObject("Part");
        part.Transform.SetParent(body.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        SphereCollider reshaped = part.AddComponent<SphereCollider>();
        reshaped.Radius = 0.25f;
        Run(world, 1);
        // From here on transform moves are not picked up by queries on their own. A changed size
        // or centre must still be seen.
        physics.Settings.AutoSyncTransforms = false;

        long visited = physics.StatesVisited;
        // A height of 4 around y = 0 puts the top at y = 2, where the ray has to land; the old
        // size would give 0.5.
        resized.Size = new Vector3(1f, 4f, 1f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit top, 10f));
        Near(2f, top.Point.Y);
        Assert.Equal(visited + 1, physics.StatesVisited);

        // A solid part of a body moves its centre of mass; the body's origin stays where it is.
        reshaped.Radius = 1f;
        // Radius and centre both change before the next query, yet the total rises by one more
        // visit only. The sphere's top is now at 0.5 + 1 = 1.5, and its z is 6 + 1 = 7.
        reshaped.Center = new Vector3(0f, 0.5f, 0f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 7f), -Vector3.UnitY, out RaycastHit onPart, 10f));
        Near(1.5f, onPart.Point.Y);
        Assert.Equal(visited + 2, physics.StatesVisited);
        Run(world, 1);
        Near(new Vector3(0f, 0f, 6f), body.Position);
    }

    [Fact]
    public void A_scaled_child_collider_takes_its_size_from_the_scale_and_moves_with_the_body()
    {
        World world = NewWorld();
        var rig = new SceneObject("Rig");
        // The scale of 2 acts on both offset and size: local x = 1 becomes 2 in the world, and the
        // radius of 0.5 becomes 1.
        rig.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var body = rig.AddComponent<RigidBody>();
        body.UseGravity = false;
        var part = new SceneObject("Part");
        part.Transform.SetParent(rig.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        part.AddComponent<SphereCollider>().Radius = 0.5f;

        body.Velocity = new Vector3(0f, 0f, 5f);
        Run(world, 10);

        // At speed 5 the ten steps carry the body to z = 1, so the ray is aimed there and meets
        // the top of the sphere at y = 1.
        Assert.True(PhysicsApi.Raycast(new Vector3(2f, 5f, 1f), -Vector3.UnitY, out RaycastHit hit, 10f));
        Near(1f, hit.Point.Y, 1e-3f);
        // The sphere is the body's only collider, so the centre of mass lies at the sphere's
        // centre and not at the rig's origin.
        Near(new Vector3(2f, 0f, 1f), body.WorldCenterOfMass, 1e-3f);
    }

    [Fact]
    public void An_instantiated_copy_gets_its_own_body_and_colliders()
    {
        World world = NewWorld();
        Ground();
        RigidBody original = DynamicBox("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);

        SceneObject copy = SceneObject.Instantiate(original.SceneObject);
        var copyBody = copy.GetComponent<RigidBody>()!;
        // The copy starts out in the same place as the original, so it is moved away before the
        // first step lets the two collide.
        copyBody.Position = new Vector3(5f, 3f, 0f);
        Run(world, 60);

        Assert.NotSame(original, copyBody);
        Near(new Vector3(0f, 0.5f, 0f), original.Position, 0.03f);
        Near(new Vector3(5f, 0.5f, 0f), copyBody.Position, 0.03f);
        // The copied collider must point at the copied body; a reference carried over from the
        // original would still look valid.
        Assert.Same(copyBody, copy.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }
}
