using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Rendering;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

/// <summary>Checks that a built mesh is watertight and faces out, shell by shell.</summary>
internal static class MeshCheck
{
    private const float Weld = 2e-4f;

    /// <summary>
    /// Welds vertices by position, then asserts that every edge is met by its reverse as often as
    /// it is used (closed, consistently wound) and that every connected shell encloses a positive
    /// volume (faces point out).
    /// </summary>
    public static void AssertClosedAndOutward(Mesh mesh, int openSubMesh = -1)
    {
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        int[] weld = WeldVertices(v);
        var edges = new Dictionary<(int, int), int>();
        var triangles = new List<(int a, int b, int c)>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (s == openSubMesh) continue;
            ReadOnlySpan<int> tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = weld[tris[t]], b = weld[tris[t + 1]], c = weld[tris[t + 2]];
                if (a == b || b == c || a == c) continue;
                if (Vector3.Cross(v[b] - v[a], v[c] - v[a]).LengthSquared() < 1e-14f) continue;
                triangles.Add((a, b, c));
                Count(edges, a, b);
                Count(edges, b, c);
                Count(edges, c, a);
            }
        }
        Assert.NotEmpty(triangles);
        foreach (((int a, int b) edge, int n) in edges)
        {
            edges.TryGetValue((edge.b, edge.a), out int back);
            Assert.True(n == back, $"{mesh.Name}: edge {v[edge.a]} -> {v[edge.b]} is used {n} times but its reverse {back} times: the mesh is open or wound inconsistently there");
        }
        int[] shell = Shells(v.Length, triangles);
        var volume = new Dictionary<int, double>();
        foreach ((int a, int b, int c) in triangles)
        {
            int root = shell[a];
            volume.TryGetValue(root, out double sum);
            volume[root] = sum + Vector3.Dot(v[a], Vector3.Cross(v[b], v[c])) / 6.0;
        }
        foreach ((int root, double vol) in volume)
        {
            Assert.True(vol > 0.0, $"{mesh.Name}: the shell around {v[root]} encloses {vol} m³: it faces inwards");
        }
    }

    private static void Count(Dictionary<(int, int), int> edges, int a, int b)
    {
        edges.TryGetValue((a, b), out int n);
        edges[(a, b)] = n + 1;
    }

    /// <summary>Maps each vertex to the first vertex within the weld distance of it.</summary>
    private static int[] WeldVertices(ReadOnlySpan<Vector3> v)
    {
        var cells = new Dictionary<(long, long, long), List<int>>();
        var weld = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            (long x, long y, long z) = Cell(v[i]);
            int found = -1;
            for (long dx = -1; dx <= 1 && found < 0; dx++)
            {
                for (long dy = -1; dy <= 1 && found < 0; dy++)
                {
                    for (long dz = -1; dz <= 1 && found < 0; dz++)
                    {
                        if (!cells.TryGetValue((x + dx, y + dy, z + dz), out List<int>? list)) continue;
                        foreach (int j in list)
                        {
                            if (Vector3.DistanceSquared(v[i], v[j]) <= Weld * Weld) { found = j; break; }
                        }
                    }
                }
            }
            if (found >= 0)
            {
                weld[i] = found;
                continue;
            }
            weld[i] = i;
            if (!cells.TryGetValue((x, y, z), out List<int>? own)) cells[(x, y, z)] = own = new List<int>();
            own.Add(i);
        }
        return weld;
    }

    private static (long, long, long) Cell(Vector3 p) =>
        ((long)MathF.Floor(p.X / Weld), (long)MathF.Floor(p.Y / Weld), (long)MathF.Floor(p.Z / Weld));

    private static int[] Shells(int count, List<(int a, int b, int c)> triangles)
    {
        var parent = new int[count];
        for (int i = 0; i < count; i++) parent[i] = i;
        int Find(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }
        foreach ((int a, int b, int c) in triangles)
        {
            parent[Find(b)] = Find(a);
            parent[Find(c)] = Find(a);
        }
        var root = new int[count];
        for (int i = 0; i < count; i++) root[i] = Find(i);
        return root;
    }
}
