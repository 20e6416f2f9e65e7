using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// Base of the level kit's parametric pieces. A piece is placed from a scene file with its
/// parameters as public fields and builds itself when it wakes: its mesh (drawn with the shared kit
/// materials), its colliders, its <see cref="SurfaceData"/> and, for grindable edges, child objects
/// with a <see cref="GrindSpline"/> each. Sizes are metres in the piece's local space (y up, +z the
/// way a ramp faces the rider riding up it); each piece documents where its origin sits. Parameters
/// are read once, in Awake; a piece with a bad parameter logs an error naming it and builds nothing.
/// An instantiated copy of a built piece keeps the copied build instead of building again.
/// </summary>
public abstract partial class KitElement : Component
{
    /// <summary>The main material; pieces pick their own default.</summary>
    public KitMaterial material;

    /// <summary>Colour of the main material; fully transparent (the default) takes the palette's.</summary>
    public Color color;

    /// <summary>Surface kind of the piece's colliders; <see cref="SurfaceType.Default"/> takes the material's.</summary>
    public SurfaceType surfaceType = SurfaceType.Default;

    public bool castShadows = true;

    private readonly List<GrindSpline> _grindSplines = new();
    private readonly List<KitShape> _shapes = new();

    protected KitElement(KitMaterial defaultMaterial)
    {
        material = defaultMaterial;
    }

    /// <summary>The drawn mesh once built; null before Awake or when a parameter was bad.</summary>
    public Mesh? Mesh { get; private set; }

    public bool IsBuilt { get; private set; }

    /// <summary>The grindable edges, in the order the piece made them.</summary>
    public IReadOnlyList<GrindSpline> GrindSplines => _grindSplines;

    /// <summary>The colliders the piece asked for, in its local space.</summary>
    public IReadOnlyList<KitShape> Shapes => _shapes;

    /// <summary>The main colour: <see cref="color"/> when set, else the material's.</summary>
    protected Color MainColor => color.a > 0f ? color : KitPalette.BaseColor(material);

    /// <summary>The surface kind of the piece's colliders.</summary>
    protected SurfaceType MainSurface => surfaceType != SurfaceType.Default ? surfaceType : KitPalette.SurfaceOf(material);

    protected override void Awake()
    {
        // A copy made by Instantiate arrives with the original's mesh, colliders and edges.
        if (IsBuilt) return;
        string? problem = !Enum.IsDefined(material) ? $"material {(int)material} is not a kit material"
            : !Enum.IsDefined(surfaceType) ? $"surfaceType {(int)surfaceType} is not a surface kind"
            : Validate();
        if (problem != null)
        {
            Log.Error($"{GetType().Name} '{Name}': {problem}");
            return;
        }
        var mesh = new KitMesh();
        BuildMesh(mesh);
        Mesh = mesh.ToMesh(Name);
        SceneObject.AddComponent<MeshFilter>().Mesh = Mesh;
        MeshRenderer renderer = SceneObject.AddComponent<MeshRenderer>();
        renderer.Materials = mesh.Materials();
        renderer.ShadowCasting = castShadows ? ShadowCastingMode.On : ShadowCastingMode.Off;
        BuildColliders();
        ApplyShapes();
        BuildGrinds();
        IsBuilt = true;
        OnBuilt();
    }

    /// <summary>Null when every parameter is usable, else what is wrong (named by the field).</summary>
    protected abstract string? Validate();

    /// <summary>The most cells, bricks, tiles or posts one piece builds: a damaged size or spacing stops here, not in the memory.</summary>
    public const double MaxParts = 250_000;

    /// <summary>Null when <paramref name="count"/> parts are within <see cref="MaxParts"/>, else the problem, naming what sets the count.</summary>
    protected static string? TooManyParts(double count, string what) =>
        count <= MaxParts ? null : $"{what} give {count:0} parts; a piece builds at most {MaxParts:0}";

    /// <summary>Adds the drawn geometry.</summary>
    protected abstract void BuildMesh(KitMesh mesh);

    /// <summary>Asks for colliders with <see cref="AddBox"/>, <see cref="AddMeshShape"/> and <see cref="AddTrigger"/>.</summary>
    protected abstract void BuildColliders();

    /// <summary>Adds grindable edges with <see cref="AddGrindSpline"/>; most pieces have none.</summary>
    protected virtual void BuildGrinds()
    {
    }

    /// <summary>Runs last in Awake, once the mesh, colliders and grind edges are in place.</summary>
    protected virtual void OnBuilt()
    {
    }

    /// <summary>
    /// Side of the squares (metres) the piece's detail and stand-in batch in, for a piece whose far end would show detail
    /// finer than a pixel (each square turns to its stand-in by its nearest point); null: the piece stays alone.
    /// </summary>
    public virtual float? BandSquare => null;

    /// <summary>The simpler mesh drawn in the piece's place from its detail distance on (<see cref="AddStandIn"/>); null for most pieces.</summary>
    public MeshRenderer? StandIn { get; private set; }

    private MeshRenderer? _farthest;

