using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Merges plain mesh renderers into one renderer per moving pivot and render settings: each renderer
/// joins its nearest pivot above it, renderers with the same key merge into one mesh whose sub-meshes
/// are their distinct materials, and the merged renderer hangs under the pivot so it moves with it.
/// The caller hides the sources.
/// </summary>
public static class RigidMeshCombiner
{
    public readonly record struct GroupKey(Transform pivot, int layer, ShadowCastingMode shadows, bool receiveShadows);

    public sealed class Group
    {
        public Transform pivot = null!;
        public SceneObject sceneObject = null!;
        public MeshRenderer renderer = null!;
        public Mesh mesh = null!;
        public List<MeshRenderer> sources = new();
        public List<Matrix4x4> sourceMatrices = new();
        public int sourceSubMeshCount;
    }

    public sealed class Stats
    {
        public List<MeshRenderer> skippedUnreadable = new();
        public List<MeshRenderer> skippedMirrored = new();
    }

    private sealed class Pending
    {
        public GroupKey key;
        public List<MeshRenderer> renderers = new();
        public List<Mesh> meshes = new();
        public List<Matrix4x4> matrices = new();
    }

    /// <summary>Merges the renderers under <paramref name="searchRoot"/> (active ones, in hierarchy order) by pivot; groups of one stay unmerged.</summary>
    public static List<Group> Combine(Transform searchRoot, IList<Transform?> pivots, Stats stats)
    {
        var result = new List<Group>();
        var pivotSet = new HashSet<Transform>();
        foreach (Transform? p in pivots)
        {
            if (p != null) pivotSet.Add(p);
        }
        if (pivotSet.Count == 0) return result;
        var renderers = new List<MeshRenderer>();
        searchRoot.SceneObject.GetComponentsInChildren(renderers);
        var pendings = new List<Pending>();
        foreach (MeshRenderer r in renderers)
        {
            if (!r.Enabled || r.GetComponent<SkinnedMeshRenderer>() != null) continue;
            Mesh? mesh = r.Mesh;
            if (mesh == null || mesh.IsDestroyed || mesh.VertexCount == 0) continue;
            Transform? pivot = FindPivot(r.Transform, searchRoot, pivotSet);
            if (pivot == null) continue;
            if (!mesh.IsReadable)
            {
                stats.skippedUnreadable.Add(r);
                continue;
            }
            Matrix4x4 m = RelativeMatrix(r.Transform, pivot);
            if (m.GetDeterminant() < 0f)
            {
                stats.skippedMirrored.Add(r);
                continue;
            }
            var key = new GroupKey(pivot, r.SceneObject.Layer, r.ShadowCasting, r.ReceiveShadows);
            Pending? pending = pendings.Find(p => p.key == key);
            if (pending == null)
            {
                pending = new Pending { key = key };
                pendings.Add(pending);
            }
            pending.renderers.Add(r);
            pending.meshes.Add(mesh);
            pending.matrices.Add(m);
        }
        foreach (Pending p in pendings)
        {
            if (p.renderers.Count < 2) continue;
            Group? g = Build(p);
            if (g != null) result.Add(g);
        }
        return result;
    }

    /// <summary>The first transform from <paramref name="from"/> up (itself included) in the pivot set; none past <paramref name="searchRoot"/>.</summary>
    public static Transform? FindPivot(Transform from, Transform searchRoot, HashSet<Transform> pivotSet)
    {
        for (Transform? t = from; t != null; t = t.Parent)
        {
            if (pivotSet.Contains(t)) return t;
            if (t == searchRoot) return null;
        }
        return null;
    }

