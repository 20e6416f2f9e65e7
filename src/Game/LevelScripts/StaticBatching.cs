using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Merges a loaded level's static geometry into a few renderers: the triangles of every static
/// renderer go, by the square of ground (<see cref="CellSize"/> metres) their centre falls in, into one
/// mesh per cell and render settings (shadows, draw band) with a sub-mesh per material, in world space. Few draws remain,
/// and a big piece (a ground, a long wall) splits across cells, so what lies outside the view or the
/// shadow maps is culled with its cell. A piece with a draw band (detail with a stand-in) batches only
/// where its kit piece asks for squares (a brick wall's relief, whose far end would draw its joints
/// under a pixel); the rest stay alone and cull and hand over by their own bounds, where batched in
/// squares they made more draws than they saved (under software GL "Test Park" drew over 200 band
/// batches a frame, 3.5 ms of its 18). A renderer is static when nothing on its object or above it
/// can move it: only level-kit pieces, prop and trim meshes (their movers are components of their own), meshes, colliders without a body, surface and grind data
/// (<see cref="IsStaticComponent"/>). The sources stay, with their renderers off; colliders and
/// everything the game reads are untouched.
/// </summary>
public static class StaticBatching
{
    public const float CellSize = 48f;

    /// <summary>A piece wider than this many cells (a ground to the horizon) splits on a grid this many times coarser.</summary>
    public const int CoarseFactor = 4;

    public sealed class Stats
    {
        public int sources;
        public int batches;
        public int triangles;
    }

    /// <summary>A batch: its square and render settings; <paramref name="toCell"/>: its band ends at the distance to the coarse cell around its square.</summary>
    private readonly record struct Key(int cellX, int cellZ, float size, int layer, ShadowCastingMode shadows, bool receiveShadows, float drawFrom, float drawTo,
        Vector3 facing, bool toCell = false);

    private sealed class Cell
    {
        public readonly List<Material> materials = new();
        public readonly List<MeshBuilder> builders = new();
    }

    /// <summary>Batches a scene once it has loaded (for <see cref="Rideline.Engine.Scenes.SceneManager.SceneLoaded"/>).</summary>
    public static void OnSceneLoaded(Scene scene, Rideline.Engine.Scenes.LoadSceneMode mode) => Batch(scene.RootObjects);

    /// <summary>Merges the static renderers under <paramref name="roots"/> (active, enabled ones); returns what it did.</summary>
    public static Stats Batch(IReadOnlyList<SceneObject> roots)
    {
        var stats = new Stats();
        var found = new List<MeshRenderer>();
        var all = new List<MeshRenderer>();
        foreach (SceneObject root in roots)
        {
            if (!root.ActiveInHierarchy) continue;
            all.Clear();
            root.GetComponentsInChildren(all);
            foreach (MeshRenderer r in all)
            {
                if (IsBatchable(r) && (r.DrawsAtAnyDistance || BandSquareOf(r) != null)) found.Add(r);
            }
        }
        if (found.Count < 2) return stats;

        var cells = new Dictionary<Key, Cell>();
        var order = new List<Key>();
        foreach (MeshRenderer r in found)
        {
            Mesh mesh = r.Mesh!;
            Matrix4x4 world = r.Transform.LocalToWorldMatrix;
            Material[] mats = r.Materials;
            for (int s = 0; s < Math.Min(mesh.SubMeshCount, mats.Length); s++)
            {
                Material? mat = mats[s];
                if (mat == null) continue;
                Bounds wb = mesh.Bounds.Transformed(world);
                var band = new Key(0, 0, 0f, r.SceneObject.Layer, r.ShadowCasting, r.ReceiveShadows, r.DrawFrom, r.DrawTo, r.DrawFacing);
                if (r.DrawsAtAnyDistance)
                {
                    AddToCells(cells, order, mesh, s, world, mat, band with { size = MathF.Max(wb.extents.X, wb.extents.Z) * 2f > CellSize * CoarseFactor ? CellSize * CoarseFactor : CellSize });
                    continue;
                }
                // Detail with a draw band goes in finer squares, so each part turns to its stand-in close to its own distance.
                float square = BandSquareOf(r)!.Value;
                if (!float.IsPositiveInfinity(r.DrawTo) || r.DrawFrom <= 0f || CellSize % square != 0f)
                {
                    AddToCells(cells, order, mesh, s, world, mat, band with { size = square });
                    continue;
                }
                // The last stand-in, which no finer part follows: in squares while a square of its cell may still
                // draw a finer part, merged over the whole cell once all of the cell lies past its distance.
                AddToCells(cells, order, mesh, s, world, mat, band with { size = square, drawTo = r.DrawFrom, toCell = true });
                AddToCells(cells, order, mesh, s, world, mat, band with { size = CellSize, facing = Vector3.Zero });
            }
            r.Enabled = false;
            stats.sources++;
        }

        World world0 = found[0].SceneObject.World;
        // The batches belong to the level they draw: made in the active scene (the loading screen's, the
        // menu's) they would go when it unloads and leave the level with its sources off and nothing drawn.
        using World.CreationScope into = world0.CreateIn(found[0].SceneObject.Scene ?? world0.ActiveScene);
        foreach (Key key in order)
        {
            Cell cell = cells[key];
            string kind = key.size > CellSize ? "wide " : key.size < CellSize ? "fine " : key.drawFrom > 0f ? "far " : "";
            string name = $"Static Batch {kind}{key.cellX},{key.cellZ}";
            Mesh merged = RigidMeshCombiner.Stack(name, cell.builders);
            var obj = new SceneObject(name, world0) { Layer = key.layer };
            obj.AddComponent<MeshFilter>().Mesh = merged;
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.Materials = cell.materials.ToArray();
            renderer.ShadowCasting = key.shadows;
            renderer.ReceiveShadows = key.receiveShadows;
            if (key.drawFrom > 0f || !float.IsPositiveInfinity(key.drawTo))
            {
                // Detail and stand-in batches of a cell measure their band to the cell's own square, so they take turns exactly.
                float size = key.size;
                renderer.DrawFrom = key.drawFrom;
                renderer.DrawTo = key.drawTo;
                renderer.DrawFacing = key.facing;
                renderer.DrawArea = new Vector4(key.cellX * size, key.cellZ * size, (key.cellX + 1) * size, (key.cellZ + 1) * size);
                if (key.toCell)
                {
                    // The cell its square lies in, which the merged stand-in measures its band to.
                    int per = (int)(CellSize / size);
                    int cx = (int)MathF.Floor((float)key.cellX / per), cz = (int)MathF.Floor((float)key.cellZ / per);
                    renderer.DrawToArea = new Vector4(cx * CellSize, cz * CellSize, (cx + 1) * CellSize, (cz + 1) * CellSize);
                }
            }
            stats.batches++;
            stats.triangles += merged.IndexCount / 3;
        }
        return stats;
    }

