using System;
using System.Collections.Generic;

namespace Rideline.Engine.Raylib;

/// <summary>The GPU copy of one engine mesh: one Raylib mesh per sub-mesh piece (16-bit indices, so big sub-meshes split).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Rendering.Mesh owner)
    {
        Owner = new WeakReference<Rendering.Mesh>(owner);
    }

    public WeakReference<Rendering.Mesh> Owner { get; }

    public int Version { get; set; } = -1;

    /// <summary>The owner's channel versions this copy holds (see <see cref="Rendering.Mesh.ChannelVersion"/>).</summary>
    public int[] Channels { get; } = new int[(int)Rendering.MeshChannel.Count];

    public List<GpuMeshPart> Parts { get; } = new();

    /// <summary>The cell the parts' shadow casters were made with (<see cref="GpuMeshCache.ShadowCell"/>).</summary>
    public float ShadowCell { get; set; } = -1f;
}

internal struct GpuMeshPart
{
    public Raylib_cs.Mesh mesh;
    public int subMesh;

    /// <summary>
    /// What the shadow maps draw: <see cref="mesh"/>, or for a small detailed piece the same vertices
    /// through fewer triangles (<see cref="ShadowDetail"/>), in a vertex array of its own.
    /// </summary>
    public Raylib_cs.Mesh caster;

    /// <summary>
    /// What the main view draws at each level of detail (<see cref="GpuMeshCache.ViewMesh"/>), made on
    /// first use: the same vertices through fewer triangles, or <see cref="mesh"/> itself; null until then.
    /// </summary>
    public Raylib_cs.Mesh[]? views;

    /// <summary>The owner's vertex behind each of this piece's vertices.</summary>
    public int[] sourceVertices;
}
