using System;
using System.Numerics;
using Rideline.Engine.Raylib;
using Rideline.Engine.Rendering;
using Xunit;

namespace Rideline.Engine.Tests.Rendering;

/// <summary>The shadow maps' fewer triangles for small detailed pieces; pure arithmetic, no GPU.</summary>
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
}