    /// <summary>Adds sub-mesh <paramref name="subMesh"/> of <paramref name="mesh"/> to the batches of <paramref name="band"/>'s settings in the squares of its size its triangles' centres fall in.</summary>
    private static void AddToCells(Dictionary<Key, Cell> cells, List<Key> order, Mesh mesh, int subMesh, Matrix4x4 world, Material mat, Key band)
    {
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<int> tris = mesh.GetTriangles(subMesh);
        var touched = new HashSet<(int, int)>();
        var cellOf = new (int, int)[tris.Length / 3];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            cellOf[t / 3] = CellOf(Centre(v, tris, t, world), band.size);
            touched.Add(cellOf[t / 3]);
        }
        foreach ((int cx, int cz) in touched)
        {
            Key key = band with { cellX = cx, cellZ = cz };
            if (!cells.TryGetValue(key, out Cell? cell))
            {
                cell = new Cell();
                cells.Add(key, cell);
                order.Add(key);
            }
            int slot = cell.materials.IndexOf(mat);
            if (slot < 0)
            {
                cell.materials.Add(mat);
                cell.builders.Add(new MeshBuilder());
                slot = cell.materials.Count - 1;
            }
            RigidMeshCombiner.AddSubMesh(cell.builders[slot], mesh, subMesh, world, touched.Count == 1 ? null : t => cellOf[t / 3] == (cx, cz));
        }
    }

    /// <summary>The side of the squares a renderer with a draw band batches in: its kit piece's; null leaves it alone.</summary>
    private static float? BandSquareOf(MeshRenderer r)
    {
        for (Transform? t = r.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<KitElement>() is { } piece) return piece.BandSquare;
        }
        return null;
    }

    /// <summary>An enabled renderer with a readable, unmirrored mesh on a static object.</summary>
    public static bool IsBatchable(MeshRenderer r)
    {
        if (!r.Enabled || !r.SceneObject.ActiveInHierarchy || r.GetComponent<SkinnedMeshRenderer>() != null) return false;
        Mesh? mesh = r.Mesh;
        if (mesh == null || mesh.IsDestroyed || mesh.VertexCount == 0 || !mesh.IsReadable || r.Materials.Length == 0) return false;
        if (r.Transform.LocalToWorldMatrix.GetDeterminant() <= 0f) return false;
        foreach (Material? m in r.Materials)
        {
            // Transparent surfaces draw back to front one renderer at a time; they stay as they are.
            if (m == null || m.Transparent) return false;
        }
        for (Transform? t = r.Transform; t != null; t = t.Parent)
        {
            foreach (Component c in t.SceneObject.Components)
            {
                if (!IsStaticComponent(c)) return false;
            }
        }
        return true;
    }

    /// <summary>Components that never move their object nor change what it draws once the level has loaded.</summary>
    public static bool IsStaticComponent(Component c) => c switch
    {
        KitElement => true,
        PropModel => true,
        TrimBox => true,
        TrimCreator => true,
        MeshFilter => true,
        MeshRenderer => true,
        Collider => c.SceneObject.GetComponentInParent<RigidBody>() == null,
        SurfaceData => true,
        GrindSpline => true,
        _ => false,
    };

    private static Vector3 Centre(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> tris, int t, Matrix4x4 world) =>
        Vector3.Transform((v[tris[t]] + v[tris[t + 1]] + v[tris[t + 2]]) / 3f, world);

    private static (int, int) CellOf(Vector3 p, float size) => ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Z / size));
}
