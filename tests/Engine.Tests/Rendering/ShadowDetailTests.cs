using System;
using System.Numerics;
using Rideline.Engine.Raylib;
using Rideline.Engine.Rendering;
using Xunit;

namespace Rideline.Engine.Tests.Rendering;

/// <summary>The shadow maps' and the main view's fewer triangles for small detailed pieces; pure arithmetic, no GPU.</summary>
public class ShadowDetailTests
{
    private static (float[] positions, ushort[] indices) Piece(Mesh mesh)
    {
        var positions = new float[mesh.VertexCount * 3];
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            positions[i * 3] = mesh.Vertices[i].X;
            positions[i * 3 + 1] = mesh.Vertices[i].Y;
            positions[i * 3 + 2] = mesh.Vertices[i].Z;
        }
        ReadOnlySpan<int> tris = mesh.GetTriangles(0);
        var indices = new ushort[tris.Length];
        for (int i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
        return (positions, indices);
    }

    [Fact]
    public void A_dense_small_piece_keeps_its_outline_through_its_own_vertices()
    {
        // A 10 cm ball of 4,000 triangles: far finer than a 2 cm shadow texel.
        (float[] positions, ushort[] indices) = Piece(new MeshBuilder().AddSphere(0.1f, 64, 32).ToMesh());
        ushort[]? fewer = ShadowDetail.Reduce(positions, indices, 0.02f);

        Assert.NotNull(fewer);
        Assert.InRange(fewer!.Length, 3, indices.Length / 4);
        Assert.Equal(0, fewer.Length % 3);
        float reach = 0f;
        for (int t = 0; t < fewer.Length; t += 3)
        {
            Assert.True(fewer[t] != fewer[t + 1] && fewer[t + 1] != fewer[t + 2] && fewer[t] != fewer[t + 2], "a folded triangle was kept");
            for (int k = 0; k < 3; k++)
            {
                int v = fewer[t + k];
                Assert.InRange(v, 0, positions.Length / 3 - 1);
                reach = MathF.Max(reach, new Vector3(positions[v * 3], positions[v * 3 + 1], positions[v * 3 + 2]).Length());
            }
        }
        // Every vertex kept is one of the ball's own, so the shadow is as wide as the ball.
        Assert.Equal(0.1f, reach, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.02f)]    // vertices far apart for the cell: too little would go
    [InlineData(10f, 0.02f)]     // a piece of level geometry
    [InlineData(0.1f, 0f)]       // no cell: all triangles
    public void Pieces_that_gain_little_keep_all_their_triangles(float radius, float cell)
    {
        (float[] positions, ushort[] indices) = Piece(new MeshBuilder().AddSphere(radius, 24, 12).ToMesh());
        Assert.Null(ShadowDetail.Reduce(positions, indices, cell));
    }

    [Fact]
    public void With_normals_only_vertices_that_face_alike_merge_so_the_two_sides_of_a_thin_plate_stay_apart()
    {
        // A 10 cm plate of no thickness, a fine grid facing up and the same grid facing down at the same spots.
        const int n = 20;
        var positions = new float[2 * (n + 1) * (n + 1) * 3];
        var normals = new float[positions.Length];
        var indices = new System.Collections.Generic.List<ushort>();
        for (int side = 0; side < 2; side++)
        {
            int start = side * (n + 1) * (n + 1);
            for (int j = 0; j <= n; j++)
            {
                for (int i = 0; i <= n; i++)
                {
                    int v = start + j * (n + 1) + i;
                    positions[v * 3] = i * 0.005f;
                    positions[v * 3 + 2] = j * 0.005f;
                    normals[v * 3 + 1] = side == 0 ? 1f : -1f;
                }
            }
            for (int j = 0; j < n; j++)
            {
                for (int i = 0; i < n; i++)
                {
                    ushort a = (ushort)(start + j * (n + 1) + i), b = (ushort)(a + 1), c = (ushort)(a + n + 1), d = (ushort)(c + 1);
                    if (side == 0) indices.AddRange([a, c, b, b, c, d]);
                    else indices.AddRange([a, b, c, b, d, c]);
                }
            }
        }
        ushort[]? fewer = ShadowDetail.Reduce(positions, indices.ToArray(), 0.02f, normals);
        Assert.NotNull(fewer);
        Assert.InRange(fewer!.Length, 6, indices.Count / 4);
        bool up = false, down = false;
        for (int t = 0; t < fewer.Length; t += 3)
        {
            float ny = normals[fewer[t] * 3 + 1];
            Assert.True(normals[fewer[t + 1] * 3 + 1] == ny && normals[fewer[t + 2] * 3 + 1] == ny, "a triangle took a vertex of the plate's other side");
            up |= ny > 0f;
            down |= ny < 0f;
        }
        Assert.True(up && down, "a side of the plate was lost");
        // Without the normals the sides are one (the shadow maps need only the outline): the down side draws the up side's vertices.
        ushort[]? outline = ShadowDetail.Reduce(positions, indices.ToArray(), 0.02f);
        Assert.DoesNotContain(outline!, v => normals[v * 3 + 1] < 0f);
    }
}
