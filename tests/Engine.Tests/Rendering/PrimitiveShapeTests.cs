/*
 * Compares the bytes allocated when a hidden sphere is shown with and without
 * PrimitiveShape.PrepareHidden. HiddenSphere builds the same hidden object for both cases, and
 * each case shows one sphere unmeasured first, so that one-time costs do not count. The prepared
 * mesh must also be the very one the shape ends up using.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Xunit;

namespace Rideline.Engine.Tests.Rendering;

/// <summary>A shape under a hidden object gets its mesh at load, so the frame that first shows it builds nothing.</summary>
[Collection(AllocationMeasurements.Name)]
public class PrimitiveShapeTests
{
    /// <summary>
    /// The parent is switched off before the shape is added beneath it, so the shape is never
    /// active while its kind and size are being set.
    /// </summary>
    private static (SceneObject hidden, PrimitiveShape shape) HiddenSphere(World world)
    {
        var hidden = new SceneObject("Gems", world);
        hidden.SetActive(false);
        var gem = new SceneObject("Gem", world);
        gem.Transform.SetParent(hidden.Transform, worldPositionStays: false);
        PrimitiveShape shape = gem.AddComponent<PrimitiveShape>();
        shape.kind = PrimitiveKind.Sphere;
        shape.size = new Vector3(0.6f);
        return (hidden, shape);
    }

    [Fact]
    public void A_hidden_shape_is_built_and_sent_ahead_at_load_and_showing_it_builds_nothing()
    {
        // Shown without the preparation, the first time: the sphere is built in the showing frame.
        World cold = World.CreateCurrent();
        (SceneObject coldHidden, _) = HiddenSphere(cold);
        coldHidden.SetActive(true);
        (SceneObject coldAgain, _) = HiddenSphere(cold);
        long before = GC.GetAllocatedBytesForCurrentThread();
        coldAgain.SetActive(true);
        long unprepared = GC.GetAllocatedBytesForCurrentThread() - before;

        World world = World.CreateCurrent();
        (SceneObject warmUp, _) = HiddenSphere(world);
        PrimitiveShape.PrepareHidden(world);
        warmUp.SetActive(true);
        (SceneObject hidden, PrimitiveShape shape) = HiddenSphere(world);
        RenderRegistry registry = RenderRegistry.Of(world);
        // Drops the warm-up sphere's entry, so the single mesh found below belongs to the second
        // sphere.
        registry.aheadMeshes.Clear();
        PrimitiveShape.PrepareHidden(world);
        Mesh ahead = Assert.Single(registry.aheadMeshes);
        Assert.True(ahead.VertexCount > 0);

        before = GC.GetAllocatedBytesForCurrentThread();
        hidden.SetActive(true);
        long prepared = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(ahead, shape.SceneObject.GetComponent<MeshFilter>()!.Mesh);
        // A ratio holds better than a fixed byte count: if the unprepared showing took 80,000
        // bytes, the prepared one must stay below 10,000.
        Assert.True(prepared * 8 < unprepared, $"showing a prepared shape allocated {prepared} bytes, an unprepared one {unprepared}");
    }
}
