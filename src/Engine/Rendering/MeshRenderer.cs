using System;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/> with one material per sub-mesh (the last
/// material serves any further sub-meshes). Disabled renderers or inactive objects draw nothing. The
/// object's layer decides which cameras see it (their culling mask).
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly Material[] _none = Array.Empty<Material>();
    private Material[] _materials = _none;
    private MeshFilter? _filter;

    /// <summary>One material per sub-mesh; the array is the renderer's own (a copy is kept).</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value == null ? _none : (Material[])value.Clone();
    }

    /// <summary>The first material; setting it makes it the only one.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value == null ? _none : new[] { value };
    }

    public ShadowCastingMode ShadowCasting { get; set; } = ShadowCastingMode.On;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// The band of distances it draws in: at least <see cref="DrawFrom"/> and under <see cref="DrawTo"/>
    /// metres, measured level (x and z) from the camera to <see cref="DrawArea"/>. A detailed mesh that
    /// stops at a distance and a simpler stand-in that starts there, with the same area, never overlap
    /// or leave a gap. Every distance by default.
    /// </summary>
    public float DrawFrom { get; set; }

    public float DrawTo { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// The world-space ground rectangle (min x, min z, max x, max z) the draw band is measured to; null:
    /// the renderer's world bounds.
    /// </summary>
    public Vector4? DrawArea { get; set; }

    /// <summary>
    /// A wider ground rectangle (min x, min z, max x, max z) that <see cref="DrawTo"/> alone is measured to, level and
    /// without <see cref="DrawFacing"/>; null: <see cref="DrawTo"/> measures to <see cref="DrawArea"/> as
    /// <see cref="DrawFrom"/> does. A stand-in cut in squares hands over to one merged stand-in of the wider
    /// rectangle, drawing from the same distance to it, once all of that rectangle lies that far.
    /// </summary>
    public Vector4? DrawToArea { get; set; }

    /// <summary>
    /// The level normal (unit, world x and z; either way) of fine relief on a face, or zero. Seen along the face its
    /// joints close up by the cosine between the line of sight and the normal and break into moire short of the
    /// hand-over, so the band's distances shrink by that cosine (never below <see cref="MinFacing"/>): relief and
    /// its flat stand-in, with the same facing and area, still take turns exactly.
    /// </summary>
    public Vector3 DrawFacing { get; set; }

    /// <summary>The least the band's distances shrink to for a face seen edge on.</summary>
    public const float MinFacing = 0.25f;

    /// <summary>True when the renderer draws at every distance.</summary>
    public bool DrawsAtAnyDistance => DrawFrom <= 0f && float.IsPositiveInfinity(DrawTo);

    /// <summary>Whether a camera at <paramref name="eye"/> draws it, by its draw band alone, the band's distances times <paramref name="scale"/>.</summary>
    public bool InDrawBand(Vector3 eye, Bounds worldBounds, float scale = 1f)
    {
        if (DrawsAtAnyDistance) return true;
        Vector4 a = DrawArea ?? new Vector4(worldBounds.Min.X, worldBounds.Min.Z, worldBounds.Max.X, worldBounds.Max.Z);
        if (DrawToArea is { } wide && LevelDistance(eye, wide) >= DrawTo * scale) return false;
        float dx = MathF.Max(0f, MathF.Max(a.X - eye.X, eye.X - a.Z));
        float dz = MathF.Max(0f, MathF.Max(a.Y - eye.Z, eye.Z - a.W));
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float to = DrawToArea == null ? DrawTo : float.PositiveInfinity;
        if (d > 0f && DrawFacing != Vector3.Zero)
        {
            // The nearest point of the area lies dx, dz away on the eye's far side of each edge.
            float sx = a.X - eye.X > 0f ? dx : -dx, sz = a.Y - eye.Z > 0f ? dz : -dz;
            float facing = MathF.Abs(sx * DrawFacing.X + sz * DrawFacing.Z) / d;
            scale *= MathF.Max(facing, MinFacing);
        }
        return d >= DrawFrom * scale && d < to * scale;
    }

    /// <summary>Metres, level (x and z), from <paramref name="eye"/> to the nearest point of ground rectangle <paramref name="a"/>.</summary>
    private static float LevelDistance(Vector3 eye, Vector4 a)
    {
        float dx = MathF.Max(0f, MathF.Max(a.X - eye.X, eye.X - a.Z));
        float dz = MathF.Max(0f, MathF.Max(a.Y - eye.Z, eye.Z - a.W));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Whether any camera drew it in the last drawn frame; always false headless.</summary>
    public bool IsVisible { get; internal set; }

    public MeshFilter? Filter => _filter != null && _filter.SceneObject == SceneObject ? _filter : _filter = GetComponent<MeshFilter>();

    public Mesh? Mesh => Filter?.Mesh;

    /// <summary>World-space box around the mesh, or an empty box at the object when there is none.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Mesh? mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, Vector3.Zero);
            return mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The material for <paramref name="subMesh"/>, or null when the renderer has none.</summary>
    public Material? GetMaterial(int subMesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];

    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.World).renderers.Add(this);

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(SceneObject.World).renderers.Remove(this);
        IsVisible = false;
    }
}
