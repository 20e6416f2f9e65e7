/*
 * Joins several skinned renderers into one mesh so a character can be drawn by a single renderer.
 * Combine filters the candidates through CanCombine, then appends each source's vertices, bone
 * weights and triangles to shared growing lists, shifting triangle indices by the vertices already
 * added and bone indices through a per-source remap. Only when these lists are complete does it
 * build the mesh, and it adds blend shapes last because their arrays span the whole merged vertex
 * count. Result hands back the mesh with the bone and material arrays its indices refer to.
 * Nothing is kept between calls, and the source renderers are only read.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

/// <summary>
/// Merges the skinned parts of one character into one skinned mesh: vertex streams concatenated, the
/// parts' bones merged into one list (a bone with two different bind poses listed twice), one sub-mesh
/// per distinct material, and the parts' blend shapes carried over as "source index:name". Creates no
/// scene objects.
/// </summary>
public static class SkinnedMeshCombiner
{
    /// <summary>
    /// Entries line up by index: materials[i] draws sub-mesh i, bones[i] goes with the mesh's bind
    /// pose i, and blendShapeOffsets[k] belongs to sources[k].
    /// </summary>
    public sealed class Result
    {
        public Mesh mesh = null!;
        public Transform[] bones = Array.Empty<Transform>();
        public Transform rootBone = null!;
        public Material[] materials = Array.Empty<Material>();
        public List<SkinnedMeshRenderer> sources = new();
        /// <summary>
        /// Index in the merged mesh of each source's first blend shape, or −1 when none were
        /// copied. With 3 shapes in source 0, none in source 1 and 2 in source 2, it reads 0, −1,
        /// 3.
        /// </summary>
        public List<int> blendShapeOffsets = new();
        /// <summary>
        /// Source sub-meshes that had a material, counted before equal materials were joined.
        /// </summary>
        public int sourceSubMeshCount;
        public List<SkinnedMeshRenderer> skippedUnreadable = new();

        /// <summary>Index of the merged shadow sub-mesh, −1 when none.</summary>
        public int shadowSubMesh = -1;

        /// <summary>Materials whose triangles went into the shadow sub-mesh.</summary>
        public List<Material> shadowMergedMaterials = new();
    }

    /// <summary>Opaque and with its shadow-caster pass on.</summary>
    public static bool CastsOpaqueShadow(Material? material) => material != null && !material.Transparent && material.ShadowCasterPass && material.Shader != Material.ShadowOnlyShader;

    /// <summary>False for a missing, disabled or inactive renderer or an empty mesh; false with <paramref name="unreadable"/> for a mesh that cannot be read.</summary>
    public static bool CanCombine(SkinnedMeshRenderer? smr, out bool unreadable)
    {
        unreadable = false;
        if (smr == null || !smr.IsActiveAndEnabled) return false;
        Mesh? mesh = smr.SharedMesh;
        if (mesh == null || mesh.IsDestroyed || mesh.VertexCount == 0) return false;
        // Tested last, so an inactive or empty renderer is not reported as unreadable.
        if (!mesh.IsReadable)
        {
            unreadable = true;
            return false;
        }
        return true;
    }

    /// <summary>Two matrices whose 16 elements differ by at most 0.0001.</summary>
    public static bool Approximately(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f) return false;
            }
        }
        return true;
    }

    /// <summary>The merged mesh of the usable candidates, or null with fewer than two.</summary>
    /// <remarks>With <paramref name="mergeShadowCasters"/> and more than one opaque shadow-casting material, one more
    /// sub-mesh holds all their triangles so the shadow map takes them in one draw.</remarks>
    public static Result? Combine(IList<SkinnedMeshRenderer> candidates, bool copyBlendShapes, bool mergeShadowCasters = false)
    {
        var result = new Result();
        foreach (SkinnedMeshRenderer smr in candidates)
        {
            if (CanCombine(smr, out bool unreadable)) result.sources.Add(smr);
            else if (unreadable) result.skippedUnreadable.Add(smr);
        }
        // A lone part gains nothing from merging. The list of unreadable parts is dropped with the
        // result here.
        if (result.sources.Count < 2) return null;

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var uvs = new List<Vector2>();
        var counts = new List<byte>();
        var weights = new List<BoneWeight1>();
        var bones = new List<Transform>();
        var binds = new List<Matrix4x4>();
        // For each bone, the bind poses met so far and their index in bones and binds.
        var slots = new Dictionary<Transform, List<(Matrix4x4 bind, int index)>>();
        var materials = new List<Material>();
        var indices = new List<List<int>>();
        var mergeable = new List<bool>();
        // Returns the merged index for a bone and bind pose, adding both when the pair is new.
        // Skinning multiplies a bone's matrix by its bind pose, so one entry cannot serve two
        // poses: a bone met with pose A gets 0, with A again 0, with a different pose B 1.
        int GetBone(Transform bone, Matrix4x4 bind)
        {
            if (!slots.TryGetValue(bone, out var list)) slots[bone] = list = new List<(Matrix4x4, int)>();
            foreach ((Matrix4x4 b, int i) in list)
            {
                if (Approximately(b, bind)) return i;
            }
            bones.Add(bone);
            binds.Add(bind);
            list.Add((bind, bones.Count - 1));
            return bones.Count - 1;
        }

        var offsets = new List<int>();
        foreach (SkinnedMeshRenderer smr in result.sources)
        {
            Mesh mesh = smr.SharedMesh!;
            // The merged index of this part's first vertex. After a part of 100 vertices the next
            // has offset 100, and its triangle index 7 becomes 107.
            int offset = positions.Count;
            offsets.Add(offset);
            positions.AddRange(mesh.Vertices.ToArray());
            ReadOnlySpan<Vector3> n = mesh.Normals;
            // A stream the part lacks is filled with a default, because normals, colours and UVs
            // must stay as long as positions for later parts to line up.
            for (int i = 0; i < mesh.VertexCount; i++) normals.Add(n.Length != 0 ? n[i] : Vector3.UnitY);
            ReadOnlySpan<Color> c = mesh.Colors;
            for (int i = 0; i < mesh.VertexCount; i++) colors.Add(c.Length != 0 ? c[i] : Color.White);
            ReadOnlySpan<Vector2> uv = mesh.Uv;
            for (int i = 0; i < mesh.VertexCount; i++) uvs.Add(uv.Length != 0 ? uv[i] : Vector2.Zero);

            ReadOnlySpan<Matrix4x4> bp = mesh.BindPoses;
            if (bp.Length > 0 && mesh.BonesPerVertex.Length == mesh.VertexCount)
            {
                var remap = new int[bp.Length];
                Transform fallback = smr.RootBone ?? smr.Transform;
                for (int b = 0; b < bp.Length; b++)
                {
                    // The bones array may be shorter than the bind poses or hold empty entries;
                    // those bones follow the root bone, or the renderer's own transform without
                    // one.
                    Transform bone = b < smr.Bones.Length && smr.Bones[b] != null ? smr.Bones[b] : fallback;
                    remap[b] = GetBone(bone, bp[b]);
                }
                // Weights form one flat list that the per-vertex counts divide up, so both are
                // appended in source order and no weight may be dropped.
                counts.AddRange(mesh.BonesPerVertex.ToArray());
                foreach (BoneWeight1 w in mesh.AllBoneWeights)
                {
                    // The unsigned comparison catches negative and too large indices in one test,
                    // as −1 turns into 4294967295. Such a weight goes to the part's first bone,
                    // which exists because bp is not empty.
                    int idx = (uint)w.boneIndex < (uint)remap.Length ? remap[w.boneIndex] : remap[0];
                    weights.Add(new BoneWeight1(idx, w.weight));
                }
            }
            else
            {
                // A part without a skin follows its own transform rigidly.
                int own = GetBone(smr.Transform, Matrix4x4.Identity);
                for (int i = 0; i < mesh.VertexCount; i++)
                {
                    counts.Add(1);
                    weights.Add(new BoneWeight1(own, 1f));
                }
            }

            Material[] mats = smr.Materials;
            // Sub-meshes without a matching material, or with a null one, lose their triangles,
            // though their vertices stay in the streams.
            for (int s = 0; s < Math.Min(mesh.SubMeshCount, mats.Length); s++)
            {
                Material? mat = mats[s];
                if (mat == null) continue;
                int slot = materials.IndexOf(mat);
                if (slot < 0)
                {
                    materials.Add(mat);
                    indices.Add(new List<int>());
                    mergeable.Add(true);
                    slot = materials.Count - 1;
                }
                // One unsuitable use rules the slot out for good, since triangles from different
                // renderers mix in it and cannot be told apart later. A material on both a casting
                // part and one with shadows off is therefore left out.
                if (!mergeShadowCasters || !CastsOpaqueShadow(mat) || smr.ShadowCasting == ShadowCastingMode.Off) mergeable[slot] = false;
                foreach (int i in mesh.GetTriangles(s)) indices[slot].Add(i + offset);
                result.sourceSubMeshCount++;
            }
        }

        // Bind poses are relative to each part's own space; every part here shares the merged renderer's space.
        var merged = new Mesh("Combined Skinned Mesh");
        merged.SetVertices(positions.ToArray());
        merged.SetNormals(normals.ToArray());
        merged.SetColors(colors.ToArray());
        merged.SetUv(uvs.ToArray());
        int shadowSlots = mergeable.FindAll(m => m).Count;
        // With a single mergeable material the extra sub-mesh would only duplicate that material's
        // own.
        bool shadow = mergeShadowCasters && shadowSlots > 1;
        // With 3 materials, 2 of them mergeable, there are 4 sub-meshes and the shadow one is
        // index 3. The minimum of 1 covers sources whose materials were all null.
        merged.SubMeshCount = Math.Max(1, materials.Count + (shadow ? 1 : 0));
        for (int s = 0; s < indices.Count; s++) merged.SetTriangles(indices[s].ToArray(), s);
        if (shadow)
        {
            // The triangles are copied, not moved: the material sub-meshes keep theirs. The
            // materials array gets no entry for this sub-mesh, so the caller finds it through
            // shadowSubMesh.
            var all = new List<int>();
            for (int s = 0; s < indices.Count; s++)
            {
                if (!mergeable[s]) continue;
                all.AddRange(indices[s]);
                result.shadowMergedMaterials.Add(materials[s]);
            }
            result.shadowSubMesh = materials.Count;
            merged.SetTriangles(all.ToArray(), result.shadowSubMesh);
        }
        merged.SetBoneWeights(counts.ToArray(), weights.ToArray());
        merged.SetBindPoses(binds.ToArray());
        // 65535 vertices still use 16-bit indices; 65536 switch to 32-bit.
        merged.Uses32BitIndices = positions.Count > 65535;

        for (int k = 0; k < result.sources.Count; k++)
        {
            Mesh mesh = result.sources[k].SharedMesh!;
            if (!copyBlendShapes || mesh.BlendShapeCount == 0)
            {
                // Keeps the list parallel to sources.
                result.blendShapeOffsets.Add(-1);
                continue;
            }
            // Read before this source's shapes are added, so the count is the index of its first
            // one.
            result.blendShapeOffsets.Add(merged.BlendShapeCount);
            for (int s = 0; s < mesh.BlendShapeCount; s++)
            {
                for (int f = 0; f < mesh.GetBlendShapeFrameCount(s); f++)
                {
                    BlendShapeFrame frame = mesh.GetBlendShapeFrame(s, f);
                    // Covers the whole merged mesh; entries outside this source's range stay zero,
                    // so the shape leaves the other parts still.
                    var dv = new Vector3[positions.Count];
                    Array.Copy(frame.deltaVertices, 0, dv, offsets[k], frame.deltaVertices.Length);
                    Vector3[]? dn = null;
                    if (frame.deltaNormals != null)
                    {
                        dn = new Vector3[positions.Count];
                        Array.Copy(frame.deltaNormals, 0, dn, offsets[k], frame.deltaNormals.Length);
                    }
                    // The source index in the name keeps equal names apart: "Smile" in sources 0
                    // and 1 becomes "0:Smile" and "1:Smile".
                    merged.AddBlendShapeFrame(k + ":" + mesh.GetBlendShapeName(s), frame.weight, dv, dn);
                }
            }
        }
        merged.RecalculateBounds();
        // Comes after the last write to the mesh and the bounds calculation.
        merged.MarkNoLongerReadable();
        result.mesh = merged;
        result.bones = bones.ToArray();
        // Taken from the first usable candidate, so the order of the candidates matters.
        result.rootBone = result.sources[0].RootBone ?? result.sources[0].Transform;
        result.materials = materials.ToArray();
        return result;
    }
}
