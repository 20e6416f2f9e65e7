/*
 * Builds the small scenes that physics tests share, runs them in fixed steps and compares floats
 * within a tolerance. A test calls NewWorld first, because the builders are handed no world and
 * work in the current one. The static builders return the collider, so a test can still move or
 * resize it, while the dynamic ones return the body.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;

namespace Rideline.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a fresh world, ground, boxes, spheres and a mesh floor.</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static World NewWorld() => World.CreateCurrent();

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public static void Run(World world, int steps)
    {
        for (int i = 0; i < steps; i++) world.Step(Step);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // The tolerance bounds the straight-line distance, not each axis. A NaN on either side
        // fails, since a comparison with NaN is false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-3f)
    {
        Assert.True(System.MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>A static box whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float top = 0f, float thickness = 1f, float size = 40f, int layer = 0)
    {
        var obj = new SceneObject("Ground") { Layer = layer };
        // The position is the box's centre, so it lies half the thickness below the top: top 0 and
        // thickness 1 give y = -0.5.
        obj.Transform.Position = new Vector3(0f, top - thickness / 2f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, thickness, size);
        return box;
    }

    public static BoxCollider StaticBox(string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = centre;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static RigidBody DynamicBox(string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj.AddComponent<RigidBody>();
    }

    public static RigidBody DynamicSphere(string name, Vector3 centre, float radius, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = centre;
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.AddComponent<RigidBody>();
    }

    /// <summary>A square floor of two triangles at height <paramref name="y"/>, facing up.</summary>
    public static MeshCollider MeshFloor(float y = 0f, float half = 20f)
    {
        var obj = new SceneObject("Mesh floor");
        var mesh = obj.AddComponent<MeshCollider>();
        // The index order makes both normals point to +y. The two triangles share the diagonal
        // from corner 0 to corner 2, which is the line x = z; tests that aim at the seam rely on
        // that.
        mesh.SetMesh(
            new[] { new Vector3(-half, y, -half), new Vector3(half, y, -half), new Vector3(half, y, half), new Vector3(-half, y, half) },
            new[] { 0, 2, 1, 0, 3, 2 });
        return mesh;
    }
}