    /// <summary>The matrix from <paramref name="child"/>'s space into <paramref name="ancestor"/>'s (row vectors).</summary>
    public static Matrix4x4 RelativeMatrix(Transform child, Transform? ancestor)
    {
        Matrix4x4 m = Matrix4x4.Identity;
        for (Transform? t = child; t != null && t != ancestor; t = t.Parent)
        {
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        return m;
    }

    private static Group? Build(Pending p)
    {
        var materials = new List<Material>();
        var builders = new List<MeshBuilder>();
        int sourceSubMeshes = 0;
        for (int i = 0; i < p.renderers.Count; i++)
        {
            Mesh mesh = p.meshes[i];
            Material[] mats = p.renderers[i].Materials;
            for (int s = 0; s < Math.Min(mesh.SubMeshCount, mats.Length); s++)
            {
                Material? mat = mats[s];
                if (mat == null) continue;
                int slot = materials.IndexOf(mat);
                if (slot < 0)
                {
                    materials.Add(mat);
                    builders.Add(new MeshBuilder());
                    slot = materials.Count - 1;
                }
                AddSubMesh(builders[slot], mesh, s, p.matrices[i]);
                sourceSubMeshes++;
            }
        }
        if (materials.Count == 0) return null;
        string name = p.key.pivot.Name + " (Baked)";
        Mesh merged = Stack(name, builders);

        var obj = new SceneObject(name, p.key.pivot.SceneObject.World) { Layer = p.key.layer };
        obj.Transform.SetParent(p.key.pivot, worldPositionStays: false);
        obj.AddComponent<MeshFilter>().Mesh = merged;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Materials = materials.ToArray();
        renderer.ShadowCasting = p.key.shadows;
        renderer.ReceiveShadows = p.key.receiveShadows;
        return new Group
        {
            pivot = p.key.pivot,
            sceneObject = obj,
            renderer = renderer,
            mesh = merged,
            sources = new List<MeshRenderer>(p.renderers),
            sourceMatrices = new List<Matrix4x4>(p.matrices),
            sourceSubMeshCount = sourceSubMeshes,
        };
    }

    /// <summary>One mesh whose sub-mesh k holds what <paramref name="builders"/>[k] gathered; no longer readable, for drawing only.</summary>
    public static Mesh Stack(string name, List<MeshBuilder> builders)
    {
        var stack = new MeshBuilder();
        int total = 0;
        for (int k = 0; k < builders.Count; k++)
        {
            Mesh part = builders[k].ToMesh(name);
            total += part.VertexCount;
            stack.SubMesh = k;
            stack.AddMesh(part, Matrix4x4.Identity);
            part.Destroy();
        }
        Mesh merged = stack.ToMesh(name);
        if (merged.SubMeshCount < builders.Count) merged.SubMeshCount = builders.Count;
        merged.Uses32BitIndices = total > 65535;
        merged.RecalculateBounds();
        merged.MarkNoLongerReadable();
        return merged;
    }

    /// <summary>
    /// Copies one sub-mesh's triangles (and the vertices they use) moved by <paramref name="m"/>; with
    /// <paramref name="keep"/>, only the triangles (by first index in the sub-mesh) it accepts.
    /// </summary>
    public static void AddSubMesh(MeshBuilder b, Mesh mesh, int subMesh, Matrix4x4 m, Predicate<int>? keep = null)
    {
        ReadOnlySpan<Vector3> v = mesh.Vertices, n = mesh.Normals;
        ReadOnlySpan<Rideline.Engine.Maths.Color> c = mesh.Colors;
        ReadOnlySpan<Vector2> uv = mesh.Uv;
        ReadOnlySpan<int> tris = mesh.GetTriangles(subMesh);
        // Normals go through the inverse transpose, so a stretched piece still lights right.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(m, out Matrix4x4 inv) ? Matrix4x4.Transpose(inv) : m;
        var map = new Dictionary<int, int>();
        b.Placement = Matrix4x4.Identity;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (keep != null && !keep(t)) continue;
            for (int k = 0; k < 3; k++)
            {
                int i = tris[t + k];
                if (map.ContainsKey(i)) continue;
                Vector3 normal = n.Length != 0 ? SafeNormalize(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY;
                map[i] = b.AddVertex(Vector3.Transform(v[i], m), normal, uv.Length != 0 ? uv[i] : Vector2.Zero, c.Length != 0 ? c[i] : Rideline.Engine.Maths.Color.White);
            }
            b.AddTriangle(map[tris[t]], map[tris[t + 1]], map[tris[t + 2]]);
        }
    }

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-20f ? Vector3.Normalize(v) : Vector3.UnitY;
}
