/*
 * Covers the state a mesh keeps for those who draw it, and the objects around it. Version and
 * ChannelVersion tell what has changed since they were last read, and the tests pin down which
 * edits move which number. Others cover refused geometry, cloning, renderer registration, material
 * copies and the dev overlay. Most mesh tests start from Quad, which has four vertices and two
 * triangles but is given no normals or colours, so adding either is itself a change of layout.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Xunit;
using static Rideline.Engine.Tests.Rendering.MeshBuilderTests;

namespace Rideline.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The corners run clockwise seen from -z, which the normals test relies on, and the name is
    /// what the error message test looks for.
    /// </summary>
    private static Mesh Quad()
    {
        var m = new Mesh("quad");
        m.SetVertices(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, 0f, 0f) });
        m.SetTriangles(new[] { 0, 1, 2, 0, 2, 3 });
        return m;
    }

    [Fact]
    public void Every_change_moves_the_version_and_bounds_follow_the_vertices()
    {
        Mesh m = Quad();
        int v = m.Version;
        m.SetColors(new[] { Color.Red, Color.Red, Color.Red, Color.Red });
        Assert.True(m.Version > v);
        v = m.Version;
        m.SetVertices(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 3f, 0f), new Vector3(2f, 3f, 0f), new Vector3(2f, 0f, 0f) });
        Assert.True(m.Version > v);
        Assert.Equal(new Vector3(2f, 3f, 0f), m.Bounds.Max);
        Assert.Equal(4, m.Colors.Length); // same count keeps the colours
        v = m.Version;
        // Destroying counts as a change too, so a reader that compares versions notices it.
        m.Destroy();
        Assert.True(m.IsDestroyed && m.Version > v);
    }

    [Fact]
    public void A_change_of_values_moves_its_own_channel_and_a_change_of_layout_moves_them_all()
    {
        Mesh m = Quad();
        // Normals are added before the layout version is read. Otherwise the SetNormals call
        // further down would add a channel and move the layout as well.
        m.SetNormals(new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ });
        int layout = m.ChannelVersion(MeshChannel.Layout), colors = m.ChannelVersion(MeshChannel.Colors);

        // What a skinned mesh does every frame: new positions and normals, the same count.
        m.SetVertices(new[] { new Vector3(0f, 0f, 1f), new Vector3(0f, 1f, 1f), new Vector3(1f, 1f, 1f), new Vector3(1f, 0f, 1f) });
        m.SetNormals(new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY });
        Assert.Equal(m.Version, m.ChannelVersion(MeshChannel.Normals));
        // Each setter raises Version by one. SetVertices came just before SetNormals, so positions
        // stand one behind.
        Assert.Equal(m.Version - 1, m.ChannelVersion(MeshChannel.Positions));
        Assert.Equal(layout, m.ChannelVersion(MeshChannel.Layout));
        Assert.Equal(colors, m.ChannelVersion(MeshChannel.Colors));

        // What a cloth does every frame: normals worked out again over the ones it has.
        m.RecalculateNormals();
        Assert.Equal(m.Version, m.ChannelVersion(MeshChannel.Normals));
        Assert.Equal(layout, m.ChannelVersion(MeshChannel.Layout));

        // A channel that appears, new triangles or another vertex count change the layout, and with it every channel.
        foreach (Action<Mesh> change in new Action<Mesh>[]
        {
            x => x.SetColors(new[] { Color.Red, Color.Red, Color.Red, Color.Red }),
            x => x.SetTriangles(new[] { 0, 2, 1 }),
            x => x.SetVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }),
        })
        {
            // The changes build on each other in this order. The second leaves triangles that use
            // indices 0 to 2, so the third can cut the mesh to three vertices without being
            // refused.
            change(m);
            for (int c = 0; c < (int)MeshChannel.Count; c++) Assert.Equal(m.Version, m.ChannelVersion((MeshChannel)c));
        }
    }

    [Fact]
    public void Recalculated_normals_face_the_front_of_clockwise_triangles()
    {
        Mesh m = Quad();
        m.RecalculateNormals();
        // Clockwise seen from -z, so the front faces -z.
        foreach (Vector3 n in m.Normals) AssertNear(-Vector3.UnitZ, n);
    }

    [Fact]
    public void Bad_geometry_is_refused_with_the_mesh_name()
    {
        Mesh m = Quad();
        // Index 7 is out of range for four vertices. The calls below fail on an index count that
        // is not a multiple of three, and on three normals for four vertices.
        var e = Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1, 7 }));
        Assert.Contains("quad", e.Message);
        Assert.Throws<ArgumentException>(() => m.SetTriangles(new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => m.SetNormals(new Vector3[3]));
        // Shrinking below what the triangles use would leave dangling indices.
        Assert.Throws<InvalidOperationException>(() => m.SetVertices(new Vector3[2]));
        // Clearing drops the triangles too, so no index is left to dangle and two vertices are
        // accepted.
        m.Clear();
        m.SetVertices(new Vector3[2]);
        Assert.Equal(2, m.VertexCount);
    }

    [Fact]
    public void A_clone_is_separate_and_sub_meshes_keep_their_own_lists()
    {
        Mesh m = Quad();
        // Writing to sub-mesh 2 raises the count from 1 to 3 and leaves sub-mesh 1 in between,
        // empty.
        m.SetTriangles(new[] { 3, 2, 1 }, 2);
        Assert.Equal(3, m.SubMeshCount);
        Assert.Equal(0, m.GetTriangles(1).Length);
        Mesh c = m.Clone();
        // The original is cut down after cloning, so a list shared between the two would show up
        // in the clone.
        m.SubMeshCount = 1;
        Assert.Equal(3, c.SubMeshCount);
        Assert.Equal(new[] { 3, 2, 1 }, c.GetTriangles(2).ToArray());
        Assert.NotEqual(m.Id, c.Id);
    }

    [Fact]
    public void Renderers_register_while_enabled_and_report_world_bounds()
    {
        World world = World.CreateCurrent();
        var obj = new SceneObject("box");
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        obj.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(Vector3.One).ToMesh();
        var r = obj.AddComponent<MeshRenderer>();
        r.Material = new Material();
        Assert.Contains(r, RenderRegistry.Of(world).Renderers);
        // The unit box reaches 0.5 from its centre; x scale 2 makes that 1, so it spans 9 to 11
        // about x = 10.
        AssertNear(new Vector3(9f, -0.5f, -0.5f), r.WorldBounds.Min);
        AssertNear(new Vector3(11f, 0.5f, 0.5f), r.WorldBounds.Max);
        obj.SetActive(false);
        Assert.DoesNotContain(r, RenderRegistry.Of(world).Renderers);
        obj.SetActive(true);
        SceneObject copy = SceneObject.Instantiate(obj);
        var r2 = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(r.Mesh, r2.Mesh);
        // The copy shares the mesh but has its own list of materials, so replacing an entry on one
        // renderer leaves the other alone.
        Assert.NotSame(r.Materials, r2.Materials);
        // The original was switched off and on again, so 2 also shows that it was not registered
        // twice.
        Assert.Equal(2, RenderRegistry.Of(world).Renderers.Count);
    }

    [Fact]
    public void Material_properties_are_named_and_copies_are_independent()
    {
        var m = new Material("paint") { Color = Color.Red, Smoothness = 0.8f };
        m.SetFloat("_Wear", 0.3f);
        var copy = new Material(m);
        copy.Color = Color.Blue;
        copy.SetFloat("_Wear", 0.9f);
        Assert.Equal(Color.Red, m.GetColor(Material.ColorProperty));
        Assert.Equal(0.3f, m.GetFloat("_Wear"));
        // Smoothness was not set on the copy, so this value came across from the source.
        Assert.Equal(0.8f, copy.Smoothness);
        Assert.True(copy.HasProperty("_Wear"));
        Assert.False(copy.HasProperty("_Missing"));
        // A property that was not set reads as 0 instead of throwing; HasProperty tells the two
        // apart.
        Assert.Equal(0f, copy.GetFloat("_Missing"));
    }

    [Fact]
    public void The_dev_overlay_collects_only_while_enabled()
    {
        // The overlay is static and shared between tests, so items left by another are removed
        // first.
        DevOverlay.Clear();
        DevOverlay.Line("hidden");
        Assert.Empty(DevOverlay.Items);
        DevOverlay.Enabled = true;
        try
        {
            DevOverlay.Line("speed 12");
            DevOverlay.Rect(1f, 2f, 3f, 4f, Color.Black);
            Assert.Equal(2, DevOverlay.Items.Count);
            DevOverlay.Clear();
            Assert.Empty(DevOverlay.Items);
        }
        finally
        {
            // Runs even when an assertion fails, so the overlay does not stay on for later tests.
            DevOverlay.Enabled = false;
        }
    }
}
