/*
 * Checks when a skinned mesh is recalculated, using one triangle bound to one bone. A world step
 * fixes the pose, and the vertices are worked out only when the mesh is next read or drawn.
 * Mesh.Version shows whether that work has happened.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Xunit;

namespace Rideline.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    [Fact]
    public void The_skin_follows_the_pose_of_the_last_frame_end_and_only_once_it_is_read_or_drawn()
    {
        World world = World.CreateCurrent();
        var bone = new SceneObject("Bone");
        var mesh = new Mesh("one bone");
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        // One weight for each vertex, all of it on bone 0; with an identity bind pose, a vertex
        // simply moves along with the bone.
        mesh.SetBoneWeights(new byte[] { 1, 1, 1 }, new[] { new BoneWeight1(0, 1f), new BoneWeight1(0, 1f), new BoneWeight1(0, 1f) });
        mesh.SetBindPoses(new[] { Matrix4x4.Identity });
        SkinnedMeshRenderer skin = new SceneObject("Skin").AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = new[] { bone.Transform };
        world.Step(1f / 60f);
        // Holding the mesh itself lets the test read its version later without going through the
        // property, which would trigger the skinning.
        Mesh skinned = skin.SkinnedMesh!;

        bone.Transform.Position = new Vector3(0f, 2f, 0f);
        world.Step(1f / 60f);
        int version = skinned.Version;
        // Moved after the frame ended: the drawn pose is still the one the frame ended with.
        bone.Transform.Position = new Vector3(0f, 5f, 0f);
        Assert.Equal(version, skinned.Version);
        Assert.Contains(RenderRegistry.Of(world).SkinnedRenderers, s => s == skin);

        // The vertex (1, 0, 0) moves up by 2, the height at the frame's end, and not by the later
        // 5.
        Assert.Equal(new Vector3(1f, 2f, 0f), skin.SkinnedMesh!.Vertices[1]);
        Assert.True(skinned.Version > version);
        version = skinned.Version;
        // No pose is waiting any more, so this must leave the mesh untouched.
        skin.SkinPendingPose();
        Assert.Equal(version, skinned.Version);
    }
}