    /// <summary>
    /// Puts <paramref name="mesh"/> on a child "NAME (far)" drawing from <paramref name="distance"/> on, the
    /// piece itself up to there; both measure their band to the piece's box, so they take turns exactly. Called
    /// again with a farther distance, it adds a coarser "NAME (farther)" that takes over from the stand-in there.
    /// </summary>
    protected MeshRenderer? AddStandIn(KitMesh mesh, float distance)
    {
        MeshRenderer? near = GetComponent<MeshRenderer>();
        if (near?.Mesh == null) return null;
        MeshRenderer before = _farthest ?? near;
        string name = Name + (StandIn == null ? " (far)" : " (farther)");
        var far = new SceneObject(name, SceneObject.World) { Layer = SceneObject.Layer };
        far.Transform.SetParent(Transform, worldPositionStays: false);
        Mesh coarse = mesh.ToMesh(name);
        coarse.Bounds = near.Mesh.Bounds;
        far.AddComponent<MeshFilter>().Mesh = coarse;
        MeshRenderer renderer = far.AddComponent<MeshRenderer>();
        renderer.Materials = mesh.Materials();
        renderer.ShadowCasting = near.ShadowCasting;
        renderer.ReceiveShadows = near.ReceiveShadows;
        before.DrawTo = distance;
        renderer.DrawFrom = distance;
        _farthest = renderer;
        return StandIn ??= renderer;
    }

    /// <summary>
    /// Casts the piece's shadow from <paramref name="standIn"/> at every distance, for a stand-in whose shape
    /// from the sun is the detail's: a shadows-only copy that draws at any distance (so it stays in the static
    /// shadow parts and batches with the level), where the detail and the stand-in, which turn with the
    /// camera's distance, would be drawn into the live shadow map every frame.
    /// </summary>
    protected void CastShadowFrom(MeshRenderer? standIn)
    {
        MeshRenderer? near = GetComponent<MeshRenderer>();
        if (standIn?.Mesh == null || near == null || near.ShadowCasting == ShadowCastingMode.Off) return;
        var obj = new SceneObject(Name + " (shadow)", SceneObject.World) { Layer = SceneObject.Layer };
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        obj.AddComponent<MeshFilter>().Mesh = standIn.Mesh;
        MeshRenderer caster = obj.AddComponent<MeshRenderer>();
        caster.Materials = standIn.Materials;
        caster.ShadowCasting = ShadowCastingMode.ShadowsOnly;
        near.ShadowCasting = ShadowCastingMode.Off;
        standIn.ShadowCasting = ShadowCastingMode.Off;
    }

    /// <summary>A solid box collider on the piece's layer.</summary>
    protected KitShape AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.Identity);

    protected KitShape AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var shape = new KitShape { kind = KitShapeKind.Box, center = center, size = Vector3.Abs(size), rotation = rotation };
        _shapes.Add(shape);
        return shape;
    }

    /// <summary>A solid triangle-mesh collider from a builder's geometry (all sub-meshes, outward faces).</summary>
    protected KitShape AddMeshShape(MeshBuilder geometry)
    {
        Mesh m = geometry.ToMesh("Collision");
        var triangles = new int[m.IndexCount];
        int at = 0;
        for (int s = 0; s < m.SubMeshCount; s++)
        {
            ReadOnlySpan<int> tris = m.GetTriangles(s);
            tris.CopyTo(triangles.AsSpan(at));
            at += tris.Length;
        }
        var shape = new KitShape { kind = KitShapeKind.Mesh, vertices = m.Vertices.ToArray(), triangles = triangles };
        _shapes.Add(shape);
        return shape;
    }

    /// <summary>A trigger box on its own child object and layer.</summary>
    protected KitShape AddTrigger(string objectName, Vector3 center, Vector3 size, int layer)
    {
        var shape = new KitShape
        {
            kind = KitShapeKind.Box, center = center, size = Vector3.Abs(size), isTrigger = true, layer = layer, objectName = objectName,
        };
        _shapes.Add(shape);
        return shape;
    }

    /// <summary>
    /// A volume around the piece (a box in its space) where a crashed rider's parts tumbling in play
    /// <paramref name="sound"/>; it meets nothing but the ragdoll's bodies.
    /// </summary>
    protected KitShape AddCrashSound(Vector3 center, Vector3 size, Audio.CrashSoundType sound)
    {
        KitShape shape = AddTrigger("Crash Sound", center, size, Audio.CrashAudioTrigger.Layer);
        shape.crashSound = sound;
        return shape;
    }

    /// <summary>
    /// A grindable edge through <paramref name="localKnots"/> (piece space): a child object named
    /// <paramref name="objectName"/> with a <see cref="GrindSpline"/>, whose colliders it lays at once.
    /// </summary>
    protected GrindSpline AddGrindSpline(string objectName, ReadOnlySpan<Vector3> localKnots, GrindSpline settings)
    {
        var obj = new SceneObject(objectName, SceneObject.World);
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        settings.knots = localKnots.ToArray();
        obj.AddComponent(settings);
        if (settings.splineMode == SplineMode.CatmullRom && localKnots.Length > 2) settings.GenerateCollidersWalking();
        _grindSplines.Add(settings);
        return settings;
    }
}
